using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The start button's sparkle burst: grows, turns and fades each time it is shown.</summary>
public sealed class SparkleUi : Component
{
    protected override void OnEnable()
    {
        var t = transform;
        bool calm = Motion.Reduced;
        // Softer with reduced motion: a gentle swell, no turn, a slow fade.
        t.LocalScale = new Vector3(calm ? 0.8f : 0.2f);
        t.DOScale(calm ? 1f : 1.3f, 0.5f).SetEase(calm ? Ease.OutSine : Ease.OutBack);
        if (!calm) t.DOLocalRotate(120f, 1f).SetEase(Ease.OutSine);
        var image = GetComponent<Image>();
        if (image is null) return;
        image.Color = image.Color.WithAlpha(calm ? 0.7f : 1f);
        image.DOFade(0f, calm ? 0.6f : 0.4f).SetDelay(calm ? 0.4f : 0.6f);
    }
}
