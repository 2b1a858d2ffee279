using System.Numerics;
using Varrow.Engine.Mathx;

namespace Varrow.Engine.Scene;

/// <summary>
/// The nodes from an end's parent up to a top node (or to the top of the hierarchy when the end does not lie below
/// it), with their world placements kept here while a solver turns them one after another. Each turn would otherwise
/// leave every cached placement stale, and the next read would walk the table up to the root again; here the turned
/// joint and those below it are made anew from their parents by the same products the table makes, so what a solver
/// reads is bit for bit what the nodes would answer.
/// </summary>
public sealed class TransformChain
{
    private Transform[] nodes = Array.Empty<Transform>();
    private Affine2[] world = Array.Empty<Affine2>();
    private float[] angle = Array.Empty<float>();
    private int count;
    private Transform? end;
    private Affine2 endWorld;
    // The placement of the top node's parent, which no turn in the chain changes.
    private Affine2 baseWorld;
    private float baseAngle;
    private bool hasBase;

    /// <summary>Joints in the chain: 0 is the end's parent, the last the top.</summary>
    public int Count => count;

    public Transform this[int k] => nodes[k];

    /// <summary>Notes the chain from <paramref name="tip"/> up; true when it is not the one noted last time.</summary>
    public bool Note(Transform tip, Transform top)
    {
        bool changed = tip != end;
        end = tip;
        int k = 0;
        for (var node = tip.parent; node != null; node = node.parent)
        {
            if (k == nodes.Length) Grow();
            if (nodes[k] != node)
            {
                nodes[k] = node;
                changed = true;
            }
            k++;
            if (node == top) break;
        }
        if (k != count) changed = true;
        for (int i = k; i < count; i++) nodes[i] = null!;
        count = k;
        return changed;
    }

    private void Grow()
    {
        int size = Math.Max(4, nodes.Length * 2);
        Array.Resize(ref nodes, size);
        Array.Resize(ref world, size);
        Array.Resize(ref angle, size);
    }

    /// <summary>Reads the chain's placements as they stand: once before the turns, after anything else has moved.</summary>
    public void Load()
    {
        if (count == 0) return;
        var up = nodes[count - 1].parent;
        hasBase = up != null;
        if (up != null)
        {
            baseWorld = up.LocalToWorld;
            baseAngle = up.RawWorldAngle();
        }
        for (int k = count - 1; k >= 0; k--)
        {
            world[k] = nodes[k].LocalToWorld;
            angle[k] = nodes[k].RawWorldAngle();
        }
        endWorld = end!.LocalToWorld;
    }

    public Vector2 PositionOf(int k) => new(world[k].Tx, world[k].Ty);

    public Vector2 EndPosition => new(endWorld.Tx, endWorld.Ty);

    /// <summary>As <see cref="Transform.eulerZ"/> of joint k.</summary>
    public float EulerZOf(int k) => MathUtil.Repeat360(angle[k]);

    /// <summary>As the parent's <see cref="Transform.eulerZ"/> of joint k, 0 for a node at the top of the hierarchy.</summary>
    public float ParentEulerZOf(int k) => k + 1 < count ? MathUtil.Repeat360(angle[k + 1]) : hasBase ? MathUtil.Repeat360(baseAngle) : 0f;

    /// <summary>Joint k is drawn mirrored: it turns clockwise on screen as its rotation grows.</summary>
    public bool MirroredAt(int k) => world[k].Determinant < 0;

    /// <summary>Sets joint k's world rotation as <see cref="Transform.eulerZ"/> does, and makes it and what hangs below it in the chain good.</summary>
    public void SetEulerZ(int k, float degrees)
    {
        float parentAngle = k + 1 < count ? angle[k + 1] : hasBase ? baseAngle : 0f;
        nodes[k].localEulerZ = degrees - parentAngle;
        for (int j = k; j >= 0; j--)
        {
            var n = nodes[j];
            if (j + 1 < count)
            {
                world[j] = world[j + 1] * n.LocalMatrix;
                angle[j] = angle[j + 1] + n.RawLocalAngle;
            }
            else if (hasBase)
            {
                world[j] = baseWorld * n.LocalMatrix;
                angle[j] = baseAngle + n.RawLocalAngle;
            }
            else
            {
                world[j] = n.LocalMatrix;
                angle[j] = n.RawLocalAngle;
            }
        }
        endWorld = world[0] * end!.LocalMatrix;
    }
}
