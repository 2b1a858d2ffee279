using Varrow.Content.Art;

namespace Varrow.GameTests.Content.Art;

public sealed class IconArtTests
{
    [Fact]
    public void The_icon_stays_inside_its_square_so_no_size_clips_it()
    {
        var icon = IconArt.Icon;
        Assert.InRange(icon.BoundsMin.X, -IconArt.HalfSide, IconArt.HalfSide);
        Assert.InRange(icon.BoundsMin.Y, -IconArt.HalfSide, IconArt.HalfSide);
        Assert.InRange(icon.BoundsMax.X, -IconArt.HalfSide, IconArt.HalfSide);
        Assert.InRange(icon.BoundsMax.Y, -IconArt.HalfSide, IconArt.HalfSide);
        // The tile fills the square: a shrunken icon would read small beside every other program's.
        Assert.True(icon.BoundsMax.X - icon.BoundsMin.X > 1.9f * IconArt.HalfSide);
    }
}
