/*
 * Drives node transforms with sine waves. Each Update advances one shared clock, works out a value
 * for each track whose target still exists, and writes it straight into the target's rotation,
 * position or Y scale. Values are assigned, not added, so of two tracks on the same property of
 * one node the later added wins.
 */
using Varrow.Engine.Scene;

namespace Varrow.Engine.Drawing;

public enum AnimatedProperty
{
    LocalRotation,
    LocalX,
    LocalY,
    ScaleY,
}

/// <summary>One procedural channel: value = base + amplitude · sin(2π · frequency · t + phase).</summary>
public sealed class AnimationTrack
{
    public Transform target { get; init; } = null!;
    public AnimatedProperty property { get; init; }
    public float baseValue { get; init; }
    public float amplitude { get; init; }
    public float frequency { get; init; } = 1f;
    public float phase { get; init; }
}

/// <summary>Plays sine-driven channels on nodes; <see cref="speed"/> scales the clock (frozen creatures slow down).</summary>
public sealed class AnimationPlayer : Component
{
    private readonly List<AnimationTrack> tracks = new();

    public float speed { get; set; } = 1f;
    public float clock { get; private set; }
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    public void Add(AnimationTrack track) => tracks.Add(track);

    protected internal override void Update()
    {
        // Speed scales the increment, not the total, so changing it alters the pace without making
        // the waves jump.
        clock += Time.deltaTime * speed;
        foreach (var t in tracks)
        {
            if (t.target.gameObject.IsDestroyed) continue;
            // Base 1, amplitude 0.5, frequency 2, phase 0 at clock 0.125: sin(π/2) = 1, giving
            // 1.5.
            float v = t.baseValue + t.amplitude * MathF.Sin(MathF.Tau * t.frequency * clock + t.phase);
            switch (t.property)
            {
                case AnimatedProperty.LocalRotation: t.target.localEulerZ = v; break;
                case AnimatedProperty.LocalX: t.target.SetLocalX(v); break;
                case AnimatedProperty.LocalY: t.target.SetLocalY(v); break;
                case AnimatedProperty.ScaleY: t.target.localScale = t.target.localScale with { Y = v }; break;
            }
        }
    }
}
