/*
 * Checks where a thing ends up when it is let go: in a container, on a mirror, on a horse or
 * seesaw, or falling to the floor. Each test lays out overlapping plans, drags one thing onto them
 * and reads its parent, layer, position and body. Layer3 containers are searched as the high ones
 * and Layer2 as the low ones. A kinematic body is at rest and a non-kinematic one falls. The order
 * of the plans matters in several tests, because it decides which candidate is met first.
 */
using DollBase;

namespace DollHouse.Tests.Items;

public class DropTests
{
    /// <summary>
    /// Positions here may differ by 0.002.
    /// </summary>
    static readonly Vec3Near Near = new(0.002f);

    [Fact]
    public void Drop_into_a_high_container_attaches_the_item_on_its_snap_point_one_above_it()
    {
        using var f = new RoomFixture().AddRoom(
            new ItemPlan("Cup", -2, 2),
            new ItemPlan("Shelf", 1, -1) { Layer = "Layer3", Level = 2, W = 2, Center = new Vector2(0.2f, 0.3f) }).Open();
        var cup = f["Cup"];
        var shelf = f["Shelf"];
        Assert.Equal(15, shelf.IndexLayer);

        // Released off the snap point on purpose. The cup must move to the shelf's place plus its
        // Center: 1 + 0.2 = 1.2 and -1 + 0.3 = -0.7.
        f.DragTo(cup, 0.6f, -1.1f);

        Assert.Equal(shelf.Id, cup.IdParent);
        Assert.Same(shelf.transform, cup.transform.Parent);
        // The link is kept in several places, the saved id, the scene parent, the Parent field and
        // the shelf's child list, and they have to agree.
        Assert.Same(shelf.transform, cup.Parent);
        Assert.Equal(new[] { cup }, shelf.ListChild);
        Assert.Equal(16, cup.IndexLayer);
        Assert.Equal(16, cup._spriteRenderer!.SortingOrder);
        Assert.Equal(new Vector3(1.2f, -0.7f, 0), cup.transform.Position, Near);
        Assert.True(cup._rig!.IsKinematic);
    }

    [Fact]
    public void A_thing_caught_while_falling_is_held_still_and_gathers_no_speed_for_its_release()
    {
        using var f = new RoomFixture().AddRoom(0,
            new[] { new ItemPlan("Cup", 0, 4) },
            ("Wall", "Wall", 0f, 5f, 8f, 16f, true));
        var cup = f.Open()["Cup"];
        // The body is set falling and given 0.3 s to gather speed before it is caught.
        cup.ChangeTypeRegidbody(false);
        f.Host.RunSeconds(0.3f);
        // Taken after the fall, because the cup is no longer where the plan put it.
        var at = f.ScreenOf(cup);

        f.Press(at);
        // The first 60 frames bring the cup to the finger; the next 30, with the finger still,
        // must not move it.
        f.MoveTo(at + new Vector2(20, 0), 60);
        var held = cup.transform.Position;
        f.MoveTo(at + new Vector2(20, 0), 30);
        Assert.Equal(held, cup.transform.Position);

        f.Release(at + new Vector2(20, 0));
        f.Host.RunFrame();
        // Let go, it starts falling afresh from where the finger left it.
        Assert.True(cup.transform.Position.Y > held.Y - 0.05f, $"it dropped to {cup.transform.Position.Y} in one frame");
        f.Host.RunSeconds(3);
        Assert.True(cup._rig!.IsKinematic);
        // It comes to rest with its foot within the lowest storey.
        Assert.InRange(cup.FootY, f.Room.Storeys.Bottom(0), f.Room.Storeys.Top(0) + 0.05f);
    }

    [Fact]
    public void A_pile_on_a_container_under_the_roof_never_reaches_out_of_the_room()
    {
        using var f = new RoomFixture().AddRoom(
            new ItemPlan("CupA", -2, 20) { W = 0.8f, H = 0.8f },
            new ItemPlan("CupB", 2, 20) { W = 0.8f, H = 0.8f },
            new ItemPlan("Shelf", 0, 23.6f) { Layer = "Layer3", Level = 2, W = 0.9f, H = 1f, Center = new Vector2(0, 0.4f) }).Open();
        // With the camera at 19 the view spans 12.6 to 25.4, so both the cups at 20 and the shelf
        // can be reached by the pointer.
        f.Camera.transform.Position = new Vector3(0, 19f, -10);
        f.DragTo(f["CupA"], 0, 23.9f);
        // The second cup goes to the same spot while the first is already on the shelf, which is
        // what makes the pile.
        f.DragTo(f["CupB"], 0, 23.9f);

        foreach (var cup in new[] { f["CupA"], f["CupB"] })
        {
            Assert.Equal(f["Shelf"].Id, cup.IdParent);
            // Measured at the sprite's upper edge, since a cup's middle could be inside the room
            // while its top is not.
            Assert.True(cup._spriteRenderer!.Bounds.YMax <= Item.MaxY + 0.001f, $"{cup.name} reaches {cup._spriteRenderer.Bounds.YMax}");
        }
    }

