using Varrow.Engine.Hosting;
using Varrow.Engine.Platform;
using Varrow.Engine.Replays;
using Varrow.Engine.Scene;
using Varrow.Replays;

namespace Varrow.Content;

/// <summary>
/// The staged scene <c>replay</c>: a seeded match of the built-in player is recorded in a world of its own, in
/// memory, and handed to the window to watch, so the screenshot shows a replay under way with its bar.
/// </summary>
public static class ReplayGallery
{
    public const string Name = "replay";
    private const int Seed = 7;
    private const float FrameSeconds = 1f / 60f;
    private const int MaxFrames = 60 * 60 * 30;

    public static bool Has(string name) => name == Name;

    public static ScreensScene.Built Build(GameWorld world, HostOptions options)
    {
        var replay = RecordSample();
        var screens = Gallery.Build(world, "menu", options);
        world.Platform.RequestReplay(replay);
        return screens;
    }

    /// <summary>The first match of a seeded run of the built-in player, recorded from its first frame.</summary>
    public static Replay RecordSample()
    {
        var scratch = new GameWorld(new WorldOptions { Seed = Seed, Log = new Log() });
        try
        {
            ReplayRecorder.Attach(scratch, Seed, autoplay: true);
            MatchScene.Build(scratch, new HostOptions { Autoplay = true });
            var keeper = scratch.FindObjectOfType<ReplayKeeper>()!;
            for (int i = 0; i < MaxFrames && keeper.LastKept == null; i++) scratch.Tick(FrameSeconds);
            return keeper.LastKept ?? throw new InvalidOperationException("The staged replay's match never ended.");
        }
        finally
        {
            // Every object goes, so the scratch world's components let go of the game's events before the scene is built.
            foreach (var root in scratch.Roots.ToList()) scratch.DestroyImmediate(root);
        }
    }
}
