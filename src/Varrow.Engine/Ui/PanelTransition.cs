using System.Numerics;
using Varrow.Engine.Scene;
using Varrow.Engine.Tweening;

namespace Varrow.Engine.Ui;

/// <summary>
/// The one way screens show and hide their panels. Shown, a panel fades up and settles from slightly small to full
/// size and takes clicks from its first frame. Hidden, it is hidden for every rule at once — it takes neither the
/// pointer nor the keyboard, and <see cref="IsShown"/> reads false — while it fades and shrinks away; its active flag
/// goes off when the fade ends. Both run on unscaled time, so they play on a paused game too. A panel without this
/// component switches at once.
/// </summary>
public sealed class PanelTransition : Component
{
    public float duration { get; set; } = 0.2f;
    public float hideDuration { get; set; } = 0.14f;
    public float startOpacity { get; set; } = 0.25f;
    public float startScale { get; set; } = 0.96f;

    private UiRect? rect;
    private Action? finishHide;

    /// <summary>Fading out: hidden for every rule, still drawn.</summary>
    public bool IsHiding { get; private set; }

    private UiRect Rect => rect ??= UiRect.Of(gameObject);

    /// <summary>Shown for the screens' rules: active and not on its way out.</summary>
    public static bool IsShown(GameObject? panel) =>
        panel is { activeSelf: true } && panel.GetComponent<PanelTransition>() is not { IsHiding: true };

    /// <summary>Shows or hides <paramref name="panel"/>; asking for the state it is already in changes nothing.</summary>
    public static void SetShown(GameObject? panel, bool shown)
    {
        if (panel == null) return;
        var transition = panel.GetComponent<PanelTransition>();
        if (transition == null)
        {
            panel.SetActive(shown);
            return;
        }
        if (shown) transition.Show();
        else transition.Hide();
    }

    private void Show()
    {
        // Brought back mid-fade: the hide ends now and the panel is shown afresh, so whatever it does when shown runs again.
        if (IsHiding) FinishHide();
        gameObject.SetActive(true);
    }

    private void Hide()
    {
        if (!gameObject.activeSelf || IsHiding) return;
        // Nothing would be seen fading: a panel under a hidden parent goes at once.
        if (!gameObject.activeInHierarchy)
        {
            gameObject.SetActive(false);
            return;
        }
        IsHiding = true;
        Rect.acceptsInput = false;
        Kill();
        World.Tweens.Fade(Rect, 0f, hideDuration).SetEase(Ease.InQuad).SetUnscaled().OnComplete(finishHide ??= FinishHide);
        World.Tweens.Scale(transform, new Vector3(startScale, startScale, 1f), hideDuration).SetEase(Ease.InQuad).SetUnscaled();
    }

    private void FinishHide()
    {
        Kill();
        IsHiding = false;
        Rect.acceptsInput = true;
        gameObject.SetActive(false);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Shown again through a parent while on its way out: the hide goes on (its tweens run while inactive too).
        if (IsHiding) return;
        Kill();
        Rect.opacity = startOpacity;
        transform.localScale = new Vector3(startScale, startScale, 1f);
        World.Tweens.Fade(Rect, 1f, duration).SetUnscaled();
        World.Tweens.Scale(transform, Vector3.One, duration).SetUnscaled();
    }

    private void Kill()
    {
        World.Tweens.Kill(Rect);
        World.Tweens.Kill(transform);
    }
}
