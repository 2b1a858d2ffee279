using System.Globalization;
using System.Numerics;
using Varrow.Engine.Drawing;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// While the player swipes: the draw strength and the launch angle beside the archer, and (a setting, on by default)
/// dots along the first part of the flight the nocked projectile would take if let go now (the whole flight in assist
/// mode). Between swipes the angle stays on show, since the next shot starts from it, and a pin marks where the last
/// arrow came to rest until the next one is loosed. It changes nothing in the rules; it shows them. Labels take their
/// text from tables made once, so aiming allocates nothing.
/// </summary>
public sealed class AimGuide : Component
{
    public TextLabel? strengthLabel;
    public TextLabel? angleLabel;
    public List<SpriteRenderer> dots = new();

    /// <summary>Keys and pad aim without a pointer press; the guide shows while they steer too.</summary>
    public BattleControls? battleControls;

    /// <summary>Where the player's last arrow landed or stuck; it fades when the next one is loosed.</summary>
    public SpriteRenderer? landingMarker;
    public float markerFadeSeconds = 0.4f;

    /// <summary>Seconds of flight between two dots.</summary>
    public float dotInterval = 0.05f;

    /// <summary>Dots of the usual preview; the rest of <see cref="dots"/> serve the long one (assist mode).</summary>
    public int shortDotCount = 9;

    /// <summary>Seconds of flight between two dots of the long preview.</summary>
    public float longDotInterval = 0.1f;

    /// <summary>The long preview ends where the arc meets the ground.</summary>
    public float groundY = float.NegativeInfinity;

    /// <summary>Where the labels sit, from the archer's feet: behind his head, clear of the flight that leaves ahead of him.</summary>
    public Vector2 labelOffset = new(-1.6f, 6.6f);

    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();
    private static readonly string[] Degrees = Enumerable.Range(-180, 361).Select(i => i.ToString(CultureInfo.InvariantCulture) + "°").ToArray();

    private bool swiping;
    private bool shown = true;
    private Action<float, float>? onStart, onRelease;
    private Action<BoltType>? onFire;
    private Action? hideMarker;

    // The arrow on the string, watched so the one just loosed can be followed to where it comes to rest.
    private GameObject? nocked, flying;

    protected override void Awake()
    {
        base.Awake();
        onStart = (_, _) => swiping = true;
        onRelease = (_, _) => swiping = false;
        SwipeController.OnStart += onStart;
        SwipeController.OnRelease += onRelease;
        onFire = _ => Loosed();
        hideMarker = () => landingMarker?.gameObject.SetActive(false);
        PlayerBase.OnFire += onFire;
        Show(false);
        landingMarker?.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        SwipeController.OnStart -= onStart;
        SwipeController.OnRelease -= onRelease;
        PlayerBase.OnFire -= onFire;
        base.OnDestroy();
    }

