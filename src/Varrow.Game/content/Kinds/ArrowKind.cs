using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;

namespace Varrow.Content.Kinds;

/// <summary>What the shop says of an item and what it costs.</summary>
public sealed record ShopText(string Title, string Description, int Price);

/// <summary>The colours of an arrow kind: its head on the interface icon and in the art, and its streak in flight.</summary>
public sealed record ArrowColors(Color Main, Color Trail);

/// <summary>
/// The colours of the cold a freezing kind brings, besides its own: the deep blue edging its crystals and the ice,
/// and the tint of whatever it froze (fighters and the dragon alike; its glints fade out to it).
/// </summary>
public sealed record FreezeColors(Color Deep, Color Tint);

/// <summary>A mark on the interface icon's head, along its slant and across it.</summary>
public sealed record IconDot(float Along, float Across, float Radius, Color Color);

/// <summary>The interface icon: a narrow spike instead of the broad head, and a mark on it.</summary>
public sealed record ArrowIconLook(bool NarrowHead = false, IconDot? Dot = null);

/// <summary>Particles on a nocked or flying head, this far behind the projectile's tip.</summary>
public sealed record HeadEffect(Func<Engine.Scene.GameObject, Vector3, Engine.Drawing.ParticleSystem> Make, float BehindTip);

/// <summary>
/// Everything that varies by arrow kind. The unlimited kind has no stock and no shop offer; the counted kinds keep
/// their stock under "BoltAmount_" + their member name and are sold in packs. The hit rules are what a kind does
/// beyond its damage; each receiver reads the ones it reacts to.
/// </summary>
public sealed record ArrowKind
{
    public required BoltType Kind { get; init; }

    /// <summary>Lower-case name in the art's sprite names ("fire head").</summary>
    public required string ArtName { get; init; }

    /// <summary>Kept as stock and chosen with a toggle; the other kind is the one shot when none is chosen.</summary>
    public bool Counted { get; init; }

    public ShopText? Shop { get; init; }
    public int PackAmount { get; init; }

    public required ArrowColors Colors { get; init; }
    public FreezeColors? Freezing { get; init; }

    /// <summary>Draws the head with the shaft tip at x = 0 and the point at about x = 0.3.</summary>
    internal Func<Pen, VectorSprite> DrawHead { get; init; } = null!;

    public ArrowIconLook Icon { get; init; } = new();
    public HeadEffect? Effect { get; init; }

    /// <summary>Sets a fighter burning, and burns a shield that burns away.</summary>
    public bool Burns { get; init; }

    /// <summary>Freezes a fighter and slows the dragon.</summary>
    public bool Freezes { get; init; }

    /// <summary>Strips the struck armour, shatters a frozen fighter, breaks or dents the shields that give to it.</summary>
    public bool Pierces { get; init; }

    /// <summary>The release sound in place of the weapon's own; none keeps the weapon's.</summary>
    public string? ThrowSound { get; init; }

    /// <summary>"BoltAmount_" + the member name: the stock key of a counted kind.</summary>
    public string StockKey => PrefKeys.BoltAmount(Kind);
}
