/*
 * Opens the rating popup in the house and taps its stars by their place on the screen, to pin
 * which choice leads to the parent gate and when the store link opens. Links land in the run's
 * Opened list, so its content shows whether anything left the game.
 */
using DollBase;
using DollHouse.Tests.Parents;

namespace DollHouse.Tests.Screens;

public class RatingTests
{
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, true)]
    public void Choosing_a_star_lights_the_stars_up_to_it_and_closes_and_only_the_top_one_asks_the_gate(int star, bool gate)
    {
        using var run = new GameRun().House();
        GameRun.Ui.ShowRating();
        run.Seconds(0.35f);
        var rating = GameRun.Find<Rating>()!;

        run.Press(rating, "Panel/Star" + star);

        // Checked before more time runs, while the popup is still closing. For star 3, indexes up
        // to 3 need sprite 1 and the rest sprite 0.
        foreach (var s in rating._listStars)
            Assert.Same(s._listStarSprite[s.GetStarIndex <= star ? 1 : 0], s._icon.Sprite);
        run.Seconds(0.35f);
        Assert.False(rating.gameObject.ActiveSelf);
        Assert.True(rating._isAllowClick);
        // Nothing leaves the game on a star alone.
        Assert.Empty(run.Opened);
        Assert.Equal(gate, ParentGate.Shown is not null);
    }

    [Fact]
    public void The_store_page_opens_only_once_a_grown_up_has_passed_the_gate()
    {
        using var run = new GameRun().House();
        GameRun.Ui.ShowRating();
        run.Seconds(0.35f);
        run.Press(GameRun.Find<Rating>()!, "Panel/Star5");

        GateRun.Pass(run);

        Assert.Equal(new[] { "https://dollhouse.example/store" }, run.Opened);
    }
}
