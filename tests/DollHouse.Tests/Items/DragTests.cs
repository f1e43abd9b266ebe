/*
 * Checks dragging in a headless room: how far a thing follows the pointer, where it is held back,
 * what it is drawn over, what it rests on and what is reported. Each test sets up a RoomFixture,
 * sends pointer input in screen pixels and reads positions and layers in world units. Host.Drag
 * and DragTo run press, move and release in one go, so the test that looks at a thing while it is
 * held calls Press, MoveTo and Release itself. Rooms with attached items are opened with
 * OpenAndSettle, because the link to the parent is made after a delay.
 */
using System.Text.Json;
using DollBase;

namespace DollHouse.Tests.Items;

public class DragTests
{
    /// <summary>
    /// Pixels become world units as x = (px - 360) / 100 and y = (py - 640) / 100 + 0.4, so (250,
    /// 740) is (-1.1, 1.4). Pixel x 820 would be 4.6, but the cup stops at 2.5, half its width
    /// short of 3. Pixel y -200 would be -8, but it stops at -4.5, half its height above the
    /// floor's top at -5.
    /// </summary>
    [Theory]
    [InlineData(250f, 740f, -1.1f, 1.4f)]  // inside the room: follows the finger
    [InlineData(-100f, 700f, -2.5f, 1.0f)] // off the left edge: the whole cup (1 unit wide) stays in view
    [InlineData(820f, 700f, 2.5f, 1.0f)]   // off the right edge
    [InlineData(360f, -200f, 0f, -4.5f)]   // below the floor line
    public void Drag_follows_the_finger_inside_the_room(float toX, float toY, float x, float y)
    {
        using var f = new RoomFixture().AddRoom(new ItemPlan("Cup", 1, 2)).Open();
        var cup = f["Cup"];

        f.Host.Drag(f.ScreenOf(cup), new Vector2(toX, toY));

        Assert.Equal(x, cup.transform.Position.X, 3);
        Assert.Equal(y, cup.transform.Position.Y, 3);
        Assert.False(f.Games.IsDragItem);
    }

    [Fact]
    public void Let_go_outside_the_window_a_thing_rests_wholly_in_view_on_the_container_under_its_clamped_place()
    {
        // The release is at x 5.4, past the cabinet, which spans 1.6 to 3.0. The cup is 0.6 wide
        // and is held at 3 - 0.3 = 2.7, over the cabinet, so its parent has to be found from the
        // clamped place and not from the pointer.
        using var f = new RoomFixture().AddRoom(
            new ItemPlan("Cup", 0, 2) { W = 0.6f, H = 0.6f },
            new ItemPlan("Cabinet", 2.3f, 1) { Layer = "Layer2", Level = 3, W = 1.4f, H = 1.2f }).Open();
        var cup = f["Cup"];

        // Far past the right edge of the window, at the cabinet's height.
        f.Host.Drag(f.ScreenOf(cup), new Vector2(900, f.ScreenOf(2.3f, 1.1f).Y));

        Assert.Equal(2.7f, cup.transform.Position.X, 3);
        Assert.Equal(f["Cabinet"].Id, cup.IdParent);
    }

    [Theory]
    [InlineData(true, 820f, 700f, 3f, 1.0f)]
    [InlineData(true, 250f, 740f, -0.6f, 1.4f)]
    [InlineData(false, 250f, 740f, 1f, 2f)]     // the room view is not taking input
    public void A_moveable_part_follows_the_finger_in_the_room_only_and_keeps_its_grab_point(bool onGameplay, float toX, float toY, float x, float y)
    {
        using var f = new RoomFixture();
        var part = new SceneObject("Part");
        part.transform.Position = new Vector3(1, 2, -0.5f);
        part.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        part.AddComponent<ItemMoveable>();
        f.Host.RunFrame();
        f.CameraController.IsOnGameplay = onGameplay;

        // Grabbed half a unit left of its middle.
        f.Host.Drag(f.ScreenOf(0.5f, 2f), new Vector2(toX, toY));

        // The part's middle stays 0.5 to the right of the finger: finger x -1.1 gives -0.6, and
        // 4.6 gives 5.1, which is held at 3. Here the limit applies to the middle, with no half
        // width taken off.
        Assert.Equal(x, part.transform.Position.X, 3);
        Assert.Equal(y, part.transform.Position.Y, 3);
        Assert.Equal(-0.5f, part.transform.Position.Z);
    }

    [Fact]
    public void The_grab_point_stays_under_the_finger()
    {
        using var f = new RoomFixture().AddRoom(new ItemPlan("Sofa", 0, 2) { W = 2 }).Open();
        var sofa = f["Sofa"];

        // The finger travels (0.5, -1.0) and the sofa must move from (0, 2) by that much. A sofa
        // that centred itself on the finger would end at (1.3, 1.2).
        f.Host.Drag(f.ScreenOf(0.8f, 2.2f), f.ScreenOf(1.3f, 1.2f));

        Assert.Equal(0.5f, sofa.transform.Position.X, 3);
        Assert.Equal(1.0f, sofa.transform.Position.Y, 3);
    }

