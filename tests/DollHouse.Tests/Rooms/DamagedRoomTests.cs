/*
 * Checks what a room does with damaged save files and with saves that cannot be written: what it
 * loads, what stays on disk and what it reports. The file tests build a small room, put a damaged
 * file at its save path and only then open it, because opening is what reads the file. Records
 * come back in the order the items were added, so with the three-item room index 1 is the cup and
 * index 2 the lamp. The HUD test goes through a whole game run instead, and the hand test writes
 * its own contradictory records into a real save.
 */
using DollBase;
using DollHouse.Tests.Dolls;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Items;
using DollHouse.Tests.Screens;
using DollHouse.Tests.Storage;

namespace DollHouse.Tests.Rooms;

/// <summary>Rooms opened from hand-damaged save files, and saves that go wrong.</summary>
public class DamagedRoomTests
{
    // Authored at y = 6; the fixtures' saved records put them at y = 4 (the cup on the shelf).
    static RoomFixture ThreeItems() => new RoomFixture().AddRoom(
        new ItemPlan("Shelf", -1, 6) { Layer = "Layer3", Level = 2, W = 2, Order = 11 },
        new ItemPlan("Cup", 0, 6) { Order = 12 },
        new ItemPlan("Lamp", 1, 6) { Order = 13 });

