namespace Varrow.Engine.Platform;

/// <summary>
/// The seeded world random (xoshiro128**). Float ranges include both ends; integer ranges exclude the top.
/// </summary>
public sealed class GameRandom
{
    private uint s0, s1, s2, s3;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>The state folded to one number, for checksums of the world.</summary>
    public uint StateHash => s0 ^ RotL(s1, 8) ^ RotL(s2, 16) ^ RotL(s3, 24);

    public uint NextUInt()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A uniform float in [0, 1], both ends possible.</summary>
    public float value => UnitFromBits(NextUInt());

    /// <summary>A uniform float in [min, max], both ends possible.</summary>
    public float Range(float min, float max) => Between(min, max, value);

    /// <summary>The top 24 bits as a float in [0, 1]: all zeros give 0, all ones give 1.</summary>
    internal static float UnitFromBits(uint bits) => (bits >> 8) / 16777215f;

    /// <summary>
    /// The point <paramref name="unit"/> of the way from min to max, exactly min at 0 and max at 1. The plain
    /// min + (max − min)·unit misses both promises when the ends differ greatly in size (−100 to 0.3 can give
    /// 0.30000305; −1e6 to 0.001 gives 0 at the top), so the ends are weighted and the result held inside.
    /// </summary>
    internal static float Between(float min, float max, float unit)
    {
        float r = min * (1f - unit) + max * unit;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        return r < lo ? lo : r > hi ? hi : r;
    }

    /// <summary>A uniform whole number from min to max − 1; min itself when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * span) >> 32));
    }
}