    // A cup on the left and a low container (a cabinet) it can be put in.
    static RoomFixture CupAndCabinet() => new RoomFixture().AddRoom(
        new ItemPlan("Cup", -2, 2),
        new ItemPlan("Cabinet", 1, -1) { Layer = "Layer2", Level = 3, W = 2, H = 2 }).Open();

    [Fact]
    public void A_thing_resting_on_a_container_never_falls_away_from_it_on_its_own()
    {
        using var f = CupAndCabinet();
        var cup = f["Cup"];
        var cabinet = f["Cabinet"];
        f.DragTo(cup, 1.4f, -0.5f);
        Assert.Equal(cabinet.Id, cup.IdParent);
        // The place is kept relative to the cabinet, so the later comparison is about the cup
        // leaving it.
        var onIt = cup.transform.Position - cabinet.transform.Position;

        // Some rule leaves its body falling while it is still attached (a wall under it, say).
        cup._rig!.IsKinematic = false;
        f.Host.RunSeconds(1);

        // A body that has a container is put back to rest, not left to fall.
        Assert.True(cup._rig.IsKinematic);
        Assert.Equal(onIt, cup.transform.Position - cabinet.transform.Position, new Vec3Near(0.01f));
    }

    [Fact]
    public void Drop_into_a_low_container_attaches_the_item_where_it_was_let_go()
    {
        using var f = CupAndCabinet();
        var cup = f["Cup"];
        var cabinet = f["Cabinet"];

        f.DragTo(cup, 1.4f, -0.5f);
        f.DragTo(cup, 0.6f, -0.6f); // picked up again and put back: still one child

        // A low container has no snap: the cup stays at (0.6, -0.6), where it was released, and
        // not at the cabinet's middle (1, -1).
        Assert.Equal(cabinet.Id, cup.IdParent);
        Assert.Same(cabinet.transform, cup.transform.Parent);
        Assert.Equal(new[] { cup }, cabinet.ListChild);
        Assert.Equal(cabinet.IndexLayer + 1, cup.IndexLayer);
        Assert.Equal(new Vector3(0.6f, -0.6f, 0), cup.transform.Position, Near);
    }

    /// <summary>
    /// The cup has level 1, so the saucer, also 1, is not above it. Of the tray at 2 and the
    /// cupboard at 3, the tray is the smaller.
    /// </summary>
    [Fact]
    public void The_container_with_the_smallest_level_above_the_items_own_is_chosen()
    {
        using var f = new RoomFixture().AddRoom(
            new ItemPlan("Cup", -2, 2) { Level = 1 },
            new ItemPlan("Cupboard", 1, -1) { Layer = "Layer3", Level = 3, W = 2, H = 2 },
            new ItemPlan("Tray", 1, -1) { Layer = "Layer3", Level = 2, W = 1.5f },
            new ItemPlan("Saucer", 1, -1) { Layer = "Layer3", Level = 1 }).Open();
        var cup = f["Cup"];

        f.DragTo(cup, 1, -1);

        Assert.Equal(f["Tray"].Id, cup.IdParent);
        Assert.Single(f["Tray"].ListChild);
        Assert.Empty(f["Cupboard"].ListChild);
    }

    /// <summary>
    /// Table and cabinet cover the same spot in the same layer, and just their order differs. If
    /// the table is met first the cup stays loose with no parent id (-1); if the cabinet is met
    /// first it takes the cup.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_table_under_the_item_keeps_it_loose_unless_the_chosen_container_comes_first(bool tableFirst, bool attached)
    {
        var table = new ItemPlan("Table", 1, -1) { Tag = "Table", Layer = "Layer2", Level = 3, W = 2, H = 2 };
        var cabinet = new ItemPlan("Cabinet", 1, -1) { Layer = "Layer2", Level = 2, W = 2, H = 2 };
        using var f = new RoomFixture().AddRoom(tableFirst
            ? new[] { new ItemPlan("Cup", -2, 2), table, cabinet }
            : new[] { new ItemPlan("Cup", -2, 2), cabinet, table }).Open();
        var cup = f["Cup"];

        f.DragTo(cup, 1, -1);

        Assert.Equal(attached ? f["Cabinet"].Id : -1, cup.IdParent);
        Assert.Equal(attached ? 1 : 0, f["Cabinet"].ListChild.Count);
        Assert.Same(attached ? f["Cabinet"].transform : f.Room._objects, cup.transform.Parent);
    }

