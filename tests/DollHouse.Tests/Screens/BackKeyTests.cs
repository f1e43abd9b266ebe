/*
 * Checks what the Esc key does in each situation: it closes what is open on top first and leaves
 * the page only when nothing is left to close. The tests press Esc step by step and verify after
 * each press that just one layer has gone. Leaving passes through the loading page, during which
 * further presses must have no effect. From a room the way leads to the house within the same
 * scene, from the house to the title scene.
 */
using DollBase;
using DollHouse.Tests.Hud;

namespace DollHouse.Tests.Screens;

public class BackKeyTests
{
    /// <summary>
    /// The key is only handled when a frame runs, so the frame is part of the press.
    /// </summary>
    static void Esc(GameRun run)
    {
        run.Host.KeyPress(Key.Escape);
        run.Host.RunFrame();
    }

    [Fact]
    public void Esc_closes_the_settings_popup_first_then_goes_back_from_the_house_to_the_title()
    {
        using var run = new GameRun().House();
        GameRun.Ui.ShowSettingPopup();
        run.Seconds(0.35f);
        var popup = GameRun.Find<Setting>()!;

        Esc(run);
        // Lets the popup finish closing, so the next Esc meets the house page and not a popup on
        // its way out.
        run.Seconds(0.35f);
        Assert.False(popup.gameObject.ActiveSelf);
        Assert.Null(GameRun.Find<Loading>());
        Assert.NotNull(GameRun.Ui.SelecRoom);

        Esc(run);
        var loading = GameRun.Find<Loading>();
        Assert.NotNull(loading);
        // Further presses wait for the loading page.
        run.Seconds(0.5f);
        Esc(run);
        Assert.Single(GameRun.FindAll<Loading>());
        // Half a second into the fill; had the second Esc restarted it, the amount would be close
        // to zero.
        Assert.True(loading!._loadingProgress.FillAmount > 0.3f, "the fill started over");
        run.Host.RunUntil(() => run.SceneName == "Loading", 120);
    }

    [Fact]
    public void Esc_in_a_room_goes_back_to_the_house()
    {
        using var run = new GameRun().House();
        GameRun.Ui.OnclickRoom(0);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 150);

        GameRun.Ui.ShowRating();
        run.Seconds(0.35f);
        Esc(run);
        run.Seconds(0.35f);
        // A closed rating popup is switched off and not destroyed, so the search has to include
        // inactive objects.
        Assert.False(GameRun.Find<Rating>(includeInactive: true)!.gameObject.ActiveSelf);
        Assert.NotNull(GameRun.Ui.GamePlay);

        Esc(run);
        run.RunUntilHouse();
        Assert.Null(GameRun.Ui.GamePlay);
        Assert.Null(GameRun.Games.CurrentRoom);
        Assert.Equal("Gameplay", run.SceneName);
    }

    [Theory]
    [InlineData("esc")]
    [InlineData("back button")]
    [InlineData("settings button")]
    public void Back_or_settings_while_the_chosen_room_pulses_is_ignored_and_the_room_opens(string how)
    {
        using var run = new GameRun().House();
        var room = GameRun.FindAll<RoomData>().Single(r => r.idRoom == 0);
        run.Host.Tap(GameRun.ScreenOf(room.transform.Position));
        run.Seconds(0.3f);
        // The room's click has not been acted on 0.3 s after the tap, which proves the input below
        // falls into the pulse.
        Assert.False(run.Host.Logged("Clicked Room"));
        if (how == "esc") Esc(run);
        else run.Press(GameRun.Ui.SelecRoom!, how == "back button" ? "Content/Back" : "Content/Setting");
        run.Host.RunFrame();
        Assert.Null(GameRun.Find<Loading>());
        Assert.Null(GameRun.Find<Setting>());

        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 300);
        // Three more seconds give a back step that was only delayed the chance to show itself.
        run.Seconds(3f);
        Assert.Equal("Gameplay", run.SceneName);
        Assert.NotNull(GameRun.Ui.GamePlay);
        Assert.NotNull(GameRun.Games.CurrentRoom);
        Assert.Null(GameRun.Find<Loading>());
    }

    [Fact]
    public void In_a_room_Esc_puts_a_held_face_away_then_closes_the_emotion_bar_then_leaves()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        HudRun.PressEmotion(run, hud);
        run.Seconds(0.4f);
        Assert.True(hud._isOpenBar);

        // The face is picked up and still held when Esc comes. That press must drop the face only,
        // and the later release of the pointer must not count as anything more.
        var icon = GameRun.ScreenOf(HudRun.BarIcon(hud, 2));
        run.Host.PointerMove(icon);
        run.Host.PointerPress(icon);
        run.Host.RunFrame();
        Assert.True(GameRun.Games.IsDragIcon);
        Esc(run);
        Assert.False(GameRun.Games.IsDragIcon);
        Assert.True(hud._isOpenBar);
        run.Host.PointerRelease(icon);
        run.Host.RunFrame();

        Esc(run);
        // The flag changes at once while the bar shrinks over the following frames, so its scale
        // is checked only after 0.5 s.
        Assert.False(hud._isOpenBar);
        run.Seconds(0.5f);
        Assert.Equal(0f, HudRun.Bar(hud).LocalScale.Y, 3);
        Assert.Null(GameRun.Find<Loading>());
        Assert.Same(hud, GameRun.Ui.GamePlay);

        Esc(run);
        Assert.NotNull(GameRun.Find<Loading>());
        run.RunUntilHouse();
        Assert.Null(GameRun.Ui.GamePlay);
        Assert.Equal("Gameplay", run.SceneName);
    }
}
