using System.Numerics;
using Raylib_cs;
using Varrow.Engine.Input;

namespace Varrow.Desktop.Input;

/// <summary>
/// Hands the first connected gamepad to the engine once per frame before the tick. Pads may come and go at any time:
/// the first one available is taken, and when it goes the next one (or none) is.
/// </summary>
internal sealed class PadFeed
{
    private const int MaxPads = 4;

    private static readonly (GamepadButton raylib, PadButton button)[] Buttons =
    {
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X),
        (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Back),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    };

    private int index = -1;
    private bool leftTriggerSeenAtRest, rightTriggerSeenAtRest;

    public void Feed(GamepadInput pad)
    {
        if (index >= 0 && !Raylib.IsGamepadAvailable(index))
        {
            index = -1;
            pad.Disconnect();
        }
        if (index < 0)
        {
            for (int i = 0; i < MaxPads && index < 0; i++)
                if (Raylib.IsGamepadAvailable(i)) index = i;
            if (index < 0) return;
            pad.Connect(Raylib.GetGamepadName_(index));
            leftTriggerSeenAtRest = rightTriggerSeenAtRest = false;
        }
        foreach (var (raylib, button) in Buttons) pad.SetButton(button, Raylib.IsGamepadButtonDown(index, raylib));
        // The window library gives y down on the sticks and −1 to 1 on the triggers (−1 released).
        var left = new Vector2(Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftY));
        var right = new Vector2(Raylib.GetGamepadAxisMovement(index, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(index, GamepadAxis.RightY));
        float lt = TriggerPull(Raylib.GetGamepadAxisMovement(index, GamepadAxis.LeftTrigger), ref leftTriggerSeenAtRest);
        float rt = TriggerPull(Raylib.GetGamepadAxisMovement(index, GamepadAxis.RightTrigger), ref rightTriggerSeenAtRest);
        pad.SetAxes(left, right, lt, rt);
    }

    /// <summary>
    /// 0 released to 1 pulled. Some drivers report a trigger as 0 (half pulled) until it first moves: a trigger counts
    /// only once it has been seen released, so a pad plugged in never draws the bow on its own.
    /// </summary>
    private static float TriggerPull(float axis, ref bool seenAtRest)
    {
        float pull = (axis + 1f) * 0.5f;
        if (pull < 0.05f) seenAtRest = true;
        return seenAtRest ? pull : 0f;
    }
}
