using System.Numerics;

namespace Varrow.Engine.Mathx;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 57.29578f;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>An angle brought into [0, 360).</summary>
    public static float Repeat360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>The shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in (−180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = Repeat360(to - from);
        return d > 180f ? d - 360f : d;
    }

    public static Quaternion ZRotation(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg2Rad);

    /// <summary>The z angle of a rotation about the depth axis, in [0, 360).</summary>
    public static float ZAngle(Quaternion q) =>
        Repeat360(2f * MathF.Atan2(q.Z, q.W) * Rad2Deg);
}
