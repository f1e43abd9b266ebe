/*
 * Runs one interstitial at a time between the game's request and the mediation service's notices.
 * ShowInterstitial passes a request through its gates, parks the caller's callback in _callBack
 * and raises the shared MediationManager.IsShowingAds flag. OnNotice later brings the outcome:
 * Closed or ShowFailed answers the callback and lowers the flag. Initialise must run first, as it
 * subscribes to the notices, starts the first load and lets Update count time.
 */
using System.Globalization;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// Interstitial adverts: at most one per "ads_interval" seconds of play (counted from the last close,
/// or from start-up) unless asked for as a resume; reloaded after every close and, with a
/// growing wait, after every failed load.
/// </summary>
public sealed class Interstitials : Component
{
    [NotCloned] int _retryAttempt;
    [NotCloned] float _timeInter;
    /// <summary>
    /// Set only while a request awaits its outcome; Answer takes it out again.
    /// </summary>
    [NotCloned] Action<bool>? _callBack;
    [NotCloned] bool _isInit;
    [NotCloned] IAdMediation? _ads;

    /// <summary>Seconds since the last closed interstitial (or since start-up).</summary>
    public float TimeSinceLast => _timeInter;

    public int RetryAttempt => _retryAttempt;

    public void Initialise(IAdMediation ads)
    {
        _ads = ads;
        ads.InterstitialNotice += OnNotice;
        VT_Utils.Log("Initialize InterstitialAds");
        _isInit = true;
        ads.LoadInterstitial();
    }

    protected override void Update()
    {
        if (_isInit) _timeInter += Time.DeltaTime;
    }

    /// <summary>
    /// The callback gets true after a close, and false when adverts are off, another is on screen,
    /// none is ready or the show fails. A request before Initialise or inside the interval returns
    /// without invoking it.
    /// </summary>
    public void ShowInterstitial(bool isResume, Action<bool>? callBack)
    {
        if (!_isInit || _ads is null) return;
        if (AdsOff.IsOn)
        {
            // Not eligible, not shown, not counted: the grown-up turned the cards off.
            VT_Utils.Log("Interstitial not shown: adverts are off");
            callBack?.Invoke(false);
            return;
        }
        int interval = VT_Data.GetIntData(VT_Config.FIREBASE_ADS_INTER_TIME);
        // With an interval of 30 and 12.34 seconds counted, the request stops here and logs 17.7
        // left; at exactly 30 it passes.
        if (_timeInter < interval && !isResume)
        {
            VT_Utils.Log(string.Format(CultureInfo.InvariantCulture, "Interstitial threshold not reacherd {0} sec left",
                MathF.Round(interval - _timeInter, 1)));
            return;
        }
        if (MediationManager.IsShowingAds)
        {
            // Two adverts in a row would leave the player under the second with no game between.
            VT_Utils.Log("Interstitial skipped: an advert is on screen");
            callBack?.Invoke(false);
            return;
        }
        // Sent before readiness is checked, so a request that finds no loaded advert still counts
        // as eligible.
        SDKManager.Instance?.PushAFEvent(VT_Config.AF_INTER_ELIGIBLE);
        _callBack = callBack;
        if (_ads.IsInterstitialReady())
        {
            // Raised before the show, so that if the advert takes the window's focus,
            // MediationManager already knows it is our own.
            MediationManager.ToggleIsShowingAds(true);
            _ads.ShowInterstitial();
        }
        else
        {
            Answer(false);
            VT_Utils.Log("Interstitial Ad not ready");
        }
    }

    void OnNotice(AdNotice notice, string info)
    {
        if (IsDestroyed) return;
        switch (notice)
        {
            case AdNotice.Ready:
                _retryAttempt = 0;
                SDKManager.Instance?.PushAFEvent(VT_Config.AF_INTER_API_CALLED);
                break;
            case AdNotice.LoadFailed:
                // Counted before the delay is worked out, so the first failure waits 2 seconds and
                // the third 8.
                _retryAttempt++;
                float wait = AdRetry.Delay(_retryAttempt);
                VT_Utils.Log("Interstitial load failed (" + info + "), next try in " + wait.ToString(CultureInfo.InvariantCulture) + " s");
                Invoke(() => _ads?.LoadInterstitial(), wait);
                break;
            case AdNotice.Opened:
                SDKManager.Instance?.PushAFEvent(VT_Config.AF_INTER_DISPLAYED);
                VT_Data.AFInterDisplayedTime += 1;
                VT_Utils.Log(string.Format(CultureInfo.InvariantCulture, "ads inters displayed count {0}", VT_Data.AFInterDisplayedTime));
                break;
            case AdNotice.Closed:
                VT_Utils.Log("Interstitial Ad closed");
                _retryAttempt = 0;
                _ads?.LoadInterstitial();
                // The callback runs while IsShowingAds is still true, so another advert requested
                // from inside it is turned down.
                Answer(true);
                _timeInter = 0;
                MediationManager.ToggleIsShowingAds(false);
                break;
            case AdNotice.ShowFailed:
                VT_Utils.Log("Interstitial show failed: " + info);
                // _timeInter is left alone: an advert that never showed does not restart the
                // interval.
                Answer(false);
                MediationManager.ToggleIsShowingAds(false);
                break;
        }
    }

    void Answer(bool shown)
    {
        var callBack = _callBack;
        // Cleared before the call, so a repeated notice cannot answer twice and a callback stored
        // during the call is not wiped.
        _callBack = null;
        callBack?.Invoke(shown);
    }

    protected override void OnDestroy()
    {
        if (_ads is not null) _ads.InterstitialNotice -= OnNotice;
    }
}
