/*
 * Plays one whole dress-up visit through a running game: enter from the room, browse to the second
 * doll, take one item in each of four steps, return, then reload and read her looks again. The
 * single test is strictly sequential, because each block starts from the state the previous one
 * left in the shared GameRun. Looks are compared as item ids on the room's dolls and, after the
 * reload, on CombineSpine as well.
 */
using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.DressUp;

public class RoundTripTests
{
    [Fact]
    public void Dressed_in_four_steps_back_in_the_room_saved_and_reloaded_she_still_wears_it()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        // Position 1 in the list holds the doll with id 4; the lookups after the return go by that
        // id, not by position.
        var leo = GameRun.Games.ListDolls[1];
        Assert.Equal(4, leo.IdDoll);

        var page = DressUpRun.OpenFromButton(run, hud);
        Assert.True(DressUpRun.Shown("Choose"));
        Assert.False(DressUpRun.Shown("List"));
        DressUpRun.Press(run, "NextDoll");
        Assert.Equal(1, DressUpRun.Stage.IndexDoll);
        Assert.True(DressUpRun.Stage.ListDolls[1].gameObject.ActiveSelf);
        Assert.False(DressUpRun.Stage.ListDolls[0].gameObject.ActiveSelf);
        DressUpRun.Press(run, "Choose");
        Assert.True(DressUpRun.Shown("List"));

        // Hair 3, clothes 10 (an advert item), hat 2, hand accessory 1.
        var choice = new[] { 3, 10, 2, 1 };
        for (int step = 0; step < 4; step++)
        {
            Assert.Equal(step, page.CurrentStep);
            // Step 1 is the clothes step, and its item 10 needs an advert, so a plain tap would
            // not be enough there.
            if (step == 1) DressUpRun.TapThumbAndWatch(run, choice[step]);
            else DressUpRun.TapThumb(run, choice[step]);
            Assert.True(DressUpRun.Thumb(choice[step]).IsSelected, "step " + step + " did not take item " + choice[step]);
            Assert.True(DressUpRun.Shown("NextStep"));
            DressUpRun.Press(run, "NextStep");
        }
        Assert.True(DressUpRun.Shown("Complete"));
        Assert.True(DressUpRun.Shown("Continue"));
        Assert.False(DressUpRun.Shown("List"));
        Assert.Contains(run.Audio.Started, c => c.Name == "sfx/dress_up");
        run.Seconds(1.1f);
        Assert.Equal(DollBase.DressUp.BannerShownY, ((RectTransform)DressUpRun.Child("Complete")).AnchoredPosition.Y, 1);
        DressUpRun.Press(run, "Continue");
        DressUpRun.WaitForRoom(run);

        Assert.Empty(DressUpRun.Stage.ListDolls);
        leo = GameRun.Games.ListDolls[GameRun.Games.IndexOfDoll(4)];
        // The tuple runs dress, hair, hat, hand, so the step choices 3, 10, 2, 1 read here as 10,
        // 3, 2, 1.
        Assert.Equal((10, 3, 2, 1), (leo.IdDress, leo.IdHair, leo.IdHat, leo.IdAccHand));
        // The other doll must still be bare, which shows the choices went only to the doll that
        // was browsed to.
        Assert.Equal((0, 0, 0), (GameRun.Games.ListDolls[0].IdHat, GameRun.Games.ListDolls[0].IdAccHand, GameRun.Games.ListDolls[0].IdDress));
        Assert.True(UserData.Instance!.CheckUnlockData(ItemOf("Clothes", 10)));

        // The return wrote the room: a fresh game reads her new looks back.
        run.Host.ReopenPrefs();
        run.Host.World.Scenes.LoadNow("Gameplay");
        run.RunUntilHouse();
        GameRun.Ui.OnclickRoom(0);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 400);
        var again = GameRun.Games.ListDolls[GameRun.Games.IndexOfDoll(4)];
        Assert.Equal((10, 3, 2, 1), (again.IdDress, again.IdHair, again.IdHat, again.IdAccHand));
        Assert.Equal((10, 3, 2, 1), (again.CombineSpine!.IdClothes, again.CombineSpine.IdHair, again.CombineSpine.IdHat, again.CombineSpine.IdAccHand));
    }

    static ItemSO ItemOf(string folder, int id) => Resources.LoadAll<ItemSO>(CatalogSO.ItemRoot + folder).First(i => i.ItemID == id);
}
