/*
 * Animates properties of transforms, sprites and interface elements by interpolating between two
 * Vector4 values. The creation methods at the end read the start value and pass a kind and target
 * to Create, which takes a pooled Tween and appends it to the active list. Advance steps the list
 * once per frame, and Apply writes the result to the property the kind names. Ending a tween only
 * sets Done; Recycle, run last in Advance, is where ended tweens leave the list and return to the
 * pool, so callbacks may create or kill tweens while the list is being walked.
 */
using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Mathx;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow.Engine.Tweening;

/// <summary>
/// Advances every running tween once per frame. A tween starts from the target's value at its creation;
/// tweens whose object is removed die with it. Completion callbacks run after the final value is set.
/// </summary>
public sealed class TweenManager
{
    // Room for a busy scene from the start, so a crowd of tweens (a day part's change) does not grow them mid-match.
    private const int StartCapacity = 1024;
    private readonly List<Tween> active = new(StartCapacity);
    private readonly Stack<Tween> pool = new(StartCapacity);
    private readonly Action<Exception, string> onError;

    public TweenManager(Action<Exception, string> onError)
    {
        this.onError = onError;
        // Made up front: a pool that grows to a new high mid-match would allocate then.
        for (int i = 0; i < StartCapacity; i++) pool.Push(new Tween());
    }

