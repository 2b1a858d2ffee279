using System.Numerics;
using Varrow.Engine.Input;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// The battle by keyboard and gamepad. Both reach the archer only as the pointer does: through the swipe's press,
/// drag and release events, and by pressing the arrow toggles, so there is one set of rules for every device.
/// <list type="bullet">
/// <item>Aim: Up/W and Down/S, or the d-pad, with a short ramp (a tap nudges, a hold sweeps); the left stick in
/// proportion to its lean. At full speed the aim crosses its whole range in <see cref="AimSweepSeconds"/>.</item>
/// <item>Draw: Space, Left or A on the keyboard, or the pad's A, grows the draw to full in <see cref="DrawSeconds"/>;
/// the right trigger draws in proportion to its pull (at the same rate). Letting go shoots; Right/D lets the draw
/// down without a shot.</item>
/// <item>The pad's shoulder buttons step through the arrow kinds in stock (iron, fire, frost, piercing).</item>
/// <item>The pointer and these never steer at once: the newer one wins. A press on the field drops a key or pad
/// draw (without a shot) and leaves the keys unheard until they are let go; a key or pad draw that starts while the
/// pointer is held holds the pointer back until it comes up.</item>
/// </list>
/// Nothing here allocates per frame.
/// </summary>
public sealed class BattleControls : Component
{
    /// <summary>Seconds from rest to a full draw by a key (or the pad's A), about the time a mouse drag takes.</summary>
    public const float DrawSeconds = 0.5f;

    /// <summary>Seconds for the stick at full lean, or a held aim key once ramped, to cross the whole aim range.</summary>
    public const float AimSweepSeconds = 1f;

    /// <summary>An aim key starts at this share of full speed and ramps to full over <see cref="AimRampSeconds"/>.</summary>
    public const float AimRampStart = 0.3f;

    public const float AimRampSeconds = 0.35f;

    public GameUI? ui;
    public SwipeController? swipe;

    private Action<float, float>? onPointerStart;
    private bool raising;
    private bool pointerTookOver;
    private bool drawing;
    private float drawnPixels;
    private bool waitForLetGo;
    private bool prevDigitalDraw, prevLetDown, padWasConnected;
    private float aimHeldSeconds;
    private float aimSign = 1f;

    /// <summary>Keys or the pad are aiming or drawing in this frame (the aim readouts show while they do).</summary>
    public bool IsSteering { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        onPointerStart = PointerStarted;
        SwipeController.OnStart += onPointerStart;
    }

    protected override void OnDestroy()
    {
        SwipeController.OnStart -= onPointerStart;
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        Refresh();
    }

    /// <summary>Takes up the stored Controls choices (sensitivity, inverted aim).</summary>
    public void Refresh()
    {
        aimSign = ControlSettings.AimSign(World.Prefs);
        if (swipe != null) swipe.aimResponse = ControlSettings.PointerAimResponse(World.Prefs);
    }

