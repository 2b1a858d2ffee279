using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Ui;

namespace Varrow.Content.Screens;

/// <summary>
/// The house look of the screens, in one place: ink cards with a gold rim, wooden buttons with cream lettering
/// (gold for the main action), labels with an ink shadow, and the smaller pieces a shop card needs. Its colours are
/// named once, in <see cref="UiArt"/>. Every screen made here fades and settles in when shown and fades out when hidden.
/// </summary>
internal static class UiKit
{
    public const float ButtonHeight = 60f;
    public const float TitleSize = 44f;
    public const float BodySize = 26f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A full-canvas screen, hidden unless told otherwise, animated in when shown.</summary>
    public static UiRect Screen(UiRect parent, string name, bool active = false, bool dim = false)
    {
        var r = UiRect.Create(name, parent, active).Stretch();
        r.gameObject.AddComponent<PanelTransition>();
        if (!dim) return r;
        r.blocksPointer = true;
        r.gameObject.AddComponent(new UiImage { color = UiArt.Dim });
        return r;
    }

    /// <summary>An ink card with a gold rim, centred on a point of its parent.</summary>
    public static UiRect Card(UiRect parent, string name, Vector2 size, Vector2? at = null, Vector2? offset = null)
    {
        var r = UiRect.Create(name, parent).Anchor(at ?? Centre, offset ?? Vector2.Zero, size);
        r.blocksPointer = true;
        // Opaque: what lies under a card must not read through its text (at 0.97 the menu's buttons still showed).
        r.gameObject.AddComponent(new UiImage
        {
            color = UiArt.PanelFill.WithAlpha(1f), cornerRadius = 22f, outlineColor = UiArt.PanelEdge, outlineWidth = 3f,
        });
        return r;
    }