    [Fact]
    public void A_table_in_the_low_pass_keeps_the_item_off_low_containers_but_the_high_one_it_was_let_go_on_takes_it()
    {
        // The table stops the search among the Layer2 containers, which rules out the tray. The
        // box is in Layer3 and is found regardless of the table.
        using var f = new RoomFixture().AddRoom(
            new ItemPlan("Cup", -2, 2),
            new ItemPlan("Table", 1, -1) { Tag = "Table", Layer = "Layer2", Level = 3, W = 2, H = 2 },
            new ItemPlan("Tray", 1, -1) { Layer = "Layer2", Level = 2, W = 1.5f },
            new ItemPlan("Box", 1, -1) { Layer = "Layer3", Level = 1 }).Open();

        f.DragTo(f["Cup"], 1, -1);

        // Let go on the box standing on the table: in the box, not loose beside it.
        Assert.Equal(f["Box"].Id, f["Cup"].IdParent);
        Assert.Empty(f["Tray"].ListChild);
    }

    [Fact]
    public void Only_dolls_are_put_on_the_horse()
    {
        using var f = HorseRoom(Configs.ITEM_DATA_TYPE.ITEM);

        f.DragTo(f["Rider"], 1, -1);

        // The horse ends the high search, so the stool behind it is never looked at; the low one still is.
        Assert.Empty(f["Horse"].ListChild);
        Assert.Empty(f["Stool"].ListChild);
        // The rider, an ordinary item here, is refused by the horse and falls through to the
        // cabinet in the low search.
        Assert.Equal(f["Cabinet"].Id, f["Rider"].IdParent);
    }

    [Fact]
    public void A_doll_rides_the_horse_at_its_saddle()
    {
        using var f = HorseRoom(Configs.ITEM_DATA_TYPE.DOLL);
        var doll = f["Rider"];

        f.DragTo(doll, 1, -1);

        Assert.Equal(f["Horse"].Id, doll.IdParent);
        Assert.Same(f["Horse"].transform, doll.transform.Parent);
        Assert.True(doll._rig!.IsKinematic);
        // The seat is a set offset under the horse; the release point would have given a local x
        // and y of 0.
        Assert.Equal(new Vector3(1, -1, -1), doll.transform.LocalPosition);
    }

    /// <summary>
    /// Records the side passed to each OnSeesaw call, so a test can check both the side and the
    /// number of calls.
    /// </summary>
    sealed class Snowman : Item
    {
        public readonly List<bool> Tips = new();

        protected override void OnSeesaw(Collider2D seesaw, bool isLeft) => Tips.Add(isLeft);
    }

    /// <summary>
    /// The seesaw's middle is at x 1. A drop at 1.3 is right of it and seats the snowman at 1 + 2 =
    /// 3; a drop at 0.7 is left of it and gives 1 - 2 = -1.
    /// </summary>
    [Theory]
    [InlineData(1.3f, 3f, false)]
    [InlineData(0.7f, -1f, true)]
    public void A_snowman_is_seated_on_the_side_of_the_seesaw_it_was_dropped_on(float dropX, float seatX, bool left)
    {
        using var f = new RoomFixture().AddRoom(
            new ItemPlan("Snowman", -2, 2) { Make = o => o.AddComponent<Snowman>() },
            new ItemPlan("Seesaw", 1, -1) { Layer = "Layer2", Level = 2, W = 3 }).Open();
        var snowman = (Snowman)f["Snowman"];

        f.DragTo(snowman, dropX, -1);

        Assert.Equal(f["Seesaw"].Id, snowman.IdParent);
        Assert.Equal(new Vector3(seatX, -0.8f, -1), snowman.transform.Position, Near);
        // Comparing the whole list also proves that one drop tips the seesaw once.
        Assert.Equal(new[] { left }, snowman.Tips);
    }

