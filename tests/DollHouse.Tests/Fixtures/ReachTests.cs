using DollBase;

namespace DollHouse.Tests.Fixtures;

/// <summary>A thing let go never ends wholly hidden behind what is drawn in front of it.</summary>
public class ReachTests
{
    static Renderer Drawn(Item item) => item is DollController d ? d._skeletonModel! : item._spriteRenderer!;

    [Theory]
    [InlineData(1, "Doll_Mia", "Stage", -1.7f, -1.3f)]           // in the air above the stage: she falls behind it
    [InlineData(2, "Teapot_Lilac", "Fridge", 0.5f, -2.5f)]       // against the fridge: it lands behind it
    [InlineData(2, "Potion_Poison", "Pot_Lit", -0.4f, 21f)]      // over the cauldron: it sinks into it
    public void A_thing_that_settles_wholly_behind_another_is_brought_in_front_and_a_press_takes_it(int room, string name, string coverer, float x, float y)
    {
        using var r = new FixtureRoom(room);
        var item = name.StartsWith("Doll_") ? r.Doll(name) : r[name];
        r.Carry(item, x, y, settle: 3f);

        var pointer = r.Host.World.Pointer;
        Assert.True(pointer.TryFindPickPoint(item.gameObject, Drawn(item).Bounds, Item.ReachStep, out var at), $"{name} ended at {item.transform.Position} (layer {item.IndexLayer}) with no point a press reaches");
        Assert.True(Drawn(item).SortingOrder > Drawn(r[coverer]).SortingOrder, $"{name} drawn at {Drawn(item).SortingOrder}, {coverer} at {Drawn(r[coverer]).SortingOrder}");

        // and the child's press there takes it again
        var screen = r.F.ScreenOf(at.X, at.Y);
        r.Host.PointerMove(screen);
        r.Host.PointerPress(screen);
        r.Host.RunFrame();
        Assert.Same(item.gameObject, PointerDispatcher.Captured);
        r.Host.PointerRelease(screen);
        r.Host.RunFrame();
    }

    [Fact]
    public void A_thing_showing_only_a_sliver_over_the_brim_is_brought_in_front_too()
    {
        using var r = new FixtureRoom(2);
        var bottle = r["Potion_Poison"];
        // Over the brim only a line of its top stays in sight: no place a finger can find.
        r.Carry(bottle, -0.35f, 21.75f, settle: 3f);
        Assert.True(Drawn(bottle).SortingOrder > Drawn(r["Pot_Lit"]).SortingOrder);
        Assert.True(r.Host.World.Pointer.TryFindPickPoint(bottle.gameObject, Drawn(bottle).Bounds, Item.ReachStep, Item.ReachSpot, out _));
    }
}

/// <summary>Whatever hides a thing, the room brings it back into reach once all is at rest.</summary>
public class RoomReachTests
{
    static Renderer Drawn(Item item) => item.DrawnWith!;

    static bool Reachable(FixtureRoom r, Item item) =>
        r.Host.World.Pointer.TryFindPickPoint(item.gameObject, Drawn(item).Bounds, Item.ReachStep, out _);

