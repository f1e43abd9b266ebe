using System.Numerics;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// One advert card over the whole game, drawn by the game: the break card counts down on its
/// ring and then offers its close button; the gift card can be closed at any time, and opens its
/// box and grants when its ring has run out, then closes by itself a moment later.
/// </summary>
public sealed class AdCard : Component
{
    public const float GiftCloseDelay = 1.5f;

    public Image _ring = null!;
    public SceneObject _close = null!;
    public Transform? _picture;
    public SceneObject? _giftClosed;
    public SceneObject? _giftOpen;
    public bool _isGift;

    [NotCloned] public float Duration = 3f;
    [NotCloned] public Action? Granted;
    [NotCloned] public Action? Closed;
    [NotCloned] float _elapsed;
    [NotCloned] bool _ended;
    [NotCloned] bool _closed;

    public bool IsGranted => _isGift && _ended;

    public bool CanClose => _close.ActiveSelf;

    protected override void Begin()
    {
        _close.SetActive(_isGift);
        _ring.FillAmount = 1f;
        _picture?.DOScale(1.06f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void Update()
    {
        // The card owns the keys while it is up: Esc is its close button, once that shows.
        if (CanClose && World.RequireCurrent().Input.TakeKeyDown(Key.Escape))
        {
            OnClickClose();
            return;
        }
        if (_ended) return;
        _elapsed += Time.UnscaledDeltaTime;
        _ring.FillAmount = 1f - Math.Clamp(_elapsed / Duration, 0f, 1f);
        if (_elapsed < Duration) return;
        _ended = true;
        _close.SetActive(true);
        _close.transform.LocalScale = new Vector3(0.6f);
        _close.transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
        if (!_isGift) return;
        _giftClosed?.SetActive(false);
        _giftOpen?.SetActive(true);
        Granted?.Invoke();
        World.RequireCurrent().Routines.Delay(this, OnClickClose, GiftCloseDelay, true);
    }

    public void OnClickClose()
    {
        if (_closed || !_close.ActiveSelf) return;
        _closed = true;
        Destroy(gameObject);
        Closed?.Invoke();
    }

    protected override void OnDestroy()
    {
        // Gone without a close (the game shutting down): the advert still ends.
        if (_closed) return;
        _closed = true;
        Closed?.Invoke();
    }
}
