/*
 * Swings the scale between 1 and 1 + _amount for as long as the component is enabled.
 */
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>A slow breathing scale that says "press me".</summary>
public sealed class Pulse : Component
{
    public float _amount = 0.08f;
    public float _halfPeriod = 0.55f;
    [NotCloned] Tween _tween;

    protected override void OnEnable()
    {
        // Killing the tween leaves the scale mid-swing, so each enable restarts from 1.
        transform.LocalScale = Vector3.One;
        _tween = transform.DOScale(1f + _amount, _halfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable() => _tween.Kill();
}
