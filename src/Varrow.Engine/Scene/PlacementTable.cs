using Varrow.Engine.Mathx;

namespace Varrow.Engine.Scene;

/// <summary>
/// The placements of a world's nodes, kept in two packed arrays rather than in the node objects: checking that a
/// cached world placement still holds walks up the chain of parents, and a crowd of fighters has thousands of
/// nodes, so the walk reads a few contiguous entries instead of one scattered object per node.
/// A cached placement holds while the node's local values and its parent's placement are the ones it was made
/// from; when nothing in the world has changed since it was last found good, it holds without looking up at all.
/// </summary>
internal sealed class PlacementTable
{
    /// <summary>What the check walks: the parent, the versions a placement was made from, and when it was checked.</summary>
    internal struct Link
    {
        public long CheckedAt;
        public long Stamp;
        public long MadeFromParent;
        public int Parent;
        public int LocalVersion;
        public int MadeFromLocal;
    }

    /// <summary>The local placement as set and the world placement made from it.</summary>
    internal struct Pose
    {
        public Affine2 World;
        public Affine2 Local;
        public float WorldAngle, WorldZ;
        public float LocalAngle, LocalZ;
    }

    private Link[] links = new Link[256];
    private Pose[] poses = new Pose[256];
    private int[] free = new int[64];
    private int freeCount;
    private int used;

    /// <summary>Grows with every change to any node's local values or parent.</summary>
    public long Changes;

    /// <summary>The last stamp given to a world placement made anew.</summary>
    public long Stamps;

    /// <summary>A slot for a new root node at rest: no parent, nothing made yet.</summary>
    public int Add(in Affine2 local)
    {
        int i;
        if (freeCount > 0) i = free[--freeCount];
        else
        {
            if (used == links.Length)
            {
                Array.Resize(ref links, used * 2);
                Array.Resize(ref poses, used * 2);
            }
            i = used++;
        }
        links[i] = new Link { CheckedAt = -1, Stamp = 0, MadeFromParent = -1, Parent = -1, LocalVersion = 0, MadeFromLocal = -1 };
        poses[i] = new Pose { Local = local };
        return i;
    }

    public void Release(int i)
    {
        if (freeCount == free.Length) Array.Resize(ref free, freeCount * 2);
        free[freeCount++] = i;
    }

    public ref Pose PoseOf(int i) => ref poses[i];

    /// <summary>The node's world placement, made good first.</summary>
    public Affine2 WorldOf(int i)
    {
        Refresh(i);
        return poses[i].World;
    }

    public long StampOf(int i) => links[i].Stamp;

    public void SetParent(int i, int parent)
    {
        links[i].Parent = parent;
        Changes++;
    }

    /// <summary>The node's local values changed: its placement is stale, and so is every one made from it.</summary>
    public void SetLocal(int i, in Affine2 local, float angle, float z)
    {
        ref var pose = ref poses[i];
        pose.Local = local;
        pose.LocalAngle = angle;
        pose.LocalZ = z;
        links[i].LocalVersion++;
        Changes++;
    }

    /// <summary>Makes the node's world placement good, and its parents' first.</summary>
    public void Refresh(int i)
    {
        if (links[i].CheckedAt != Changes) Check(i);
    }

    private void Check(int i)
    {
        ref var link = ref links[i];
        int p = link.Parent;
        if (p < 0)
        {
            if (link.MadeFromLocal != link.LocalVersion)
            {
                ref var pose = ref poses[i];
                pose.World = pose.Local;
                pose.WorldAngle = pose.LocalAngle;
                pose.WorldZ = pose.LocalZ;
                Made(ref link, -1);
            }
        }
        else
        {
            Refresh(p);
            long parentStamp = links[p].Stamp;
            if (link.MadeFromLocal != link.LocalVersion || link.MadeFromParent != parentStamp)
            {
                ref var up = ref poses[p];
                ref var pose = ref poses[i];
                pose.World = up.World * pose.Local;
                pose.WorldAngle = up.WorldAngle + pose.LocalAngle;
                pose.WorldZ = up.WorldZ + pose.LocalZ;
                Made(ref link, parentStamp);
            }
        }
        link.CheckedAt = Changes;
    }

    private void Made(ref Link link, long fromParent)
    {
        link.MadeFromLocal = link.LocalVersion;
        link.MadeFromParent = fromParent;
        link.Stamp = ++Stamps;
    }
}
