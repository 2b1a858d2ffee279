/*
 * Checks how the data folder is chosen and created, from the Linux default to an override given by
 * the caller. The last test carries an unusable override on into FilePreferenceStore, since that
 * is where the failure has to surface.
 */
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Tests.Prefs;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/data/xdg")]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("relative/xdg", null)] // the XDG rule ignores relative paths
    public void Linux_folder_follows_xdg_data_home(string? xdgDataHome, string? expectedBase)
    {
        const string home = "/home/ann";
        // A null expectedBase stands for the fallback, /home/ann/.local/share/varrow; a base of
        // /data/xdg gives /data/xdg/varrow.
        string expected = Path.Combine(expectedBase ?? Path.Combine(home, ".local", "share"), "varrow");
        Assert.Equal(expected, DataFolder.LinuxDefault(xdgDataHome, home));
    }

    [Fact]
    public void An_override_is_made_a_full_path_and_created()
    {
        using var temp = new TempFolder();
        string nested = Path.Combine(temp.Path, "a", "b");

        // The path goes in relative to the current directory and must come back absolute. Neither
        // "a" nor "b" exists yet, so both levels have to be created.
        string resolved = DataFolder.Resolve(Path.GetRelativePath(Environment.CurrentDirectory, nested));

        Assert.Equal(nested, resolved);
        Assert.True(Directory.Exists(nested));
    }

    [Fact]
    public void An_override_that_is_not_a_path_is_refused_clearly()
    {
        // A null character is not allowed in a path on Windows or on Unix.
        var ex = Assert.Throws<ArgumentException>(() => DataFolder.Resolve("bad\0name"));
        Assert.Contains("bad", ex.Message);
    }

    [Fact]
    public void An_override_that_cannot_be_created_is_returned_and_the_store_runs_in_memory()
    {
        using var temp = new TempFolder();
        string blocked = temp.File("taken");
        File.WriteAllText(blocked, "a file, not a folder");
        var log = new Log();
        var captured = new CaptureLogSink();
        log.AddSink(captured);

        // Resolve must not throw although a file occupies the path. It gets no log, so the one
        // warning counted below comes from opening the store.
        string resolved = DataFolder.Resolve(blocked);
        using var store = FilePreferenceStore.Open(Path.Combine(resolved, DataFolder.PreferencesFile), log);

        Assert.Equal(blocked, resolved);
        Assert.False(store.SavesToDisk);
        Assert.Equal(1, captured.Count(LogLevel.Warning));
        Assert.Equal("a file, not a folder", File.ReadAllText(blocked));
    }
}
