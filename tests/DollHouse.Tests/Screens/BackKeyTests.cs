/*
 * Plays the game through a simulated host and checks what one press of Escape does on the house
 * page and inside a room. Each test builds its own GameRun, brings it to a page, sends the key
 * through Esc and lets game time pass where an animation or a loading page has to finish. One
 * press deals with one thing, the topmost first, and a press with nothing on top starts the
 * loading page that leads away. EscDoes turns the outcome of a press into a word, so that a table
 * can compare two presses in a row.
 */
using DollBase;
using DollHouse.Tests.Hud;
using VeltranoSDK;

namespace DollHouse.Tests.Screens;

public class BackKeyTests
{
    /// <summary>
    /// The frame run after the press gives the game its turn to act on the key, so flags can be
    /// read right after this returns. Anything animated still needs time from the caller.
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
        run.Seconds(0.35f);
        Assert.False(popup.gameObject.ActiveSelf);
        // The first press may take only the popup: a loading page here would mean that the same
        // press also left the house.
        Assert.Null(GameRun.Find<Loading>());
        Assert.NotNull(GameRun.Ui.SelecRoom);

        Esc(run);
        var loading = GameRun.Find<Loading>();
        Assert.NotNull(loading);
        // Further presses wait for the loading page.
        run.Seconds(0.5f);
        Esc(run);
        Assert.Single(GameRun.FindAll<Loading>());
        // A fill begun again by the extra press would be close to zero here, so the bound tells a
        // restarted page from one that simply went on.
        Assert.True(loading!._loadingProgress.FillAmount > 0.3f, "the fill started over");
        run.Host.RunUntil(() => run.SceneName == "Loading", 120);
    }

    [Fact]
    public void Esc_in_a_room_goes_back_to_the_house()
    {
        using var run = new GameRun().House();
        GameRun.Ui.OnclickRoom(0);
        // Both conditions are needed, as the room counts as open only once its page exists and the
        // loading page over it has gone.
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 150);

        GameRun.Ui.ShowRating();
        run.Seconds(0.35f);
        Esc(run);
        run.Seconds(0.35f);
        // The closed rating is switched off but still exists, so the search has to include
        // inactive objects.
        Assert.False(GameRun.Find<Rating>(includeInactive: true)!.gameObject.ActiveSelf);
        Assert.NotNull(GameRun.Ui.GamePlay);

        Esc(run);
        run.RunUntilHouse();
        Assert.Null(GameRun.Ui.GamePlay);
        Assert.Null(GameRun.Games.CurrentRoom);
        // Leaving a room stays within the Gameplay scene, while leaving the house page ends in the
        // Loading scene.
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
        // The click is not logged yet, which proves that the tap is still in its pulse and that
        // the next press falls between the tap and the opening of the room.
        Assert.False(run.Host.Logged("Clicked Room"));
        if (how == "esc") Esc(run);
        else run.Press(GameRun.Ui.SelecRoom!, how == "back button" ? "Content/Back" : "Content/Setting");
        run.Host.RunFrame();
        Assert.Null(GameRun.Find<Loading>());
        Assert.Null(GameRun.Find<Setting>());

        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 300);
        // The extra seconds would bring out a back request that had only been put off: it would
        // show as a loading page or a changed scene.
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

        var icon = GameRun.ScreenOf(HudRun.BarIcon(hud, 2));
        run.Host.PointerMove(icon);
        run.Host.PointerPress(icon);
        run.Host.RunFrame();
        // The pointer is still down, so two things could answer the key now, the held face and the
        // open bar. The face has to go first and leave the bar open.
        Assert.True(GameRun.Games.IsDragIcon);
        Esc(run);
        Assert.False(GameRun.Games.IsDragIcon);
        Assert.True(hud._isOpenBar);
        // Escape ended the drag but the host's pointer is still pressed. Releasing it leaves the
        // open bar as the one thing for the next press to close.
        run.Host.PointerRelease(icon);
        run.Host.RunFrame();

        Esc(run);
        Assert.False(hud._isOpenBar);
        // The flag drops with the press itself, but the bar shrinks over time, so its scale is
        // read only after a wait.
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

    /// <summary>What one Esc did in the room: "leaves", "lets go", "closes the popup", "closes the card" or "nothing".</summary>
    static string EscDoes(GameRun run, Item? held, Setting? popup)
    {
        var ads = (LocalAds)ServiceBackend.Current.Ads;
        // Noted before the press, because a card that the press closes is gone afterwards and
        // would look as if there had never been one.
        bool card = ads.Card is not null;
        Esc(run);
        // Leaving is tested first because popup and held keep their references on a second press.
        // After "the settings" the popup is already inactive, so the second press would otherwise
        // read as "closes the popup" instead of "leaves".
        if (GameRun.Find<Loading>() is not null) return "leaves";
        run.Seconds(0.5f);
        Assert.Null(GameRun.Find<Loading>());
        if (card) return ads.Card is null ? "closes the card" : "nothing";
        if (popup is not null && popup.gameObject.ActiveSelf != true) return "closes the popup";
        // Letting go takes both signs: the pointer is no longer captured by the item, and the game
        // no longer reports an item drag.
        if (held is not null && PointerDispatcher.Captured != held.gameObject && !GameRun.Games.IsDragItem) return "lets go";
        return "nothing";
    }

    /// <summary>
    /// Each row gives a state, the word for the first press and the word for the second. A null
    /// second means no further press, since the first has already left the room.
    /// </summary>
    [Theory]
    [InlineData("holding a cup", "lets go", "leaves")]
    [InlineData("nothing on top", "leaves", null)]
    [InlineData("the settings", "closes the popup", "leaves")]
    [InlineData("the break card counting down", "nothing", "nothing")]
    [InlineData("the break card with its close button", "closes the card", "leaves")]
    [InlineData("the gift card", "closes the card", "leaves")]
    public void Each_esc_in_a_room_does_one_thing_for_what_is_on_top(string state, string first, string? second)
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        Item? held = null;
        Setting? popup = null;
        var gifts = new List<bool>();
        switch (state)
        {
            case "holding a cup":
                held = GameRun.Games.ListItem.Single(i => i.name == "Cup_Blue");
                var at = GameRun.ScreenOf(held.transform.Position);
                run.Host.PointerMove(at);
                run.Host.PointerPress(at);
                run.Host.RunFrame();
                run.Host.PointerMove(at + new Vector2(40, 60));
                run.Host.RunFrames(3);
                Assert.True(GameRun.Games.IsDragItem);
                break;
            case "the settings":
                run.Press(hud, "Content/Setting");
                run.Seconds(0.4f);
                popup = GameRun.Find<Setting>();
                break;
            case "the gift card":
                run.Seconds(61);
                MediationManager.Instance!.ShowRewarded(gifts.Add);
                break;
            // Takes in both break card rows and leaves "nothing on top" without any setup. The
            // wait decides which one it is: 3 + 0.1 = 3.1 seconds for the close button, 1 second
            // for the countdown, and CanClose confirms it.
            case not "nothing on top":
                run.Seconds(61);
                MediationManager.Instance!.ShowInterstitials(false, null);
                run.Seconds(state.Contains("close button") ? InterstitialSeconds + 0.1f : 1f);
                Assert.Equal(state.Contains("close button"), ((LocalAds)ServiceBackend.Current.Ads).Card!.CanClose);
                break;
        }

        Assert.Equal(first, EscDoes(run, held, popup));
        if (second is not null) Assert.Equal(second, EscDoes(run, held, popup));
        // A gift card closed early grants nothing, as its close button would.
        if (state == "the gift card") Assert.Equal(new[] { false }, gifts);
    }

    /// <summary>
    /// Has to be no shorter than the card's real countdown, or the CanClose check for the close
    /// button row fails.
    /// </summary>
    const float InterstitialSeconds = 3f;
}
