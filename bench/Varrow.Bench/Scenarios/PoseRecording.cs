using nkast.Aether.Physics2D.Dynamics;
using Varrow.Engine.Physics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Varrow.Bench.Scenarios;

/// <summary>
/// The placement of every body that is not dynamic at the start of the span (its node's), after each frame of it, in the order
/// of the library's body list at that start (the order a bare copy made then has too). A body that has left the
/// world or turned dynamic records NaN and is left where it is on replay.
/// </summary>
internal sealed class PoseRecording
{
    private readonly Body[] watched;
    private readonly int[] indexes;
    private readonly float[] poses;
    private int frames;

    public PoseRecording(AWorld live, int spanFrames)
    {
        var all = live.BodyList.ToArray();
        var idx = new List<int>();
        for (int i = 0; i < all.Length; i++)
            if (all[i].BodyType != BodyType.Dynamic) idx.Add(i);
        indexes = idx.ToArray();
        watched = indexes.Select(i => all[i]).ToArray();
        poses = new float[spanFrames * indexes.Length * 3];
        Capacity = spanFrames;
        Start = Snapshot();
    }

    public int Capacity { get; }
    public int Frames => frames;
    /// <summary>Indexes into the body list at the start of the span.</summary>
    public IReadOnlyList<int> Indexes => indexes;
    /// <summary>The watched bodies' placements as the span began, to check that a second run starts the same.</summary>
    public float[] Start { get; }

    public float[] Snapshot()
    {
        var s = new float[watched.Length * 3];
        Write(s, 0);
        return s;
    }

    public void Record()
    {
        if (frames >= Capacity) return;
        Write(poses, frames * watched.Length * 3);
        frames++;
    }

    // The node's placement, not the library's: the physics leaves a part that nothing can touch where it was, while
    // the floor places every part every step.
    private void Write(float[] into, int at)
    {
        foreach (var b in watched)
        {
            var node = b.Tag switch
            {
                Rigidbody2D rb when !rb.IsDestroyed => rb.transform,
                Collider2D c when !c.IsDestroyed => c.transform,
                _ => null,
            };
            bool gone = node == null || b.World == null || b.BodyType == BodyType.Dynamic;
            var (p, angle) = gone ? (default, 0f) : PhysicsConvert.FrameOf(node!);
            into[at++] = gone ? float.NaN : p.X;
            into[at++] = gone ? float.NaN : p.Y;
            into[at++] = gone ? float.NaN : angle;
        }
    }

    /// <summary>The pose of watched body <paramref name="k"/> after frame <paramref name="frame"/>.</summary>
    public (float x, float y, float angle) Pose(int frame, int k)
    {
        int at = (frame * watched.Length + k) * 3;
        return (poses[at], poses[at + 1], poses[at + 2]);
    }
}