    /// <summary>
    /// Four things for the horse tests, with the rider's kind left to the caller. The horse must
    /// come before the stool, because the tests rely on the horse being met first in the high
    /// search.
    /// </summary>
    static RoomFixture HorseRoom(Configs.ITEM_DATA_TYPE riderKind) => new RoomFixture().AddRoom(
        new ItemPlan("Rider", -2, 2) { Kind = riderKind },
        new ItemPlan("Horse", 1, -1) { Tag = "Hourse", Layer = "Layer3", Level = 2, W = 2 },
        new ItemPlan("Stool", 1, -1) { Layer = "Layer3", Level = 3 },
        new ItemPlan("Cabinet", 1, -1) { Layer = "Layer2", Level = 3, W = 2, H = 2 }).Open();

    /// <summary>
    /// The mirror is on layer 8, so the comb goes to 9 on a Mirror and to 12 on a MirrorTable. Only
    /// the first leaves its body at rest.
    /// </summary>
    [Theory]
    [InlineData("Mirror", 1, true)]
    [InlineData("MirrorTable", 4, false)]
    public void Drop_on_a_mirror_goes_just_above_it_and_skips_containers_and_overlaps(string tag, int above, bool resting)
    {
        using var f = new RoomFixture().AddRoom(
            new ItemPlan("Comb", -2, 2),
            new ItemPlan("Mirror", 1, 1) { Tag = tag, Level = 3, W = 2, H = 2 },
            new ItemPlan("Box", 1, 1) { Layer = "Layer3", Level = 2 },
            new ItemPlan("Dresser", 1, 1.2f) { Level = 3, W = 2, H = 2 }).Open();
        f["Mirror"].SetIndexLayer(8);
        // The dresser overlaps the spot on a much higher layer, so a comb layered by overlap would
        // not end up near 8.
        f["Dresser"].SetIndexLayer(30);
        var comb = f["Comb"];

        f.DragTo(comb, 1, 1);

        Assert.Equal(8 + above, comb.IndexLayer);
        Assert.Equal(8 + above, comb._spriteRenderer!.SortingOrder);
        Assert.Equal(-1, comb.IdParent);
        Assert.Empty(f["Box"].ListChild);
        Assert.Equal(resting, comb._rig!.IsKinematic);
        // The mark set for the mirror must be cleared after the drop, or it would affect the next
        // one.
        Assert.False(comb.isMirror);
    }

    [Fact]
    public void Drop_on_the_wall_falls_until_it_touches_the_floor_and_rests_there()
    {
        using var f = new RoomFixture().AddRoom(0, new[] { new ItemPlan("Clock", -2, -3) },
            ("Wall", "Wall", 0, 2, 6, 4, true));
        var clock = f.Open()["Clock"];

        f.DragTo(clock, 1, 2);

        // On the wall the thing takes layer 3 and its body is set loose to fall.
        Assert.Equal(3, clock.IndexLayer);
        Assert.Equal(3, clock._spriteRenderer!.SortingOrder);
        Assert.False(clock._rig!.IsKinematic);
        f.Host.RunUntil(() => clock._rig.IsKinematic, 240);
        // The height is noted when the body comes to rest, and 30 more frames show that it does
        // not creep on.
        float restY = clock.transform.Position.Y;
        f.Host.RunFrames(30);

        Assert.Equal(restY, clock.transform.Position.Y);
        Assert.Equal(Vector2.Zero, clock._rig.Velocity);
        // Its bottom edge reached the floor's top (y = -5), within a frame's fall.
        Assert.InRange(restY - 0.5f, -5.3f, -4.98f);
        Assert.Equal(1f, clock.transform.Position.X, 3);
    }

    [Fact]
    public void Leaving_the_container_while_dragged_cuts_the_link()
    {
        using var f = new RoomFixture().AddRoom(
            new ItemPlan("Shelf", 1, -1) { Layer = "Layer3", Level = 2, W = 2 },
            new ItemPlan("Cup", 1, -0.8f) { IdParent = 0 }).OpenAndSettle();
        var cup = f["Cup"];
        var shelf = f["Shelf"];
        Assert.Equal(new[] { cup }, shelf.ListChild);

        f.Press(cup);
        // The press alone cuts the link; no movement is needed. Id, scene parent and child list
        // are updated together.
        Assert.Equal(-1, cup.IdParent);
        Assert.Same(f.Room._objects, cup.transform.Parent);
        Assert.Empty(shelf.ListChild);
        f.MoveTo(f.ScreenOf(-2, 2), 3);
        f.Release(f.ScreenOf(-2, 2));

        Assert.Equal(-1, cup.IdParent);
        Assert.Same(f.Room._objects, cup.transform.Parent);
        // The shelf stays put when its former child is carried away.
        Assert.Equal(new Vector3(1, -1, 0), shelf.transform.Position);
    }
}
