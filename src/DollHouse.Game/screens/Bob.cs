using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>A gentle endless back-and-forth of position (or rotation), for hints and idle decoration.</summary>
public sealed class Bob : Component
{
    public Vector3 _offset;
    public float _halfPeriod = 0.6f;
    public bool _rotate;
    [NotCloned] Tween _tween;
    [NotCloned] bool _hasRest;
    [NotCloned] Vector3 _restPosition;
    [NotCloned] float _restRotation;

    public Bob Setup(Vector3 offset, float halfPeriod, bool rotate = false)
    {
        _offset = offset;
        _halfPeriod = halfPeriod;
        _rotate = rotate;
        return this;
    }

    protected override void OnEnable()
    {
        _tween.Kill();
        var t = transform;
        // Always swing from the rest pose, so hiding and showing again never drifts it.
        if (!_hasRest)
        {
            _hasRest = true;
            _restPosition = t is RectTransform r ? new Vector3(r.AnchoredPosition, 0) : t.LocalPosition;
            _restRotation = t.LocalRotation;
        }
        t.LocalRotation = _restRotation;
        if (_rotate)
        {
            _tween = t.DOLocalRotate(_restRotation + _offset.Z, _halfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        else if (t is RectTransform rt)
        {
            // UI moves by its anchored position, which does not depend on when the parent was laid out.
            rt.AnchoredPosition = new Vector2(_restPosition.X, _restPosition.Y);
            _tween = rt.DOAnchorPos(new Vector2(_restPosition.X + _offset.X, _restPosition.Y + _offset.Y), _halfPeriod)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            t.LocalPosition = _restPosition;
            _tween = t.DOLocalMove(_restPosition + _offset, _halfPeriod).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDisable() => _tween.Kill(complete: false);
}
