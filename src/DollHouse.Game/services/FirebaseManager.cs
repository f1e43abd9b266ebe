/*
 * Brings analytics up and then feeds the remote values into PlayerPrefs. OnEnable loads the
 * authored variables, hands their defaults to the backend and asks for a dependency check; the
 * rest waits for that callback. Ready opens the gate by setting app and IsReady together, empties
 * the event queue, and starts the fetch and the session timers. The remote path runs FetchData,
 * GetRemoteConfig, then CacheRemoteValues, each started from the backend's callback to the one
 * before. Those callbacks can arrive after the object is gone, so they test IsDestroyed, and past
 * Ready also app, before touching anything.
 */
using System.Globalization;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// Analytics and remote values. Events sent before the service is ready wait in a queue and go
/// out in order once it is; remote values are fetched, activated and cached in the preference
/// store under each variable's name; session-length events follow the time since ready. Kept
/// across scene loads, so a second visit to the game scene neither restarts nor doubles it.
/// </summary>
public sealed class FirebaseManager : VT_Singleton<FirebaseManager>
{
    /// <summary>The session timers: name and minutes after the service became ready.</summary>
    public static readonly (string Name, int Minutes)[] SessionTimers =
    {
        ("2m", 2), ("5m", 5), ("10m", 10), ("15m", 15), ("20m", 20), ("30m", 30),
    };

    /// <summary>
    /// Passed to the backend in Ready; the timers above don't read it, so changing one leaves the
    /// other as it was.
    /// </summary>
    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(30);

    /// <summary>
    /// MediationManager reads this to choose between sending an impression and holding it in its
    /// own queue.
    /// </summary>
    public static bool IsReady;
    /// <summary>
    /// Raised once at the end of Ready and not replayed to later subscribers. Being static it
    /// outlives its listeners, so each must unsubscribe when destroyed, as MediationManager does.
    /// </summary>
    public static Action? onFirebaseInitSuccess;

    /// <summary>The analytics service handle, once its dependencies are there.</summary>
    [NotCloned] public IServiceBackend? app;

    [NotCloned] List<string> _listTempEventFirebase = new();
    [NotCloned] VT_RemoteConfig? _remoteConfigData;
    [NotCloned] bool _started;

    /// <summary>Event names waiting for the service, oldest first.</summary>
    public IReadOnlyList<string> QueuedEvents => _listTempEventFirebase;

    protected override void Awake()
    {
        if (!KeepAcrossScenes()) return;
        _listTempEventFirebase = new List<string>();
    }

