using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Ui;
using static Varrow.Content.Economy.EconomyLook;

namespace Varrow.Content.Economy;

/// <summary>
/// The first match's overlay: the two demonstrating hands over the field, the pressing hand on the fire-arrow
/// toggle, one line that says what they show, and the control that closes it. It does not stop the pointer, so
/// the player may try the gestures alongside the hands.
/// </summary>
public static class TutorialScreen
{
    public const string Explanation = "Drag up and down to aim, drag back to draw, let go to shoot. Tap an arrow to pick it.";

    /// <summary>Builds the hidden overlay; <paramref name="arrowToggleAt"/> is the fire-arrow toggle's centre in canvas pixels.</summary>
    public static TutorialUI Build(UiRect canvas, Vector2 arrowToggleAt)
    {
        var panel = UiRect.Create("tutorial", canvas, active: false);
        panel.Stretch();

        var banner = UiRect.Create("banner", panel);
        banner.Anchor(new Vector2(0.5f, 1f), new Vector2(0f, -86f), new Vector2(980f, 54f));
        Panel(banner, Color.Hex(0x141826, 0.78f), 16f);
        Text(banner, "explanation", Explanation, 22f, Light, Vector2.Zero, new Vector2(950f, 50f), bold: true);

        // The swipe hands over the middle of the field, where a drag may start.
        var vertical = Hand(panel, "hand-vertical", new Vector2(640f, 170f), 0f);
        // Turned a quarter left, so the tween along its local vertical runs right to left across the screen.
        var frame = UiRect.Create("sideways", panel);
        frame.Anchor(Vector2.Zero, new Vector2(820f, 330f), Vector2.Zero);
        frame.transform.localEulerZ = 90f;
        var horizontal = Hand(frame, "hand-horizontal", Vector2.Zero, -90f);

        // The highlight first, so the hand is drawn over it.
        var selection = UiRect.Create("arrow-selection", panel);
        selection.Anchor(Vector2.Zero, arrowToggleAt, new Vector2(92f, 92f), new Vector2(0.5f, 0.5f));
        Panel(selection, Color.Clear, 46f, Palette.FireCore, 5f);
        // At rest up and to the left of the toggle: each press moves it 50 right and 50 down, onto the toggle.
        var arrowHand = Hand(panel, "hand-arrow", arrowToggleAt + new Vector2(-50f, 50f), 0f);
        arrowHand.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);

        var close = Button(panel, "close", "Got it - start!", BuyGreen, new Vector2(0f, 110f), new Vector2(260f, 58f), new Vector2(0.5f, 0f), 24f);
        var tutorial = panel.gameObject.AddComponent(new TutorialUI
        {
            handVerticalMove = vertical.gameObject, handHorizontalMove = horizontal.gameObject,
            handArrow = arrowHand.gameObject, arrowSelection = selection.gameObject,
        });
        close.OnClick += tutorial.OnTutorClose;
        return tutorial;
    }

    /// <summary>A hand whose fingertip sits on <paramref name="tip"/> (canvas pixels in its parent, from the bottom-left).</summary>
    private static UiRect Hand(UiRect parent, string name, Vector2 tip, float turn)
    {
        var hand = UiRect.Create(name, parent);
        hand.Anchor(Vector2.Zero, tip, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));
        var s = HandArt.Pointing;
        var size = s.BoundsMax - s.BoundsMin;
        float ppu = 34f;
        var image = UiRect.Create("image", hand);
        image.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, size * ppu, -s.BoundsMin / size);
        image.transform.localEulerZ = turn;
        image.gameObject.AddComponent(new UiImage { sprite = s, preserveAspect = false });
        return hand;
    }
}
