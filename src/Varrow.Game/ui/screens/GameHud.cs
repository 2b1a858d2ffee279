using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>The player's life on the in-match display: a bar and the number, set only when the life changes.</summary>
public sealed class GameHud : Component
{
    public UiImage? lifeBar;
    public UiText? lifeText;
    private int shownLife = int.MinValue, shownFull = int.MinValue;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var player = Game.Instance?.player;
        bool alive = player != null && !player.IsDestroyed;
        int life = alive ? Math.Max(0, player!.life) : 0;
        int full = alive ? player!.initLife : 0;
        if (life == shownLife && full == shownFull) return;
        shownLife = life;
        shownFull = full;
        lifeText?.SetNumber(life);
        if (lifeBar != null) World.Tweens.Fill(lifeBar, full <= 0 ? 0f : (float)life / full, 0.25f).SetUnscaled();
    }
}
