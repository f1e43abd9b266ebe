/*
 * Plays the rocking horse and the seesaw through the pointer: a test builds a room, carries dolls,
 * toys or the snowman onto the fixture, lets frames run, and checks who is attached, the angle,
 * the heights and the music. Most seesaw tests use room 1; those with a snowman use the small room
 * from SeesawRoomWithDoll. Tilt reads the plank's angle, where a negative value means the right
 * end is down, and OnPlank turns an angle into the height of the plank's top under a toy. Loading
 * a room builds its objects again, so items must be looked up afresh after Open or LoadRoom.
 */
using DollBase;
using DollHouse.Tests.Items;

namespace DollHouse.Tests.Fixtures;

public class HorseAndSeesawTests
{
    /// <summary>
    /// Looked up on each use, so after a reload it does not hold on to the controller of the room
    /// before.
    /// </summary>
    static HourseController Horse => FixtureRoom.Find<HourseController>();

    [Fact]
    public void A_doll_on_the_horse_rocks_it_to_the_ride_music_and_getting_off_stops_it_level()
    {
        using var r = new FixtureRoom(1);
        var sam = r.Doll("Doll_Sam");
        var horse = r["Horse_Rocking"];
        r.Carry(sam, -1.7f, 12.3f, settle: 0.1f);

        Assert.Contains(sam, horse.ListChild);
        Assert.True(Horse.IsRiding);
        Assert.Same(FixtureRoom.RideMusic, r.Music);
        var angles = new List<float>();
        // The spread over 40 frames is measured because a single frame could catch the horse just
        // as it passes level.
        for (int i = 0; i < 40; i++)
        {
            r.Host.RunFrame();
            angles.Add(horse.transform.Rotation);
        }
        Assert.True(angles.Max() - angles.Min() > 4f, "the horse rocks");

        r.Carry(sam, 1.2f, 10.2f);
        Assert.False(Horse.IsRiding);
        Assert.Equal(0f, horse.transform.Rotation, 0.01f);
        Assert.Same(r.RoomMusic, r.Music);
    }

    [Fact]
    public void A_doll_saved_on_the_horse_sits_and_rides_again_one_second_after_the_room_is_built()
    {
        using var r = new FixtureRoom(1);
        r.Carry(r.Doll("Doll_Sam"), -1.7f, 12.3f);
        r.F.Games.SaveDataRoom();

        // The ride music is still on from the first ride. Putting the room's track back first
        // means that hearing the ride music later proves the ride started again. LoadRoom is
        // called directly because Open would run 1.2 seconds, past the moment under test.
        r.Audio.PlayMusic(Configs.MUSIC_TYPE.ROOM_2);
        r.F.Games.LoadRoom(1);
        r.Host.RunSeconds(0.9f);
        Assert.False(Horse.IsRiding);
        Assert.Same(r.RoomMusic, r.Music);

        // 0.9 and 0.2 seconds make 1.1, just past the one-second mark at which the saved rider is
        // seated.
        r.Host.RunSeconds(0.2f);
        var sam = (DollController)r["Doll_Sam"];
        Assert.True(sam.IsSit);
        Assert.Contains(sam, r["Horse_Rocking"].ListChild);
        Assert.True(Horse.IsRiding);
        Assert.Same(FixtureRoom.RideMusic, r.Music);
    }

    // Saved while the horse leans, the rider and her cup would be written where the lean put
    // them, and a reload (the horse upright until she rides again) would draw them off it.
    [Theory]
    [InlineData(0.4f)]
    [InlineData(1.2f)]
    public void A_rider_saved_while_the_horse_rocks_is_written_where_she_sits_on_it_at_rest(float rocked)
    {
        using var r = new FixtureRoom(1);
        var sam = r.Doll("Doll_Sam");
        var horse = r["Horse_Rocking"];
        var cup = r["Cup_Pink"];
        r.Carry(sam, -1.7f, 12.3f, settle: 0.1f);
        Assert.Contains(sam, horse.ListChild);
        r.Carry(cup, sam._rightHand!.transform.Position.X, sam._rightHand.transform.Position.Y, settle: 0.1f);
        Assert.True(cup.IsDollHolding);
        // Stopping the animation brings the horse level, so the positions of doll and cup can be
        // read at rest; it is started again before any frame runs.
        Horse.ActiveAnim(false);
        var atRest = (sam.transform.Position, cup.transform.Position);
        Horse.ActiveAnim(true);
        r.Host.RunSeconds(rocked);
        // Without a real lean, the rocking and resting positions would coincide and the check on
        // the saved records would prove nothing.
        Assert.True(MathF.Abs(horse.transform.Rotation) > 2f, "the horse leans");
        var rocking = horse.transform.Rotation;

        var saved = r.F.Room.CollectRecords().AllStoredData;

        // No frame has run since the angle was read, so exact equality shows that collecting the
        // records leaves the horse at the same lean, still ridden.
        Assert.Equal(rocking, horse.transform.Rotation);
        Assert.True(Horse.IsRiding);
        foreach (var (item, at) in new[] { (sam, atRest.Item1), ((Item)cup, atRest.Item2) })
        {
            var p = saved[item.Id].Position;
            Assert.Equal(at, new Vector3(p[0], p[1], p[2]), new Vec3Near(0.001f));
        }
    }

