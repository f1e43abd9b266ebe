/*
 * Forwards each call to the store of the world current at that moment and caches nothing, so a
 * world with its Prefs set must exist first.
 */
namespace DollHouse.Engine;

/// <summary>Game-code view of the current world's preference store.</summary>
public static class PlayerPrefs
{
    static PreferenceStore Store => World.RequireCurrent().Prefs
        ?? throw new InvalidOperationException("No preference store: the host sets World.Prefs at start-up");

    public static bool HasKey(string key) => Store.HasKey(key);
    /// <summary>
    /// A key that holds text gives the default too; nothing is converted.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    /// <summary>
    /// A failed disk write does not throw here: the values stay in memory and a later Tick retries.
    /// </summary>
    public static void Save() => Store.Save();
}
