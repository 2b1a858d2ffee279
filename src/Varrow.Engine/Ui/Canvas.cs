using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Ui;

/// <summary>
/// The one screen-space canvas: a rectangle of the logical view (1280×720 canvas pixels, y up from the
/// bottom-left), drawn over the world and letterboxed with it. Every interface element is a node below it.
/// </summary>
public sealed class Canvas : Component
{
    public const float LogicalWidth = 1280f;
    public const float LogicalHeight = 720f;

    private UiRect? root;

    /// <summary>The canvas in canvas pixels; it is the logical view the host letterboxes, so leave it at 1280×720.</summary>
    public Vector2 size { get; set; } = new(LogicalWidth, LogicalHeight);

    /// <summary>Plays a named interface sound (the game routes it to its own sound controller); unset: silent.</summary>
    public Action<string>? soundPlayer { get; set; }

    /// <summary>The sound a control makes when clicked, unless it names its own; null or empty: none.</summary>
    public string? clickSound { get; set; } = "click";

    /// <summary>The ring drawn round the control that has keyboard focus.</summary>
    public Color focusColor { get; set; } = Color.Hex(0xFFD75E);

    public UiRect rect => root ??= UiRect.Of(gameObject);

    /// <summary>A canvas at the top of the scene, ready for elements.</summary>
    public static Canvas Create(GameWorld world, string name = "Canvas")
    {
        var go = new GameObject(world, name);
        go.AddComponent<UiRect>();
        return go.AddComponent<Canvas>();
    }

    protected internal override void Awake()
    {
        base.Awake();
        root = UiRect.Of(gameObject);
        World.Ui.Attach(this);
    }

    protected internal override void OnDestroy()
    {
        World.Ui.Detach(this);
        base.OnDestroy();
    }

    internal void PlaySound(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        soundPlayer?.Invoke(name);
    }
}
