using DollBase;
using DollHouse.Tests.Dolls;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Items;

/// <summary>Nothing let go in the shipped rooms hangs in the air: it rests on its floor, on what is under it, or on what holds it.</summary>
public class SupportTests
{
    static RoomFixture Shipped(int room)
    {
        var f = new RoomFixture();
        DollKit.LoadArt(f.Store);
        f.DataCenter._listRoomData = RoomContent.Register(f.Store);
        f.OpenAndSettle(room);
        f.Camera.transform.Position = new Vector3(0, RoomFixture.StartY, -10);
        return f;
    }

    static float FloorTop(RoomFixture f, Item item) => f.Room.Storeys.Top(f.Room.Storeys.StoreyOf(item.FootY));

    [Theory]
    [InlineData("Sofa_Coral", -1.0f, -2.6f)]   // over the fireplace, which cannot hold a sofa
    [InlineData("Lamp_Floor", -0.9f, -2.2f)]   // before the fireplace, its foot under the mantel
    public void A_thing_let_go_before_a_piece_that_does_not_hold_it_stands_on_the_floor(string name, float x, float y)
    {
        using var f = Shipped(0);
        var item = f[name];
        f.DragTo(item, x, y, 12);
        f.Host.RunSeconds(3f);

        Assert.True(item._rig!.IsKinematic);
        Assert.Equal(-1, item.IdParent);
        Assert.InRange(item.FootY, FloorTop(f, item) - 0.3f, FloorTop(f, item) + 0.05f);
    }

    [Fact]
    public void A_drum_let_go_above_the_stage_boards_stands_on_them()
    {
        using var f = Shipped(1);
        var drum = f["Drum_Toy"];
        float boards = drum.FootY;
        var p = drum.transform.Position;
        f.DragTo(drum, p.X + 0.3f, p.Y + 0.3f, 5);
        f.Host.RunSeconds(2f);

        Assert.Equal(f["Stage"].Id, drum.IdParent);
        Assert.Equal(boards, drum.FootY, 0.02f);
        Assert.Equal(p.X + 0.3f, drum.transform.Position.X, 0.02f);
    }

    // Some things are carried tilted (a teapot pours): put down just above a board, each stands
    // on that board, not as high as its tilted shape reached.
    [Theory]
    [InlineData("Teapot_Coral")]
    [InlineData("Dye_Blonde")]
    [InlineData("Jar_Stars")]
    public void A_thing_let_go_just_above_a_shelf_board_stands_on_it(string name)
    {
        using var f = Shipped(2);
        f.Camera.transform.Position = new Vector3(0, 21.5f, -10);
        var shelf = f["Shelf_Potions"];
        var potion = f["Potion_Poison"];
        float board = potion.FootY;
        var item = f[name];
        f.DragTo(item, potion.transform.Position.X + 0.25f, board + 0.15f + (item.transform.Position.Y - item.FootY), 8);
        f.Host.RunSeconds(2f);

        Assert.True(item._rig!.IsKinematic);
        Assert.Equal(shelf.Id, item.IdParent);
        Assert.Equal(board, item.FootY, 0.02f);
    }

    // Put on a wall shelf by its middle, as a finger holds it, a cup stands on the board.
    [Fact]
    public void A_cup_let_go_with_its_middle_on_the_shelf_board_stands_on_the_board()
    {
        using var f = Shipped(0);
        var shelf = f["WallShelf_Living"];
        float board = f["Book_Stack"].FootY;
        var cup = f["Cup_Blue"];
        f.DragTo(cup, -1.6f, board + 0.02f, 12);
        f.Host.RunSeconds(2f);

        Assert.Equal(shelf.Id, cup.IdParent);
        Assert.Equal(board, cup.FootY, 0.02f);
    }

    // A sleeping doll takes nothing into her hands: a thing let go over one is put down as
    // anywhere else, at its own size, not the bigger one it is carried at.
    [Theory]
    [InlineData("Lipstick_Peach")]
    [InlineData("Milkshake_Pink")]
    [InlineData("Dye_Brown")]
    [InlineData("Book_Sea")]
    public void A_thing_let_go_over_a_sleeping_dolls_hand_is_put_down_at_its_own_size(string name)
    {
        using var r = new DollHouse.Tests.Fixtures.FixtureRoom(1);
        var storeys = r.F.Room.Storeys;
        var mia = r.Doll("Doll_Mia");
        mia.ChangeEmoj(4);
        var item = (ItemHoldable)r[name];
        var hand = mia.transform.Find("LeftHand")!.Position;
        // Let go over the hand with its foot on the floor as carried: at its own size the foot
        // is higher, so it must drop that little onto the floor.
        float lift = (item.transform.Position.Y - item.FootY) * ItemHoldable.PickedUpScale;
        r.Carry(item, hand.X, storeys.Top(0) + 0.02f + lift, settle: 2f);

        Assert.False(item.IsHolding);
        Assert.Equal(Vector3.One, item.transform.LocalScale);
        Assert.True(item._rig!.IsKinematic);
        Assert.True(item.IsSupported(storeys), $"{name} rests with its foot at {item.FootY}, the floor's top at {storeys.Top(0)}");
    }

