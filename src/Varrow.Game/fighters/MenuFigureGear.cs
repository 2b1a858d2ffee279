using System.Numerics;
using Varrow.Content.Art;
using Varrow.Content.Kinds;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// Dresses the menu's archer in what the player has on: the worn weapon, head and body armour and shield, read from
/// the saved progress. The shop writes those values while the menu waits behind it, so they are checked every frame
/// and the figure is dressed again only when one of them changed.
/// </summary>
public sealed class MenuFigureGear : Component
{
    public SpriteRenderer? weapon;
    public Transform? upperPoint, downPoint;
    /// <summary>The string and the nocked arrow: a thrown weapon has neither.</summary>
    public GameObject? bowString, nockedArrow;
    /// <summary>One per real shield material, in the materials' order (<see cref="ShieldMaterials.RigSlot"/>).</summary>
    public List<GameObject> shields = new();
    /// <summary>One per worn armour grade, in the grades' order: a saved armour index picks one.</summary>
    public List<GameObject> headArmour = new(), bodyArmour = new();

    private WeaponType shownWeapon = (WeaponType)(-1);
    private ShieldType shownShield = (ShieldType)(-1);
    private int shownHead = int.MinValue, shownBody = int.MinValue;

    public WeaponType ShownWeapon => shownWeapon;

    protected override void Start()
    {
        base.Start();
        Dress();
    }

    protected override void Update()
    {
        base.Update();
        Dress();
    }

    private void Dress()
    {
        var prefs = World.Prefs;
        var log = World.Log;
        var w = SavedProgress.PlayerWeapon(prefs, log);
        var s = SavedProgress.PlayerShield(prefs, log);
        int head = SavedProgress.HeadArmorIndex(prefs, log), body = SavedProgress.BodyArmorIndex(prefs, log);
        if (w != shownWeapon) Wield(w);
        if (s != shownShield)
        {
            shownShield = s;
            int slot = ShieldMaterials.RigSlot(s);
            for (int i = 0; i < shields.Count; i++) shields[i].SetActive(i == slot);
        }
        if (head != shownHead) Wear(headArmour, shownHead = head);
        if (body != shownBody) Wear(bodyArmour, shownBody = body);
    }

    private void Wield(WeaponType kind)
    {
        shownWeapon = kind;
        var def = WeaponKinds.Of(kind);
        if (weapon != null) weapon.sprite = def.Art();
        bowString?.SetActive(!def.Thrown);
        nockedArrow?.SetActive(!def.Thrown);
        if (def.StringTips == null) return;
        var (upper, lower) = def.StringTips();
        if (upperPoint != null) upperPoint.localPosition = new Vector3(upper, 0);
        if (downPoint != null) downPoint.localPosition = new Vector3(lower, 0);
    }

    private static void Wear(List<GameObject> sets, int index)
    {
        for (int i = 0; i < sets.Count; i++) sets[i].SetActive(i == index);
    }
}
