/*
 * Pulses the button's scale on a press and ignores further presses until PressLock reopens the
 * gate; enabling or disabling it restores the resting scale.
 */
using System.Collections;
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>A quick squash or stretch when pressed, and a short lock against repeated presses.</summary>
public sealed class AnimateButton : Component
{
    public float _spamDuration = 0.3f;
    public float _originScale = 1f;
    [NotCloned] bool _enable;

    protected override void OnEnable() => Ready(true);

    protected override void OnDisable() => Ready(false);

    void Ready(bool enable)
    {
        if (_originScale == 0) _originScale = 1f;
        _enable = enable;
        // A running pulse would keep changing the scale, so it is killed before the resting size
        // is set.
        DOTween.Kill(transform);
        transform.LocalScale = new Vector3(_originScale);
    }

    public void ScaleIn() => Pulse(_originScale - 0.2f);

    public void ScaleOut() => Pulse(_originScale + 0.2f);

    void Pulse(float to)
    {
        if (!_enable) return;
        // By default the lock lasts 0.3 s and the pulse 0.05 + 0.15 = 0.2 s, so pulses don't
        // overlap.
        StartCoroutine(PressLock());
        transform.DOScale(to, 0.05f).SetEase(Ease.OutSine)
            .OnComplete(() => transform.DOScale(_originScale, 0.15f).SetEase(Ease.InSine));
    }

    IEnumerator PressLock()
    {
        _enable = false;
        yield return new WaitForSeconds(_spamDuration);
        _enable = true;
    }
}
