namespace Varrow.Engine.Ui;

/// <summary>
/// What "back" (Esc) means while this element is shown: of all shown elements carrying one, the one drawn on
/// top hears <see cref="OnBack"/>. A screen puts one on its panel (pause: resume; a match: pause; a sub-screen:
/// close), so the current screen answers without any list to keep.
/// </summary>
public sealed class UiBackHandler : UiElementPart
{
    public event Action? OnBack;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        rect.Back = this;
    }

    protected internal override void OnDisable()
    {
        if (rect.Back == this) rect.Back = null;
        base.OnDisable();
    }

    internal void Raise() => OnBack?.Invoke();
}
