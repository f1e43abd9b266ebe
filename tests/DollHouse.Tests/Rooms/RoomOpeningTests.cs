using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Rooms;

/// <summary>A room opened from the house is copied over the frames under the loading page, then built in one call.</summary>
public class RoomOpeningTests
{
    static readonly Dictionary<int, string> BuiltAtOnce = new();

    // Taps the room in the house; framesBeforeFinish null lets the copies run their course,
    // otherwise the build is forced after that many frames (0: in the tap's own call).
    static string OpenFromHouse(int room, int? framesBeforeFinish)
    {
        using var run = new GameRun().House();
        GameRun.Ui.OnclickRoom(room);
        if (framesBeforeFinish is { } frames)
        {
            run.Host.RunFrames(frames);
            GameRun.Games.FinishOpeningRoom();
        }
        run.Host.RunUntil(() => GameRun.Games.CurrentRoom is not null, 30);
        Assert.NotNull(GameRun.Find<Loading>());
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 200);
        run.Seconds(1f);
        var built = GameRun.Games.CurrentRoom!;
        Assert.Equal(room, built.RoomIndex);
        Assert.Same(built.ListItems, GameRun.Games.ListItem);
        return TidyRoomTests.Arrangement(built);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(0, 2)]
    [InlineData(1, null)]
    [InlineData(2, null)]
    [InlineData(2, 1)]
    public void A_room_opened_under_the_loading_page_is_the_room_built_at_the_tap(int room, int? framesBeforeFinish)
    {
        if (!BuiltAtOnce.TryGetValue(room, out var atOnce)) BuiltAtOnce[room] = atOnce = OpenFromHouse(room, 0);
        Assert.Equal(atOnce, OpenFromHouse(room, framesBeforeFinish));
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("title")]
    [InlineData("other room")]
    public void Leaving_while_the_room_is_copied_leaves_its_file_as_it_was(string how)
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        GameRun.Games.SaveDataRoom(); // and again at the back: a file and its backup
        run.Press(hud, "Content/Back");
        run.RunUntilHouse();
        string path = RoomFile.PathFor(run.Host.DataDirectory, 0);
        var file = File.ReadAllBytes(path);
        var backup = File.ReadAllBytes(path + ".bak");
        run.Host.ClearLog();

        GameRun.Ui.OnclickRoom(0);
        run.Host.RunFrames(2);
        Assert.Null(GameRun.Games.CurrentRoom);
        switch (how)
        {
            case "quit":
                run.Host.World.NotifyQuitting();
                break;
            case "title":
                run.Host.World.Scenes.LoadNow("Loading");
                break;
            default:
                GameRun.Games.LoadRoom(1);
                break;
        }
        run.Seconds(3f);

        Assert.Equal(file, File.ReadAllBytes(path));
        Assert.Equal(backup, File.ReadAllBytes(path + ".bak"));
        Assert.DoesNotContain(run.Host.Log, l => l.Level >= LogLevel.Warning);
        if (how == "other room")
        {
            Assert.Equal(1, GameRun.Games.CurrentRoom!.RoomIndex);
            Assert.Single(GameRun.FindAll<Room>());
        }
    }
}
