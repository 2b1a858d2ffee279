using Varrow.Engine.Drawing;
using Varrow.Engine.Scene;

namespace Varrow;

/// <summary>
/// The idle archer on the menu screen's castle. Not a fighter: no life, no projectile, no input. Its pelvis sways,
/// two arm targets drift at random for the limb solvers to follow, and its bow string runs through the string hand.
/// Every motion is an endless chain of tweens, each started when the one before completes.
/// </summary>
public sealed class PlayerMenuDummy : Component
{
    public const float RightLow = 4f, RightHigh = 6f;
    public const float RightMinTime = 0.7f, RightMaxTime = 1.5f;
    public const float LeftLow = 0.15f, LeftHigh = 1f;
    public const float LeftMinTime = 0.8f, LeftMaxTime = 2f;

    public Transform? pelvis;
    public float moveIdleShift = 0.1f;
    public float moveIdleTime = 0.8f;
    public LineRenderer? bowSpring;
    public Transform? upperPoint;
    public Transform? downPoint;
    public Transform? arm;
    public Transform? targetLeft;
    public Transform? targetRight;

    // Made once, so the endless chains allocate nothing.
    private Action? swayBack, moveIdle, moveRight, moveLeft;

    protected override void Start()
    {
        base.Start();
        moveIdle = MoveIdle;
        moveRight = MoveTargetRight;
        moveLeft = MoveTargetLeft;
        swayBack = () =>
        {
            if (pelvis != null) World.Tweens.LocalMoveX(pelvis, pelvis.localPosition.X - moveIdleShift, moveIdleTime).OnComplete(moveIdle);
        };
        MoveIdle();
        MoveTargetRight();
        MoveTargetLeft();
    }

    private void MoveIdle()
    {
        if (pelvis == null) return;
        World.Tweens.LocalMoveX(pelvis, pelvis.localPosition.X + moveIdleShift, moveIdleTime).OnComplete(swayBack!);
    }

    private void MoveTargetRight()
    {
        if (targetRight == null) return;
        float to = World.Random.Range(RightLow, RightHigh);
        float time = World.Random.Range(RightMinTime, RightMaxTime);
        World.Tweens.LocalMoveY(targetRight, to, time).OnComplete(moveRight!);
    }

    private void MoveTargetLeft()
    {
        if (targetLeft == null) return;
        float to = World.Random.Range(LeftLow, LeftHigh);
        float time = World.Random.Range(LeftMinTime, LeftMaxTime);
        World.Tweens.LocalMoveX(targetLeft, to, time).OnComplete(moveLeft!);
    }

    protected override void Update()
    {
        base.Update();
        if (bowSpring == null || upperPoint == null || arm == null || downPoint == null) return;
        bowSpring.SetPosition(0, upperPoint.position);
        bowSpring.SetPosition(1, arm.position);
        bowSpring.SetPosition(2, downPoint.position);
    }
}
