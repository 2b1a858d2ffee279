/*
 * Walks the art classes and yields their sprites one at a time. It is an iterator, so nothing is
 * fetched until a caller enumerates it, and a caller that stops early leaves the rest untouched.
 * Armour, shields, weapons and projectile heads are found by looping over their enums, while
 * creatures, effects and the other single sprites are listed by hand and need a new line here when
 * one is added.
 */
using Varrow.Engine.Drawing;

namespace Varrow.Content.Art;

/// <summary>
/// Every sprite the game draws, for loading them all before a match (so none is built mid-fight)
/// and for checking them. Fighter parts come in both teams' accents at the rig's lengths.
/// </summary>
public static class ArtCatalog
{
    public static IEnumerable<VectorSprite> All()
    {
        foreach (var accent in new[] { FighterArt.PlayerAccent, FighterArt.EnemyAccent })
        {
            yield return FighterArt.Head(accent);
            yield return FighterArt.Trunk(accent);
            yield return FighterArt.Limb(FighterArt.ForearmLength, LimbEnd.Hand, accent);
            yield return FighterArt.Limb(FighterArt.ShinLength, LimbEnd.Foot, accent);
        }
        // Limbs asked for without an accent are separate requests, so forearm and shin appear here
        // again besides the team versions above.
        yield return FighterArt.Limb(FighterArt.ThighLength);
        yield return FighterArt.Limb(FighterArt.UpperArmLength);
        yield return FighterArt.Limb(FighterArt.ForearmLength, LimbEnd.Hand);
        yield return FighterArt.Limb(FighterArt.ShinLength, LimbEnd.Foot);

        // The grade is used as an index into the armour tables, so a new ArmorType value needs its
        // own row there or this loop throws. None yields nothing, as its rows are empty.
        foreach (var grade in Enum.GetValues<ArmorType>())
        {
            foreach (var piece in ArmorArt.HeadPieces(grade)) { yield return piece.Sprite; }
            foreach (var piece in ArmorArt.BodyPieces(grade)) { yield return piece.Sprite; }
        }
        foreach (var material in Enum.GetValues<ShieldType>())
        {
            // A material without art gives null and is skipped; weapons below have no such check.
            if (ShieldArt.For(material) is { } shield) { yield return shield; }
        }
        foreach (var weapon in Enum.GetValues<WeaponType>()) { yield return WeaponArt.For(weapon); }

        yield return ProjectileArt.ArrowShaft;
        yield return ProjectileArt.BoltShaft;
        foreach (var kind in Enum.GetValues<BoltType>())
        {
            yield return ProjectileArt.ArrowHead(kind);
            yield return ProjectileArt.BoltHead(kind);
        }

        yield return CreatureArt.DragonBody;
        yield return CreatureArt.DragonNeck1;
        yield return CreatureArt.DragonNeck;
        yield return CreatureArt.DragonHead;
        yield return CreatureArt.DragonWingFar;
        yield return CreatureArt.DragonWingNear;
        // The count comes from the list of lengths, so adding a tail segment there is enough to
        // include it.
        for (int i = 0; i < CreatureArt.DragonTailLengths.Count; i++) { yield return CreatureArt.DragonTail(i); }
        yield return CreatureArt.DragonFrontLeg;
        yield return CreatureArt.DragonHindLeg;
        yield return CreatureArt.BatBody;
        yield return CreatureArt.BatWingLeft;
        yield return CreatureArt.BatWingRight;
        yield return CreatureArt.BatSpit;

        yield return EffectArt.PortalRings;
        yield return EffectArt.PortalSwirl;
        yield return EffectArt.PrizeCrystal;
        yield return EffectArt.IceShell;
        yield return HandArt.Pointing;
    }
}
