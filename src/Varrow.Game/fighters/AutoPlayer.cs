using System.Numerics;
using Varrow.Engine.Physics;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// A built-in player for demos and soak runs. It plays as a person would, through the primary pointer only:
/// press, drag vertically to put the aim point on a ballistic line to the nearest enemy's head, drag left to draw,
/// release. Created before the swipe input so its pointer is the one read each frame.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>Waiting for the next shot; a shot planned late in a frame; the swipe, from the press in the next frame to the release.</summary>
    private enum Phase { Waiting, Pressing, Swiping }

    // How fast a drag moves the aim point and the string hand, in the fighter's own units a second, so the player's
    // pace is the same whatever the template's swipe speeds and whatever the frame rate.
    private const float AimUnitsPerSecond = 180f;
    private const float DrawUnitsPerSecond = 18f;

    /// <summary>The draw goes this much past the longest pull, so it always reaches it.</summary>
    private const float OverDraw = 28f / 26f;
    private const float HoldSeconds = 0.1f;
    private static readonly Vector2 PressAt = new(640, 300);

    private Phase phase;
    private Vector2 pointer = PressAt;
    private float aimPixels;
    private float aimRate, drawRate, drawPixels;
    private float swipeClock;
    private float restLeft;
    private double reloadDue;
    private float boltMass = 0.4f;
    private PlayerBase? pivotOf, lookedAt;
    private Transform? pivotNode;

    /// <summary>No swipe is under way: the pointer is free for the screens.</summary>
    public bool IsIdle => phase == Phase.Waiting;

    /// <summary>Set while the screens have the pointer; the player keeps its hands off it.</summary>
    public bool yielded;

    /// <summary>
    /// Frames the next press holds still before dragging. After a click the interface keeps its control selected until
    /// it sees a press elsewhere, which it does a frame after the press is made here; the first frame of a drag would
    /// be lost to it.
    /// </summary>
    public int holdStillFrames;

    /// <summary>How well it plays: the height error of every shot (so not every arrow lands) and its pace.</summary>
    public AutoplaySkill skill = AutoplaySkill.Expert;

    protected override void Update()
    {
        base.Update();
        var game = Game.Instance;
        var fighter = game?.player;
        if (yielded && phase != Phase.Swiping) return;
        if (fighter == null || fighter.IsDestroyed || fighter.IsDead() || !game!.isStarted)
        {
            Release();
            return;
        }

        switch (phase)
        {
            case Phase.Waiting:
                restLeft -= Time.deltaTime;
                World.Pointer.SetFrame(pointer, false, false, false);
                return;
            case Phase.Pressing:
                pointer = PressAt;
                swipeClock = 0f;
                World.Pointer.SetFrame(pointer, true, false, true);
                phase = Phase.Swiping;
                return;
            case Phase.Swiping:
                // Pressed in the last frame of the reload: the drag starts once the projectile is nocked.
                if (swipeClock <= 0f && (!fighter.HasBolt() || holdStillFrames > 0))
                {
                    if (fighter.HasBolt()) holdStillFrames--;
                    World.Pointer.SetFrame(pointer, false, false, true);
                    return;
                }
                // The finger's place follows the time since the press, not the count of frames.
                swipeClock += Time.deltaTime;
                pointer = PressAt + Gesture(swipeClock);
                if (swipeClock < SwipeSeconds(aimPixels))
                {
                    World.Pointer.SetFrame(pointer, false, false, true);
                    return;
                }
                World.Pointer.SetFrame(pointer, false, true, false);
                phase = Phase.Waiting;
                restLeft = skill.RestMin + World.Random.Range(0f, skill.RestRange);
                reloadDue = Time.time + fighter.cooldown;
                return;
        }
    }

    /// <summary>
    /// The shot is planned once every per-frame step has run, so a flying target is seen where this frame put it
    /// whatever the order of the steps; the press comes in the next frame. As a player holds on through the end of
    /// the reload, the press may come in the frame the reload falls due, so no frame rate waits a frame longer.
    /// </summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        var game = Game.Instance;
        var fighter = game?.player;
        if (fighter != null && fighter != lookedAt)
        {
            // A new match: a moment to look at the field before the first shot.
            lookedAt = fighter;
            restLeft = skill.FirstLook;
        }
        if (phase != Phase.Waiting || restLeft > 0 || yielded) return;
        if (fighter == null || fighter.IsDestroyed || fighter.IsDead() || !game!.isStarted || fighter.isFrozen) return;
        if (fighter.currentBolt?.GetComponent<Rigidbody2D>() is { } nocked) boltMass = nocked.mass;
        else if (Time.time + Time.deltaTime < reloadDue - 1e-4) return;
        var target = ChooseTarget(game, fighter);
        if (target == null || fighter.aimSpeed <= 0) return;
        aimRate = AimUnitsPerSecond / fighter.aimSpeed;
        drawPixels = FullDraw(fighter) * OverDraw;
        drawRate = DrawUnitsPerSecond * FullDraw(fighter) / FullPull(fighter);
        aimPixels = AimDrag(fighter, target.Value.at, target.Value.speed);
        phase = Phase.Pressing;
    }

    /// <summary>Where the finger is <paramref name="t"/> seconds after the press: up or down to aim, then left to draw, then still.</summary>
    private Vector2 Gesture(float t)
    {
        float aimTime = MathF.Abs(aimPixels) / aimRate;
        float dy = MathF.Min(t * aimRate, MathF.Abs(aimPixels)) * MathF.Sign(aimPixels);
        float dx = -Math.Clamp((t - aimTime) * drawRate, 0f, drawPixels);
        return new Vector2(dx, dy);
    }

    /// <summary>From the press to the release; held still at full draw for a moment, so the last held frame has the whole pull.</summary>
    private float SwipeSeconds(float aim) =>
        MathF.Abs(aim) / aimRate + (drawRate > 0 ? drawPixels / drawRate : 0f) + HoldSeconds;

    /// <summary>
    /// Seconds from the plan to the state of a moving target that the shot meets: the press a frame later, the swipe
    /// in whole frames, the flight; less half a frame, as a moving collider stands where its last frame put it while
    /// the physics steps of the next frame run.
    /// </summary>
    private float LeadSeconds(float aim, float flight)
    {
        float dt = MathF.Max(Time.deltaTime, 1e-4f);
        float swipeFrames = MathF.Ceiling(SwipeSeconds(aim) / dt - 1e-3f);
        return (1f + swipeFrames - 0.5f) * dt + flight;
    }

    private void Release()
    {
        bool wasHeld = phase == Phase.Swiping;
        phase = Phase.Waiting;
        World.Pointer.SetFrame(pointer, false, wasHeld, false);
    }

    /// <summary>The drag, in pixels, that takes the fighter from rest to its longest pull.</summary>
    private static float FullDraw(PlayerBase fighter) => fighter switch
    {
        PlayerIKArcher a when a.armSpeed > 0 => a.maxXShift / a.armSpeed,
        PlayerIKSpearman s when s.armSpeed > 0 => s.maxYShift / s.armSpeed,
        _ => 0f,
    };

    private static float FullPull(PlayerBase fighter) => fighter switch
    {
        PlayerIKArcher a => a.maxXShift,
        PlayerIKSpearman s => s.maxYShift,
        _ => 1f,
    };

    /// <summary>A dragon or bat within reach comes first (they pay most), else the nearest bot's head.</summary>
    private static (Vector2 at, float speed)? ChooseTarget(Game game, PlayerBase self)
    {
        float reachX = self.transform.position.X + 62f;
        var t = game.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            var p = go.transform.position;
            if (p.X > reachX || p.X < self.transform.position.X + 8f) continue;
            if (go.GetComponent<Dragon>() is { isDead: false } dragon)
                return (new Vector2(p.X - 1.5f, p.Y), dragon.speed * dragon.freezeMultiplier);
            if (go.GetComponent<Bat>() is { isDead: false } bat)
                return (new Vector2(p.X, p.Y), bat.speed);
        }
        (Vector2, float)? best = null;
        float bestX = float.MaxValue;
        foreach (var bot in game.bots)
        {
            if (bot.IsDestroyed) continue;
            var fighter = bot.GetComponent<PlayerBase>();
            var head = fighter?.GetHead();
            if (fighter == null || fighter.IsDead() || head == null) continue;
            if (head.position.X < bestX) { bestX = head.position.X; best = (new Vector2(head.position.X, head.position.Y), 0f); }
        }
        return best;
    }

    /// <summary>Vertical drag, in pixels, that puts the aim point on the launch line hitting <paramref name="target"/> at full draw.</summary>
    /// <param name="leftSpeed">How fast the target flies towards −x: the shot leads it by the swipe and the flight.</param>
    private float AimDrag(PlayerBase fighter, Vector2 target, float leftSpeed)
    {
        var aim = fighter.aim;
        var hand = fighter.boltPlaceHolder;
        if (aim == null || hand == null || fighter.aimSpeed <= 0) return 0;
        float v = fighter.maxForce / boltMass * PhysicsWorld.FixedStep;
        float g = -World.Physics.gravity.Y;
        // The arm turns straight at the aim point about its shoulder, so the launch line runs from the shoulder through
        // the aim point, and the projectile leaves from as far along it as it is held now.
        if (pivotOf != fighter)
        {
            pivotOf = fighter;
            pivotNode = ArmPivot(fighter);
        }
        var pivot = Flat(pivotNode?.position ?? hand.position);
        float reach = Vector2.Distance(pivot, Flat(hand.position));
        var pivotLocal = aim.parent!.InverseTransformPoint(new Vector3(pivot, 0));
        float height = target.Y + World.Random.Range(-skill.Spread, skill.Spread);
        var toAim = Flat(aim.position) - pivot;
        float angle = MathF.Atan2(toAim.Y, toAim.X);
        float pixels = 0f, lead = 0f;
        for (int pass = 0; pass < 4; pass++)
        {
            var from = pivot + reach * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            float x = MathF.Max(1f, target.X - leftSpeed * lead - from.X), y = height - from.Y;
            float root = v * v * v * v - g * (g * x * x + 2 * y * v * v);
            angle = root < 0 ? MathF.PI / 4 : MathF.Atan((v * v - MathF.Sqrt(root)) / (g * x));
            float wantedLocalY = pivotLocal.Y + MathF.Tan(angle) * (aim.localPosition.X - pivotLocal.X);
            wantedLocalY = Math.Clamp(wantedLocalY, fighter.bottompAimOffset, fighter.topAimOffset);
            pixels = (wantedLocalY - aim.localPosition.Y) / fighter.aimSpeed;
            // A moving target flies on while the swipe is made and while the shot is in the air.
            lead = LeadSeconds(pixels, x / MathF.Max(1f, v * MathF.Cos(angle)));
        }
        return pixels;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>The shoulder of the arm that follows the aim point: the node of the limb solver aiming at it.</summary>
    private static Transform? ArmPivot(PlayerBase fighter)
    {
        foreach (var solver in fighter.GetComponentsInChildren<SimpleCCD>())
            if (solver.target == fighter.aim) return solver.transform;
        return null;
    }
}
