using DollBase;
using DollHouse.Engine;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;
using VeltranoSDK;

namespace DollHouse.Tests.Services;

public class LocalServicesTests
{
    static readonly DateTime Noon = new(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void A_torn_last_line_is_skipped_and_the_next_event_starts_a_line_of_its_own()
    {
        var folder = Directory.CreateTempSubdirectory("dollhouse-events-").FullName;
        try
        {
            // The last line written below has no newline, so appending straight onto it would glue
            // the next event to the fragment and lose both.
            var path = Path.Combine(folder, EventLog.FileName);
            // an older line without the newer keys, a whole line, then a write cut short
            File.WriteAllText(path, "{\"event\":\"Item_move_Castle1\",\"time\":3.5}\n"
                + "{\"event\":\"session_2m\",\"time\":120,\"utc\":\"2026-12-25T11:58:00.000Z\",\"kind\":\"analytics\"}\n"
                + "{\"event\":\"session_5m\",\"ti");
            Assert.Equal(new[] { "Item_move_Castle1", "session_2m" }, EventLog.ReadAll(path).Select(r => r.Name));

            var log = new EventLog(folder, () => Noon, () => 301.25);
            log.Append(EventLog.Attribution, "af_inters_ad_eligible", null);
            log.Append(EventLog.Analytics, "ad_impression", new KeyValuePair<string, object>[] { new("ad_source", "local"), new("value", 0.5) });
            Assert.True(log.Flush());

            // The fragment stays in the file but gives no record, so the first appended event has
            // index 2.
            var records = EventLog.ReadAll(path);
            Assert.Equal(new[] { "Item_move_Castle1", "session_2m", "af_inters_ad_eligible", "ad_impression" }, records.Select(r => r.Name));
            Assert.Equal((EventLog.Attribution, 301.25, (DateTime?)Noon), (records[2].Kind, records[2].Time, records[2].Utc));
            // The oldest line has no "kind" key and is read as analytics.
            Assert.Equal(EventLog.Analytics, records[0].Kind);
            Assert.Equal("local", records[3].Parameters["ad_source"]);
            // Parameters come back as text: the number 0.5 was appended and the string "0.5" is
            // read.
            Assert.Equal("0.5", records[3].Parameters["value"]);
            // A closing newline lets the next append begin on a fresh line.
            Assert.EndsWith("\n", File.ReadAllText(path));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// A file that is cut short or is not an object counts as one warning. Otherwise each bad entry
    /// counts: -3 seconds, a fill rate of 2 and an unknown key make 3. A fill rate of 0 is legal,
    /// so that row expects none.
    /// </summary>
    [Theory]
    [InlineData("{ \"load_seconds\": ", 1f, 1.0, 1)]
    [InlineData("[]", 1f, 1.0, 1)]
    [InlineData("{ \"load_seconds\": 0.5, \"fill_rate\": 0 }", 0.5f, 0.0, 0)]
    [InlineData("{ \"load_seconds\": -3, \"fill_rate\": 2, \"wrong\": 1 }", 1f, 1.0, 3)]
    public void Services_settings_keep_their_defaults_for_what_is_bad_and_say_so(string content, float load, double fill, int warnings)
    {
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(host.DataDirectory, ServicesSettings.FileName), content);
        var settings = ServicesSettings.Load(host.DataDirectory);
        Assert.Equal((load, fill), (settings.LoadSeconds, settings.FillRate));
        // No row sets this key, so it must keep its default of 3 whatever happens to the others.
        Assert.Equal(3f, settings.InterstitialSeconds);
        Assert.Equal(warnings, host.Log.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(ServicesSettings.FileName)));
    }

    [Fact]
    public void Loads_that_fail_then_fill_follow_the_settings()
    {
        // The count of failing loads is shared by both kinds of advert, so a value of 2 costs the
        // interstitial just one failure.
        using var run = new ServiceRun(local: true, folder =>
            File.WriteAllText(Path.Combine(folder, ServicesSettings.FileName), "{ \"load_seconds\": 1, \"fail_first_loads\": 2, \"banner\": false }"));
        var ads = (LocalAds)ServiceBackend.Current.Ads;
        var notices = new List<AdNotice>();
        // Subscribed before the clock runs, so the first failure is not missed.
        ads.InterstitialNotice += (n, _) => notices.Add(n);
        run.Host.RunUntil(() => ads.IsInterstitialReady(), 60 * 60);
        // the first two loads (the interstitial's and the rewarded video's) fail; the retry after 2 s fills
        Assert.Equal(new[] { AdNotice.LoadFailed, AdNotice.Ready }, notices);
        Assert.Null(ads.BannerStrip);
        Assert.Contains(run.SdkLines(), l => l.StartsWith("Interstitial load failed (network error), next try in 2 s", StringComparison.Ordinal));
    }

    [Fact]
    public void Adverts_that_never_fill_leave_the_game_playable()
    {
        using var run = new ServiceRun(local: true, folder =>
            File.WriteAllText(Path.Combine(folder, ServicesSettings.FileName), "{ \"fill_rate\": 0 }"));
        // Beyond the 60 second gap, so the refusal below comes from having no advert and not from
        // the threshold.
        run.Seconds(70);
        var answers = new List<bool>();
        ServiceRun.Mediation.ShowInterstitials(false, answers.Add);
        ServiceRun.Mediation.ShowRewarded(answers.Add);
        // Both callbacks must still be answered, once each and with false, or a caller waiting to
        // continue would be stuck.
        Assert.Equal(new[] { false, false }, answers);
        Assert.Null(((LocalAds)ServiceBackend.Current.Ads).Card);
        Assert.False(run.Host.World.Input.Blocked);
        // At least four attempts in 70 seconds show that failed loads keep being retried.
        Assert.True(ServiceRun.Inter.RetryAttempt >= 4);
    }

    /// <summary>
    /// Opens the room with the first dress-up visit already marked as done and the advert gap
    /// passed, so the next press on dress-up may show an interstitial. The first visit to the
    /// designer is still unmarked. The caller disposes the returned run.
    /// </summary>
    static GameRun SecondVisitReady(out GamePlay hud)
    {
        var run = new GameRun();
        UserData.FirstTimeDressUp = 1;
        hud = HudRun.OpenRoom(run);
        run.Seconds(61);
        return run;
    }

    [Fact]
    public void A_second_dress_up_visit_shows_the_break_card_which_holds_the_game_until_closed()
    {
        using var run = SecondVisitReady(out var hud);
        var ads = (LocalAds)ServiceBackend.Current.Ads;
        run.Press(hud, "Content/DressUp");

        var card = ads.Card;
        Assert.NotNull(card);
        Assert.True(MediationManager.IsShowingAds);
        Assert.True(run.Host.World.Input.Blocked);
        Assert.True(AudioManager.IsMusicDucked);
        // The break card cannot be closed at first, unlike the gift card, which can be closed at
        // once.
        Assert.False(card!.CanClose);

        // Under the card the HUD takes no press and no Esc: no settings popup, no way back.
        run.Press(hud, "Content/Setting");
        run.Host.KeyPress(Key.Escape);
        run.Host.RunFrames(2);
        Assert.Null(GameRun.Find<Setting>());
        Assert.True(hud._isAllowClick, "Esc under the card took the room's back");

        // Just past the default of 3 seconds for an interstitial.
        run.Seconds(3.1f);
        Assert.True(card.CanClose);
        run.Press(card.transform.Find("Card/Close")!);
        run.Host.RunFrame();
        Assert.Null(ads.Card);
        Assert.False(MediationManager.IsShowingAds);
        Assert.False(run.Host.World.Input.Blocked);
        Assert.False(AudioManager.IsMusicDucked);

        ((LocalServices)ServiceBackend.Current).FlushEvents();
        // FlushEvents came first so that events still waiting in the log are on disk before the
        // file is read.
        var names = EventLog.ReadAll(Path.Combine(run.Host.DataDirectory, EventLog.FileName)).Select(r => r.Name).ToList();
        // Drops everything logged before the press; if the start event were missing, the list
        // would be empty and the comparison would fail. Attribution and analytics events share the
        // file, so their order across both kinds is checked too.
        var advert = names.SkipWhile(n => n != "Dress_up_start_1").ToList();
        Assert.Equal(new[] { "Dress_up_start_1", VT_Config.AF_INTER_ELIGIBLE, VT_Config.AF_INTER_DISPLAYED, "ad_impression", "ad_revenue" }, advert.Take(5));
    }

    [Fact]
    public void The_first_visits_ask_for_no_advert_there_or_back()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        // With the gap already passed, only the first-visit rule can explain the missing cards
        // below.
        run.Seconds(61);
        var ads = (LocalAds)ServiceBackend.Current.Ads;
        DollHouse.Tests.DressUp.DressUpRun.OpenFromButton(run, hud);
        Assert.Null(ads.Card);
        DollHouse.Tests.DressUp.DressUpRun.Press(run, "Back");
        DollHouse.Tests.DressUp.DressUpRun.WaitForRoom(run);
        Assert.Null(ads.Card);
        hud = GameRun.Ui.GamePlay!;
        run.Press(hud, "Content/DrawDress");
        Assert.Null(ads.Card);
        // Each first visit has set its own flag, which is what lets the last press of this test
        // show a card.
        Assert.Equal((1, 1), (UserData.FirstTimeDressUp, UserData.FirstTimeDraw));
        run.Seconds(2.5f);
        var designer = GameRun.Ui.DrawDress!;
        run.Press(designer, "Content/Back");
        // Both conditions matter: the next press needs a live room, and the designer must be gone.
        // The limit keeps a failed return from looping forever.
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Ui.DrawDress is null, 400);
        Assert.Null(ads.Card);
        run.Press(GameRun.Ui.GamePlay!, "Content/DrawDress");
        Assert.NotNull(ads.Card);
    }

    [Fact]
    public void The_designer_pressed_while_an_item_is_held_asks_for_no_advert()
    {
        using var run = SecondVisitReady(out var hud);
        // With the first designer visit marked as done, the held item is the only thing left that
        // can stop the advert.
        UserData.FirstTimeDraw = 1;
        GameRun.Games.IsDragItem = true;
        hud.OnClickDrawDress();
        Assert.Null(((LocalAds)ServiceBackend.Current.Ads).Card);
        // The same click is repeated with just this flag changed, which proves that the earlier
        // refusal came from the held item.
        GameRun.Games.IsDragItem = false;
        hud.OnClickDrawDress();
        Assert.NotNull(((LocalAds)ServiceBackend.Current.Ads).Card);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_gift_card_grants_after_its_time_and_nothing_when_closed_early(bool closeEarly, bool granted)
    {
        using var run = SecondVisitReady(out _);
        var ads = (LocalAds)ServiceBackend.Current.Ads;
        var answers = new List<bool>();
        ServiceRun.Mediation.ShowRewarded(answers.Add);
        var card = ads.Card!;
        Assert.True(card.CanClose);
        if (closeEarly)
        {
            run.Seconds(1);
            run.Press(card.transform.Find("Card/Close")!);
        }
        // Long enough for the untouched card to finish and grant. After an early close it also
        // gives a late second answer time to appear, which the single-element comparison would
        // catch.
        run.Seconds(5);
        Assert.Null(ads.Card);
        Assert.Equal(new[] { granted }, answers);
        Assert.False(MediationManager.IsShowingAds);
        Assert.False(run.Host.World.Input.Blocked);
    }
}
