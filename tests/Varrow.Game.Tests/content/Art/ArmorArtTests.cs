/*
 * Checks the pieces that head and body armour break into: how many each grade has, and whether
 * each collider outline matches its drawing and its place on the rig. Pieces lists one case per
 * piece by grade, side and index, and the outline test looks the piece up again from those three
 * values.
 */
using System.Numerics;
using Varrow.Content.Art;

namespace Varrow.GameTests.Content.Art;

public sealed class ArmorArtTests
{
    [Theory]
    [InlineData(ArmorType.None, 0)]
    [InlineData(ArmorType.Leather, 1)]
    [InlineData(ArmorType.Iron, 2)]
    [InlineData(ArmorType.Gold, 3)]
    public void Each_grade_breaks_into_its_own_number_of_pieces(ArmorType grade, int pieces)
    {
        Assert.Equal(pieces, ArmorArt.HeadPieces(grade).Count);
        Assert.Equal(pieces, ArmorArt.BodyPieces(grade).Count);
        var sprites = ArmorArt.HeadPieces(grade).Concat(ArmorArt.BodyPieces(grade)).Select(p => p.Sprite).ToList();
        // Head and body pieces are pooled, so a sprite shared between the two fails as well as a
        // repeat within one.
        Assert.Equal(sprites.Count, sprites.Distinct().Count());
    }

    public static TheoryData<string, bool, int> Pieces()
    {
        var data = new TheoryData<string, bool, int>();
        // Grades are passed by name and parsed back in the test. None has no pieces and so adds no
        // case.
        foreach (var grade in Enum.GetValues<ArmorType>())
        {
            for (int i = 0; i < ArmorArt.HeadPieces(grade).Count; i++) { data.Add(grade.ToString(), true, i); }
            for (int i = 0; i < ArmorArt.BodyPieces(grade).Count; i++) { data.Add(grade.ToString(), false, i); }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Collider_outline_is_small_convex_and_covers_its_piece(string grade, bool head, int index)
    {
        var type = Enum.Parse<ArmorType>(grade);
        var piece = (head ? ArmorArt.HeadPieces(type) : ArmorArt.BodyPieces(type))[index];
        // The outline needs at least three points to enclose an area and may have no more than
        // eight.
        Assert.InRange(piece.Outline.Count, 3, 8);
        Assert.Null(Shape.ConvexCcwFault(piece.Outline));

        // The collider must sit on the drawing, not beside it: its box and the sprite's agree to a margin.
        var (min, max) = Shape.Bounds(piece.Outline);
        const float margin = 0.2f;
        // Opposite corners are compared by distance, so errors on both axes add up: a corner off
        // by 0.15 in X and in Y is about 0.21 away and fails.
        Assert.True(Vector2.Distance(min, piece.Sprite.BoundsMin) < margin && Vector2.Distance(max, piece.Sprite.BoundsMax) < margin,
            $"{piece.Sprite.Name}: outline {min}..{max}, sprite {piece.Sprite.BoundsMin}..{piece.Sprite.BoundsMax}");

        // And on the rig: around the head's centre, or along the trunk above the pelvis.
        if (head) { Assert.All(piece.Outline, p => Assert.True(p.Length() < 1.3f, $"{piece.Sprite.Name} reaches {p}")); }
        else { Assert.All(piece.Outline, p => Assert.True(MathF.Abs(p.X) < 0.6f && p.Y > -0.1f && p.Y < FighterArt.TrunkLength + 0.1f, $"{piece.Sprite.Name} reaches {p}")); }
    }
}
