using System.Numerics;
using Varrow.Content.Kinds;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// The first match's overlay. One hand strokes up and down, then sideways, raising the same swipe event a real
/// drag raises, so the player's fighter aims and draws on its own; a second hand keeps pressing the arrow
/// selector, switching the fire arrow on and off. Once the player has drawn a shot of their own (pointer on the field,
/// or keys and pad) the hands go on moving but their strokes no longer reach the fighter, so the angle the player
/// chose stays between their shots: the player practises on a straw target that stands in the field meanwhile. Closing it goes back to iron arrows and the resting aim, takes the target away and lets the waves start.
/// </summary>
public sealed class TutorialUI : Component
{
    public const float VerticalStrokeSeconds = 1.5f;
    public const float HorizontalStrokeSeconds = 1f;
    public const float PressStepSeconds = 0.5f;
    public const float FirstPressDelay = 1f;
    public const float PressInterval = 3f;
    public const float SwipePerUpdate = 1.5f;

    public GameObject? handHorizontalMove;
    public readonly float horizontalShift = 300f;
    public GameObject? handVerticalMove;
    public readonly float verticalShift = 400f;
    public GameObject? handArrow;
    public GameObject? arrowSelection;
    public int moveCount;
    public bool isArrowOn;

    /// <summary>The overlay's close control (calls <see cref="OnTutorClose"/>).</summary>
    public UiButton? closeButton;

    /// <summary>The practice target stood in the field while the overlay is open (the template; its place).</summary>
    public ObjectTemplate? practiceTargetPrefab;
    public Vector3 practiceTargetAt;
    public GameObject? practiceTarget;

    /// <summary>The player began a draw of their own: from then on the aim is theirs until the overlay closes.</summary>
    public bool PlayerHasDrawn { get; private set; }

    // Built once: a stroke or a press starts a tween with these, never a new closure.
    private Action? swipeUp, swipeDown, swipeLeft, swipeRight;
    private Action? upDone, downDone, leftDone, rightDone;
    private Action? pushToArrow, pressed, pressBack;
    private Action<float, float>? playerDrew;
    private Vector3 pressFrom;

    protected override void Awake()
    {
        base.Awake();
        swipeUp = () => Stroke(0f, SwipePerUpdate);
        swipeDown = () => Stroke(0f, -SwipePerUpdate);
        swipeLeft = () => Stroke(SwipePerUpdate, 0f);
        swipeRight = () => Stroke(-SwipePerUpdate, 0f);
        upDone = () => VerticalDone(true);
        downDone = () => VerticalDone(false);
        leftDone = () => HorizontalDone(true);
        rightDone = () => HorizontalDone(false);
        pushToArrow = PushToArrow;
        pressed = Pressed;
        pressBack = () => { if (handArrow != null) World.Tweens.LocalMove(handArrow.transform, pressFrom, PressStepSeconds); };
        // Only real input raises the press event (the hands raise swipes alone), so it marks the player's own draw.
        playerDrew = (_, _) => PlayerHasDrawn = true;
        SwipeController.OnStart += playerDrew;
    }

    protected override void OnDestroy()
    {
        SwipeController.OnStart -= playerDrew;
        base.OnDestroy();
    }

    protected override void Start()
    {
        base.Start();
        handVerticalMove?.SetActive(false);
        handHorizontalMove?.SetActive(false);
        arrowSelection?.SetActive(false);
        PlayerHasDrawn = false; // a press before the overlay opened (on the menu's field) is no practice shot
        if (practiceTargetPrefab != null && Game.Instance is { isStarted: true, isTutor: true } game)
        {
            practiceTarget = Instantiate(practiceTargetPrefab, game.transform);
            practiceTarget.transform.position = practiceTargetAt;
        }
        Invoke(nameof(PushToArrow), pushToArrow!, FirstPressDelay);
        MoveVertical(true);
    }

    // The player's own aim wins: after their first draw a demonstrated stroke is shown by the hand only.
    private void Stroke(float x, float y)
    {
        if (PlayerHasDrawn) return;
        SwipeController.OnSwipe(x, y);
    }

