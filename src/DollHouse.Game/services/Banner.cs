using System.Globalization;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>The banner: loaded once at start-up at the bottom, loaded again after failures with a growing wait.</summary>
public sealed class Banner : Component
{
    [NotCloned] bool _isInit;
    [NotCloned] int _retryAttempt;
    [NotCloned] IAdMediation? _ads;
    [NotCloned] BannerPosition _position;

    public int RetryAttempt => _retryAttempt;

    public void Initialise(IAdMediation ads, BannerPosition position)
    {
        _ads = ads;
        _position = position;
        ads.BannerNotice += OnNotice;
        VT_Utils.Log("Initialize BannerAds");
        _isInit = true;
        if (!AdsOff.IsOn) ads.LoadBanner(position);
    }

    /// <summary>The grown-up turned adverts off or on: the strip goes at once, or is loaded again.</summary>
    public void Refresh()
    {
        if (!_isInit || _ads is null) return;
        if (AdsOff.IsOn) _ads.HideBanner();
        else _ads.LoadBanner(_position);
    }

    void OnNotice(AdNotice notice, string info)
    {
        if (IsDestroyed || !_isInit) return;
        switch (notice)
        {
            case AdNotice.Loaded:
                _retryAttempt = 0;
                break;
            case AdNotice.LoadFailed:
                _retryAttempt++;
                float wait = AdRetry.Delay(_retryAttempt);
                VT_Utils.Log("Banner load failed (" + info + "), next try in " + wait.ToString(CultureInfo.InvariantCulture) + " s");
                Invoke(() =>
                {
                    if (!AdsOff.IsOn) _ads?.LoadBanner(_position);
                }, wait);
                break;
        }
    }

    protected override void OnDestroy()
    {
        if (_ads is not null) _ads.BannerNotice -= OnNotice;
    }
}
