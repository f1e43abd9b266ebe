/*
 * Follows the game from the title to the house page and back, with the loading page in between.
 * The first test steps through the fill frame by frame, and the next two check that a loading
 * request runs its continuation once and covers the scene once. The last test makes the round trip
 * twice and compares the managers, which have to be replaced together with the scene.
 */
using DollBase;

namespace DollHouse.Tests.Screens;

public class GameFlowTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]  // the desktop window's default size
    [InlineData(1280, 720)]  // a landscape window: the interface is a column in the middle
    public void Start_button_loads_the_game_a_second_later_and_the_loading_page_fills_into_room_selection(int width, int height)
    {
        using var run = new GameRun(width, height).Title();
        var title = GameRun.Find<LoadingScene>()!;
        run.Press(title, "Page/Start");
        Assert.True(title._blink!.ActiveSelf);
        Assert.Contains(run.Audio.Started, c => c.Name == "sfx/click_doll");
        // Just short of the second the start button waits, so the title scene must still be there;
        // the change is then due within a short limit.
        run.Seconds(0.9f);
        Assert.Equal("Loading", run.SceneName);
        run.Host.RunUntil(() => run.SceneName == "Gameplay", 8);

        // The navigator opens the loading page on the game scene's first frame.
        run.Host.RunFrame();
        var loading = GameRun.Find<Loading>()!;
        Assert.NotNull(loading);
        // The house page belongs to the loading page's continuation, so it must not exist before
        // the fill is done.
        Assert.Null(GameRun.Ui.SelecRoom);
        var captions = new List<(float At, int Hearts)>();
        float fill = loading._loadingProgress.FillAmount;
        double t0 = run.Host.World.Clock.Time;
        while (true)
        {
            // The last step falls on the frame the fill completes and the page goes.
            int hearts = loading._hearts.Count(h => h.gameObject.ActiveSelf);
            Assert.Equal(loading.HeartsShown, hearts);
            // An entry is added only when the number of hearts changes, with the time since the
            // page was first seen. The list therefore holds steps and not frames.
            if (captions.Count == 0 || captions[^1].Hearts != hearts) captions.Add(((float)(run.Host.World.Clock.Time - t0), hearts));
            Assert.True(loading._loadingProgress.FillAmount >= fill);
            fill = loading._loadingProgress.FillAmount;
            // Leaves the loop only after the checks, so the frame in which the page goes is still
            // counted and its final fill is kept for the comparison below.
            if (!loading.IsAlive()) break;
            Assert.True(run.Host.World.Clock.Time - t0 < 2.05f, "the loading page outlived its fill");
            run.Host.RunFrame();
        }
        Assert.Equal(1f, fill);
        // Together with the limit inside the loop this holds the fill to between 1.95 and 2.05
        // seconds.
        Assert.True(run.Host.World.Clock.Time - t0 > 1.95f, "the loading page closed before its fill");
        // The sixth step is due at the very moment the page closes; frame rounding may drop it.
        var steps = new[] { 1, 2, 3, 0, 1, 2 };
        Assert.InRange(captions.Count, 5, 6);
        Assert.Equal(steps.Take(captions.Count), captions.Select(c => c.Hearts));
        // Steps are 0.4 seconds apart: the fourth, with no hearts, is due at 0.4 * 3 = 1.2 and the
        // sixth at 0.4 * 5 = 2.0, the moment the page closes.
        for (int i = 1; i < captions.Count; i++) Assert.Equal(0.4f * i, captions[i].At, 0.02f);

        // The continuation ran once: one selection page, one house, the loading page gone.
        Assert.NotNull(GameRun.Ui.SelecRoom);
        Assert.Single(GameRun.FindAll<SelectRoom>());
        Assert.Single(GameRun.FindAll<SelectRoomData>());
        Assert.Empty(GameRun.FindAll<Loading>());
        Assert.True(GameRun.CameraControl.IsDragCamera);
    }

    [Fact]
    public void Each_loading_request_runs_its_continuation_once_and_a_later_request_gets_a_new_page()
    {
        using var run = new GameRun().House();
        int calls = 0;
        GameRun.Ui.ShowLoading(() => calls++);
        var first = GameRun.Find<Loading>()!;
        run.Seconds(3f);
        Assert.Equal(1, calls);
        Assert.True(first.IsDestroyed);

        GameRun.Ui.ShowLoading(null);
        var second = GameRun.Find<Loading>()!;
        Assert.NotSame(first, second);
        Assert.Equal(0f, second._loadingProgress.FillAmount);
        // A little more than the two seconds of a fill, so the second page has to be gone.
        run.Seconds(2.1f);
        Assert.True(second.IsDestroyed);
        // The second request had no continuation, so a count of 2 would mean that the first one
        // had run again.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_loading_page_covers_the_scene_while_it_shows_once_however_often_it_is_asked_for()
    {
        using var run = new GameRun().House();
        var render = run.Host.World.Render;
        Assert.False(render.Covered);
        int covers = render.CoverCount;

        GameRun.Ui.ShowLoading(null);
        // Asked for again while the page is up, which must not cover the scene a second time. An
        // extra cover would show in the count, or leave the scene covered after the page has
        // closed.
        GameRun.Ui.ShowLoading(null);
        run.Seconds(1f);
        Assert.True(render.Covered);
        Assert.Equal(covers + 1, render.CoverCount);

        run.Seconds(1.5f);
        Assert.Null(GameRun.Find<Loading>());
        Assert.False(render.Covered);

        GameRun.Ui.ShowLoading(null);
        // Read without running a frame, so the cover has to be in place as soon as the page is
        // requested.
        Assert.True(render.Covered);
        Assert.Equal(covers + 2, render.CoverCount);
        run.Seconds(2.5f);
        Assert.False(render.Covered);
    }

    [Fact]
    public void Back_from_room_selection_returns_to_the_title_and_a_second_start_finds_the_new_managers()
    {
        using var run = new GameRun().Title();
        run.Press(GameRun.Find<LoadingScene>()!, "Page/Start");
        run.Host.RunUntil(() => run.SceneName == "Gameplay", 80);
        run.RunUntilHouse();
        // Kept from the first visit, so that the second set can be compared with it by reference.
        var before = Managers();

        run.Press(GameRun.Ui.SelecRoom!, "Content/Back");
        Assert.Equal("Gameplay", run.SceneName);
        run.Host.RunUntil(() => run.SceneName == "Loading", 140);
        // If a manager outlived its scene, the next visit could find the old instance in place of
        // a new one.
        Assert.All(before, m => Assert.True(m.IsDestroyed, m.GetType().Name));

        run.Host.RunFrame();
        run.Press(GameRun.Find<LoadingScene>()!, "Page/Start");
        run.Host.RunUntil(() => run.SceneName == "Gameplay", 80);
        run.RunUntilHouse();
        var after = Managers();
        for (int i = 0; i < after.Length; i++)
        {
            Assert.False(after[i].IsDestroyed, after[i].GetType().Name);
            // Being alive is not enough: the static instance must also be a different object from
            // the one of the first visit.
            Assert.NotSame(before[i], after[i]);
        }
        Assert.Same(GameRun.Find<UIManager>(), after[0]);
        Assert.Same(GameRun.Find<CameraController>(), after[1]);
        Assert.Same(GameRun.Find<GamesManager>(), after[2]);
        Assert.Same(GameRun.Find<AudioManager>(), after[3]);
        Assert.Single(GameRun.FindAll<UIManager>());
        Assert.Single(GameRun.FindAll<AudioManager>());
    }

    /// <summary>
    /// The order matters, because the test above compares entries 0 to 3 by position with the
    /// objects found in the scene.
    /// </summary>
    static Component[] Managers() =>
    [
        UIManager.Instance!, CameraController.Instance!, GamesManager.Instance!, AudioManager.Instance!, UserData.Instance!,
        DataCenter.Instance!,
    ];
}
