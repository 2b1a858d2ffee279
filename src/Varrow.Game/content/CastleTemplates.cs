using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using static Varrow.Content.SceneryDraw;
using static Varrow.Content.CastlePieces;

namespace Varrow.Content;

/// <summary>
/// The three castles, indexed by "castleIndex": a wooden watchtower on stone, a stone keep, a grand fortress.
/// Each stands on the left of the field with the player's place on its top ("PlayerPoint"), and brings the
/// enemies' places on the right ("EnemyPoint": on the ground or on rocks). Walls and platforms are static
/// colliders on <see cref="Layers.Castle"/> so arrows stick in them; rocks are ground.
/// </summary>
public static class CastleTemplates
{
    public const string PlayerPointTag = "PlayerPoint";
    public const string EnemyPointTag = "EnemyPoint";

    private static readonly VectorSprite TowerSprite = BuildTower();
    private static readonly VectorSprite KeepBackSprite = BuildKeepBack();
    private static readonly VectorSprite KeepSprite = BuildKeep();
    private static readonly VectorSprite FortressBackSprite = BuildFortressBack();
    private static readonly VectorSprite FortressSprite = BuildFortress();

    // The enemies' places of each castle: on the ground where no height is given, else on a rock that high.
    private static readonly (float x, float? rockTop)[] Field0 = { (16f, null), (21.5f, null), (27f, 0.6f), (32.5f, null) };
    private static readonly (float x, float? rockTop)[] Field1 = { (15f, null), (19.5f, 1.0f), (24.5f, null), (29f, 2.2f), (33.5f, null) };
    private static readonly (float x, float? rockTop)[] Field2 = { (14.5f, null), (18.5f, 1.2f), (23f, null), (27f, 3f), (31f, null), (34.5f, 1.6f) };
    private static readonly VectorSprite[] FieldSprites = { BuildRocks(Field0), BuildRocks(Field1), BuildRocks(Field2) };

    public static IReadOnlyList<ObjectTemplate> All { get; } = new[]
    {
        new ObjectTemplate("Castle0", Shaded(BuildCastle0)),
        new ObjectTemplate("Castle1", Shaded(BuildCastle1)),
        new ObjectTemplate("Castle2", Shaded(BuildCastle2)),
    };

    /// <summary>The hour's light falls on the rocks as on the turf, and on the castle less: its lamps stay warm.</summary>
    private static Action<GameObject> Shaded(Action<GameObject> build) => root =>
    {
        build(root);
        foreach (var piece in root.transform.Children)
            if (piece.gameObject.GetComponent<SpriteRenderer>() != null)
                piece.gameObject.AddComponent(new SceneryShade { strength = piece.gameObject.name == "Rocks" ? 1f : 0.75f });
    };

    // Castle 0: a stone base with a timber watch platform on top.
    private static void BuildCastle0(GameObject root)
    {
        SpriteChild(root, "Tower", TowerSprite, SortingOrders.Castle);
        StaticBox(root, "Base", Layers.Castle, -31.2f, -2f, -24.8f, 1.4f);
        StaticBox(root, "Frame", Layers.Castle, -30.8f, 1.4f, -25.2f, 3.5f);
        StaticBox(root, "Platform", Layers.Castle, -32f, 3.5f, -24f, 4f);
        Marker(root, PlayerPointTag, V(-28f, 4f));
        Field(root, Field0, FieldSprites[0]);
    }

    // Castle 1: a stone keep with battlements, banners and a turret behind.
    private static void BuildCastle1(GameObject root)
    {
        SpriteChild(root, "Turret", KeepBackSprite, SortingOrders.CastleBack);
        SpriteChild(root, "Keep", KeepSprite, SortingOrders.Castle);
        StaticBox(root, "Turret", Layers.Castle, -34.6f, 4.4f, -30.6f, 8f);
        StaticBox(root, "Walls", Layers.Castle, -33f, -2f, -23f, 4.4f);
        StaticBox(root, "Walk", Layers.Castle, -33.4f, 4.4f, -22.6f, 5f);
        StaticBox(root, "MerlonRight", Layers.Castle, -23.8f, 5f, -22.6f, 5.9f);
        Marker(root, PlayerPointTag, V(-27.5f, 5f));
        Field(root, Field1, FieldSprites[1]);
    }

    // Castle 2: a gilded fortress: a great tower, a turret, a curtain wall and the keep the player holds.
    private static void BuildCastle2(GameObject root)
    {
        SpriteChild(root, "Towers", FortressBackSprite, SortingOrders.CastleBack);
        SpriteChild(root, "Keep", FortressSprite, SortingOrders.Castle);
        StaticBox(root, "Curtain", Layers.Castle, -36.5f, -2f, -21.5f, 4f);
        StaticBox(root, "GreatTower", Layers.Castle, -36f, 4f, -31f, 11f);
        StaticPolygon(root, "GreatRoof", Layers.Castle, V(-36.6f, 11f), V(-30.4f, 11f), V(-33.5f, 15.6f));
        StaticBox(root, "Turret", Layers.Castle, -30.8f, 4f, -28.6f, 8.2f);
        StaticBox(root, "Keep", Layers.Castle, -28.4f, 4f, -21.8f, 5.5f);
        StaticBox(root, "Walk", Layers.Castle, -28.8f, 5.5f, -21.4f, 6f);
        StaticBox(root, "MerlonRight", Layers.Castle, -22.4f, 6f, -21.4f, 6.9f);
        Marker(root, PlayerPointTag, V(-25f, 6f));
        Field(root, Field2, FieldSprites[2]);
    }