    [Theory]
    [InlineData(1.2f, -8f)]
    [InlineData(-1.2f, 8f)]
    public void A_snowman_alone_tips_its_half_down_and_taken_off_levels_the_seesaw(float x, float tilt)
    {
        // The room's seesaw stands at x = 0, so a drop at 1.2 loads the right end and gives -8,
        // and one at -1.2 loads the left end and gives 8.
        using var r = SeesawRoomWithDoll();
        var seesaw = r["Seesaw"];
        var snowman = r["Snowman"];
        r.Carry(snowman, x, -4.1f);
        Assert.Contains(snowman, seesaw.ListChild);
        Assert.Equal(tilt, Tilt(seesaw), 0.1f);

        // This is the place where the room plan first puts the snowman, beside the plank.
        r.Carry(snowman, 2.6f, -4.2f);
        Assert.DoesNotContain(snowman, seesaw.ListChild);
        Assert.Equal(0f, Tilt(seesaw), 0.1f);
    }

    [Fact]
    public void With_a_doll_and_the_snowman_on_it_the_seesaw_keeps_its_tilt()
    {
        using var r = SeesawRoomWithDoll();
        var seesaw = r["Seesaw"];
        r.Carry(r["Snowman"], 1.2f, -4.1f);
        var doll = r.F.Games.ListDolls.Single();
        doll.SetIsDressUp(true);
        r.Carry(doll, -1.2f, -4.3f);
        Assert.Equal(2, seesaw.ListChild.Count);
        float tilt = Tilt(seesaw);
        // The snowman alone on the right gives -8, so 8 here means the doll's arrival turned the
        // plank down on her side.
        Assert.Equal(8f, tilt, 0.1f);

        // Balancing again with the same two on the plank must change nothing; 0.6 seconds leaves
        // time for a wrong turn to show.
        seesaw.GetComponent<SeesawController>()!.BalanceSeesaw();
        r.Host.RunSeconds(0.6f);
        Assert.Equal(tilt, Tilt(seesaw), 0.1f);
    }

    [Fact]
    public void A_doll_who_sits_down_on_a_plank_tipped_the_other_way_rides_at_the_same_height_as_on_a_level_one()
    {
        using var r = SeesawRoomWithDoll();
        var seesaw = r["Seesaw"];
        var doll = r.F.Games.ListDolls.Single();
        doll.SetIsDressUp(true);
        r.Carry(doll, -1.2f, -4.3f);
        Assert.Equal(8f, Tilt(seesaw), 0.1f);
        // Her height after sitting down on a level plank is the reference for the later rounds, in
        // which she sits down on a raised end.
        float seat = doll.transform.Position.Y;

        // Off again, the snowman tips the right end down, and she sits on the left end once more,
        // twice over: she must not sink a little deeper each time.
        for (int round = 0; round < 2; round++)
        {
            r.Carry(doll, -2.5f, -4.3f);
            r.Carry(r["Snowman"], 1.2f, -4.1f);
            r.Carry(doll, -1.2f, -4.3f);
            // The snowman leaves before the comparison, so she is alone on the left end again, as
            // she was when the reference height was taken.
            r.Carry(r["Snowman"], 2.6f, -4.2f);
            Assert.Equal(8f, Tilt(seesaw), 0.1f);
            Assert.Equal(seat, doll.transform.Position.Y, 0.02f);
        }
    }

