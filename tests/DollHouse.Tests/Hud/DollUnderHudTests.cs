/*
 * Places a dressed-up doll behind the emotion button and presses there, to show that the HUD takes
 * the pointer before the room does. The button must toggle, while the doll keeps her position and
 * no item drag begins.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Hud;

public class DollUnderHudTests
{
    [Fact]
    public void A_press_on_a_button_over_a_dressed_up_doll_works_the_button_and_leaves_the_doll_where_she_stands()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        var lily = GameRun.Games.ListDolls.Single(d => d.IdDoll == 0);
        Assert.True(lily.IsDressUp);
        var button = GameRun.ScreenOf(GameRun.Child(hud, "Content/Emotion"));
        // Her body right under the button.
        var world = GameRun.MainCamera.ScreenToWorldPoint(new Vector3(button, 0));
        // One unit below the button's centre, so that her body and not her feet lies under the
        // pointer.
        lily.transform.Position = new Vector3(world.X, world.Y - 1f, 0);
        run.Host.RunFrame();
        var pos = lily.transform.Position;
        bool wasOpen = hud.isActive;

        // Moves 14 pixels sideways while pressed, since a press without movement could not show
        // whether the doll would be dragged along.
        run.Host.Drag(button, button + new Vector2(14, 0), 4);
        run.Seconds(0.5f);

        Assert.NotEqual(wasOpen, hud.isActive);
        Assert.Equal(pos, lily.transform.Position);
        Assert.False(lily.CheckDrag);
        Assert.False(GameRun.Games.IsDragItem);
    }
}