    private static void Field(GameObject root, (float x, float? rockTop)[] places, VectorSprite rocks)
    {
        foreach (var (x, rockTop) in places)
        {
            if (rockTop is { } top) StaticPolygon(root, "Rock", Layers.Ground, RockOutline(x, top, RockHalfWidth(top)));
            Marker(root, EnemyPointTag, V(x, rockTop ?? GroundTemplate.SurfaceY));
        }
        SpriteChild(root, "Rocks", rocks, SortingOrders.Rocks);
    }

    private static float RockHalfWidth(float top) => 1.5f + (top + 2f) * 0.2f;

    private static VectorSprite BuildRocks((float x, float? rockTop)[] places)
    {
        var b = new SpriteBuilder("rocks");
        foreach (var (x, rockTop) in places)
            if (rockTop is { } top) b.Rock(x, top, RockHalfWidth(top), grassy: top > 2f);
        return b.Build();
    }

    private static VectorSprite BuildTower()
    {
        var b = new SpriteBuilder("castle0");
        b.StoneWall(-31.2f, -2.4f, -24.8f, 1.6f, Stone, 0.75f);
        b.Door(-28f, -2.2f, 0.85f, 0.1f);
        // Timber frame: three posts, cross braces, a plank deck on brackets.
        foreach (float x in new[] { -30.8f, -28.35f, -25.9f })
            b.Rect(x, 1.4f, x + 0.7f, 3.55f, Wood, WoodLine, 0.1f).Rect(x + 0.45f, 1.45f, x + 0.65f, 3.5f, WoodDark.WithAlpha(0.6f));
        b.Stroke(0.22f, WoodDark, V(-30.2f, 1.6f), V(-28.4f, 3.4f)).Stroke(0.22f, WoodDark, V(-28.4f, 1.6f), V(-30.2f, 3.4f));
        b.Stroke(0.22f, WoodDark, V(-27.6f, 1.6f), V(-25.9f, 3.4f)).Stroke(0.22f, WoodDark, V(-25.9f, 1.6f), V(-27.6f, 3.4f));
        b.Triangle(V(-31.2f, 3.5f), V(-32f, 3.5f), V(-31.2f, 2.6f), WoodDark, WoodLine, 0.08f);
        b.Triangle(V(-24.8f, 3.5f), V(-24f, 3.5f), V(-24.8f, 2.6f), WoodDark, WoodLine, 0.08f);
        b.Rect(-32f, 3.5f, -24f, 4f, WoodLight, WoodLine, 0.1f);
        for (float x = -31f; x < -24.2f; x += 1f) b.Stroke(0.05f, WoodLine.WithAlpha(0.6f), V(x, 3.55f), V(x, 3.95f));
        b.Rect(-32f, 3.5f, -24f, 3.62f, WoodDark.WithAlpha(0.7f));
        // A corner post with a pennant, a lantern on the deck edge.
        b.Rect(-32f, 4f, -31.7f, 5.2f, Wood, WoodLine, 0.06f);
        b.Flag(V(-31.85f, 5.2f), 2.6f, 2.2f, Red, RedDark);
        b.Stroke(0.08f, WoodLine, V(-24.3f, 4f), V(-24.3f, 4.9f));
        b.Glow(V(-24.3f, 5.1f), 0.3f, 0.9f, LampGlow, 3, 0.12f);
        b.Circle(V(-24.3f, 5.1f), 0.22f, Lamp, WoodLine, 0.06f);
        return b.Build();
    }

    private static VectorSprite BuildKeepBack()
    {
        var b = new SpriteBuilder("castle1-back");
        b.StoneWall(-34.6f, 3f, -30.6f, 8f, StoneDark, 0.8f);
        b.Merlons(-34.8f, -30.4f, 8f, 0.8f, 0.8f, 0.4f, StoneDark);
        b.Slit(-32.6f, 5.4f, 1.3f);
        b.Flag(V(-32.6f, 8.8f), 2.8f, 2.4f, Red, RedDark);
        return b.Build();
    }

