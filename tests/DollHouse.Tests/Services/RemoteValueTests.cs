/*
 * Follows a remote value along its whole path: authored defaults are parsed and checked, a fetched
 * file is laid over them, the result is cached in PlayerPrefs, and VT_Data reads it back. Tests of
 * the defaults use a bare host without managers, while fetch tests use ServiceRun and let two
 * seconds pass so that the fetch can finish. Ranges are enforced at each stage, so a bad number
 * from the list, the server or the cache does not reach the game.
 */
using DollHouse.Engine;
using VeltranoSDK;

namespace DollHouse.Tests.Services;

public class RemoteValueTests
{
    const string Authored = """
        { "variables": [
          { "VariableName": "loud_flag", "Type": "BOOLEAN", "DefaultValue": "TRUE" },
          { "VariableName": "quiet_flag", "Type": "BOOLEAN", "DefaultValue": "false" },
          { "VariableName": "count", "Type": "NUMBER", "DefaultValue": "42" },
          { "VariableName": "greeting", "Type": "STRING", "DefaultValue": "hello" }
        ] }
        """;

    /// <summary>
    /// Registers the parsed list as game content without creating any managers, so nothing is
    /// fetched and reads can only come from the defaults. The caller disposes the host.
    /// </summary>
    static HeadlessHost HostWith(string json)
    {
        var host = new HeadlessHost();
        host.World.Content.Register(VT_RemoteConfig.ContentPath, VT_RemoteConfig.Read(json, "test.json"));
        return host;
    }

    [Fact]
    public void Before_any_fetch_the_authored_defaults_are_read_whatever_their_letter_case()
    {
        using var host = HostWith(Authored);
        Assert.True(VT_Data.GetBoolData("loud_flag"));
        Assert.False(VT_Data.GetBoolData("quiet_flag"));
        Assert.Equal(42, VT_Data.GetIntData("count"));
        Assert.Equal("hello", VT_Data.GetStringData("greeting"));
    }

    [Fact]
    public void A_key_the_authored_list_does_not_name_reads_as_nothing_with_a_warning()
    {
        using var host = HostWith(Authored);
        Assert.Equal(0, VT_Data.GetIntData("nope"));
        Assert.False(VT_Data.GetBoolData("nope"));
        Assert.Null(VT_Data.GetStringData("nope"));
        var warnings = host.Log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // Each of the three reads warns, unlike the range warning for a cached number, which is
        // given once.
        Assert.Equal(Enumerable.Repeat("Fetching Remote Config Data Key nope not found!", 3), warnings);
    }

