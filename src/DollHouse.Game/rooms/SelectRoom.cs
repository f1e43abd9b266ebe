using DollHouse.Engine;

namespace DollBase;

/// <summary>The room-selection page over the house view: back, settings and the two scroll hints.</summary>
public sealed class SelectRoom : Scene
{
    public SceneObject? _up;
    public SceneObject? _down;

    public SelectRoom() => _isAllowClick = true;

    public void OnClickRoom(int roomIndex)
    {
        if (UserData.FirstTimeTower != 1) UserData.FirstTimeTower = 1;
        var gm = GamesManager.Instance;
        if (gm is not null)
        {
            gm.IsLoading = true;
            gm.LoadRoom(roomIndex);
        }
        UIManager.Instance?.ShowLoading(() =>
        {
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

    public void SetActiveUp(bool active) => _up?.SetActive(active);

    public void SetActiveDown(bool active) => _down?.SetActive(active);
}
