using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The start button's sparkle burst: grows, turns and fades each time it is shown.</summary>
public sealed class SparkleUi : Component
{
    protected override void OnEnable()
    {
        var t = transform;
        t.LocalScale = new Vector3(0.2f);
        t.DOScale(1.3f, 0.5f).SetEase(Ease.OutBack);
        t.DOLocalRotate(120f, 1f).SetEase(Ease.OutSine);
        var image = GetComponent<Image>();
        if (image is null) return;
        image.Color = image.Color.WithAlpha(1f);
        image.DOFade(0f, 0.4f).SetDelay(0.6f);
    }
}
