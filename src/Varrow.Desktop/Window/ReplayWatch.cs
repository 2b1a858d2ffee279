using Varrow.Content;
using Varrow.Desktop.Audio;
using Varrow.Engine.Audio;
using Varrow.Engine.Hosting;
using Varrow.Engine.Platform;
using Varrow.Engine.Replays;
using Varrow.Engine.Scene;

namespace Varrow.Desktop.Window;

/// <summary>
/// A replay on screen: the replay's own world (an in-memory copy of the progress it started from, so nothing in it
/// reaches the player's progress, wallet, history or free-crystal timer) and the bar over it in a world of its own.
/// The window feeds the bar the real input and draws both; the bar says how far to play each frame.
/// </summary>
internal sealed class ReplayWatch
{
    private readonly Replay replay;
    private readonly HostOptions options;
    private readonly IAudioBackend? audio;
    private readonly Log log;
    private readonly AppSettings settings;
    private readonly Action<GameWorld> prepare;

    private ReplayWatch(Replay replay, HostOptions options, IAudioBackend? audio, Log log, AppSettings settings, Action<GameWorld> prepare)
    {
        this.replay = replay;
        this.options = options;
        this.audio = audio;
        this.log = log;
        this.settings = settings;
        this.prepare = prepare;
        Overlay = new GameWorld(new WorldOptions { Seed = 1, Audio = new HeadlessAudioBackend(() => 0, record: false), Log = log, Settings = settings });
        prepare(Overlay);
        Load();
    }

    public GameWorld Overlay { get; }
    public GameWorld Replay { get; private set; } = null!;
    public ReplayControls Controls { get; private set; } = null!;

    public static ReplayWatch Start(Replay replay, HostOptions options, IAudioBackend? audio, Log log, AppSettings settings, Action<GameWorld> prepare)
    {
        log.Info($"Watching a replay: {replay.MatchFrames} frames of a match with score {replay.Outcome.Score}.");
        return new ReplayWatch(replay, options, audio, log, settings, prepare);
    }

    /// <summary>One drawn frame: the bar handles the viewer's input, then the replay plays on as far as it says.</summary>
    public void Frame(float wallSeconds)
    {
        Overlay.Tick(wallSeconds);
        Controls.Advance(wallSeconds);
        if (!Controls.restartRequested) return;
        End(Replay);
        foreach (var root in Overlay.Roots.ToList()) Overlay.DestroyImmediate(root);
        Load();
    }

    public bool LeaveRequested => Controls.leaveRequested;

    public void Close()
    {
        End(Replay);
        End(Overlay);
    }

    /// <summary>Builds the replay's world and plays, unseen and unheard, the part of the run before its match.</summary>
    private void Load()
    {
        var sound = audio != null ? new HushedAudio(audio) : null;
        var world = DesktopHost.CreateWorld(options, replay.Seed, ReplayPlayer.PrepareStore(replay), sound, log, settings, firstFrameShown: null, replay, out var player);
        prepare(world);
        if (sound != null) sound.Hushed = true;
        player!.PlayTo(replay.MatchStartFrame);
        if (sound != null) sound.Hushed = false;
        Replay = world;
        Controls = ReplayOverlay.Build(Overlay, player);
    }

    /// <summary>Ends a world for good: its quit step runs and every object goes, so its components let go of the game's events.</summary>
    public static void End(GameWorld world)
    {
        world.Platform.Quit();
        world.Prefs.Flush();
        foreach (var root in world.Roots.ToList()) world.DestroyImmediate(root);
    }
}
