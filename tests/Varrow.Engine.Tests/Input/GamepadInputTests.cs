/*
 * Covers gamepad input from the raw axis value up to the choice of the last used device. The first
 * test calls the dead-zone functions directly; the others set pad state through a TestHost's
 * world, as a platform layer would. Axes, held buttons and disconnection are read back at once,
 * while press edges, log lines and the last device are checked after the world has advanced a
 * frame.
 */
using System.Numerics;
using Varrow.Engine.Input;
using Varrow.Engine.Platform;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Input;

public sealed class GamepadInputTests
{
    /// <summary>
    /// The rows fit (lean - 0.2) / 0.8: a lean of 0.6 gives 0.4 / 0.8 = 0.5, and 1 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]      // inside the dead zone: at rest
    [InlineData(0.2f, 0f)]      // its edge
    [InlineData(0.6f, 0.5f)]    // the rest stretched to the full range
    [InlineData(1f, 1f)]
    public void Sticks_and_triggers_lose_their_dead_zone_and_keep_the_full_range(float lean, float expected)
    {
        Assert.Equal(expected, GamepadInput.WithoutDeadZone(lean), 4);
        // Leaning along negative Y shows that the sign survives, and that an axis at zero stays
        // exactly zero even when the whole stick is at rest.
        var stick = GamepadInput.WithoutDeadZone(new Vector2(0f, -lean));
        Assert.Equal(-expected, stick.Y, 4);
        Assert.Equal(0f, stick.X);
    }

    [Fact]
    public void Out_of_range_axes_are_held_to_range_and_a_pad_gone_reads_released()
    {
        using var host = new TestHost();
        var pad = host.World.Gamepad;
        pad.SetAxes(Vector2.One, Vector2.One, 1f, 1f);
        Assert.Equal(0f, pad.rightTrigger); // nothing connected: nothing set
        pad.Connect("Test pad");
        // Finite values are clamped, 3 to 1 and -2 to 0, but NaN and infinity read as 0, so a
        // broken trigger value counts as released and not as fully pulled.
        pad.SetAxes(new Vector2(3f, float.NaN), Vector2.Zero, -2f, float.PositiveInfinity);
        pad.SetButton(PadButton.A, true);
        Assert.Equal(new Vector2(1f, 0f), pad.leftStick);
        Assert.Equal(0f, pad.leftTrigger);
        Assert.Equal(0f, pad.rightTrigger);
        // No frame runs before the checks, so disconnecting itself must clear the held button and
        // the stick.
        pad.Disconnect();
        Assert.False(pad.IsHeld(PadButton.A));
        Assert.Equal(Vector2.Zero, pad.leftStick);
    }

    [Fact]
    public void A_button_press_is_seen_in_one_frame_and_a_pad_coming_and_going_is_logged_once_each()
    {
        using var host = new TestHost();
        var pad = host.World.Gamepad;
        pad.Connect("Test pad");
        pad.SetButton(PadButton.Start, true);
        host.World.Tick(1f / 60f);
        Assert.True(pad.WasPressed(PadButton.Start));
        host.World.Tick(1f / 60f);
        Assert.False(pad.WasPressed(PadButton.Start));
        Assert.True(pad.IsHeld(PadButton.Start));
        pad.Disconnect();
        // Several frames pass in each state, so a message repeated every frame would break the
        // exact list below.
        host.Steps(3);
        pad.Connect("Test pad");
        host.Steps(2);
        var lines = host.Captured.Lines.Select(l => l.Message).Where(m => m.StartsWith("Gamepad", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "Gamepad connected: Test pad", "Gamepad disconnected.", "Gamepad connected: Test pad" }, lines);
        Assert.True(host.Captured.Contains(LogLevel.Info, "Gamepad disconnected."));
    }

    [Fact]
    public void The_last_device_is_the_one_that_went_down_or_moved_last()
    {
        using var host = new TestHost();
        var devices = host.World.Devices;
        Assert.Equal(InputDevice.Pointer, devices.Last);
        host.PressKey(Key.Tab);
        Assert.Equal(InputDevice.Keyboard, devices.Last);
        host.World.Gamepad.Connect("pad");
        host.World.Gamepad.SetAxes(new Vector2(0.1f, 0f), Vector2.Zero, 0f, 0f); // inside the dead zone: not a use
        host.Step();
        Assert.Equal(InputDevice.Keyboard, devices.Last);
        host.World.Gamepad.SetAxes(Vector2.Zero, Vector2.Zero, 0f, 0.9f);
        host.Step();
        Assert.Equal(InputDevice.Gamepad, devices.Last);
        // The trigger is let go first, so that Gamepad staying last shows the nudge was too small,
        // and not that the pad was still in use.
        host.World.Gamepad.SetAxes(Vector2.Zero, Vector2.Zero, 0f, 0f);
        host.PointerMove(new Vector2(2f, 0f)); // a nudge
        host.Step();
        Assert.Equal(InputDevice.Gamepad, devices.Last);
        host.PointerMove(new Vector2(300f, 200f));
        host.Step();
        Assert.Equal(InputDevice.Pointer, devices.Last);
    }
}
