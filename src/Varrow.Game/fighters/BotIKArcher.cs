/*
 * Matches a bow bot's visible draw to its shot timer: CreateBolt starts one tween that moves the
 * aim point and one that pulls the string hand, both sized from values BotIK drew beforehand.
 * Firing, freezing and thawing end those tweens or put the hand back at armStartX, the rest
 * position from which the next pull is measured.
 */
using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;
using Varrow.Engine.Tweening;

namespace Varrow;

/// <summary>A bow-type bot: the aim point glides to the chosen height and the string hand draws in proportion to the force.</summary>
public sealed class BotIKArcher : BotIK
{
    public Transform? arm;
    public float maxXShift = 1.3f;
    public float armStartX;
    public LineRenderer? bowSpring;
    public Transform? upperPoint;
    public Transform? downPoint;

    private TweenHandle aimGlide;
    private TweenHandle armGlide;

    protected override void Start()
    {
        base.Start();
        var h = PlayerHead();
        if (h != null && aim != null) aim.position = aim.position with { X = h.position.X };
        if (arm != null) armStartX = arm.localPosition.X;
        BowString.Attach(bowSpring, upperPoint, arm, downPoint);
    }

    public override void CreateBolt()
    {
        base.CreateBolt();
        if (isFrozen) return;
        // The aiming timer starts at the shot and the reload uses up cooldown of it: 2.5 s of
        // aiming less 1 s leaves 1.5 s. SetAimingTime keeps the value at cooldown or more, so this
        // is not negative.
        float time = currAimingTime - cooldown;
        if (aim != null) aimGlide = World.Tweens.MoveY(aim, currentAimOffset, time);
        if (arm != null)
        {
            float f = maxForce <= 0 ? 0f : Math.Clamp(currentForce / maxForce, 0f, 1f);
            armGlide = World.Tweens.LocalMoveX(arm, arm.localPosition.X - maxXShift * f, time);
        }
    }

    protected override void Fire()
    {
        base.Fire();
        // Ended before the reset, or a running tween would pull the hand away from rest again.
        armGlide.Complete();
        arm?.SetLocalX(armStartX);
    }

    public override void Die()
    {
        base.Die();
        if (bowSpring != null) World.DestroyImmediate(bowSpring.gameObject);
        bowSpring = null;
    }

    public override void Freeze(bool val)
    {
        base.Freeze(val);
        if (val)
        {
            aimGlide.Complete();
            armGlide.Complete();
            return;
        }
        arm?.SetLocalX(armStartX);
        CreateBolt();
    }
}