    [Theory]
    [InlineData(0, "Cushion_Sun", "Sofa_Coral")]     // on the sofa
    [InlineData(1, "Teddy_Pink", "Shelf_Toys")]      // on the shelf
    [InlineData(2, "Teapot_Lilac", "Fridge")]        // on the fridge
    public void A_thing_put_behind_another_by_no_let_go_of_its_own_is_brought_in_front_once_the_room_is_at_rest(int room, string name, string coverer)
    {
        using var r = new FixtureRoom(room);
        var item = r[name];
        var front = r[coverer];
        // A re-sort, a reload or a neighbour's move can leave it so; no press or let-go follows.
        item.SetIndexLayer(Drawn(front).SortingOrder - 1);
        Assert.False(Reachable(r, item));

        r.Host.RunSeconds(0.5f);
        Assert.True(Reachable(r, item), $"{name} drawn at {Drawn(item).SortingOrder}, {coverer} at {Drawn(front).SortingOrder}");
        Assert.True(Drawn(item).SortingOrder > Drawn(front).SortingOrder);
        Assert.False(r.F.Games.CurrentRoom!.IsReachPending);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // hidden while dress-up was over the room: judged once the room is back
    public void A_thing_in_a_hand_hidden_with_its_doll_brings_the_doll_forward_and_stays_just_in_front_of_her(bool dressUpOver)
    {
        using var r = new FixtureRoom(1);
        var doll = r.Doll("Doll_Mia");
        doll.SetIsDressUp(false);
        var held = r.F.Games.ListItem.OfType<ItemHoldable>().First(h => h.IsAlive() && h.gameObject.ActiveInHierarchy && h.IsDrag && !h.IsHolding);
        r.Carry(held, doll.transform.Position.X + 0.3f, doll.transform.Position.Y + 0.9f, settle: 2f);
        Assert.True(held.IsDollHolding, $"{held.name} was not taken into {doll.name}'s hand");
        // Her and what she holds behind the stage, as a drop on the wall left them.
        doll.SetIndexLayer(3);
        Assert.Equal(4, held.IndexLayer);
        if (dressUpOver)
        {
            r.F.Games.IsDressUp = true;
            r.Host.RunSeconds(1f);
            Assert.True(r.F.Games.CurrentRoom!.IsReachPending);
            r.F.Games.IsDressUp = false;
        }
        r.Host.RunSeconds(0.5f);
        Assert.True(Reachable(r, held));
        Assert.Equal(doll.IndexLayer + 1, held.IndexLayer);
        Assert.Equal(doll.IndexLayer, Drawn(doll).SortingOrder);
        Assert.True(doll.IndexLayer > 3);
    }

    [Fact]
    public void Two_like_things_on_one_spot_end_side_by_side_both_in_reach()
    {
        using var r = new FixtureRoom(0);
        var a = r["Cushion_Sun"];
        var b = r["Cushion_Lilac"];
        // the second laid exactly over the first, drawn behind it
        r.Carry(b, a.transform.Position.X, a.transform.Position.Y, settle: 1f);
        b.transform.Position = a.transform.Position;
        b.SetIndexLayer(Drawn(a).SortingOrder - 1);
        r.Host.RunSeconds(1f);
        Assert.True(Reachable(r, a), $"{a.name} at {a.transform.Position}, {Drawn(a).SortingOrder}");
        Assert.True(Reachable(r, b), $"{b.name} at {b.transform.Position}, {Drawn(b).SortingOrder}");
    }

    [Fact]
    public void A_thing_in_a_hand_drawn_behind_its_own_holder_is_put_back_just_in_front_of_her()
    {
        using var r = new FixtureRoom(1);
        var mia = r.Doll("Doll_Mia");
        var block = r["Block_Coral"];
        r.Carry(block, mia._rightHand!.transform.Position.X, mia._rightHand.transform.Position.Y, settle: 0.3f);
        Assert.True(block.IsDollHolding);
        // As a room opening left one: at her order or under it, wholly inside her picture.
        block.SetIndexLayer(Drawn(mia).SortingOrder - 1);
        r.Host.RunSeconds(1f);
        Assert.Equal(Drawn(mia).SortingOrder + 1, Drawn(block).SortingOrder);
        Assert.True(Reachable(r, block));
    }

    // Two dolls dropped on one spot, each with a block in the same hand: bringing either forward
    // only hides the other's, so ordering alone never settles it.
    [Fact]
    public void Two_dolls_on_one_spot_holding_like_things_end_with_everything_in_reach()
    {
        using var r = new FixtureRoom(1);
        var mia = r.Doll("Doll_Mia");
        var sam = r.Doll("Doll_Sam");
        r.Carry(sam, 1.4f, -4.7f);
        var a = r["Block_Coral"];
        var b = r["Block_Leaf"];
        r.Carry(a, mia._rightHand!.transform.Position.X, mia._rightHand.transform.Position.Y, settle: 0.3f);
        r.Carry(b, sam._rightHand!.transform.Position.X, sam._rightHand.transform.Position.Y, settle: 0.3f);
        Assert.True(a.IsDollHolding && b.IsDollHolding);

        sam.transform.Position = mia.transform.Position;
        sam.SetIndexLayer(mia.IndexLayer + 2);
        r.Host.RunSeconds(2f);

        foreach (var item in new Item[] { a, b, mia, sam })
            Assert.True(Reachable(r, item), $"{item.name} at {item.transform.Position}, drawn at {Drawn(item).SortingOrder}");
        Assert.False(r.F.Games.CurrentRoom!.IsReachPending);
        Assert.True(a.IsDollHolding && b.IsDollHolding);
    }
}

/// <summary>A seat with a doll on it is found where its picture shows, as a press finds it.</summary>
public class SeatReachTests
{
    [Theory]
    [InlineData(0, "Sofa_Coral", "Doll_Leo", true)]
    [InlineData(0, "Stool_Coral", "Doll_Leo", true)]
    [InlineData(0, "RockingChair", "Doll_Leo", true)]
    [InlineData(1, "Chair_Kids_Coral", "Doll_Sam", false)]   // her boxes lie over her own picture only
    [InlineData(2, "Sled", "Doll_Zara", false)]
    public void A_seat_under_a_doll_is_in_reach_and_a_press_on_it_beside_her_takes_the_seat(int room, string seatName, string dollName, bool showsInHerBoxes)
    {
        using var r = new FixtureRoom(room);
        var doll = r.Doll(dollName);
        var seat = r[seatName];
        r.Carry(doll, seat.transform.Position.X, seat.transform.Position.Y, settle: 1.5f);
        Assert.True(doll.IsSit, $"{dollName} did not sit on {seatName}");

        var pointer = r.Host.World.Pointer;
        var picture = seat.DrawnWith!;
        Assert.True(pointer.TryFindPickPoint(seat.gameObject, picture.Bounds, Item.ReachStep, out _), $"{seatName} under {dollName}: no point found over its whole picture");

        // Inside her hand and leg boxes, where the seat's picture is solid and hers is clear,
        // the child sees the seat: the press takes it, and so does the search of a small box.
        var masks = pointer.HitMasks;
        var shapes = new List<BoxCollider2D>();
        doll.gameObject.GetComponentsInChildren(shapes);
        var tried = 0;
        foreach (var box in shapes.Where(b => b.gameObject != doll._skeletonModel!.gameObject))
        {
            var b = box.Bounds;
            for (float y = b.YMin + 0.02f; y < b.YMax; y += 0.05f)
            for (float x = b.XMin + 0.02f; x < b.XMax; x += 0.05f)
            {
                var p = new Vector2(x, y);
                if (picture.HitTest(p, masks) != HitAnswer.Opaque || doll._skeletonModel!.HitTest(p, masks) != HitAnswer.Clear) continue;
                if (pointer.PickAt(p) is { } other && other != seat.gameObject && other != doll.gameObject) continue;
                tried++;
                Assert.True(pointer.TryFindPickPoint(seat.gameObject, new Rect(p.X - 0.1f, p.Y - 0.1f, 0.2f, 0.2f), Item.ReachStep, out _), $"no point of {seatName} found around {p}");
                Assert.Same(seat.gameObject, pointer.PickAt(p));
            }
        }
        if (showsInHerBoxes) Assert.True(tried > 0, $"no point of {seatName} showing inside {dollName}'s shapes");
    }
}

/// <summary>Nothing is written outside its room, even a thing held out past the side.</summary>
public class SavedInsideTests
{
    [Theory]
    [InlineData(-1f, false)]   // held out past the left side
    [InlineData(1f, false)]    // and past the right
    [InlineData(-1f, true)]    // written by the room itself once all is at rest
    public void A_doll_holding_a_thing_past_the_rooms_side_steps_in_with_it_before_the_save(float side, bool byItself)
    {
        using var r = new FixtureRoom(1);
        var doll = r.Doll("Doll_Mia");
        doll.SetIsDressUp(false);
        var held = r.F.Games.ListItem.OfType<ItemHoldable>().First(h => h.IsAlive() && h.gameObject.ActiveInHierarchy && h.IsDrag && !h.IsHolding);
        r.Carry(held, doll.transform.Position.X + 0.3f, doll.transform.Position.Y + 0.9f, settle: 2f);
        Assert.True(held.IsDollHolding, $"{held.name} was not taken into {doll.name}'s hand");
        // her hand, not her feet, just past the side
        var p = doll.transform.Position;
        float past = side * (Item.MaxX + 0.02f) - held.transform.Position.X;
        doll.transform.Position = p with { X = p.X + past };
        Assert.True(MathF.Abs(held.transform.Position.X) > Item.MaxX);

        var room = r.F.Games.CurrentRoom!;
        var before = room.LastWritten;
        if (byItself)
        {
            // the fixture's world has no autosave of its own: one, and a release for it to see
            new SceneObject("Autosave").AddComponent<RoomAutosave>();
            r.Tap(0f, room.transform.Position.Y + 30f);
            r.Host.RunSeconds(4f);
            Assert.NotSame(before, room.LastWritten);
        }
        else room.SaveAllData();
        Assert.InRange(held.transform.Position.X, Item.MinX, Item.MaxX);
        Assert.InRange(doll.transform.Position.X, Item.MinX, Item.MaxX);
        Assert.True(held.IsDollHolding);
    }

    [Fact]
    public void A_thing_a_hair_past_the_side_is_written_just_inside()
    {
        using var r = new FixtureRoom(1);
        var toy = r["Top_Toy"];
        var p = toy.transform.Position;
        toy.transform.Position = p with { X = Item.MaxX + 0.02f };
        r.F.Games.CurrentRoom!.SaveAllData();
        Assert.InRange(toy.transform.Position.X, Item.MaxX - 0.01f, Item.MaxX);
    }
}
