using System.Globalization;
using DollBase;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The game's front for adverts: interstitials, rewarded videos and the banner, the advert on
/// return to the app, and every impression reported as revenue. Kept across scene loads.
/// </summary>
public sealed class MediationManager : VT_Singleton<MediationManager>
{
    public const float ResumeCheckSeconds = 0.5f;

    /// <summary>How long the window must have been minimised or hidden for its coming back to count as a return to the game.</summary>
    public const float ReturnAwaySeconds = 30f;

    /// <summary>No return is answered with an advert this soon after start.</summary>
    public const float NoResumeAdsAfterStartSeconds = 60f;
    public const string Currency = "USD";
    public const string AdPlatform = "ironSource";

    /// <summary>Told whenever an advert starts or stops covering the game.</summary>
    public static Action<bool>? onAdsStateChange;

    public static bool IsShowingAds;

    /// <summary>The next return to the app shows no resume advert; true from start-up.</summary>
    public static bool IsSkipResumeAds = true;

    public Interstitials? _interAd;
    public Rewarded? _rewardAd;
    public Banner? _bannerAd;
    public string APP_KEY = "dollhouse-desktop";

    [NotCloned] List<List<KeyValuePair<string, object>>> _listTempImpressionData = new();
    [NotCloned] BannerPosition _bannerPosition = BannerPosition.Bottom;
    [NotCloned] IAdMediation? _ads;
    [NotCloned] bool _started;
    [NotCloned] bool _focusSubscribed;
    [NotCloned] double _hiddenSince = -1;
    [NotCloned] bool _returned;
    [NotCloned] DelayedCall? _resumeCheck;

    public BannerPosition BANNER_POSITION => _bannerPosition;

    /// <summary>Impression reports waiting for analytics to be ready.</summary>
    public int QueuedImpressions => _listTempImpressionData.Count;

    protected override void Awake()
    {
        if (!KeepAcrossScenes()) return;
        _listTempImpressionData = new List<List<KeyValuePair<string, object>>>();
        // A manager made by its accessor has no authored parts: it brings its own.
        _interAd = GetComponent<Interstitials>() ?? gameObject.AddComponent<Interstitials>();
        _rewardAd = GetComponent<Rewarded>() ?? gameObject.AddComponent<Rewarded>();
        _bannerAd = GetComponent<Banner>() ?? gameObject.AddComponent<Banner>();
    }

    protected override void OnEnable()
    {
        if (IsDuplicate || _started) return;
        _started = true;
        IsSkipResumeAds = true;
        IsShowingAds = false;
        _ads = ServiceBackend.Current.Ads;
        FirebaseManager.onFirebaseInitSuccess += OnFirebaseInitSuccess;
        _ads.ImpressionDataReady += ImpressionDataReadyEvent;
        _ads.InitializationCompleted += OnInitCompleted;
        Application.FocusChanged += OnApplicationFocus;
        Application.HiddenChanged += OnApplicationHidden;
        _focusSubscribed = true;
        InitMediation();
        // The window opening in front is the first focus, which the start-up skip is for.
        if (Application.HasFocus && !Application.IsHidden) ScheduleResumeCheck();
    }

    void InitMediation()
    {
        var ads = _ads!;
        VT_Utils.Log("Initialize Mediation");
        ads.ValidateIntegration();
        ads.SetConsent(true);
        ads.SetMetaData("do_not_sell", "false");
        // The players are children: adverts must be chosen for them.
        ads.SetMetaData("is_child_directed", "true");
        ads.Init(APP_KEY);
        ads.ShouldTrackNetworkState(true);
        _interAd!.Initialise(ads);
        _rewardAd!.Initialise(ads);
        _bannerAd!.Initialise(ads, BANNER_POSITION);
    }

    static void OnInitCompleted() => VT_Utils.Log("Init Mediation Completed");

    protected override void OnDestroying()
    {
        FirebaseManager.onFirebaseInitSuccess -= OnFirebaseInitSuccess;
        if (_ads is not null)
        {
            _ads.ImpressionDataReady -= ImpressionDataReadyEvent;
            _ads.InitializationCompleted -= OnInitCompleted;
        }
        if (_focusSubscribed && World.Current is not null)
        {
            Application.FocusChanged -= OnApplicationFocus;
            Application.HiddenChanged -= OnApplicationHidden;
        }
        IsShowingAds = false;
        AudioManager.SetMusicDucked(false);
    }

