using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Base of every full-screen page: a backdrop, a content group, the show and hide transitions
/// and the click gate. A hidden page is destroyed; the navigator makes a new one from its
/// template when it is asked for again.
/// </summary>
public class Scene : Component
{
    public Image _backGround = null!;
    public CanvasGroup _sceneContent = null!;

    /// <summary>Click gate: false while a scale, fade or rotate transition runs; shows are dropped then.</summary>
    public bool _isAllowClick = true;

    Configs.SLIDE_DIRECTION _currentDirection;
    [NotCloned] Sequence _sequence;
    float _frameWidth;
    float _frameHeight;

    Transform Content => _sceneContent.transform;

    public void Reset()
    {
        _sequence = DOTween.Sequence().SetTarget(gameObject);
        var size = rectTransform.Size;
        _frameWidth = size.X;
        _frameHeight = size.Y;
        SetColorBackGround(0f);
        _sceneContent.Alpha = 0f;
        Content.LocalScale = Vector3.Zero;
        transform.LocalScale = Vector3.One;
        transform.LocalPosition = Vector3.Zero;
    }

    public void NormalShow()
    {
        if (!_isAllowClick) return;
        StopTransitions();
        Reset();
        Content.LocalScale = Vector3.One;
        SetColorBackGround(1f);
        _isAllowClick = true;
        _sceneContent.Alpha = 1f;
    }

    public void NormalHide(Action? callback)
    {
        callback?.Invoke();
        _isAllowClick = true;
        DestroyScene();
    }

    Vector3 SlideInStart(Configs.SLIDE_DIRECTION dir) => dir switch
    {
        Configs.SLIDE_DIRECTION.LEFT_TO_RIGHT => new Vector3(-_frameWidth, 0, 0),
        Configs.SLIDE_DIRECTION.RIGHT_TO_LEFT => new Vector3(_frameWidth, 0, 0),
        Configs.SLIDE_DIRECTION.DOWN_TO_UP => new Vector3(0, -_frameHeight, 0),
        _ => new Vector3(0, _frameHeight, 0),
    };

    // A page leaves on the far side from where it came in.
    Vector3 SlideOutEnd(Configs.SLIDE_DIRECTION dir) => -SlideInStart(dir);

    public void SlideShow(Configs.SLIDE_DIRECTION direction)
    {
        if (!_isAllowClick) return;
        StopTransitions();
        Reset();
        SetColorBackGround(1f);
        Content.LocalScale = Vector3.One;
        _sceneContent.Alpha = 1f;
        _currentDirection = direction;
        transform.LocalPosition = SlideInStart(direction);
        transform.DOLocalMove(Vector3.Zero, 0.6f).SetEase(Ease.OutCubic).OnComplete(() => _isAllowClick = true);
    }

    public void SlideHide(Action? callback)
    {
        StopTransitions();
        transform.DOLocalMove(SlideOutEnd(_currentDirection), 0.6f).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            callback?.Invoke();
            _isAllowClick = true;
            DestroyScene();
        });
    }

    public void ScaleIn()
    {
        if (!_isAllowClick) return;
        _isAllowClick = false;
        StopTransitions();
        Reset();
        Content.LocalScale = new Vector3(0.01f);
        Content.DOScale(1f, 0.3f).SetEase(Ease.OutSine).SetUpdate(true).OnComplete(() => _isAllowClick = true);
        _sceneContent.DOFade(1f, 0.3f).SetUpdate(true);
        _backGround.DOFade(1f, 0.3f).SetUpdate(true);
    }

    public void ScaleOut(Action? callback)
    {
        _isAllowClick = false;
        StopTransitions();
        var seq = LiveSequence();
        seq.Append(Content.DOScale(1.3f, 0.3f).SetEase(Ease.InCubic));
        seq.Append(Content.DOScale(0.01f, 0.3f).SetEase(Ease.OutCubic));
        seq.OnComplete(() =>
        {
            callback?.Invoke();
            _isAllowClick = true;
            DestroyScene();
        });
    }

    public void FadeIn()
    {
        if (!_isAllowClick) return;
        _isAllowClick = false;
        StopTransitions();
        Reset();
        Content.LocalScale = Vector3.One;
        var seq = LiveSequence();
        seq.Insert(0, _backGround.DOFade(1f, 0.8f).SetUpdate(true));
        seq.Insert(0, _sceneContent.DOFade(1f, 0.8f).SetUpdate(true));
        seq.SetUpdate(true).OnComplete(() => _isAllowClick = true);
    }

    public void FadeOut(Action? callback)
    {
        _isAllowClick = false;
        StopTransitions();
        var seq = LiveSequence();
        seq.Insert(0, _backGround.DOFade(0f, 0.8f).SetUpdate(true));
        seq.Insert(0, _sceneContent.DOFade(0f, 0.8f).SetUpdate(true));
        seq.SetUpdate(true).OnComplete(() =>
        {
            callback?.Invoke();
            _isAllowClick = true;
            DestroyScene();
        });
    }

    /// <summary>Two full clockwise turns while growing in. Its end reopens the gate, like the other animated shows.</summary>
    public void RotateShow()
    {
        if (!_isAllowClick) return;
        _isAllowClick = false;
        StopTransitions();
        Reset();
        SetColorBackGround(1f);
        _sceneContent.Alpha = 1f;
        Content.LocalScale = new Vector3(0.01f);
        Content.LocalRotation = 0f;
        var seq = LiveSequence();
        seq.Insert(0, Content.DORotate(-720f, 1f, RotateMode.Full));
        seq.Insert(0, Content.DOScale(1f, 1f));
        seq.OnComplete(() => _isAllowClick = true);
    }

    public void RotateHide(Action? callback)
    {
        _isAllowClick = false;
        StopTransitions();
        var seq = LiveSequence();
        seq.Insert(0, Content.DORotate(-720f, 1f, RotateMode.Full));
        seq.Insert(0, Content.DOScale(0.01f, 1f));
        seq.OnComplete(() =>
        {
            callback?.Invoke();
            _isAllowClick = true;
            DestroyScene();
        });
    }

    // The sequence made by the last Reset, or a fresh one when that has already run and gone.
    Sequence LiveSequence()
    {
        if (!_sequence.IsActive) _sequence = DOTween.Sequence().SetTarget(gameObject);
        return _sequence;
    }

    // A transition replaces the one running: left alone, both would write the page each frame and
    // the older one's end would reopen the gate in the middle of the newer one.
    void StopTransitions()
    {
        DOTween.Kill(transform);
        DOTween.Kill(Content);
        DOTween.Kill(_sceneContent);
        DOTween.Kill(_backGround);
        _sequence.Kill();
    }

    void SetColorBackGround(float value) => _backGround.Color = _backGround.Color.WithAlpha(value);

    /// <summary>Kills the page's own tweens and sequence, then destroys the page. Pages that close themselves call it.</summary>
    public void DestroyScene()
    {
        DOTween.Kill(gameObject);
        DOTween.Kill(transform);
        _sequence.Kill();
        _sequence = default;
        Destroy(gameObject);
    }
}
