namespace VeltranoSDK;

/// <summary>
/// The outside services as the managers see them: attribution, analytics, remote values and
/// ad mediation. Every completion and notice arrives on the main thread. The game ships a local
/// stand-in (LocalServices); a real SDK would implement this and the managers stay as they are.
/// </summary>
public interface IServiceBackend
{
    // ---- attribution ----
    void SetAttributionHost(string host);

    void StartAdRevenueModule();

    void SendAttributionEvent(string name, IReadOnlyDictionary<string, string> values);

    void ReportAdRevenue(string network, string mediationNetwork, double revenue, string currency, IReadOnlyDictionary<string, string> extras);

    // ---- game analytics ----
    void StartGameAnalytics();

    // ---- analytics ----
    /// <summary>Checks that the analytics service can run; done(available, status text).</summary>
    void CheckDependencies(Action<bool, string> done);

    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters);

    void SetSessionTimeout(TimeSpan timeout);

    // ---- remote values ----
    /// <summary>The values the remote service answers with for keys its server does not set.</summary>
    void SetRemoteDefaults(IReadOnlyDictionary<string, string> defaults);

    /// <summary>Fetches the server's values (kept aside until activated); cache age zero.</summary>
    void FetchRemote(Action<FetchResult> done);

    /// <summary>Makes the last fetched values the ones GetRemote answers with.</summary>
    void ActivateRemote(Action done);

    RemoteValue GetRemote(string key);

    // ---- adverts ----
    IAdMediation Ads { get; }
}
