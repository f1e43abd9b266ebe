namespace VeltranoSDK;

/// <summary>The ad-mediation service: start-up calls, the three formats and their notices.</summary>
public interface IAdMediation
{
    event Action? InitializationCompleted;

    event Action<AdImpression>? ImpressionDataReady;

    /// <summary>Interstitial notices, with a detail text (the error of a failure, else empty).</summary>
    event Action<AdNotice, string>? InterstitialNotice;

    event Action<AdNotice, string>? RewardedNotice;

    event Action<AdNotice, string>? BannerNotice;

    /// <summary>The mediation network's name in revenue reports.</summary>
    string MediationNetwork { get; }

    void ValidateIntegration();

    void SetConsent(bool consent);

    void SetMetaData(string key, string value);

    void Init(string appKey);

    void ShouldTrackNetworkState(bool track);

    void OnApplicationPause(bool paused);

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial();

    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    void LoadBanner(BannerPosition position);

    /// <summary>Takes the banner off the screen; a later <see cref="LoadBanner"/> brings one back.</summary>
    void HideBanner();
}
