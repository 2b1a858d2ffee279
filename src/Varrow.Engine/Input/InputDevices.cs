namespace Varrow.Engine.Input;

/// <summary>The kinds of input a player can use.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "The primary pointer of the input model, not a memory address.")]
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}

/// <summary>
/// Which device the player used last, so hints can name its keys or buttons, and the one log line when a pad comes
/// or goes. A pointer counts when it goes down or moves more than a few pixels; a key when one goes down; a pad when
/// a button goes down or a stick or trigger leaves its dead zone.
/// </summary>
public sealed class InputDevices
{
    /// <summary>Pointer travel in a frame (logical pixels) that counts as using it; a nudged desk is not a choice.</summary>
    public const float PointerMoveThreshold = 6f;

    private System.Numerics.Vector2 lastPointer;
    private bool pointerSeen;
    private bool padWasConnected;

    public InputDevice Last { get; private set; } = InputDevice.Pointer;

    /// <summary>Counts the frames in which <see cref="Last"/> changed (screens can tell a new device from the same one).</summary>
    public int Changes { get; private set; }

    /// <summary>Reads this frame's input; the world calls it once per tick, before the interface.</summary>
    internal void Track(PointerInput pointer, KeyboardInput keys, GamepadInput pad, Platform.Log log)
    {
        if (pad.connected != padWasConnected)
        {
            padWasConnected = pad.connected;
            log.Info(pad.connected ? "Gamepad connected: " + pad.name : "Gamepad disconnected.");
        }
        pad.Latch();
        bool moved = pointerSeen && System.Numerics.Vector2.DistanceSquared(pointer.position, lastPointer) > PointerMoveThreshold * PointerMoveThreshold;
        lastPointer = pointer.position;
        pointerSeen = true;
        if (pointer.wentDown || moved) Use(InputDevice.Pointer);
        else if (keys.AnyPressed) Use(InputDevice.Keyboard);
        else if (pad.AnyActivity) Use(InputDevice.Gamepad);
    }

    private void Use(InputDevice device)
    {
        if (Last == device) return;
        Last = device;
        Changes++;
    }
}
