using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using NVec = System.Numerics.Vector2;

namespace Varrow.Engine.Physics;

/// <summary>
/// The one conversion between the scene and the physics library. World units are the library's metres;
/// angles are degrees in the scene and radians in the library.
/// </summary>
public static class PhysicsConvert
{
    public static AVec ToPhysics(NVec v) => new(v.X, v.Y);

    public static AVec ToPhysics(System.Numerics.Vector3 v) => new(v.X, v.Y);

    public static NVec ToScene(AVec v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees * MathUtil.Deg2Rad;

    public static float ToDegrees(float radians) => radians * MathUtil.Rad2Deg;

    /// <summary>
    /// The rigid frame of a node as the physics library sees it: its world origin and the visual angle of its axes.
    /// Under a mirrored parent the visual angle turns opposite to the node's own rotation, so it is read from the
    /// placement itself rather than from the rotation sum.
    /// </summary>
    public static (AVec position, float radians) FrameOf(Transform t)
    {
        var m = t.LocalToWorld;
        return (new AVec(m.Tx, m.Ty), MathF.Atan2(-m.C, m.D));
    }

    /// <summary>Moves and turns a node so that its frame matches the given one.</summary>
    public static void SetFrame(Transform t, AVec position, float radians)
    {
        var m = t.LocalToWorld;
        float current = MathF.Atan2(-m.C, m.D);
        float delta = ToDegrees(WrapPi(radians - current));
        if (MathF.Abs(delta) > 1e-5f) t.localEulerZ = t.localEulerZ + (m.Determinant < 0 ? -delta : delta);
        t.position = new System.Numerics.Vector3(position.X, position.Y, t.position.Z);
    }

    public static float WrapPi(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
