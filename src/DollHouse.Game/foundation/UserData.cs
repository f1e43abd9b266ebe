using System.Globalization;
using System.Text.Json;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Typed access to every persistent setting, flag, counter and unlock. Values are read from and
/// written to the preference store at every access; bools are stored as 1 and 0 and read true
/// only for 1. The one cache is the unlocked ids of the catalog checked last.
/// </summary>
public sealed class UserData : Singleton<UserData>
{
    public static readonly List<int> ListInDexAdsColor = new() { 3, 5, 8 };
    public static readonly List<int> ListIceCreamActive = new();

    CatalogSO? _checkingCatalog;
    List<int> _cacheUnlock = new();

    protected override void Awake()
    {
        _cacheUnlock = new List<int>();
        for (int i = 0; i <= 4; i++)
        {
            var key = Configs.ICECREAM + i.ToString(CultureInfo.InvariantCulture);
            if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, 0);
        }
        Application.Quitting += SaveOnQuit;
    }

    protected override void OnDestroying() => Application.Quitting -= SaveOnQuit;

    static void SaveOnQuit() => PlayerPrefs.Save();

    /// <summary>
    /// The most any count of the player's doings can reach; far beyond a lifetime of play and far
    /// from the integer limit, so one more never wraps round.
    /// </summary>
    public const int MaxCount = 1_000_000;

    // A hand-edited or damaged prefs.json can hold any integer: a count outside its range would
    // wrap the loops and sums built on it (a design count of 2147483647 never ends its loop).
    static int Counter(string key, int defaultValue, int min, int max) => Math.Clamp(PlayerPrefs.GetInt(key, defaultValue), min, max);

    static bool GetBoolean(string key, bool defaultValue) => PlayerPrefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    static void SetBoolean(string input, bool state) => PlayerPrefs.SetInt(input, state ? 1 : 0);

    public bool IsMusic { get => GetBoolean(Configs.IS_MUSIC, true); set => SetBoolean(Configs.IS_MUSIC, value); }
    public bool IsSound { get => GetBoolean(Configs.IS_SOUND, true); set => SetBoolean(Configs.IS_SOUND, value); }
    public bool IsVibrate { get => GetBoolean(Configs.IS_VIBRATE, true); set => SetBoolean(Configs.IS_VIBRATE, value); }
    public bool IsRated { get => GetBoolean(Configs.IS_RATED, false); set => SetBoolean(Configs.IS_RATED, value); }
    public bool IsRating { get => GetBoolean(Configs.IS_RATING, false); set => SetBoolean(Configs.IS_RATING, value); }
    public bool IsShowTut { get => GetBoolean(Configs.IS_SHOW_TUT, true); set => SetBoolean(Configs.IS_SHOW_TUT, value); }
    public int RatingCount { get => Counter(Configs.RATING_COUNT, 0, 0, MaxCount); set => PlayerPrefs.SetInt(Configs.RATING_COUNT, value); }
    public int CompletedLevel { get => Counter(Configs.COMPLETED_LEVEL, 1, 1, MaxCount); set => PlayerPrefs.SetInt(Configs.COMPLETED_LEVEL, value); }
    public int InterDisplayTime { get => Counter(Configs.INTER_DISPLAY_TIME, 0, 0, MaxCount); set => PlayerPrefs.SetInt(Configs.INTER_DISPLAY_TIME, value); }
    public int CountIceCream { get => Counter(Configs.CountIceCream, 0, 0, MaxCount); set => PlayerPrefs.SetInt(Configs.CountIceCream, value); }

    // One either side of the designs 35 to 48, so the designer's own repair still sees "too low"
    // (back to 36) and "past the last" (back to 35).
    static readonly int IndexDrawDressMin = Const.MIN_ID_DRESS_CUSTOM - 1;
    static readonly int IndexDrawDressMax = Const.MAX_ID_DRESS + 1;

    public static int LanguageId { get => PlayerPrefs.GetInt(Configs.LANGUAGE_ID, 0); set => PlayerPrefs.SetInt(Configs.LANGUAGE_ID, value); }
    public static int IndexDrawDress { get => Counter(Configs.INDEX_DRAW_DRESS, 35, IndexDrawDressMin, IndexDrawDressMax); set => PlayerPrefs.SetInt(Configs.INDEX_DRAW_DRESS, value); }
    public static int DressDrawCount { get => Counter(Configs.DRESS_DRAW_NUMBERS, 35, Const.MIN_ID_DRESS_CUSTOM, Const.MAX_ID_DRESS + 1); set => PlayerPrefs.SetInt(Configs.DRESS_DRAW_NUMBERS, value); }
    public static int FirstTimeDressUp { get => PlayerPrefs.GetInt(Configs.FIRST_TIME_DRESSUP, 0); set => PlayerPrefs.SetInt(Configs.FIRST_TIME_DRESSUP, value); }
    public static int FirstTimeDraw { get => PlayerPrefs.GetInt(Configs.FIRST_TIME_DRAW, 0); set => PlayerPrefs.SetInt(Configs.FIRST_TIME_DRAW, value); }
    public static int FirstTimeTower { get => PlayerPrefs.GetInt(Configs.FIRST_TIME_CHOSE_TOWER, 0); set => PlayerPrefs.SetInt(Configs.FIRST_TIME_CHOSE_TOWER, value); }
    public static int FirebaseLogDressUp { get => Counter(Configs.Firebase_log_Dress_up, 1, 1, MaxCount); set => PlayerPrefs.SetInt(Configs.Firebase_log_Dress_up, value); }
    public static int FirebaseLogDraw { get => Counter(Configs.Firebase_log_draw, 1, 1, MaxCount); set => PlayerPrefs.SetInt(Configs.Firebase_log_draw, value); }
    public static int FirebaseMoveItem1 { get => PlayerPrefs.GetInt(Configs.Firebase_move_item1, 0); set => PlayerPrefs.SetInt(Configs.Firebase_move_item1, value); }
    public static int FirebaseMoveItem2 { get => PlayerPrefs.GetInt(Configs.Firebase_move_item2, 0); set => PlayerPrefs.SetInt(Configs.Firebase_move_item2, value); }
    public static int IsDressUp { get => PlayerPrefs.GetInt(Configs.Is_Dress_Up, 0); set => PlayerPrefs.SetInt(Configs.Is_Dress_Up, value); }
    public static int ScrollHand { get => PlayerPrefs.GetInt(Configs.Tus_Scoll_Hand, 0); set => PlayerPrefs.SetInt(Configs.Tus_Scoll_Hand, value); }
    public static int DressUpCustom { get => PlayerPrefs.GetInt(Configs.Firebase_DressUp_Clothes_Custom, 0); set => PlayerPrefs.SetInt(Configs.Firebase_DressUp_Clothes_Custom, value); }
    public static int IsShowRating { get => PlayerPrefs.GetInt(Configs.IsShowRating, 0); set => PlayerPrefs.SetInt(Configs.IsShowRating, value); }
    public static int IsClickCloset { get => PlayerPrefs.GetInt(Configs.IsClickCloset, 0); set => PlayerPrefs.SetInt(Configs.IsClickCloset, value); }

    static string UnlockKey(CatalogSO? catalog) => Configs.PREFIX_DATA_UNLOCK + (catalog?.name ?? "");

    /// <summary>The cached unlocks dropped, so the next check reads the store (which another house's file may now fill).</summary>
    public void ForgetUnlockCache()
    {
        _checkingCatalog = null;
        _cacheUnlock = new List<int>();
    }

    public bool CheckUnlockData(ItemSO item)
    {
        if (_checkingCatalog != item.Catalog)
        {
            _cacheUnlock.Clear();
            var raw = PlayerPrefs.GetString(UnlockKey(item.Catalog), "{}");
            if (raw.Length > 2)
            {
                try
                {
                    var data = JsonSerializer.Deserialize<UnlockData>(raw);
                    if (data?.Data is { } ids) _cacheUnlock = new List<int>(ids);
                }
                catch (JsonException e)
                {
                    Debug.LogError("Unreadable unlock list " + UnlockKey(item.Catalog) + ": " + e.Message);
                }
            }
            _checkingCatalog = item.Catalog;
            Debug.LogVerbose("Checking data " + _cacheUnlock.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " raw data " + raw);
        }
        return _cacheUnlock.Contains(item.ItemID);
    }

    /// <summary>
    /// Records the item as unlocked under its own catalog's key. The cache is reloaded first when
    /// it holds another catalog, so a late advert answer cannot write one catalog's ids under
    /// another's key; an id already stored is not stored twice.
    /// </summary>
    public void SaveUnlockData(ItemSO item)
    {
        if (_checkingCatalog != item.Catalog) CheckUnlockData(item);
        if (!_cacheUnlock.Contains(item.ItemID)) _cacheUnlock.Add(item.ItemID);
        var json = JsonSerializer.Serialize(new UnlockData { Data = _cacheUnlock.ToArray() });
        Debug.LogVerbose("Save Unlock Data " + json);
        PlayerPrefs.SetString(UnlockKey(item.Catalog), json);
    }

    static string ColorKey(ColorPreview color) => ColorKey(color.TypeTool, color.Id);

    /// <summary>The unlock key of colour <paramref name="id"/> of a tool's set: "Unlock_Color" + tool name + index.</summary>
    public static string ColorKey(Configs.TypeTool tool, int id) =>
        Configs.PREFIX_DATA_UNLOCK_Color + tool + id.ToString(CultureInfo.InvariantCulture);

    public bool CheckUnLockColor(ColorPreview color) => PlayerPrefs.GetInt(ColorKey(color), 0) == 1;

    public void SaveUnlockColor(ColorPreview color) => PlayerPrefs.SetInt(ColorKey(color), 1);

    public void SaveUnlockColor(Configs.TypeTool tool, int id) => PlayerPrefs.SetInt(ColorKey(tool, id), 1);
}
