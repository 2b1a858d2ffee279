/*
 * Gives battle tests one set of actions that work on either the keyboard or a pad.
 * BattleDriver.For picks the device by name, and the subclasses turn the actions into key or
 * button input on the shared host. Aim and Draw set a state that lasts until they are called
 * again, so a test must send 0 or false to let go.
 */
using System.Numerics;
using Varrow.Engine.Input;
using Varrow.Testing;

namespace Varrow.GameTests.fighters;

/// <summary>A player's hands on one device: the keyboard or a pad, set as the host would set them each frame.</summary>
internal abstract class BattleDriver
{
    protected BattleDriver(TestHost host) => Host = host;

    protected TestHost Host { get; }

    public abstract string Name { get; }
    public abstract void Confirm();
    public abstract void PickArrow();
    public abstract void Heal();
    public abstract void Pause();
    public abstract void Resume();

    /// <summary>+1 up, −1 down, 0 still.</summary>
    public abstract void Aim(int direction);

    public abstract void Draw(bool held);

    public override string ToString() => Name;

    /// <summary>
    /// Any name other than "keyboard" gives a pad, and creating it also connects the pad in the
    /// world.
    /// </summary>
    public static BattleDriver For(string device, TestHost host) => device == "keyboard" ? new KeyDriver(host) : new PadDriver(host);
}

internal sealed class KeyDriver(TestHost host) : BattleDriver(host)
{
    public override string Name => "keyboard";
    public override void Confirm() => Host.PressKey(Key.Enter);
    public override void PickArrow() => Host.PressKey(Key.One);
    public override void Heal() => Host.PressKey(Key.H);
    public override void Pause() => Host.PressKey(Key.P);
    public override void Resume() => Host.PressKey(Key.Escape);

    public override void Aim(int direction)
    {
        // Both arrows are let go first, so turning from up to down cannot leave the two held
        // together, and 0 ends with neither held.
        Host.LetGoKey(Key.Up);
        Host.LetGoKey(Key.Down);
        if (direction > 0) Host.HoldKey(Key.Up);
        if (direction < 0) Host.HoldKey(Key.Down);
    }

    public override void Draw(bool held)
    {
        if (held) Host.HoldKey(Key.Space);
        else Host.LetGoKey(Key.Space);
    }
}

internal sealed class PadDriver : BattleDriver
{
    /// <summary>
    /// The base constructor runs first and sets Host, which Pad reads.
    /// </summary>
    public PadDriver(TestHost host) : base(host) => Pad.Connect("Test pad");

    private GamepadInput Pad => Host.World.Gamepad;
    private float trigger;
    private Vector2 stick;

    public override string Name => "gamepad";
    public override void Confirm() => Tap(PadButton.A);
    public override void PickArrow() => Tap(PadButton.RightShoulder);
    public override void Heal() => Tap(PadButton.X);
    public override void Pause() => Tap(PadButton.Start);
    /// <summary>
    /// The same button as Pause: the game's state decides which of the two it does, whereas the
    /// keyboard uses two different keys.
    /// </summary>
    public override void Resume() => Tap(PadButton.Start);

    public override void Aim(int direction)
    {
        stick = new Vector2(0f, direction);
        Apply();
    }

    public override void Draw(bool held)
    {
        trigger = held ? 1f : 0f;
        Apply();
    }

    public void Trigger(float pull)
    {
        trigger = pull;
        Apply();
    }

    public void Stick(float lean)
    {
        stick = new Vector2(0f, lean);
        Apply();
    }

    /// <summary>
    /// SetAxes takes the stick and the trigger together, so the last value of both is kept and sent
    /// again. Without that, moving the aim would drop a held draw.
    /// </summary>
    private void Apply() => Pad.SetAxes(stick, Vector2.Zero, 0f, trigger);

    /// <summary>
    /// Steps two frames, one with the button down and one with it up, so a following tap counts as
    /// a new press. Time in the match moves on by as much.
    /// </summary>
    private void Tap(PadButton button)
    {
        Pad.SetButton(button, true);
        Host.Step();
        Pad.SetButton(button, false);
        Host.Step();
    }
}
