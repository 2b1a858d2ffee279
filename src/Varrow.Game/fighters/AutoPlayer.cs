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
    private enum Phase { Waiting, Aiming, Drawing, Holding }

    // How far a drag frame moves the aim point and the string hand, in the fighter's own units, so the player's
    // pace is the same whatever the template's swipe speeds.
    private const float AimUnitsPerFrame = 3f;
    private const float DrawUnitsPerFrame = 0.3f;

    /// <summary>The draw goes this much past the longest pull, so it always reaches it.</summary>
    private const float OverDraw = 28f / 26f;
    private static readonly Vector2 PressAt = new(640, 300);

    private Phase phase;
    private Vector2 pointer = PressAt;
    private float aimPixelsLeft;
    private float drawPixelsLeft;
    private float aimStep, drawStep;
    private float holdLeft;
    private float restLeft;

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

    /// <summary>Height error added to every shot, so not every arrow lands.</summary>
    public float spread = 1.2f;

    protected override void Update()
    {
        base.Update();
        var game = Game.Instance;
        var fighter = game?.player;
        if (yielded && phase == Phase.Waiting) return;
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
                if (restLeft > 0 || !fighter.HasBolt() || fighter.isFrozen) return;
                var target = ChooseTarget(game, fighter);
                if (target == null) return;
                aimPixelsLeft = AimDrag(fighter, target.Value.at, target.Value.speed);
                drawPixelsLeft = FullDraw(fighter) * OverDraw;
                aimStep = AimUnitsPerFrame / fighter.aimSpeed;
                drawStep = DrawUnitsPerFrame * FullDraw(fighter) / FullPull(fighter);
                pointer = PressAt;
                World.Pointer.SetFrame(pointer, true, false, true);
                phase = Phase.Aiming;
                return;
            case Phase.Aiming:
                if (holdStillFrames > 0)
                {
                    holdStillFrames--;
                    World.Pointer.SetFrame(pointer, false, false, true);
                    return;
                }
                float dy = Math.Clamp(aimPixelsLeft, -aimStep, aimStep);
                aimPixelsLeft -= dy;
                pointer += new Vector2(0, dy);
                World.Pointer.SetFrame(pointer, false, false, true);
                if (MathF.Abs(aimPixelsLeft) < 0.01f) phase = Phase.Drawing;
                return;
            case Phase.Drawing:
                float dx = MathF.Min(drawPixelsLeft, drawStep);
                drawPixelsLeft -= dx;
                pointer -= new Vector2(dx, 0);
                World.Pointer.SetFrame(pointer, false, false, true);
                if (drawPixelsLeft <= 0.01f) { phase = Phase.Holding; holdLeft = 0.1f; }
                return;
            case Phase.Holding:
                holdLeft -= Time.deltaTime;
                if (holdLeft > 0) { World.Pointer.SetFrame(pointer, false, false, true); return; }
                World.Pointer.SetFrame(pointer, false, true, false);
                phase = Phase.Waiting;
                restLeft = 0.2f + World.Random.Range(0f, 0.6f);
                return;
        }
    }

    private void Release()
    {
        bool wasHeld = phase != Phase.Waiting;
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
    /// <param name="leftSpeed">How fast the target flies towards −x: the shot leads it by its flight time.</param>
    private float AimDrag(PlayerBase fighter, Vector2 target, float leftSpeed)
    {
        var aim = fighter.aim;
        var hand = fighter.boltPlaceHolder;
        if (aim == null || hand == null || fighter.aimSpeed <= 0) return 0;
        float mass = fighter.currentBolt?.GetComponent<Rigidbody2D>()?.mass ?? 0.4f;
        float v = fighter.maxForce / mass * PhysicsWorld.FixedStep;
        var from = new Vector2(hand.position.X, hand.position.Y);
        float y = target.Y + World.Random.Range(-spread, spread) - from.Y;
        float g = -World.Physics.gravity.Y;
        float x = target.X - from.X, angle = MathF.PI / 4;
        for (int pass = 0; pass < 3; pass++)
        {
            float root = v * v * v * v - g * (g * x * x + 2 * y * v * v);
            angle = root < 0 ? MathF.PI / 4 : MathF.Atan((v * v - MathF.Sqrt(root)) / (g * x));
            float flight = x / MathF.Max(1f, v * MathF.Cos(angle));
            x = MathF.Max(1f, target.X - leftSpeed * flight - from.X);
        }
        // The aim point sits ahead of the shoulder; its height along the launch line is what the arm follows.
        var shoulder = aim.parent!.InverseTransformPoint(new Vector3(from, 0));
        float wantedLocalY = shoulder.Y + MathF.Tan(angle) * (aim.localPosition.X - shoulder.X);
        wantedLocalY = Math.Clamp(wantedLocalY, fighter.bottompAimOffset, fighter.topAimOffset);
        return (wantedLocalY - aim.localPosition.Y) / fighter.aimSpeed;
    }
}
