using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.HouseFolders;

/// <summary>The real game with houses: the data folder prepared first, then the house played last taken up.</summary>
internal static class HouseRun
{
    /// <summary>
    /// A data folder as the one-house game leaves it: room 0 with Leo moved, prefs with unlocks,
    /// counters and the parent's settings, one design, and room 0's thumbnail.
    /// </summary>
    public static string TodayFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "fixtures", "house-today");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("fixture not found: house-today");
        }
    }

    /// <summary>A game whose data folder holds <paramref name="prepare"/>'s files before it starts reading.</summary>
    public static GameRun Start(Action<string> prepare)
    {
        var run = new GameRun();
        var world = run.Host.World;
        prepare(run.Host.DataDirectory);
        world.Prefs = new PreferenceStore(run.Host.DataDirectory);
        Houses.Start(world);
        return run;
    }

    public static void CopyToday(string data)
    {
        foreach (var file in Directory.GetFiles(TodayFolder, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(data, Path.GetRelativePath(TodayFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, true);
        }
    }

    public static Item Leo => GameRun.Games.ListItem.Single(i => i.name == "Doll_Leo");

    public static void MoveLeo() => Leo.transform.Position += new Vector3(1.1f, 0.4f, 0);

    /// <summary>Room selection up, then the first room open with its page.</summary>
    public static Vector3 LeoInFirstRoom(GameRun run)
    {
        HudRun.OpenRoom(run);
        return Leo.transform.Position;
    }

    /// <summary>From the game back to the title, as its back buttons go.</summary>
    public static LoadingScene BackToTitle(GameRun run)
    {
        if (GameRun.Ui.GamePlay is { } hud && hud.gameObject.ActiveInHierarchy)
        {
            run.Press(hud, "Content/Back");
            run.RunUntilHouse();
        }
        run.Press(GameRun.Ui.SelecRoom!, "Content/Back");
        run.Host.RunUntil(() => run.SceneName == "Loading" && GameRun.Find<LoadingScene>() is not null, 400);
        run.Host.RunFrame();
        return GameRun.Find<LoadingScene>()!;
    }

    /// <summary>A press on the title's face of house <paramref name="house"/>, then the game up with room selection.</summary>
    public static void ChooseOnTitle(GameRun run, LoadingScene title, int house)
    {
        int slot = Array.FindIndex(title._faceButtons, b => b.ActiveSelf && b == FaceOf(title, house));
        run.Press(title._faceButtons[slot].transform);
        run.Host.RunUntil(() => run.SceneName == "Gameplay", 200);
        run.RunUntilHouse();
    }

    // The faces stand in house order, so the n-th shown is the n-th house there is.
    static SceneObject FaceOf(LoadingScene title, int house)
    {
        var houses = Houses.List(Houses.Root(DollHouse.Engine.World.RequireCurrent()));
        return title._faceButtons[houses.IndexOf(house)];
    }
}
