namespace Varrow.Engine.Input;

/// <summary>Answers the two questions input asks of the interface each frame.</summary>
public sealed class UiEventSystem
{
    /// <summary>Filled in by the interface toolkit; with no interface nothing is under the pointer.</summary>
    public Func<bool> PointerOverElement { get; set; } = static () => false;

    public Func<bool> ElementSelected { get; set; } = static () => false;

    public bool IsPointerOverElement() => PointerOverElement();

    public bool IsElementSelected() => ElementSelected();
}
