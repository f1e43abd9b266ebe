namespace DollBase;

/// <summary>The start page with its settings button.</summary>
public sealed class StartGame : Scene
{
    public void OnClickSetting()
    {
        UIManager.Instance?.ShowSettingPopup();
        AudioManager.Instance?.PlaySound(Configs.SOUND_INDEX.BUTTON, 1f);
    }
}
