/*
 * Gives the service layer one spelling for each key; VT_Data finds the remote keys by exact,
 * case-sensitive match in the authored list, so a changed text must change there too.
 */
namespace VeltranoSDK;

/// <summary>Remote keys, attribution event names and the one preference key of the service layer.</summary>
public static class VT_Config
{
    public const string FIREBASE_ADS_INTER_TIME = "ads_interval";
    public const string FIREBASE_RESUME_ADS = "resume_ads";
    public const string FIREBASE_RATING_POPUP = "rating_popup";
    public const string FIREBASE_RATING_LOCATION = "rating_location";

    public const string AF_INTER_ELIGIBLE = "af_inters_ad_eligible";
    public const string AF_INTER_API_CALLED = "af_inters_api_called";
    public const string AF_INTER_DISPLAYED = "af_inters_displayed";
    public const string AF_REWARD_ELIGIBLE = "af_rewarded_ad_eligible";
    public const string AF_REWARD_API_CALLED = "af_rewarded_api_called";
    public const string AF_REWARD_DISPLAYED = "af_rewarded_ad_displayed";

    /// <summary>
    /// The stored count is found by this text, so changing it makes the count start again from 0.
    /// </summary>
    public const string AF_INTER_DISPLAYED_TIMES = "af_inters_displayed_times";
}
