using System.Reflection;

namespace Varrow.Desktop;

/// <summary>The version this program was built as and the commit it was built from, as the build stamped them.</summary>
public static class BuildInfo
{
    /// <summary>"Varrow 0.1.0 (commit 41da213…)"; a build made outside a clone says its commit is unknown.</summary>
    public static string Line => Describe(typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    public static string Describe(string? informational)
    {
        string stamp = string.IsNullOrWhiteSpace(informational) ? "0.0.0" : informational.Trim();
        int plus = stamp.IndexOf('+', StringComparison.Ordinal);
        string version = plus < 0 ? stamp : stamp[..plus];
        string commit = plus < 0 || plus == stamp.Length - 1 ? "unknown" : stamp[(plus + 1)..];
        return $"Varrow {version} (commit {commit})";
    }
}
