using System.Numerics;
using Varrow.Engine.Scene;
using Varrow.Engine.Ui;

namespace Varrow;

/// <summary>
/// Each time its panel is shown it fades up and settles from slightly small to full size. The tweens run on
/// unscaled time, so panels shown on a paused game (the pause screen itself) animate too; the panel can be clicked
/// from its first frame.
/// </summary>
public sealed class PanelIntro : Component
{
    public float duration = 0.2f;
    public float startOpacity = 0.25f;
    public float startScale = 0.96f;

    protected override void OnEnable()
    {
        base.OnEnable();
        var rect = UiRect.Of(gameObject);
        World.Tweens.Kill(rect);
        World.Tweens.Kill(transform);
        rect.opacity = startOpacity;
        transform.localScale = new Vector3(startScale, startScale, 1f);
        World.Tweens.Fade(rect, 1f, duration).SetUnscaled();
        World.Tweens.Scale(transform, Vector3.One, duration).SetUnscaled();
    }
}
