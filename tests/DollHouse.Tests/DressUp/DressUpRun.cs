using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.DressUp;

/// <summary>The real game with a room open and the dress-up page driven through its buttons.</summary>
internal static class DressUpRun
{
    public static DollBase.DressUp Page => GameRun.Ui.DressUp ?? throw new InvalidOperationException("dress-up is not open");

    public static DressUpController Stage => DressUpController.Instance!;

    /// <summary>Presses the room's dress-up button and waits for the page behind the loading screen.</summary>
    public static DollBase.DressUp OpenFromButton(GameRun run, GamePlay hud)
    {
        run.Press(hud, "Content/DressUp");
        WaitForPage(run);
        return Page;
    }

    public static void WaitForPage(GameRun run)
    {
        run.Host.RunUntil(() => GameRun.Ui.DressUp is not null && GameRun.Find<Loading>() is null, 400);
        run.Seconds(0.2f);
    }

    public static void WaitForRoom(GameRun run)
    {
        run.Host.RunUntil(() => GameRun.Ui.DressUp is null && GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 400);
        run.Seconds(0.2f);
    }

    public static void Press(GameRun run, string path)
    {
        run.Press(Page, "Content/" + path);
        run.Host.RunFrame();
    }

    /// <summary>The shown thumbnail of the item with this id, tapped where it is on the screen.</summary>
    public static ItemPreview Thumb(int id) =>
        Page.ListPreview.First(p => p.gameObject.ActiveSelf && p.ItemData!.ItemID == id);

    public static void TapThumb(GameRun run, int id)
    {
        run.Press(Thumb(id).transform);
        run.Host.RunFrame();
    }

    /// <summary>Taps the thumbnail and, when it asks for an advert, waits for the gift card to grant.</summary>
    public static void TapThumbAndWatch(GameRun run, int id)
    {
        TapThumb(run, id);
        run.Host.RunUntil(() => Thumb(id).IsSelected || !VeltranoSDK.MediationManager.IsShowingAds && run.Host.Logged("No Ads"), 1200);
        run.Host.RunFrames(2);
    }

    public static Transform Child(string path) => GameRun.Child(Page, "Content/" + path);

    public static bool Shown(string path) => Child(path).gameObject.ActiveSelf;
}
