/*
 * Checks that the standing places marked in each castle template really hold a fighter up. The
 * test spawns the ground and one castle, finds the places by tag, checks which side of the field
 * they are on, and then lets physics decide by dropping a crate on each.
 */
using System.Numerics;
using Varrow.Content;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.GameTests.Content;

public sealed class CastleTemplatesTests
{
    private static List<GameObject> Tagged(GameObject root, string tag) => Descendants(root).Where(g => g.CompareTag(tag)).ToList();

    /// <summary>
    /// Walks the tree depth first, each parent before its children. The root itself is not
    /// returned, so a tag on the castle's own root object would not be found.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject root)
    {
        foreach (var child in root.transform.Children)
        {
            yield return child.gameObject;
            foreach (var deeper in Descendants(child.gameObject)) yield return deeper;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_castle_offers_places_a_fighter_can_stand_on(int index)
    {
        var host = new TestHost();
        host.Spawn(GroundTemplate.Template);
        var castle = host.Spawn(CastleTemplates.All[index]);

        var player = Tagged(castle, CastleTemplates.PlayerPointTag);
        var enemies = Tagged(castle, CastleTemplates.EnemyPointTag);
        Assert.NotEmpty(player);
        Assert.True(enemies.Count >= 2, $"only {enemies.Count} enemy places");
        Assert.All(player, p => Assert.InRange(p.transform.position.X, -36f, -20f));
        Assert.All(enemies, p => Assert.InRange(p.transform.position.X, 10f, 36f));
        Assert.Contains(castle.GetComponentsInChildren<Collider2D>(), c => c.gameObject.layer == Layers.Castle);

        // Drop a small crate just above every place: each must come to rest standing on it, neither
        // falling through (nothing under the place) nor perched higher (the place is buried in a wall).
        const float half = 0.25f;
        // The crate's underside starts 0.35 above the place (0.6 minus the half height of 0.25).
        // ToList matters: it creates the crates before the simulation runs, while a lazy query
        // would create them only in the loop afterwards.
        var crates = player.Concat(enemies).Select(p => (place: p.transform.position, crate: Crate(host, p.transform.position + new Vector3(0, 0.6f, 0), half))).ToList();
        host.Run(2f);
        foreach (var (place, crate) in crates)
            Assert.Equal(place.Y + half, crate.transform.position.Y, 0.08f);
        host.AssertNoExceptions();
    }

    /// <summary>
    /// Rotation is frozen so that the crate lands flat; on a tilted crate the centre would not rest
    /// exactly half a side above the surface.
    /// </summary>
    private static GameObject Crate(TestHost host, Vector3 at, float half)
    {
        var go = new GameObject(host.World, "Crate");
        go.transform.position = at;
        go.AddComponent<Rigidbody2D>().freezeRotation = true;
        go.AddComponent(new BoxCollider2D { size = new Vector2(half * 2f, half * 2f) });
        return go;
    }
}
