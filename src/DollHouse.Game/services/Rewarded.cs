using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// Rewarded videos. The caller's callback is invoked exactly once per show, with the final
/// outcome: true when the reward arrived before the close (or just after it: services may send
/// "closed" first), false otherwise. So an item is never reported failed and then unlocked.
/// Videos load by themselves in the mediation service, so there is no retry count here.
/// </summary>
public sealed class Rewarded : Component
{
    /// <summary>How long after a close without a reward a late reward still counts.</summary>
    public const float LateRewardSeconds = 0.5f;

    [NotCloned] Action<bool>? _callBack;
    [NotCloned] bool _isInit;
    [NotCloned] IAdMediation? _ads;
    [NotCloned] bool _showing;
    [NotCloned] bool _rewarded;
    [NotCloned] bool _closed;
    [NotCloned] int _show;

    /// <summary>A show is under way: its callback has not been invoked yet.</summary>
    public bool IsShowing => _showing;

    public void Initialise(IAdMediation ads)
    {
        _ads = ads;
        ads.RewardedNotice += OnNotice;
        VT_Utils.Log("Initialize RewardedAds");
        _isInit = true;
    }

    public void ShowRewarded(Action<bool>? callBack)
    {
        if (!_isInit || _ads is null) return;
        if (AdsOff.IsOn)
        {
            VT_Utils.Log("Rewarded Ad not shown: adverts are off");
            callBack?.Invoke(false);
            return;
        }
        if (_showing || MediationManager.IsShowingAds)
        {
            VT_Utils.Log("Rewarded Ad not shown: an advert is on screen");
            callBack?.Invoke(false);
            return;
        }
        SDKManager.Instance?.PushAFEvent(VT_Config.AF_REWARD_ELIGIBLE);
        if (_ads.IsRewardedVideoAvailable())
        {
            _callBack = callBack;
            _showing = true;
            _rewarded = false;
            _closed = false;
            _show++;
            MediationManager.ToggleIsShowingAds(true);
            _ads.ShowRewardedVideo();
        }
        else
        {
            VT_Utils.Log("Rewarded Ad not ready");
            callBack?.Invoke(false);
        }
    }

    void OnNotice(AdNotice notice, string info)
    {
        if (IsDestroyed) return;
        switch (notice)
        {
            case AdNotice.Rewarded:
                VT_Utils.Log("On Reward Received");
                if (!_showing) return;
                _rewarded = true;
                if (_closed) Finish(true);
                break;
            case AdNotice.Closed:
                MediationManager.ToggleIsShowingAds(false);
                if (!_showing || _closed) return;
                if (_rewarded)
                {
                    Finish(true);
                    return;
                }
                _closed = true;
                int show = _show;
                Invoke(() =>
                {
                    if (_show == show && _showing) Finish(false);
                }, LateRewardSeconds);
                break;
            case AdNotice.ShowFailed:
                VT_Utils.Log("Rewarded show failed: " + info);
                MediationManager.ToggleIsShowingAds(false);
                if (_showing) Finish(_rewarded);
                break;
            case AdNotice.Available:
                SDKManager.Instance?.PushAFEvent(VT_Config.AF_REWARD_API_CALLED);
                break;
            case AdNotice.Opened:
                SDKManager.Instance?.PushAFEvent(VT_Config.AF_REWARD_DISPLAYED);
                break;
        }
    }

    void Finish(bool rewarded)
    {
        _showing = false;
        _closed = false;
        _rewarded = false;
        var callBack = _callBack;
        _callBack = null;
        callBack?.Invoke(rewarded);
    }

    protected override void OnDestroy()
    {
        if (_ads is not null) _ads.RewardedNotice -= OnNotice;
    }
}
