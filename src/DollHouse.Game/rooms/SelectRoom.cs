using DollHouse.Engine;

namespace DollBase;

/// <summary>The room-selection page over the house view: back, settings and the two scroll hints.</summary>
public sealed class SelectRoom : Scene
{
    public SceneObject? _up;
    public SceneObject? _down;

    [NotCloned] bool _giftLooked;

    public SelectRoom() => _isAllowClick = true;

    // Once a showing, when the page is settled (the loading page gone, nothing over it): the day's gift.
    protected override void Update()
    {
        if (_giftLooked || !_isAllowClick) return;
        var ui = UIManager.Instance;
        if (ui is null || ui.IsLoadingShown || Popup.IsAnyShown || GamesManager.Instance?.IsLoading == true) return;
        _giftLooked = true;
        if (DailyGift.Offer() is { } gift) ui.ShowGiftBox(gift.Item, gift.Day);
    }

    public void OnClickRoom(int roomIndex)
    {
        // The page is on its way out from here: back and settings no longer act on it.
        _isAllowClick = false;
        if (UserData.FirstTimeTower != 1) UserData.FirstTimeTower = 1;
        var gm = GamesManager.Instance;
        if (gm is not null)
        {
            gm.IsLoading = true;
            gm.LoadRoomUnderCover(roomIndex);
        }
        UIManager.Instance?.ShowLoading(() =>
        {
            // Built by now, unless the frames under the page were too few for its copies.
            GamesManager.Instance?.FinishOpeningRoom();
            UIManager.Instance?.ShowGamePlay();
            GamesManager.Instance?.DestroyDataSelectRoom();
            if (GamesManager.Instance is { } g) g.IsLoading = false;
            _isAllowClick = true;
            DestroyScene();
        });
        Debug.Log("Clicked Room " + roomIndex);
    }

    public void OnClickBack()
    {
        // Closed while a chosen room opens or the title is on its way, so neither is undone.
        if (!_isAllowClick) return;
        _isAllowClick = false;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        UIManager.Instance?.ShowLoading(() =>
        {
            UIManager.Instance?.LoadingScene();
            _isAllowClick = true;
            DestroyScene();
        });
    }

    public void OnClickSetting()
    {
        if (!_isAllowClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        try
        {
            UIManager.Instance?.ShowSettingPopup();
        }
        catch (Exception e)
        {
            Debug.LogWarning("Settings popup: " + e.Message);
        }
    }

    public void OnClickAlbum()
    {
        if (!_isAllowClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        UIManager.Instance?.ShowPhotoAlbum();
    }

    public void SetActiveUp(bool active) => _up?.SetActive(active);

    public void SetActiveDown(bool active) => _down?.SetActive(active);
}
