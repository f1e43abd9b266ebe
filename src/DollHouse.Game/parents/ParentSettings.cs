using DollHouse.Engine;

namespace DollBase;

/// <summary>The grown-up's choices from the parent corner, kept in prefs.json with the rest.</summary>
public static class ParentSettings
{
    public const string KeyMusicVolume = "parent_music_volume";
    public const string KeySfxVolume = "parent_sfx_volume";
    public const string KeyAdsOff = "parent_ads_off";
    public const string KeyReducedMotion = "parent_reduced_motion";
    public const string KeyQuietInBackground = "parent_quiet_in_background";
    public const string KeyClickLift = "parent_click_lift";

    /// <summary>Music volume in percent, 0..100.</summary>
    public static int MusicVolume
    {
        get => Math.Clamp(PlayerPrefs.GetInt(KeyMusicVolume, 100), 0, 100);
        set => PlayerPrefs.SetInt(KeyMusicVolume, Math.Clamp(value, 0, 100));
    }

    /// <summary>Sound-effect volume in percent, 0..100.</summary>
    public static int SfxVolume
    {
        get => Math.Clamp(PlayerPrefs.GetInt(KeySfxVolume, 100), 0, 100);
        set => PlayerPrefs.SetInt(KeySfxVolume, Math.Clamp(value, 0, 100));
    }

    public static bool AdsOff
    {
        get => PlayerPrefs.GetInt(KeyAdsOff, 0) != 0;
        set => PlayerPrefs.SetInt(KeyAdsOff, value ? 1 : 0);
    }

    public static bool ReducedMotion
    {
        get => PlayerPrefs.GetInt(KeyReducedMotion, 0) != 0;
        set => PlayerPrefs.SetInt(KeyReducedMotion, value ? 1 : 0);
    }

    public static bool QuietInBackground
    {
        get => PlayerPrefs.GetInt(KeyQuietInBackground, 1) != 0;
        set => PlayerPrefs.SetInt(KeyQuietInBackground, value ? 1 : 0);
    }

    /// <summary>A click lifts a thing and the next one puts it down, for hands that cannot hold a drag.</summary>
    public static bool ClickLift
    {
        get => PlayerPrefs.GetInt(KeyClickLift, 0) != 0;
        set => PlayerPrefs.SetInt(KeyClickLift, value ? 1 : 0);
    }
}
