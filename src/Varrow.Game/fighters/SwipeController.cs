namespace Varrow;

/// <summary>Turns the primary pointer into press, drag and release events; touches on the interface are not passed on.</summary>
public sealed class SwipeController : Varrow.Engine.Scene.Component
{
    public static event Action<float, float> OnSwipe = delegate { };
    public static event Action<float, float> OnStart = delegate { };
    public static event Action<float, float> OnRelease = delegate { };

    public float currentY;
    public float currentX;
    public bool isPrevPressed;

    protected override void Update()
    {
        base.Update();
        var ui = World.Ui;
        var pointer = World.Pointer;
        if (ui.IsPointerOverElement() || ui.IsElementSelected())
        {
            isPrevPressed = true;
            return;
        }
        if (isPrevPressed)
        {
            isPrevPressed = false;
            Record();
            return;
        }
        if (pointer.wentDown)
        {
            Record();
            OnStart(currentX, currentY);
        }
        if (pointer.wentUp) OnRelease(currentX, currentY);
        if (!pointer.held) return;
        OnSwipe(pointer.position.X - currentX, pointer.position.Y - currentY);
        Record();
    }

    private void Record()
    {
        currentX = World.Pointer.position.X;
        currentY = World.Pointer.position.Y;
    }
}
