using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Varrow.Engine.Audio;
using Varrow.Engine.Platform;

namespace Varrow.Desktop.Audio;

/// <summary>
/// Plays the engine's mix on the sound device: one float stream whose every block the device asks of a
/// <see cref="VoiceMixer"/>, on the device's own thread. Voices, stealing, merging, fades and the limiter are
/// all the mixer's; nothing here decides what is heard, and nothing here waits for a clip still rendering.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : MixerBackend, IDisposable
{
    /// <summary>The mixer the device thread renders; one device, so one mixer.</summary>
    private static VoiceMixer? live;

    private AudioStream stream;

    private RaylibAudioBackend(AudioStream stream, VoiceMixer mixer)
        : base(mixer)
    {
        this.stream = stream;
    }

    /// <summary>
    /// The device backend, or null and the warning to give when there is none. It logs nothing and leaves the
    /// library's trace level to the caller (the library's own lines about a missing device would repeat the
    /// warning), so it may run on a thread of its own while the window opens; standard error is silenced
    /// meanwhile, so the caller writes nothing there until it is done.
    /// </summary>
    public static (RaylibAudioBackend? Backend, string? Problem) OpenQuietly()
    {
        QuietStderr.Run(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady()) return (null, "No audio device; the game runs silent.");
        var stream = Raylib.LoadAudioStream(VoiceMixer.DefaultSampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return (null, "The audio device gave no stream; the game runs silent.");
        }
        var backend = new RaylibAudioBackend(stream, new VoiceMixer());
        live = backend.Mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return (backend, null);
    }

    /// <summary>The device thread asks for <paramref name="frames"/> mono float samples.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        if (buffer == null) return;
        var block = new Span<float>(buffer, (int)frames);
        var m = live;
        if (m == null)
        {
            block.Clear();
            return;
        }
        try
        {
            m.Render(block);
        }
        catch (Exception)
        {
            // An exception must never cross into the device's thread; a silent block is the safe answer.
            block.Clear();
        }
    }

    public void Dispose()
    {
        if (stream.Buffer != 0)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            stream = default;
        }
        live = null;
        Raylib.CloseAudioDevice();
    }
}