    private static VectorSprite BuildKeep()
    {
        var b = new SpriteBuilder("castle1");
        b.StoneWall(-33f, -2.4f, -23f, 4.5f, StoneLight, 0.8f);
        b.Arch(-28f, -2.3f, 1.1f, 0.4f, Opening, Stone);
        for (float x = -28.8f; x <= -27.1f; x += 0.55f) b.Stroke(0.09f, StoneDark, V(x, -2.2f), V(x, 1.3f));
        for (float y = -1.6f; y <= 1.2f; y += 0.7f) b.Stroke(0.09f, StoneDark, V(-29f, y), V(-27f, y));
        b.Slit(-30f, 2.2f, 1.2f).Slit(-26f, 2.2f, 1.2f);
        b.Banner(-31.5f, 4.2f, 0.65f, 3.2f, Red, RedDark, Gold);
        b.Banner(-24.5f, 4.2f, 0.65f, 3.2f, Red, RedDark, Gold);
        b.Rect(-33.4f, 4.4f, -22.6f, 5f, Stone, StoneLine, 0.12f);
        b.Rect(-33.4f, 4.4f, -22.6f, 4.55f, StoneDark.WithAlpha(0.8f));
        b.Merlons(-33.4f, -32.2f, 5f, 1.2f, 0.9f, 0f, Stone);
        b.Merlons(-23.8f, -22.6f, 5f, 1.2f, 0.9f, 0f, Stone);
        // Torches either side of the gate.
        foreach (float x in new[] { -30f, -26f })
        {
            b.Glow(V(x, 1.3f), 0.3f, 1.1f, LampGlow, 3, 0.12f);
            b.Stroke(0.12f, WoodDark, V(x, 0.4f), V(x, 1.1f));
            b.Circle(V(x, 1.25f), 0.2f, Lamp);
        }
        return b.Build();
    }

    private static VectorSprite BuildFortressBack()
    {
        var b = new SpriteBuilder("castle2-back");
        // The great tower.
        b.StoneWall(-36f, 2f, -31f, 11f, Stone, 0.85f);
        b.Rect(-36.1f, 10.3f, -30.9f, 10.6f, Gold, GoldDark, 0.06f);
        b.LitWindow(-33.5f, 4.6f, 0.55f, 1.9f, StoneLight).LitWindow(-33.5f, 7.6f, 0.55f, 1.9f, StoneLight);
        b.Banner(-35.1f, 9.8f, 0.45f, 2.6f, Blue, BlueDark, Gold);
        b.Banner(-31.9f, 9.8f, 0.45f, 2.6f, Blue, BlueDark, Gold);
        b.ConeRoof(-36.6f, -30.4f, 11f, 4.6f, Blue, BlueDark, Gold);
        b.Flag(V(-33.5f, 15.8f), 2.2f, 2.6f, Red, RedDark);
        // The slender turret between tower and keep.
        b.StoneWall(-30.8f, 2f, -28.6f, 8.2f, StoneDark, 0.85f);
        b.Rect(-30.9f, 7.9f, -28.5f, 8.2f, Gold, GoldDark, 0.05f);
        b.LitWindow(-29.7f, 5.6f, 0.35f, 1.3f, Stone);
        b.ConeRoof(-31.2f, -28.2f, 8.2f, 2.8f, Blue, BlueDark, Gold);
        return b.Build();
    }

    private static VectorSprite BuildFortress()
    {
        var b = new SpriteBuilder("castle2");
        // Curtain wall with a gilded gate, then the keep on its right.
        b.StoneWall(-36.5f, -2.4f, -28.4f, 4f, StoneLight, 0.8f);
        b.Rect(-36.6f, 3.7f, -28.4f, 4.05f, Gold, GoldDark, 0.06f);
        b.Merlons(-36.5f, -31.2f, 4f, 0.8f, 0.7f, 0.5f, StoneLight);
        b.Arch(-32.5f, -2.3f, 1.3f, 0.6f, Opening, Gold);
        for (float x = -33.4f; x <= -31.5f; x += 0.6f) b.Stroke(0.1f, GoldDark, V(x, -2.2f), V(x, 1.6f));
        for (float y = -1.5f; y <= 1.5f; y += 0.75f) b.Stroke(0.1f, GoldDark, V(-33.7f, y), V(-31.3f, y));
        b.StoneWall(-28.4f, -2.4f, -21.8f, 5.6f, StoneLight, 0.8f);
        b.LitWindow(-26.6f, 1.8f, 0.5f, 1.8f, Gold).LitWindow(-23.6f, 1.8f, 0.5f, 1.8f, Gold);
        b.Door(-25.1f, -2.3f, 0.8f, -0.6f);
        b.Banner(-25.1f, 5.2f, 0.55f, 2.2f, Red, RedDark, Gold);
        b.Rect(-28.8f, 5.5f, -21.4f, 6f, Stone, StoneLine, 0.12f);
        b.Rect(-28.8f, 5.5f, -21.4f, 5.7f, Gold, GoldDark, 0.05f);
        b.Merlons(-22.4f, -21.4f, 6f, 1f, 0.9f, 0f, Stone);
        b.Rect(-22.4f, 6.75f, -21.4f, 6.9f, Gold);
        // Lamps on the walk, left corner.
        b.Stroke(0.12f, WoodLine, V(-28.2f, 6f), V(-28.2f, 6.9f));
        b.Glow(V(-28.2f, 7.1f), 0.3f, 1f, LampGlow, 5, 0.08f);
        b.Circle(V(-28.2f, 7.1f), 0.22f, Lamp, GoldDark, 0.06f);
        return b.Build();
    }
}
