/*
 * Starts the house, opens room 0 and returns its GamePlay page once loading has gone, and reaches
 * the page's emotion bar and button by child path.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Hud;

/// <summary>The real game with the first room open and its page up.</summary>
internal static class HudRun
{
    public static GamePlay OpenRoom(GameRun run)
    {
        run.House();
        GameRun.Ui.OnclickRoom(0);
        // Both conditions matter: the page must exist and no Loading object may remain.
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 200);
        run.Seconds(0.5f);
        return GameRun.Ui.GamePlay!;
    }

    public static Transform Bar(GamePlay hud) => GameRun.Child(hud, "Content/BarEmoj");

    public static Transform BarIcon(GamePlay hud, int id) => GameRun.Child(hud, "Content/BarEmoj/Emoj" + id);

    public static void PressEmotion(GameRun run, GamePlay hud) => run.Press(hud, "Content/Emotion");
}