    /// <summary>
    /// Each row is expected to fail for one named reason. In the last, 6 also lies outside 10 to 1,
    /// so the expected text requires the bounds to be compared with each other before the default
    /// is compared with them.
    /// </summary>
    [Theory]
    [InlineData("""{ "variables": [ { "VariableName": "n", "Type": "NUMBER", "DefaultValue": "six" } ] }""", "\"six\" is not a NUMBER")]
    [InlineData("""{ "variables": [ { "VariableName": "f", "Type": "BOOLEAN", "DefaultValue": "yes" } ] }""", "is not a BOOLEAN")]
    [InlineData("""{ "variables": [ { "VariableName": "t", "Type": "WORD", "DefaultValue": "" } ] }""", "\"Type\" must be")]
    [InlineData("""{ "variables": [ { "VariableName": "a", "Type": "STRING", "DefaultValue": "" }, { "VariableName": "a", "Type": "STRING", "DefaultValue": "" } ] }""", "listed twice")]
    [InlineData("""{ "vars": [] }""", "\"variables\" must be a list")]
    [InlineData("""{ "variables": [ { "VariableName": "f", "Type": "BOOLEAN", "DefaultValue": "true", "Min": 0 } ] }""", "only a NUMBER has")]
    [InlineData("""{ "variables": [ { "VariableName": "n", "Type": "NUMBER", "DefaultValue": "60", "Min": 0, "Max": 30 } ] }""", "outside \"Min\" to \"Max\"")]
    [InlineData("""{ "variables": [ { "VariableName": "n", "Type": "NUMBER", "DefaultValue": "6", "Min": 10, "Max": 1 } ] }""", "\"Min\" is above \"Max\"")]
    public void A_bad_authored_entry_is_refused_naming_the_file_and_the_variable(string json, string expected)
    {
        var e = Assert.Throws<InvalidDataException>(() => VT_RemoteConfig.Read(json, "defaults.json"));
        // The name passed to Read must lead the message, so that whoever edits the list knows
        // which file to open.
        Assert.StartsWith("defaults.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_shipped_defaults_hold_the_four_variables()
    {
        // The fake backend is given no server values, so these numbers come from the shipped
        // content.
        using var run = new ServiceRun();
        Assert.Equal(60, VT_Data.GetIntData(VT_Config.FIREBASE_ADS_INTER_TIME));
        Assert.True(VT_Data.GetBoolData(VT_Config.FIREBASE_RESUME_ADS));
        Assert.True(VT_Data.GetBoolData(VT_Config.FIREBASE_RATING_POPUP));
        Assert.Equal(2, VT_Data.GetIntData(VT_Config.FIREBASE_RATING_LOCATION));
    }

    [Fact]
    public void Fetched_server_values_are_cached_under_each_name_numbers_truncated()
    {
        using var run = new ServiceRun(local: true, folder => File.WriteAllText(Path.Combine(folder, RemoteConfigFile.FileName),
            """{ "ads_interval": 30.9, "resume_ads": false, "extra": "ignored" }"""));
        run.Seconds(2);
        // 30.9 is cut to 30, not rounded to 31; a result of -1 would mean that nothing was cached.
        Assert.Equal(30, PlayerPrefs.GetInt("ads_interval", -1));
        Assert.Equal(30, VT_Data.GetIntData(VT_Config.FIREBASE_ADS_INTER_TIME));
        Assert.False(VT_Data.GetBoolData(VT_Config.FIREBASE_RESUME_ADS));
        // not set by the server: the authored default is what gets cached
        Assert.Equal(2, PlayerPrefs.GetInt("rating_location", -1));
        // Flags are cached as integers, so true is stored as 1.
        Assert.Equal(1, PlayerPrefs.GetInt("rating_popup", -1));
        Assert.Contains("Remote Config fetch success! variable: ads_interval, value: 30, type Number", run.Host.LogLines);
    }

    /// <summary>
    /// The rows are a file cut short, a list where an object is expected, and a list where a single
    /// value is expected.
    /// </summary>
    [Theory]
    [InlineData("{ \"ads_interval\": 5, ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"ads_interval\": [5] }")]
    public void A_malformed_server_file_is_logged_once_and_the_defaults_stay(string content)
    {
        using var run = new ServiceRun(local: true, folder => File.WriteAllText(Path.Combine(folder, RemoteConfigFile.FileName), content));
        run.Seconds(2);
        Assert.Equal(60, VT_Data.GetIntData(VT_Config.FIREBASE_ADS_INTER_TIME));
        // The default is still written to the cache, so a bad file does not leave the key unset.
        Assert.Equal(60, PlayerPrefs.GetInt("ads_interval", -1));
        Assert.Single(run.Host.Log, l => l.Level == LogLevel.Warning && l.Text.Contains(RemoteConfigFile.FileName));
    }

    /// <summary>
    /// Numbers are truncated before the range check: 3600.5 becomes 3600, the highest interval
    /// allowed, and passes without a warning. 0 is allowed too, while -5, 1e12 and text fall back
    /// to 60. Flags accept either letter case, so "FALSE" is cached as 0.
    /// </summary>
    [Theory]
    [InlineData("\"ads_interval\": -5", "ads_interval", 60, true)]
    [InlineData("\"ads_interval\": 1e12", "ads_interval", 60, true)]
    [InlineData("\"ads_interval\": \"soon\"", "ads_interval", 60, true)]
    [InlineData("\"ads_interval\": 3600.5", "ads_interval", 3600, false)]
    [InlineData("\"ads_interval\": 0", "ads_interval", 0, false)]
    [InlineData("\"rating_location\": -1", "rating_location", 2, true)]
    [InlineData("\"rating_location\": 100", "rating_location", 100, false)]
    [InlineData("\"resume_ads\": \"maybe\"", "resume_ads", 1, true)]
    [InlineData("\"resume_ads\": \"FALSE\"", "resume_ads", 0, false)]
    public void A_fetched_value_outside_its_range_is_cached_as_its_default_with_a_warning(string entry, string name, int cached, bool warned)
    {
        using var run = new ServiceRun(local: true, folder => File.WriteAllText(Path.Combine(folder, RemoteConfigFile.FileName), "{ " + entry + " }"));
        run.Seconds(2);
        Assert.Equal(cached, PlayerPrefs.GetInt(name, -1));
        var warnings = run.Host.Log.Where(l => l.Level == LogLevel.Warning && l.Text.Contains("variable: " + name, StringComparison.Ordinal)).ToList();
        Assert.Equal(warned ? 1 : 0, warnings.Count);
    }

    /// <summary>
    /// 3601 is one past the upper limit and reads as 60, while 45 is in range and is returned
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("ads_interval", -1000, 60)]
    [InlineData("ads_interval", 3601, 60)]
    [InlineData("ads_interval", 45, 45)]
    [InlineData("rating_location", int.MinValue, 2)]
    public void A_cached_number_outside_its_range_reads_as_the_default_said_once(string name, int stored, int expected)
    {
        using var run = new ServiceRun();
        // Written straight to the cache, past the checks made on fetched values, so the read
        // itself has to enforce the range.
        PlayerPrefs.SetInt(name, stored);
        Assert.Equal(expected, VT_Data.GetIntData(name));
        // The second read must give the same answer without adding a second warning.
        Assert.Equal(expected, VT_Data.GetIntData(name));
        int lines = run.Host.Log.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Cached remote value " + name, StringComparison.Ordinal));
        Assert.Equal(stored == expected ? 0 : 1, lines);
    }

    [Fact]
    public void A_hand_edited_negative_interval_does_not_turn_the_gap_between_interstitials_off()
    {
        using var run = new ServiceRun();
        // Taken literally, any elapsed time would exceed -999 and the advert would show. Read as
        // the default of 60, the 30 seconds run below are too few.
        PlayerPrefs.SetInt(VT_Config.FIREBASE_ADS_INTER_TIME, -999);
        PlayerPrefs.SetInt(VT_Config.FIREBASE_RESUME_ADS, 7);
        run.Seconds(30);
        // The fake reports an interstitial as ready, so the refusal can only come from the gap.
        ServiceRun.Mediation.ShowInterstitials(false, null);
        Assert.False(MediationManager.IsShowingAds);
        // The text has to match the logged spelling exactly; 30 is the time elapsed so far.
        Assert.Contains(run.SdkLines(), l => l.StartsWith("Interstitial threshold not reacherd 30", StringComparison.Ordinal));
        // a flag stored as neither 0 nor 1 is its default, true
        Assert.True(VT_Data.GetBoolData(VT_Config.FIREBASE_RESUME_ADS));
    }
}
