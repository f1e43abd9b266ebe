/*
 * Plays the shipped rooms through simulated pointer input and checks that things stay inside the
 * room, rest on a proper storey and come back from a save where they were drawn. Most tests open a
 * room with ShippedRoom, move things with Carry, let time run so that falls end, and then compare
 * positions, parents or hands. Frame and Carry move the camera before asking for a screen point,
 * because that point depends on where the view is. Reload tests save, load the same room and wait
 * past Room.RelinkDelay before judging, and they look items up again by name or id after the load.
 */
using DollBase;
using DollHouse.Tests.Dolls;
using DollHouse.Tests.Items;

namespace DollHouse.Tests.Rooms;

/// <summary>Every item of every shipped room, tapped and nudged as a child would: nothing leaves its room or its floor.</summary>
public class RoomTrustTests
{
    /// <summary>
    /// Fills the fixture with the shipped art and room list before opening the room at the index.
    /// The caller owns the result and disposes it.
    /// </summary>
    static RoomFixture ShippedRoom(int index)
    {
        var f = new RoomFixture();
        DollKit.LoadArt(f.Store);
        f.DataCenter._listRoomData = RoomContent.Register(f.Store);
        f.OpenAndSettle(index);
        return f;
    }

    /// <summary>Puts the view over a point (inside the view's own limits) and answers the point on the screen.</summary>
    static Vector2 Frame(RoomFixture f, Vector2 world)
    {
        // The clamp means the point is not always in the middle: for a y of 23.5 the camera stops
        // at 19 and the point lies 4.5 above the view's centre. The camera must move first, as
        // ScreenOf works from its current position.
        f.Camera.transform.Position = new Vector3(0, Math.Clamp(world.Y, RoomFixture.StartY, 19f), -10);
        return f.ScreenOf(world.X, world.Y);
    }

    /// <summary>
    /// Carries a thing (a doll by her body) in small steps, the view following so the pointer
    /// never leaves the screen, and lets go with its position at (x, y); answers its lowest point then.
    /// </summary>
    static float Carry(RoomFixture f, Item item, float x, float y)
    {
        // A doll is pressed 1 above her position, which is on her body; other things are pressed
        // at their own position.
        var from = Frame(f, new Vector2(item.transform.Position.X, item.transform.Position.Y + (item is DollController ? 1f : 0f)));
        var grab = f.Camera.ScreenToWorldPoint(new Vector3(from, 0));
        f.Host.PointerMove(from);
        f.Host.PointerPress(from);
        f.Host.RunFrame();
        // The thing keeps its offset from the pointer, so the pointer must end that much higher: a
        // doll pressed 1 above her position and wanted at y 11.3 is let go with the pointer at
        // 12.3. The x needs no shift, as the press is on her own x.
        var target = new Vector2(x, y + (grab.Y - item.transform.Position.Y));
        var start = new Vector2(grab.X, grab.Y);
        for (int step = 1; step <= 40; step++)
        {
            // Forty steps of one frame each, the last exactly at the target since 40 / 40 is 1.
            var at = Vector2.Lerp(start, target, step / 40f);
            f.Camera.transform.Position = new Vector3(0, Math.Clamp(at.Y, RoomFixture.StartY, 19f), -10);
            f.Host.PointerMove(f.ScreenOf(at.X, at.Y));
            f.Host.RunFrame();
        }
        // Read while the thing is still held, because letting go may start a fall or move it.
        // Callers use this height to tell which storey it was let go in.
        float foot = item.FootY;
        f.Host.PointerRelease(f.ScreenOf(target.X, target.Y));
        f.Host.RunFrame();
        return foot;
    }

