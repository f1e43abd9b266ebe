using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The attribution entry of the service layer, and the game's door to analytics events. Kept
/// across scene loads.
/// </summary>
public sealed class SDKManager : VT_Singleton<SDKManager>
{
    static readonly IReadOnlyDictionary<string, string> NoValues = new Dictionary<string, string>();

    /// <summary>The attribution service's endpoint; the local stand-in only records it.</summary>
    public string _attributionHost = "local";

    [NotCloned] bool _started;

    protected override void Awake()
    {
        if (!KeepAcrossScenes()) return;
        ServiceBackend.Current.SetAttributionHost(_attributionHost);
    }

    protected override void OnEnable()
    {
        if (IsDuplicate || _started) return;
        _started = true;
        var backend = ServiceBackend.Current;
        backend.StartGameAnalytics();
        VT_Utils.Log("Game analytics started");
        backend.StartAdRevenueModule();
        VT_Utils.Log("Ad revenue module started");
    }

    /// <summary>An analytics event with this name and no parameters (queued until analytics is ready).</summary>
    public void AddTrackingEvent(string log) => FirebaseManager.Instance?.LogEvent(log);

    public void PushAFEvent(string eventName)
    {
        ServiceBackend.Current.SendAttributionEvent(eventName, NoValues);
        VT_Utils.Log("af_sendEvent " + eventName);
    }
}