    [Fact]
    public void A_doll_tapped_while_the_plank_still_turns_under_her_keeps_her_seat()
    {
        // The seesaw dragged to the front of the lower floor, as a child left it.
        using var r = new FixtureRoom(1);
        var seesaw = r["Seesaw"];
        r.Carry(seesaw, 0.62f, -4.34f);
        var doll = r.Doll("Doll_Mia");
        // The expected seat at the lowered end: the seesaw's height, less the drop of the seat,
        // less the fall of a point SeesawSide from the centre at full tilt. It comes from
        // constants and not from a first reading, because there is no settled seat to read while
        // the plank still turns.
        float low = seesaw.transform.Position.Y - DollController.SeesawDrop
            - DollController.SeesawSide * MathF.Sin(SeesawController.Tilt * MathF.PI / 180f);

        // Tapped again and again while the plank turns: she must not sink a little each time.
        r.Carry(doll, 2.5f, -4.4f, settle: 0.05f);
        // Her position is read again for each tap, since she moves with the plank. The short
        // settle before and the 0.1 seconds between taps keep the taps within the turn.
        for (int tap = 0; tap < 3; tap++)
        {
            r.Tap(doll.transform.Position.X + 0.12f, doll.transform.Position.Y + 1.8f);
            r.Host.RunSeconds(0.1f);
        }
        // The plank must come to rest before the angle and the seat can be compared with their
        // final values.
        r.Host.RunSeconds(1f);
        Assert.Equal(-8f, Tilt(seesaw), 0.1f);
        Assert.Equal(low, doll.transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_doll_saved_on_the_seesaw_finds_it_tipped_under_her_where_she_was()
    {
        using var r = new FixtureRoom(1);
        var seesaw = r["Seesaw"];
        r.Carry(r.Doll("Doll_Sam"), 1.2f, 10.8f);
        // Sam's seat is taken only once the plank is fully tipped, so the position saved is the
        // one at the lowered end.
        Assert.Equal(-8f, Tilt(seesaw), 0.1f);
        var seat = r["Doll_Sam"].transform.Position;
        r.F.Games.SaveDataRoom();

        r.Open(1);
        Assert.Equal(-8f, Tilt(r["Seesaw"]), 0.1f);
        Assert.Equal(seat, r["Doll_Sam"].transform.Position, new Vec3Near(0.02f));
    }

    /// <summary>
    /// Both drops at negative x, both at positive x, then one of each. In the first two cases the
    /// doll who comes second has to end up at the other end from where she was let go.
    /// </summary>
    [Theory]
    [InlineData(-1.2f, -0.8f)]
    [InlineData(1.2f, 1.4f)]
    [InlineData(-1.2f, 1.4f)]
    public void Two_riders_sit_at_the_two_ends_whichever_side_they_come_from(float first, float second)
    {
        using var r = new FixtureRoom(1);
        var seesaw = r["Seesaw"];
        var y = seesaw.transform.Position.Y;
        var (sam, mia) = (r.Doll("Doll_Sam"), r.Doll("Doll_Mia"));
        r.Carry(sam, first, y);
        r.Carry(mia, second, y);

        Assert.True(sam.IsSit && mia.IsSit);
        // The names are sorted because the order of the list is not what is tested here.
        Assert.Equal(new[] { "Doll_Mia", "Doll_Sam" }, seesaw.ListChild.Select(c => c.name).Order());
        // Each on her own end, neither drawn behind the other.
        Assert.Equal(2 * DollController.SeesawSide, MathF.Abs(sam.transform.Position.X - mia.transform.Position.X), 0.01f);
        Assert.False(sam._skeletonModel!.Bounds.Overlaps(mia._skeletonModel!.Bounds));
    }

    [Fact]
    public void A_doll_coming_to_the_end_the_snowman_holds_takes_the_free_one()
    {
        using var r = SeesawRoomWithDoll();
        var seesaw = r["Seesaw"];
        // The snowman takes the left end, so Lily, let go at nearly the same spot, has to be moved
        // across to the centre plus SeesawSide. The tilt of -8 then shows the plank down on her
        // side, not the snowman's.
        r.Carry(r["Snowman"], -1.1f, -4.1f);
        var lily = r.F.Games.ListDolls.Single();
        lily.SetIsDressUp(true);
        r.Carry(lily, -1.2f, -4.3f);

        Assert.True(lily.IsSit);
        Assert.Equal(seesaw.transform.Position.X + DollController.SeesawSide, lily.transform.Position.X, 0.01f);
        Assert.Equal(-8f, Tilt(seesaw), 0.1f);
    }

    // Only dolls ride the horse: a toy let go over it, below its top, falls past it to the floor,
    // whether it was resting or caught in a fall from higher up (no surface above it may catch
    // it), and one let go at its ears does not stay there.
    [Theory]
    [InlineData(false, 0.4f)]
    [InlineData(true, 0.4f)]
    [InlineData(false, 0.05f)]
    public void A_toy_let_go_before_the_horse_below_its_top_falls_to_the_floor(bool caughtFalling, float belowTop)
    {
        using var r = new FixtureRoom(1);
        var duck = r["Duck_Rubber"];
        float top = r["Horse_Rocking"].GetComponent<Collider2D>()!.Bounds.YMax;
        // Let go high up with only 0.15 seconds to settle, the duck is still in the air when it is
        // taken again; a body that is not kinematic is one that is falling.
        if (caughtFalling)
        {
            r.Carry(duck, 0.5f, 13.6f, settle: 0.15f);
            Assert.False(duck._rig!.IsKinematic);
        }

        // Carry places the item's position, not its foot, so the distance between the two is
        // added. With belowTop at 0.4 the foot is let go 0.4 under the top of the horse's
        // collider.
        r.Carry(duck, -1.75f, top - belowTop + (duck.transform.Position.Y - duck.FootY), settle: 2f);
        Assert.True(duck._rig!.IsKinematic);
        // -1 is the parent id of an item that lies on nothing else.
        Assert.Equal(-1, duck.IdParent);
        Assert.InRange(duck.FootY, r.F.Room.Storeys.Bottom(1), r.F.Room.Storeys.Top(1) + 0.05f);
    }

    [Theory]
    [InlineData(10.3f, false)]  // on the floor before the plank, inside the seesaw's shape
    [InlineData(10.97f, true)]  // a little above the plank
    public void A_toy_let_go_on_the_seesaw_lies_on_its_plank_and_one_before_it_stays_on_the_floor(float foot, bool onPlank)
    {
        using var r = new FixtureRoom(1);
        var seesaw = r["Seesaw"];
        var toy = r["Music_Box"];
        // The foot height of the case is turned into the item's position, as Carry expects.
        r.Carry(toy, -1.2f, foot + (toy.transform.Position.Y - toy.FootY));
        // The plank's top is drawn 0.75 above the bottom of the seesaw's picture.
        float plank = seesaw._spriteRenderer!.Bounds.YMin + 0.75f;

        Assert.Equal(onPlank, toy.IdParent == seesaw.Id);
        // On the plank the toy drops from 10.97 to the plank's top; before it, the foot stays at
        // the height where it was let go.
        Assert.Equal(onPlank ? plank : foot, toy.FootY, 0.03f);

        // Sam tips the right end down: the left end, and what lies on it, goes up with the plank.
        r.Carry(r.Doll("Doll_Sam"), 1.2f, 10.8f);
        Assert.Equal(-8f, Tilt(seesaw), 0.1f);
        // At -8 degrees a point left of the centre rises by its distance times sin 8°, about
        // 0.139: a toy 1.2 from the centre goes up about 0.17. The toy on the floor must not move
        // at all.
        float lifted = plank + (seesaw.transform.Position.X - toy.transform.Position.X) * MathF.Sin(8f * MathF.PI / 180f);
        Assert.Equal(onPlank ? lifted : foot, toy.FootY, 0.03f);
        Assert.True(toy._rig!.IsKinematic);
    }

    [Fact]
    public void A_toy_put_on_a_tipped_plank_lies_on_it_and_comes_down_with_it_when_it_levels()
    {
        using var r = new FixtureRoom(1);
        var seesaw = r["Seesaw"];
        var sam = r.Doll("Doll_Sam");
        r.Carry(sam, 1.2f, 10.8f);
        Assert.Equal(-8f, Tilt(seesaw), 0.1f);
        var toy = r["Block_Sea"];
        float level = seesaw._spriteRenderer!.Bounds.YMin + 0.75f;
        // Height of the raised left end at x = -1.2, where the toy is let go 0.1 above it, so that
        // it comes down on the tipped plank and not on a level one.
        float tipped = level + (seesaw.transform.Position.X + 1.2f) * MathF.Sin(8f * MathF.PI / 180f);
        r.Carry(toy, -1.2f, tipped + 0.1f + (toy.transform.Position.Y - toy.FootY));
        Assert.Equal(seesaw.Id, toy.IdParent);
        Assert.Equal(tipped, toy.FootY, 0.03f);

        r.Carry(sam, 2.7f, 10.05f);
        // On failure the message names what is still on the plank and where Sam ended up, which
        // tells a missed step off from a plank that did not level.
        Assert.True(MathF.Abs(Tilt(seesaw)) < 0.1f, string.Join(",", seesaw.ListChild.Select(c => c.name)) + $" sam {sam.transform.Position} {sam.IdParent}");
        Assert.Equal(level, toy.FootY, 0.03f);
    }

    [Fact]
    public void A_room_saved_while_the_plank_turns_brings_back_what_lies_on_it_on_the_plank()
    {
        using var r = new FixtureRoom(1);
        var toy = r["Music_Box"];
        r.Carry(toy, -1.2f, 10.97f + (toy.transform.Position.Y - toy.FootY));
        Assert.Equal(r["Seesaw"].Id, toy.IdParent);
        // The short settle makes the save fall in the middle of the turn, when the toy's height
        // fits neither a level nor a fully tipped plank.
        r.Carry(r.Doll("Doll_Sam"), 1.2f, 10.8f, settle: 0.1f);
        r.F.Games.SaveDataRoom();

        r.Open(1);
        var seesaw = r["Seesaw"];
        toy = r["Music_Box"];
        Assert.Equal(-8f, Tilt(seesaw), 0.1f);
        // The expected height uses the full tilt the plank has after loading, not the angle it had
        // when it was saved.
        float plank = seesaw._spriteRenderer!.Bounds.YMin + 0.75f
            + (seesaw.transform.Position.X - toy.transform.Position.X) * MathF.Sin(8f * MathF.PI / 180f);
        Assert.Equal(plank, toy.FootY, 0.03f);
    }

    // Two riders leave the plank as it was: the save keeps that tilt, and what lies on the
    // raised end comes back on the plank, not above a level one.
    [Fact]
    public void A_plank_saved_tipped_under_two_riders_comes_back_tipped_with_what_lies_on_it()
    {
        using var r = new FixtureRoom(1);
        var toy = r["Music_Box"];
        r.Carry(toy, -1.2f, 10.97f + (toy.transform.Position.Y - toy.FootY));
        r.Carry(r.Doll("Doll_Sam"), 1.2f, 10.8f);
        r.Carry(r.Doll("Doll_Mia"), -1.6f, 10.8f);
        var seesaw = r["Seesaw"];
        float tilt = Tilt(seesaw);
        // Either end may be the lower one; what counts is that the plank is fully tipped and that
        // the same sign comes back after loading.
        Assert.Equal(8f, MathF.Abs(tilt), 0.1f);
        // The music box counts as a child of the seesaw too, beside the two dolls.
        Assert.Equal(3, seesaw.ListChild.Count);
        var saved = toy.transform.Position;
        Assert.Equal(OnPlank(seesaw, toy, tilt), toy.FootY, 0.03f);
        r.F.Games.SaveDataRoom();

        r.Open(1);
        seesaw = r["Seesaw"];
        toy = r["Music_Box"];
        Assert.Equal(tilt, Tilt(seesaw), 0.1f);
        Assert.Equal(saved, toy.transform.Position, new Vec3Near(0.02f));
        Assert.Equal(OnPlank(seesaw, toy, tilt), toy.FootY, 0.03f);
    }

    // Where the plank's top is under the toy at that tilt.
    static float OnPlank(Item seesaw, Item toy, float tilt) => seesaw._spriteRenderer!.Bounds.YMin + 0.75f
        + (toy.transform.Position.X - seesaw.transform.Position.X) * MathF.Sin(tilt * MathF.PI / 180f);

    // A seesaw on the floor, a snowman beside it and a doll to the left.
    static FixtureRoom SeesawRoomWithDoll() => new(0, f =>
    {
        // Runs in place of the shipped rooms' registration and before the room is opened, so index
        // 0 has to match the index given to the constructor.
        f.AddRoom(0, new[]
        {
            new ItemPlan("Seesaw", 0f, -4.3f)
            {
                // The controller needs its item set by hand, so the item is added first, handed to
                // the controller and then returned as the plan's item.
                Tag = "Seesaw", Layer = "Layer2", Level = 3, W = 3.4f, H = 0.6f, Order = 20,
                Make = o => { var i = o.AddComponent<Item>(); o.AddComponent<SeesawController>().item = i; return i; },
            },
            new ItemPlan("Snowman", 2.6f, -4.2f)
            {
                Tag = "Snowman", Level = 1, W = 0.8f, H = 1.2f, Order = 30,
                Make = o => { var i = o.AddComponent<Item>(); o.AddComponent<SnowmanController>()._item = i; return i; },
            },
        });
        // Lily is the only doll in this room, which the tests rely on when they call Single on the
        // list of dolls.
        f.AddTemplate(0, 2, Dolls.DollKit.Template(f.Store, "Lily", -2.5f, -4.7f, idDoll: 0, name: "Doll_Lily"));
    });

    // The plank's tilt; the seesaw item itself stays level.
    static float Tilt(Item seesaw)
    {
        // Each reading of the tilt also checks that the item's own rotation is exactly zero;
        // turning the item instead of the plank would fail here.
        Assert.Equal(0f, seesaw.transform.Rotation);
        return seesaw.GetComponent<SeesawController>()!.Angle;
    }

}
