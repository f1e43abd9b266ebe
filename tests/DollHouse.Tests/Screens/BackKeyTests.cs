using DollBase;

namespace DollHouse.Tests.Screens;

public class BackKeyTests
{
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
        Assert.False(GameRun.Find<Rating>(includeInactive: true)!.gameObject.ActiveSelf);
        Assert.NotNull(GameRun.Ui.GamePlay);

        Esc(run);
        run.RunUntilHouse();
        Assert.Null(GameRun.Ui.GamePlay);
        Assert.Null(GameRun.Games.CurrentRoom);
        Assert.Equal("Gameplay", run.SceneName);
    }
}
