using System.Numerics;
using Varrow.Content.Art;
using Varrow.Engine.Drawing;
using Varrow.Engine.Ui;

namespace Varrow.Content.Economy;

/// <summary>The economy screens' building blocks in the game's look: parchment cards, ink text, rounded buttons.</summary>
internal static class EconomyLook
{
    public static readonly Color Backdrop = Color.Hex(0x141826, 0.92f);
    public static readonly Color Card = Color.Hex(0xF4E9D0);
    public static readonly Color CardEdge = Color.Hex(0x8C6A3C);
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color Faded = Color.Hex(0x5E5648);
    public static readonly Color Light = Color.Hex(0xF7F3EA);
    public static readonly Color BuyGreen = Color.Hex(0x3E9C4B);
    public static readonly Color EquipBlue = Color.Hex(0x3B7DE3);
    public static readonly Color Gold = Palette.Gold;
    public static readonly Color Dark = Color.Hex(0x2A2F44);

    public static UiImage Panel(UiRect el, Color color, float radius, Color? outline = null, float outlineWidth = 0f) =>
        el.gameObject.AddComponent(new UiImage { color = color, cornerRadius = radius, outlineColor = outline ?? Color.Clear, outlineWidth = outlineWidth });

    public static UiText Text(UiRect parent, string name, string text, float size, Color color, Vector2 at, Vector2 box,
        TextAlign align = TextAlign.Center, bool bold = false, bool wrap = false, Vector2? anchor = null, Vector2? pivot = null)
    {
        var el = UiRect.Create(name, parent);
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
        Panel(el, color, MathF.Min(size.Y * 0.5f, 14f), Palette.Edge(color), 2f);
        var button = el.gameObject.AddComponent<UiButton>();
        var label = Text(el, "caption", caption, fontSize, Light, Vector2.Zero, size, bold: true);
        label.shadow = Color.Hex(0x000000, 0.35f);
        return button;
    }

    /// <summary>The crystal the battle's prize markers show, as a small icon.</summary>
    public static UiRect Crystal(UiRect parent, Vector2 at, float size, Vector2? anchor = null)
    {
        var holder = UiRect.Create("crystal", parent);
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        holder.Anchor(a, at, new Vector2(size, size), a);
        UiSprites.Draw(holder, "icon", UiSprites.Single(EffectArt.PrizeCrystal), new Vector2(size, size));
        return holder;
    }
}
