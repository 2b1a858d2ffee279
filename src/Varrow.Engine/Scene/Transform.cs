using System.Numerics;
using Varrow.Engine.Mathx;

namespace Varrow.Engine.Scene;

/// <summary>
/// A node's placement: local position, a rotation about the depth axis and a scale (negative x mirrors).
/// World rotation is the sum of the chain's angles and ignores mirroring, as in the usual 2D engines;
/// world position goes through the parents' full placement, mirroring included.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPos;
    private float localAngle;
    private Vector3 localScl = Vector3.One;

    // The world placement lives in the world's table, checked when read rather than marked stale below every
    // change: a change costs the same however many nodes hang below (a fighter's swaying pelvis carries its whole
    // body). A removed node gives its slot back and keeps the placement it last had.
    private readonly PlacementTable table;
    private int slot;
    private PlacementTable.Pose kept;
    private long keptStamp;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
        table = owner.World.Placements;
        slot = table.Add(MakeLocal());
    }

    public GameObject gameObject { get; }

    /// <summary>Where the placement is kept in the world's table; -1 once the node is gone.</summary>
    internal int Slot => slot;
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    // Writing back the value a node already holds (a tween at rest, a pose set again) changes nothing, so it
    // leaves the cached placements below it standing. Compared bit for bit, so a sign of zero or a NaN still counts.
    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            if (Same(localPos, value)) return;
            localPos = value;
            Touch();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            if (Same(localScl, value)) return;
            localScl = value;
            Touch();
        }
    }

    /// <summary>Local rotation about z, degrees in [0, 360).</summary>
    public float localEulerZ
    {
        get => MathUtil.Repeat360(localAngle);
        set
        {
            if (Same(localAngle, value)) return;
            localAngle = value;
            Touch();
        }
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    public Quaternion localRotation
    {
        get => MathUtil.ZRotation(localAngle);
        set => localEulerZ = MathUtil.ZAngle(value);
    }

    /// <summary>World rotation about z, degrees in [0, 360).</summary>
    public float eulerZ
    {
        get => MathUtil.Repeat360(RawWorldAngle());
        set => localEulerZ = value - (parent?.RawWorldAngle() ?? 0f);
    }

    public Quaternion rotation
    {
        get => MathUtil.ZRotation(RawWorldAngle());
        set => eulerZ = MathUtil.ZAngle(value);
    }

    public Vector3 position
    {
        get
        {
            ref readonly var pose = ref Placement();
            return new Vector3(pose.World.Tx, pose.World.Ty, pose.WorldZ);
        }
        set
        {
            if (parent == null)
            {
                localPosition = value;
                return;
            }
            var p = parent.LocalToWorld.Inverse().TransformPoint(new Vector2(value.X, value.Y));
            localPosition = new Vector3(p, value.Z - parent.position.Z);
        }
    }

    /// <summary>The product of the chain's scales (mirroring shows as a negative component).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = localScale;
            for (var t = parent; t != null; t = t.parent) s *= t.localScale;
            return s;
        }
    }

    /// <summary>The node's local +x axis in world space (unit length).</summary>
    public Vector3 right => Axis(new Vector2(1, 0));

    /// <summary>The node's local +y axis in world space (unit length).</summary>
    public Vector3 up => Axis(new Vector2(0, 1));

    private Vector3 Axis(Vector2 local)
    {
        var v = LocalToWorld.TransformVector(local);
        float len = v.Length();
        return len > 1e-12f ? new Vector3(v / len, 0) : Vector3.Zero;
    }

    public Affine2 LocalToWorld
    {
        get => Placement().World;
    }

    private Affine2 MakeLocal() =>
        Affine2.Trs(new Vector2(localPos.X, localPos.Y), localAngle, new Vector2(localScl.X, localScl.Y));

    internal float RawWorldAngle() => Placement().WorldAngle;

    /// <summary>The local placement as the table made it from the local values, and the angle as set (not wrapped).</summary>
    internal Affine2 LocalMatrix => slot >= 0 ? table.PoseOf(slot).Local : MakeLocal();

    internal float RawLocalAngle => localAngle;

    /// <summary>The node's placement made good, or the one it kept when it was removed.</summary>
    private ref readonly PlacementTable.Pose Placement()
    {
        if (slot < 0) return ref kept;
        table.Refresh(slot);
        return ref table.PoseOf(slot);
    }

    /// <summary>A local value changed: this node's placement is stale, and so is every one made from it.</summary>
    private void Touch()
    {
        if (slot >= 0) table.SetLocal(slot, MakeLocal(), localAngle, localPos.Z);
    }

    /// <summary>
    /// Changes whenever the world placement is made anew, so a reader that noted it knows whether the placement can
    /// still be the same (a still castle piece need not be read again each physics step).
    /// </summary>
    internal long WorldVersion
    {
        get
        {
            if (slot < 0) return keptStamp;
            table.Refresh(slot);
            return table.StampOf(slot);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = LocalToWorld.TransformPoint(new Vector2(local.X, local.Y));
        return new Vector3(p, position.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = LocalToWorld.Inverse().TransformPoint(new Vector2(world.X, world.Y));
        return new Vector3(p, world.Z - position.Z);
    }

    public void SetLocalX(float x) => localPosition = localPos with { X = x };
    public void SetLocalY(float y) => localPosition = localPos with { Y = y };

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves this node under <paramref name="newParent"/> (null: the scene's top level).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{gameObject.name}' under its own descendant.");
        var world = gameObject.World;
        var oldWorld = LocalToWorld;
        float oldZ = position.Z;

        bool wasActive = gameObject.activeInHierarchy;
        if (parent != null) parent.children.Remove(this);
        else world.RemoveRoot(gameObject);
        parent = newParent;
        if (slot >= 0) table.SetParent(slot, parent?.slot ?? -1);
        if (parent != null) parent.children.Add(this);
        else world.AddRoot(gameObject);

        if (worldPositionStays)
        {
            // Keep the placement as drawn, mirroring included: the new local placement is the old world one seen
            // from the new parent, split into rotation and scale with any mirror on the x axis.
            var local = parent == null ? oldWorld : parent.LocalToWorld.Inverse() * oldWorld;
            SetLocalFromMatrix(local);
            localPos = localPos with { Z = oldZ - (parent?.position.Z ?? 0f) };
        }
        Touch();
        gameObject.OnHierarchyChanged(wasActive);
        world.Physics.OnHierarchyChanged(gameObject);
    }

    private void SetLocalFromMatrix(Affine2 m)
    {
        float sy = MathF.Sqrt(m.C * m.C + m.D * m.D);
        float angle = sy > 1e-12f ? MathF.Atan2(-m.C, m.D) : MathF.Atan2(m.B, m.A);
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        float sx = m.A * cos + m.B * sin;
        localAngle = angle * MathUtil.Rad2Deg;
        localScl = new Vector3(sx, sy, localScl.Z);
        localPos = new Vector3(m.Tx, m.Ty, localPos.Z);
        Touch();
    }

    /// <summary>Depth-first search below this node by name (the node itself excluded).</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == name) return c;
            var deeper = c.Find(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    internal void DetachForDestroy()
    {
        if (parent != null) parent.children.Remove(this);
        else gameObject.World.RemoveRoot(gameObject);
        parent = null;
    }

    /// <summary>The node is gone for good: it keeps its last placement and hands its slot back.</summary>
    internal void Retire()
    {
        if (slot < 0) return;
        kept = Placement();
        keptStamp = table.StampOf(slot);
        table.Release(slot);
        slot = -1;
    }
}
