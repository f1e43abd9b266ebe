using DollHouse.Engine;

namespace DollBase;

/// <summary>The in-room page: back to the house, save, settings, and the two scroll-hint hands.</summary>
public sealed class GamePlay : Scene
{
    public SceneObject? _handUp;
    public SceneObject? _handDown;

    public static Action? ActiveButton;

    public void SetData()
    {
    }

    public void SetActiveUp(bool active) => _handUp?.SetActive(active);

    public void SetActiveDown(bool active) => _handDown?.SetActive(active);

    public void DisActiveHand()
    {
        if (_handUp.IsAlive()) _handUp!.SetActive(false);
    }

    public void OnClickBack()
    {
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        GamesManager.Instance?.SaveDataRoom();
        UIManager.Instance?.ShowLoading(() =>
        {
            AudioManager.Instance?.PlayMusic(Configs.MUSIC_TYPE.HOME_DRESS_UP);
            UIManager.Instance?.ShowSelectLevel();
            GamesManager.Instance?.ResetRoomParent();
            NormalHide(null);
        });
    }

    public void OnClickSaveData() => GamesManager.Instance?.SaveDataRoom();

    public void OnClickSetting()
    {
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        UIManager.Instance?.ShowSettingPopup();
    }
}
