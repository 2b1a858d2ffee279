/*
 * Holds the state of one animation and the handle through which callers steer it. TweenManager
 * fills, advances and recycles the Tween objects, while a TweenHandle remembers the generation it
 * was made with. Reset raises that number, so a handle to an earlier use of a pooled tween goes
 * inactive and its calls do nothing.
 */
using System.Numerics;

namespace Varrow.Engine.Tweening;

public enum TweenKind
{
    Position,
    LocalPosition,
    LocalX,
    LocalY,
    WorldX,
    WorldY,
    Rotation,
    LocalRotation,
    LocalScale,
    ScaleY,
    Color,
    Alpha,
    SliderValue,
    FillAmount,
    Opacity,
}

/// <summary>One running animation of one value. Pooled: hold it through a <see cref="TweenHandle"/>.</summary>
public sealed class Tween
{
    internal int Generation;
    internal TweenKind Kind;
    internal object Target = null!;
    internal Scene.GameObject Owner = null!;
    internal int OwnerGeneration;
    /// <summary>
    /// Scalars use X only, vectors X to Z, and colours all four as r, g, b, a.
    /// </summary>
    internal Vector4 From;
    internal Vector4 To;
    internal float Duration;
    internal float Elapsed;
    internal Ease Ease;
    internal bool Paused;
    /// <summary>
    /// Marks the tween as ended; it stays in the manager's list until Advance next recycles.
    /// </summary>
    internal bool Done;
    internal bool Unscaled;
    internal Action? OnUpdate;
    internal Action? OnComplete;

    /// <summary>
    /// Ease goes back to the default here because Create does not set it; Kind, From, To and
    /// Duration are left, as Create overwrites them.
    /// </summary>
    internal void Reset()
    {
        Generation++;
        Target = null!;
        Owner = null!;
        OnUpdate = null;
        OnComplete = null;
        Paused = false;
        Done = false;
        Unscaled = false;
        Elapsed = 0;
        Ease = Ease.OutQuad;
    }
}

/// <summary>A safe reference to a tween: once the tween has ended, every call is ignored.</summary>
public readonly struct TweenHandle
{
    private readonly Tween? tween;
    private readonly int generation;
    private readonly TweenManager? manager;

    internal TweenHandle(TweenManager manager, Tween tween)
    {
        this.manager = manager;
        this.tween = tween;
        generation = tween.Generation;
    }

    /// <summary>
    /// A default handle has no tween and so reads as inactive. Done is checked too, as the
    /// generation changes only at recycling.
    /// </summary>
    public bool IsActive => tween != null && tween.Generation == generation && !tween.Done;

    public bool IsPaused => IsActive && tween!.Paused;

    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive) tween!.Ease = ease;
        return this;
    }

    public TweenHandle OnComplete(Action action)
    {
        if (IsActive) tween!.OnComplete = action;
        return this;
    }

    public TweenHandle OnUpdate(Action action)
    {
        if (IsActive) tween!.OnUpdate = action;
        return this;
    }

    /// <summary>Runs on unscaled time, so it plays through a pause.</summary>
    public TweenHandle SetUnscaled(bool unscaled = true)
    {
        if (IsActive) tween!.Unscaled = unscaled;
        return this;
    }

    public void Kill()
    {
        if (IsActive) manager!.KillTween(tween!, complete: false);
    }

    public void Complete()
    {
        if (IsActive) manager!.KillTween(tween!, complete: true);
    }

    public void Pause()
    {
        if (IsActive) tween!.Paused = true;
    }

    public void Play()
    {
        if (IsActive) tween!.Paused = false;
    }
}
