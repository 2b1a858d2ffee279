/*
 * Supplies the colours and small widget builders that the economy screens are put together from.
 * The colours are copied from Palette and UiArt once, when the class is initialized, so a later
 * change there would not reach them. Text, Button and Crystal each create a named child, anchor it
 * in its parent and return it for the caller to adjust, while Panel paints a rectangle that
 * already exists. Button is itself made from Panel and Text.
 */
using System.Numerics;
using Varrow.Content.Art;
using Varrow.Content.Screens;
using Varrow.Engine.Drawing;
using Varrow.Engine.Ui;

namespace Varrow.Content.Economy;

/// <summary>
/// The economy screens' building blocks in the house look of the screens (ink cards with a gold rim, wooden buttons,
/// gold for the main action), at the smaller sizes a shop card needs.
/// </summary>
internal static class EconomyLook
{
    public static readonly Color Backdrop = Palette.Ink.WithAlpha(0.97f);
    public static readonly Color Card = UiArt.PanelFill;
    public static readonly Color CardEdge = UiArt.PanelEdge;
    public static readonly Color Inset = Palette.InkShine.WithAlpha(0.6f);
    public static readonly Color CardText = UiArt.Text;
    public static readonly Color Faded = UiArt.Text.WithAlpha(0.72f);
    public static readonly Color Light = UiArt.Text;
    public static readonly Color Primary = UiArt.ButtonPrimary;
    public static readonly Color Wood = UiArt.ButtonFill;
    public static readonly Color Gold = UiArt.Accent;

    public static UiImage Panel(UiRect el, Color color, float radius, Color? outline = null, float outlineWidth = 0f) =>
        el.gameObject.AddComponent(new UiImage { color = color, cornerRadius = radius, outlineColor = outline ?? Color.Clear, outlineWidth = outlineWidth });

    public static UiText Text(UiRect parent, string name, string text, float size, Color color, Vector2 at, Vector2 box,
        TextAlign align = TextAlign.Center, bool bold = false, bool wrap = false, Vector2? anchor = null, Vector2? pivot = null)
    {
        var el = UiRect.Create(name, parent);
        // A missing pivot takes the anchor's value, so text anchored at (0.5, 1) hangs by its own
        // top edge from its parent's top edge.
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        el.Anchor(a, at, box, pivot ?? a);
        return el.gameObject.AddComponent(new UiText { text = text, fontSize = size, color = color, alignment = align, bold = bold, wrap = wrap });
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static UiButton Button(UiRect parent, string name, string caption, Color color, Vector2 at, Vector2 size, Vector2? anchor = null, float fontSize = 22f)
    {
        var el = UiRect.Create(name, parent);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        el.Anchor(a, at, size, a);
        // The corner radius is half the height, capped at 14: a height of 20 gives 10, a full
        // pill, while 58 gives 14.
        Panel(el, color, MathF.Min(size.Y * 0.5f, 14f), Palette.Edge(color), 2f);
        var button = el.gameObject.AddComponent<UiButton>();
        // The caption's style follows from the colour value alone: passing Primary gives ink text
        // without a shadow, other colours give light text with one.
        bool gold = color == Primary;
        var label = Text(el, "caption", caption, fontSize, gold ? Palette.Ink : Light, Vector2.Zero, size, bold: true);
        label.shadow = gold ? Color.Clear : UiArt.TextShadow.WithAlpha(0.7f);
        return button;
    }

    /// <summary>The crystal the battle's prize markers show, as a small icon.</summary>
    public static UiRect Crystal(UiRect parent, Vector2 at, float size, Vector2? anchor = null)
    {
        var holder = UiRect.Create("crystal", parent);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        holder.Anchor(a, at, new Vector2(size, size), a);
        UiSprites.Draw(holder, "icon", UiSprites.One(EffectArt.PrizeCrystal), new Vector2(size, size));
        return holder;
    }
}
