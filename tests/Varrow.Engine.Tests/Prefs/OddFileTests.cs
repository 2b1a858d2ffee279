/*
 * Puts folders, leftovers, a symbolic link or a pipe where the store or the log sink expects an
 * ordinary file, and removes the data folder while a store is open. The store tests save through
 * the oddity and then look at the disk, the log and the store's own flags. Two of them also use
 * DataFolderLock to act as a second running copy, whose progress must not be overwritten. The last
 * two tests concern FileLogSink, which must refuse a pipe but append to a regular file.
 */
using System.Diagnostics;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Testing;
using static Varrow.Engine.Tests.Prefs.FilePreferenceStoreTests;

namespace Varrow.Engine.Tests.Prefs;

/// <summary>Files in the data folder in states no game left them in: none may stop, hang or split the saving.</summary>
public sealed class OddFileTests : IDisposable
{
    // A guard against a hang, not a speed requirement.
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(20);

    private readonly TempFolder folder = new();
    private readonly Log log = new();
    private readonly CaptureLogSink captured = new();

    public OddFileTests() => log.AddSink(captured);

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File(DataFolder.PreferencesFile);

    [Fact]
    public void Stray_temporary_files_or_folders_never_stop_a_save()
    {
        // Folders take the plain .tmp name and one built from this process's id, so a save that
        // insisted on either name would fail. The file below carries another id, like a leftover
        // from an earlier run.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        Directory.CreateDirectory($"{PrefsPath}.tmp-{Environment.ProcessId}-1");
        File.WriteAllText($"{PrefsPath}.tmp-1-1", "left by a save that was cut short");

        using (var store = FilePreferenceStore.Open(PrefsPath, log))
        {
            Assert.True(store.SavesToDisk);
            store.Set("crystals", PrefValue.Of(5268));
            store.Flush();
            // Flush returns with nothing pending, so the save has really happened and was not
            // merely put off.
            Assert.False(store.HasUnsavedChanges);
        }

        using (var reopened = FilePreferenceStore.Open(PrefsPath, log))
            AssertSameValue(PrefValue.Of(5268), Read(reopened, "crystals"));
        Assert.Empty(captured.Lines);
        Assert.False(File.Exists($"{PrefsPath}.tmp-1-1")); // a leftover file is cleared; folders are left alone
    }

    [Fact]
    public void A_link_in_the_files_place_keeps_working_the_file_it_points_to_is_replaced_in_its_own_folder()
    {
        // The target sits in a separate folder so that files made beside the link and files made
        // beside the target can be told apart.
        string elsewhere = folder.File("synced");
        Directory.CreateDirectory(elsewhere);
        string target = Path.Combine(elsewhere, "varrow-prefs.json");
        File.WriteAllText(target, "{\"version\":1,\"values\":{\"crystals\":{\"int\":7}}}");
        File.CreateSymbolicLink(PrefsPath, target);

        using (var store = FilePreferenceStore.Open(PrefsPath, log))
        {
            AssertSameValue(PrefValue.Of(7), Read(store, "crystals"));
            store.Set("crystals", PrefValue.Of(8));
        }

        // A non-null LinkTarget shows that the path is still a link. Moving a new file over the
        // link itself would have left a regular file here and the target out of date.
        Assert.NotNull(new FileInfo(PrefsPath).LinkTarget);
        // The space after the colon belongs to the writer's own layout; the text put there by the
        // test has none.
        Assert.Contains("\"int\": 8", File.ReadAllText(target));
        // The generation lies next to the target, and the exact list shows that no temporary file
        // stayed there.
        Assert.Equal(["varrow-prefs.json", "varrow-prefs.json.gen-1"], Directory.GetFiles(elsewhere).Select(Path.GetFileName).Order());
        Assert.Empty(captured.Lines);
    }

