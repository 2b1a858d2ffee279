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

    /// <summary>
    /// The steps move a node only while its body is dynamic: one held still stays where it was put, one let go falls
    /// from where its node is, one switched off and on again falls on from where it was put back.
    /// </summary>
    [Fact]
    public void Bodies_that_change_type_or_come_back_are_moved_by_the_steps_only_while_dynamic()
    {
        var host = new TestHost();
        var held = FallingBox(host, 0, 0).GetComponent<Rigidbody2D>()!;
        var released = FallingBox(host, 10, 0).GetComponent<Rigidbody2D>()!;
        var returning = FallingBox(host, 20, 0).GetComponent<Rigidbody2D>()!;
        released.bodyType = RigidbodyType2D.Kinematic;
        host.Run(0.5f);

        held.bodyType = RigidbodyType2D.Kinematic;
        held.transform.position = new Vector3(0, 30, 0);
        released.bodyType = RigidbodyType2D.Dynamic;
        host.Run(0.25f);
        Assert.InRange(released.transform.position.Y, 9f, 9.9f);

        returning.enabled = false;
        host.Step();
        returning.transform.position = new Vector3(20, 30, 0);
        returning.enabled = true;
        host.Run(0.5f);

        Assert.Equal(30f, held.transform.position.Y, 4);
        Assert.InRange(released.transform.position.Y, 5f, 9f);
        Assert.InRange(returning.transform.position.Y, 25f, 29f);
        // Drawn between its last two steps, so within a step's fall of its body.
        Assert.InRange(returning.transform.position.Y - returning.position.Y, 0f, 0.2f);
    }

    public enum Start { NewBody, ReleasedKinematic }

    /// <summary>
    /// A body launched from its node follows the launch's parabola from the first step, whatever the number of steps
    /// in its first frame: the path of the steps is checked at every frame for a second.
    /// </summary>
    [Theory]
    [InlineData(Start.NewBody, 1f / 15f)]
    [InlineData(Start.NewBody, 1f / 30f)]
    [InlineData(Start.NewBody, 1f / 60f)]
    [InlineData(Start.NewBody, 1f / 240f)]
    [InlineData(Start.ReleasedKinematic, 1f / 15f)]
    [InlineData(Start.ReleasedKinematic, 1f / 20f)]
    [InlineData(Start.ReleasedKinematic, 1f / 60f)]
    [InlineData(Start.ReleasedKinematic, 1f / 144f)]
    public void A_launched_body_flies_the_same_path_at_any_frame_rate(Start start, float frame)
    {
        var host = new TestHost(frameSeconds: frame);
        var from = new Vector2(-20, 2);
        var go = new GameObject(host.World, "shot");
        go.transform.position = new Vector3(from, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = 0.5f;
        go.AddComponent(new BoxCollider2D { size = new Vector2(0.4f, 0.1f), isTrigger = true });
        if (start == Start.ReleasedKinematic)
        {
            // Held where its node is for a few frames, as a nocked projectile is, then let go.
            rb.bodyType = RigidbodyType2D.Kinematic;
            host.Steps(3);
            rb.bodyType = RigidbodyType2D.Dynamic;
        }
        var force = new Vector2(600, 450);
        rb.AddForce(force);

        // Each step adds gravity and the force's share to the speed, then moves by the new speed.
        const float h = PhysicsWorld.FixedStep;
        float g = host.World.Physics.gravity.Y;
        var first = force / rb.mass * h + new Vector2(0, g * h);
        float worst = 0f;
        double end = host.World.Time.time + 1;
        while (host.World.Time.time < end)
        {
            host.Step();
            var at = rb.position;
            float n = (at.X - from.X) / (first.X * h);
            float y = from.Y + n * h * first.Y + g * h * h * n * (n - 1) / 2;
            worst = MathF.Max(worst, MathF.Abs(at.Y - y));
        }
        Assert.True(rb.position.X > from.X + 15f, $"the body flew only to x = {rb.position.X}");
        Assert.True(worst < 0.005f, $"the path strays {worst} from the launch's parabola");
    }
}
