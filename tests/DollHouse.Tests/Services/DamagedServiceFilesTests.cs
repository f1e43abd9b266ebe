/*
 * Damages the two JSON settings files in different ways and checks that loading falls back to
 * defaults with one log line, no exception and no hang. Damages pairs each kind of damage with
 * each file, Put creates it on disk, and the theory loads the file through OddFiles.Within. The
 * last test starts the real managers on two damaged files and checks that adverts and remote
 * values still work.
 */
using DollHouse.Tests.Storage;
using VeltranoSDK;

namespace DollHouse.Tests.Services;

/// <summary>services.json and remote-config.json as the player (or a broken disk) may leave them.</summary>
public class DamagedServiceFilesTests
{
    const string LoneKey = "lone surrogate key";
    const string LoneValue = "lone surrogate value";

    /// <summary>
    /// valueKey matters only for LoneValue, where the bad string must sit under a key the loader
    /// knows; LoneKey damages the name itself.
    /// </summary>
    static void Put(string damage, string path, string valueKey)
    {
        switch (damage)
        {
            case LoneKey:
                // The file gets the escape as plain ASCII characters, so its bytes are valid text
                // and only decoding the JSON string meets half a surrogate pair.
                File.WriteAllText(path, "{\"\\uDFAA\":0}");
                break;
            case LoneValue:
                File.WriteAllText(path, "{\"" + valueKey + "\":\"\\ud800\"}");
                break;
            default:
                OddFiles.Make(damage, path);
                break;
        }
    }

    public static TheoryData<string, bool> Damages()
    {
        var data = new TheoryData<string, bool>();
        foreach (var damage in new[] { LoneKey, LoneValue, OddFiles.HugeSparse, OddFiles.Pipe, OddFiles.ZeroLink, OddFiles.Folder })
        {
            data.Add(damage, true);
            data.Add(damage, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_settings_file_gives_the_defaults_and_one_log_line_without_blocking(string damage, bool servicesFile)
    {
        using var host = new HeadlessHost();
        var folder = host.DataDirectory;
        var name = servicesFile ? ServicesSettings.FileName : RemoteConfigFile.FileName;
        var path = Path.Combine(folder, name);
        Put(damage, path, servicesFile ? "load_seconds" : VT_Config.FIREBASE_ADS_INTER_TIME);

        if (servicesFile)
        {
            var settings = OddFiles.Within(() => ServicesSettings.Load(folder), path);
            Assert.Equal((1f, 1.0, 0, true), (settings.LoadSeconds, settings.FillRate, settings.FailFirstLoads, settings.Banner));
        }
        else
        {
            var file = new RemoteConfigFile(folder);
            Assert.Empty(OddFiles.Within(file.Read, path));
            // every fetch reads it again; the log says it once
            Assert.Empty(OddFiles.Within(file.Read, path));
        }
        // Exactly one line at Warning or above may name the file; for the remote file that covers
        // both reads.
        Assert.Single(host.Log, l => l.Level >= LogLevel.Warning && l.Text.Contains(name, StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void Lone_surrogates_in_both_files_leave_the_adverts_set_up_and_the_remote_values_fetched()
    {
        using var run = new ServiceRun(local: true, folder =>
        {
            // Both files are written in the callback because ServiceRun calls it before it creates
            // the managers.
            File.WriteAllText(Path.Combine(folder, ServicesSettings.FileName), "{\"\\uDFAA\":0}");
            File.WriteAllText(Path.Combine(folder, RemoteConfigFile.FileName), "{\"ads_interval\":\"\\ud800\"}");
        });
        run.Seconds(3);
        Assert.Contains("Initialize BannerAds", run.SdkLines());
        Assert.True(ServiceBackend.Current.Ads.IsInterstitialReady());
        // the second fetch ran and cached the defaults
        Assert.Contains("Remote Config fetch success! variable: ads_interval, value: 60, type Number", run.Host.LogLines);
        // The fallback of -1 tells a value that was never cached from a cached 60.
        Assert.Equal(60, PlayerPrefs.GetInt(VT_Config.FIREBASE_ADS_INTER_TIME, -1));
    }
}
