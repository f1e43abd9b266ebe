namespace VeltranoSDK;

/// <summary>What the mediation service tells about one advert format.</summary>
public enum AdNotice
{
    /// <summary>An interstitial has loaded.</summary>
    Ready,
    LoadFailed,
    Opened,
    Clicked,
    ShowFailed,
    Closed,
    ShowSucceeded,
    /// <summary>A rewarded video can be shown.</summary>
    Available,
    Unavailable,
    /// <summary>The rewarded video has granted its reward.</summary>
    Rewarded,
    /// <summary>A banner has loaded.</summary>
    Loaded,
}
