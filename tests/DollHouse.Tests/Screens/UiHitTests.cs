/*
 * Checks which screen points count as interface, the question that decides whether a tap may reach
 * the house behind. Buttons, the popup's mask and the loading page count; the empty part of a
 * page, a scroll hint and a toast do not.
 */
using DollBase;

namespace DollHouse.Tests.Screens;

public class UiHitTests
{
    [Fact]
    public void Panels_and_buttons_of_the_open_page_count_as_interface_and_the_see_through_page_does_not()
    {
        using var run = new GameRun().House();
        var page = GameRun.Ui.SelecRoom!;
        Assert.True(UiHit.IsOverUi(GameRun.ScreenOf(GameRun.Child(page, "Content/Setting"))));
        Assert.True(UiHit.IsOverUi(GameRun.ScreenOf(GameRun.Child(page, "Content/Back"))));
        // The page fills the screen but has nothing solid at the middle, so taps there must reach
        // the rooms.
        Assert.False(UiHit.IsOverUi(new Vector2(360, 640)));
        Assert.False(UiHit.IsOverUi(GameRun.ScreenOf(GameRun.Child(page, "Content/HintUp"))));
        GameRun.Ui.ShowToast("Max Ice Cream");
        // The toast sits exactly on this point and still must not block it.
        Assert.False(UiHit.IsOverUi(new Vector2(360, 640)));

        // An open popup covers everything with its dimming mask.
        GameRun.Ui.ShowSettingPopup();
        run.Seconds(0.35f);
        Assert.True(UiHit.IsOverUi(new Vector2(360, 640)));
        Assert.True(UiHit.IsOverUi(new Vector2(20, 20)));

        // So does the loading page.
        GameRun.Ui.ShowLoading(null);
        Assert.True(UiHit.IsOverUi(new Vector2(20, 20)));
    }

    [Fact]
    public void A_tap_on_the_popup_over_a_room_does_not_choose_the_room()
    {
        using var run = new GameRun().House();
        GameRun.Ui.ShowSettingPopup();
        run.Seconds(0.35f);
        var room = GameRun.FindAll<RoomData>().Single(r => r.idRoom == 0);
        var at = GameRun.ScreenOf(room.transform.Position);
        // Confirms that the popup really covers the room's point, otherwise the tap would prove
        // nothing.
        Assert.True(UiHit.IsOverUi(at));

        run.Host.Tap(at);
        // A room choice is logged within 1.3 seconds of its tap, so this wait would reveal one.
        run.Seconds(1.5f);
        Assert.All(GameRun.HouseView!._listButton, b => Assert.True(b!.Interactable));
        Assert.False(run.Host.Logged("Clicked Room"));
        // The hand goes away as soon as a room is chosen, so its presence is further proof that
        // none was.
        Assert.True(GameRun.HouseView._hand!.ActiveSelf);
    }
}
