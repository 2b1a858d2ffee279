namespace Varrow.Bench;

/// <summary>The runtime host that starts the game's own programs: the one running the bench when it is dotnet.</summary>
internal static class DotnetHost
{
    public static string Path()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        return self != null && System.IO.Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
