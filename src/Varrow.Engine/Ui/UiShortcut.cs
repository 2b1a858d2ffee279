using Varrow.Engine.Input;

namespace Varrow.Engine.Ui;

/// <summary>
/// A key (and a pad button) that presses this element's control while it is shown, can be pressed and is not under a
/// dialog: the heal on the battle field answers H wherever the focus is. The press is the control's own click, sound
/// and squeeze included, so a shortcut never does anything a click would not.
/// </summary>
public sealed class UiShortcut : UiElementPart
{
    public Key? key { get; set; }
    public Key? altKey { get; set; }
    public PadButton? padButton { get; set; }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        rect.Shortcut = this;
    }

    protected internal override void OnDisable()
    {
        if (rect.Shortcut == this) rect.Shortcut = null;
        base.OnDisable();
    }

    internal bool Heard(KeyboardInput keys, GamepadInput pad) =>
        (key is Key k && keys.WasPressed(k)) || (altKey is Key a && keys.WasPressed(a)) || (padButton is PadButton b && pad.WasPressed(b));

    internal void Take(KeyboardInput keys, GamepadInput pad)
    {
        if (key is Key k) keys.Consume(k);
        if (altKey is Key a) keys.Consume(a);
        if (padButton is PadButton b) pad.Consume(b);
    }
}
