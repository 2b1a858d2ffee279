using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>Bow, relic bow and crossbow: a horizontal drag draws the string, whose pull sets the force.</summary>
public sealed class PlayerIKArcher : PlayerIK
{
    public Transform? arm;
    public float maxXShift = 1.3f;
    public float armSpeed = 0.05f;
    public float armStartX;
    public LineRenderer? bowSpring;
    public Transform? upperPoint;
    public Transform? downPoint;

    public override float FullDrawPixels => armSpeed > 0f ? maxXShift / armSpeed : 0f;

    protected override void Start()
    {
        base.Start();
        if (arm != null) armStartX = arm.localPosition.X;
        BowString.Attach(bowSpring, upperPoint, arm, downPoint);
    }

    protected override void OnSwipe(float x, float y)
    {
        base.OnSwipe(x, y);
        if (!isAiming || isFrozen || arm == null) return;
        var p = arm.localPosition;
        arm.localPosition = p with { X = Math.Clamp(p.X + armSpeed * x, armStartX - maxXShift, armStartX) };
        currentForce = ForceForPull(armStartX - arm.localPosition.X, maxXShift);
    }

    protected override void Fire()
    {
        base.Fire();
        arm?.SetLocalX(armStartX);
    }

    public override void ReturnToRest()
    {
        base.ReturnToRest();
        arm?.SetLocalX(armStartX);
    }

    /// <summary>The string is let go: it lies straight on the dropped bow.</summary>
    public override void Die()
    {
        base.Die();
        arm?.SetLocalX(armStartX);
    }
}
