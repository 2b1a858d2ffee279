using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The built-in player's hand on the screens, through the real pointer and hit test: it presses Play on the menu,
/// closes the first match's hints, chooses a special arrow when it has some, heals when hurt and able to pay, runs
/// its errands in the shop after a match, and on the lose screen plays again, going to the menu and back every few
/// matches. It waits for the archer's swipe to end
/// before it takes the pointer, and gives it back after each click.
/// </summary>
public sealed class ScreenPilot : Component
{
    public AutoPlayer? player;
    public GameUI? ui;
    public UiButton? play;
    public UiButton? playAgain;
    public UiButton? loseMenu;
    public UiButton? resume;
    public UiButton? closeTutorial;
    public int matchesBeforeMenu = 3;

    /// <summary>Errands in the shop between matches; null: straight back into the fight.</summary>
    public EconomyPilot? economy;

    /// <summary>Real seconds between two clicks, so each screen is seen.</summary>
    public float pace = 0.6f;

    private UiSelectable? target;
    private int step;
    private float wait = 0.8f;
    private int losses;

    protected override void Update()
    {
        base.Update();
        if (target != null)
        {
            Drive(target);
            return;
        }
        wait -= Time.unscaledDeltaTime;
        if (wait > 0f || (player != null && !player.IsIdle)) return;
        var next = Choose();
        if (next == null) return;
        target = next;
        step = 0;
        if (player != null) player.yielded = true;
        Drive(next);
    }

    /// <summary>Hover, press, release: one frame each, at the control's centre.</summary>
    private void Drive(UiSelectable control)
    {
        var at = control.rect.CanvasCenter;
        var pointer = World.Pointer;
        switch (step++)
        {
            case 0: pointer.SetFrame(at, false, false, false); return;
            case 1: pointer.SetFrame(at, true, false, true); return;
            default:
                pointer.SetFrame(at, false, true, false);
                target = null;
                wait = pace;
                if (player == null) return;
                player.yielded = false;
                player.holdStillFrames = 2;
                return;
        }
    }

    private UiSelectable? Choose()
    {
        if (Usable(closeTutorial)) return closeTutorial;
        if (Usable(resume)) return resume;
        if (economy?.Choose() is { } errand) return errand;
        if (Usable(playAgain))
        {
            losses++;
            return losses % Math.Max(1, matchesBeforeMenu) == 0 && Usable(loseMenu) ? loseMenu : playAgain;
        }
        if (Usable(play)) return play;
        return ui == null ? null : InMatch(ui);
    }

    private UiSelectable? InMatch(GameUI screens)
    {
        var fighter = Game.Instance is { isStarted: true } game ? game.player : null;
        if (fighter == null || fighter.IsDestroyed || fighter.isDead || !PanelTransition.IsShown(screens.gamePanel)) return null;
        var skill = player?.skill ?? AutoplaySkill.Expert;
        if (skill.Heals && !fighter.IsFullHealth() && Usable(screens.healButton)) return screens.healButton;
        if (!skill.UsesSpecialArrows || GameModels.Of(World).Quiver.ChosenPosition != 0) return null;
        foreach (var info in screens.buttonInfos)
            if (Usable(info.button)) return info.button;
        return null;
    }

    private static bool Usable(UiSelectable? control) =>
        control != null && !control.IsDestroyed && control.rect.TakesInput && control.interactable;
}
