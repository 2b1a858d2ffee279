using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;
using Varrow.Content;
using Varrow.Content.Screens;

namespace Varrow;

/// <summary>
/// The first match's overlay: the two demonstrating hands over the field, the pressing hand on the fire-arrow
/// toggle, one line that says what they show, and the control that closes it. It does not stop the pointer, so
/// the player may try the gestures alongside the hands.
/// </summary>
public static class TutorialScreen
{
    private const float StrokeScale = 0.6f;
    private const float HandPixelsPerUnit = 34f;

    public const string Explanation = "Drag up and down to aim: the angle stays for the next shot. Drag back to draw, let go to shoot. Tap an arrow to pick it.";

    /// <summary>
    /// The ring the presses light around the fire-arrow toggle, hidden. It is the toggle's own child, made before
    /// the toggle's stock number: drawn from the overlay it would cover the number.
    /// </summary>
    public static GameObject ArrowSelection(UiRect toggle)
    {
        var selection = UiRect.Create("arrow-selection", toggle, active: false);
        selection.Stretch(-2f, -2f, -2f, -2f);
        selection.gameObject.AddComponent(new UiImage { color = Color.Clear, cornerRadius = 46f, outlineColor = Palette.FireCore, outlineWidth = 5f });
        return selection.gameObject;
    }

    /// <summary>
    /// Builds the hidden overlay on a full-canvas <paramref name="parent"/>; <paramref name="arrowToggleAt"/> is the
    /// fire-arrow toggle's centre in canvas pixels, <paramref name="arrowSelection"/> its ring from <see cref="ArrowSelection"/>.
    /// </summary>
    public static TutorialUI Build(UiRect parent, Vector2 arrowToggleAt, GameObject arrowSelection)
    {
        var panel = UiRect.Create("Tutorial", parent, active: false);
        panel.Stretch();
        panel.gameObject.AddComponent<PanelTransition>();

        // Between the score card and the pause button.
        var card = UiKit.Card(panel, "Card", new Vector2(740f, 170f), new Vector2(0.5f, 1f), new Vector2(0f, -96f));
        UiKit.Label(card, "Heading", "Defend the castle!", 34f, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(700f, 44f), bold: true, color: UiArt.Accent);
        var line = UiKit.Label(card, "Explanation", Explanation, 23f, new Vector2(0.5f, 1f), new Vector2(0f, -54f), new Vector2(700f, 62f));
        line.wrap = true;
        UiKit.Label(card, "Gift", "Ten fire arrows are yours to try.", 20f, new Vector2(0.5f, 1f), new Vector2(0f, -124f), new Vector2(700f, 30f), color: UiArt.Text.WithAlpha(0.8f));

        // The swipe hands over the open field right of the middle, under the card. Their frame is drawn at 0.6, so
        // the strokes (400 up and down, 300 sideways) stay clear of the card and the controls.
        var strokes = UiRect.Create("Strokes", panel);
        strokes.Anchor(Vector2.Zero, new Vector2(880f, 170f), Vector2.Zero);
        strokes.transform.localScale = new Vector3(StrokeScale, StrokeScale, 1f);
        var vertical = Hand(strokes, "hand-vertical", Vector2.Zero, 0f, 1f / StrokeScale);
        // Turned a quarter left, so the tween along its local vertical runs right to left across the screen.
        var frame = UiRect.Create("sideways", strokes);
        frame.Anchor(Vector2.Zero, new Vector2(230f, 200f), Vector2.Zero);
        frame.transform.localEulerZ = 90f;
        var horizontal = Hand(frame, "hand-horizontal", Vector2.Zero, -90f, 1f / StrokeScale);

        // At rest up and to the left of the toggle: each press moves it 50 right and 50 down, onto the toggle.
        // Turned to point down and right, the way it presses.
        var arrowHand = Hand(panel, "hand-arrow", arrowToggleAt + new Vector2(-50f, 50f), -135f);
        arrowHand.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);

        var tutorial = new TutorialUI
        {
            handVerticalMove = vertical.gameObject, handHorizontalMove = horizontal.gameObject,
            handArrow = arrowHand.gameObject, arrowSelection = arrowSelection,
            practiceTargetPrefab = PracticeTemplate.Target, practiceTargetAt = PracticeTemplate.Place,
        };
        tutorial.closeButton = UiKit.Button(panel, "Start", "Start", new Vector2(0.5f, 0f), new Vector2(0f, 150f), tutorial.OnTutorClose, primary: true, width: 240f);
        panel.gameObject.AddComponent(tutorial);
        return tutorial;
    }

    /// <summary>A hand whose fingertip sits on <paramref name="tip"/> (canvas pixels in its parent, from the bottom-left).</summary>
    private static UiRect Hand(UiRect parent, string name, Vector2 tip, float turn, float enlarge = 1f)
    {
        var hand = UiRect.Create(name, parent);
        hand.Anchor(Vector2.Zero, tip, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));
        var s = HandArt.Pointing;
        var size = s.BoundsMax - s.BoundsMin;
        float ppu = HandPixelsPerUnit * enlarge;
        var image = UiRect.Create("image", hand);
        image.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, size * ppu, -s.BoundsMin / size);
        image.transform.localEulerZ = turn;
        image.gameObject.AddComponent(new UiImage { sprite = s, preserveAspect = false });
        return hand;
    }
}