    static string Where(Item i) => $"{i.name} at ({i.transform.Position.X:0.###}, {i.transform.Position.Y:0.###})";

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(0, 30f)]
    [InlineData(1, 30f)]
    [InlineData(2, 30f)]
    [InlineData(0, -45f)]
    [InlineData(1, -45f)]
    [InlineData(2, -45f)]
    public void A_tap_or_a_short_drag_on_any_item_keeps_every_item_in_its_room_on_its_storey(int room, float dragPixels)
    {
        using var f = ShippedRoom(room);
        var storeys = f.Room.Storeys;
        var items = f.Games.ListItem.Where(i => i.IsAlive()).ToList();
        // Taken once, before the first touch, so slow drift over many taps is still measured from
        // the starting storey. The positions in "before" are taken again for each target.
        var storeyOf = items.ToDictionary(i => i, i => storeys.StoreyOf(i.FootY));
        var faults = new List<string>();

        foreach (var target in items.Where(i => i.IsDrag).ToList())
        {
            var shape = target.GetComponent<Collider2D>();
            // Asked again because the list was made before the earlier touches, and one of those
            // may have removed this item.
            if (shape is null || !target.IsAlive()) continue;
            var before = items.ToDictionary(i => i, i => i.transform.Position);
            // Something lying in front may take the press instead. That does no harm here, as the
            // checks below go over the whole room and not just the target.
            var at = Frame(f, shape.Bounds.Center);
            if (dragPixels == 0) f.Host.Tap(at);
            else f.Host.Drag(at, at + new Vector2(dragPixels, 0), 4);
            f.Host.RunSeconds(2);

            foreach (var item in items)
            {
                // A thing in a doll's hand goes where her hand goes; she is checked herself.
                if (item.IsDollHolding) continue;
                var p = item.transform.Position;
                // The checks run from worst to mildest and one item gives at most one fault per
                // touch. The last one applies to taps alone, where a thing other than a doll may
                // not move by more than 0.001.
                if (p.X < Item.MinX || p.X > Item.MaxX || p.Y < Item.MinY || p.Y > Item.MaxY)
                    faults.Add($"after {target.name}: {Where(item)} is outside the room");
                else if (storeys.StoreyOf(item.FootY) != storeyOf[item] || item.FootY < storeys.Bottom(storeyOf[item]))
                    faults.Add($"after {target.name}: {Where(item)} left storey {storeyOf[item]}");
                else if (dragPixels == 0 && item is not DollController && Vector3.Distance(p, before[item]) > 0.001f)
                    faults.Add($"after a tap on {target.name}: {Where(item)} moved from ({before[item].X:0.###}, {before[item].Y:0.###})");
            }
        }

        // Faults are gathered over the whole room and shown together, so one run names all the
        // items concerned.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void After_every_item_was_nudged_the_saved_room_comes_back_as_it_was_drawn(int room)
    {
        // Keyed by id, because loading the room again gives new items to compare with these
        // places.
        var shown = new Dictionary<int, Vector3>();
        using (var f = ShippedRoom(room))
        {
            foreach (var target in f.Games.ListItem.Where(i => i.IsAlive() && i.IsDrag).ToList())
            {
                var shape = target.GetComponent<Collider2D>();
                if (shape is null) continue;
                var at = Frame(f, shape.Bounds.Center);
                f.Host.Drag(at, at + new Vector2(25, 0), 3);
                f.Host.RunSeconds(1);
            }
            // Extra time for the last things nudged to come to rest, so the places noted next are
            // the ones being saved.
            f.Host.RunSeconds(2);
            foreach (var i in f.Games.ListItem.Where(i => i.IsAlive())) shown[i.Id] = i.transform.Position;
            f.Games.SaveDataRoom();

            // Opened again from its file, in the same data folder.
            f.Games.LoadRoom(room);
            f.Host.RunFrame();
            // Runs a second past the relink delay, so positions are compared after parents have
            // been joined up again.
            f.Host.RunSeconds(Room.RelinkDelay + 1);
            // The lookup also fails if an item is alive now that was not alive at the save.
            var faults = f.Games.ListItem.Where(i => i.IsAlive() && Vector3.Distance(i.transform.Position, shown[i.Id]) > 0.01f)
                .Select(i => $"{Where(i)} was drawn at ({shown[i.Id].X:0.###}, {shown[i.Id].Y:0.###})").ToList();
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
    }

    [Theory]
    [InlineData(0, "Bunny_Plush", -0.55f, 11.4f, false)]   // onto the bedroom stool
    [InlineData(0, "RockingChair", 2.35f, 21.7f, false)]   // a small drag in the attic
    [InlineData(0, "Doll_Leo", 2.6f, 11.3f, false)]        // sideways across the bed
    [InlineData(0, "Cup_Blue", 0f, 5f, false)]             // high on the living-room wall
    [InlineData(0, "Cup_Blue", -1f, 17f, false)]           // carried up to the bedroom wall
    [InlineData(1, "Ball_Sea", 0f, 23.5f, false)]          // up to the top storey
    [InlineData(2, "Fridge", 0.2f, -2.8f, false)]          // nudged along its own floor
    [InlineData(2, "Pot_Lit", 0.5f, 22.5f, false)]       // the attic cauldron let go on the wall
    // Between a storey's wall and the floor above it, and under the roof, nothing held a thing
    // let go there: it hung from the ceiling (a bed dragged off the bedroom's lower edge).
    [InlineData(0, "Bed_Lilac", 1.6f, 9.46f, true)]
    [InlineData(0, "Cup_Blue", 0f, 9.7f, true)]
    [InlineData(1, "Ball_Sea", 0f, 20.1f, true)]
    [InlineData(2, "Fridge", 0.2f, 9.2f, true)]
    public void Let_go_anywhere_a_thing_rests_in_the_storey_it_was_let_go_in(int room, string name, float x, float y, bool falls)
    {
        using var f = ShippedRoom(room);
        var storeys = f.Room.Storeys;
        var item = f[name];
        float footAtRelease = Carry(f, item, x, y);
        f.Host.RunSeconds(4);

        // The storey follows from the foot at release, not from the x and y given, since those are
        // the item's position and its foot may lie in another storey.
        int storey = storeys.StoreyOf(footAtRelease);
        Assert.Equal(storey, storeys.StoreyOf(item.FootY));
        // There is no upper limit, because the thing may rest on furniture or on the wall of its
        // storey.
        Assert.InRange(item.FootY, storeys.Bottom(storey), float.MaxValue);
        // These cases were let go where nothing holds a thing, so the foot must have dropped by
        // more than 1.
        if (falls) Assert.True(item.FootY < footAtRelease - 1f, $"{name} hangs at foot {item.FootY} where it was let go ({footAtRelease})");
        Assert.True(item._rig is null || item._rig.IsKinematic, $"{name} is still falling at {item.transform.Position}");
    }

    [Fact]
    public void A_stored_item_outside_its_room_or_under_its_floor_is_put_back_on_the_nearest_floor()
    {
        using var f = ShippedRoom(2);
        var storeys = f.Room.Storeys;
        var bowl = f["Bowl_Fruit"];
        var cabinet = f["WallCabinet"];
        // The bowl's place relative to the cabinet, used both to write the stored pair and to
        // check that it came back intact.
        var onCabinet = bowl.transform.Position - cabinet.transform.Position;
        f.Games.SaveDataRoom();

        // As a fall of the old game saved them: the fridge far under the kitchen floor, the
        // cabinet (with the bowl on it) under it too, a stool off the right edge, a lamp above the roof.
        var path = f.SavePath(2);
        // The file is edited as JSON nodes, so whatever is not touched here stays as the game
        // wrote it.
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        var records = json["AllStoredData"]!.AsArray();
        void Put(string name, float? x, float? y)
        {
            // Single throws if the name is missing or occurs twice, so a wrong name cannot leave
            // the file quietly unchanged. A null x or y leaves that coordinate as saved.
            var r = records.Single(n => (string?)n!["Name"] == name)!;
            if (x is { } vx) r["Position"]![0] = vx;
            if (y is { } vy) r["Position"]![1] = vy;
        }
        Put("Fridge", null, -3018f);
        Put("WallCabinet", null, -900f);
        // Put as far under as the cabinet plus their offset, so the stored pair still reads as a
        // bowl resting on the cabinet.
        Put("Bowl_Fruit", null, -900f + onCabinet.Y);
        Put("Stool_Lilac", 7f, null);
        Put("Lamp_Attic", null, 31f);
        File.WriteAllText(path, json.ToJsonString());

        // Emptied so that the messages checked at the end come from this load.
        f.Host.ClearLog();
        f.Games.LoadRoom(2);
        f.Host.RunFrame();
        f.Host.RunSeconds(Room.RelinkDelay + 1);

        var fridge = f["Fridge"];
        Assert.Equal(0, storeys.StoreyOf(fridge.FootY));
        Assert.InRange(fridge.FootY, storeys.Bottom(0), storeys.Top(0));
        Assert.InRange(f["WallCabinet"].FootY, storeys.Bottom(0), storeys.Top(0));
        Assert.Equal(onCabinet, f["Bowl_Fruit"].transform.Position - f["WallCabinet"].transform.Position, new Vec3Near(0.001f));
        Assert.InRange(f["Stool_Lilac"].transform.Position.X, Item.MinX, Item.MaxX);
        // Storeys count from 0, so Count - 1 is the top one, the nearest to a lamp stored above
        // the roof.
        Assert.Equal(storeys.Count - 1, storeys.StoreyOf(f["Lamp_Attic"].FootY));
        Assert.InRange(f["Lamp_Attic"].FootY, storeys.Bottom(storeys.Count - 1), storeys.Top(storeys.Count - 1));
        foreach (var name in new[] { "Fridge", "WallCabinet", "Stool_Lilac", "Lamp_Attic" })
            Assert.Contains(f.Host.LogLines, l => l.Contains($"\"{name}\" was stored at", StringComparison.Ordinal));
    }

    [Fact]
    public void Things_let_go_on_a_stool_one_after_another_all_rest_on_it_none_in_the_same_spot()
    {
        using var f = ShippedRoom(2);
        var stool = f["Stool_Mint"];
        var seat = stool._center!.Position;
        var things = new[] { f["Teapot_Sea"], f["Bowl_Fruit"], f["Cup_Sun"] };
        foreach (var t in things)
        {
            // The three are let go at the same point, 0.2 above the seat, so they would share one
            // spot if the stool did not spread them.
            Carry(f, t, seat.X, seat.Y + 0.2f);
            f.Host.RunSeconds(1);
        }

        Assert.True(things.All(t => t.IdParent == stool.Id), string.Join("; ", things.Select(t => $"{Where(t)} on {t.IdParent}")));
        Assert.Equal(things.Length, stool.ListChild.Count);
        var spots = things.Select(t => (t.transform.Position.X, t.transform.Position.Y)).ToList();
        // Two equal pairs would shrink the distinct count; the comparison is exact, so any
        // difference in x or y is enough.
        Assert.Equal(spots.Count, spots.Distinct().Count());

        // Carried off with the stool, all of them come along.
        var before = things.Select(t => t.transform.Position - stool.transform.Position).ToList();
        // A sideways move of 1.2 at the same height; the offsets from the stool must stay within
        // 0.01.
        Carry(f, stool, stool.transform.Position.X - 1.2f, stool.transform.Position.Y);
        f.Host.RunSeconds(1);
        Assert.Equal(before, things.Select(t => t.transform.Position - stool.transform.Position).ToList(), new Vec3Near(0.01f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_shipped_thing_can_be_picked_up_somewhere_on_it(int room)
    {
        using var f = ShippedRoom(room);
        var faults = new List<string>();
        // A hidden thing (an ice cream the machine has not made) is not there to be picked up.
        foreach (var item in f.Games.ListItem.Where(i => i.IsAlive() && i.gameObject.ActiveInHierarchy && i.IsDrag && i is not DollController))
        {
            var shape = item.GetComponent<Collider2D>();
            if (shape is null) continue;
            var b = shape.Bounds;
            bool reached = false;
            // A grid over its touch shape: somewhere a press must take the thing itself.
            for (int k = 0; k < 25 && !reached; k++)
            {
                // Column is k % 5 and row is k / 5, with points at 0.1, 0.3, 0.5, 0.7 and 0.9 of
                // the box. For k = 7 that is column 2, row 1: halfway across and 0.3 of the way
                // up.
                var at = Frame(f, new Vector2(b.XMin + b.Width * (0.1f + 0.2f * (k % 5)), b.YMin + b.Height * (0.1f + 0.2f * (k / 5))));
                f.Host.PointerMove(at);
                f.Host.PointerPress(at);
                f.Host.RunFrame();
                // Must be read between press and release, while the pointer still holds what it
                // took. Another item in front would be captured instead and the next grid point is
                // tried.
                reached = PointerDispatcher.Captured == item.gameObject;
                f.Host.PointerRelease(at);
                f.Host.RunFrame();
            }
            if (!reached) faults.Add($"{Where(item)} cannot be picked up anywhere: something always lies in front");
            // Lets whatever was picked up by these presses settle before the next item is tried.
            f.Host.RunSeconds(0.3f);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(2.62f, false)]   // by the right wall, the cup to her left hand on that side
    [InlineData(-2.62f, true)]   // by the left wall, to her right hand
    public void A_thing_given_to_a_doll_by_a_wall_and_carried_with_her_stays_inside_the_room(float x, bool rightHand)
    {
        using var f = ShippedRoom(0);
        var storeys = f.Room.Storeys;
        var leo = (DollController)f["Doll_Leo"];
        var cup = f["Cup_Blue"];
        // She is set straight onto the floor, a little under its top edge, and given a frame
        // before her hand's position is used.
        leo.transform.Position = new Vector3(x, storeys.Top(0) - 0.05f, leo.transform.Position.Z);
        f.Host.RunFrame();
        var hand = leo.transform.Find(rightHand ? "RightHand" : "LeftHand")!;
        Carry(f, cup, hand.Position.X, hand.Position.Y);
        f.Host.RunSeconds(1);
        // Proves the cup is really held; without this the wall checks could pass on a cup lying on
        // the floor.
        Assert.True(cup.IsDollHolding, $"{Where(cup)} was not taken into the hand");
        AssertDrawnInside(cup);

        // Carried to the wall with the cup in her hand.
        Carry(f, leo, x > 0 ? 2.95f : -2.95f, storeys.Top(0) - 0.05f);
        f.Host.RunSeconds(1);
        Assert.True(cup.IsDollHolding);
        AssertDrawnInside(cup);
    }

    static void AssertDrawnInside(Item item)
    {
        // Uses the drawn sprite and not the position, because a cup whose middle is inside can
        // still stick out through the wall.
        var b = item._spriteRenderer!.Bounds;
        Assert.True(b.XMin >= Item.MinX - 0.001f && b.XMax <= Item.MaxX + 0.001f, $"{Where(item)} is drawn from x {b.XMin:0.###} to {b.XMax:0.###}");
    }

    [Fact]
    public void A_tall_thing_set_on_a_bed_low_on_its_floor_does_not_reach_under_the_floor()
    {
        using var f = ShippedRoom(0);
        var storeys = f.Room.Storeys;
        var bed = f["Bed_Lilac"];
        var lamp = f["Lamp_Floor"];
        // The bed as low on the living-room floor as it may stand: its feet just inside the floor's box.
        Carry(f, bed, -1.4f, storeys.Bottom(0) + 0.1f + (bed.transform.Position.Y - bed.FootY));
        f.Host.RunSeconds(2);
        Assert.InRange(bed.FootY, storeys.Bottom(0), storeys.Top(0));

        // Read after the bed has settled, as its resting place may differ from where it was let
        // go.
        var spot = bed._center!.Position;
        Carry(f, lamp, spot.X, spot.Y + 0.3f);
        f.Host.RunSeconds(2);
        Assert.True(bed.Id == lamp.IdParent, $"{Where(lamp)} on {lamp.IdParent}, {Where(bed)} foot {bed.FootY}");
        // The lamp may reach up as far as it likes, but its foot may not go below the floor
        // although the bed stands low.
        Assert.InRange(lamp.FootY, storeys.Bottom(0), float.MaxValue);
    }

    [Fact]
    public void A_container_let_go_across_a_floor_edge_stands_on_that_floor_with_what_rests_on_it()
    {
        using var f = ShippedRoom(2);
        var storeys = f.Room.Storeys;
        var cabinet = f["WallCabinet"];
        var bowl = f["Bowl_Fruit"];
        Assert.Equal(cabinet.Id, bowl.IdParent);
        var load = bowl.transform.Position - cabinet.transform.Position;
        float bottom = storeys.Bottom(1);
        // Let go with its middle just over the bedroom floor's lower edge, its feet under it.
        float y = bottom + 0.02f - (cabinet.MidY - cabinet.transform.Position.Y);
        // The y is worked back from the cabinet's middle: taking off the distance from position to
        // middle leaves that middle 0.02 over the edge once it is carried there.
        Carry(f, cabinet, cabinet.transform.Position.X, y);
        f.Host.RunSeconds(2);

        Assert.Equal(cabinet.Id, bowl.IdParent);
        Assert.Equal(load, bowl.transform.Position - cabinet.transform.Position, new Vec3Near(0.01f));
        Assert.InRange(cabinet.FootY, bottom, storeys.Top(1));
        Assert.InRange(bowl.FootY, bottom, float.MaxValue);
    }

    [Fact]
    public void What_rests_on_a_container_let_go_under_a_floor_goes_down_with_it_not_up_through_the_floor()
    {
        using var f = ShippedRoom(2);
        var storeys = f.Room.Storeys;
        var cabinet = f["WallCabinet"];
        var bowl = f["Bowl_Fruit"];
        var load = bowl.transform.Position - cabinet.transform.Position;
        float bottom = storeys.Bottom(1);
        // The cabinet well under the bedroom floor, the bowl on it poking over the floor's lower edge.
        float y = bottom + 0.05f - (bowl.MidY - bowl.transform.Position.Y) - load.Y;
        // Solved for the bowl, not the cabinet: adding the load's offset and the bowl's own
        // distance to its middle gives bottom + 0.05, so the bowl alone is over the edge.
        Carry(f, cabinet, cabinet.transform.Position.X, y);
        f.Host.RunSeconds(3);

        Assert.Equal(cabinet.Id, bowl.IdParent);
        Assert.Equal(load, bowl.transform.Position - cabinet.transform.Position, new Vec3Near(0.01f));
        // The cabinet decides the storey for both. If the bowl were judged by itself it would be
        // lifted to storey 1 and lose its place.
        Assert.Equal(0, storeys.StoreyOf(cabinet.FootY));
    }

    [Fact]
    public void A_doll_given_the_sleepy_face_with_a_cup_in_her_hand_comes_back_holding_it_where_it_was_drawn()
    {
        using var f = ShippedRoom(0);
        var storeys = f.Room.Storeys;
        var leo = (DollController)f["Doll_Leo"];
        var cup = f["Cup_Blue"];
        leo.transform.Position = new Vector3(-1f, storeys.Top(0) - 0.05f, leo.transform.Position.Z);
        f.Host.RunFrame();
        var hand = leo.transform.Find("LeftHand")!;
        Carry(f, cup, hand.Position.X, hand.Position.Y);
        f.Host.RunSeconds(1);
        Assert.True(cup.IsDollHolding);
        leo.ChangeEmoj(4);
        f.Host.RunSeconds(1);
        // Taken after the face has changed and a second has passed, so it includes any shift of
        // the hand that the new face brings.
        var drawn = cup.transform.Position;
        f.Games.SaveDataRoom();

        f.Games.LoadRoom(0);
        f.Host.RunFrame();
        f.Host.RunSeconds(Room.RelinkDelay + 1);

        var back = f["Cup_Blue"];
        Assert.True(back.IsDollHolding);
        var shown = back.transform.Position;
        // Compared in x and y only; depth is left out of the check.
        Assert.True(Vector2.Distance(new Vector2(drawn.X, drawn.Y), new Vector2(shown.X, shown.Y)) <= 0.01f, $"drawn at {drawn}, shown at {shown}");
    }

    // Carried off a seat with both hands full she is drawn in a seated pose on the way; put
    // down standing, she must stand as a reload draws her, or what she holds comes back higher.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_doll_carried_off_a_seat_with_her_hands_full_comes_back_holding_them_where_they_were_drawn(bool sleepy)
    {
        using var f = ShippedRoom(2);
        var zara = (DollController)f["Doll_Zara"];
        zara.SetIsDressUp(true);
        var bench = f["Bench_White"];
        Carry(f, zara, bench.transform.Position.X, bench.transform.Position.Y);
        f.Host.RunSeconds(1);
        Assert.True(zara.IsSit);
        var cups = new[] { f["Cup_Blue"], f["Cup_Pink"] };
        var hands = new[] { "LeftHand", "RightHand" };
        for (int i = 0; i < 2; i++)
        {
            // Looked up afresh for each cup, since taking the first one can change her pose and
            // move the other hand.
            var hand = zara.transform.Find(hands[i])!.Position;
            Carry(f, cups[i], hand.X, hand.Y);
            f.Host.RunSeconds(1);
            Assert.True(cups[i].IsDollHolding, $"{cups[i].name} in her {hands[i]}");
        }
        if (sleepy) zara.ChangeEmoj(4);
        var p = zara.transform.Position;
        // Lets her go 0.6 to the side and 0.2 under the floor's top edge, off the bench, so that
        // she ends up standing.
        Carry(f, zara, p.X + 0.6f, f.Room.Storeys.Top(0) - 0.2f);
        f.Host.RunSeconds(2);
        Assert.False(zara.IsSit);
        // Noted only once she stands, because the seated pose used on the way would put the hands
        // at another height.
        var drawn = cups.Select(c => c.transform.Position).ToArray();
        f.Games.SaveDataRoom();

        f.Games.LoadRoom(2);
        f.Host.RunFrame();
        f.Host.RunSeconds(Room.RelinkDelay + 1);

        Assert.False(((DollController)f["Doll_Zara"]).IsSit);
        for (int i = 0; i < 2; i++)
        {
            var back = f[cups[i].name];
            var shown = back.transform.Position;
            Assert.True(back.IsDollHolding);
            Assert.True(Vector2.Distance(new Vector2(drawn[i].X, drawn[i].Y), new Vector2(shown.X, shown.Y)) <= 0.001f, $"{back.name} drawn at {drawn[i]}, shown at {shown}");
        }
    }

    [Fact]
    public void A_doll_given_the_sleepy_face_on_a_seat_comes_back_seated_on_it()
    {
        using var f = ShippedRoom(2);
        var ava = (DollController)f["Doll_Ava"];
        ava.SetIsDressUp(true);
        var bench = f["Bench_White"];
        Carry(f, ava, bench.transform.Position.X, bench.transform.Position.Y);
        f.Host.RunSeconds(1);
        Assert.True(ava.IsSit);
        // Both the seated state and the link to the bench are confirmed before the face changes,
        // so a later failure points at the face or the reload.
        Assert.Equal(bench.Id, ava.IdParent);
        ava.ChangeEmoj(4);
        f.Host.RunSeconds(1);
        var seat = ava.transform.Position;
        f.Games.SaveDataRoom();

        f.Games.LoadRoom(2);
        f.Host.RunFrame();
        f.Host.RunSeconds(Room.RelinkDelay + 1);

        var back = (DollController)f["Doll_Ava"];
        Assert.True(back.IsSit);
        Assert.Equal(bench.Id, back.IdParent);
        // Shows that face 4 is SLEEP and that it was restored together with the seat, not in place
        // of it.
        Assert.Equal(Configs.TYPE_EMOTION.SLEEP, back.TypeEmotion);
        Assert.Equal(seat, back.transform.Position, new Vec3Near(0.01f));
    }

    [Fact]
    public void A_thing_tapped_in_a_dolls_hand_stays_in_it_with_another_dolls_full_hand_under_it()
    {
        using var f = ShippedRoom(2);
        var ava = (DollController)f["Doll_Ava"];
        // The variable is called sam, but the doll it holds is Doll_Zara.
        var sam = (DollController)f["Doll_Zara"];
        ava.SetIsDressUp(true);
        sam.SetIsDressUp(true);
        var cup = f["Cup_Sun"];
        var teapot = f["Teapot_Coral"];
        var samLeft = sam.transform.Find("LeftHand")!;
        Carry(f, cup, samLeft.Position.X, samLeft.Position.Y);
        f.Host.RunSeconds(1);
        var avaRight = ava.transform.Find("RightHand")!;
        Carry(f, teapot, avaRight.Position.X, avaRight.Position.Y);
        f.Host.RunSeconds(1);
        // Both hands must be full before the tap, or there would be no rival hand under the teapot
        // to test against.
        Assert.Same(cup, sam.ItemHoldingLeft);
        Assert.Same(teapot, ava.ItemHoldingRight);

        // Sam steps up beside her, his full hand under the teapot.
        var centre = teapot.GetComponent<Collider2D>()!.Bounds.Center;
        var reach = samLeft.Position - sam.transform.Position;
        // Taking the hand's reach off the teapot's centre places the doll so that her left hand,
        // not her body, lands on that centre. Her depth is kept.
        sam.transform.Position = new Vector3(centre.X - reach.X, centre.Y - reach.Y, sam.transform.Position.Z);
        f.Host.RunSeconds(0.5f);
        var inHand = teapot.transform.Parent;

        var at = Frame(f, centre);
        // Press and release are at one point with a frame between them, so the teapot is picked up
        // and let go without being moved.
        f.Host.PointerMove(at);
        f.Host.PointerPress(at);
        f.Host.RunFrame();
        f.Host.PointerRelease(at);
        f.Host.RunSeconds(1);

        Assert.Same(teapot, ava.ItemHoldingRight);
        Assert.True(teapot.IsDollHolding);
        Assert.Same(inHand, teapot.transform.Parent);
        Assert.Same(cup, sam.ItemHoldingLeft);
    }

    [Fact]
    public void Food_carried_across_both_hands_of_a_doll_holding_one_thing_leaves_only_that_hand_up()
    {
        using var f = ShippedRoom(2);
        var (zara, lipstick, right, left) = ZaraWithLipstick(f, inRightHand: true);
        var sandwich = f["Sandwich"];
        Assert.Same(lipstick, zara.ItemHoldingRight);
        Assert.Equal(Configs.TYPE_ANIM_DOLL.RIGHT_HAND, zara.TypeAnim);

        // Over the full hand first, then the free one, and let go well past both.
        float beyond = left.X + (left.X - right.X) * 2f;
        Carry(f, sandwich, right.X - (left.X - right.X), right.Y);
        f.Host.RunSeconds(0.5f);
        Carry(f, sandwich, beyond, left.Y);
        f.Host.RunSeconds(1);

        Assert.Null(zara.ItemHoldingLeft);
        // The free hand may rise as the food passes, but it must be down again now, leaving the
        // pose of the one full hand.
        Assert.Equal(Configs.TYPE_ANIM_DOLL.RIGHT_HAND, zara.TypeAnim);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    public void A_thing_let_go_over_a_free_hand_and_a_full_one_is_either_held_by_the_hand_or_not_held(float along)
    {
        using var f = ShippedRoom(2);
        var (zara, lipstick, right, left) = ZaraWithLipstick(f, inRightHand: false);
        var teapot = f["Teapot_Coral"];
        Assert.Same(lipstick, zara.ItemHoldingLeft);

        // Moves from the right hand towards the left by the given share: with hands at 0 and 1,
        // 0.25 lets go at 0.25, nearer the free right hand.
        Carry(f, teapot, right.X + (left.X - right.X) * along, right.Y);
        f.Host.RunSeconds(1);

        // Either outcome is accepted, but the doll, the teapot's flag and its parent must agree on
        // it. With no parent the name comparison is false, which fits a teapot not held.
        bool held = ReferenceEquals(zara.ItemHoldingRight, teapot);
        Assert.Equal(held, teapot.IsDollHolding);
        Assert.Equal(held, teapot.transform.Parent?.gameObject.Name == "RightHandBone");
        Assert.Same(lipstick, zara.ItemHoldingLeft);
    }

    // The kitchen's Zara with the berry lipstick carried into one hand; where her hands are.
    static (DollController Zara, Item Lipstick, Vector3 Right, Vector3 Left) ZaraWithLipstick(RoomFixture f, bool inRightHand)
    {
        var zara = (DollController)f["Doll_Zara"];
        var lipstick = f["Lipstick_Berry"];
        // Both hands are read before the lipstick is carried over, so the places returned are
        // those of her pose with that hand still empty.
        var right = zara.transform.Find("RightHand")!.Position;
        var left = zara.transform.Find("LeftHand")!.Position;
        var hand = inRightHand ? right : left;
        Carry(f, lipstick, hand.X, hand.Y);
        f.Host.RunSeconds(1);
        return (zara, lipstick, right, left);
    }
}
