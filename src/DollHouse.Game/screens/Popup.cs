using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Base of the modal popups: a dimming backdrop and a panel with animated show and hide and a
/// click gate. A hidden popup is only deactivated, so one instance serves the whole scene.
/// All popup tweens run on real time.
/// </summary>
public class Popup : Component
{
    public Image _mask = null!;
    public CanvasGroup _panel = null!;
    public float _targetAlpha = 0.7f;
    public bool _isAllowClick = true;

    Transform Panel => _panel.transform;

    // The popups up now, whatever their kind, so the page under them can keep still.
    static readonly List<Popup> Shown = new();

    /// <summary>True while any popup is up (showing, open or on its way out).</summary>
    public static bool IsAnyShown
    {
        get
        {
            for (int i = Shown.Count - 1; i >= 0; i--)
            {
                var p = Shown[i];
                if (p.IsAlive() && p.gameObject.ActiveInHierarchy) return true;
                Shown.RemoveAt(i);
            }
            return false;
        }
    }

    protected override void OnEnable()
    {
        if (!Shown.Contains(this)) Shown.Add(this);
    }

    protected override void OnDisable() => Shown.Remove(this);

    public void Reset()
    {
        _mask.Color = _mask.Color.WithAlpha(0f);
        _panel.Alpha = 0f;
        Panel.LocalScale = Vector3.Zero;
        transform.LocalScale = Vector3.One;
        transform.LocalPosition = Vector3.Zero;
        var rt = rectTransform;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = Vector2.Zero;
    }

    public virtual void OnShow()
    {
        if (!_isAllowClick) return;
        _isAllowClick = false;
        StopShows();
        Reset();
        transform.SetAsLastSibling();
        _panel.Alpha = 1f;
        Panel.DOScale(1f, 0.4f).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(() => _isAllowClick = true);
        _mask.DOFade(_targetAlpha, 0.4f).SetUpdate(true);
    }

    public virtual void OnFadeIn()
    {
        if (!_isAllowClick) return;
        _isAllowClick = false;
        StopShows();
        Reset();
        Panel.LocalScale = new Vector3(1.5f);
        Panel.DOScale(1f, 0.3f).SetEase(Ease.OutSine).SetUpdate(true).OnComplete(() => _isAllowClick = true);
        _panel.DOFade(1f, 0.3f).SetUpdate(true);
        _mask.DOFade(_targetAlpha, 0.3f).SetUpdate(true);
    }

    public void NormalShow()
    {
        if (!_isAllowClick) return;
        StopShows();
        Reset();
        Panel.LocalScale = Vector3.One;
        _isAllowClick = true;
        _panel.Alpha = 1f;
        _mask.DOFade(_targetAlpha, 0.3f).SetUpdate(true);
    }

    public virtual void OnClickHide(Action? callback)
    {
        if (!_isAllowClick) return;
        OnHide(() =>
        {
            callback?.Invoke();
            _isAllowClick = true;
            gameObject.SetActive(false);
        });
    }

    public void OnHide(Action callBack)
    {
        _isAllowClick = false;
        StopShows();
        var seq = DOTween.Sequence().SetTarget(gameObject).SetUpdate(true);
        seq.Insert(0, Panel.DOScale(0f, 0.3f).SetEase(Ease.InBack).SetUpdate(true));
        seq.Insert(0, _mask.DOFade(0f, 0.3f).SetUpdate(true));
        seq.OnComplete(() =>
        {
            _isAllowClick = true;
            gameObject.SetActive(false);
            callBack();
        });
    }

    public void OnFadeOut(Action callBack)
    {
        _isAllowClick = false;
        StopShows();
        var seq = DOTween.Sequence().SetTarget(gameObject).SetUpdate(true);
        seq.Insert(0, Panel.DOScale(1.5f, 0.3f).SetEase(Ease.OutSine).SetUpdate(true));
        seq.Insert(0, _panel.DOFade(0f, 0.3f).SetUpdate(true));
        seq.Insert(0, _mask.DOFade(0f, 0.3f).SetUpdate(true));
        seq.OnComplete(() =>
        {
            _isAllowClick = true;
            gameObject.SetActive(false);
            callBack();
        });
    }

    public void NormalHide()
    {
        // A hide under way ends now, callback included, so it cannot close a later show.
        DOTween.Kill(gameObject, complete: true);
        StopShows();
        _isAllowClick = true;
        gameObject.SetActive(false);
    }

    // A show still running is replaced by the next show or hide: left alone, it would fight it over
    // the panel and its end would reopen the gate in the middle of it.
    void StopShows()
    {
        DOTween.Kill(Panel);
        DOTween.Kill(_panel);
        DOTween.Kill(_mask);
    }
}