    // In the per-frame step, before the arms bend again: the pose it reads is the one a release this frame shoots from.
    protected override void Update()
    {
        base.Update();
        // A release over a button raises no release event; the pointer being up ends the swipe all the same.
        if (!World.Pointer.held) swiping = false;
        var player = Game.Instance is { isStarted: true } game ? game.player : null;
        var bolt = player != null && !player.IsDestroyed && player.HasBolt() ? player.currentBolt : null;
        nocked = bolt;
        FollowFlight(player);
        bool steering = swiping || battleControls is { IsSteering: true };
        if (!steering || bolt == null || player!.isFrozen || player.isDead || Time.timeScale <= 0f)
        {
            Show(false);
            // The angle the next shot starts from stays on show: it is kept from one shot to the next.
            if (bolt != null && !player!.isDead && angleLabel != null) ShowAngle(player, bolt);
            else angleLabel?.gameObject.SetActive(false);
            // The marker belongs to the match it was made in.
            if (player == null && landingMarker is { gameObject.activeSelf: true }) landingMarker.gameObject.SetActive(false);
            return;
        }
        Show(true);
        float span = player.maxForce - player.minForce;
        float strength = span <= 0f ? 1f : (player.currentForce - player.minForce) / span;
        var dir = bolt.transform.right;
        float angle = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI);
        var at = player.transform.position + new Vector3(labelOffset, 0);
        if (strengthLabel != null)
        {
            strengthLabel.text = Percents[Math.Clamp((int)MathF.Round(strength * 100f), 0, 100)];
            strengthLabel.transform.position = at + new Vector3(0f, 0.7f, 0);
        }
        if (angleLabel != null) ShowAngle(player, bolt);
        PlaceDots(player, bolt, new Vector2(dir.X, dir.Y));
    }

    private void ShowAngle(PlayerBase player, GameObject bolt)
    {
        var dir = bolt.transform.right;
        float angle = MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI);
        var at = player.transform.position + new Vector3(labelOffset, 0);
        angleLabel!.gameObject.SetActive(true);
        angleLabel.text = Degrees[Math.Clamp((int)MathF.Round(angle), -180, 180) + 180];
        angleLabel.transform.position = at + new Vector3(0f, -0.7f, 0);
    }

    /// <summary>The player's arrow left the string: the old marker fades and this one is followed until it stops.</summary>
    private void Loosed()
    {
        flying = nocked;
        if (landingMarker == null || !landingMarker.gameObject.activeSelf) return;
        World.Tweens.Kill(landingMarker);
        World.Tweens.Fade(landingMarker, 0f, markerFadeSeconds).OnComplete(hideMarker!);
    }

    private void FollowFlight(PlayerBase? player)
    {
        if (flying == null) return;
        var b = flying.IsDestroyed || !flying.activeInHierarchy ? null : flying.GetComponent<Bolt>();
        if (b == null || player == null)
        {
            flying = null;
            return;
        }
        if (b.isFired) return;
        // Stuck in the ground, the castle, a fighter or the practice target.
        flying = null;
        if (landingMarker == null) return;
        World.Tweens.Kill(landingMarker);
        landingMarker.gameObject.SetActive(true);
        landingMarker.color = landingMarker.color with { a = 1f };
        landingMarker.transform.position = b.transform.position;
    }

    private void PlaceDots(PlayerBase player, GameObject bolt, Vector2 dir)
    {
        bool preview = PlayerSettings.AimPreview(World.Prefs);
        float mass = bolt.GetComponent<Rigidbody2D>()?.mass ?? 0f;
        if (!preview || mass <= 0f)
        {
            for (int i = 0; i < dots.Count; i++) dots[i].gameObject.SetActive(false);
            return;
        }
        // A shot's force acts for one physics step; gravity does the rest.
        var v = dir * (player.currentForce / mass * PhysicsWorld.FixedStep);
        var g = World.Physics.gravity;
        var p0 = new Vector2(bolt.transform.position.X, bolt.transform.position.Y);
        bool whole = AssistSettings.LongPreview(World.Prefs) || PlayerSettings.LongAimPreview(World.Prefs);
        int count = whole ? dots.Count : Math.Min(shortDotCount, dots.Count);
        float interval = whole ? longDotInterval : dotInterval;
        var cam = World.MainCamera;
        float halfWidth = cam == null ? float.PositiveInfinity : cam.HalfWidth, halfHeight = cam?.orthographicSize ?? float.PositiveInfinity;
        var centre = cam == null ? Vector3.Zero : cam.transform.position;
        int shown = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (i + 1) * interval;
            var p = p0 + v * t + 0.5f * g * t * t;
            // The long one runs until the arc lands or leaves the view.
            if (whole && (p.Y < groundY || MathF.Abs(p.X - centre.X) > halfWidth || MathF.Abs(p.Y - centre.Y) > halfHeight)) break;
            var dot = dots[i];
            dot.gameObject.SetActive(true);
            dot.transform.position = new Vector3(p, 0);
            dot.color = dot.color with { a = whole ? 1f - 0.6f * i / count : 1f - i / (float)(count + 1) };
            shown++;
        }
        for (int i = shown; i < dots.Count; i++) dots[i].gameObject.SetActive(false);
    }

    private void Show(bool show)
    {
        if (show == shown) return;
        shown = show;
        strengthLabel?.gameObject.SetActive(show);
        angleLabel?.gameObject.SetActive(show);
        for (int i = 0; i < dots.Count; i++) dots[i].gameObject.SetActive(show);
    }
}
