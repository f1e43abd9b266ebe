/*
 * Pins when adverts may appear and what their callers hear back. A test asks MediationManager for
 * an advert, sends the notices an ad service would send, then reads the show counts, the log and
 * the answers given to the callback. The tests about returning to the game go in through the
 * world's focus and hidden notices instead, with those that expect a card calling
 * BackgroundPause.Ensure first. Waiting is done by running the host, so intervals and back-off are
 * measured on its clock.
 */
using DollBase;
using DollHouse.Engine;
using VeltranoSDK;

namespace DollHouse.Tests.Services;

public class AdvertTests
{
    [Theory]
    [InlineData(30f, false)]
    [InlineData(61f, true)]
    public void An_interstitial_waits_for_the_interval_since_start(float after, bool shown)
    {
        using var run = new ServiceRun();
        run.Seconds(after);
        // Leaves only what the call below writes, so the refusal can be compared as the whole log.
        // After 30 s it reports 30 s left, which makes the interval 60 s; 61 s is just past it.
        run.Host.ClearLog();
        ServiceRun.Mediation.ShowInterstitials(false, null);
        Assert.Equal(shown ? 1 : 0, run.F.InterstitialShows);
        Assert.Equal(shown, MediationManager.IsShowingAds);
        if (!shown) Assert.Equal(new[] { "Interstitial threshold not reacherd 30 sec left" }, run.SdkLines());
        else Assert.Contains(VT_Config.AF_INTER_ELIGIBLE, run.F.Attribution);
    }

    [Fact]
    public void The_next_interstitial_is_possible_an_interval_after_the_last_one_closed()
    {
        using var run = new ServiceRun();
        run.Seconds(61);
        bool? answer = null;
        ServiceRun.Mediation.ShowInterstitials(false, ok => answer = ok);
        run.Seconds(10);
        run.F.Inter(AdNotice.Opened);
        run.F.Inter(AdNotice.Closed);
        Assert.True(answer);
        Assert.False(MediationManager.IsShowingAds);
        Assert.Equal(1, VT_Data.AFInterDisplayedTime);

        // The interval runs from the close, not from the show. The card was shown at 61 s and
        // closed at 71 s, so 59 s later is 69 s after the show and still refused; another 1.5 s
        // makes 60.5 s after the close and is allowed.
        run.Seconds(59);
        ServiceRun.Mediation.ShowInterstitials(false, null);
        Assert.Equal(1, run.F.InterstitialShows);
        run.Seconds(1.5f);
        ServiceRun.Mediation.ShowInterstitials(false, null);
        Assert.Equal(2, run.F.InterstitialShows);
    }

    [Fact]
    public void An_interstitial_that_is_not_loaded_answers_false_at_once_and_a_failed_show_answers_false()
    {
        using var run = new ServiceRun();
        run.Seconds(61);
        run.F.InterstitialReady = false;
        var answers = new List<bool>();
        ServiceRun.Mediation.ShowInterstitials(false, answers.Add);
        Assert.Contains("Interstitial Ad not ready", run.SdkLines());

        // The failed show must answer false, and the Closed that follows it must not answer again:
        // exactly two answers are expected, one for each call.
        run.F.InterstitialReady = true;
        ServiceRun.Mediation.ShowInterstitials(false, answers.Add);
        run.F.Inter(AdNotice.ShowFailed);
        run.F.Inter(AdNotice.Closed);
        Assert.Equal(new[] { false, false }, answers);
        Assert.False(MediationManager.IsShowingAds);
    }

    [Fact]
    public void Failed_loads_back_off_2_4_8_16_32_64_then_64_seconds()
    {
        using var run = new ServiceRun();
        var loads = run.F.InterstitialLoads;
        Assert.Single(loads);
        // The first load has already happened at start. Each pass fails the latest one and runs
        // until the retry adds another to the same list, so the limit has to outlast the longest
        // wait of 64 s.
        for (int i = 0; i < 7; i++)
        {
            int before = loads.Count;
            run.F.Inter(AdNotice.LoadFailed);
            run.Host.RunUntil(() => loads.Count > before, 70 * 60);
        }
        // Pairs each load time with the next, so eight loads give seven waits. Rounding absorbs
        // the fraction of a second lost to frame steps.
        var waits = loads.Zip(loads.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, waits);

        run.F.Inter(AdNotice.Ready);
        // A successful load resets the count, so a later failure would begin again at two seconds.
        // The banner's first failure waits two seconds as well.
        Assert.Equal(0, ServiceRun.Inter.RetryAttempt);
        double failedAt = run.Host.World.Clock.Time;
        run.F.Banner(AdNotice.LoadFailed);
        run.Host.RunUntil(() => run.F.BannerLoads.Count == 2, 200);
        Assert.Equal(2, Math.Round(run.F.BannerLoads[1] - failedAt));
    }

