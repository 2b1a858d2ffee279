using System.Numerics;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;
using Varrow.Testing;

namespace Varrow.Engine.Tests.Physics;

public sealed class BodyPlacementTests
{
    private sealed class Drift : Component
    {
        public float speed;

        protected internal override void Update()
        {
            base.Update();
            transform.position -= new Vector3(speed * Time.deltaTime, 0, 0);
        }
    }

    private static GameObject FallingBox(TestHost host, float x, float drift)
    {
        var go = new GameObject(host.World, "box");
        go.transform.position = new Vector3(x, 10, 0);
        go.AddComponent<Rigidbody2D>();
        go.AddComponent(new BoxCollider2D { size = new Vector2(1, 1) });
        go.AddComponent(new Drift { speed = drift });
        return go;
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 45f)]
    [InlineData(1f / 144f)]
    public void A_dynamic_body_nudged_by_game_code_every_frame_moves_by_the_nudges_and_still_falls(float frame)
    {
        var host = new TestHost(frameSeconds: frame);
        var still = FallingBox(host, 0, 0);
        var drifting = FallingBox(host, 20, 7);
        host.Run(1f);
        float t = (float)host.World.Time.time;
        Assert.True(still.transform.position.Y < 6f);
        Assert.Equal(still.transform.position.Y, drifting.transform.position.Y, 3);
        Assert.Equal(20 - 7 * t, drifting.transform.position.X, 3);
    }
}
