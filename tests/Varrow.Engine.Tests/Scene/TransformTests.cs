/*
 * Checks how a Transform turns local position, angle and scale into world placements, and how
 * these react to edits, reparenting and removal. Node builds a node from local values; Near,
 * NearAngle and SameMatrix compare results within small tolerances, as the sums run in floats.
 * Several tests read a world placement before changing something above it, because a cached value
 * can only go stale once it has been read. World placements follow from scaling first, then
 * turning, then moving, from the node up through its parents.
 */
using System.Numerics;
using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Scene;

public sealed class TransformTests : IDisposable
{
    private const float Tol = 1e-4f;
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The values are written after the parent is set, so they are local to that parent. A negative
    /// sx mirrors the node and what hangs below it.
    /// </summary>
    private Transform Node(string name, float x, float y, float angle = 0f, float sx = 1f, float sy = 1f, Transform? parent = null)
    {
        var t = new GameObject(host.World, name, parent).transform;
        t.localPosition = new Vector3(x, y, 0);
        t.localEulerZ = angle;
        t.localScale = new Vector3(sx, sy, 1);
        return t;
    }

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares through DeltaAngle so that angles on either side of the wrap, such as 359.9999 and
    /// 0, count as close.
    /// </summary>
    private static void NearAngle(float expected, float actual)
    {
        float d = MathF.Abs(MathUtil.DeltaAngle(expected, actual));
        Assert.True(d < 1e-3f, $"expected {expected}°, got {actual}°");
    }

    // parent placement, child local position → child world position
    // World placements are cached; every later change above a node must reach it.
    [Fact]
    public void A_cached_world_placement_follows_every_change_above_it()
    {
        var grand = Node("grand", 0, 0);
        var parent = Node("parent", 1, 0, parent: grand);
        var child = Node("child", 1, 0, parent: parent);
        // This read fills the cache; the reads below do the same for the change that comes after
        // each of them.
        Near(new Vector3(2, 0, 0), child.position);

        grand.localPosition = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.position);
        parent.localEulerZ = 90;
        // The parent stands at (1, 5), and its turn by 90 takes the child's offset (1, 0) to (0,
        // 1), which gives (1, 6).
        Near(new Vector3(1, 6, 0), child.position);
        NearAngle(90, child.eulerZ);
        grand.localScale = new Vector3(-1, 1, 1);
        // Mirroring the topmost node flips x for all below it: the child's place within grand, (1,
        // 1), becomes (-1, 1), and 5 is added to y.
        Near(new Vector3(-1, 6, 0), child.position);

