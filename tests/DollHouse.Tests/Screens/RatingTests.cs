/*
 * Taps a star of the rating popup in the house scene and checks the lit stars, the opened link and
 * the closing.
 */
using DollBase;

namespace DollHouse.Tests.Screens;

public class RatingTests
{
    [Theory]
    [InlineData(3, false)]
    [InlineData(5, true)]
    public void Choosing_a_star_lights_the_stars_up_to_it_and_closes_and_only_the_top_one_opens_the_store(int star, bool store)
    {
        using var run = new GameRun().House();
        GameRun.Ui.ShowRating();
        run.Seconds(0.35f);
        var rating = GameRun.Find<Rating>()!;

        run.Press(rating, "Panel/Star" + star);

        // After a tap on star 3, stars with an index up to 3 must show sprite 1 of their own pair
        // and the higher ones sprite 0.
        foreach (var s in rating._listStars)
            Assert.Same(s._listStarSprite[s.GetStarIndex <= star ? 1 : 0], s._icon.Sprite);
        Assert.Equal(store ? new[] { "https://dollhouse.example/store" } : Array.Empty<string>(), run.Opened);
        run.Seconds(0.35f);
        Assert.False(rating.gameObject.ActiveSelf);
        Assert.True(rating._isAllowClick);
    }
}
