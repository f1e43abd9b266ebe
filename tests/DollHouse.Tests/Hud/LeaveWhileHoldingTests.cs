/*
 * Picks up a cup or a doll with the pointer, carries it up the wall and presses Escape twice. The
 * first press has to end the hold yet stay in the same room; the second, sent after two seconds
 * for the thing to settle, has to lead back to the house. Only when the house is shown and the
 * loading screen gone is the room's JSON file read and compared with the live object.
 */
using System.Text.Json.Nodes;
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Hud;

public class LeaveWhileHoldingTests
{
    [Theory]
    [InlineData("Cup_Blue")]
    [InlineData("Doll_Lily")]
    public void The_first_esc_lets_a_held_thing_go_and_the_next_leaves_saving_it_where_it_came_to_rest(string name)
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        var games = GameRun.Games;
        var room = games.CurrentRoom!;
        var thing = games.ListItem.Single(i => i.name == name);
        var p = thing.transform.Position;
        // A doll is grabbed 0.8 units above its position, other things right at theirs.
        var from = GameRun.ScreenOf(new Vector3(p.X, p.Y + (thing is DollController ? 0.8f : 0f), 0));

        run.Host.PointerMove(from);
        run.Host.PointerPress(from);
        run.Host.RunFrame();
        // Ten moves of 30 pixels, a frame after each, so the drag is seen as it goes and ends 300
        // pixels above the grab point.
        for (int i = 1; i <= 10; i++)
        {
            run.Host.PointerMove(from + new Vector2(0, 30 * i)); // up the wall, well above the sofa
            run.Host.RunFrame();
        }
        Assert.Equal(PointerDispatcher.Captured, thing.gameObject);
        run.Host.KeyPress(Key.Escape);
        run.Host.RunFrame();
        Assert.Null(PointerDispatcher.Captured);
        Assert.False(games.IsDragItem);
        Assert.Null(GameRun.Find<Loading>());
        Assert.Same(room, games.CurrentRoom);

        // Still held down, the finger moves the thing no more; then a second Esc leaves.
        run.Host.PointerMove(from + new Vector2(0, 400));
        run.Seconds(2f);
        Assert.Null(GameRun.Find<Loading>());
        run.Host.KeyPress(Key.Escape);
        run.Host.RunUntil(() => GameRun.HouseView is not null && GameRun.Find<Loading>() is null, 600);

        // Saved where it came to rest (on the floor, or a seat on the way down), not in mid-air.
        var record = JsonNode.Parse(File.ReadAllText(RoomFile.PathFor(run.Host.DataDirectory, 0)))!["AllStoredData"]![thing.Id]!;
        // A record still on the drag layer would mean the thing was saved as held.
        Assert.NotEqual(Item.DragLayer, (int)record["LayerId"]!);
        Assert.True(thing._rig!.IsKinematic);
        var saved = new Vector3((float)record["Position"]![0]!, (float)record["Position"]![1]!, (float)record["Position"]![2]!);
        Assert.Equal(thing.transform.Position, saved);
        Assert.Equal(0, room.Storeys.StoreyOf(thing.FootY));
        // The bound is measured from the starting height: a rest up to 2 units higher, such as on
        // a seat, passes, but staying up at the release point does not.
        Assert.True(thing.transform.Position.Y < p.Y + 2f, $"{name} was saved where it was let go, {thing.transform.Position}");
        Assert.False(games.IsDragItem);
    }
}
