using System.Text.RegularExpressions;
using DollBase;
using DollHouse.Tests.Designer;
using DollHouse.Tests.DressUp;
using DollHouse.Tests.Hud;
using VeltranoSDK;

namespace DollHouse.Tests.Screens;

/// <summary>
/// One play from the title through a room, dress-up with both kinds of advert and a design
/// saved, with the log taken at the default level and at verbose.
/// </summary>
public sealed class PlayLog
{
    public List<(LogLevel Level, string Text)> Default { get; } = new();

    public List<(LogLevel Level, string Text)> Everything { get; } = new();

    public PlayLog()
    {
        Action<LogLevel, string> sink = (level, text) =>
        {
            lock (Default) Default.Add((level, text));
        };
        Debug.AddSink(sink, LogLevel.Info);
        try
        {
            using var run = new GameRun();
            File.WriteAllText(Path.Combine(run.Host.DataDirectory, RemoteConfigFile.FileName), "{ \"ads_interval\": 30 }");
            run.Title();
            run.Press(GameRun.Find<LoadingScene>()!, "Page/Start");
            run.Host.RunUntil(() => run.SceneName == "Gameplay", 200);
            run.RunUntilHouse();
            GameRun.Ui.OnclickRoom(0);
            run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 200);
            run.Seconds(61);

            // the first visit: an advert outfit unlocked by the gift card
            var page = DressUpRun.OpenFromButton(run, GameRun.Ui.GamePlay!);
            DressUpRun.Press(run, "Choose");
            int ads = page.ListItemData.ToList().FindIndex(i => i.LockType == ItemSO.LOCK_TYPE.ADS);
            DressUpRun.TapThumbAndWatch(run, page.ListItemData[ads].ItemID);
            DressUpRun.Press(run, "Back");
            DressUpRun.WaitForRoom(run);

            // the second: a break card on the way in, and on the way out one asked for too soon
            var cards = (LocalAds)ServiceBackend.Current.Ads;
            GameRun.Ui.GamePlay!.OnClickDressUp();
            run.Seconds(3.5f);
            cards.Card?.OnClickClose();
            DressUpRun.WaitForPage(run);
            DressUpRun.Page.OnClickBack();
            DressUpRun.WaitForRoom(run);

            // a design painted and kept (past the rating popup the second return brings)
            GameRun.Ui.CloseTopPopup();
            run.Seconds(1);
            GameRun.Ui.GamePlay!.OnClickDrawDress();
            run.Host.RunUntil(() => GameRun.Ui.DrawDress is not null && GameRun.Find<Loading>() is null, 600);
            run.Seconds(1.6f);
            DesignerRun.Stroke(run, DesignerRun.SkirtLeft, DesignerRun.Skirt);
            DesignerRun.Save(run, GameRun.Ui.DrawDress!);
            run.Seconds(3);
            Everything.AddRange(run.Host.Log);
        }
        finally
        {
            Debug.RemoveSink(sink);
        }
    }
}

public class PlayLogTests : IClassFixture<PlayLog>
{
    // What the default log is for: the start, rooms opened and saved (warnings and errors besides).
    static readonly Regex[] DefaultKinds =
    {
        new(@"^Scene loaded: \w+$"),
        new(@"^Clicked Room \d+$"),
        new(@"^Room \d+ saved$"),
    };

    readonly PlayLog _play;

    public PlayLogTests(PlayLog play) => _play = play;

    [Fact]
    public void The_default_log_of_a_play_holds_only_the_start_the_rooms_and_their_saves()
    {
        var kept = _play.Default.Where(l => l.Level == LogLevel.Info).Select(l => l.Text).ToList();
        Assert.All(kept, line => Assert.Contains(DefaultKinds, kind => kind.IsMatch(line)));
        Assert.Contains("Scene loaded: Gameplay", kept);
        Assert.Contains("Clicked Room 0", kept);
        Assert.Contains("Room 0 saved", kept);
        Assert.DoesNotContain(_play.Default, l => l.Level == LogLevel.Verbose);
    }

    [Theory]
    [InlineData("Firebase log: ")]
    [InlineData("==> Log ads revenue")]
    [InlineData("Interstitial threshold not reacherd")]
    [InlineData("indx dress ")]
    [InlineData("Checking data 0 raw data {}")]
    [InlineData("Remote Config fetch success!")]
    [InlineData(VT_Utils.LogPrefix + "Initialize")]
    [InlineData(VT_Utils.LogPrefix + "af_sendEvent ")]
    [InlineData("Dress template ")]
    public void Advert_analytics_and_detail_chatter_waits_for_verbose(string chatter)
    {
        Assert.DoesNotContain(_play.Default, l => l.Text.Contains(chatter, StringComparison.Ordinal));
        // the play did say it, where --verbose finds it
        Assert.Contains(_play.Everything, l => l.Level == LogLevel.Verbose && l.Text.Contains(chatter, StringComparison.Ordinal));
    }
}
