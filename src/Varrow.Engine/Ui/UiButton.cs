namespace Varrow.Engine.Ui;

/// <summary>A button: a click (press and release on it, or Enter/Space while focused) raises <see cref="OnClick"/>.</summary>
public sealed class UiButton : UiSelectable
{
    public event Action? OnClick;

    protected internal override void Activate()
    {
        OnClick?.Invoke();
        base.Activate();
    }
}