    protected override void Update()
    {
        base.Update();
        var keys = World.Keyboard;
        var pad = World.Gamepad;
        bool digitalDraw = keys.IsHeld(Key.Space) || keys.IsHeld(Key.Left) || keys.IsHeld(Key.A) || pad.IsHeld(PadButton.A);
        bool letDown = keys.IsHeld(Key.Right) || keys.IsHeld(Key.D);
        float trigger = GamepadInput.WithoutDeadZone(pad.rightTrigger);
        float aimKeys = Axis(keys.IsHeld(Key.Up) || keys.IsHeld(Key.W) || pad.IsHeld(PadButton.DpadUp),
            keys.IsHeld(Key.Down) || keys.IsHeld(Key.S) || pad.IsHeld(PadButton.DpadDown));
        float stick = GamepadInput.WithoutDeadZone(pad.leftStick).Y;
        bool newDraw = digitalDraw && !prevDigitalDraw;
        bool newLetDown = letDown && !prevLetDown;
        bool padLost = padWasConnected && !pad.connected;
        prevDigitalDraw = digitalDraw;
        prevLetDown = letDown;
        padWasConnected = pad.connected;
        IsSteering = false;
        if (aimKeys == 0f) aimHeldSeconds = 0f;

        var player = Player();
        if (player == null || !InBattle())
        {
            // Paused, over or not begun: whatever is held now must be let go and pressed again to count.
            drawing = false;
            aimHeldSeconds = 0f;
            waitForLetGo = digitalDraw || trigger > 0f || aimKeys != 0f || stick != 0f;
            return;
        }

        if (pad.WasPressed(PadButton.RightShoulder)) CycleArrows(1);
        if (pad.WasPressed(PadButton.LeftShoulder)) CycleArrows(-1);

        bool wantsDraw = digitalDraw || trigger > 0f;
        bool wantsAim = aimKeys != 0f || stick != 0f;
        if (pointerTookOver)
        {
            pointerTookOver = false;
            waitForLetGo = wantsDraw || wantsAim;
        }
        if (waitForLetGo)
        {
            if (wantsDraw || wantsAim) return;
            waitForLetGo = false;
        }
        if (padLost && drawing)
        {
            LetDown(player);
            return;
        }
        if (!drawing && !wantsDraw && !wantsAim) return;

        float dt = Time.deltaTime;
        float fullDraw = player.FullDrawPixels;
        float aimRange = player.aimSpeed > 0f ? (player.topAimOffset - player.bottompAimOffset) / player.aimSpeed : 0f;
        float dy = AimPixels(aimKeys, stick, aimRange, dt) * aimSign;

        if (drawing && newLetDown)
        {
            LetDown(player);
            waitForLetGo = wantsDraw;
            return;
        }
        if (!drawing && wantsDraw && (newDraw || trigger > 0f))
        {
            drawing = true;
            drawnPixels = 0f;
            TakeOver();
            Raise(static () => SwipeController.OnStart(0f, 0f));
        }
        if (drawing && !wantsDraw)
        {
            drawing = false;
            drawnPixels = 0f;
            if (dy != 0f) Swipe(0f, dy);
            Raise(static () => SwipeController.OnRelease(0f, 0f));
            return;
        }

        float dx = 0f;
        if (drawing)
        {
            float target = digitalDraw ? fullDraw : trigger * fullDraw;
            float step = Math.Clamp(target - drawnPixels, -fullDraw / DrawSeconds * dt, fullDraw / DrawSeconds * dt);
            drawnPixels += step;
            // Drawing is a drag towards negative x.
            dx = -step;
        }
        else TakeOver();
        IsSteering = true;
        Swipe(dx, dy);
    }

    /// <summary>Vertical drag for this frame, screen pixels: keys and d-pad ramp up, the stick leans.</summary>
    private float AimPixels(float keys, float stick, float rangePixels, float dt)
    {
        float perSecond = rangePixels / AimSweepSeconds;
        if (keys == 0f)
        {
            aimHeldSeconds = 0f;
            return stick * perSecond * dt;
        }
        aimHeldSeconds += dt;
        float ramp = MathF.Min(1f, AimRampStart + (1f - AimRampStart) * aimHeldSeconds / AimRampSeconds);
        return keys * ramp * perSecond * dt;
    }

    /// <summary>The hand goes back to rest without a shot.</summary>
    private void LetDown(PlayerIK player)
    {
        drawing = false;
        drawnPixels = 0f;
        Swipe(player.FullDrawPixels + 1f, 0f);
    }

    /// <summary>The pointer steps aside while it is held, so keys and pointer never steer together.</summary>
    private void TakeOver()
    {
        if (swipe != null && World.Pointer.held) swipe.heldBack = true;
    }

    private void PointerStarted(float x, float y)
    {
        if (raising) return;
        // The pointer is newer: a key or pad draw ends without a shot, and what is held counts again once let go.
        drawing = false;
        drawnPixels = 0f;
        aimHeldSeconds = 0f;
        pointerTookOver = true;
    }

    private void Swipe(float dx, float dy)
    {
        raising = true;
        try { SwipeController.OnSwipe(dx, dy); }
        finally { raising = false; }
    }

    private void Raise(Action raise)
    {
        raising = true;
        try { raise(); }
        finally { raising = false; }
    }

    private bool InBattle() => ui != null && ui.CanPause && Time.timeScale > 0f;

    private static PlayerIK? Player() =>
        Game.Instance is { isStarted: true, player: PlayerIK p } && !p.IsDestroyed && !p.isDead ? p : null;

    private static float Axis(bool up, bool down) => (up ? 1f : 0f) - (down ? 1f : 0f);

    /// <summary>The pad's shoulder buttons: the next (or previous) arrow kind in stock, iron included.</summary>
    internal void CycleArrows(int step)
    {
        if (ui == null) return;
        var infos = ui.buttonInfos;
        int n = infos.Length;
        int current = 0;
        for (int i = 0; i < n; i++)
            if (infos[i].button is { isOn: true } t && t.gameObject.activeInHierarchy) current = i + 1;
        for (int k = 1; k <= n; k++)
        {
            int next = ((current + step * k) % (n + 1) + n + 1) % (n + 1);
            if (next == 0)
            {
                if (current > 0 && infos[current - 1].button is { } on) World.Ui.PressControl(on);
                return;
            }
            if (infos[next - 1].button is { } candidate && candidate.gameObject.activeInHierarchy && candidate.interactable)
            {
                World.Ui.PressControl(candidate);
                return;
            }
        }
    }
}
