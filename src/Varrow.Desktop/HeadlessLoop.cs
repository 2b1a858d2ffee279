using Varrow.Engine.Audio;
using Varrow.Engine.Hosting;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Replays;
using Varrow.Replays;
using Varrow.Engine.Scene;

namespace Varrow.Desktop;

/// <summary>
/// Runs the engine alone: a fixed number of frames of fixed length, no window, no sound device. With a recorder, the
/// mix is rendered after every frame up to the game time reached, so the wave keeps step with the game.
/// </summary>
public static class HeadlessLoop
{
    internal static int Run(HostOptions options, GameWorld world, ShutdownSignals signals, MixRecorder? recorder)
    {
        float dt = options.FixedDt ?? HostOptions.DefaultHeadlessFrameSeconds;
        int frames = options.Frames ?? 0;
        for (int i = 0; i < frames && !world.Platform.QuitRequested && !signals.Requested; i++)
        {
            world.Tick(dt);
            recorder?.RenderUntil(world.Time.unscaledTime);
        }
        if (options.MemoryReport) world.Log.Info($"memory at the end: {Window.MemoryReport.Line()}");
        DesktopHost.Finish(world, signals);
        if (recorder == null) return 0;
        if (recorder.Complete())
        {
            world.Log.Info($"Recorded {recorder.Samples / (double)recorder.Mixer.SampleRate:F1} s of sound to {options.RecordAudio}.");
            return 0;
        }
        world.Log.Error($"The recording {options.RecordAudio} is incomplete: {recorder.Failure}");
        return 1;
    }

    /// <summary>
    /// Plays a replay as fast as it goes, then prints the usual summary with <c>replay=match</c> or <c>replay=differs</c>
    /// (both exit 0: the file was played) and logs what differed, if anything did.
    /// </summary>
    internal static int RunReplay(HostOptions options, Replay replay, IPreferenceStore store, Log log, ShutdownSignals signals, AppSettings settings)
    {
        var world = DesktopHost.CreateWorld(options, replay.Seed, store, null, log, settings, firstFrameShown: null, replay, out var player);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!signals.Requested && player!.Step()) { }
        var verdict = ReplayVerdict.Of(player!);
        double seconds = clock.Elapsed.TotalSeconds;
        if (verdict.Matches) log.Info(verdict.Line);
        else log.Warning(verdict.Line);
        log.Info($"Played {player!.Played} frames in {seconds:F2} s ({player.Played / Math.Max(seconds, 1e-6):F0} frames a second).");
        DesktopHost.Finish(world, signals, s => s.Add("replay", verdict.Matches ? "match" : "differs"));
        return 0;
    }
}
