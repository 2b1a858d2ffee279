using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Varrow.Engine.Audio;

namespace Varrow.Desktop.Audio;

/// <summary>
/// Hooks a <see cref="PeakLimiter"/> onto the device's finished mix. The hook runs on the device's thread with a
/// block of interleaved float frames; it touches nothing but the limiter. The device mixes in stereo at its own
/// rate (48 kHz on most systems; the limiter's release time is all that rate sets).
/// </summary>
internal static unsafe class MasterLimiter
{
    private const int DeviceChannels = 2;
    private const int AssumedDeviceRate = 48000;

    private static PeakLimiter? limiter;

    public static void Attach()
    {
        if (limiter != null) return;
        limiter = new PeakLimiter(AssumedDeviceRate);
        Raylib.AttachAudioMixedProcessor(&Process);
    }

    public static void Detach()
    {
        if (limiter == null) return;
        Raylib.DetachAudioMixedProcessor(&Process);
        limiter = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Process(void* buffer, uint frames)
    {
        var l = limiter;
        if (l == null || buffer == null) return;
        l.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
    }
}
