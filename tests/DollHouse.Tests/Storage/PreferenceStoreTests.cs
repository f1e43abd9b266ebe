namespace DollHouse.Tests.Storage;

public class PreferenceStoreTests
{
    [Fact]
    public void Change_is_written_about_a_second_later_and_survives_a_restart()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("isMusic", 0);
        PlayerPrefs.SetString("Unlock_Hair", "{\"Data\":[3]}");
        host.RunFrame();
        Assert.False(File.Exists(host.World.Prefs!.FilePath));
        host.RunSeconds(1.05f);
        Assert.True(File.Exists(host.World.Prefs.FilePath));

        var reread = new PreferenceStore(host.DataDirectory);
        Assert.Equal(0, reread.GetInt("isMusic", 1));
        Assert.Equal("{\"Data\":[3]}", reread.GetString("Unlock_Hair"));
    }

    [Fact]
    public void Unchanged_store_is_not_rewritten()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.SetInt("a", 1);
        host.RunSeconds(1.1f);
        var writes = host.World.Prefs!.WriteCount;
        PlayerPrefs.SetInt("a", 1);
        host.RunSeconds(2f);
        Assert.Equal(writes, host.World.Prefs.WriteCount);
    }

    [Theory]
    [InlineData("{\"isMusic\":0,\"isSou", "truncated")]
    [InlineData("not json at all", "garbage")]
    [InlineData("{\"isMusic\":0,\"isSound\":\"yes\",\"isVibrate\":{\"x\":1}}", "wrong types")]
    public void Damaged_file_keeps_readable_values_defaults_the_rest_and_is_moved_aside(string content, string why)
    {
        using var host = new HeadlessHost { AllowExceptions = false };
        var path = Path.Combine(host.DataDirectory, PreferenceStore.FileName);
        File.WriteAllText(path, content);

        var store = new PreferenceStore(host.DataDirectory);

        if (why != "garbage") Assert.Equal(0, store.GetInt("isMusic", 1));
        Assert.Equal(1, store.GetInt("isSound", 1));
        Assert.Equal(1, store.GetInt("isVibrate", 1));
        Assert.Single(Directory.GetFiles(host.DataDirectory, "prefs.json.corrupt-*"));
        store.Save();
        Assert.True(File.Exists(path));
        Assert.Equal(store.GetInt("isMusic", 1), new PreferenceStore(host.DataDirectory).GetInt("isMusic", 1));
    }

    [Fact]
    public void Damaged_file_fills_missing_values_from_backup()
    {
        using var host = new HeadlessHost();
        var store = host.World.Prefs!;
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.SetInt("a", 5);
        store.Save();                     // prefs.json.bak now holds a=1, b=2
        File.WriteAllText(store.FilePath, "{\"a\":7,\"b\""); // damaged after "a"

        var again = new PreferenceStore(host.DataDirectory);
        Assert.Equal(7, again.GetInt("a"));
        Assert.Equal(2, again.GetInt("b"));
    }
}
