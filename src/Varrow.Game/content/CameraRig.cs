using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow.Content;

/// <summary>The main camera framing the field: 45 units tall around (0, 7.5), 80 wide at 16:9.</summary>
public static class CameraRig
{
    public const float OrthographicSize = 22.5f;
    public static readonly Vector2 Center = new(0f, 7.5f);

    public static Camera Create(GameWorld world)
    {
        var go = new GameObject(world, "Main Camera");
        go.transform.position = new Vector3(Center, -10f);
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = OrthographicSize;
        // Shows through only while two skies cross-fade; a dusk blue sits well between all three.
        camera.background = Color.Hex(0x5A6C96);
        world.MainCamera = camera;
        return camera;
    }
}
