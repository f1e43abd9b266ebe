/*
 * Each method passes the rect transform to DOTween.To with static accessors, so starting a tween
 * needs no closure.
 */
using System.Numerics;

namespace DollHouse.Engine;

/// <summary>Tweens of a UI rectangle, in canvas units; their target is the rect transform.</summary>
public static class RectTransformTweenExtensions
{
    public static Tween DOAnchorPos(this RectTransform t, Vector2 end, float duration) =>
        DOTween.To(t, static x => x.AnchoredPosition, static (x, v) => x.AnchoredPosition = v, end, duration);

    /// <summary>
    /// The setter rereads the position and replaces X only, so this can run beside DOAnchorPosY.
    /// DOAnchorPos writes both axes and would compete with either.
    /// </summary>
    public static Tween DOAnchorPosX(this RectTransform t, float end, float duration) =>
        DOTween.To(t, static x => x.AnchoredPosition.X, static (x, v) => x.AnchoredPosition = x.AnchoredPosition with { X = v }, end, duration);

    public static Tween DOAnchorPosY(this RectTransform t, float end, float duration) =>
        DOTween.To(t, static x => x.AnchoredPosition.Y, static (x, v) => x.AnchoredPosition = x.AnchoredPosition with { Y = v }, end, duration);

    public static Tween DOSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        DOTween.To(t, static x => x.SizeDelta, static (x, v) => x.SizeDelta = v, end, duration);
}
