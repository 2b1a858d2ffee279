using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow.Utils;

/// <summary>
/// Opens the links written in a rich-text label when they are clicked: the link under the pointer is found in the
/// label's own canvas pixels, and its identifier is opened as a web address (the platform opens only http and https
/// addresses). A click on plain text opens nothing.
/// </summary>
public sealed class ObjectHyperlinks : Component
{
    /// <summary>The scene's main camera, kept as the label's viewer. The hit test does not go through it: the canvas
    /// lies over the camera's view in the same logical pixels, so the pointer's point is already the label's.</summary>
    public Camera? cam;
    public UiText? textLabel;
    private Action<Vector2>? onClick;

    protected override void Awake()
    {
        base.Awake();
        cam = World.MainCamera;
        textLabel = GetComponent<UiText>();
        onClick = _ => OnPointerClick();
        UiRect.Of(gameObject).Clicked += onClick;
    }

    protected override void OnDestroy()
    {
        if (onClick != null) UiRect.Of(gameObject).Clicked -= onClick;
        base.OnDestroy();
    }

    private void OnPointerClick()
    {
        if (textLabel == null) return;
        int link = textLabel.FindLinkAt(World.Pointer.position);
        if (link < 0) return;
        World.Platform.OpenUrl(textLabel.GetLinkId(link));
    }
}