    // Notices in the order a service may send them; the caller hears exactly once, with the outcome.
    [Theory]
    [InlineData("Opened Rewarded Closed", true)]
    [InlineData("Opened Closed Rewarded", true)]
    [InlineData("Opened Closed", false)]
    [InlineData("Opened Rewarded ShowFailed", true)]
    [InlineData("ShowFailed", false)]
    [InlineData("Opened Rewarded Closed Closed Rewarded", true)]
    public void A_rewarded_video_answers_its_caller_once_with_the_final_outcome(string notices, bool expected)
    {
        using var run = new ServiceRun();
        run.Host.RunFrame();
        var answers = new List<bool>();
        ServiceRun.Mediation.ShowRewarded(answers.Add);
        Assert.True(MediationManager.IsShowingAds);
        foreach (var n in notices.Split(' ')) run.F.Reward(Enum.Parse<AdNotice>(n));
        // The reward may come after the close, as in "Opened Closed Rewarded", so a close without
        // a reward cannot be taken as a final no straight away. The two seconds let a held-back
        // answer arrive before the list is read.
        run.Seconds(2);
        Assert.Equal(new[] { expected }, answers);
        Assert.False(MediationManager.IsShowingAds);
        // The eligible event is expected even when the show fails; the displayed one only if the
        // video opened, and only once.
        Assert.Equal(new[] { VT_Config.AF_REWARD_ELIGIBLE }.Concat(notices.StartsWith("Opened") ? new[] { VT_Config.AF_REWARD_DISPLAYED } : Array.Empty<string>()), run.F.Attribution);
    }

    [Fact]
    public void A_rewarded_video_that_is_not_available_answers_false_at_once()
    {
        using var run = new ServiceRun();
        run.F.RewardedAvailable = false;
        var answers = new List<bool>();
        ServiceRun.Mediation.ShowRewarded(answers.Add);
        Assert.Equal(new[] { false }, answers);
        Assert.Contains("Rewarded Ad not ready", run.SdkLines());
        Assert.Equal(0, run.F.RewardedShows);
    }

    /// <summary>Minimised (the focus goes with it) for that long, then back in front.</summary>
    static void AwayAndBack(ServiceRun run, float hiddenSeconds)
    {
        // Focus goes before the window hides and returns after it shows again, so the game is
        // already visible when it regains focus.
        var world = run.Host.World;
        world.NotifyFocus(false);
        world.NotifyHidden(true);
        run.Seconds(hiddenSeconds);
        world.NotifyHidden(false);
        world.NotifyFocus(true);
    }

    /// <summary>
    /// Loses focus for one frame without ever hiding the window. The 0.6 s afterwards gives the
    /// delayed return check time to act, so a wrongly shown card would be counted.
    /// </summary>
    static void AltTab(ServiceRun run)
    {
        run.Host.World.NotifyFocus(false);
        run.Host.RunFrame();
        run.Host.World.NotifyFocus(true);
        run.Seconds(0.6f);
    }

    // Timelines in seconds: play from start, an optional card closing that long before leaving,
    // minimised for so long, then back; optionally the focus lost again 0.2 s after.
    [Theory]
    [InlineData(90f, -1f, 10f, false, 60, false)]   // away 10 s: not a return
    [InlineData(90f, -1f, 31f, false, 60, true)]    // away 31 s: a return, answered
    [InlineData(90f, 20f, 300f, false, 60, false)]  // a card 20 s of play before: the interval has not passed, however long away
    [InlineData(5f, -1f, 31f, false, 0, false)]     // the first minute after start, even with no interval
    [InlineData(90f, -1f, 31f, true, 60, false)]    // gone again before the check
    [InlineData(40f, -1f, 31f, false, 0, true)]     // past the first minute, no interval
    public void A_return_after_the_window_was_away_shows_a_break_card_only_by_the_rule(
        float playFirst, float cardBefore, float away, bool leaveAgain, int interval, bool card)
    {
        using var run = new ServiceRun();
        BackgroundPause.Ensure();
        PlayerPrefs.SetInt(VT_Config.FIREBASE_ADS_INTER_TIME, interval);
        // A negative value means no earlier card. With 90 and 20 the card is shown and closed at
        // 70 s, and the window leaves at 90 s with only 20 s of the interval played.
        if (cardBefore >= 0)
        {
            run.Seconds(playFirst - cardBefore);
            ServiceRun.Mediation.ShowInterstitials(true, null);
            run.F.Inter(AdNotice.Closed);
            run.Seconds(cardBefore);
        }
        else run.Seconds(playFirst);
        // Taken after the optional card, so that the difference below counts only what the return
        // brought.
        int before = run.F.InterstitialShows;

        AwayAndBack(run, away);
        if (leaveAgain)
        {
            // The return check comes a moment after focus is back. Leaving again at 0.2 s is early
            // enough to call it off, and the second return, which never hid the window, does not
            // revive it.
            run.Seconds(0.2f);
            run.Host.World.NotifyFocus(false);
            run.Seconds(0.6f);
            run.Host.World.NotifyFocus(true);
        }
        run.Seconds(0.6f);
        Assert.Equal(card ? 1 : 0, run.F.InterstitialShows - before);

        // Once answered (or not), plain changes of focus stay changes of focus.
        if (run.F.InterstitialShows > before) run.F.Inter(AdNotice.Closed);
        // Long enough to clear the longest interval in the table, 60 s, so the interval cannot be
        // what keeps the two focus changes from showing a card.
        run.Seconds(61);
        int after = run.F.InterstitialShows;
        AltTab(run);
        AltTab(run);
        Assert.Equal(after, run.F.InterstitialShows);
    }

