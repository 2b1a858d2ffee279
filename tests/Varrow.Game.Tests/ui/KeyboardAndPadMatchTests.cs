/*
 * Plays through the real screens with a keyboard or gamepad driver and checks that the game
 * follows the device in use. The match test runs one script for both devices: menu, tutorial,
 * arrow choice, aiming until a kill, heal, pause, defeat and restart, each step relying on the
 * state the one before it left. The hints test switches from keyboard to gamepad to pointer and
 * reads the key names shown after each switch.
 */
using Varrow.Engine.Input;
using Varrow.GameTests.fighters;

namespace Varrow.GameTests.ui;

/// <summary>Whole matches with no pointer at all, through the real screens, and the hints that name the keys.</summary>
public sealed class KeyboardAndPadMatchTests
{
    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void A_first_match_is_played_start_to_finish_on_one_device(string device)
    {
        // The tutorial must still be unseen, since the script closes it, and the crystals are
        // there for the heal later on.
        using var s = new ScreensFixture(seed: 11, tutorShown: false, crystals: 40);
        var hands = BattleDriver.For(device, s.Host);
        var actions = new List<string>();
        Action<string> heard = actions.Add;
        GameUI.OnScreenAction += heard;
        try
        {
            hands.Confirm(); // the first press shows the focus, on the menu's first control: Play
            Assert.False(s.Game.isStarted);
            hands.Confirm();
            Assert.True(s.Game.isStarted);
            Assert.True(s.Shown("Tutorial"));
            hands.Confirm(); // the tutorial's Start
            Assert.Contains("OnTutorClose", actions);
            Assert.False(s.Game.isTutor);

            hands.PickArrow();
            Assert.Equal((int)BoltType.Fire, s.World.Prefs.GetInt(PrefKeys.CurrentPlayerArrow, 0));

            var player = s.Game.player!;
            // A sturdy archer, so the sweep has time to find the range before the bots do.
            player.life = player.initLife = 60;
            // Shots at heights swept across the range, a few at each, until one kills (a player reading the angle does the same).
            float[] heights = { 0.55f, 0.6f, 0.5f, 0.65f, 0.45f, 0.7f, 0.4f, 0.75f, 0.35f, 0.8f };
            int shot = 0;
            // Each height gets three shots, so the ten heights take 30 and the limit of 60 allows
            // two sweeps. Shot 4, for example, gives 4 / 3 = 1, the second height, 0.6.
            while (s.Game.botKilled == 0 && shot < 60 && !player.isDead)
            {
                // The height is a fraction of the aim's travel: with offsets of -1 and 1, 0.6
                // gives -1 + 0.6 * 2 = 0.2.
                float want = player.bottompAimOffset + heights[shot / 3 % heights.Length] * (player.topAimOffset - player.bottompAimOffset);
                s.Host.RunUntil(() => player.HasBolt() || player.isDead, 3f);
                int dir = player.aim!.localPosition.Y < want ? 1 : -1;
                hands.Aim(dir);
                // Multiplying by the direction makes one test serve both ways. Moving down (dir
                // -1) to 0.1 below the wanted height gives -0.1 * -1 = 0.1, so the wait ends.
                s.Host.RunUntil(() => (player.aim.localPosition.Y - want) * dir >= 0f, 2f);
                hands.Aim(0);
                hands.Draw(true);
                // Held slightly longer than the draw time, so that the release comes after a
                // complete draw.
                s.Host.Run(BattleControls.DrawSeconds + 0.05f);
                hands.Draw(false);
                s.Host.Run(0.9f);
                shot++;
            }
            Assert.True(s.Game.botKilled > 0, $"no kill in {shot} shots");

            // The heal is checked by its effect, so the archer must be missing some life first;
            // the bots may not have hit him.
            if (player.IsFullHealth()) player.TakeDamage(1);
            hands.Heal();
            Assert.Contains("OnHeal", actions);
            Assert.True(player.IsFullHealth());

            hands.Pause();
            Assert.True(s.Ui.IsPaused);
            Assert.Equal(0f, s.World.Time.timeScale);
            hands.Resume();
            Assert.False(s.Ui.IsPaused);
            Assert.Equal(1f, s.World.Time.timeScale);

            player.TakeDamage(999);
            // The lose screen comes up after a delay, so a check straight after the fatal hit
            // would be too early.
            s.Host.Run(GameUI.LoseDelay + 0.2f);
            Assert.True(s.Shown("Lose"));
            hands.Confirm(); // the lose screen's first control is Play again
            Assert.True(s.Game.isStarted);
            Assert.False(s.Shown("Lose"));
            // Shows that nothing in the script fell back on the pointer.
            Assert.NotEqual(InputDevice.Pointer, s.World.Devices.Last);
        }
        finally { GameUI.OnScreenAction -= heard; }
    }

    [Fact]
    public void Hints_name_the_keys_of_the_device_used_last_and_none_show_for_the_pointer()
    {
        using var s = new ScreensFixture(tutorShown: false, crystals: 40);
        s.Play();
        var line = s.Host.FindUi("Explanation").gameObject.GetComponent<Varrow.Engine.Ui.UiText>()!;
        // Saved before any key is pressed, as the wording that must return once the pointer is
        // used again.
        string pointerLine = line.text;
        Assert.Null(s.World.Ui.Canvas!.transform.Find("hint"));

        s.Host.PressKey(Key.Down);
        s.Host.Step();
        // Looked up after the key press, because no hint is expected while the pointer is the last
        // device.
        var heal = s.Host.FindUi("Heal").transform.Find("hint")!.gameObject;
        Assert.True(heal.activeInHierarchy);
        Assert.Equal("H", heal.GetComponentInChildren<Varrow.Engine.Ui.UiText>()!.text);
        Assert.Contains("Space", line.text);

        var pad = s.World.Gamepad;
        pad.Connect("pad");
        pad.SetButton(PadButton.DpadDown, true);
        s.Host.Steps(2);
        pad.SetButton(PadButton.DpadDown, false);
        Assert.Equal("X", heal.GetComponentInChildren<Varrow.Engine.Ui.UiText>()!.text);
        Assert.Contains("trigger", line.text);

        // Moving the pointer is enough to make it the last device; no click is needed.
        s.Host.PointerMove(new System.Numerics.Vector2(700f, 380f));
        s.Host.Step();
        s.Host.Step();
        Assert.False(heal.activeSelf);
        Assert.Equal(pointerLine, line.text);
    }
}
