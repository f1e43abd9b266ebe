using DollBase;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// A gift button for trying the rewarded advert before any screen offers one (services.json
/// "debug_rewarded_button"): it asks for a rewarded advert and answers as a locked item would.
/// </summary>
public sealed class AdDebugButton : Component
{
    public const string NoAds = "No Ads Available!";

    public void OnClickGift()
    {
        var mediation = MediationManager.Instance;
        if (mediation is null) return;
        mediation.ShowRewarded(granted =>
        {
            Debug.LogVerbose(granted ? "Debug reward granted" : "Debug reward not granted");
            if (!granted && UIManager.Exists()) UIManager.Instance?.ShowToast(NoAds);
        });
    }
}
