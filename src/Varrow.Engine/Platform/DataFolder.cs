namespace Varrow.Engine.Platform;

/// <summary>Where the game keeps its preferences and its log.</summary>
public static class DataFolder
{
    public const string PreferencesFile = "prefs.json";
    public const string LogFile = "varrow.log";

    /// <summary>
    /// The data folder as a full path, created when missing: <paramref name="overrideDir"/> when given (taken as a
    /// folder path, nothing more), else the user's data folder — <c>$XDG_DATA_HOME/varrow</c> or
    /// <c>~/.local/share/varrow</c> on Linux, <c>%APPDATA%\Varrow</c> on Windows,
    /// <c>~/Library/Application Support/Varrow</c> on macOS. A folder that cannot be created is not an error here:
    /// whoever writes into it reports that and carries on.
    /// </summary>
    /// <exception cref="ArgumentException">The override is not a valid path.</exception>
    public static string Resolve(string? overrideDir)
    {
        string folder;
        if (string.IsNullOrEmpty(overrideDir))
        {
            folder = UserDefault();
        }
        else
        {
            try
            {
                folder = Path.GetFullPath(overrideDir);
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
            {
                throw new ArgumentException($"The data folder \"{overrideDir}\" is not a valid path: {ex.Message}", nameof(overrideDir), ex);
            }
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return folder;
    }

    private static string UserDefault()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string folder;
        if (OperatingSystem.IsWindows())
            folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Varrow");
        else if (OperatingSystem.IsMacOS())
            folder = Path.Combine(home, "Library", "Application Support", "Varrow");
        else
            folder = LinuxDefault(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), home);
        return Path.GetFullPath(folder);
    }

    /// <summary>The XDG rule: <c>$XDG_DATA_HOME</c> only when it is an absolute path, else <c>~/.local/share</c>.</summary>
    internal static string LinuxDefault(string? xdgDataHome, string home) =>
        Path.Combine(
            !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome) ? xdgDataHome : Path.Combine(home, ".local", "share"),
            "varrow");
}
