using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The day's gift on the house page: a wrapped box that wiggles until it is tapped, then its lid
/// flies off with a sound, a glow and sparkles, and the thing inside rises out of it. Opening it
/// is what gives the gift; the tick (or a second tap on the box, or back) closes it. Closed
/// unopened, it waits for the next visit to the house page that day.
/// </summary>
public sealed class GiftBox : Popup
{
    public const string PopupPath = "Popups/GiftBox";
    public const string OpenSound = "audio/sfx/gift_open";

    public RectTransform? _box;
    public RectTransform? _lid;
    public Image? _rays;
    public Image? _item;
    public SceneObject? _sparkles;
    public SceneObject? _btnClose;
    public AudioClip? _openSound;
    // Where the gift sits once it has risen, and how large it is shown.
    public float _itemTop = 150f;
    public float _itemSize = 190f;

    [NotCloned] ItemSO? _gift;
    [NotCloned] DateOnly _day;
    [NotCloned] bool _opened;
    [NotCloned] Vector2 _lidRest;
    [NotCloned] bool _hasLidRest;
    [NotCloned] Tween _wiggle;

    public bool IsOpened => _opened;

    public ItemSO? Gift => _gift;

    /// <summary>Wraps the gift of <paramref name="day"/> and sets the box wiggling.</summary>
    public void SetData(ItemSO gift, DateOnly day)
    {
        _gift = gift;
        _day = day;
        _opened = false;
        if (_lid is not null)
        {
            if (!_hasLidRest) (_lidRest, _hasLidRest) = (_lid.AnchoredPosition, true);
            DOTween.Kill(_lid);
            _lid.AnchoredPosition = _lidRest;
            _lid.LocalRotation = 0f;
            _lid.gameObject.SetActive(true);
        }
        if (_item is not null)
        {
            DOTween.Kill(_item.transform);
            _item.Sprite = gift.Thumbnail;
            _item.gameObject.SetActive(false);
        }
        if (_rays is not null)
        {
            DOTween.Kill(_rays);
            DOTween.Kill(_rays.transform);
            _rays.gameObject.SetActive(false);
        }
        _sparkles?.SetActive(false);
        _btnClose?.SetActive(false);
        Wiggle();
    }

    // A shake now and then, as if something inside wants out.
    void Wiggle()
    {
        _wiggle.Kill();
        if (_box is null) return;
        _box.LocalRotation = 0f;
        _wiggle = DOTween.Sequence().SetTarget(_box).SetUpdate(true)
            .AppendInterval(0.6f)
            .Append(_box.DOLocalRotate(7f, 0.09f).SetUpdate(true))
            .Append(_box.DOLocalRotate(-7f, 0.18f).SetUpdate(true))
            .Append(_box.DOLocalRotate(5f, 0.15f).SetUpdate(true))
            .Append(_box.DOLocalRotate(0f, 0.09f).SetUpdate(true))
            .SetLoops(-1);
    }

    /// <summary>The box: the first tap opens it (and gives the gift), a tap on the open box closes it.</summary>
    public void OnClickBox()
    {
        if (!_isAllowClick) return;
        if (_opened)
        {
            OnClickClose();
            return;
        }
        if (_gift is null) return;
        _opened = true;
        DailyGift.Give(_gift, _day);
        _wiggle.Kill();
        if (_openSound is not null) AudioManager.Instance?.PlayEffect(_openSound);
        if (_box is not null)
        {
            _box.LocalRotation = 0f;
            _box.DOPunchScale(new Vector3(0.12f, -0.1f, 0f), 0.35f, 6, 0.6f).SetUpdate(true);
        }
        if (_lid is not null)
        {
            _lid.DOAnchorPos(_lidRest + new Vector2(190f, 260f), 0.55f).SetEase(Ease.OutQuad).SetUpdate(true);
            _lid.DOLocalRotate(-38f, 0.55f).SetEase(Ease.OutQuad).SetUpdate(true);
        }
        if (_rays is not null)
        {
            _rays.gameObject.SetActive(true);
            _rays.Color = _rays.Color.WithAlpha(0f);
            _rays.DOFade(1f, 0.5f).SetDelay(0.15f).SetUpdate(true);
            _rays.transform.LocalRotation = 0f;
            _rays.transform.DOLocalRotate(-360f, 14f, RotateMode.Full).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
        }
        if (_item is not null)
        {
            var t = (RectTransform)_item.transform;
            _item.gameObject.SetActive(true);
            _item.SetNativeSize();
            float side = MathF.Max(t.Size.X, t.Size.Y);
            float scale = side > 0f ? _itemSize / side : 1f;
            t.LocalScale = Vector3.Zero;
            var rest = t.AnchoredPosition with { Y = _itemTop };
            t.AnchoredPosition = rest with { Y = -60f };
            t.DOScale(scale, 0.6f).SetDelay(0.2f).SetEase(Ease.OutBack).SetUpdate(true);
            t.DOAnchorPos(rest, 0.6f).SetDelay(0.2f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        DOTween.Sequence().SetTarget(gameObject).SetUpdate(true).AppendInterval(0.7f).AppendCallback(() =>
        {
            _sparkles?.SetActive(true);
            _btnClose?.SetActive(true);
        });
    }

    public void OnClickClose()
    {
        if (!_isAllowClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        _wiggle.Kill();
        OnClickHide(null);
    }
}
