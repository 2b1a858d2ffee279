/*
 * Turns this frame's key presses into back, shortcuts, focus moves and control presses, in that
 * order, consuming keys as they are used. It runs after pointer handling and after pad input has
 * been turned into key presses, and relies on the draw order, control list, modal start and back
 * handler that Layout has just gathered. Focused and FocusVisible carry the focus from one frame
 * to the next.
 */
using System.Numerics;
using Varrow.Engine.Input;

namespace Varrow.Engine.Ui;

/// <summary>The keyboard's part: back, focus moves and presses.</summary>
public sealed partial class UiEventSystem
{
    private void Keys(KeyboardInput keys)
    {
        if (keys.WasPressed(Key.Escape) && topBack != null)
        {
            keys.Consume(Key.Escape);
            var back = topBack;
            try { back.Raise(); }
            catch (Exception ex) { world.ReportException(ex, $"back on '{back.gameObject.name}'"); }
        }
        Shortcuts(keys, world.Gamepad);
        // A focus that was hidden, disabled or covered by a modal is dropped first, so
        // FocusNewScreen can choose a reachable control.
        if (Focused != null && !IsNavigable(Focused)) Focused = null;
        if (FocusNewScreen())
        {
            // The key that brought the focus here has shown it; it neither moves it on nor presses what it shows.
            keys.Consume(Key.Tab);
            keys.Consume(Key.Enter);
            keys.Consume(Key.Space);
            for (var k = Key.Left; k <= Key.Down; k++) keys.Consume(k);
        }
        if (keys.WasPressed(Key.Tab))
        {
            keys.Consume(Key.Tab);
            MoveFocusInOrder(keys.shiftHeld ? -1 : 1);
        }
        for (var k = Key.Left; k <= Key.Down; k++)
        {
            if (!keys.WasPressed(k)) continue;
            if (Focused != null && Focused.OnKey(k)) { FocusVisible = true; keys.Consume(k); continue; }
            if (MoveFocusToward(k)) keys.Consume(k);
        }
        if (Focused != null && FocusVisible && (keys.WasPressed(Key.Enter) || keys.WasPressed(Key.Space)))
        {
            keys.Consume(Key.Enter);
            keys.Consume(Key.Space);
            // Held in a local because activating the control may disable it, which clears Focused.
            var f = Focused;
            f.PulseLook();
            Guard(f, static (c, _) => c.Activate(), Vector2.Zero);
        }
    }

    private bool IsNavigable(UiSelectable c)
    {
        if (!c.interactable || !c.isActiveAndEnabled || c.rect.DrawOpacity <= 0f || !c.rect.FocusInHierarchy || !c.rect.TakesInput) return false;
        // Elements drawn before the last modal are out of reach. Without a modal, modalFrom is 0,
        // and the second test still rejects an element missing from the list (-1).
        int index = drawList.IndexOf(c.rect);
        return index >= modalFrom && index >= 0;
    }

    /// <summary>Tab order is drawing order; the first Tab shows the focus where it is, or on the first control.</summary>
    private void MoveFocusInOrder(int step)
    {
        int n = controls.Count;
        if (n == 0) return;
        int start = Focused != null ? controls.IndexOf(Focused) : -1;
        if (start >= 0 && !FocusVisible)
        {
            FocusVisible = true;
            return;
        }
        for (int k = 1; k <= n; k++)
        {
            // Adding n keeps the index positive when stepping back: with 3 controls, 0 goes to (0
            // - 1 + 3) % 3 = 2. Without a start, Tab begins at 0 and Shift+Tab at the last.
            int i = ((start < 0 ? (step > 0 ? -1 : 0) : start) + step * k % n + n) % n;
            if (!IsNavigable(controls[i])) continue;
            Focused = controls[i];
            FocusVisible = true;
            return;
        }
    }

    /// <summary>The nearest navigable control in the arrow's direction, favouring ones straight ahead.</summary>
    private bool MoveFocusToward(Key key)
    {
        if (Focused == null || !FocusVisible)
        {
            int before = Focused == null ? -1 : 0;
            MoveFocusInOrder(1);
            return Focused != null || before >= 0;
        }
        var dir = key switch { Key.Left => -Vector2.UnitX, Key.Right => Vector2.UnitX, Key.Up => Vector2.UnitY, _ => -Vector2.UnitY };
        var from = Focused.rect.CanvasCenter;
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < controls.Count; i++)
        {
            var c = controls[i];
            if (c == Focused || !IsNavigable(c)) continue;
            var d = c.rect.CanvasCenter - from;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Sideways distance counts double: 100 ahead scores 100 and beats 60 ahead with 30
            // aside, which scores 120.
            float score = ahead + side * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        if (best == null) return false;
        Focused = best;
        return true;
    }
}