        var other = Node("other", 10, 0);
        parent.SetParent(other, worldPositionStays: false);
        // Only local values are kept here: the parent lands at (10 + 1, 0) and the child one unit
        // above it, as the parent is still turned by 90.
        Near(new Vector3(11, 1, 0), child.position);
        other.position = new Vector3(20, 0, 0);
        Near(new Vector3(21, 1, 0), child.position);
    }

    // A removed node hands its place in the world's table to the next new one: neither may see the other's values.
    [Fact]
    public void A_removed_node_keeps_its_last_placement_and_the_nodes_made_after_it_keep_theirs()
    {
        var arm = Node("arm", 5, 0, angle: 90);
        var hand = Node("hand", 2, 0, parent: arm);
        var finger = Node("finger", 1, 0, parent: hand);
        // Removing the hand takes the finger with it, so two nodes go and the three made next are
        // enough to take over both places.
        host.World.DestroyImmediate(hand.gameObject);

        var fresh = Enumerable.Range(0, 3).Select(i => Node("fresh" + i, -3 - i, 2, angle: 45)).ToArray();
        // These writes go to removed nodes, or to the arm they used to hang from. None of them may
        // move the removed nodes or reach a fresh one.
        hand.localPosition = new Vector3(50, 50, 0);
        finger.localEulerZ = 30;
        arm.localPosition = new Vector3(-40, 0, 0);

        // The last placements while alive: the arm at (5, 0) turned by 90 puts the hand 2 above it
        // and the finger 1 further up.
        Near(new Vector3(5, 2, 0), hand.position);
        Near(new Vector3(5, 3, 0), finger.position);
        NearAngle(90, finger.eulerZ);
        for (int i = 0; i < fresh.Length; i++)
        {
            Near(new Vector3(-3 - i, 2, 0), fresh[i].position);
            NearAngle(45, fresh[i].eulerZ);
        }
        Near(new Vector3(-40, 0, 0), arm.position);
    }

    [Fact]
    public void Children_that_move_between_parents_or_go_still_follow_the_parent_they_have()
    {
        var a = Node("a", 0, 0);
        var b = Node("b", 100, 0);
        var kids = Enumerable.Range(0, 4).Select(i => Node("k" + i, i, 0, parent: a)).ToArray();
        // Moves and a removal from the front, middle and end of the child list, with one child
        // leaving and coming back, so that the links between siblings are tested as well as the
        // parent.
        kids[1].SetParent(b, worldPositionStays: false);
        host.World.DestroyImmediate(kids[0].gameObject);
        kids[3].SetParent(b, worldPositionStays: false);
        kids[3].SetParent(a, worldPositionStays: false);
        var late = Node("late", 9, 0, parent: a);
        // Every placement read, so each must be marked stale again by the moves below.
        foreach (var t in new[] { kids[1], kids[2], kids[3], late }) _ = t.position;

        a.localPosition = new Vector3(0, 5, 0);
        b.localPosition = new Vector3(100, -5, 0);

        // The child that left and came back stands after the one that stayed, and the late one
        // comes last.
        Assert.Equal(new[] { kids[2], kids[3], late }, a.Children);
        Near(new Vector3(2, 5, 0), kids[2].position);
        Near(new Vector3(3, 5, 0), kids[3].position);
        Near(new Vector3(9, 5, 0), late.position);
        // This child follows b alone: 100 + 1 in x and -5 in y, untouched by the move of a.
        Near(new Vector3(101, -5, 0), kids[1].position);
    }

    /// <summary>
    /// Each row holds the parent's x, y, angle and two scales, then the child's local x and y, then
    /// the expected world x and y. In the last row (1, 1) scales to (-2, 2), and a turn by 30 gives
    /// x = -1.732 - 1 and y = -1 + 1.732.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float, float> Placements => new()
    {
        { 2, 3, 0, 1, 1, /* child */ 1, 0, /* world */ 3, 3 },
        { 0, 0, 90, 1, 1, 1, 0, 0, 1 },
        { 1, 1, 0, 2, 3, 1, 1, 3, 4 },
        { 5, 0, 0, -1, 1, 1, 0, 4, 0 },      // mirrored: +x of the child lands on the parent's left
        { 5, 0, 0, -1, 1, 0, 2, 5, 2 },      // mirroring leaves y alone
        { 0, 0, 90, -1, 1, 1, 0, 0, -1 },    // mirrored then turned
        { 0, 0, 30, -2, 2, 1, 1, -2.7320508f, 0.7320508f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void World_position_goes_through_the_parent_placement(float px, float py, float angle, float sx, float sy,
        float lx, float ly, float wx, float wy)
    {
        var parent = Node("parent", px, py, angle, sx, sy);
        var child = Node("child", lx, ly, parent: parent);

        Near(new Vector3(wx, wy, 0), child.position);
        // TransformPoint must agree with the position of a real child placed at the same local
        // point.
        Near(new Vector3(wx, wy, 0), parent.TransformPoint(new Vector3(lx, ly, 0)));

        // Setting the world position back lands on the same local one.
        child.position = new Vector3(wx + 1, wy - 2, 0);
        Near(new Vector3(wx + 1, wy - 2, 0), child.position);
        Near(child.localPosition, parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void World_rotation_and_scale_combine_along_the_chain_and_mirroring_shows_in_scale_only()
    {
        var grand = Node("grand", 0, 0, 300, -1, 1);
        var parent = Node("parent", 1, 0, 50, 2, 2, grand);
        var child = Node("child", 1, 0, 40, 1, 0.5f, parent);

        // The angles add up to 300 + 50 + 40 = 390, reported as 30; the mirrored top node does not
        // change the sign of any of them.
        Assert.Equal(30f, child.eulerZ, 3);
        // Scales multiply along the chain: x is -1 * 2 * 1 and y is 1 * 2 * 0.5.
        Near(new Vector3(-2, 1, 1), child.lossyScale);

        child.eulerZ = 10f;
        Assert.Equal(10f, child.eulerZ, 3);
        // The parents add up to 350, so a world angle of 10 needs a local angle of -340, which is
        // reported as 20.
        NearAngle(20f, child.localEulerZ);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 0f)]
    [InlineData(720f, 0f)]
    [InlineData(-30f, 330f)]
    [InlineData(-360f, 0f)]
    [InlineData(-0.001f, 359.999f)]
    [InlineData(-1e-9f, 0f)]
    [InlineData(1000f, 280f)]
    public void Euler_z_is_reported_in_0_to_360(float set, float reported)
    {
        // The parent's angle of 200 makes the world setter subtract and the getter add, so
        // wrapping is needed on both ways. A set value of 0 is stored as 160, and 160 + 200 comes
        // back as 0.
        var parent = Node("parent", 0, 0, 200);
        var child = Node("child", 0, 0, parent: parent);

        child.localEulerZ = set;
        Assert.InRange(child.localEulerZ, 0f, 359.99999f);
        // The case of -1e-9 is the delicate one: adding 360 to it in floats rounds to exactly 360,
        // yet 0 is expected.
        Assert.Equal(reported, child.localEulerZ, 3);

        child.eulerZ = set;
        Assert.InRange(child.eulerZ, 0f, 359.99999f);
        Assert.Equal(reported, child.eulerZ, 3);
    }

    /// <summary>
    /// Each row has scales of equal size in x and y. With unequal ones a turned child would be
    /// sheared, and no local angle and scale could then reproduce its drawn placement.
    /// </summary>
    public static TheoryData<float, float, float, float, float> NewParents => new()
    {
        { 3, -2, 0, 1, 1 },
        { 3, -2, 75, 2, 2 },
        { -4, 1, 0, -1, 1 },
        { -4, 1, 120, -1.5f, 1.5f },
    };

    // Reparenting keeps the placement as drawn: an arrow stuck into a mirrored fighter must not turn.
    [Theory]
    [MemberData(nameof(NewParents))]
    public void SetParent_keeping_world_placement_keeps_the_drawn_placement(float px, float py, float angle, float sx, float sy)
    {
        var oldParent = Node("old", 1, 2, 20, 1.5f, 1.5f);
        var node = Node("node", 2, 1, 15, 1, 2, oldParent);
        var newParent = Node("new", px, py, angle, sx, sy);
        var pos = node.position;
        // The whole matrix is kept for comparison, because under a mirrored parent the local angle
        // and scale have to change together to leave the picture as it was.
        var drawn = node.LocalToWorld;

        node.SetParent(newParent);

        Assert.Same(newParent, node.parent);
        Near(pos, node.position);
        SameMatrix(drawn, node.LocalToWorld);

        // Leaving for the top level must keep the placement too, and put the object back among the
        // world's roots.
        node.SetParent(null);
        Assert.Contains(node.gameObject, host.World.Roots);
        Near(pos, node.position);
        SameMatrix(drawn, node.LocalToWorld);
    }

    private static void SameMatrix(Varrow.Engine.Mathx.Affine2 e, Varrow.Engine.Mathx.Affine2 a)
    {
        Assert.Equal(e.A, a.A, 3);
        Assert.Equal(e.B, a.B, 3);
        Assert.Equal(e.C, a.C, 3);
        Assert.Equal(e.D, a.D, 3);
        Assert.Equal(e.Tx, a.Tx, 3);
        Assert.Equal(e.Ty, a.Ty, 3);
    }

    [Fact]
    public void SetParent_without_keeping_world_placement_keeps_local_values()
    {
        var parent = Node("parent", 10, 0, 90, -1, 1);
        var node = Node("node", 1, 2, 30, 2, 2);

        node.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 2, 0), node.localPosition);
        Assert.Equal(30f, node.localEulerZ, 3);
        Near(new Vector3(2, 2, 1), node.localScale);
        // The local point (1, 2) is mirrored to (-1, 2), turned by 90 to (-2, -1) and moved by 10
        // in x.
        Near(new Vector3(8, -1, 0), node.position);
        Assert.DoesNotContain(node.gameObject, host.World.Roots);
    }

    [Fact]
    public void A_node_cannot_go_under_its_own_descendant()
    {
        var a = Node("a", 0, 0);
        var b = Node("b", 0, 0, parent: a);
        var c = Node("c", 0, 0, parent: b);

        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        // The refused call must leave all links as they were, or the hierarchy would hold a loop.
        Assert.Same(b, c.parent);
        Assert.Null(a.parent);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_back_enables()
    {
        var journal = new Journal();
        var inactive = new GameObject(host.World, "inactive", active: false);
        var go = new GameObject(host.World, "go");
        go.AddComponent(new Probe { label = "p", journal = journal });
        // Drops what adding the component wrote. No frame is stepped afterwards, so the lines
        // compared at the end come from the SetParent calls themselves.
        journal.Take();

        go.transform.SetParent(inactive.transform);
        Assert.False(go.activeInHierarchy);
        go.transform.SetParent(null);
        Assert.True(go.activeInHierarchy);

        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable" }, journal.Take());
    }
}
