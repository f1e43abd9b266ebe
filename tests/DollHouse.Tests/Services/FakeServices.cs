/*
 * Stands in for both the service backend and its advert mediation, so one object sees the whole
 * conversation with the managers. Calls coming in are stored in lists and counters that a test
 * reads afterwards; notices go out only when a test calls Inter, Reward, Banner or Impression.
 * Loading and showing raise nothing by themselves, so a test must send the matching notices in the
 * order it wants. ServiceRun installs it before creating the managers.
 */
using VeltranoSDK;

namespace DollHouse.Tests.Services;

/// <summary>
/// A backend the test drives by hand: it records every call, answers the dependency check and
/// fetches only when told, and raises the advert notices the test chooses.
/// </summary>
internal sealed class FakeServices : IServiceBackend, IAdMediation
{
    readonly HeadlessHost _host;
    /// <summary>
    /// Null until CheckDependencies has been called.
    /// </summary>
    Action<bool, string>? _dependencies;

    public FakeServices(HeadlessHost host) => _host = host;

    public List<string> Analytics { get; } = new();
    public List<(string Name, IReadOnlyList<KeyValuePair<string, object>>? Parameters)> AnalyticsWithParameters { get; } = new();
    public List<string> Attribution { get; } = new();
    public List<double> InterstitialLoads { get; } = new();
    public List<double> BannerLoads { get; } = new();
    public Dictionary<string, string> Server { get; } = new();
    public int InterstitialShows { get; private set; }
    public int RewardedShows { get; private set; }
    /// <summary>
    /// Starts true, so a show can go ahead without a load; loads and shows leave it as the test set
    /// it.
    /// </summary>
    public bool InterstitialReady { get; set; } = true;
    public bool RewardedAvailable { get; set; } = true;
    public List<bool> Paused { get; } = new();

    /// <summary>
    /// The host's world clock, so recorded load times are in game time and can be compared with
    /// retry delays.
    /// </summary>
    double Now => _host.World.Clock.Time;

    /// <summary>
    /// Throws if the dependency check has not been asked for yet. The callback is kept, so a second
    /// call answers again.
    /// </summary>
    public void CompleteDependencies(bool available = true) => _dependencies!(available, available ? "Available" : "Missing");

    // ---- IServiceBackend ----
    public void SetAttributionHost(string host)
    {
    }

    public void StartAdRevenueModule()
    {
    }

    public void SendAttributionEvent(string name, IReadOnlyDictionary<string, string> values) => Attribution.Add(name);

    /// <summary>
    /// Shares the list with named events, so their relative order can be checked: network "x", 0.5
    /// and "USD" give "revenue x 0.5 USD". The invariant culture keeps the decimal point on every
    /// machine.
    /// </summary>
    public void ReportAdRevenue(string network, string mediationNetwork, double revenue, string currency, IReadOnlyDictionary<string, string> extras) =>
        Attribution.Add("revenue " + network + " " + revenue.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + currency);

    public void StartGameAnalytics()
    {
    }

    public void CheckDependencies(Action<bool, string> done) => _dependencies = done;

    /// <summary>
    /// Both lists grow together, so the same index means the same event in each.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        Analytics.Add(name);
        AnalyticsWithParameters.Add((name, parameters));
    }

    public void SetSessionTimeout(TimeSpan timeout)
    {
    }

    public void SetRemoteDefaults(IReadOnlyDictionary<string, string> defaults)
    {
    }

    /// <summary>
    /// Runs the callback before returning, with a success every time; no later step from the test
    /// is needed.
    /// </summary>
    public void FetchRemote(Action<FetchResult> done) => done(new FetchResult(FetchStatus.Success, DateTime.UnixEpoch));

    public void ActivateRemote(Action done) => done();

    /// <summary>
    /// A key missing from Server yields an empty string, not null.
    /// </summary>
    public RemoteValue GetRemote(string key) => new(Server.TryGetValue(key, out var v) ? v : "");

    public IAdMediation Ads => this;

    // ---- IAdMediation ----
    public event Action? InitializationCompleted;
    public event Action<AdImpression>? ImpressionDataReady;
    public event Action<AdNotice, string>? InterstitialNotice;
    public event Action<AdNotice, string>? RewardedNotice;
    public event Action<AdNotice, string>? BannerNotice;

    public string MediationNetwork => "fake";

    public void Inter(AdNotice notice) => InterstitialNotice?.Invoke(notice, "");

    public void Reward(AdNotice notice) => RewardedNotice?.Invoke(notice, "");

    public void Banner(AdNotice notice) => BannerNotice?.Invoke(notice, "");

    public void Impression(AdImpression impression) => ImpressionDataReady?.Invoke(impression);

    /// <summary>
    /// Initialization is announced from inside this call, so only handlers subscribed beforehand
    /// hear it.
    /// </summary>
    public void ValidateIntegration() => InitializationCompleted?.Invoke();

    public void SetConsent(bool consent)
    {
    }

    public void SetMetaData(string key, string value)
    {
    }

    public void Init(string appKey)
    {
    }

    public void ShouldTrackNetworkState(bool track)
    {
    }

    public void OnApplicationPause(bool paused) => Paused.Add(paused);

    public void LoadInterstitial() => InterstitialLoads.Add(Now);

    public bool IsInterstitialReady() => InterstitialReady;

    /// <summary>
    /// Only counts; the test must send any opened or closed notices through Inter.
    /// </summary>
    public void ShowInterstitial() => InterstitialShows++;

    public bool IsRewardedVideoAvailable() => RewardedAvailable;

    public void ShowRewardedVideo() => RewardedShows++;

    public void LoadBanner(BannerPosition position) => BannerLoads.Add(Now);

    public int BannerHides { get; private set; }

    public void HideBanner() => BannerHides++;
}
