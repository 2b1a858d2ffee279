using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;

/// <summary>
/// Bends a chain of joints so its end (a hand) reaches towards a target, by cyclic coordinate descent about the
/// depth axis, late in every frame. Corrections are mirrored on flipped figures. Passes stop early once one turns
/// no joint by <see cref="DefaultSmallestTurn"/> or more: the rest would leave the pose as it is, within that tolerance.
/// </summary>
[SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "The design places this class outside every namespace.")]
public sealed class SimpleCCD : Component
{
    public sealed class Node
    {
        private float minValue;
        private float maxValue = 360f;

        public Transform? joint;

        public float min
        {
            get => minValue;
            set => minValue = Math.Clamp(value, 0f, 360f);
        }

        public float max
        {
            get => maxValue;
            set => maxValue = Math.Clamp(value, 0f, 360f);
        }
    }

    /// <summary>Degrees: a joint step that would turn less than this leaves the joint alone.</summary>
    public const float DefaultSmallestTurn = 0.001f;

    /// <summary>The least turn applied; 0 runs every pass in full, as the plain algorithm does.</summary>
    internal float smallestTurn = DefaultSmallestTurn;

    public int iterations = 5;
    public float damping = 1f;
    public Transform? target;
    public Transform? endTransform;
    public List<Node> angleLimits = new();
    private Dictionary<Transform, Node> nodeCache = new();

    // The joints from the hand inwards, with their placements kept as they turn, and each joint's limit: noted once
    // a frame rather than walked and looked up again in every pass (the passes cannot change the hierarchy, and the
    // limits are fixed at start).
    private readonly TransformChain chain = new();
    private Node?[] chainLimits = Array.Empty<Node?>();
    private bool limitsStale = true;

    public static float SignedAngle(Vector3 a, Vector3 b)
    {
        float lengths = a.Length() * b.Length();
        float angle = 0f;
        if (lengths >= 1e-15f)
        {
            float cos = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
            angle = MathF.Acos(cos) * MathUtil.Rad2Deg;
        }
        float sign = Vector3.Dot(new Vector3(0, 0, -1), Vector3.Cross(a, b)) < 0 ? -1f : 1f;
        return angle * sign;
    }

    private static float ClampAngle(float angle, float min, float max)
    {
        float a = angle % 360f;
        a = MathF.Abs(a + 360f);
        a %= 360f;
        return Math.Clamp(a, min, max);
    }

    protected override void Start()
    {
        base.Start();
        nodeCache = new Dictionary<Transform, Node>(angleLimits.Count);
        foreach (var limit in angleLimits)
            if (limit.joint != null) nodeCache.TryAdd(limit.joint, limit);
        // A solver started again (a pooled figure) may have other limits.
        limitsStale = true;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (target == null || endTransform == null) return;
        if (chain.Note(endTransform, transform) || limitsStale) NoteLimits();
        chain.Load();
        // A target that hangs below the chain moves with its turns and is read again after each; any other stands still.
        bool targetMoves = chain.Count > 0 && target.IsChildOf(chain[chain.Count - 1]);
        var still = target.position;
        var tp = new Vector2(still.X, still.Y);
        for (int i = 0; i < iterations; i++)
            if (!CalculateIK(tp, targetMoves)) break;
        endTransform.rotation = target.rotation;
    }

    private void NoteLimits()
    {
        if (chainLimits.Length < chain.Count) chainLimits = new Node?[chain.Count];
        for (int k = 0; k < chain.Count; k++) chainLimits[k] = nodeCache.TryGetValue(chain[k], out var limit) ? limit : null;
        limitsStale = false;
    }

    /// <summary>One pass, hand inwards; false when it turned nothing.</summary>
    private bool CalculateIK(Vector2 tp, bool targetMoves)
    {
        bool turned = false;
        for (int k = 0; k < chain.Count; k++)
        {
            if (targetMoves)
            {
                var p = target!.position;
                tp = new Vector2(p.X, p.Y);
            }
            turned |= RotateTowardsTarget(k, tp);
        }
        return turned;
    }

    private bool RotateTowardsTarget(int k, Vector2 tp)
    {
        var np = chain.PositionOf(k);
        var ep = chain.EndPosition;
        var toTarget = new Vector3(tp.X - np.X, tp.Y - np.Y, 0);
        var toEnd = new Vector3(ep.X - np.X, ep.Y - np.Y, 0);
        float a = SignedAngle(toEnd, toTarget);
        // A mirrored figure turns clockwise on screen as its rotation grows.
        float s = chain.MirroredAt(k) ? -1f : 1f;
        float current = chain.EulerZOf(k);
        float z = current - a * s * damping;
        if (chainLimits[k] is { } limit)
        {
            float p = chain.ParentEulerZOf(k);
            z = p + ClampAngle(z - p, limit.min, limit.max);
        }
        float turn = (z - current) % 360f;
        if (turn > 180f) turn -= 360f;
        else if (turn < -180f) turn += 360f;
        if (MathF.Abs(turn) < smallestTurn) return false;
        chain.SetEulerZ(k, z);
        return true;
    }
}
