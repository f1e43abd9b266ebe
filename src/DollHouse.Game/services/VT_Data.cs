using System.Globalization;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The remote values as the game reads them: the value cached at the last fetch, else the
/// authored default. A key the authored list does not name is a warning and reads as 0, false
/// or nothing.
/// </summary>
public static class VT_Data
{
    public static int AFInterDisplayedTime
    {
        get => PlayerPrefs.GetInt(VT_Config.AF_INTER_DISPLAYED_TIMES, 0);
        set => PlayerPrefs.SetInt(VT_Config.AF_INTER_DISPLAYED_TIMES, value);
    }

    public static int GetIntData(string key)
    {
        var data = Find(key);
        if (data is null) return 0;
        int fallback = int.TryParse(data.DefaultValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        return PlayerPrefs.GetInt(data.VariableName, fallback);
    }

    public static bool GetBoolData(string key)
    {
        var data = Find(key);
        if (data is null) return false;
        return VT_Utils.IntToBool(PlayerPrefs.GetInt(data.VariableName, VT_Utils.BoolToInt(VT_Utils.StringToBool(data.DefaultValue))));
    }

    public static string? GetStringData(string key)
    {
        var data = Find(key);
        if (data is null) return null;
        return PlayerPrefs.GetString(data.VariableName, data.DefaultValue);
    }

    static RemoteConfigData? Find(string key)
    {
        var found = VT_RemoteConfig.TryLoad()?.Find(key);
        if (found is null) Debug.LogWarning("Fetching Remote Config Data Key " + key + " not found!");
        return found;
    }
}
