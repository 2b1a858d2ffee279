using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Input;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The keys and pad buttons of the screens' controls, and the hints that name them: the battle field's buttons answer
/// their own keys (its focus moves are off, since the arrows and Space aim and draw there), the dialogs' ways back
/// show Esc or B.
/// </summary>
internal static class BattleKeys
{
    public const string TutorialKeyboard = "Up and Down aim, and the angle stays. Hold Space to draw, let go to shoot. 1, 2, 3 pick an arrow. Enter starts.";
    public const string TutorialGamepad = "The left stick aims, and the angle stays. Pull the right trigger to draw, let go to shoot. LB, RB pick an arrow. A starts.";

    public static void Wire(GameUI ui, DeviceHints hints, TutorialUI tutorial, UiText? tutorialLine)
    {
        var field = ui.gamePanel?.GetComponent<UiRect>();
        if (field != null) field.focusable = false;
        if (field != null && field.transform.Find("Pause")?.gameObject.GetComponent<UiRect>() is { } pause)
        {
            Shortcut(pause, Key.P, null, PadButton.Start);
            hints.Add(pause, "P", "Start", new Vector2(0f, 0f));
        }
        if (ui.healButton != null)
        {
            Shortcut(ui.healButton.rect, Key.H, null, PadButton.X);
            hints.Add(ui.healButton.rect, "H", "X", new Vector2(0f, 1f));
        }
        var numbers = new[] { Key.One, Key.Two, Key.Three };
        var names = new[] { "1", "2", "3" };
        for (int i = 0; i < ui.buttonInfos.Length && i < numbers.Length; i++)
        {
            if (ui.buttonInfos[i].button is not { } toggle) continue;
            Shortcut(toggle.rect, numbers[i], null, null);
            hints.Add(toggle.rect, names[i], null, new Vector2(0f, 1f));
        }
        if (ui.buttonInfos.Length > 0 && ui.buttonInfos[0].button?.transform.parent?.gameObject.GetComponent<UiRect>() is { } row)
            hints.Add(row, null, "LB / RB", new Vector2(0.5f, 1f));
        if (tutorial.closeButton != null)
        {
            Shortcut(tutorial.closeButton.rect, Key.Enter, null, null);
            hints.Add(tutorial.closeButton.rect, "Enter", "A");
        }
        if (tutorialLine != null) hints.Add(tutorialLine, tutorialLine.text, TutorialKeyboard, TutorialGamepad);
    }

    /// <summary>A dialog's way back: Esc or B, named on the button, clear of the focus ring.</summary>
    public static void Back(DeviceHints hints, UiButton? button, HintPlace place)
    {
        if (button != null) hints.Add(button.rect, "Esc", "B", place);
    }

    /// <summary>A line under or over a dialog's part that names the keys working its controls.</summary>
    public static void Legend(DeviceHints hints, UiRect part, string keyboard, string pad, HintPlace place) =>
        hints.Add(part, keyboard, pad, place);

    public static UiShortcut Shortcut(UiRect target, Key key, Key? alt, PadButton? pad) =>
        target.gameObject.AddComponent(new UiShortcut { key = key, altKey = alt, padButton = pad });

    private const float HintFontSize = 18f;
    private const float HintHeight = 30f;
    private const float HintMinWidth = 40f;
    private const float HintPadding = 12f;

    /// <summary>A small ink pill with the key's name, on or beside the control; <see cref="Fit"/> sizes it to its words.</summary>
    public static UiText Label(UiRect target, HintPlace place)
    {
        var pill = UiRect.Create("hint", target).Anchor(place.At, place.Offset, new Vector2(HintMinWidth, HintHeight), place.Pivot);
        pill.gameObject.AddComponent(new UiImage { color = Palette.Ink, cornerRadius = HintHeight * 0.5f, outlineColor = UiArt.Accent, outlineWidth = 2f });
        var text = UiRect.Create("text", pill).Stretch(4f, 0f, 4f, 0f);
        return text.gameObject.AddComponent(new UiText { text = "", fontSize = HintFontSize, bold = true, color = UiArt.Accent });
    }

    /// <summary>The pill as wide as its text and a little air, so "B" sits in a round cap and a line of words fits.</summary>
    public static void Fit(UiText label)
    {
        if (label.transform.parent?.gameObject.GetComponent<UiRect>() is not { } pill) return;
        float width = label.World.Ui.TextMeasurer.Width(label.text, HintFontSize, bold: true) + 2f * HintPadding;
        pill.size = new Vector2(MathF.Max(HintMinWidth, MathF.Ceiling(width)), HintHeight);
    }
}
