namespace Varrow.Engine.Prefs;

/// <summary>
/// The last few good saves, kept beside the file as <c>prefs.json.gen-1</c> (newest) to <c>gen-3</c>, at least
/// <see cref="Spacing"/> apart. A damaged file then costs the changes since the newest of them, not everything.
/// A new generation is written in full and forced to disk under a temporary name before any older one moves, and
/// each move is one rename, so a kill at any moment leaves every generation either whole or not there.
/// </summary>
internal sealed class SaveGenerations
{
    public const int Count = 3;
    public static readonly TimeSpan Spacing = TimeSpan.FromMinutes(1);

    private readonly string savePath;
    private DateTime lastUtc;

    public SaveGenerations(string savePath)
    {
        this.savePath = savePath;
        lastUtc = WrittenAtUtc(PathOf(1)) ?? DateTime.MinValue;
    }

    public string PathOf(int n) => $"{savePath}.gen-{n}";

    /// <summary>The newest generation is older than <see cref="Spacing"/> (or from the future: the clock was set back).</summary>
    public bool Due(DateTime utcNow) => utcNow - lastUtc >= Spacing || utcNow < lastUtc;

    /// <summary>Makes <paramref name="contents"/>, a save that was just written, the newest generation.</summary>
    public void Add(ReadOnlySpan<byte> contents, DateTime utcNow)
    {
        string temp = SafeFile.TempName(PathOf(1));
        try
        {
            SafeFile.WriteDurable(temp, contents);
            for (int n = Count - 1; n >= 1; n--)
                if (File.Exists(PathOf(n))) File.Move(PathOf(n), PathOf(n + 1), overwrite: true);
            File.Move(temp, PathOf(1), overwrite: true);
            lastUtc = utcNow;
        }
        finally
        {
            SafeFile.DeleteQuietly(temp);
        }
    }

    /// <summary>
    /// The newest generation that reads as a sound file, or false when none does. <paramref name="savedAt"/> is when
    /// it was written, in local time.
    /// </summary>
    public bool TryNewest(int maxBytes, out Dictionary<string, PrefValue> values, out DateTime savedAt)
    {
        for (int n = 1; n <= Count; n++)
        {
            values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            savedAt = default;
            string path = PathOf(n);
            try
            {
                if (SafeFile.ReadBounded(path, maxBytes, out byte[]? bytes) != null || bytes == null) continue;
                var damage = new List<string>();
                if (PrefsFileFormat.Read(bytes, values, damage) != null || damage.Count > 0) continue;
                savedAt = (WrittenAtUtc(path) ?? DateTime.UtcNow).ToLocalTime();
                return true;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Unreadable: try the next older one.
            }
        }
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        savedAt = default;
        return false;
    }

    private static DateTime? WrittenAtUtc(string path)
    {
        try
        {
            return File.Exists(path) ? File.GetLastWriteTimeUtc(path) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
