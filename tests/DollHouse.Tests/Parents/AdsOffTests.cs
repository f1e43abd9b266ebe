/*
 * Checks that turning adverts off through ParentSettings.AdsOff stops interstitials, rewarded
 * adverts and the banner strip, and that they return once it is cleared. Each test builds its own
 * ServiceRun and moves simulated time on with Seconds. The card test asks the mediation directly.
 * The banner tests run on the local backend with a short load time written to its settings file,
 * and call Refresh on the banner after each change of the switch.
 */
using DollBase;
using DollHouse.Tests.Services;
using VeltranoSDK;

namespace DollHouse.Tests.Parents;

public class AdsOffTests
{
    [Fact]
    public void With_adverts_off_no_card_shows_and_nothing_is_counted_or_reported_as_shown()
    {
        using var run = new ServiceRun();
        run.Seconds(61);
        ParentSettings.AdsOff = true;
        var answers = new List<bool>();

        // No frame runs between these calls and the asserts, so each callback must have answered
        // false by the time its call returns.
        ServiceRun.Mediation.ShowInterstitials(false, answers.Add);
        ServiceRun.Mediation.ShowInterstitials(true, answers.Add);
        ServiceRun.Mediation.ShowRewarded(answers.Add);

        Assert.Equal(new[] { false, false, false }, answers);
        Assert.Equal(0, run.F.InterstitialShows);
        Assert.Equal(0, run.F.RewardedShows);
        Assert.False(MediationManager.IsShowingAds);
        Assert.Equal(0, VT_Data.AFInterDisplayedTime);
        Assert.DoesNotContain(VT_Config.AF_INTER_ELIGIBLE, run.F.Attribution);
        Assert.DoesNotContain(VT_Config.AF_REWARD_ELIGIBLE, run.F.Attribution);
        Assert.Contains("Interstitial not shown: adverts are off", run.SdkLines());

        // Back on, the next card shows as before.
        ParentSettings.AdsOff = false;
        ServiceRun.Mediation.ShowInterstitials(false, null);
        Assert.Equal(1, run.F.InterstitialShows);
    }

    [Fact]
    public void The_banner_strip_goes_when_adverts_are_turned_off_and_none_is_loaded_until_they_are_on_again()
    {
        using var run = new ServiceRun(local: true, folder =>
            File.WriteAllText(Path.Combine(folder, ServicesSettings.FileName), "{ \"load_seconds\": 1 }"));
        var ads = (LocalAds)ServiceBackend.Current.Ads;
        run.Host.RunUntil(() => ads.BannerStrip is not null, 60 * 10);
        Assert.NotNull(ads.BannerStrip);
        var banner = ServiceRun.Mediation._bannerAd!;

        ParentSettings.AdsOff = true;
        banner.Refresh();
        // Thirty seconds against a one-second load time: a banner loaded again while adverts are
        // off would have shown by now.
        run.Seconds(30);
        Assert.Null(ads.BannerStrip);

        ParentSettings.AdsOff = false;
        banner.Refresh();
        run.Seconds(2);
        Assert.NotNull(ads.BannerStrip);
    }

    [Fact]
    public void A_banner_still_loading_when_adverts_are_turned_off_never_shows()
    {
        using var run = new ServiceRun(local: true, folder =>
            File.WriteAllText(Path.Combine(folder, ServicesSettings.FileName), "{ \"load_seconds\": 2 }"));
        var ads = (LocalAds)ServiceBackend.Current.Ads;
        // Half a second into a two-second load, so the switch changes while the banner is still on
        // its way.
        run.Seconds(0.5f);
        ParentSettings.AdsOff = true;
        ServiceRun.Mediation._bannerAd!.Refresh();

        run.Seconds(60);

        Assert.Null(ads.BannerStrip);
    }
}
