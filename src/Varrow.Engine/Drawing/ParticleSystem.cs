using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Varrow.Engine.Scene;

namespace Varrow.Engine.Drawing;

// A particle is a plain value in a pool walked every frame: fields, not properties.
[SuppressMessage("Design", "CA1051:Do not declare visible instance fields", Justification = "Pooled value walked every frame.")]
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Spin;
    public float Angle;
}

/// <summary>
/// An emitter simulated in the engine, so tests can see it play. Particles live in world space in a fixed
/// pool: no allocation once built. Effects draw their own random numbers and never disturb the game's.
/// Colour runs from <see cref="startColor"/> through an optional <see cref="midColor"/> to <see cref="endColor"/>
/// over a particle's life; an effect made of several layers (flame, smoke, embers) lists the others as
/// <see cref="subEmitters"/>, which start and stop with it.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = new Particle[64];
    private int alive;
    private float emitCarry;
    private float playTime;

    public int maxParticles
    {
        get => particles.Length;
        set => particles = new Particle[Math.Max(1, value)];
    }

    /// <summary>Particles per second while playing.</summary>
    public float rate { get; set; } = 20f;
    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int burst { get; set; }
    public bool loop { get; set; } = true;
    /// <summary>How long a non-looping system keeps emitting after <see cref="Play"/>.</summary>
    public float duration { get; set; } = 1f;
    public float lifetimeMin { get; set; } = 0.5f;
    public float lifetimeMax { get; set; } = 1f;
    public float speedMin { get; set; } = 1f;
    public float speedMax { get; set; } = 2f;
    /// <summary>Mean emission direction in the node's local frame, degrees (90 = up).</summary>
    public float direction { get; set; } = 90f;
    public float spread { get; set; } = 30f;
    public float shapeRadius { get; set; }
    /// <summary>Emit on the rim of the <see cref="shapeRadius"/> circle rather than anywhere inside it.</summary>
    public bool emitFromEdge { get; set; }
    /// <summary>Extra speed outwards from the emitter's centre (negative: inwards), and round it counter-clockwise.</summary>
    public float radialSpeed { get; set; }
    public float tangentialSpeed { get; set; }
    public Vector2 gravity { get; set; }
    public float drag { get; set; }
    public float startSize { get; set; } = 0.3f;
    public float endSize { get; set; } = 0.1f;
    /// <summary>Share of the size each particle may lose at random (0: all alike).</summary>
    public float sizeVariation { get; set; }
    /// <summary>Largest turning speed, degrees per second, either way.</summary>
    public float spinSpeed { get; set; } = 180f;
    public Color startColor { get; set; } = Color.White;
    /// <summary>The colour at <see cref="midPoint"/> of a particle's life; null runs straight from start to end.</summary>
    public Color? midColor { get; set; }
    public float midPoint { get; set; } = 0.4f;
    public Color endColor { get; set; } = Color.White.WithAlpha(0);
    public ParticleShape shape { get; set; } = ParticleShape.Circle;
    public ParticleBlend blend { get; set; } = ParticleBlend.Alpha;
    /// <summary>Layers of the same effect: played, stopped and cleared with this one.</summary>
    public List<ParticleSystem> subEmitters { get; } = new();
    public int sortingOrder { get; set; } = 50;
    public bool playOnEnable { get; set; }
    public bool isPlaying { get; private set; }

    public int aliveCount => alive;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    /// <summary>Total particles emitted since creation (tests look at this).</summary>
    public long emittedCount { get; private set; }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (playOnEnable) Play();
    }

    public void Play()
    {
        isPlaying = true;
        playTime = 0;
        emitCarry = 0;
        for (int i = 0; i < burst; i++) Emit();
        foreach (var sub in subEmitters) sub.Play();
    }

    public void Stop()
    {
        isPlaying = false;
        foreach (var sub in subEmitters) sub.Stop();
    }

    public void Clear()
    {
        alive = 0;
        foreach (var sub in subEmitters) sub.Clear();
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        if (isPlaying)
        {
            playTime += dt;
            if (!loop && playTime > duration) isPlaying = false;
            else
            {
                emitCarry += rate * dt;
                while (emitCarry >= 1f) { emitCarry -= 1f; Emit(); }
            }
        }
        float dragFactor = MathF.Max(0f, 1f - drag * dt);
        for (int i = 0; i < alive;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--alive];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * dragFactor;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
            i++;
        }
    }

    private void Emit()
    {
        if (alive >= particles.Length) return;
        var rnd = World.EffectsRandom;
        var origin = transform.position;
        float la = (direction + rnd.Range(-spread, spread)) * Mathx.MathUtil.Deg2Rad;
        var dir = transform.LocalToWorld.TransformVector(new Vector2(MathF.Cos(la), MathF.Sin(la)));
        dir = dir.LengthSquared() > 1e-12f ? Vector2.Normalize(dir) : Vector2.UnitY;
        float speed = rnd.Range(speedMin, speedMax);
        float r = emitFromEdge ? shapeRadius : shapeRadius * MathF.Sqrt(rnd.value);
        float ra = rnd.Range(0f, MathF.Tau);
        var outwards = new Vector2(MathF.Cos(ra), MathF.Sin(ra));
        var around = new Vector2(-outwards.Y, outwards.X);
        particles[alive++] = new Particle
        {
            Position = new Vector2(origin.X, origin.Y) + outwards * r,
            Velocity = dir * speed + outwards * radialSpeed + around * tangentialSpeed,
            Lifetime = rnd.Range(lifetimeMin, lifetimeMax),
            Size = 1f - sizeVariation * rnd.value,
            Spin = rnd.Range(-spinSpeed, spinSpeed),
            Angle = rnd.Range(0f, 360f),
        };
        emittedCount++;
    }

    /// <summary>Colour and size of a particle at its age, for drawing.</summary>
    public (Color color, float size) Look(in Particle p)
    {
        float t = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
        return (ColorAt(t), (startSize + (endSize - startSize) * t) * p.Size);
    }

    /// <summary>The colour ramp at life fraction <paramref name="t"/> (0 born, 1 gone).</summary>
    public Color ColorAt(float t)
    {
        if (midColor is not { } mid) return Color.Lerp(startColor, endColor, t);
        float m = Math.Clamp(midPoint, 1e-3f, 1f - 1e-3f);
        return t < m ? Color.Lerp(startColor, mid, t / m) : Color.Lerp(mid, endColor, (t - m) / (1f - m));
    }
}

public enum ParticleShape
{
    /// <summary>A crisp round dot.</summary>
    Circle,
    /// <summary>A soft round blob fading to nothing at its edge: flame, smoke, glow, mist.</summary>
    Soft,
    Square,
    /// <summary>A streak along the particle's flight.</summary>
    Spark,
    /// <summary>A thin turning splinter: ice, wood.</summary>
    Shard,
}

/// <summary>How a particle meets what is behind it: covering it, or adding light to it (fire, glows).</summary>
public enum ParticleBlend
{
    Alpha,
    Additive,
}
