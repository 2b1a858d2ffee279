namespace Varrow.Engine.Input;

/// <summary>
/// Latches the pointer's press and release edges from a once-a-frame poll. A press and release that both fall
/// between two polls (a quick click) would leave the button looking up on both; given the count of such
/// clicks, the latch reports a down this frame and the up on the next, so every click reaches the game.
/// </summary>
public sealed class PointerEdges
{
    private bool pressActive;
    private bool wasDown;
    private bool releasePending;
    private bool clickWaiting;

    public bool WentDown { get; private set; }
    public bool WentUp { get; private set; }
    public bool Held => pressActive;

    /// <param name="down">Whether the button is down at this poll.</param>
    /// <param name="quickClicks">Presses that were released again before this poll (none seen by it).</param>
    public void Update(bool down, int quickClicks)
    {
        WentDown = false;
        WentUp = false;
        if (releasePending)
        {
            // The quick click's up, one frame after its down.
            releasePending = false;
            pressActive = false;
            WentUp = true;
            // A press already held again is a new one: picked up on the next poll.
            wasDown = false;
            clickWaiting = quickClicks > 0;
            return;
        }
        bool clicked = quickClicks > 0 || clickWaiting;
        clickWaiting = false;
        if (down && !wasDown && !pressActive)
        {
            pressActive = true;
            WentDown = true;
        }
        else if (!down && pressActive)
        {
            pressActive = false;
            WentUp = true;
        }
        else if (!down && !pressActive && clicked)
        {
            pressActive = true;
            WentDown = true;
            releasePending = true;
        }
        wasDown = down;
    }
}
