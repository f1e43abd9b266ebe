using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>A one-second sparkle: pops up, turns a little and fades; its owner destroys it.</summary>
public sealed class SparkleEffect : Component
{
    public SpriteRenderer? _renderer;
    public float _grow = 1.4f;
    public float _spin = 90f;

    protected override void OnEnable()
    {
        var t = transform;
        var rest = t.LocalScale;
        if (Motion.Reduced)
        {
            // Softer: it swells a little without a pop or a turn and fades slowly.
            t.LocalScale = rest * 0.8f;
            t.DOScale(rest, 0.5f).SetEase(Ease.OutSine);
            if (_renderer is not null) _renderer.DOFade(0f, 0.6f).SetDelay(0.3f);
            return;
        }
        t.LocalScale = rest * 0.3f;
        t.DOScale(rest * _grow, 0.35f).SetEase(Ease.OutBack);
        t.DOLocalRotate(t.LocalRotation + _spin, 1f).SetEase(Ease.OutSine);
        if (_renderer is not null) _renderer.DOFade(0f, 0.45f).SetDelay(0.5f);
    }
}