    // Held at the view's edge, the shelf is carried up as the view scrolls; the jar on its
    // board goes with it and stays where it stood on the board.
    [Theory]
    [InlineData(0.95f, 90)]
    [InlineData(0.05f, 90)]
    public void A_jar_on_a_wall_shelf_held_at_the_views_edge_stays_where_it_stood_on_the_board(float screenY, int frames)
    {
        using var r = new DollHouse.Tests.Fixtures.FixtureRoom(1);
        var shelf = r["WallShelf_Toys"];
        var jar = r["Jar_Stars"];
        Assert.Equal(shelf.Id, jar.IdParent);
        var onIt = jar.transform.Position - shelf.transform.Position;
        var s = shelf.transform.Position;
        r.Press(s.X + 0.5f, s.Y - 0.1f);
        var from = Input.MousePosition;
        var to = new Vector2(from.X - 60f, screenY * Screen.Height);
        for (int step = 1; step <= 20; step++)
        {
            r.Host.PointerMove(Vector2.Lerp(from, to, step / 20f));
            r.Host.RunFrame();
        }
        float view = r.F.Camera.transform.Position.Y;
        r.Host.RunFrames(frames);
        Assert.True(MathF.Abs(r.F.Camera.transform.Position.Y - view) > 0.5f, "the view scrolls with the shelf");
        r.Release();
        r.Host.RunSeconds(2f);

        Assert.Equal(shelf.Id, jar.IdParent);
        Assert.Equal(onIt, jar.transform.Position - shelf.transform.Position, new Vec3Near(0.01f));
    }

    [Fact]
    public void A_book_on_the_armchair_goes_with_it_and_never_hangs_where_it_was()
    {
        using var f = Shipped(0);
        var chair = f["Armchair_Sun"];
        var book = f["Book_Coral"];
        var seat = chair.transform.Position;
        // Lily stands by the chair: keep clear of her hands.
        f.Games.ListDolls.Single(d => d.IdDoll == 0).transform.Position = new Vector3(1.5f, -4.7f, 0);
        f.DragTo(book, seat.X, seat.Y + 0.35f, 12);
        f.Host.RunSeconds(1f);
        Assert.Equal(chair.Id, book.IdParent);
        var onIt = book.transform.Position - chair.transform.Position;

        f.DragTo(chair, 0.3f, -4.3f, 12);
        f.Host.RunSeconds(2f);

        Assert.Equal(chair.Id, book.IdParent);
        Assert.Equal(onIt, book.transform.Position - chair.transform.Position, new Vec3Near(0.01f));
    }

    [Fact]
    public void A_book_pressed_still_on_a_falling_shelf_goes_back_onto_the_shelf_where_it_lay()
    {
        using var r = new DollHouse.Tests.Fixtures.FixtureRoom(1);
        var shelf = r["Shelf_Toys"];
        var book = r["Book_Sea"];
        Assert.Equal(shelf.Id, book.IdParent);
        var onIt = book.transform.Position - shelf.transform.Position;
        // Taken by its foot, below the things on its boards, and let go high on the wall.
        r.Press(1.2f, 11.6f);
        for (int step = 1; step <= 30; step++)
        {
            float x = 1.2f - 1.2f * step / 30f, y = 11.6f + 5.4f * step / 30f;
            r.F.Camera.transform.Position = new Vector3(0, y, -10);
            r.Host.PointerMove(r.F.ScreenOf(x, y));
            r.Host.RunFrame();
        }
        r.Release();
        r.Host.RunSeconds(0.05f);
        Assert.False(shelf._rig!.IsKinematic);

        // Held still while the shelf falls on under it: a tap.
        r.Press(book.transform.Position.X, book.transform.Position.Y);
        r.Host.RunFrames(60);
        r.Release();
        r.Host.RunSeconds(2f);

        Assert.True(shelf._rig.IsKinematic);
        Assert.Equal(shelf.Id, book.IdParent);
        Assert.Equal(onIt, book.transform.Position - shelf.transform.Position, new Vec3Near(0.01f));
    }