    public void ShowInterstitials(bool isResume, Action<bool>? callBack) => _interAd?.ShowInterstitial(isResume, callBack);

    public void ShowRewarded(Action<bool>? callBack) => _rewardAd?.ShowRewarded(callBack);

    public static void ToggleIsShowingAds(bool isShowing)
    {
        if (IsShowingAds == isShowing) return;
        IsShowingAds = isShowing;
        AudioManager.SetMusicDucked(isShowing);
        onAdsStateChange?.Invoke(isShowing);
    }

    /// <summary>The game is about to send the player elsewhere (a link); coming back is not a return for an advert.</summary>
    public static void SkipNextResumeAds() => IsSkipResumeAds = true;

    // A change of focus alone (another window clicked, an alt-tab) is no return: only coming back
    // to the front after being minimised or hidden for a while is, as an app coming back on a phone.
    void OnApplicationFocus(bool hasFocus)
    {
        if (IsDestroyed) return;
        _ads?.OnApplicationPause(!hasFocus);
        if (!hasFocus)
        {
            // Our own advert (or what it opened) took the focus: coming back from it is no return to answer.
            if (IsShowingAds) IsSkipResumeAds = true;
            // Gone again before the check: that return is over.
            if (CancelResumeCheck()) _returned = false;
            return;
        }
        if (IsShowingAds || Application.IsHidden) return;
        ScheduleResumeCheck();
    }

    void OnApplicationHidden(bool hidden)
    {
        if (IsDestroyed) return;
        double now = Time.RealTime;
        if (hidden)
        {
            _hiddenSince = now;
            if (CancelResumeCheck()) _returned = false;
            return;
        }
        if (_hiddenSince >= 0 && now - _hiddenSince >= ReturnAwaySeconds) _returned = true;
        _hiddenSince = -1;
        if (Application.HasFocus && !IsShowingAds) ScheduleResumeCheck();
    }

    void ScheduleResumeCheck()
    {
        CancelResumeCheck();
        _resumeCheck = Invoke(CheckResumeAds, ResumeCheckSeconds);
    }

    bool CancelResumeCheck()
    {
        if (_resumeCheck is null) return false;
        _resumeCheck.Cancel();
        _resumeCheck = null;
        return true;
    }

    void CheckResumeAds()
    {
        _resumeCheck = null;
        bool returned = _returned;
        _returned = false;
        bool skip = IsSkipResumeAds;
        IsSkipResumeAds = false;
        // Looked at again now: the window may have gone while the check waited.
        if (!returned || skip || IsShowingAds || Application.InBackground) return;
        if (Time.RealTime < NoResumeAdsAfterStartSeconds || !VT_Data.GetBoolData(VT_Config.FIREBASE_RESUME_ADS)) return;
        // Not a resume in the interval's sense: the card still waits "ads_interval" after the last one.
        ShowInterstitials(false, null);
    }

    void OnFirebaseInitSuccess()
    {
        if (IsDestroyed) return;
        var queued = _listTempImpressionData.ToArray();
        _listTempImpressionData.Clear();
        foreach (var p in queued) FirebaseManager.Instance?.LogEvent("ad_impression", p);
    }

    void ImpressionDataReadyEvent(AdImpression impression)
    {
        if (IsDestroyed) return;
        var parameters = new List<KeyValuePair<string, object>>
        {
            new("ad_platform", AdPlatform),
            new("ad_source", impression.AdNetwork),
            new("ad_unit_name", impression.InstanceName),
            new("ad_format", impression.AdUnit),
            new("currency", Currency),
            new("value", impression.Revenue),
        };
        if (FirebaseManager.IsReady) FirebaseManager.Instance?.LogEvent("ad_impression", parameters);
        else _listTempImpressionData.Add(parameters);

        var extras = new Dictionary<string, string> { ["ad_unit"] = impression.InstanceId };
        var type = _ads?.MediationNetwork ?? "";
        ServiceBackend.Current.ReportAdRevenue(impression.AdNetwork, type, impression.Revenue, Currency, extras);
        Debug.LogVerbose("==> Log ads revenue: NetworkName: " + impression.AdNetwork + " - NetworkType: " + type
            + " - Revenue: " + impression.Revenue.ToString(CultureInfo.InvariantCulture) + " - Currency: " + Currency
            + " - Dictionary: {ad_unit: " + impression.InstanceId + "}");
    }
}
