/*
 * Checks the room's closet in a running game: when its hint hand shows, what a press on it does,
 * and how its ten dresses are made and placed. The UserData flags are set before the room is
 * opened, and the closet is looked up only once the room page is there and the loading screen has
 * gone.
 */
using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.DressUp;

public class ClosetTests
{
    /// <summary>
    /// Of the four flag pairs only dressed up 1 with clicked 0 shows the hand; a closet already
    /// pressed keeps it hidden even after a dress-up.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 1, false)]
    public void The_hint_shows_after_the_first_dress_up_until_the_closet_is_pressed(int dressedUp, int clicked, bool shown)
    {
        using var run = new GameRun();
        run.House();
        UserData.IsDressUp = dressedUp;
        UserData.IsClickCloset = clicked;
        GameRun.Ui.OnclickRoom(0);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 400);
        run.Seconds(0.5f);
        var closet = GameRun.Find<ClosetManager>()!;
        Assert.Equal(shown, closet._hand!.ActiveSelf);
    }

    [Fact]
    public void Pressing_the_closet_opens_the_designer_and_ends_the_hint_for_good()
    {
        using var run = new GameRun();
        run.House();
        UserData.IsDressUp = 1;
        GameRun.Ui.OnclickRoom(0);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 400);
        run.Seconds(0.5f);
        var closet = GameRun.Find<ClosetManager>()!;
        // Scrolling is switched off before the camera is moved to the closet's height, so that it
        // stays there and the press lands on the button.
        GameRun.CameraControl.ActiveScroll(false);
        GameRun.MainCamera.transform.Position = new Vector3(0, closet.transform.Position.Y, -10);
        run.Host.RunFrame();
        // Cleared here so that Draw_start_1 can come only from the press below.
        run.Host.ClearLog();

        run.Press(closet._btnCloset!.transform);
        run.Host.RunFrame();

        Assert.True(run.Host.Logged("Draw_start_1"));
        Assert.False(closet._hand!.ActiveSelf);
        Assert.Equal(1, UserData.IsClickCloset);
    }

    [Fact]
    public void The_closet_makes_its_ten_dresses_once_and_brings_them_out_in_a_row()
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        var closet = GameRun.Find<ClosetManager>()!;
        closet.TemplateObj = new SceneObject("Dress").AddComponent<ItemDress>();
        closet.CheckInstantiateDress();
        // The second call must add nothing: the ids stay 0 to 9, each once.
        closet.CheckInstantiateDress();
        Assert.Equal(Enumerable.Range(0, 10), closet._listItem.Select(d => d.Id));
        // The dresses are made at x 1 to 10; bringing them out moves them to x 0 to 9 at z -1, so
        // the first goes from 1 to 0.
        Assert.Equal((1f, 10f), (closet._listItem[0].transform.LocalPosition.X, closet._listItem[9].transform.LocalPosition.X));
        closet.SetUpPosDressOutCloset();
        Assert.Equal(new Vector3(0, 0, -1), closet._listItem[0].transform.LocalPosition);
        Assert.Equal(new Vector3(9, 0, -1), closet._listItem[9].transform.LocalPosition);
    }
}
