/*
 * Checks that a data folder has one lock holder at a time, both inside one process and between
 * two. TryAcquire has three outcomes here: a held lock, null when another holder has the folder,
 * and a lock with Held false plus a problem text when the lock file cannot be made. The test with
 * two processes starts a helper program through StartHolder and kills it.
 */
using System.Diagnostics;
using Varrow.Engine.Platform;
using Varrow.Engine.Tests.Prefs;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Platform;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_folder_is_held_by_one_lock_at_a_time_and_free_again_once_it_is_let_go()
    {
        using (var first = DataFolderLock.TryAcquire(folder.Path, out string? problem))
        {
            Assert.True(first is { Held: true }, problem);
            Assert.Null(DataFolderLock.TryAcquire(folder.Path, out _));
        }
        using var again = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.True(again is { Held: true });
    }

    [Fact]
    public void Another_process_holding_the_lock_keeps_it_until_it_is_killed()
    {
        using var holder = StartHolder();
        // Blocks until the helper reports that it has the lock; trying earlier could win the race
        // and take the folder first.
        Assert.Equal("locked", holder.StandardOutput.ReadLine());
        Assert.Null(DataFolderLock.TryAcquire(folder.Path, out _));

        // A killed process runs no cleanup, so the lock must come free with its end. Kill can
        // return before the process is gone, hence the wait.
        holder.Kill();
        holder.WaitForExit();
        using var after = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.True(after is { Held: true }, "a killed game must not block the next start");
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_gives_a_lock_that_is_not_held()
    {
        Directory.CreateDirectory(folder.File(DataFolderLock.FileName)); // a folder in the lock file's place

        using var lockHere = DataFolderLock.TryAcquire(folder.Path, out string? problem);

        Assert.NotNull(lockHere);
        Assert.False(lockHere.Held);
        Assert.NotNull(problem);
    }

    private Process StartHolder()
    {
        var info = new ProcessStartInfo(CrashSafetyTests.StormRun.DotnetHost())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Runs the storm writer's program in another mode. ArgumentList passes the folder as one
        // argument, so spaces in the path need no quoting.
        info.ArgumentList.Add(CrashSafetyTests.StormRun.WriterDll());
        info.ArgumentList.Add("--hold-lock");
        info.ArgumentList.Add(folder.Path);
        return Process.Start(info)!;
    }
}
