/*
 * Checks that TransformChain gives the same placements as the scene nodes it was noted from, and
 * that it notices a changed hierarchy. Node builds the small arms used here. Note collects the
 * ancestors of an end node up to a given top, Load follows it, and joints are then turned through
 * SetEulerZ. After each turn the test reads every joint from both the chain and the nodes, so a
 * turn must reach the nodes as well.
 */
using System.Numerics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Scene;

public sealed class TransformChainTests : IDisposable
{
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    private Transform Node(string name, float x, float y, float angle, Transform? parent, float sx = 1f)
    {
        var t = new GameObject(host.World, name, parent).transform;
        t.localPosition = new Vector3(x, y, 0);
        t.localEulerZ = angle;
        t.localScale = new Vector3(sx, 1, 1);
        return t;
    }

    /// <summary>
    /// Compares bit patterns, not values within a tolerance, so even 0 and -0 count as different.
    /// </summary>
    private static void Same(float expected, float actual, string what) =>
        Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual), $"{what}: nodes say {expected}, chain {actual}");

    /// <summary>Every placement the chain keeps while joints turn is the one the nodes themselves answer, to the bit.</summary>
    [Theory]
    [InlineData(false, false)] // the top has a parent, drawn as it is
    [InlineData(true, false)]  // under a mirrored parent
    [InlineData(false, true)]  // the top is at the top of the hierarchy
    public void Turned_joints_read_as_the_nodes_do(bool mirrored, bool topIsRoot)
    {
        var body = topIsRoot ? null : Node("body", 3.3f, -1.7f, 12.5f, null, mirrored ? -1f : 1f);
        var shoulder = Node("shoulder", 0.4f, 1.1f, -33f, body);
        var elbow = Node("elbow", 0.9f, -0.2f, 71f, shoulder);
        var wrist = Node("wrist", 0.7f, 0.1f, -15f, elbow);
        var hand = Node("hand", 0.3f, 0f, 5f, wrist);
        var chain = new TransformChain();
        Assert.True(chain.Note(hand, shoulder));
        // The end node is not counted: the chain holds wrist, elbow and shoulder at 0, 1 and 2,
        // nearest to the hand first.
        Assert.Equal(3, chain.Count);
        // Noting an unchanged hierarchy again returns false.
        Assert.False(chain.Note(hand, shoulder));
        chain.Load();

        // The turns include more than a full circle both ways and a very small one, so wrapping
        // and rounding must match too.
        float[] turns = { 40.25f, -370.5f, 181f, 0.001f, 999.9f, -45f };
        for (int i = 0; i < turns.Length; i++)
        {
            // Six turns over three joints turn each joint twice, the second time on top of the
            // first.
            int k = i % chain.Count;
            chain.SetEulerZ(k, chain.EulerZOf(k) + turns[i]);
            for (int j = 0; j < chain.Count; j++)
            {
                var n = chain[j];
                Same(n.position.X, chain.PositionOf(j).X, $"x of {n.gameObject.name}");
                Same(n.position.Y, chain.PositionOf(j).Y, $"y of {n.gameObject.name}");
                Same(n.eulerZ, chain.EulerZOf(j), $"angle of {n.gameObject.name}");
                // A top without a parent must report a parent angle of 0.
                Same(n.parent?.eulerZ ?? 0f, chain.ParentEulerZOf(j), $"parent angle of {n.gameObject.name}");
                // A negative determinant means that the axes are flipped, which happens here under
                // the mirrored body.
                Assert.Equal(n.LocalToWorld.Determinant < 0, chain.MirroredAt(j));
            }
            Same(hand.position.X, chain.EndPosition.X, "x of the hand");
            Same(hand.position.Y, chain.EndPosition.Y, "y of the hand");
        }
    }

    [Fact]
    public void A_changed_hierarchy_is_noted_again()
    {
        var root = Node("root", 0, 0, 0, null);
        var upper = Node("upper", 1, 0, 0, root);
        var lower = Node("lower", 1, 0, 0, upper);
        var hand = Node("hand", 1, 0, 0, lower);
        var chain = new TransformChain();
        chain.Note(hand, upper);
        Assert.Equal(2, chain.Count);

        var extra = Node("extra", 0, 0, 0, lower);
        hand.SetParent(extra);
        Assert.True(chain.Note(hand, upper));
        // The new node between hand and lower comes first, as the order runs from the end upwards.
        Assert.Equal(new[] { extra, lower, upper }, Enumerable.Range(0, chain.Count).Select(k => chain[k]));
        // Not below the top any more: the chain runs to the top of the hierarchy.
        hand.SetParent(root);
        Assert.True(chain.Note(hand, upper));
        // The root is now the only ancestor of the hand, so upper is not met on the way and the
        // chain holds one node.
        Assert.Equal(new[] { root }, Enumerable.Range(0, chain.Count).Select(k => chain[k]));
    }
}