    // Let go over the mirror, it is no longer carried: a carried thing leaving its holder's
    // shape is taken off it, and a box resting on a shelf was found loose in mid-air later.
    [Fact]
    public void A_box_let_go_over_the_mirror_is_let_go_and_rests_on_what_it_fell_onto()
    {
        using var r = new DollHouse.Tests.Fixtures.FixtureRoom(0);
        var box = r["Box_Carton"];
        r.Carry(box, -2.4f, 10.6f);
        Assert.Equal(-1, box.IdParent);
        r.Carry(box, 2.265f, 14.925f, settle: 0f);
        Assert.False(box.CheckDrag);

        r.Host.RunSeconds(3f);
        Assert.True(box._rig!.IsKinematic);
        Assert.NotEqual(-1, box.IdParent);
        Assert.True(box.IsSupported(r.F.Room.Storeys));
    }

    [Fact]
    public void A_falling_teddy_under_a_refused_press_lands_while_the_finger_stays_down()
    {
        using var r = new DollHouse.Tests.Fixtures.FixtureRoom(0);
        var teddy = r["Teddy_Brown"];
        r.Carry(teddy, 1.5f, 3f, settle: 0.1f);
        Assert.False(teddy._rig!.IsKinematic);

        // The room is not in play (a page over it): the press holds the pointer, not the teddy.
        r.F.CameraController.IsOnGameplay = false;
        r.Press(teddy.transform.Position.X, teddy.transform.Position.Y);
        r.Host.RunSeconds(2f);

        Assert.True(teddy._rig.IsKinematic);
        Assert.True(teddy.FootY > r.F.Room.Storeys.Bottom(0));
        Assert.True(teddy.IsSupported(r.F.Room.Storeys), $"the teddy rests at {teddy.FootY}");
        r.Release();
        r.F.CameraController.IsOnGameplay = true;
    }

    [Fact]
    public void A_table_that_falls_holds_up_nothing_until_it_lands()
    {
        using var f = Shipped(1);
        f.Camera.transform.Position = new Vector3(0, 21f, -10);
        var table = f["Table_Kids"];
        var cake = f["Cake"];
        // Tables keep what stands on them loose.
        f.DragTo(cake, cake.transform.Position.X + 0.1f, cake.transform.Position.Y + 0.1f, 6);
        f.Host.RunSeconds(2f);
        Assert.Equal(-1, cake.IdParent);
        Assert.True(cake.IsSupported(f.Room.Storeys));

        table.ChangeTypeRegidbody(false);
        Assert.False(cake.IsSupported(f.Room.Storeys));
        table.ChangeTypeRegidbody(true);
        Assert.True(cake.IsSupported(f.Room.Storeys));
    }

    [Fact]
    public void A_cake_standing_loose_on_a_table_falls_onto_the_floor_when_the_table_is_moved_away()
    {
        using var f = Shipped(1);
        f.Camera.transform.Position = new Vector3(0, 21f, -10);
        var table = f["Table_Kids"];
        var cake = f["Cake"];
        // Tables keep what stands on them loose.
        f.DragTo(cake, cake.transform.Position.X + 0.1f, cake.transform.Position.Y + 0.1f, 6);
        f.Host.RunSeconds(2f);
        Assert.Equal(-1, cake.IdParent);
        Assert.True(cake.FootY > FloorTop(f, cake) + 0.1f, $"the cake stands at {cake.FootY}");

        f.DragTo(table, -2.3f, 20.6f, 12);
        f.Host.RunSeconds(3f);

        Assert.True(cake._rig!.IsKinematic);
        Assert.InRange(cake.FootY, f.Room.Storeys.Bottom(2), FloorTop(f, cake) + 0.05f);
    }

    [Theory]
    [InlineData(540, 960, 6)]
    [InlineData(720, 1280, 3)]
    public void A_still_press_on_the_book_at_the_top_of_the_view_is_a_tap_and_moves_nothing(int width, int height, int frames)
    {
        using var run = new GameRun(width, height);
        HudRun.OpenRoom(run);
        var book = GameRun.Games.CurrentRoom!.ListItems.Single(i => i.name == "Book_Coral");
        var before = book.transform.Position;
        float view = GameRun.MainCamera.transform.Position.Y;
        var at = GameRun.ScreenOf(before);
        Assert.True(at.Y > 0.8f * height, "the book lies in the band where a carried thing scrolls the view");

        run.Host.PointerMove(at);
        run.Host.PointerPress(at);
        run.Host.RunFrames(frames);
        run.Host.PointerRelease(at);
        run.Host.RunSeconds(2f);

        Assert.Equal(before, book.transform.Position);
        Assert.Equal(8, book.IdParent);
        Assert.Equal(view, GameRun.MainCamera.transform.Position.Y);
    }
}
