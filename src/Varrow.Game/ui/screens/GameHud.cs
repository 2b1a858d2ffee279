using Varrow.Content.Art;
using Varrow.Content.Kinds;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The player's life on the in-match display: a bar and the number, and beside them the worn shield's hits left while
/// it holds. Each is set only when it changes.
/// </summary>
public sealed class GameHud : Component
{
    public UiImage? lifeBar;
    public UiText? lifeText;
    public GameObject? shieldBadge;
    public UiImage? shieldIcon;
    public UiText? shieldText;
    private int shownLife = int.MinValue, shownFull = int.MinValue, shownShieldLife = int.MinValue;
    private ShieldType shownShield = (ShieldType)(-1);

    // The worn shield, found again only when the player or its shield changes.
    private PlayerBase? shieldOf;
    private ShieldType shieldKind;
    private Shield? worn;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var player = Game.Instance?.player;
        bool alive = player != null && !player.IsDestroyed;
        ShowShield(alive ? WornShield(player!) : null);
        int life = alive ? Math.Max(0, player!.life) : 0;
        int full = alive ? player!.initLife : 0;
        if (life == shownLife && full == shownFull) return;
        shownLife = life;
        shownFull = full;
        lifeText?.SetNumber(life);
        if (lifeBar != null) World.Tweens.Fill(lifeBar, full <= 0 ? 0f : (float)life / full, 0.25f).SetUnscaled();
    }

    /// <summary>The shield the player wears and that still holds: none once it breaks or burns.</summary>
    private Shield? WornShield(PlayerBase player)
    {
        if (player != shieldOf || player.shield != shieldKind)
        {
            shieldOf = player;
            shieldKind = player.shield;
            int slot = ShieldMaterials.RigSlot(player.shield);
            worn = slot >= 0 && slot < player.shields.Count ? player.shields[slot].GetComponent<Shield>() : null;
        }
        if (worn == null || worn.IsDestroyed || worn.isDestructed || !worn.gameObject.activeInHierarchy) return null;
        return worn;
    }

    private void ShowShield(Shield? shield)
    {
        int life = shield == null ? 0 : Math.Max(0, shield.life);
        var kind = shield?.shieldType ?? ShieldType.None;
        if (life == shownShieldLife && kind == shownShield) return;
        if (kind != shownShield && shieldIcon != null && kind != ShieldType.None) shieldIcon.sprite = ShieldArt.For(kind);
        shownShieldLife = life;
        shownShield = kind;
        shieldBadge?.SetActive(shield != null && life > 0);
        shieldText?.SetNumber(life);
    }
}
