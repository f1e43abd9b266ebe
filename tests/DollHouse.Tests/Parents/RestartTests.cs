/*
 * Plays both restarts with one doll, Leo, as the marker: he is moved, a restart button is held,
 * and his position tells whether the room went back. CornerFrom takes the whole way there, from a
 * page's settings button through the gate to the corner. The room restart is judged in the open
 * room. The house restart is judged first by the files on disk, then by opening room 0 again and
 * taking the tidy back.
 */
using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Parents;

/// <summary>Starting the open room or the whole house again from the parent corner: the real game, the first room.</summary>
public class RestartTests
{
    const float FullHold = HoldButton.DefaultHoldSeconds + 0.1f;

    /// <summary>
    /// Looked up by name at each read, so the position is that of the item now in the list even if
    /// a restart has replaced the object.
    /// </summary>
    static Vector3 Leo => GameRun.Games.ListItem.Single(i => i.name == "Doll_Leo").transform.Position;

    static void MoveLeo() => GameRun.Games.ListItem.Single(i => i.name == "Doll_Leo").transform.Position += new Vector3(1.1f, 0.4f, 0);

    static ParentCorner CornerFrom(GameRun run, Component page)
    {
        run.Press(page, "Content/Setting");
        run.Seconds(0.35f);
        run.Press(GameRun.Find<Setting>()!, "Panel/Parents");
        GateRun.Pass(run);
        return ParentCorner.Shown!;
    }

    static void Hold(GameRun run, HoldButton button, float seconds) => GateRun.Hold(run, button.transform, seconds);

    [Fact]
    public void A_full_hold_starts_the_open_room_again_a_short_one_changes_nothing_and_the_room_keeps_its_undo()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        var authored = Leo;
        MoveLeo();
        var moved = Leo;
        var corner = CornerFrom(run, hud);
        Assert.True(corner._restartRoom.gameObject.ActiveSelf);

        // Half a second falls short of the hold the button asks for, so the room must stay as it
        // was moved.
        Hold(run, corner._restartRoom, 0.5f);
        Assert.Equal(moved, Leo);

        Hold(run, corner._restartRoom, FullHold);
        run.Seconds(0.5f);

        Assert.Equal(authored, Leo);
        Assert.Null(ParentCorner.Shown);
        Assert.Null(GameRun.Find<Setting>());
        // The restart leaves the same offer as a tidy, so the child's arrangement can be brought
        // back.
        Assert.Equal(TidyUndo.Offer.Undo, GameRun.Games.TidyOffer());
    }

    [Fact]
    public void Starting_the_house_again_puts_every_room_back_as_it_came_and_each_can_still_be_taken_back()
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        var authored = Leo;
        MoveLeo();
        var moved = Leo;
        // The moved position has to be on disk before the room is left, since the last assert
        // expects it back from the file kept before the restart.
        GameRun.Games.SaveDataRoom();
        var data = run.Host.DataDirectory;
        var room0 = RoomFile.PathFor(data, 0);
        Assert.True(File.Exists(room0));
        // A room left earlier, with only its backup readable, is put back too.
        File.Copy(room0, RoomFile.PathFor(data, 1) + ".bak");
        run.Press(GameRun.Ui.GamePlay!, "Content/Back");
        run.RunUntilHouse();

        var corner = CornerFrom(run, GameRun.Ui.SelecRoom!);
        Assert.False(corner._restartRoom.gameObject.ActiveSelf);
        Hold(run, corner._restartHouse, FullHold);
        run.Seconds(0.5f);

        // Both the room file and its backup must go. A backup left behind could still be read, as
        // room 1 shows by having nothing else.
        Assert.False(File.Exists(room0));
        Assert.False(File.Exists(room0 + ".bak"));
        Assert.False(File.Exists(RoomFile.PathFor(data, 1) + ".bak"));
        Assert.True(File.Exists(TidyUndo.BeforeTidyPath(data, 0)));
        Assert.True(File.Exists(TidyUndo.BeforeTidyPath(data, 1)));
        Assert.True(run.Host.Logged("The whole house started again"));

        GameRun.Ui.OnclickRoom(0);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is { } p && p.gameObject.ActiveInHierarchy && GameRun.Find<Loading>() is null, 400);
        run.Seconds(0.5f);
        Assert.Equal(authored, Leo);
        Assert.True(GameRun.Games.UndoTidy());
        run.Seconds(0.5f);
        // Compared to two decimals because the position has been through a saved file, while the
        // authored one above must match exactly.
        Assert.Equal(moved.X, Leo.X, 2);
    }
}
