/*
 * Checks that DataFolderLock lets one holder at a time use a data folder, within a process and
 * between processes. TryAcquire has three outcomes the tests tell apart: a held lock, null when
 * someone else has it, and a lock object with Held false when the folder cannot carry a lock file.
 * StartHolder supplies the second process.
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
        // The using block sets the release: inside it a second attempt gets null, after it the
        // folder can be taken again.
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
        // ReadLine waits until the other process reports its lock, so the attempt below cannot
        // come too early.
        Assert.Equal("locked", holder.StandardOutput.ReadLine());
        Assert.Null(DataFolderLock.TryAcquire(folder.Path, out _));

        holder.Kill();
        // Kill does not wait for the process to end, and the lock may be held until it has.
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

    [Fact]
    public void A_lock_whose_folder_was_removed_is_no_longer_held_and_can_be_taken_again_unless_another_game_took_it()
    {
        using var first = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.True(first is { Held: true });
        Assert.True(first.StillHeld());

        Directory.Delete(folder.Path, recursive: true);
        Directory.CreateDirectory(folder.Path);
        // A folder of the same name is back, but without the lock file, so the path existing is
        // not enough to count as held.
        Assert.False(first.StillHeld());
        Assert.True(first.Reacquire());
        Assert.True(first.StillHeld());
        Assert.Null(DataFolderLock.TryAcquire(folder.Path, out _)); // held by us again

        Directory.Delete(folder.Path, recursive: true);
        Directory.CreateDirectory(folder.Path);
        using var second = DataFolderLock.TryAcquire(folder.Path, out _); // a second game started meanwhile
        Assert.True(second is { Held: true });
        // This time another lock took the new folder first, so the first one must neither win it
        // back nor claim to hold it.
        Assert.False(first.Reacquire());
        Assert.False(first.StillHeld());
    }

    /// <summary>
    /// Runs the storm writer in its lock-holding mode. Output is redirected so the test can read
    /// its report, and ArgumentList passes the path whole even if it has spaces.
    /// </summary>
    private Process StartHolder()
    {
        var info = new ProcessStartInfo(CrashSafetyTests.StormRun.DotnetHost())
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(CrashSafetyTests.StormRun.WriterDll());
        info.ArgumentList.Add("--hold-lock");
        info.ArgumentList.Add(folder.Path);
        return Process.Start(info)!;
    }
}
