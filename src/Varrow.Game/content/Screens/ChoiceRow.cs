/*
 * Builds one settings row from a list of captions: a label on the left, then pills laid out from
 * the right edge and joined in one toggle group. The returned toggles follow the order of the
 * captions, so a toggle's index is the index of its choice.
 */
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Ui;

namespace Varrow.Content.Screens;

/// <summary>A setting with a few named choices: a label and a row of pills, one lit.</summary>
internal static class ChoiceRow
{
    /// <summary>A labelled row of toggles of which exactly one is on.</summary>
    public static UiToggle[] Build(UiRect parent, string name, string text, Vector2 offset, float width, string[] labels)
    {
        var row = UiRect.Create(name, parent).Anchor(new Vector2(0.5f, 1f), offset, new Vector2(width, 52f));
        UiKit.Label(row, "label", text, UiKit.BodySize, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(200f, 52f), TextAlign.Left);
        // With switching off disallowed, a second click on the lit pill can't leave the row
        // without a choice.
        var group = row.gameObject.AddComponent(new UiToggleGroup { allowSwitchOff = false });
        const float size = 100f, gap = 12f;
        var toggles = new UiToggle[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            // Counts back from the right edge so the last pill sits at 0: three labels give -224,
            // -112 and 0.
            float x = -(labels.Length - 1 - i) * (size + gap);
            var r = UiRect.Create(labels[i], row).Anchor(new Vector2(1f, 0.5f), new Vector2(x, 0f), new Vector2(size, 46f));
            r.gameObject.AddComponent(new UiImage { color = Palette.InkShine, cornerRadius = 23f, outlineColor = UiArt.PanelEdge, outlineWidth = 2f });
            UiKit.Label(r, "off", labels[i], 22f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, 40f), bold: true, color: UiArt.Text.WithAlpha(0.75f)).shadow = Color.Clear;
            // Inset by 4 on each side, the lit fill is 92 by 38, so its radius of 19 keeps the
            // ends round, as 23 does for the 46 high pill.
            var on = UiRect.Create("on", r).Stretch(4f, 4f, 4f, 4f);
            on.gameObject.AddComponent(new UiImage { color = UiArt.Accent, cornerRadius = 19f });
            UiKit.Label(on, "mark", labels[i], 22f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, 40f), bold: true, color: Palette.Ink).shadow = Color.Clear;
            var toggle = r.gameObject.AddComponent(new UiToggle { checkmark = on.gameObject });
            toggle.group = group;
            toggles[i] = toggle;
        }
        return toggles;
    }
}