    protected override void OnEnable()
    {
        // _started is set before the asynchronous check begins, so disabling and enabling the
        // object while it waits does not start a second one.
        if (IsDuplicate || _started) return;
        _started = true;
        IsReady = false;
        _remoteConfigData = VT_RemoteConfig.TryLoad();
        if (_remoteConfigData is null) Debug.LogWarning("Remote Config not set");
        else Debug.LogVerbose("Remote Config setup success");
        var backend = ServiceBackend.Current;
        // Must come before any fetch, so that a key the server lacks is answered with its authored
        // default when the values are cached.
        backend.SetRemoteDefaults(Defaults(_remoteConfigData));
        backend.CheckDependencies((available, status) =>
        {
            if (IsDestroyed) return;
            // Without its dependencies the service stays not ready: LogEvent keeps queueing,
            // nothing is fetched and no session timer starts.
            if (!available)
            {
                Debug.LogWarning(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
                return;
            }
            Ready(backend);
        });
    }

    void Ready(IServiceBackend backend)
    {
        // Both must be set before the queue is replayed, since LogEvent would otherwise put every
        // name straight back into the list.
        app = backend;
        IsReady = true;
        var queued = _listTempEventFirebase.ToArray();
        _listTempEventFirebase.Clear();
        foreach (var name in queued) LogEvent(name);
        backend.SetSessionTimeout(SessionTimeout);
        FetchData();
        StartSessionTimers();
        // Last, so that listeners find app and IsReady set and the older queued events already
        // sent; MediationManager sends its waiting impressions from here.
        onFirebaseInitSuccess?.Invoke();
    }

    protected override void OnDestroying()
    {
        IsReady = false;
        app = null;
    }

    public void LogEvent(string log) => LogEvent(log, null);

    /// <summary>Sends an analytics event with optional parameters; only a named event is queued before ready.</summary>
    public void LogEvent(string log, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        if (!IsReady || app is null)
        {
            _listTempEventFirebase.Add(log);
            return;
        }
        app.LogEvent(log, parameters);
        Debug.LogVerbose("Firebase log: " + log);
    }

    void StartSessionTimers()
    {
        foreach (var (name, minutes) in SessionTimers)
        {
            // For example ("2m", 2) sends "session_2m" 120 seconds after Ready. It goes through
            // SDKManager, which passes it back to LogEvent here.
            var eventName = "session_" + name;
            Invoke(() => SDKManager.Instance?.AddTrackingEvent(eventName), minutes * 60f);
        }
    }

    void FetchData()
    {
        Debug.LogVerbose("Fetching data...");
        app!.FetchRemote(result =>
        {
            if (IsDestroyed || app is null) return;
            switch (result.Status)
            {
                case FetchStatus.Success:
                    var time = result.Time;
                    app.ActivateRemote(() => Debug.LogVerbose("Remote data loaded and ready (last fetch time "
                        + time.ToString("u", CultureInfo.InvariantCulture) + ")."));
                    break;
                case FetchStatus.Throttled:
                    Debug.LogVerbose("Fetch throttled until " + result.Time.ToString("u", CultureInfo.InvariantCulture));
                    break;
                case FetchStatus.Failure:
                    Debug.LogVerbose("Fetch failed for unknown reason");
                    break;
                default:
                    Debug.LogVerbose("Latest Fetch call still pending.");
                    break;
            }
            // Reached for every status, so a throttled or failed fetch still goes on to cache what
            // the service can answer, down to the defaults.
            GetRemoteConfig();
        });
    }

    void GetRemoteConfig()
    {
        Debug.LogVerbose("==========> Get Remote Config");
        // The result is ignored; caching hangs on the activation callback, because GetRemote is
        // only read once activation has been reported.
        app!.FetchRemote(_ =>
        {
            if (IsDestroyed || app is null) return;
            app.ActivateRemote(CacheRemoteValues);
        });
    }

    void CacheRemoteValues()
    {
        if (IsDestroyed || app is null) return;
        var data = _remoteConfigData?.Data;
        if (data is null || data.Length == 0)
        {
            Debug.LogWarning("Remote Config not set");
            return;
        }
        foreach (var variable in data)
        {
            var value = app.GetRemote(variable.VariableName);
            var name = variable.VariableName;
            switch (variable.Type)
            {
                case DATA_TYPE.NUMBER:
                    int number = value.IntValue;
                    // The default replaces a value that isn't a number, lies outside Min to Max,
                    // or whose whole part differs from IntValue. 3000000000 fits no int, so it
                    // always fails the last test, while 2.5 passes it if IntValue is 2.
                    if (!value.TryGetNumber(out var exact) || !variable.InRange(number) || Math.Truncate(exact) != number)
                    {
                        // A negative interval would turn the advert gap off: the server's slip is not the child's problem.
                        number = VT_Data.DefaultInt(variable);
                        Debug.LogWarning("Remote Config value out of range! variable: " + name + ", value: " + value.StringValue
                            + "; the default " + number.ToString(CultureInfo.InvariantCulture) + " is kept");
                    }
                    PlayerPrefs.SetInt(name, number);
                    Debug.LogVerbose(string.Format(CultureInfo.InvariantCulture, "Remote Config fetch success! variable: {0}, value: {1}, type Number", name, number));
                    break;
                case DATA_TYPE.BOOLEAN:
                    bool flag = value.BooleanValue;
                    // Text that isn't a flag takes the authored default instead of whatever
                    // BooleanValue made of it.
                    if (!value.IsFlag)
                    {
                        flag = VT_Data.DefaultFlag(variable);
                        Debug.LogWarning("Remote Config value is not a flag! variable: " + name + ", value: " + value.StringValue
                            + "; the default " + (flag ? "true" : "false") + " is kept");
                    }
                    // Flags are stored as integers, like numbers, so they must be read back as
                    // integers too.
                    PlayerPrefs.SetInt(name, VT_Utils.BoolToInt(flag));
                    Debug.LogVerbose(string.Format(CultureInfo.InvariantCulture, "Remote Config fetch success! variable: {0}, value: {1}, type Boolean", name, flag));
                    break;
                default:
                    // Strings, and any type number outside the enum, are stored without a check.
                    PlayerPrefs.SetString(name, value.StringValue);
                    Debug.LogVerbose("Remote Config fetch success! variable: " + name + ", value: " + value.StringValue + ", type String");
                    break;
            }
        }
    }

    /// <summary>The authored defaults as the remote service should answer for keys its server lacks.</summary>
    internal static Dictionary<string, string> Defaults(VT_RemoteConfig? config)
    {
        var defaults = new Dictionary<string, string>(StringComparer.Ordinal);
        if (config is null) return defaults;
        // The indexer lets a repeated name overwrite the earlier one, where Add would throw. Names
        // differing only in case stay separate keys.
        foreach (var d in config.Data) defaults[d.VariableName] = d.DefaultValue;
        return defaults;
    }
}
