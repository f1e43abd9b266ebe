/*
 * Covers the player's stored settings, counters and unlocks as UserData reads and writes them
 * through PlayerPrefs. The tests look from both sides: they set a property and read the raw key,
 * or write a raw value and read the property. Item unlocks go through a cache for the catalog last
 * asked about, so those tests depend on the order in which catalogs are checked and saved. Each
 * test opens its own HeadlessHost before touching UserData.
 */
using DollBase;

namespace DollHouse.Tests.Foundation;

public class UserDataTests
{
    /// <summary>
    /// Gives a new object on each call, so a matching answer has to come from the id and the
    /// catalog and not from the item's identity.
    /// </summary>
    static ItemSO Item(CatalogSO catalog, int id) => new() { _itemID = id, _catalog = catalog };

    [Fact]
    public void First_launch_defaults_and_ice_slots()
    {
        using var host = new HeadlessHost();
        var data = UserData.Instance!;
        Assert.True(data.IsMusic && data.IsSound && data.IsVibrate && data.IsShowTut);
        Assert.False(data.IsRated || data.IsRating);
        Assert.Equal((1, 1, 1), (data.CompletedLevel, UserData.FirebaseLogDressUp, UserData.FirebaseLogDraw));
        Assert.Equal((35, 35), (UserData.IndexDrawDress, UserData.DressDrawCount));
        Assert.Equal(0, UserData.FirstTimeTower + UserData.ScrollHand + UserData.IsShowRating + data.CountIceCream);
        for (int i = 0; i < 5; i++)
        {
            Assert.True(PlayerPrefs.HasKey("ice" + i));
            // The default of -1 tells a stored 0 from a missing key.
            Assert.Equal(0, PlayerPrefs.GetInt("ice" + i, -1));
        }
    }

    [Fact]
    public void Bools_are_stored_as_one_and_zero_and_only_one_reads_true()
    {
        using var host = new HeadlessHost();
        var data = UserData.Instance!;
        data.IsMusic = false;
        Assert.Equal(0, PlayerPrefs.GetInt("isMusic", -1));
        data.IsMusic = true;
        Assert.Equal(1, PlayerPrefs.GetInt("isMusic", -1));
        // A value that the setter would not write: anything but 1 must read as false, so a test
        // for "not zero" would fail here.
        PlayerPrefs.SetInt("isMusic", 2);
        Assert.False(data.IsMusic);
    }

    [Fact]
    public void Settings_survive_quit_and_restart()
    {
        using var host = new HeadlessHost();
        UserData.Instance!.IsSound = false;
        UserData.FirstTimeTower = 1;
        // Ends the session and reads the preferences back, so the values below must have reached
        // the store and not just memory.
        host.ReopenPrefs();
        Assert.False(UserData.Instance!.IsSound);
        Assert.Equal(1, UserData.FirstTimeTower);
    }

    [Fact]
    public void Unlock_store_round_trip_and_cache_reads_store_once_per_catalog()
    {
        using var host = new HeadlessHost();
        var hair = new CatalogSO("Hair");
        var data = UserData.Instance!;
        // This first check also fills the cache for Hair, with nothing unlocked yet.
        Assert.False(data.CheckUnlockData(Item(hair, 3)));
        data.SaveUnlockData(Item(hair, 3));
        Assert.Equal("{\"Data\":[3]}", PlayerPrefs.GetString("Unlock_Hair"));
        // Saving the same id twice must leave a single 3 in the list.
        data.SaveUnlockData(Item(hair, 3));
        Assert.Equal("{\"Data\":[3]}", PlayerPrefs.GetString("Unlock_Hair"));

        // The cache answers for the same catalog even if the store changes behind it.
        PlayerPrefs.SetString("Unlock_Hair", "{\"Data\":[9]}");
        Assert.True(data.CheckUnlockData(Item(hair, 3)));
        // One line for the several checks and saves of Hair so far shows that the store was read
        // once.
        Assert.Single(host.LogLines, l => l.StartsWith("Checking data"));

        // Another catalog reloads from its own key, and back again reloads Hair.
        Assert.False(data.CheckUnlockData(Item(new CatalogSO("Hat"), 3)));
        // Id 9 was put into the store behind the cache. Finding it proves that the change to Hat
        // dropped the cached Hair list and that Hair was read afresh.
        Assert.True(data.CheckUnlockData(Item(hair, 9)));
    }

