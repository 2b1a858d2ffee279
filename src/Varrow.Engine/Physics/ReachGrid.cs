using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Varrow.Engine.Physics;

/// <summary>
/// A kinematic part that only its reach gets placed, with what the check reads packed together: the node's slot in
/// the world's placements and, for a body the library never moves by itself (no speed of its own), where it was
/// last put, so a crowd's parts are checked without reading each body, component and node object.
/// </summary>
internal struct FarPart
{
    public Rigidbody2D Rb;
    public ABody Body;
    public int Slot;
    public float Reach;
    public nkast.Aether.Physics2D.Common.Vector2 Placed;
    public bool Still;
}

/// <summary>
/// Where anything can touch a kinematic part in the coming step: the cells of a coarse grid over the field that a
/// dynamic body or a trigger covers, grown by how far a body can move in one step. Outside the grid every place counts
/// as reachable.
/// </summary>
internal sealed class ReachGrid
{
    public const float Cell = 4f;
    // A body moves at most the library's two units a step; one more for the trigger's own step.
    public const float Margin = 3f;
    private const float MinX = -96f, MinY = -48f;
    private const int Cols = 48, Rows = 32;

    private readonly ulong[] bits = new ulong[(Cols * Rows + 63) / 64];

    public void Clear() => Array.Clear(bits);

    public void Mark(in AABB box, float grow)
    {
        int x0 = Col(box.LowerBound.X - grow), x1 = Col(box.UpperBound.X + grow);
        int y0 = Row(box.LowerBound.Y - grow), y1 = Row(box.UpperBound.Y + grow);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = y * Cols + x;
                bits[i >> 6] |= 1ul << (i & 63);
            }
    }

    /// <summary>Whether a disc at (x, y) touches a marked cell, or lies off the grid.</summary>
    public bool Near(float x, float y, float radius)
    {
        if (!float.IsFinite(x) || !float.IsFinite(y)) return true;
        if (x - radius < MinX || y - radius < MinY || x + radius >= MinX + Cols * Cell || y + radius >= MinY + Rows * Cell) return true;
        int x0 = Col(x - radius), x1 = Col(x + radius), y0 = Row(y - radius), y1 = Row(y + radius);
        for (int r = y0; r <= y1; r++)
            for (int c = x0; c <= x1; c++)
            {
                int i = r * Cols + c;
                if ((bits[i >> 6] & (1ul << (i & 63))) != 0) return true;
            }
        return false;
    }

    private static int Col(float x) => Math.Clamp((int)MathF.Floor((x - MinX) / Cell), 0, Cols - 1);

    private static int Row(float y) => Math.Clamp((int)MathF.Floor((y - MinY) / Cell), 0, Rows - 1);

    /// <summary>How far the body's shapes reach from its origin, and whether one of them is a trigger.</summary>
    public static (float reach, bool trigger) Extent(ABody b)
    {
        float reach = 0f;
        bool trigger = false;
        foreach (var f in b.FixtureList)
        {
            trigger |= f.IsSensor;
            switch (f.Shape)
            {
                case CircleShape c:
                    reach = MathF.Max(reach, c.Position.Length() + c.Radius);
                    break;
                case PolygonShape p:
                    foreach (var v in p.Vertices) reach = MathF.Max(reach, v.Length() + p.Radius);
                    break;
                default:
                    // A shape of a kind we never build: keep the body placed always.
                    reach = float.PositiveInfinity;
                    break;
            }
        }
        return (reach, trigger);
    }
}
