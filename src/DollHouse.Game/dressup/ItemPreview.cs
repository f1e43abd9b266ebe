using System.Numerics;
using DollHouse.Engine;
using VeltranoSDK;

namespace DollBase;

/// <summary>One thumbnail of the dress-up list: the item's picture, its advert or lock badge and the selection frame.</summary>
public class ItemPreview : Component
{
    public const string BonusToast = "Open in Online Reward!";
    public const string NoAdsToast = "No Ads Available!";

    /// <summary>A thumbnail is fitted into a square of this many units.</summary>
    public const float ThumbnailSize = 70f;

    public DressUp? _dressUp;
    public Image? _imgPreview;
    public SceneObject? _icLock;
    public SceneObject? _icAds;
    public SceneObject? _icNone;
    public SceneObject? _icSelected;
    // A sparkle on a gift she has not tried on yet.
    public SceneObject? _icNew;
    public RectTransform? _rect;
    [NotCloned] bool _isLock;
    [NotCloned] ItemSO? _itemData;
    [NotCloned] bool _isSelected;

    public ItemSO? ItemData => _itemData;

    public bool IsLock => _isLock;

    public bool IsSelected => _isSelected;

    public void InitItem(ItemSO data)
    {
        // Clears the frame first, since a reused thumbnail may still be marked as selected for its
        // previous item.
        SelectPreview(false);
        gameObject.Name = data.Catalog?.name ?? "Item";
        _itemData = data;
        UpdateVisual();
    }

    public void SelectPreview(bool isSelected)
    {
        _isSelected = isSelected;
        if (isSelected) _icAds?.SetActive(false);
        if (isSelected && _icNew is not null && _icNew.ActiveSelf && _itemData is not null)
        {
            _icNew.SetActive(false);
            DailyGift.MarkSeen(_itemData);
        }
        _icSelected?.SetActive(isSelected);
    }

    public virtual void OnClickItem()
    {
        if (_isLock) CheckUnlock();
        else if (!_isSelected) _dressUp?.SelectPreview(this);
    }

    void UpdateVisual()
    {
        ResetIcon();
        var image = _imgPreview;
        if (image is not null && _itemData is not null)
        {
            var sprite = _itemData.Thumbnail;
            image.gameObject.SetActive(sprite is not null);
            if (sprite is not null)
            {
                image.Sprite = sprite;
                image.SetNativeSize();
                var size = image.rectTransform.Size;
                float w = MathF.Max(size.X, size.Y);
                // A design, cropped to its paint, fills its tile whatever the crop's size.
                float scale = IsDesign(_itemData) ? (w > 0f ? DesignThumbnail.Size / w : 1f) : w <= ThumbnailSize ? 1f : ThumbnailSize / w;
                image.transform.LocalScale = new Vector3(scale);
            }
        }
        SetState();
    }

    static bool IsDesign(ItemSO item) => item.Slot == CatalogSO.SLOT_ID.CLOTHES && DesignFraming.IsDesign(item.ItemID);

    void ResetIcon()
    {
        _icAds?.SetActive(false);
        _icLock?.SetActive(false);
        _icNew?.SetActive(false);
    }

    void SetState()
    {
        var item = _itemData;
        _isLock = item is not null && item.LockType is ItemSO.LOCK_TYPE.ADS or ItemSO.LOCK_TYPE.BONUS
                  && UserData.Instance?.CheckUnlockData(item) != true;
        if (!_isLock && item is not null && DailyGift.IsNew(item)) _icNew?.SetActive(true);
        if (!_isLock || item is null) return;
        if (item.LockType == ItemSO.LOCK_TYPE.BONUS) _icLock?.SetActive(true);
        else _icAds?.SetActive(true);
    }

    void CheckUnlock()
    {
        var item = _itemData;
        if (item is null) return;
        if (UserData.Instance?.CheckUnlockData(item) == true)
        {
            _isLock = false;
            if (!_isSelected) _dressUp?.SelectPreview(this);
            return;
        }
        if (item.LockType == ItemSO.LOCK_TYPE.BONUS)
        {
            WiggleLock();
            UIManager.Instance?.ShowToast(BonusToast);
            return;
        }
        if (item.LockType != ItemSO.LOCK_TYPE.ADS) return;
        var ads = MediationManager.Instance;
        if (ads is null)
        {
            UIManager.Instance?.ShowToast(NoAdsToast);
            return;
        }
        ads.ShowRewarded(ok => OnRewarded(item, ok));
    }

    /// <summary>A locked thing says so by its padlock shaking its head.</summary>
    void WiggleLock()
    {
        if (_icLock is null) return;
        var t = _icLock.transform;
        t.DOKill();
        t.LocalRotation = 0f;
        t.DOPunchRotation(20f, 0.6f, 6);
    }

    // The advert can answer after the list moved on to another catalog (this thumbnail now shows
    // another item) or after the screen closed: the unlock is kept either way, the selection only
    // when this thumbnail still shows the item that was paid for.
    void OnRewarded(ItemSO item, bool ok)
    {
        // IsAlive is tested first, so gameObject is not touched on a destroyed component.
        bool here = this.IsAlive() && gameObject.IsLive && _itemData == item;
        if (!ok)
        {
            UIManager.Instance?.ShowToast(NoAdsToast);
            return;
        }
        UserData.Instance?.SaveUnlockData(item);
        if (!here) return;
        _isLock = false;
        _icAds?.SetActive(false);
        if (!_isSelected) _dressUp?.SelectPreview(this);
    }
}