    [Fact]
    public void Late_save_after_checking_another_catalog_keeps_both_catalogs_unlocks()
    {
        using var host = new HeadlessHost();
        var a = new CatalogSO("Clothes");
        var b = new CatalogSO("Hat");
        var data = UserData.Instance!;
        PlayerPrefs.SetString("Unlock_Clothes", "{\"Data\":[1,2]}");
        PlayerPrefs.SetString("Unlock_Hat", "{\"Data\":[7]}");
        // Caches Clothes as [1,2]; the next check replaces that with Hat's [7]. If the late save
        // added 5 to whatever list is cached, it would write [7,5] under the Clothes key and lose
        // 1 and 2. It must load Clothes again first, giving [1,2,5].
        data.CheckUnlockData(Item(a, 5));
        data.CheckUnlockData(Item(b, 8));     // the player moved to the hat list
        data.SaveUnlockData(Item(a, 5));      // the rewarded answer for the clothes item arrives late
        Assert.Equal("{\"Data\":[1,2,5]}", PlayerPrefs.GetString("Unlock_Clothes"));
        Assert.Equal("{\"Data\":[7]}", PlayerPrefs.GetString("Unlock_Hat"));
    }

    [Fact]
    public void Colour_unlock_key_joins_tool_name_and_index()
    {
        using var host = new HeadlessHost();
        var colour = new SceneObject("C").AddComponent<ColorPreview>();
        colour.typeTool = Configs.TypeTool.Roller;
        colour._id = 3;
        Assert.False(UserData.Instance!.CheckUnLockColor(colour));
        UserData.Instance.SaveUnlockColor(colour);
        // The key is the prefix "Unlock_Color", the tool's name "Roller" and the id 3, joined
        // without separators. Renaming a tool would therefore lose its unlocks.
        Assert.Equal(1, PlayerPrefs.GetInt("Unlock_ColorRoller3"));
        Assert.True(UserData.Instance.CheckUnLockColor(colour));
        // As with the settings, 1 alone means unlocked.
        PlayerPrefs.SetInt("Unlock_ColorRoller3", 2);
        Assert.False(UserData.Instance.CheckUnLockColor(colour));
    }

    // A hand-edited or damaged prefs.json: each counter reads back inside its range.
    [Theory]
    [InlineData("dress_draw_numbers", int.MaxValue, 49)]
    [InlineData("dress_draw_numbers", int.MinValue, 35)]
    [InlineData("index_draw_dress", int.MaxValue, 49)]
    [InlineData("index_draw_dress", -7, 34)]
    [InlineData("index_draw_dress", 40, 40)]
    [InlineData("firebase_draw", int.MaxValue, UserData.MaxCount)]
    [InlineData("firebase_dress_up", 0, 1)]
    [InlineData("completedLevel", -3, 1)]
    [InlineData("countIceCream", -1, 0)]
    [InlineData("ratingCount", int.MaxValue, UserData.MaxCount)]
    public void Stored_counters_are_clamped_to_their_range_when_read(string key, int stored, int expected)
    {
        using var host = new HeadlessHost();
        // Written before UserData is first used, so the damaged value is already there when it is
        // read.
        PlayerPrefs.SetInt(key, stored);
        var data = UserData.Instance!;
        // Maps each stored key to the property that reads it; the last arm stands for
        // "ratingCount", so a new key in the table needs an arm of its own.
        int read = key switch
        {
            "dress_draw_numbers" => UserData.DressDrawCount,
            "index_draw_dress" => UserData.IndexDrawDress,
            "firebase_draw" => UserData.FirebaseLogDraw,
            "firebase_dress_up" => UserData.FirebaseLogDressUp,
            "completedLevel" => data.CompletedLevel,
            "countIceCream" => data.CountIceCream,
            _ => data.RatingCount,
        };
        Assert.Equal(expected, read);
    }

    [Fact]
    public void The_largest_stored_design_count_ends_the_start_up_reading()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("dress_draw_numbers", int.MaxValue);
        var gm = new SceneObject("GamesManager").AddComponent<GamesManager>();
        int calls = 0;
        // The callback is counted with no frame run in between, so the loading has to call it for
        // each design before it returns.
        gm.LoadSpriteSistantDataPath(() => calls++);
        // The stored maximum is read as 49, which serves as an end that is not itself loaded: 49 -
        // 35 = 14 calls.
        Assert.Equal(14, calls); // 35 to 48: the designs there can be, then done
    }
}
