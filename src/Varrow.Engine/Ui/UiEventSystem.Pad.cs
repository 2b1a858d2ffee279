using System.Numerics;
using Varrow.Engine.Input;

namespace Varrow.Engine.Ui;

/// <summary>
/// The pad's part, and what keys and pad share: the pad's d-pad and left stick move the focus as the arrow keys do
/// (repeating while held), A presses as Enter does and B goes back as Esc does, so the screens have one set of
/// rules; shortcuts; and the focus that a screen shown to a keyboard or pad player takes on its own.
/// </summary>
public sealed partial class UiEventSystem
{
    /// <summary>How far the stick leans before it counts as a direction for the focus.</summary>
    public const float StickNavigateThreshold = 0.5f;

    /// <summary>Held direction: the first repeat after this long, then one every <see cref="NavigateRepeatSeconds"/>.</summary>
    public const float NavigateRepeatDelay = 0.4f;

    public const float NavigateRepeatSeconds = 0.12f;

    private readonly List<(UiShortcut shortcut, int drawIndex)> shortcuts = new(16);
    private Key? padDirection;
    private float padRepeatIn;

    private void PadToKeys(GamepadInput pad, KeyboardInput keys)
    {
        if (pad.WasPressed(PadButton.A)) keys.Press(Key.Enter);
        if (pad.WasPressed(PadButton.B)) keys.Press(Key.Escape);
        var dir = PadDirection(pad);
        if (dir != padDirection)
        {
            padDirection = dir;
            padRepeatIn = NavigateRepeatDelay;
            if (dir is Key first) keys.Press(first);
            return;
        }
        if (dir is not Key held) return;
        padRepeatIn -= world.Time.unscaledDeltaTime;
        if (padRepeatIn > 0f) return;
        padRepeatIn += NavigateRepeatSeconds;
        keys.Press(held);
    }

    private static Key? PadDirection(GamepadInput pad)
    {
        if (!pad.connected) return null;
        if (pad.IsHeld(PadButton.DpadUp)) return Key.Up;
        if (pad.IsHeld(PadButton.DpadDown)) return Key.Down;
        if (pad.IsHeld(PadButton.DpadLeft)) return Key.Left;
        if (pad.IsHeld(PadButton.DpadRight)) return Key.Right;
        var s = pad.leftStick;
        if (MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < StickNavigateThreshold) return null;
        return MathF.Abs(s.Y) >= MathF.Abs(s.X) ? (s.Y > 0f ? Key.Up : Key.Down) : (s.X > 0f ? Key.Right : Key.Left);
    }

    private void Shortcuts(KeyboardInput keys, GamepadInput pad)
    {
        for (int i = shortcuts.Count - 1; i >= 0; i--)
        {
            var (s, index) = shortcuts[i];
            if (index < modalFrom || !s.Heard(keys, pad)) continue;
            var c = s.rect.Control;
            if (c == null || !c.interactable || !c.isActiveAndEnabled || c.rect.DrawOpacity <= 0f || !c.rect.TakesInput) continue;
            s.Take(keys, pad);
            PressControl(c);
        }
    }

    /// <summary>
    /// Moves the focus to <paramref name="control"/> if the keys could reach it, keeping it shown or not as it was: for a
    /// screen whose focused control is about to switch itself off, so the focus goes to its partner, not back to the top.
    /// </summary>
    public bool MoveFocusTo(UiSelectable control)
    {
        if (!IsNavigable(control)) return false;
        Focused = control;
        return true;
    }

    /// <summary>Presses a control as a key does: its click, with a short squeeze. For game rules that work a shown control.</summary>
    public void PressControl(UiSelectable control)
    {
        control.PulseLook();
        Guard(control, static (c, _) => c.Activate(), Vector2.Zero);
    }

    /// <summary>A keyboard or pad player always has a control in focus: the first of a screen that has just come up.</summary>
    private bool FocusNewScreen()
    {
        if (Focused != null || world.Devices.Last == InputDevice.Pointer) return false;
        MoveFocusInOrder(1);
        return Focused != null;
    }
}
