/*
 * Ties one swatch of the designer's colour list to a picture, a tool and an index, and decides
 * whether a tap picks the colour or first asks for a rewarded advert. SetData has to run before a
 * tap, as it sets the key and the lock. OnClickItem then goes straight to
 * DrawManager.SelectPreview, or through OnRewarded, which stores the unlock before picking. This
 * class's own SelectPreview just updates the marks.
 */
using DollHouse.Engine;
using VeltranoSDK;

namespace DollBase;

/// <summary>One colour thumbnail of the designer; its tool and index key its unlock.</summary>
public class ColorPreview : Component
{
    public const string NoAdsToast = "No Ads available!";

    public Image? _imgPreview;
    public SceneObject? _icLock;
    public SceneObject? _icNone;
    public SceneObject? _icAds;
    public SceneObject? _icSelected;
    public Configs.TypeTool typeTool;
    public bool _isLock;
    public bool _isSelected;
    public int _id;
    public Configs.LOCK_TYPE _lockType;

    public Configs.TypeTool TypeTool => typeTool;

    public int Id => _id;

    public bool IsLocked => _isLock;

    public bool IsSelected => _isSelected;

    public void SetData(int id, Sprite sprite, Configs.TypeTool type)
    {
        _id = id;
        if (_imgPreview is not null) _imgPreview.Sprite = sprite;
        typeTool = type;
        // Ids outside the advert list are open from the start. _id and typeTool are set above
        // because CheckUnLockColor is handed this object. Without a UserData instance the
        // comparison with true fails, so an advert colour stays locked.
        bool advert = UserData.ListInDexAdsColor.Contains(id);
        bool unlocked = !advert || UserData.Instance?.CheckUnLockColor(this) == true;
        _isLock = !unlocked;
        _icAds?.SetActive(!unlocked);
    }

    public virtual void OnClickItem()
    {
        if (_isLock)
        {
            var ads = MediationManager.Instance;
            if (ads is null)
            {
                UIManager.Instance?.ShowToast(NoAdsToast);
                return;
            }
            // The answer names what was paid for: the thumbnail may show another colour by then.
            var tool = typeTool;
            int id = _id;
            ads.ShowRewarded(ok => OnRewarded(tool, id, ok));
            return;
        }
        if (!_isSelected) DrawManager.Instance?.SelectPreview(this);
    }

    void OnRewarded(Configs.TypeTool tool, int id, bool ok)
    {
        if (!ok)
        {
            UIManager.Instance?.ShowToast(NoAdsToast);
            return;
        }
        // The unlock is kept even when the thumbnail shows another colour by now.
        UserData.Instance?.SaveUnlockColor(tool, id);
        if (!this.IsAlive() || typeTool != tool || _id != id) return;
        _isLock = false;
        _icAds?.SetActive(false);
        if (!_isSelected) DrawManager.Instance?.SelectPreview(this);
    }

    public void SelectPreview(bool isSelected)
    {
        _isSelected = isSelected;
        // Deselecting does not bring the advert badge back; in this class SetData is what turns it
        // on.
        if (isSelected) _icAds?.SetActive(false);
        _icSelected?.SetActive(isSelected);
    }

    public void InitItem()
    {
        SelectPreview(false);
        _icAds?.SetActive(false);
    }

    public void UpdateVisual() => _icAds?.SetActive(false);

    public void ResetIcon() => _icAds?.SetActive(false);

    public void SetState()
    {
    }
}
