/*
 * Animates a sprite's colour by handing DOTween.To non-capturing getter and setter lambdas.
 */
namespace DollHouse.Engine;

/// <summary>Fades and colours of world sprites.</summary>
public static class SpriteTweenExtensions
{
    /// <summary>
    /// Each write starts from the current colour, so only alpha is overwritten.
    /// </summary>
    public static Tween DOFade(this SpriteRenderer renderer, float alpha, float duration) =>
        DOTween.To(renderer, static r => r.Color.A, static (r, a) => r.Color = r.Color.WithAlpha(a), alpha, duration);

    /// <summary>
    /// Overwrites alpha too, so it competes with a running DOFade.
    /// </summary>
    public static Tween DOColor(this SpriteRenderer renderer, Color color, float duration) =>
        DOTween.To(renderer, static r => r.Color, static (r, c) => r.Color = c, color, duration);
}
