/*
 * Maps a tween's progress from 0 to 1 onto a curve: at 0.5, OutQuad gives 0.75 and InQuad 0.25.
 */
namespace Varrow.Engine.Tweening;

public enum Ease
{
    /// <summary>Quadratic ease-out, the default.</summary>
    OutQuad = 0,
    Linear,
    InQuad,
}

public static class Easing
{
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        _ => t * (2f - t),
    };
}
