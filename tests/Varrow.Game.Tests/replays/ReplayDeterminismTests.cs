using Varrow.Content;
using Varrow.Engine.Hosting;
using Varrow.Engine.Platform;
using Varrow.Engine.Replays;
using Varrow.Replays;
using Varrow.Testing;
using Xunit;

namespace Varrow.GameTests.replays;

/// <summary>
/// Seeded runs of the built-in player, recorded at several frame rates and at a frame time that changes every frame,
/// then replayed in a fresh world: every kept match must play out the same, the second one included (it starts from
/// whatever the first left behind: random state, pools, physics, timers, the progress it earned).
/// </summary>
public sealed class ReplayDeterminismTests
{
    public static TheoryData<string, int> Runs => new()
    {
        { "1/15", 3 },
        { "1/60", 7 },
        { "1/240", 5 },
        { "varying", 9 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_kept_match_plays_again_the_same(string frameTime, int seed)
    {
        var replays = Record(seed, FrameTimes(frameTime, seed), matches: 2);
        Assert.Equal(2, replays.Count);
        Assert.True(replays[1].MatchStartFrame > replays[0].Frames, "the second match starts after the first ended");
        foreach (var replay in replays)
        {
            var verdict = Play(replay);
            Assert.True(verdict.Matches, $"{frameTime}, seed {seed}: {verdict.Line}");
        }
    }

    [Fact]
    public void A_replay_whose_run_was_altered_says_it_differs_and_where()
    {
        var replay = Record(7, FrameTimes("1/60", 7), matches: 1)[0];
        // The same file with another seed: the frames and inputs hold, the world they make does not.
        var other = new Replay
        {
            Seed = replay.Seed + 1, Autoplay = true, StartClockSeconds = replay.StartClockSeconds, StartingPrefs = replay.StartingPrefs,
            Frames = replay.Frames, MatchStartFrame = replay.MatchStartFrame, Stream = replay.Stream, Checksums = replay.Checksums,
            Outcome = replay.Outcome,
        };
        var verdict = Play(other);
        Assert.False(verdict.Matches);
        Assert.Contains("first differed after second 1 ", verdict.Line, StringComparison.Ordinal);
    }

    private static Func<float> FrameTimes(string name, int seed)
    {
        if (name != "varying")
        {
            float dt = 1f / int.Parse(name[2..], System.Globalization.CultureInfo.InvariantCulture);
            return () => dt;
        }
        // A busy machine's frames: anywhere from 1/240 s to 1/30 s, never twice the same for long.
        var random = new GameRandom(seed * 977);
        return () => ReplayRecorder.QuantizeFrame(random.Range(1f / 240f, 1f / 30f));
    }

    private static List<Replay> Record(int seed, Func<float> frameTime, int matches)
    {
        var kept = new List<Replay>();
        var host = new TestHost(seed, exclusive: true) { DrivesPointer = false };
        try
        {
            ReplayRecorder.Attach(host.World, seed, autoplay: true);
            MatchScene.Build(host.World, new HostOptions { Autoplay = true });
            var keeper = host.World.FindObjectOfType<ReplayKeeper>()!;
            Replay? last = null;
            // Two hours of game time is several matches for the built-in player.
            while (kept.Count < matches && host.World.Time.unscaledTime < 7200)
            {
                host.Step(frameTime());
                if (keeper.LastKept is { } r && r != last) kept.Add(last = r);
            }
        }
        finally
        {
            host.Dispose();
        }
        return kept;
    }

    private static ReplayVerdict Play(Replay replay)
    {
        var host = new TestHost(replay.Seed, store: ReplayPlayer.PrepareStore(replay), exclusive: true) { DrivesPointer = false };
        try
        {
            var player = ReplayPlayer.Prepare(host.World, replay);
            MatchScene.Build(host.World, new HostOptions { Autoplay = replay.Autoplay });
            while (player.Step()) { }
            host.AssertNoExceptions();
            return ReplayVerdict.Of(player);
        }
        finally
        {
            host.Dispose();
        }
    }
}