    public static UiText Label(UiRect parent, string name, string text, float size, Vector2 at, Vector2 offset, Vector2 box,
        TextAlign align = TextAlign.Center, bool bold = false, Color? color = null)
    {
        // Left-aligned text grows rightwards from its anchor, right-aligned leftwards.
        var pivot = new Vector2(align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => at.X }, at.Y);
        var r = UiRect.Create(name, parent).Anchor(at, offset, box, pivot);
        return r.gameObject.AddComponent(new UiText
        {
            text = text, fontSize = size, bold = bold, alignment = align, color = color ?? UiArt.Text,
            shadow = UiArt.TextShadow.WithAlpha(0.8f), shadowOffset = new Vector2(2f, -2f),
        });
    }

    /// <summary>A wooden button with a label; <paramref name="primary"/> makes it gold (the screen's main action).</summary>
    public static UiButton Button(UiRect parent, string name, string text, Vector2 at, Vector2 offset, Action onClick,
        bool primary = false, float width = 300f)
    {
        var r = UiRect.Create(name, parent).Anchor(at, offset, new Vector2(width, ButtonHeight));
        var fill = primary ? UiArt.ButtonPrimary : UiArt.ButtonFill;
        r.gameObject.AddComponent(new UiImage
        {
            color = fill, cornerRadius = ButtonHeight * 0.5f, outlineColor = Palette.Edge(fill), outlineWidth = 3f,
        });
        var button = r.gameObject.AddComponent<UiButton>();
        button.OnClick += onClick;
        var label = UiRect.Create("label", r).Stretch(12f, 0f, 12f, 0f);
        label.gameObject.AddComponent(new UiText
        {
            text = text, fontSize = 28f, bold = true,
            color = primary ? Palette.Ink : UiArt.Text,
            shadow = primary ? Color.Clear : UiArt.TextShadow.WithAlpha(0.7f),
        });
        return button;
    }

    /// <summary>A round button showing an icon.</summary>
    public static UiButton IconButton(UiRect parent, string name, VectorSprite icon, Vector2 at, Vector2 offset, float size, Action onClick)
    {
        var r = UiRect.Create(name, parent).Anchor(at, offset, new Vector2(size, size));
        r.gameObject.AddComponent(new UiImage
        {
            color = UiArt.PanelFill, cornerRadius = size * 0.5f, outlineColor = UiArt.PanelEdge, outlineWidth = 3f,
        });
        var button = r.gameObject.AddComponent<UiButton>();
        button.OnClick += onClick;
        Icon(r, "icon", icon, Centre, Vector2.Zero, size * 0.5f);
        return button;
    }

    public static UiImage Icon(UiRect parent, string name, VectorSprite sprite, Vector2 at, Vector2 offset, float size)
    {
        var r = UiRect.Create(name, parent).Anchor(at, offset, new Vector2(size, size));
        return r.gameObject.AddComponent(new UiImage { sprite = sprite });
    }

    /// <summary>A labelled switch: a pill that lights gold when on.</summary>
    public static UiToggle Switch(UiRect parent, string name, string text, Vector2 offset, float width)
    {
        var row = UiRect.Create(name, parent).Anchor(new Vector2(0.5f, 1f), offset, new Vector2(width, 48f));
        Label(row, "label", text, BodySize, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width - 110f, 48f), TextAlign.Left);
        var box = UiRect.Create("switch", row).Anchor(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(88f, 44f));
        box.gameObject.AddComponent(new UiImage { color = Palette.InkShine, cornerRadius = 22f, outlineColor = UiArt.PanelEdge, outlineWidth = 2f });
        // Off reads as off, not as an empty box; the lit pill covers it when on.
        Label(box, "off", "OFF", 20f, Centre, Vector2.Zero, new Vector2(80f, 36f), bold: true, color: UiArt.Text.WithAlpha(0.5f)).shadow = Color.Clear;
        var on = UiRect.Create("on", box).Stretch(4f, 4f, 4f, 4f);
        on.gameObject.AddComponent(new UiImage { color = UiArt.Accent, cornerRadius = 18f });
        Label(on, "mark", "ON", 20f, Centre, Vector2.Zero, new Vector2(80f, 36f), bold: true, color: Palette.Ink).shadow = Color.Clear;
        return box.gameObject.AddComponent(new UiToggle { checkmark = on.gameObject });
    }

    /// <summary>A labelled slider from 0 to 1 with a gold fill and a round handle.</summary>
    public static UiSlider Slider(UiRect parent, string name, string text, Vector2 offset, float width)
    {
        var row = UiRect.Create(name, parent).Anchor(new Vector2(0.5f, 1f), offset, new Vector2(width, 48f));
        Label(row, "label", text, BodySize, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(220f, 48f), TextAlign.Left);
        float barWidth = width - 240f;
        var bar = UiRect.Create("slider", row).Anchor(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(barWidth, 36f));
        bar.gameObject.AddComponent(new UiImage { color = Palette.InkShine, cornerRadius = 18f, outlineColor = UiArt.PanelEdge, outlineWidth = 2f });
        var fill = UiRect.Create("fill", bar);
        fill.gameObject.AddComponent(new UiImage { color = UiArt.Accent, cornerRadius = 18f });
        var handle = UiRect.Create("handle", bar);
        handle.pivot = Centre;
        handle.size = new Vector2(40f, 6f);
        handle.gameObject.AddComponent(new UiImage { color = Palette.Skin, cornerRadius = 20f, outlineColor = Palette.Ink, outlineWidth = 3f });
        // No press squeeze: the bar shrinking under the finger would move the value being dragged.
        return bar.gameObject.AddComponent(new UiSlider { fillRect = fill, handleRect = handle, keyStep = 0.1f, pressScale = 1f });
    }

    /// <summary>A rounded fill behind an element, optionally rimmed.</summary>
    public static UiImage Panel(UiRect el, Color color, float radius, Color? outline = null, float outlineWidth = 0f) =>
        el.gameObject.AddComponent(new UiImage { color = color, cornerRadius = radius, outlineColor = outline ?? Color.Clear, outlineWidth = outlineWidth });

    /// <summary>Plain text without a shadow, pinned by <paramref name="anchor"/> (its pivot too, unless given).</summary>
    public static UiText Text(UiRect parent, string name, string text, float size, Color color, Vector2 at, Vector2 box,
        TextAlign align = TextAlign.Center, bool bold = false, bool wrap = false, Vector2? anchor = null, Vector2? pivot = null)
    {
        var el = UiRect.Create(name, parent);
        var a = anchor ?? Centre;
        el.Anchor(a, at, box, pivot ?? a);
        return el.gameObject.AddComponent(new UiText { text = text, fontSize = size, color = color, alignment = align, bold = bold, wrap = wrap });
    }

    /// <summary>A smaller rounded button of a given colour and size with a centred caption (gold reads as the main action).</summary>
    public static UiButton Button(UiRect parent, string name, string caption, Color color, Vector2 at, Vector2 size, Vector2? anchor = null, float fontSize = 22f)
    {
        var el = UiRect.Create(name, parent);
        var a = anchor ?? Centre;
        el.Anchor(a, at, size, a);
        Panel(el, color, MathF.Min(size.Y * 0.5f, 14f), Palette.Edge(color), 2f);
        var button = el.gameObject.AddComponent<UiButton>();
        bool gold = color == UiArt.ButtonPrimary;
        var label = Text(el, "caption", caption, fontSize, gold ? Palette.Ink : UiArt.Text, Vector2.Zero, size, bold: true);
        label.shadow = gold ? Color.Clear : UiArt.TextShadow.WithAlpha(0.7f);
        return button;
    }

    /// <summary>The crystal the battle's prize markers show, as a small icon.</summary>
    public static UiRect Crystal(UiRect parent, Vector2 at, float size, Vector2? anchor = null)
    {
        var holder = UiRect.Create("crystal", parent);
        var a = anchor ?? Centre;
        holder.Anchor(a, at, new Vector2(size, size), a);
        UiSprites.Draw(holder, "icon", UiSprites.One(EffectArt.PrizeCrystal), new Vector2(size, size));
        return holder;
    }
}
