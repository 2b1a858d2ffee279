using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// Turns the primary pointer into press, drag and release events for the player's fighter. Touches on the
/// interface are held back, and the first free frame after them only records where the pointer is, so a drag
/// that crosses a button never jumps. The scene needs exactly one; every extra copy raises every event again.
/// </summary>
public class SwipeController : Component
{
    // Delegate fields rather than C# events: the tutorial raises OnSwipe itself to drive the fighter. They are
    // never null (nobody holds the do-nothing subscriber, so nobody can remove it); declared without nullable
    // annotations so a subscriber can remove itself with a plain -=.
#nullable disable annotations

    /// <summary>Pointer movement since the last recorded position (dx, dy), screen pixels, once per held frame.</summary>
    public static Action<float, float> OnSwipe = static (_, _) => { };

    /// <summary>Pointer position at the press (x, y), screen pixels from the bottom-left corner.</summary>
    public static Action<float, float> OnStart = static (_, _) => { };

    /// <summary>The position of the last held frame (x, y), not the one where the button came up.</summary>
    public static Action<float, float> OnRelease = static (_, _) => { };
#nullable restore annotations

    public float currentY;
    public float currentX;
    public bool isPrevPressed;

    /// <summary>Multiplies the vertical drag (aim sensitivity, negative when inverted); the player's Controls choice.</summary>
    public float aimResponse = 1f;

    /// <summary>
    /// The keyboard or a pad took over the swipe while the pointer was held: the pointer is ignored until it comes
    /// up, as over a button, so the two never steer at once and its release shoots nothing.
    /// </summary>
    public bool heldBack;

    protected override void Update()
    {
        base.Update();
        var ui = World.Ui;
        if (heldBack && !World.Pointer.held) heldBack = false;
        if (heldBack || ui.IsPointerOverElement() || ui.IsElementSelected())
        {
            isPrevPressed = true;
            return;
        }

        var pointer = World.Pointer;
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

        OnSwipe(pointer.position.X - currentX, (pointer.position.Y - currentY) * aimResponse);
        Record();
    }

    private void Record()
    {
        var p = World.Pointer.position;
        currentX = p.X;
        currentY = p.Y;
    }
}
