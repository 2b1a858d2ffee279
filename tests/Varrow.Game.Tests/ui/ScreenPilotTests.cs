/*
 * Plays one autoplayed session on a seeded host and judges it by the names of the screen actions
 * it raises. The handler on GameUI.OnScreenAction appends each name to one list, and RunUntil
 * steps the host until that list or a stored preference shows the expected result, or the time
 * limit fails the assertion. The test itself only deals damage.
 */
using Varrow.Content;
using Varrow.Engine.Hosting;
using Varrow.Testing;

namespace Varrow.GameTests.ui;

/// <summary>The built-in player on the screens: everything it does goes through the pointer and the real hit test.</summary>
public sealed class ScreenPilotTests
{
    [Fact]
    public void It_plays_closes_the_hints_picks_an_arrow_heals_when_hurt_plays_again_and_visits_the_menu_every_third_match()
    {
        // The pilot moves the pointer itself, so the harness is told not to drive it.
        using var host = new TestHost(seed: 3, exclusive: true) { DrivesPointer = false };
        host.World.Prefs.SetInt(PrefKeys.Crystals, 100);
        // The stock of frost arrows gives the pilot a special arrow to pick, and the crystals
        // above pay for the heal.
        host.World.Prefs.SetInt(PrefKeys.BoltAmount(BoltType.Frost), 4);
        MatchScene.Build(host.World, new HostOptions { Autoplay = true });
        // The shop's errands have their own test; here every loss goes straight on.
        host.World.FindObjectOfType<ScreenPilot>()!.economy = null;
        var actions = new List<string>();
        void OnAction(string a) => actions.Add(a);
        // The event is static, so the handler would outlive this host; the finally block removes
        // it even when an assertion fails.
        GameUI.OnScreenAction += OnAction;
        try
        {
            Assert.True(host.RunUntil(() => actions.Contains(nameof(TutorialUI.OnTutorClose)), 10f), "the hints were never closed");
            Assert.True(host.RunUntil(() => host.World.Prefs.GetInt(PrefKeys.CurrentPlayerArrow, 0) != 0, 5f), "no special arrow was chosen");

            var game = Game.Instance!;
            game.player!.TakeDamage(1);
            Assert.True(host.RunUntil(() => actions.Contains(nameof(GameUI.OnHeal)), 5f), "a hurt archer with crystals never healed");
            Assert.True(game.player.IsFullHealth());

            // Four quick defeats: again, again, then the menu and Play, then again.
            for (int match = 0; match < 4; match++)
            {
                // The count is taken before the kill, so the wait below needs a new OnStart and
                // cannot be met by an earlier one.
                int starts = actions.Count(a => a == nameof(GameUI.OnStart));
                Game.Instance!.player!.TakeDamage(99);
                Assert.True(host.RunUntil(() => actions.Count(a => a == nameof(GameUI.OnStart)) > starts, 10f), $"match {match + 2} never started");
            }
            var afterLoses = actions.Where(a => a is "ShowLose" or nameof(GameUI.OnMenu) or nameof(GameUI.OnStart)).ToList();
            // The first OnStart opens the session; after it come four losses, four starts and one
            // OnMenu, after the third loss. Hints, heals and other actions are filtered out above.
            Assert.Equal(new[] { "OnStart", "ShowLose", "OnStart", "ShowLose", "OnStart", "ShowLose", "OnMenu", "OnStart", "ShowLose", "OnStart" }, afterLoses);
            host.AssertNoExceptions();
        }
        finally
        {
            GameUI.OnScreenAction -= OnAction;
        }
    }
}
