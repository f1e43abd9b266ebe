namespace DollHouse.Engine;

/// <summary>
/// Game-code view of the current world's preference store. Keys the world marks as shared
/// (<see cref="World.SharedKeyPrefix"/>) are kept in its shared store, whichever house is played.
/// </summary>
public static class PlayerPrefs
{
    static PreferenceStore Store => World.RequireCurrent().Prefs
        ?? throw new InvalidOperationException("No preference store: the host sets World.Prefs at start-up");

    static PreferenceStore StoreFor(string key)
    {
        var world = World.RequireCurrent();
        if (world.SharedPrefs is { } shared && world.SharedKeyPrefix is { Length: > 0 } prefix && key.StartsWith(prefix, StringComparison.Ordinal))
            return shared;
        return Store;
    }

    public static bool HasKey(string key) => StoreFor(key).HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => StoreFor(key).GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => StoreFor(key).GetString(key, defaultValue);
    public static void SetInt(string key, int value) => StoreFor(key).SetInt(key, value);
    public static void SetString(string key, string value) => StoreFor(key).SetString(key, value);
    public static void DeleteKey(string key) => StoreFor(key).DeleteKey(key);

    public static void Save()
    {
        Store.Save();
        var world = World.RequireCurrent();
        if (world.SharedPrefs is { } shared && !ReferenceEquals(shared, world.Prefs)) shared.Save();
    }
}