    [Fact]
    public void Held_item_is_drawn_in_front_with_its_children_just_above()
    {
        // The cup begins at x -0.5 and the rug's top edge is at y 2, so a press at (-0.8, 2.3)
        // meets the shelf alone. The rug's order of 45 is just below the 50 that a held item gets.
        using var f = new RoomFixture().AddRoom(
            new ItemPlan("Shelf", 0, 2) { Layer = "Layer3", Level = 2, W = 2 },
            new ItemPlan("Cup", 0, 2.3f) { IdParent = 0 },
            new ItemPlan("Rug", 0.5f, 1) { W = 3, H = 2, Order = 45 }).OpenAndSettle();
        var recorder = f.Host.EnableRecording();
        var shelf = f["Shelf"];
        var cup = f["Cup"];
        var rug = f["Rug"];
        Assert.Same(shelf.transform, cup.transform.Parent);

        // Grabbed by its left end, where nothing lies in front of it.
        f.Press(f.ScreenOf(-0.8f, 2.3f));
        f.MoveTo(f.ScreenOf(-0.4f, 1.5f));

        Assert.True(shelf.CheckDrag);
        Assert.Equal(50, shelf.IndexLayer);
        Assert.Equal(50, shelf._spriteRenderer!.SortingOrder);
        Assert.Equal(51, cup._spriteRenderer!.SortingOrder);
        int DrawIndex(Item item)
        {
            // A command's place in the recorded list is its drawing order, later ones being in
            // front; -1 means the item was not drawn.
            var commands = recorder.Commands;
            for (int i = 0; i < commands.Length; i++)
                if (ReferenceEquals(commands[i].Source0, item._spriteRenderer)) return i;
            return -1;
        }
        // Comes first because a rug that was not drawn would give -1 and let the next comparison
        // pass without showing anything.
        Assert.True(DrawIndex(rug) >= 0);
        Assert.True(DrawIndex(shelf) > DrawIndex(rug));
        Assert.True(DrawIndex(cup) > DrawIndex(shelf));

        f.Release(f.ScreenOf(-0.4f, 1.5f));

        Assert.Equal(5, shelf.IndexLayer);     // 0 < y < 2 after the drop
        Assert.Equal(5, shelf._spriteRenderer.SortingOrder);
        Assert.Equal(6, cup.IndexLayer);
        // The finger moved by (0.4, -0.8), and the cup, as a child, went along from (0, 2.3). The
        // shelf itself ends at y 1.2.
        Assert.Equal(new Vector3(0.4f, 1.5f, 0), cup.transform.Position, new Vec3Near(0.001f));
    }

    [Fact]
    public void Item_that_may_not_be_dragged_ignores_the_pointer()
    {
        using var f = new RoomFixture().AddRoom(new ItemPlan("Bath", 1, 2) { IsDrag = false }).Open();
        var bath = f["Bath"];
        int layer = bath.IndexLayer;

        f.Host.Drag(f.ScreenOf(bath), f.ScreenOf(-1, 0.5f));

        Assert.Equal(new Vector3(1, 2, 0), bath.transform.Position);
        Assert.Equal(layer, bath.IndexLayer);
        Assert.False(f.Games.IsDragItem);
    }

    sealed class UnderPanelItem : Item
    {
        /// <summary>
        /// Stands in for a panel under the pointer, so the test needs no real interface.
        /// </summary>
        public override bool IsOverUI() => true;
    }

    [Fact]
    public void Press_over_the_interface_starts_no_drag_but_the_release_still_lays_out_the_children()
    {
        using var f = new RoomFixture().AddRoom(
            new ItemPlan("Shelf", 0, 2) { Layer = "Layer3", Level = 2, W = 2, Make = o => o.AddComponent<UnderPanelItem>() },
            new ItemPlan("Cup", 0, 2.3f) { IdParent = 0 }).OpenAndSettle();
        var shelf = f["Shelf"];
        var cup = f["Cup"];
        // Set by hand so that the last check, one above the shelf, rests on the layout done at the
        // release.
        cup.SetIndexLayer(3);

        f.Host.Drag(f.ScreenOf(shelf), f.ScreenOf(-1, 0.5f));

        Assert.Equal(new Vector3(0, 2, 0), shelf.transform.Position);
        Assert.False(shelf.CheckDrag);
        Assert.False(f.Games.IsDragItem);
        Assert.Equal(shelf.IndexLayer + 1, cup.IndexLayer);
    }

    [Theory]
    [InlineData(0, "Item_move_Castle1")]
    [InlineData(1, "Item_move_Castle2")]
    [InlineData(2, null)]
    public void First_move_in_the_first_two_rooms_is_reported_once(int roomIndex, string? expected)
    {
        using var f = new RoomFixture();
        // Lower rooms are added as well, since AddRoom would otherwise leave null entries for them
        // in the room list.
        for (int i = 0; i <= roomIndex; i++) f.AddRoom(i, new[] { new ItemPlan("Cup", 1, 2) });
        f.Open(roomIndex);
        var cup = f["Cup"];

        // Two moves, so that the single line expected below also shows that the second is not
        // reported.
        f.DragTo(cup, -1, 1);
        f.DragTo(cup, 1, 1);

        ((VeltranoSDK.LocalServices)VeltranoSDK.ServiceBackend.Current).FlushEvents();
        var file = Path.Combine(f.Host.DataDirectory, "events.jsonl");
        if (expected is null)
        {
            // In the third room nothing is reported, so the events file is not even created.
            Assert.False(File.Exists(file));
            return;
        }
        var line = Assert.Single(File.ReadAllLines(file));
        using var doc = JsonDocument.Parse(line);
        Assert.Equal(expected, doc.RootElement.GetProperty("event").GetString());
        Assert.True(doc.RootElement.GetProperty("time").GetDouble() > 0);
        Assert.Single(f.Host.LogLines, l => l == "Firebase log: " + expected);
        Assert.Equal(roomIndex == 0 ? 1 : 0, UserData.FirebaseMoveItem1);
        Assert.Equal(roomIndex == 1 ? 1 : 0, UserData.FirebaseMoveItem2);
    }
}
