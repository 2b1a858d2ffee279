using Varrow.Engine.Scene;

namespace Varrow.Engine.Physics;

/// <summary>Fixed-step physics over the scene's bodies.</summary>
public sealed class PhysicsWorld
{
    public const float FixedStep = 1f / 60f;
    private readonly GameWorld world;
    private float accumulator;

    public PhysicsWorld(GameWorld world) => this.world = world;

    /// <summary>How far the frame lies between the last two steps, 0 to 1, for drawing.</summary>
    public float InterpolationAlpha => accumulator / FixedStep;

    internal void Advance(float dt)
    {
        accumulator += dt;
        while (accumulator >= FixedStep) accumulator -= FixedStep;
        _ = world;
    }

    internal void FlushRemovals() { }
}
