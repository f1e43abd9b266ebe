using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The outside services as local stand-ins: events written to events.jsonl, remote values from
/// the authored defaults overridden by remote-config.json, adverts as the game's own cards set up
/// by services.json. Completions come back on the main thread through the world's delayed calls.
/// </summary>
public sealed class LocalServices : IServiceBackend
{
    /// <summary>How long the stand-in server takes to answer a fetch.</summary>
    public const float FetchSeconds = 0.3f;

    readonly World _world;
    readonly Func<DateTime> _utcNow;
    readonly EventLog? _events;
    readonly RemoteConfigFile _remoteFile;
    readonly LocalAds _ads;
    Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until the first fetch has finished, which is how ActivateRemote knows there is nothing
    /// to take over.
    /// </summary>
    Dictionary<string, string>? _fetched;
    Dictionary<string, string> _active = new(StringComparer.Ordinal);

    public LocalServices(World world, Func<DateTime>? utcNow = null)
    {
        _world = world;
        var clock = world.Clock;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        // The data folder's own, whichever house is played: what the services count is the game's, not a house's.
        var root = DollBase.Houses.Root(world);
        if (!string.IsNullOrEmpty(root))
        {
            _events = new EventLog(root, _utcNow, () => clock.UnscaledTime);
            // The writer works behind the game: what it still holds goes to disk before the game ends.
            if (World.Current == world) Application.Quitting += FlushEvents;
        }
        _remoteFile = new RemoteConfigFile(root);
        _ads = new LocalAds(world);
    }

    public IAdMediation Ads => _ads;

    /// <summary>The events.jsonl writer; none without a data folder.</summary>
    public EventLog? Events => _events;

    /// <summary>Puts every event sent so far into events.jsonl (at quit, and before reading it back).</summary>
    public void FlushEvents()
    {
        if (_events is not null && !_events.Flush())
            Debug.LogWarning(VT_Utils.LogPrefix + EventLog.FileName + " is still being written; the latest events may be missing");
    }

    public string? AttributionHost { get; private set; }

    public TimeSpan SessionTimeout { get; private set; }

    public void SetAttributionHost(string host) => AttributionHost = host;

    public void StartAdRevenueModule()
    {
    }

    public void StartGameAnalytics()
    {
    }

    public void SendAttributionEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        // Stays null when there are no values, because EventLog writes "params" for any list it is
        // given, even an empty one.
        List<KeyValuePair<string, object>>? parameters = null;
        if (values.Count > 0)
        {
            parameters = new List<KeyValuePair<string, object>>();
            foreach (var (k, v) in values) parameters.Add(new(k, v));
        }
        _events?.Append(EventLog.Attribution, name, parameters);
    }

    public void ReportAdRevenue(string network, string mediationNetwork, double revenue, string currency, IReadOnlyDictionary<string, string> extras)
    {
        // Revenue stays a double so that EventLog writes it as a JSON number; as text it would be
        // quoted.
        var parameters = new List<KeyValuePair<string, object>>
        {
            new("network", network),
            new("mediation", mediationNetwork),
            new("revenue", revenue),
            new("currency", currency),
        };
        foreach (var (k, v) in extras) parameters.Add(new(k, v));
        _events?.Append(EventLog.Attribution, "ad_revenue", parameters);
    }

    public void CheckDependencies(Action<bool, string> done) => Later(0f, () => done(true, "Available"));

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters) =>
        _events?.Append(EventLog.Analytics, name, parameters);

    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;

    /// <summary>
    /// Replaces the earlier defaults as a whole and copies the dictionary, so later changes to the
    /// caller's own do not show.
    /// </summary>
    public void SetRemoteDefaults(IReadOnlyDictionary<string, string> defaults) =>
        _defaults = new Dictionary<string, string>(defaults, StringComparer.Ordinal);

    public void FetchRemote(Action<FetchResult> done) => Later(FetchSeconds, () =>
    {
        // A missing or malformed file reads as an empty set and the fetch still succeeds;
        // activating that set drops the overrides of an earlier fetch.
        _fetched = _remoteFile.Read();
        done(new FetchResult(FetchStatus.Success, _utcNow()));
    });

    public void ActivateRemote(Action done) => Later(0f, () =>
    {
        // Before any fetch the active values stay as they are, and done is still called.
        if (_fetched is not null) _active = _fetched;
        done();
    });

    /// <summary>
    /// The fallback works key by key: if the file sets only one variable, the others still answer
    /// with their defaults.
    /// </summary>
    public RemoteValue GetRemote(string key) =>
        new(_active.TryGetValue(key, out var v) ? v : _defaults.TryGetValue(key, out var d) ? d : "");

    void Later(float seconds, Action action) => _world.Routines.Delay(null, action, seconds, true);
}
