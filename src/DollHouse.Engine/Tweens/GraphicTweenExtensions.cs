/*
 * Each method passes its graphic, image or group to DOTween.To as the target, which makes it the
 * tween's kill key and owner.
 */
namespace DollHouse.Engine;

/// <summary>Fades, colours and fills of UI graphics and groups.</summary>
public static class GraphicTweenExtensions
{
    /// <summary>
    /// The setter starts from the colour of the moment, so only alpha is driven.
    /// </summary>
    public static Tween DOFade(this Graphic graphic, float alpha, float duration) =>
        DOTween.To(graphic, static g => g.Color.A, static (g, a) => g.Color = g.Color.WithAlpha(a), alpha, duration);

    /// <summary>
    /// Writes alpha too, so it competes with a DOFade on the same graphic.
    /// </summary>
    public static Tween DOColor(this Graphic graphic, Color color, float duration) =>
        DOTween.To(graphic, static g => g.Color, static (g, c) => g.Color = c, color, duration);

    public static Tween DOFillAmount(this Image image, float fill, float duration) =>
        DOTween.To(image, static i => i.FillAmount, static (i, f) => i.FillAmount = f, fill, duration);

    public static Tween DOFade(this CanvasGroup group, float alpha, float duration) =>
        DOTween.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);
}
