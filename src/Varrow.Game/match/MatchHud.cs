using System.Globalization;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>A small text overlay with the score and the player's life; the text is rebuilt only when they change.</summary>
public sealed class MatchHud : Component
{
    public TextLabel? label;
    private int shownScore = -1, shownLife = int.MinValue, shownFull = -1;

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var game = Game.Instance;
        if (label == null || game == null) return;
        var player = game.player;
        int life = player == null || player.IsDestroyed ? 0 : Math.Max(0, player.life);
        int full = player == null || player.IsDestroyed ? 0 : player.initLife;
        if (game.botKilled == shownScore && life == shownLife && full == shownFull) return;
        shownScore = game.botKilled;
        shownLife = life;
        shownFull = full;
        label.text = string.Create(CultureInfo.InvariantCulture, $"Score {shownScore}    Life {shownLife}/{shownFull}");
    }
}
