using Raylib_cs;
using Varrow.Engine.Input;

namespace Varrow.Desktop.Input;

/// <summary>Latches this frame's key presses and held keys into the engine's keyboard, once per frame before the tick.</summary>
internal static class KeyFeed
{
    private static readonly (KeyboardKey raylib, Key key)[] Map =
    {
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.M, Key.M),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.One, Key.One),
        (KeyboardKey.Kp1, Key.One),
        (KeyboardKey.Two, Key.Two),
        (KeyboardKey.Kp2, Key.Two),
        (KeyboardKey.Three, Key.Three),
        (KeyboardKey.Kp3, Key.Three),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
    };

    /// <summary>Held keys that move the focus or a slider repeat; the ones that switch something (Esc, F11, M, Enter) do not.</summary>
    private static bool Repeats(Key key) => key is Key.Tab or Key.Left or Key.Right or Key.Up or Key.Down;

    public static void Feed(KeyboardInput keyboard)
    {
        keyboard.BeginFrame(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        foreach (var (raylib, key) in Map)
        {
            if (Raylib.IsKeyPressed(raylib) || (Repeats(key) && Raylib.IsKeyPressedRepeat(raylib))) keyboard.Press(key);
            if (Raylib.IsKeyDown(raylib)) keyboard.Hold(key);
        }
        // A tap shorter than a slow frame goes down and up between two frames and never reads as pressed; the
        // window library still queues it.
        for (var queued = (KeyboardKey)Raylib.GetKeyPressed(); queued != KeyboardKey.Null; queued = (KeyboardKey)Raylib.GetKeyPressed())
            foreach (var (raylib, key) in Map)
                if (raylib == queued) keyboard.Press(key);
    }
}
