using System.Numerics;
using Varrow.Content.Art;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow.Content.Fighters;

/// <summary>The fighter templates: the player's four (in weapon order) and the bots' three bow-type ones.</summary>
public static class FighterTemplates
{
    /// <summary>
    /// The player's swipe, in pixels of the 1280×720 view (the same at any window size): a full draw takes about a
    /// sixth of the view's width and the whole aim range about two fifths of its height, slow enough to place with a
    /// mouse. Both give speeds that are powers of two (1/160 and 1/16 of a unit per pixel), so whole-pixel drags add
    /// up exactly.
    /// </summary>
    public const float FullDrawPixels = 208f;
    public const float AimRangePixels = 320f;

    /// <summary>Player fighters indexed by weapon, one per weapon: an archer for a strung weapon, a spearman for a thrown one.</summary>
    public static IReadOnlyList<ObjectTemplate> Players { get; } = WeaponKinds.Table.All.Select(w => Fighter(w, enemy: false)).ToArray();

    /// <summary>Bot fighters indexed by weapon: the weapons bots carry (the bows and the crossbow).</summary>
    public static IReadOnlyList<ObjectTemplate> Bots { get; } = WeaponKinds.BotWeapons.Select(w => Fighter(w, enemy: true)).ToArray();

    private static ObjectTemplate Fighter(WeaponKind weapon, bool enemy) => weapon.Thrown ? Spearman(weapon, enemy) : Archer(weapon, enemy);

    private static ObjectTemplate Archer(WeaponKind weapon, bool enemy) => new((enemy ? "bot_" : "player_") + weapon.Kind, root =>
    {
        if (enemy) root.transform.localScale = new Vector3(-1, 1, 1);
        var rig = new FighterRig(root, enemy);
        var (upperTip, lowerTip) = weapon.StringTips!();

        var bow = new GameObject(root.World, "weapon", rig.Grip.transform) { layer = root.layer };
        bow.AddComponent(new SpriteRenderer
        {
            sprite = WeaponArt.For(weapon.Kind),
            sortingOrder = 17,
        });
        var upper = new GameObject(root.World, "upperPoint", bow.transform);
        upper.transform.localPosition = new Vector3(upperTip, 0);
        var lower = new GameObject(root.World, "downPoint", bow.transform);
        lower.transform.localPosition = new Vector3(lowerTip, 0);

        float rest = upperTip.X;
        // The string hand, and so the nocked projectile, belongs to the weapon: they drop with it at death.
        var hand = new GameObject(root.World, "stringHand", bow.transform);
        hand.transform.localPosition = new Vector3(rest, 0, 0);
        var holder = new GameObject(root.World, "boltPlaceHolder", hand.transform);
        holder.transform.localPosition = new Vector3(weapon.NockOffset, 0, 0);
        rig.BackArmFollows(hand.transform);

        var stringObject = new GameObject(root.World, "bowString", root.transform);
        var line = stringObject.AddComponent(new LineRenderer { width = 0.045f, color = Color.Hex(0xEDE6D6), sortingOrder = 19 });

        PlayerBase fighter;
        if (enemy)
        {
            fighter = root.AddComponent(new BotIKArcher
            {
                arm = hand.transform, bowSpring = line, upperPoint = upper.transform, downPoint = lower.transform,
                minAimingTime = 1.6f, maxAimingTime = 3.2f,
            });
        }
        else
        {
            fighter = root.AddComponent(new PlayerIKArcher
            {
                arm = hand.transform, bowSpring = line, upperPoint = upper.transform, downPoint = lower.transform,
            });
        }
        fighter.boltPrefab = weapon.Projectile(enemy);
        fighter.cooldown = weapon.Cooldown;
        Finish(fighter, rig, weapon.Kind, bow, holder.transform);
    });

    private static ObjectTemplate Spearman(WeaponKind weapon, bool enemy) => new((enemy ? "bot_" : "player_") + weapon.Kind, root =>
    {
        if (enemy) root.transform.localScale = new Vector3(-1, 1, 1);
        var rig = new FighterRig(root, enemy);
        var hand = new GameObject(root.World, "throwingHand", rig.Grip.transform);
        var holder = new GameObject(root.World, "boltPlaceHolder", hand.transform);
        holder.transform.localPosition = new Vector3(weapon.NockOffset, 0, 0);
        rig.BackArmFollows(hand.transform);
        var fighter = root.AddComponent(new PlayerIKSpearman { arm = hand.transform });
        fighter.boltPrefab = weapon.Projectile(enemy);
        fighter.cooldown = weapon.Cooldown;
        Finish(fighter, rig, weapon.Kind, hand, holder.transform);
    });

    private static void Finish(PlayerBase fighter, FighterRig rig, WeaponType weapon, GameObject held, Transform holder)
    {
        fighter.weapon = weapon;
        fighter.aimSpeed = (fighter.topAimOffset - fighter.bottompAimOffset) / AimRangePixels;
        switch (fighter)
        {
            case PlayerIKArcher archer: archer.armSpeed = archer.maxXShift / FullDrawPixels; break;
            case PlayerIKSpearman spearman: spearman.armSpeed = spearman.maxYShift / FullDrawPixels; break;
        }
        fighter.aim = rig.Aim;
        fighter.boltPlaceHolder = holder;
        fighter.head = rig.Head.transform;
        fighter.pelvis = rig.Pelvis;
        fighter.moveIdle = true;
        fighter.lifeProgress = rig.HealthBar;
        fighter.shields = rig.Shields;
        var root = rig.Root;
        root.AddComponent(new ArmorController { armors = rig.Armors, pieceLayer = Layers.Debris });
        root.AddComponent(new Destructor
        {
            bodyParts = rig.BodyParts,
            weapon = held,
            ice = rig.Ice,
            iceBreake = rig.Shards,
            fire = rig.Fire,
            freezColor = ArrowKinds.Cold.Tint,
            looseLayer = Layers.Debris,
        });
    }
}
