using System.Globalization;
using System.Text.Json;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// A gift a day: the first time the game is played on a new calendar day, the house page offers
/// a gift box that unlocks the next thing with a padlock (<see cref="ItemSO.LOCK_TYPE.BONUS"/>),
/// in the wardrobe's catalog order; the thing is then marked new in dress-up until she has tried
/// it on. The day is the machine's own (the world's calendar; nothing asks the network), and the
/// last day a gift was given is kept: a day no later than it gives nothing, so a clock set back
/// never gives a second gift.
/// </summary>
public static class DailyGift
{
    /// <summary>The last day a gift was opened, as yyyymmdd.</summary>
    public const string LastDayKey = "gift_last_day";

    /// <summary>Prefix of the per-catalog list of gifts not yet tried on, in the unlock list's form.</summary>
    public const string NewPrefix = "gift_new_";

    /// <summary>Today on the machine's calendar; none when the world has no calendar.</summary>
    public static DateOnly? Today()
    {
        var calendar = World.Current?.Calendar;
        if (calendar is null) return null;
        return DateOnly.FromDateTime(calendar.GetLocalNow().DateTime);
    }

    static int Stamp(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    /// <summary>The last day a gift was given, or none; a stored value that is no date counts as none.</summary>
    public static DateOnly? LastDay
    {
        get
        {
            if (!PlayerPrefs.HasKey(LastDayKey)) return null;
            int v = PlayerPrefs.GetInt(LastDayKey, 0);
            if (DateOnly.TryParseExact(v.ToString(CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                return day;
            Debug.LogOnce("gift-day", "Unreadable " + LastDayKey + " " + v.ToString(CultureInfo.InvariantCulture) + "; taken as no gift given yet");
            return null;
        }
    }

    /// <summary>Whether a gift is due on <paramref name="today"/>: never given, or last given on an earlier day.</summary>
    public static bool IsDue(DateOnly today) => LastDay is not { } last || today > last;

    /// <summary>The next padlocked thing still locked, in catalog order then list order; none when all are open.</summary>
    public static ItemSO? NextGift()
    {
        var data = UserData.Instance;
        var catalogs = World.Current?.Content.TryLoad<CatalogSO[]>(WardrobeContent.CatalogsPath);
        if (data is null || catalogs is null) return null;
        foreach (var catalog in catalogs)
        {
            var items = WardrobeContent.ItemsOf(catalog);
            for (int i = 0; i < items.Count; i++)
                if (items[i].LockType == ItemSO.LOCK_TYPE.BONUS && !data.CheckUnlockData(items[i])) return items[i];
        }
        return null;
    }

    /// <summary>The gift to offer now, with its day: none without a calendar, on a day already given, or with nothing left.</summary>
    public static (ItemSO Item, DateOnly Day)? Offer()
    {
        if (Today() is not { } today || !IsDue(today)) return null;
        return NextGift() is { } item ? (item, today) : null;
    }

    /// <summary>Opens the gift: the thing is unlocked and marked new, and the day is kept.</summary>
    public static void Give(ItemSO item, DateOnly day)
    {
        // A second box for the same day (two taps racing, a clock set back since) gives nothing.
        if (!IsDue(day)) return;
        UserData.Instance?.SaveUnlockData(item);
        var ids = NewIds(item.Catalog);
        if (!ids.Contains(item.ItemID)) ids.Add(item.ItemID);
        StoreNewIds(item.Catalog, ids);
        PlayerPrefs.SetInt(LastDayKey, Stamp(day));
        Debug.Log("Daily gift " + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + ": " + item);
    }

    /// <summary>Whether the thing is a gift she has not tried on yet.</summary>
    public static bool IsNew(ItemSO item) => item.LockType == ItemSO.LOCK_TYPE.BONUS && NewIds(item.Catalog).Contains(item.ItemID);

    /// <summary>She has tried the gift on: it is new no more.</summary>
    public static void MarkSeen(ItemSO item)
    {
        var ids = NewIds(item.Catalog);
        if (ids.Remove(item.ItemID)) StoreNewIds(item.Catalog, ids);
    }

    static string NewKey(CatalogSO? catalog) => NewPrefix + (catalog?.name ?? "");

    static List<int> NewIds(CatalogSO? catalog)
    {
        var raw = PlayerPrefs.GetString(NewKey(catalog), "");
        if (raw.Length <= 2) return new List<int>();
        try
        {
            return JsonSerializer.Deserialize<UnlockData>(raw)?.Data is { } ids ? new List<int>(ids) : new List<int>();
        }
        catch (JsonException e)
        {
            Debug.LogOnce("gift-new:" + NewKey(catalog), "Unreadable " + NewKey(catalog) + ": " + e.Message + "; no gift marked new");
            return new List<int>();
        }
    }

    static void StoreNewIds(CatalogSO? catalog, List<int> ids)
    {
        if (ids.Count == 0) PlayerPrefs.DeleteKey(NewKey(catalog));
        else PlayerPrefs.SetString(NewKey(catalog), JsonSerializer.Serialize(new UnlockData { Data = ids.ToArray() }));
    }
}
