/*
 * Makes a repeatable recording for the replay tests and plays it back. Record feeds a world by
 * frame number, ticks it with a recorder attached, and returns the replay with the lines its probe
 * noted; Play builds a second world from the replay and returns the lines noted there. In both,
 * the probe is added after the recorder or player is set up and before the first frame, so the two
 * lists can be compared line by line.
 */
using System.Numerics;
using Varrow.Engine.Input;
using Varrow.Engine.Platform;
using Varrow.Engine.Prefs;
using Varrow.Engine.Replays;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Tests.Replays;

/// <summary>
/// A bare world fed a scripted mix of everything a host can hand it (pointer moves in whole and odd positions, the
/// wheel, keys, a pad coming and going, focus, frame times that are whole ticks and ones that are not), with a probe
/// that notes what each frame saw. Recorded once; a replay must make the probe see the same.
/// </summary>
internal static class ReplayFixture
{
    /// <summary>
    /// Must stay above 300, or the script never reaches the pad's disconnection.
    /// </summary>
    public const int Frames = 400;

    public static (Replay Replay, List<string> Seen) Record()
    {
        var store = new MemoryPreferenceStore();
        store.Set("crystals", PrefValue.Of(1234));
        store.Set("volume", PrefValue.Of(0.5f));
        store.Set("name", PrefValue.Of("ünïcode ✓"));
        var world = new GameWorld(new WorldOptions { Seed = 42, Store = store });
        world.Platform.Clock = new ManualWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Local));
        var recorder = ReplayRecorder.Attach(world, 42, autoplay: false);
        var probe = new GameObject(world, "probe").AddComponent<Probe>();
        for (int f = 0; f < Frames; f++)
        {
            Feed(world, f);
            world.Tick(FrameTime(f));
        }
        var replay = recorder.Snapshot(100, new ReplayOutcome(7, 9, 2, 12.5));
        return (replay, probe.Seen);
    }

    public static List<string> Play(Replay replay)
    {
        // Seed and stored preferences come from the replay. Feed is not called on this path, so
        // the input has to come from the player.
        var world = new GameWorld(new WorldOptions { Seed = replay.Seed, Store = ReplayPlayer.PrepareStore(replay) });
        var player = ReplayPlayer.Prepare(world, replay);
        var probe = new GameObject(world, "probe").AddComponent<Probe>();
        while (player.Step()) { }
        return probe.Seen;
    }

    /// <summary>
    /// In ticks of 1/7680 second: 128 for the first hundred frames, then 32 to 36, all whole.
    /// Frames 150 to 199 each get a slightly different length off that grid, and the rest last 53
    /// 1/3 ticks.
    /// </summary>
    private static float FrameTime(int f) => f switch
    {
        < 100 => 1f / 60f,
        < 150 => 1f / 240f + (f % 5) / 7680f,
        < 200 => 0.0123457f + f * 1e-7f,
        _ => 1f / 144f,
    };

    private static void Feed(GameWorld w, int f)
    {
        w.Keyboard.BeginFrame(shift: f % 50 == 3);
        if (f % 37 == 5) w.Keyboard.Press(Key.Space);
        if (f is > 60 and < 80) w.Keyboard.Hold(Key.D);
        // Frame 10 gives the whole position (330, 203); from frame 120 the positions have
        // fractions, starting near (432.3, 89.57).
        var at = f < 120 ? new Vector2(300 + f * 3, 200 + (f % 7)) : new Vector2(300.3f + f * 1.1f, 90.77f - f * 0.01f);
        w.Pointer.SetFrame(at, f % 40 == 10, f % 40 == 30, f % 40 is >= 10 and < 30);
        w.Pointer.SetWheel(f % 90 == 45 ? -1.5f : 0f);
        // The name is 306 characters long, more than a single byte can count, and one of them is
        // outside ASCII.
        if (f == 130) w.Gamepad.Connect("Pad ✓ " + new string('x', 300));
        if (f is >= 130 and < 300)
        {
            w.Gamepad.SetButton(PadButton.A, f % 20 < 5);
            w.Gamepad.SetAxes(new Vector2(MathF.Sin(f * 0.1f), 0.25f), Vector2.Zero, f % 30 / 30f, 0f);
        }
        if (f == 300) w.Gamepad.Disconnect();
        // Focus is given at frames 0 and 222 and taken away at 111 and 333.
        if (f % 111 == 0) w.SetFocus(f % 222 == 0);
        if (w.Platform.Clock is ManualWallClock manual) manual.Advance(TimeSpan.FromSeconds(0.4));
    }

    /// <summary>Notes what the world's input and services read in each frame.</summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Null until the first focus notice arrives, so a notice lost in playback shows up as a
        /// difference.
        /// </summary>
        private bool? focus;

        protected internal override void OnApplicationFocus(bool focused)
        {
            base.OnApplicationFocus(focused);
            focus = focused;
        }

        protected internal override void Update()
        {
            base.Update();
            var p = World.Pointer;
            var k = World.Keyboard;
            var g = World.Gamepad;
            Seen.Add(string.Join("|",
                World.Time.unscaledDeltaTime.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                p.position.ToString(), p.wentDown, p.wentUp, p.held, p.wheel,
                k.WasPressed(Key.Space), k.IsHeld(Key.D), k.shiftHeld,
                g.connected, g.name, g.WasPressed(PadButton.A), g.leftStick.ToString(), g.leftTrigger,
                focus, World.Platform.Clock.Now.Ticks, World.Random.Range(0, 1000)));
            // Consumed only after the line is noted, so the line still shows the press.
            if (k.WasPressed(Key.Space)) k.Consume(Key.Space);
        }
    }
}
