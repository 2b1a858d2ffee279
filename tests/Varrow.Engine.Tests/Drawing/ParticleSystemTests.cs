/*
 * Checks how a particle system colours, sizes and emits particles, and how it drives the systems
 * in its subEmitters list. The look tests set fields on a bare ParticleSystem and query it
 * directly, while the emission tests attach it to a GameObject in a seeded world so that the
 * random draws repeat. FloatNear supplies the tolerance for comparing colour channels.
 */
using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Tests.Drawing;

public class ParticleSystemTests
{
    private static readonly Color Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 0.5f), Blue = new(0, 0, 1, 0);

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.125f, 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData(0.25f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.625f, 0f, 0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    public void The_colour_runs_through_the_middle_colour_at_its_point(float t, float r, float g, float b, float a)
    {
        // With the middle at 0.25, t = 0.125 is halfway from red to green, so alpha is 0.75. t =
        // 0.625 is (0.625 - 0.25) / 0.75 = half of the second stretch, giving alpha 0.25.
        var ps = new ParticleSystem { startColor = Red, midColor = Green, midPoint = 0.25f, endColor = Blue };
        var c = ps.ColorAt(t);
        Assert.Equal(new[] { r, g, b, a }, new[] { c.r, c.g, c.b, c.a }, new FloatNear(1e-5f));
    }

    [Fact]
    public void Without_a_middle_colour_the_ramp_is_straight_and_size_shrinks_per_particle()
    {
        var ps = new ParticleSystem { startColor = Red, endColor = Blue, startSize = 2f, endSize = 1f };
        Assert.Equal(Color.Lerp(Red, Blue, 0.5f), ps.ColorAt(0.5f));
        // Halfway from 2 to 1 is 1.5, and the particle's own Size multiplies it: 1.5 * 0.5 = 0.75.
        var (_, size) = ps.Look(new Particle { Age = 0.5f, Lifetime = 1f, Size = 0.5f });
        Assert.Equal(0.75f, size, 5);
    }

    [Fact]
    public void Layers_of_an_effect_start_and_stop_with_it()
    {
        var world = new GameWorld(new WorldOptions { Seed = 3 });
        var go = new GameObject(world, "fire");
        var main = go.AddComponent(new ParticleSystem { rate = 30 });
        var smoke = new GameObject(world, "smoke", go.transform).AddComponent(new ParticleSystem { rate = 10, burst = 4 });
        main.subEmitters.Add(smoke);

        main.Play();
        Assert.True(smoke.isPlaying);
        // No tick has run yet, so these four come from the burst alone.
        Assert.Equal(4, smoke.aliveCount);
        world.Tick(0.5f);
        Assert.True(main.aliveCount > 0);

        main.Stop();
        Assert.False(smoke.isPlaying);
        main.Clear();
        Assert.Equal(0, smoke.aliveCount);
    }

    [Fact]
    public void Rim_emission_starts_on_the_circle_and_swirls_inwards()
    {
        var world = new GameWorld(new WorldOptions { Seed = 4 });
        var go = new GameObject(world, "portal");
        go.transform.position = new Vector3(5, 2, 0);
        // With no rate and no looping, the count is exactly the burst. Zero speed leaves only the
        // radial and tangential parts in the velocity.
        var ps = go.AddComponent(new ParticleSystem
        {
            rate = 0, burst = 40, loop = false, speedMin = 0, speedMax = 0, shapeRadius = 2f, emitFromEdge = true,
            radialSpeed = -1f, tangentialSpeed = 3f, sizeVariation = 0.5f,
        });

        ps.Play();

        Assert.Equal(40, ps.aliveCount);
        foreach (var p in ps.Particles)
        {
            var offset = p.Position - new Vector2(5, 2);
            Assert.Equal(2f, offset.Length(), 3);
            var outwards = Vector2.Normalize(offset);
            Assert.Equal(-1f, Vector2.Dot(p.Velocity, outwards), 3);
            // Counter-clockwise: the turn from the offset to the velocity is positive.
            Assert.Equal(6f, offset.X * p.Velocity.Y - offset.Y * p.Velocity.X, 3);
            Assert.InRange(p.Size, 0.5f, 1f);
        }
    }

    private sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within a tolerance have no consistent hash, so one shared hash keeps equal values
        /// from hashing apart.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
