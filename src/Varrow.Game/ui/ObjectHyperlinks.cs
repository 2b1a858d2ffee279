using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow.Utils;

/// <summary>
/// Opens the links written in a rich-text label when they are clicked: the link under the pointer is found through
/// the camera the label is seen with, and its identifier is opened as a web address (the platform opens only http
/// and https addresses). A click on plain text opens nothing.
/// </summary>
public sealed class ObjectHyperlinks : Component
{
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
        // The canvas lies over the camera's view in the same logical pixels: the pointer's screen point as the camera
        // sees it is the canvas point itself.
        int link = textLabel.FindLinkAt(World.Pointer.position);
        if (link < 0) return;
        World.Platform.OpenUrl(textLabel.GetLinkId(link));
    }
}
