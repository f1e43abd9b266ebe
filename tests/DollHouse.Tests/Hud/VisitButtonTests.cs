/*
 * Checks what happens when the player leaves a room for the dress-up screen or the designer: the
 * event logged, the visit counter, the saved room file and the screen that opens. The tests seed
 * the counters in UserData, trigger a button or one of GamesManager's delegates, then read the
 * host's log and data directory. The later tests cover triggers that must not go through: a doll
 * id the room lacks, and a designer press while an item is held.
 */
using DollBase;
using DollHouse.Tests.Screens;
using VeltranoSDK;

namespace DollHouse.Tests.Hud;

public class VisitButtonTests
{
    // What the analytics service writes for each event it sends.
    const string Sdk = "Firebase log: ";

    // What the buttons said before the designer existed; nothing says it now.
    static Toast? ComingSoon() => GameRun.FindAll<Toast>().FirstOrDefault(t => t.Message == "Coming soon");

    /// <summary>
    /// Visits 30 and 31 sit on either side of the limit: a counter of 30 still logs an event ending
    /// in _30, while 31 logs none. The room is saved and the screen opens in both cases.
    /// </summary>
    [Theory]
    [InlineData("dress-up button", 1, "Dress_up_start_1")]
    [InlineData("dress-up button", 30, "Dress_up_start_30")]
    [InlineData("dress-up button", 31, null)]
    [InlineData("tapped doll", 30, "Dress_up_start_30")]
    [InlineData("tapped doll", 31, null)]
    [InlineData("designer button", 30, "Draw_start_30")]
    [InlineData("designer button", 31, null)]
    [InlineData("designer from the closet", 31, null)]
    public void Leaving_buttons_report_the_first_thirty_visits_and_save_the_room(string button, int visit, string? expected)
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        // Both designer cases start with this word, and the flag picks which counter is seeded and
        // later checked, as well as which screen is expected.
        bool draw = button.StartsWith("designer", StringComparison.Ordinal);
        if (draw) UserData.FirebaseLogDraw = visit;
        else UserData.FirebaseLogDressUp = visit;
        var save = RoomFile.PathFor(run.Host.DataDirectory, 0);
        // Removing the file and clearing the log ensures that what is found afterwards comes from
        // the press and not from opening the room.
        if (File.Exists(save)) File.Delete(save);
        run.Host.ClearLog();

        switch (button)
        {
            case "dress-up button":
                run.Press(hud, "Content/DressUp");
                break;
            case "designer button":
                run.Press(hud, "Content/DrawDress");
                break;
            case "tapped doll":
                // The doll passes its identity; the HUD keeps its place in the room's list.
                var dolls = GamesManager.Instance!.ListDolls;
                GamesManager.DressUpSelectedDoll!(dolls[^1].IdDoll);
                Assert.Equal(dolls.Count - 1, hud.SelectedDollIndex);
                break;
            case "designer from the closet":
                GamesManager.DrawDress!();
                break;
        }
        run.Host.RunFrame();

        var events = run.Host.LogLines.Where(l => l.StartsWith(Sdk, StringComparison.Ordinal)).ToList();
        // Assert.Single also fails if the same press logs the event twice.
        if (expected is null) Assert.Empty(events);
        else Assert.Equal(Sdk + expected, Assert.Single(events));
        // Only the designer counts here; dress-up visits are counted when that screen is left.
        Assert.Equal(draw ? visit + 1 : visit, draw ? UserData.FirebaseLogDraw : UserData.FirebaseLogDressUp);
        Assert.True(File.Exists(save), "the room was not saved");
        Assert.Null(ComingSoon());
        // Gives the change of screen time to finish before the new screen and the hidden room are
        // looked at.
        run.Seconds(2.5f);
        if (draw) Assert.NotNull(GameRun.Ui.DrawDress);
        else Assert.NotNull(GameRun.Ui.DressUp);
        Assert.False(GameRun.Games.CurrentRoom!.gameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_naming_a_doll_that_is_not_in_the_room_opens_nothing()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        run.Host.ClearLog();
        GamesManager.DressUpSelectedDoll!(77);
        run.Host.RunFrame();
        // An index of -1 means no doll is selected; the id asked for must still turn up in the
        // log.
        Assert.Equal(-1, hud.SelectedDollIndex);
        Assert.Null(ComingSoon());
        Assert.True(run.Host.Logged("doll 77"));
    }

    [Fact]
    public void The_designer_pressed_while_an_item_is_held_counts_the_visit_but_neither_saves_nor_answers()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        UserData.FirebaseLogDraw = 4;
        var save = RoomFile.PathFor(run.Host.DataDirectory, 0);
        if (File.Exists(save)) File.Delete(save);
        // The flag is set by hand, with no pointer involved, and the handler is called directly
        // without running a frame, so the checks see only what the call itself does. The counter
        // goes from 4 to 5 although the press is refused.
        GameRun.Games.IsDragItem = true;

        hud.OnClickDrawDress();

        Assert.True(run.Host.Logged(Sdk + "Draw_start_4"));
        Assert.Equal(5, UserData.FirebaseLogDraw);
        Assert.Contains(run.Audio.Started, c => c.Name == "sfx/click_doll");
        Assert.False(File.Exists(save));
        Assert.Null(ComingSoon());
    }

    [Fact]
    public void A_designer_press_refused_mid_drag_leaves_the_first_visit_free_of_adverts()
    {
        using var run = new GameRun();
        // With the interval at 0 and 61 seconds played, the missing advert card further down
        // should be owed to the first visit and not to a wait still running.
        File.WriteAllText(Path.Combine(run.Host.DataDirectory, RemoteConfigFile.FileName), "{ \"ads_interval\": 0 }");
        var hud = HudRun.OpenRoom(run);
        run.Seconds(61);
        var ads = (LocalAds)ServiceBackend.Current.Ads;
        GameRun.Games.IsDragItem = true;
        hud.OnClickDrawDress();
        run.Host.RunFrame();
        // The refused press must leave this at 0, so that the next press still counts as the first
        // visit; the accepted one raises it to 1.
        Assert.Equal(0, UserData.FirstTimeDraw);

        GameRun.Games.IsDragItem = false;
        hud.OnClickDrawDress();
        run.Host.RunFrame();
        Assert.Null(ads.Card);
        Assert.Equal(1, UserData.FirstTimeDraw);
        // Waiting for the designer to appear shows that the second press really went through, and
        // that the absent card was not just another refusal.
        run.Host.RunUntil(() => GameRun.Ui.DrawDress is not null && GameRun.Find<Loading>() is null, 600);
    }
}