    /// <summary>Shown for the rules: a closed overlay still fading out is closed.</summary>
    private bool IsOpen => gameObject.activeInHierarchy && PanelTransition.IsShown(gameObject);

    public void MoveVertical(bool toUp)
    {
        handVerticalMove?.SetActive(true);
        handHorizontalMove?.SetActive(false);
        if (handVerticalMove == null) return;
        var t = handVerticalMove.transform;
        World.Tweens.LocalMoveY(t, t.localPosition.Y + (toUp ? verticalShift : -verticalShift), VerticalStrokeSeconds)
            .OnUpdate(toUp ? swipeUp! : swipeDown!)
            .OnComplete(toUp ? upDone! : downDone!);
    }

    private void VerticalDone(bool wasUp)
    {
        moveCount++;
        if (moveCount <= 3) MoveVertical(!wasUp);
        else
        {
            moveCount = 0;
            MoveHorizontal(false);
        }
    }

    public void MoveHorizontal(bool toLeft)
    {
        handHorizontalMove?.SetActive(true);
        handVerticalMove?.SetActive(false);
        if (handHorizontalMove == null) return;
        // Along its parent's vertical axis, as the vertical hand; the parent frame is turned so this reads sideways.
        var t = handHorizontalMove.transform;
        World.Tweens.LocalMoveY(t, t.localPosition.Y + (toLeft ? -horizontalShift : horizontalShift), HorizontalStrokeSeconds)
            .OnUpdate(toLeft ? swipeLeft! : swipeRight!)
            .OnComplete(toLeft ? leftDone! : rightDone!);
    }

    private void HorizontalDone(bool wasLeft)
    {
        moveCount++;
        if (moveCount <= 3) MoveHorizontal(!wasLeft);
        else
        {
            moveCount = 0;
            MoveVertical(true);
        }
    }

    /// <summary>However the overlay goes (closed, or the match left under it), the ring on the arrow row goes too.</summary>
    protected override void OnDisable()
    {
        arrowSelection?.SetActive(false);
        base.OnDisable();
    }

    public void PushToArrow()
    {
        if (!IsOpen || handArrow == null) return;
        var t = handArrow.transform;
        pressFrom = t.localPosition;
        World.Tweens.LocalMove(t, pressFrom + new Vector3(50f, -50f, 0f), PressStepSeconds).OnComplete(pressBack!);
        World.Tweens.Scale(t, Vector3.One, PressStepSeconds).OnComplete(pressed!);
    }

    private void Pressed()
    {
        if (!IsOpen) return;
        isArrowOn = !isArrowOn;
        arrowSelection?.SetActive(isArrowOn);
        if (handArrow != null) World.Tweens.Scale(handArrow.transform, new Vector3(1.5f, 1.5f, 1.5f), PressStepSeconds);
        GameModels.Of(World).Quiver.Choose(isArrowOn ? Quiver.FirstMatchKind : ArrowKinds.Unlimited);
        Invoke(nameof(PushToArrow), pushToArrow!, PressInterval);
    }

    public void OnTutorClose()
    {
        CancelInvoke(nameof(PushToArrow));
        // The ring sits on the arrow row, outside the overlay, so it does not go with the overlay's fade.
        arrowSelection?.SetActive(false);
        Quiver.Of(World.Prefs).Choose(ArrowKinds.Unlimited);
        if (handArrow != null) World.Tweens.Kill(handArrow.transform);
        if (handHorizontalMove != null) World.Tweens.Kill(handHorizontalMove.transform);
        if (handVerticalMove != null) World.Tweens.Kill(handVerticalMove.transform);
        PanelTransition.SetShown(gameObject, false);
        if (practiceTarget != null) Destroy(practiceTarget);
        practiceTarget = null;
        if (Game.Instance?.player is PlayerIK fighter && !fighter.IsDestroyed) fighter.ReturnToRest();
        // Only a match still waiting for its first wave starts one.
        if (Game.Instance is { isStarted: true, isTutor: true } game) game.OnTutorComplete();
        GameUI.RaiseScreenAction(nameof(OnTutorClose));
    }
}