    [Fact]
    public void Coming_back_from_our_own_advert_or_a_link_is_no_return()
    {
        using var run = new ServiceRun();
        BackgroundPause.Ensure();
        run.Seconds(90);
        AwayAndBack(run, 31);
        run.Seconds(0.6f);
        Assert.Equal(1, run.F.InterstitialShows);
        Assert.Contains(true, run.F.Paused);

        // The advert itself takes the window away (and gives it back after it closed): no second one.
        var world = run.Host.World;
        // The card from the first return is still open when the window leaves. It closes 40 s in
        // and the window stays away 70 s more, past both the away time and the interval, yet the
        // count must stay at one.
        world.NotifyFocus(false);
        world.NotifyHidden(true);
        run.Seconds(40);
        run.F.Inter(AdNotice.Closed);
        run.Seconds(70);
        world.NotifyHidden(false);
        world.NotifyFocus(true);
        run.Seconds(0.6f);
        Assert.Equal(1, run.F.InterstitialShows);

        // Back from a link the game opened: no advert either, however long it took.
        run.Seconds(61);
        // Replaces the opener with one that does nothing, so no link is really followed.
        run.Host.World.UrlOpener = _ => { };
        StorePage.Open();
        AwayAndBack(run, 120);
        run.Seconds(0.6f);
        Assert.Equal(1, run.F.InterstitialShows);
        // The link excuses one return only: the next absence of 31 s counts as usual and shows the
        // second card.
        AwayAndBack(run, 31);
        run.Seconds(0.6f);
        Assert.Equal(2, run.F.InterstitialShows);
    }

    [Fact]
    public void Coming_back_with_resume_adverts_off_shows_nothing()
    {
        using var run = new ServiceRun();
        // The same 90 s of play and 31 s away shows a card when this setting is left alone. Going
        // away twice shows that the setting holds beyond the first return.
        PlayerPrefs.SetInt(VT_Config.FIREBASE_RESUME_ADS, 0);
        run.Seconds(90);
        AwayAndBack(run, 31);
        run.Seconds(0.6f);
        AwayAndBack(run, 31);
        run.Seconds(0.6f);
        Assert.Equal(0, run.F.InterstitialShows);
    }

    [Fact]
    public void Impressions_wait_for_analytics_and_every_one_reports_its_revenue()
    {
        using var run = new ServiceRun();
        // Attribution hears of the revenue at once, while the analytics event is queued until the
        // dependencies are complete.
        run.F.Impression(new AdImpression("net", "Break", "interstitial", 0.25, "7"));
        Assert.Empty(run.F.Analytics);
        Assert.Equal(1, ServiceRun.Mediation.QueuedImpressions);
        Assert.Equal(new[] { "revenue net 0.25 USD" }, run.F.Attribution);
        Assert.Contains("==> Log ads revenue: NetworkName: net - NetworkType: fake - Revenue: 0.25 - Currency: USD - Dictionary: {ad_unit: 7}", run.Host.LogLines);

        run.F.CompleteDependencies();
        var (name, parameters) = Assert.Single(run.F.AnalyticsWithParameters);
        Assert.Equal("ad_impression", name);
        // Keys and values are compared as sequences, so the order of the parameters is part of
        // what is pinned. The value must stay a number, not text.
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value" }, parameters!.Select(p => p.Key));
        Assert.Equal(new object[] { "ironSource", "net", "Break", "interstitial", "USD", 0.25 }, parameters!.Select(p => p.Value));
        Assert.Equal(0, ServiceRun.Mediation.QueuedImpressions);
    }

    [Fact]
    public void An_advert_on_screen_ducks_the_music_and_tells_who_listens()
    {
        using var run = new ServiceRun();
        var told = new List<bool>();
        // The listener is a static field that outlives this run, so the finally block clears it
        // even when an assertion fails; otherwise later tests would still call into this list.
        MediationManager.onAdsStateChange = told.Add;
        try
        {
            MediationManager.ToggleIsShowingAds(true);
            // Repeating the same state must not notify again, which is why two answers are
            // expected from three calls.
            MediationManager.ToggleIsShowingAds(true);
            Assert.True(AudioManager.IsMusicDucked);
            MediationManager.ToggleIsShowingAds(false);
            Assert.False(AudioManager.IsMusicDucked);
            Assert.Equal(new[] { true, false }, told);
        }
        finally
        {
            MediationManager.onAdsStateChange = null;
        }
    }
}
