using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// The first match's hint card: how to aim, draw and shoot, and that the fire arrows are free to try. While it is up
/// no enemy comes; closing it returns the player to iron arrows and starts the waves.
/// </summary>
public sealed class TutorCard : Component
{
    public void OnTutorClose()
    {
        World.Prefs.SetInt(PrefKeys.CurrentPlayerArrow, 0);
        Game.Instance?.ChangeArrow();
        gameObject.SetActive(false);
        if (Game.Instance is { isStarted: true, isTutor: true } game) game.OnTutorComplete();
        GameUI.RaiseScreenAction(nameof(OnTutorClose));
    }
}
