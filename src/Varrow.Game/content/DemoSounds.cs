using Varrow.Engine.Audio;

namespace Varrow.Content;

/// <summary>The demo's two sounds, synthesized once: a bowstring's pluck and a soft wind that loops.</summary>
internal static class DemoSounds
{
    private const int Rate = 22050;

    public static readonly AudioClip Pluck = BuildPluck();
    public static readonly AudioClip Wind = BuildWind();

    private static AudioClip BuildPluck()
    {
        var s = new float[(int)(Rate * 0.35f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float pitch = 180f + 60f * MathF.Exp(-t * 30f);
            float body = MathF.Sin(MathF.Tau * pitch * t) + 0.35f * MathF.Sin(MathF.Tau * 2.01f * pitch * t);
            float attack = MathF.Min(1f, t * 400f);
            s[i] = 0.55f * attack * MathF.Exp(-t * 11f) * body;
        }
        return new AudioClip("bow pluck", s, Rate);
    }

    /// <summary>Low-passed noise with a slow swell; it starts and ends quiet so the loop has no seam.</summary>
    private static AudioClip BuildWind()
    {
        var s = new float[Rate * 4];
        uint state = 0x9E3779B9;
        float low = 0f, lower = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float noise = (state / (float)uint.MaxValue) * 2f - 1f;
            low += 0.05f * (noise - low);
            lower += 0.05f * (low - lower);
            float swell = 0.5f - 0.5f * MathF.Cos(MathF.Tau * i / s.Length);
            s[i] = 2.2f * lower * swell;
        }
        return new AudioClip("wind", s, Rate);
    }
}
