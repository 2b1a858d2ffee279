using Varrow.Engine.Audio;
using Varrow.Engine.Hosting;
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
}
