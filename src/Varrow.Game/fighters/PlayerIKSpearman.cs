/*
 * Maps a horizontal drag to the height of the throwing hand: Start notes the rest height, OnSwipe
 * moves the arm between that and maxYShift above it and derives currentForce from the lift, and
 * Fire and ReturnToRest put the arm back.
 */
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>The spear: a horizontal drag raises the throwing hand, whose lift sets the force.</summary>
public sealed class PlayerIKSpearman : PlayerIK
{
    public Transform? arm;
    public float maxYShift = 1.3f;
    public float armSpeed = 0.05f;
    public float armStartY;

    public override float FullDrawPixels => armSpeed > 0f ? maxYShift / armSpeed : 0f;

    protected override void Start()
    {
        base.Start();
        if (arm != null) armStartY = arm.localPosition.Y;
    }

    protected override void OnSwipe(float x, float y)
    {
        base.OnSwipe(x, y);
        if (!isAiming || isFrozen || arm == null) return;
        var p = arm.localPosition;
        // A leftward drag (negative x) raises the hand: x = -10 at speed 0.05 lifts it by 0.5.
        arm.localPosition = p with { Y = Math.Clamp(p.Y - armSpeed * x, armStartY, armStartY + maxYShift) };
        currentForce = ForceForPull(arm.localPosition.Y - armStartY, maxYShift);
    }

    public override void ReturnToRest()
    {
        base.ReturnToRest();
        arm?.SetLocalY(armStartY);
    }

    protected override void Fire()
    {
        base.Fire();
        arm?.SetLocalY(armStartY);
    }
}
