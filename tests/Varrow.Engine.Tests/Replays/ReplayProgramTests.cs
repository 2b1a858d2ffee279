/*
 * Starts the program with command-line arguments and follows a replay from end to end. A seeded
 * autoplay run leaves a match file on the shelf in the data folder, a second run plays that file,
 * and a third is given a shortened copy that it must refuse.
 */
using Varrow.Engine.Replays;
using Varrow.Testing;
using GameRun = Varrow.Engine.Tests.Hosting.ProgramFaultTests.GameRun;

namespace Varrow.Engine.Tests.Replays;

/// <summary>The program records its headless autoplay matches, and plays a kept one back with --headless --replay.</summary>
public sealed class ReplayProgramTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_kept_match_replays_headless_to_a_match_and_a_damaged_one_exits_with_one_line()
    {
        using (var run = GameRun.StartWith("--headless", "--frames", "9000", "--seed", "7", "--autoplay", "--data-dir", folder.Path))
            Assert.Equal(0, run.WaitForExit().Code);
        // Read only after the first run has exited; exactly one match file must be there, and its
        // path feeds the next run.
        string kept = Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, ReplayShelf.FolderName), "match-*.vrpl"));

        using (var replay = GameRun.StartWith("--headless", "--replay", kept, "--data-dir", folder.Path))
        {
            var (code, output, _) = replay.WaitForExit();
            Assert.Equal(0, code);
            string summary = Assert.Single(output, l => l.StartsWith("summary:", StringComparison.Ordinal));
            Assert.Contains(" replay=match ", summary, StringComparison.Ordinal);
        }

        string damaged = folder.File("damaged.vrpl");
        var bytes = File.ReadAllBytes(kept);
        // Dropping nine bytes takes the four-byte checksum and the last five bytes of the body, so
        // the file no longer ends in a sum that fits it.
        File.WriteAllBytes(damaged, bytes[..(bytes.Length - 9)]);
        using (var replay = GameRun.StartWith("--headless", "--replay", damaged, "--data-dir", folder.Path))
        {
            var (code, output, errors) = replay.WaitForExit();
            Assert.Equal(1, code);
            Assert.Empty(output);
            Assert.Contains("cannot be played: it is damaged", Assert.Single(errors), StringComparison.Ordinal);
        }
    }
}
