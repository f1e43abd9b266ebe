/*
 * Checks that the camera over a room or the house does not move while a popup or an advert card is
 * up. The same wheel and drag gestures are played twice, first uncovered to show that they do move
 * the view, then covered to show that they do not. Without the first half, gestures that never
 * worked would pass as well.
 */
using DollBase;
using DollHouse.Tests.Hud;
using VeltranoSDK;

namespace DollHouse.Tests.Screens;

/// <summary>A popup or an advert card over the room or the house: the view under it keeps still.</summary>
public class CoveredViewTests
{
    /// <summary>
    /// Scrolling shows in the camera's height, so this one number stands for the view.
    /// </summary>
    static float ViewY => GameRun.CameraControl.transform.Position.Y;

    /// <summary>Two wheel notches, then a finger drawn down the screen: either alone scrolls an open view.</summary>
    static void WheelAndDrag(GameRun run)
    {
        run.Host.Wheel(2);
        run.Host.RunFrame();
        run.Host.Drag(new Vector2(360, 900), new Vector2(360, 500), 20);
        run.Host.RunFrames(30);
    }

    [Theory]
    [InlineData("the settings in a room")]
    [InlineData("the settings over the house")]
    [InlineData("the rating")]
    [InlineData("the break card")]
    [InlineData("the gift card")]
    public void Under_a_popup_or_card_the_view_takes_no_wheel_or_drag(string cover)
    {
        using var run = new GameRun();
        GamePlay? hud = null;
        if (cover == "the settings over the house") run.House();
        else hud = HudRun.OpenRoom(run);
        if (cover.Contains("card")) run.Seconds(61);

        // Uncovered, the same gestures move the view.
        float open = ViewY;
        WheelAndDrag(run);
        Assert.True(ViewY > open + 3f, $"the open view went from {open} to {ViewY}");
        // A long scroll the other way makes room again. A view resting at its upper limit would
        // stay still even if it were uncovered.
        run.Host.Wheel(-40);
        run.Seconds(1f);

        switch (cover)
        {
            case "the settings in a room":
                run.Press(hud!, "Content/Setting");
                break;
            case "the settings over the house":
                run.Press(GameRun.Ui.SelecRoom!, "Content/Setting");
                break;
            case "the rating":
                GameRun.Ui.ShowRating();
                break;
            case "the break card":
                MediationManager.Instance!.ShowInterstitials(false, null);
                break;
            case "the gift card":
                MediationManager.Instance!.ShowRewarded(null);
                break;
        }
        run.Seconds(0.4f);
        // Popups and advert cards are noticed in different ways, the first through
        // Popup.IsAnyShown and the second through blocked input, so either will do.
        Assert.True(Popup.IsAnyShown || run.Host.World.Input.Blocked, cover + " is not up");

        float covered = ViewY;
        WheelAndDrag(run);
        Assert.Equal(covered, ViewY);
        // A glide still under way would move the view after the comparison above, so equal heights
        // alone are not enough.
        Assert.False(GameRun.CameraControl.IsGliding);
    }
}
