using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow.Content;

/// <summary>Particle presets: each adds a child object carrying a tuned emitter and returns the emitter.</summary>
public static class Effects
{
    private static ParticleSystem Child(GameObject parent, string name, Vector3 at, ParticleSystem ps)
    {
        var go = new GameObject(parent.World, name, parent.transform);
        go.transform.localPosition = at;
        return go.AddComponent(ps);
    }

    public static ParticleSystem Fire(GameObject parent, Vector3 at, float radius = 0.5f) => Child(parent, "fire", at, new ParticleSystem
    {
        maxParticles = 90, rate = 55, lifetimeMin = 0.35f, lifetimeMax = 0.8f, speedMin = 1.2f, speedMax = 2.6f,
        direction = 90, spread = 25, shapeRadius = radius, gravity = new Vector2(0, 1.5f),
        startSize = 0.42f, endSize = 0.08f, startColor = Color.Hex(0xFFD25A, 0.95f), endColor = Color.Hex(0xD8281E, 0f),
        sortingOrder = 60,
    });

    public static ParticleSystem IceShards(GameObject parent, Vector3 at) => Child(parent, "iceShards", at, new ParticleSystem
    {
        maxParticles = 60, rate = 0, burst = 45, loop = false, duration = 0.1f, lifetimeMin = 0.6f, lifetimeMax = 1.3f,
        speedMin = 3, speedMax = 9, direction = 90, spread = 100, shapeRadius = 1.2f, gravity = new Vector2(0, -14),
        startSize = 0.32f, endSize = 0.1f, startColor = Color.Hex(0xDFF8FF), endColor = Color.Hex(0x8FD8FF, 0f),
        shape = ParticleShape.Square, sortingOrder = 61,
    });

    public static ParticleSystem Debris(GameObject parent, Vector3 at, Color tint) => Child(parent, "debris", at, new ParticleSystem
    {
        maxParticles = 40, rate = 0, burst = 28, loop = false, duration = 0.1f, lifetimeMin = 0.5f, lifetimeMax = 1.1f,
        speedMin = 2, speedMax = 7, direction = 90, spread = 120, shapeRadius = 0.5f, gravity = new Vector2(0, -16),
        startSize = 0.26f, endSize = 0.12f, startColor = tint, endColor = tint.WithAlpha(0f),
        shape = ParticleShape.Square, sortingOrder = 61,
    });

    public static ParticleSystem Portal(GameObject parent, Vector3 at) => Child(parent, "sparks", at, new ParticleSystem
    {
        maxParticles = 80, rate = 60, lifetimeMin = 0.4f, lifetimeMax = 0.9f, speedMin = 0.5f, speedMax = 2.5f,
        direction = 90, spread = 180, shapeRadius = 1.6f, startSize = 0.22f, endSize = 0.02f,
        startColor = Color.Hex(0xE1A8FF), endColor = Color.Hex(0x6A2BD8, 0f), playOnEnable = true,
        shape = ParticleShape.Spark, sortingOrder = 40,
    });

    public static ParticleSystem Burst(GameObject parent, Vector3 at, Color tint, int count = 30) => Child(parent, "burst", at, new ParticleSystem
    {
        maxParticles = count + 10, rate = 0, burst = count, loop = false, duration = 0.1f, lifetimeMin = 0.3f, lifetimeMax = 0.8f,
        speedMin = 2, speedMax = 6, direction = 90, spread = 180, shapeRadius = 0.3f, gravity = new Vector2(0, -6),
        startSize = 0.3f, endSize = 0.05f, startColor = tint, endColor = tint.WithAlpha(0f), sortingOrder = 62,
    });

    /// <summary>Direction of the dragon's flame in the head's frame (down and forwards) and how far it reaches.</summary>
    public const float FlameDirection = 235f;
    public const float FlameReach = 12f;

    public static ParticleSystem Flame(GameObject parent, Vector3 at) => Child(parent, "flame", at, new ParticleSystem
    {
        maxParticles = 220, rate = 150, lifetimeMin = 0.45f, lifetimeMax = 0.85f, speedMin = 10, speedMax = 16,
        direction = FlameDirection, spread = 10, shapeRadius = 0.3f, gravity = new Vector2(0, 2f), drag = 0.6f,
        startSize = 0.5f, endSize = 1.6f, startColor = Color.Hex(0xFFF2A0), endColor = Color.Hex(0xC8201A, 0f),
        sortingOrder = 63,
    });

    public static TrailRenderer Trail(GameObject parent, Color color, float width) =>
        parent.AddComponent(new TrailRenderer { color = color, width = width, time = 0.22f });
}
