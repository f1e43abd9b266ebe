using System.Globalization;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The remote values as the game reads them: the value cached at the last fetch, else the
/// authored default. A key the authored list does not name is a warning and reads as 0, false
/// or nothing. A cached number outside its authored range, or a cached flag that is neither 0
/// nor 1 (prefs.json can be edited by hand), reads as the default, said once in the log.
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
        int fallback = DefaultInt(data);
        int value = PlayerPrefs.GetInt(data.VariableName, fallback);
        if (data.InRange(value)) return value;
        Debug.LogOnce("remote-range:" + data.VariableName + "=" + value.ToString(CultureInfo.InvariantCulture),
            "Cached remote value " + data.VariableName + " = " + value.ToString(CultureInfo.InvariantCulture)
            + " is out of range; reading the default " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    public static bool GetBoolData(string key)
    {
        var data = Find(key);
        if (data is null) return false;
        int fallback = VT_Utils.BoolToInt(DefaultFlag(data));
        int value = PlayerPrefs.GetInt(data.VariableName, fallback);
        if (value is 0 or 1) return VT_Utils.IntToBool(value);
        Debug.LogOnce("remote-range:" + data.VariableName + "=" + value.ToString(CultureInfo.InvariantCulture),
            "Cached remote flag " + data.VariableName + " = " + value.ToString(CultureInfo.InvariantCulture)
            + " is neither 0 nor 1; reading the default " + fallback.ToString(CultureInfo.InvariantCulture));
        return VT_Utils.IntToBool(fallback);
    }

    public static string? GetStringData(string key)
    {
        var data = Find(key);
        if (data is null) return null;
        return PlayerPrefs.GetString(data.VariableName, data.DefaultValue);
    }

    /// <summary>A number's authored default (checked when the defaults were read).</summary>
    public static int DefaultInt(RemoteConfigData data) =>
        int.TryParse(data.DefaultValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    public static bool DefaultFlag(RemoteConfigData data) => VT_Utils.StringToBool(data.DefaultValue);

    static RemoteConfigData? Find(string key)
    {
        var found = VT_RemoteConfig.TryLoad()?.Find(key);
        if (found is null) Debug.LogWarning("Fetching Remote Config Data Key " + key + " not found!");
        return found;
    }
}
