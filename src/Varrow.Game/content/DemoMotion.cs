/*
 * Keeps the demo scene moving: clouds and birds cross the sky, pennants sway, a bar pulses,
 * lanterns rise and a bow shoots. Drift, Sway and BarPulse each keep one tween running by handing
 * their step method, held in next, to OnComplete, so the end of one leg begins the following one.
 * LanternRelease and Archer run endless coroutines instead. Archer also reads the pointer in
 * Update; its drawing flag is set by a press or by the coroutine, cleared by Loose, and turned
 * into the string's pull once per frame.
 */
using System.Collections;
using System.Numerics;
using Varrow.Engine.Audio;
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Timing;
using Varrow.Engine.Tweening;
using Varrow.Engine.Ui;

namespace Varrow.Content;

/// <summary>Carries its object across the sky at a steady speed, then brings it round to the far side again.</summary>
public sealed class Drift : Component
{
    private Action? next;

    public float speed { get; set; } = 1.5f;
    public float fromX { get; set; } = -52f;
    public float toX { get; set; } = 52f;

    protected override void Start()
    {
        base.Start();
        // Must be set before the first Leg, which passes next to OnComplete; the one delegate then
        // serves each later leg.
        next = Leg;
        Leg();
    }

    private void Leg()
    {
        // The jump back is made at the start of a leg, and the 0.01 margin still counts a tween
        // that stopped a hair short of toX as arrived.
        if (transform.position.X >= toX - 0.01f) transform.position = transform.position with { X = fromX };
        // Time comes from the distance left, so speed stays even on a short first leg: from x =
        // -30 at speed 1.2 it is 82 / 1.2, about 68 seconds, while a full lap of 104 takes about
        // 87. The floor of 0.01 keeps a zero speed from dividing by zero.
        float seconds = (toX - transform.position.X) / MathF.Max(0.01f, speed);
        World.Tweens.MoveX(transform, toX, seconds).SetEase(Ease.Linear).OnComplete(next!);
    }
}

/// <summary>Rocks its node back and forth about its own origin.</summary>
public sealed class Sway : Component
{
    private Action? next;
    private bool forward;

    public float degrees { get; set; } = 5f;
    public float halfPeriod { get; set; } = 1.3f;

    protected override void Start()
    {
        base.Start();
        next = Swing;
        Swing();
    }

    private void Swing()
    {
        // Flipped before use, so the first swing aims at +degrees and the next at -degrees.
        forward = !forward;
        World.Tweens.LocalRotate(transform, forward ? degrees : -degrees, halfPeriod).OnComplete(next!);
    }
}

/// <summary>Runs a bar down and back up again, forever.</summary>
public sealed class BarPulse : Component
{
    private Action? next;
    private bool draining;

    public float low { get; set; } = 0.2f;
    public float seconds { get; set; } = 2f;

    protected override void Start()
    {
        base.Start();
        next = Turn;
        Turn();
    }

    private void Turn()
    {
        var bar = GetComponent<Slider>();
        // With no Slider no tween starts, so no callback comes and the loop ends here.
        if (bar == null) return;
        draining = !draining;
        World.Tweens.Value(bar, draining ? low : 1f, seconds).OnComplete(next!);
    }
}

/// <summary>Lets a paper lantern go every <see cref="interval"/> seconds; each rises, fades and is gone after <see cref="lifetime"/>.</summary>
public sealed class LanternRelease : Component
{
    public ObjectTemplate? lantern { get; set; }
    public float interval { get; set; } = 1f;
    public float lifetime { get; set; } = 5f;
    public float halfWidth { get; set; } = 26f;

    protected override void Start()
    {
        base.Start();
        StartCoroutine(Release());
    }

    private IEnumerator Release()
    {
        // interval is read once, so changing it after Start has no effect on a running release.
        var wait = new WaitForSeconds(interval);
        while (true)
        {
            // Waiting comes first, so the first lantern appears one interval after the start.
            yield return wait;
            Spawn();
        }
    }