    /// <summary>
    /// Tests the axes one by one, since a bad scale can spoil a single component, and puts the
    /// item's name in the message because callers loop over a whole room.
    /// </summary>
    static void AssertFinite(Item item)
    {
        var p = item.transform.Position;
        var s = item.transform.LocalScale;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), item.name + " is at " + p);
        Assert.True(float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z), item.name + " is scaled " + s);
    }

    [Theory]
    [InlineData("room-shelf-scale-zero.json")]
    [InlineData("room-shelf-scale-tiny.json")]
    [InlineData("room-shelf-scale-huge.json")]
    public void A_container_saved_with_a_degenerate_scale_takes_its_authored_state_and_what_rests_on_it_stays_finite(string fixture)
    {
        using var f = ThreeItems();
        DamagedFiles.CopyTo(fixture, f.SavePath());

        f.OpenAndSettle();

        var shelf = f["Shelf"];
        // The y of 6 is the authored one, not the saved 4, so a bad scale costs the shelf its
        // saved position as well.
        Assert.Equal(new Vector3(-1, 6, 0), shelf.transform.Position);
        Assert.Equal(Vector3.One, shelf.transform.LocalScale);
        Assert.Same(shelf.transform, f["Cup"].transform.Parent);
        // The cup stays linked to the shelf, so it is expected 1 to the left of and 1.4 below the
        // place the shelf went back to.
        Assert.Equal(new Vector3(-2, 4.6f, 0), f["Cup"].transform.Position);
        foreach (var item in f.Games.ListItem) AssertFinite(item);

        // Saving again shows that nothing left over from the bad scale makes the write fail or
        // leaves an empty record.
        f.Room.SaveAllData();
        Assert.False(f.Room.LastSaveFailed);
        Assert.All(RoomFile.Read(f.SavePath()), Assert.NotNull);
    }

    /// <summary>
    /// 3e38 is still a finite float (the limit is about 3.4e38), so a check for NaN and infinity
    /// alone would let that case through.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(3e38f)]
    public void An_item_gone_to_an_unusable_place_keeps_its_last_saved_record_and_the_save_goes_through(float bad)
    {
        using var f = ThreeItems();
        DamagedFiles.CopyTo("room-bom.json", f.SavePath());
        f.OpenAndSettle();
        // The lamp gets a good new place so the test can tell one refused record from a whole
        // refused save.
        f["Lamp"].transform.Position = new Vector3(0.5f, 3f, 0);
        f["Cup"].transform.Position = new Vector3(bad, 1, 0);

        f.Room.SaveAllData();

        Assert.False(f.Room.LastSaveFailed);
        var text = File.ReadAllText(f.SavePath());
        // These two words would appear if a bad number were written as text. The 3e38 case would
        // write neither, so for it the position check below is the one that counts.
        Assert.DoesNotContain("NaN", text);
        Assert.DoesNotContain("Infinity", text);
        var records = RoomFile.Read(f.SavePath());
        Assert.Equal(new[] { -1f, 4f, 0f }, records[1]!.Position);   // as the file had it
        Assert.Equal(new[] { 0.5f, 3f, 0f }, records[2]!.Position);  // the others as they are now
        Assert.True(f.Host.Logged("\"Cup\" is at an unusable place or scale"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_last_file_says_so_and_clears_at_the_next_good_one()
    {
        using var f = ThreeItems();
        f.OpenAndSettle();
        f.Room.SaveAllData();
        var before = File.ReadAllText(f.SavePath());
        // The lamp is moved after the good save so that a write that did get through would change
        // the text compared below.
        f["Lamp"].transform.Position = new Vector3(0.5f, 3f, 0);
        // The returned path is a directory that stands in the way of the write; saving to this
        // path fails until it is deleted.
        var blocker = DamagedFiles.BlockWrites(f.SavePath());

        f.Room.SaveAllData();

        Assert.True(f.Room.LastSaveFailed);
        Assert.True(f.Games.IsSaveFailed);
        Assert.Equal(before, File.ReadAllText(f.SavePath()));
        Assert.True(f.Host.Logged("Cannot save the room to " + f.SavePath()));

        Directory.Delete(blocker);
        // The lamp is not moved again: its place is still in the open room, so the next good save
        // must write it.
        f.Room.SaveAllData();
        Assert.False(f.Games.IsSaveFailed);
        Assert.Equal(new[] { 0.5f, 3f, 0f }, RoomFile.Read(f.SavePath())[2]!.Position);
    }

    [Fact]
    public void The_hud_shows_a_failed_save_until_one_succeeds_and_back_still_leaves_the_room()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        var icon = GameRun.Child(hud, "Content/SaveFailed").gameObject;
        var path = RoomFile.PathFor(run.Host.DataDirectory, 0);
        Assert.False(icon.ActiveSelf);

        var blocker = DamagedFiles.BlockWrites(path);
        run.Press(hud, "Content/Save");
        Assert.True(icon.ActiveSelf);

        Directory.Delete(blocker);
        run.Press(hud, "Content/Save");
        Assert.False(icon.ActiveSelf);
        Assert.True(File.Exists(path));

        // This block is never lifted, so Back has to leave the room while its save fails.
        DamagedFiles.BlockWrites(path);
        run.Press(hud, "Content/Back");
        run.RunUntilHouse();
        Assert.Null(GamesManager.Instance!.CurrentRoom);
    }

    [Fact]
    public void A_file_with_no_usable_record_is_damaged_and_the_good_backup_survives_the_next_save()
    {
        using var f = ThreeItems();
        f.OpenAndSettle();
        f["Lamp"].transform.Position = new Vector3(0.5f, 3f, 0);
        // Two saves are needed, because the backup takes what the save before it wrote: the first
        // writes the moved lamp and the second puts that file in the .bak.
        f.Room.SaveAllData();
        f.Room.SaveAllData();                      // the backup is now this good arrangement
        var goodBackup = File.ReadAllText(f.SavePath() + ".bak");
        DamagedFiles.CopyTo("room-no-usable-record.json", f.SavePath());

        f.OpenAndSettle();

        // The lamp is authored at (1, 6), so this place can only come from the backup.
        Assert.Equal(new Vector3(0.5f, 3f, 0), f["Lamp"].transform.Position);
        Assert.Single(Directory.GetFiles(f.Host.DataDirectory, "Room00.json.corrupt-*"));
        Assert.True(f.Host.Logged("no usable record"));
        f.Room.SaveAllData();
        // The damaged file must not have been rotated over the backup by this save.
        Assert.Equal(goodBackup, File.ReadAllText(f.SavePath() + ".bak"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read_as_it_is()
    {
        using var f = ThreeItems();
        DamagedFiles.CopyTo("room-bom.json", f.SavePath());

        f.OpenAndSettle();

        // The cup is authored at (0, 6), so (-1, 4) shows that the record was read and not
        // replaced by the authored state.
        Assert.Equal(new Vector3(-1, 4, 0), f["Cup"].transform.Position);
        Assert.Equal(22, f["Lamp"].IndexLayer);
        Assert.Empty(Directory.GetFiles(f.Host.DataDirectory, "*.corrupt-*"));
    }

    static ItemPlan Cup(string name, float x) =>
        new(name, x, -4.6f) { Tag = "Cup", W = 0.4f, H = 0.35f, Kind = Configs.ITEM_DATA_TYPE.HOLDABLE, Make = o => o.AddComponent<ItemDataController>() };

    // Cup, Mug, Table, then the doll Leo (id 4); both cups saved in her right hand.
    static RoomFixture TwoCupsSavedInOneHand(int cupParent)
    {
        var f = DollKit.Room(-1.5f, -5f, Cup("Cup", 1.5f), Cup("Mug", 2.2f),
            new ItemPlan("Table", 1.8f, -4.6f) { Tag = "Table", Layer = "Layer3", Level = 2, W = 1.6f, H = 0.5f, Order = 20 }).Open();
        // A real save supplies complete records; only the fields about holding and the parent are
        // then changed before the room is opened from them again.
        f.Room.SaveAllData();
        var records = RoomFile.Read(f.SavePath()).Select(r => r!).ToArray();
        foreach (var cup in records[..2]) (cup.IsHolding, cup.IsRightHand, cup.IdDollHolder, cup.IsDollHolding) = (true, true, 4, true);
        records[0].IdParent = cupParent;
        // The doll's own record must say her right hand is full too, or her side would contradict
        // the cups.
        records[3].IsHoldedRight = true;
        RoomFile.Write(f.SavePath(), new Room.AllData { AllStoredData = records });
        return f.OpenAndSettle();
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void One_thing_per_hand_on_restore_and_a_held_cup_is_not_moved_back_onto_its_table(int cupParent)
    {
        using var f = TwoCupsSavedInOneHand(cupParent);
        var doll = f.Doll();
        var cup = (ItemHoldable)f["Cup"];
        var mug = (ItemHoldable)f["Mug"];

        // The cup comes first in the records and keeps the hand; the mug, second, must lose both
        // its holding flags and its place under the hand.
        Assert.Same(cup, doll.ItemHoldingRight);
        Assert.Same(doll._rightHand!.transform, cup.transform.Parent);
        Assert.Equal(-1, cup.IdParent);
        Assert.False(mug.IsHolding);
        Assert.False(mug.IsDollHolding);
        Assert.NotSame(doll._rightHand!.transform, mug.transform.Parent);
        Assert.True(f.Host.Logged("\"Mug\" was held in a hand of doll 4 that already holds something"));
        // It does not hang where the hand was: the hand is before the table, below its top, so
        // it falls onto the floor and rests there.
        f.Host.RunSeconds(1.5f);
        // A kinematic body has finished falling, so the foot height checked next is a resting one.
        Assert.True(mug._rig!.IsKinematic);
        Assert.InRange(mug.FootY, f.Room.Storeys.Bottom(0), f.Room.Storeys.Top(0) + 0.05f);
        // With -1 there was no parent to drop, so the message is expected only for the other case.
        if (cupParent != -1) Assert.True(f.Host.Logged("\"Cup\" is held by a doll and names parent 2"));
    }
}
