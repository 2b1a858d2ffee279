namespace Varrow;

/// <summary>The player's fighter: swipes aim and shoot; saved armour and shield are worn from the first frame.</summary>
public abstract class PlayerIK : PlayerBase
{
    private Action<float, float>? onSwipe, onStart, onRelease;
    private float aimRestY;

    protected override void Awake()
    {
        base.Awake();
        onSwipe = OnSwipe;
        onStart = OnSwipeStart;
        onRelease = OnSwipeRelease;
        SwipeController.OnSwipe += onSwipe;
        SwipeController.OnStart += onStart;
        SwipeController.OnRelease += onRelease;
    }

    protected override void OnDestroy()
    {
        // These delegates are static and outlive the fighter: left subscribed, they would go on
        // calling a destroyed one.
        SwipeController.OnSwipe -= onSwipe;
        SwipeController.OnStart -= onStart;
        SwipeController.OnRelease -= onRelease;
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        if (aim != null) aimRestY = aim.localPosition.Y;
        int headIndex = SavedProgress.HeadArmorIndex(World.Prefs, World.Log);
        int bodyIndex = SavedProgress.BodyArmorIndex(World.Prefs, World.Log);
        armorController?.SetArmors(new Dictionary<BodyPart, int> { [BodyPart.Head] = headIndex, [BodyPart.BodyPart] = bodyIndex });
        SetShield(SavedProgress.PlayerShield(World.Prefs, World.Log));
    }

    /// <summary>The base life, and the hits assist mode adds for the player.</summary>
    protected override int StartingLife => base.StartingLife + AssistSettings.ExtraLife(World.Prefs);

    protected virtual void OnSwipeStart(float x, float y)
    {
        if (!isFrozen && HasBolt()) isAiming = true;
    }

    protected virtual void OnSwipeRelease(float x, float y)
    {
        // A release while frozen drops the aim, so the same pull cannot shoot after the thaw.
        if (isFrozen) isAiming = false;
        else if (isAiming) Fire();
    }

    protected virtual void OnSwipe(float x, float y)
    {
        if (!isAiming || isFrozen || aim == null) return;
        currentForce = maxForce;
        var p = aim.localPosition;
        // At the default aimSpeed of 0.5, a 4 pixel drag up from 9 gives 11, clamped to 10.
        aim.localPosition = p with { Y = Math.Clamp(p.Y + aimSpeed * y, bottompAimOffset, topAimOffset) };
    }

    /// <summary>Horizontal drag, in screen pixels, from rest to a full pull (keys and pads draw at a rate of this).</summary>
    public virtual float FullDrawPixels => 0f;

    /// <summary>Back to the pose the fighter came in with: the resting angle and no draw (after the tutorial drove it).</summary>
    public virtual void ReturnToRest()
    {
        if (aim != null) aim.SetLocalY(aimRestY);
        currentForce = minForce;
    }

    /// <summary>Force for a pull of <paramref name="pull"/> out of <paramref name="fullPull"/>.</summary>
    protected float ForceForPull(float pull, float fullPull)
    {
        // Half a pull, 0.65 of 1.3, gives 100 + 700 * 0.5 = 450; a fullPull of 0 gives minForce
        // instead of a division by zero.
        float t = fullPull <= 0 ? 0f : Math.Clamp(pull / fullPull, 0f, 1f);
        return minForce + (maxForce - minForce) * t;
    }
}