    private void Spawn()
    {
        if (lantern == null) return;
        var obj = Instantiate(lantern);
        var rnd = World.Random;
        float x = rnd.Range(-halfWidth, halfWidth);
        obj.transform.position = new Vector3(x, DemoArt.Horizon + 1f, 0);
        // The end point is measured from the same x as the start, so a lantern strays at most
        // about 4 units sideways while it climbs to a height between 17 and 23.
        World.Tweens.Move(obj.transform, new Vector3(x + rnd.Range(-4f, 4f), 17f + rnd.Range(0f, 6f), 0), lifetime).SetEase(Ease.Linear);
        var look = obj.GetComponent<SpriteRenderer>();
        if (look != null) World.Tweens.Fade(look, 0f, lifetime).SetEase(Ease.InQuad);
        // Move, fade and removal share lifetime, so the object goes just as it turns clear. With
        // the defaults about five lanterns are up at once.
        Destroy(obj, lifetime);
    }
}

/// <summary>
/// Looses a glowing practice shot in an arc: where the pointer is released, and, with autoplay, at the
/// target every few seconds. The bow's string is pulled back while the shot is being drawn.
/// </summary>
public sealed class Archer : Component
{
    /// <summary>
    /// Used both as the coroutine's wait and as the rate of pull in Update, so an autoplay shot
    /// leaves just as the string is fully drawn.
    /// </summary>
    private const float DrawSeconds = 0.7f;
    private float pull;
    private bool drawing;

    public ObjectTemplate? shot { get; set; }
    public LineRenderer? bowString { get; set; }
    public AudioSource? voice { get; set; }
    public AudioClip? pluck { get; set; }
    public Vector2 target { get; set; }
    public bool autoplay { get; set; }
    public float restSeconds { get; set; } = 2.3f;

    protected override void Start()
    {
        base.Start();
        if (autoplay) StartCoroutine(Practice());
    }

    private IEnumerator Practice()
    {
        var draw = new WaitForSeconds(DrawSeconds);
        var rest = new WaitForSeconds(restSeconds);
        while (true)
        {
            drawing = true;
            yield return draw;
            Loose(target);
            yield return rest;
        }
    }

    protected override void Update()
    {
        base.Update();
        var pointer = World.Pointer;
        if (pointer.wentDown) drawing = true;
        if (pointer.wentUp && World.MainCamera != null)
        {
            var aim = World.MainCamera.ScreenToWorldPoint(new Vector3(pointer.position, 0));
            Loose(new Vector2(aim.X, aim.Y));
        }
        // pull stays within 0 and 1. It fills over 0.7 seconds but empties at 12 per second, so a
        // full draw snaps back in about 0.08 seconds.
        pull = drawing ? MathF.Min(1f, pull + Time.deltaTime / DrawSeconds) : MathF.Max(0f, pull - Time.deltaTime * 12f);
        if (bowString == null) return;
        bowString.SetPosition(0, transform.TransformPoint(new Vector3(DemoArt.BowTopTip, 0)));
        // Only the middle point moves, up to 1.4 units back along the bow's own x axis;
        // TransformPoint makes the string follow the bow's placing and rotation.
        bowString.SetPosition(1, transform.TransformPoint(new Vector3(DemoArt.BowTopTip.X - 1.4f * pull, 0, 0)));
        bowString.SetPosition(2, transform.TransformPoint(new Vector3(DemoArt.BowBottomTip, 0)));
    }

    private void Loose(Vector2 at)
    {
        // Cleared before the null check, so the string relaxes even when there is no shot to
        // loose.
        drawing = false;
        if (shot == null) return;
        if (voice != null && pluck != null) voice.PlayOneShot(pluck);
        var obj = Instantiate(shot);
        var from = transform.position;
        obj.transform.position = from;
        float distance = Vector2.Distance(new Vector2(from.X, from.Y), at);
        float seconds = 0.9f + distance * 0.02f;
        // The peak is taken from the higher end, so the shot rises first even when the target is
        // above the bow. A distance of 50 gives 1.9 seconds of flight and a peak 13 units above
        // that end.
        float apex = MathF.Max(from.Y, at.Y) + 3f + distance * 0.2f;
        var tweens = World.Tweens;
        var t = obj.transform;
        tweens.MoveX(t, at.X, seconds).SetEase(Ease.Linear);
        // The fall is created only when the rise completes, so the two never pull on Y together;
        // each takes half the flight while X runs evenly through both.
        tweens.MoveY(t, apex, seconds * 0.5f).OnComplete(() => tweens.MoveY(t, at.Y, seconds * 0.5f).SetEase(Ease.InQuad));
        Destroy(obj, seconds + 0.4f);
    }
}