    [Fact]
    public void A_data_folder_removed_while_the_game_runs_is_made_again_with_its_lock_and_a_second_copy_there_stops_this_one_saving()
    {
        var folderLock = DataFolderLock.TryAcquire(folder.Path, out _)!;
        // The store is the inner using, so it closes, with any last save, before the lock is
        // released.
        using (folderLock)
        using (var store = FilePreferenceStore.Open(PrefsPath, log, new PreferenceStoreOptions { FolderLock = folderLock }))
        {
            store.Set("crystals", PrefValue.Of(1));
            store.Flush();

            Directory.Delete(folder.Path, recursive: true);
            store.Set("crystals", PrefValue.Of(2));
            // This save finds no folder. It has to create the folder and take the lock again, or a
            // second copy could start there unnoticed; the refused TryAcquire below proves that
            // the lock is held.
            store.Flush();
            Assert.True(captured.Contains(LogLevel.Warning, "took its lock again"));
            Assert.Null(DataFolderLock.TryAcquire(folder.Path, out _)); // a second copy is turned away

            Directory.Delete(folder.Path, recursive: true);
            Directory.CreateDirectory(folder.Path);
            using var second = DataFolderLock.TryAcquire(folder.Path, out _); // a second copy started before this one saved
            Assert.True(second is { Held: true });
            // The second copy now holds the lock and has its own progress of 5268 in the file.
            File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"crystals\":{\"int\":5268}}}");
            store.Set("crystals", PrefValue.Of(3));
            store.Flush();

            Assert.False(store.SavesToDisk);
            // The 3 stays in memory as an unsaved change: the store gives up saving rather than
            // write over the other copy's file.
            Assert.True(store.HasUnsavedChanges);
            Assert.True(captured.Contains(LogLevel.Warning, "no longer saved"));
            Assert.Contains("5268", File.ReadAllText(PrefsPath)); // the other copy's progress stands
        }
        // One warning for the folder made again and one for the end of saving.
        Assert.Equal(2, captured.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_second_copy_that_played_in_a_removed_folder_and_quit_is_not_overwritten_by_the_first()
    {
        var folderLock = DataFolderLock.TryAcquire(folder.Path, out _)!;
        using (folderLock)
        using (var store = FilePreferenceStore.Open(PrefsPath, log, new PreferenceStoreOptions { FolderLock = folderLock }))
        {
            store.Set("crystals", PrefValue.Of(1));
            store.Flush();

            Directory.Delete(folder.Path, recursive: true);
            Directory.CreateDirectory(folder.Path);
            // The second copy's lock is released before the first store saves again. A free lock
            // is therefore no proof that nobody else played here, and the store must still leave
            // the new file alone.
            using (DataFolderLock.TryAcquire(folder.Path, out _))
                File.WriteAllText(PrefsPath, "{\"version\":1,\"values\":{\"crystals\":{\"int\":5268}}}");

            store.Set("crystals", PrefValue.Of(2));
            store.Flush();
            Assert.False(store.SavesToDisk);
        }
        // Read after the store has closed, so a last save during disposal would be caught as well.
        Assert.Contains("5268", File.ReadAllText(PrefsPath));
        Assert.True(captured.Contains(LogLevel.Warning, "no longer saved"));
    }

    [Fact]
    public async Task A_pipe_in_the_log_files_place_is_refused_at_once_instead_of_hanging_the_start()
    {
        // The test needs the mkfifo command, so on Windows it returns early and passes without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        string logPath = folder.File(DataFolder.LogFile);
        using (var mkfifo = Process.Start("mkfifo", [logPath])) await mkfifo.WaitForExitAsync();

        // Opening a pipe for writing can block until a reader appears, so the constructor runs on
        // another thread. If it hangs, WaitAsync throws a TimeoutException, which is not the
        // expected IOException, and the test fails instead of stalling the run.
        var opening = Task.Run(() => new FileLogSink(logPath));
        var refused = await Assert.ThrowsAsync<IOException>(() => opening.WaitAsync(HangGuard));

        Assert.Contains("not a regular file", refused.Message);
    }

    [Fact]
    public void The_log_appends_to_a_regular_file()
    {
        string logPath = folder.File(DataFolder.LogFile);
        File.WriteAllText(logPath, "earlier run\n");
        // Disposing the sink before the file is read makes sure the line has been written out and
        // the file closed.
        using (var sink = new FileLogSink(logPath)) sink.Write(new LogLine(LogLevel.Info, "this run"));
        string[] lines = File.ReadAllLines(logPath);
        Assert.Equal("earlier run", lines[0]);
        // Only the end of the line is compared, which leaves open what the sink puts before the
        // level.
        Assert.EndsWith("[info] this run", lines[1]);
    }
}