    /// <summary>
    /// Counted by walking the list, because killed tweens stay in it until the next Recycle.
    /// </summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in active) if (!t.Done) n++;
            return n;
        }
    }

    /// <summary>
    /// Writes nothing to the target; the first change comes with the next Advance. Tweens already
    /// running on the same property are not stopped: both write each frame, and the one created
    /// later wins.
    /// </summary>
    internal TweenHandle Create(TweenKind kind, object target, GameObject owner, Vector4 from, Vector4 to, float duration)
    {
        var t = pool.Count > 0 ? pool.Pop() : new Tween();
        t.Kind = kind;
        t.Target = target;
        t.Owner = owner;
        t.OwnerGeneration = owner.Generation;
        t.From = from;
        t.To = to;
        // A negative, NaN or infinite duration becomes 0, which finishes on the first step that is
        // not paused.
        t.Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        active.Add(t);
        return new TweenHandle(this, t);
    }

    /// <summary>One frame: every tween that existed when the stage began moves on by its clock's step.</summary>
    internal void Advance(float dt, float unscaledDt)
    {
        // Callbacks may append to the list, so the count is fixed first and an index is used: a
        // foreach would throw once the list changed.
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var t = active[i];
            if (t.Done) continue;
            // Checked before anything is written. The tween ends without OnUpdate or OnComplete,
            // even if it is paused.
            if (TargetGone(t)) { t.Done = true; continue; }
            if (t.Paused) continue;
            t.Elapsed += t.Unscaled ? unscaledDt : dt;
            // The zero case avoids dividing by 0. Otherwise progress stops at 1: 0.6 s elapsed of
            // 0.5 s gives 1, so the end value is hit exactly.
            float p = t.Duration <= 0f ? 1f : MathF.Min(1f, t.Elapsed / t.Duration);
            Apply(t, Easing.Evaluate(t.Ease, p));
            Invoke(t.OnUpdate);
            // OnUpdate may have killed this tween, in which case OnComplete must not run.
            if (p >= 1f && !t.Done)
            {
                // Set before the callback, so that killing or completing the same target from
                // inside it skips this tween.
                t.Done = true;
                Invoke(t.OnComplete);
            }
        }
        Recycle();
    }

    /// <summary>
    /// Closes the gaps in one pass and keeps the order of the rest: with B ended, A, B, C becomes
    /// A, C and w ends at 2. Must not run while the list is being walked, as it moves entries and
    /// resets tweens.
    /// </summary>
    private void Recycle()
    {
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (t.Done)
            {
                t.Reset();
                pool.Push(t);
            }
            else active[w++] = t;
        }
        active.RemoveRange(w, active.Count - w);
    }

    /// <summary>
    /// An exception goes to onError, so one failing callback does not stop the other tweens of the
    /// frame.
    /// </summary>
    private void Invoke(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception ex) { onError(ex, "tween callback"); }
    }

    // A removed component (a faded sprite, a filled bar) takes its tweens along, as a removed object does.
    private static bool TargetGone(Tween t) => t.Owner.IsDestroyed || t.Owner.Generation != t.OwnerGeneration || t.Target is Component { IsDestroyed: true };

    /// <summary>
    /// With complete, a paused tween jumps to its end as well. If the target is gone, nothing is
    /// written and no callback runs.
    /// </summary>
    internal void KillTween(Tween t, bool complete)
    {
        if (t.Done) return;
        if (complete && !TargetGone(t))
        {
            // Skips the easing, since every curve gives 1 at progress 1.
            Apply(t, 1f);
            // Set ahead of the callbacks, so a Kill or Complete made from them returns at the top
            // instead of running them again.
            t.Done = true;
            Invoke(t.OnUpdate);
            Invoke(t.OnComplete);
        }
        t.Done = true;
    }

    /// <summary>Stops every tween of <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first.</summary>
    public int Kill(object target, bool complete = false)
    {
        // Only the tweens running now: a completion callback may start the next one on the same target.
        int count = active.Count;
        // Counts the tweens ended, including those whose target was already gone.
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.Done || !ReferenceEquals(t.Target, target)) continue;
            KillTween(t, complete);
            n++;
        }
        return n;
    }

    public int Complete(object target) => Kill(target, complete: true);

    public int Pause(object target) => SetPaused(target, true);

    public int Resume(object target) => SetPaused(target, false);

    /// <summary>
    /// The result counts every running tween of the target, even those already in the requested
    /// state.
    /// </summary>
    private int SetPaused(object target, bool paused)
    {
        int n = 0;
        foreach (var t in active)
        {
            if (t.Done || !ReferenceEquals(t.Target, target)) continue;
            t.Paused = paused;
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in active)
            if (!t.Done && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    /// <summary>
    /// The casts rely on each creation method pairing its kind with a fitting target. A new
    /// TweenKind needs a case here, or its tween runs without changing anything.
    /// </summary>
    private static void Apply(Tween t, float e)
    {
        var v = Vector4.Lerp(t.From, t.To, e);
        switch (t.Kind)
        {
            case TweenKind.Position: ((Transform)t.Target).position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPosition: ((Transform)t.Target).localPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalX: ((Transform)t.Target).SetLocalX(v.X); break;
            // Single values travel in X whatever axis they end up on.
            case TweenKind.LocalY: ((Transform)t.Target).SetLocalY(v.X); break;
            // The other axes are read afresh at each step, so a WorldX and a WorldY tween can run
            // together on one transform; Position would overwrite both.
            case TweenKind.WorldX: { var tr = (Transform)t.Target; tr.position = tr.position with { X = v.X }; break; }
            case TweenKind.WorldY: { var tr = (Transform)t.Target; tr.position = tr.position with { Y = v.X }; break; }
            case TweenKind.Rotation: ((Transform)t.Target).eulerZ = v.X; break;
            case TweenKind.LocalRotation: ((Transform)t.Target).localEulerZ = v.X; break;
            case TweenKind.LocalScale: ((Transform)t.Target).localScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.ScaleY: { var tr = (Transform)t.Target; tr.localScale = tr.localScale with { Y = v.X }; break; }
            case TweenKind.Color: ((IColorTarget)t.Target).color = new Color(v.X, v.Y, v.Z, v.W); break;
            // Only alpha is replaced, so a colour set by other code during the fade is kept.
            case TweenKind.Alpha: { var c = (IColorTarget)t.Target; c.color = c.color with { a = v.X }; break; }
            case TweenKind.SliderValue: ((IValueTarget)t.Target).value = v.X; break;
            case TweenKind.FillAmount: ((IFillTarget)t.Target).fillAmount = v.X; break;
            case TweenKind.Opacity: ((UiRect)t.Target).opacity = v.X; break;
        }
    }

    // Creation, one method per kind.

    private static Vector4 V(float x) => new(x, 0, 0, 0);
    private static Vector4 V(Vector3 p) => new(p, 0);
    private static Vector4 V(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// The start is read at this call. To chain two moves, create the second in the first one's
    /// OnComplete, or it will start from the old position.
    /// </summary>
    public TweenHandle Move(Transform t, Vector3 worldTo, float duration) =>
        Create(TweenKind.Position, t, t.gameObject, V(t.position), V(worldTo), duration);

    public TweenHandle LocalMove(Transform t, Vector3 to, float duration) =>
        Create(TweenKind.LocalPosition, t, t.gameObject, V(t.localPosition), V(to), duration);

    public TweenHandle LocalMoveX(Transform t, float to, float duration) =>
        Create(TweenKind.LocalX, t, t.gameObject, V(t.localPosition.X), V(to), duration);

    public TweenHandle LocalMoveY(Transform t, float to, float duration) =>
        Create(TweenKind.LocalY, t, t.gameObject, V(t.localPosition.Y), V(to), duration);

    public TweenHandle MoveX(Transform t, float worldTo, float duration) =>
        Create(TweenKind.WorldX, t, t.gameObject, V(t.position.X), V(worldTo), duration);

    public TweenHandle MoveY(Transform t, float worldTo, float duration) =>
        Create(TweenKind.WorldY, t, t.gameObject, V(t.position.Y), V(worldTo), duration);

    /// <summary>Turns the world rotation to <paramref name="eulerZ"/> degrees the shortest way.</summary>
    public TweenHandle Rotate(Transform t, float eulerZ, float duration)
    {
        float from = t.eulerZ;
        // The end is the start plus the signed difference, not the requested angle: from 350 to 10
        // it is 370, so the interpolation turns 20 degrees forward instead of 340 back.
        return Create(TweenKind.Rotation, t, t.gameObject, V(from), V(from + MathUtil.DeltaAngle(from, eulerZ)), duration);
    }

    /// <summary>Turns the local rotation to <paramref name="eulerZ"/> degrees the shortest way.</summary>
    public TweenHandle LocalRotate(Transform t, float eulerZ, float duration)
    {
        float from = t.localEulerZ;
        return Create(TweenKind.LocalRotation, t, t.gameObject, V(from), V(from + MathUtil.DeltaAngle(from, eulerZ)), duration);
    }

    public TweenHandle Scale(Transform t, Vector3 to, float duration) =>
        Create(TweenKind.LocalScale, t, t.gameObject, V(t.localScale), V(to), duration);

    public TweenHandle ScaleY(Transform t, float to, float duration) =>
        Create(TweenKind.ScaleY, t, t.gameObject, V(t.localScale.Y), V(to), duration);

    /// <summary>
    /// The Component constraint supplies the owner and lets TargetGone notice when the component
    /// itself is removed.
    /// </summary>
    public TweenHandle ColorTo<T>(T target, Color to, float duration) where T : Component, IColorTarget =>
        Create(TweenKind.Color, target, target.gameObject, V(target.color), V(to), duration);

    public TweenHandle Fade<T>(T target, float alpha, float duration) where T : Component, IColorTarget =>
        Create(TweenKind.Alpha, target, target.gameObject, V(target.color.a), V(alpha), duration);

    public TweenHandle Value(Slider slider, float to, float duration) =>
        Create(TweenKind.SliderValue, slider, slider.gameObject, V(slider.value), V(to), duration);

    public TweenHandle Fill(FillImage image, float to, float duration) =>
        Create(TweenKind.FillAmount, image, image.gameObject, V(image.fillAmount), V(to), duration);

    /// <summary>
    /// Shares its kind with the Slider overload, because Apply writes through IValueTarget; Fill
    /// does the same through IFillTarget.
    /// </summary>
    public TweenHandle Value(UiSlider slider, float to, float duration) =>
        Create(TweenKind.SliderValue, slider, slider.gameObject, V(slider.value), V(to), duration);

    public TweenHandle Fill(UiImage image, float to, float duration) =>
        Create(TweenKind.FillAmount, image, image.gameObject, V(image.fillAmount), V(to), duration);

    /// <summary>Fades an interface element and everything below it (its group opacity).</summary>
    public TweenHandle Fade(UiRect element, float opacity, float duration) =>
        Create(TweenKind.Opacity, element, element.gameObject, V(element.opacity), V(opacity), duration);
}
