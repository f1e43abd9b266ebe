/*
 * Checks that a room opened from its save file matches what the file says, and that damaged or
 * mismatched files fall back to the authored templates. Two tests play first, dragging items by
 * pointer, saving, and opening the room again on the same fixture. The others write the save file
 * by hand before the first open, using three items whose saved and authored places differ. Parents
 * are linked only after Room.RelinkDelay, so tests about links run the host that long before they
 * look.
 */
using DollBase;

namespace DollHouse.Tests.Items;

public class RoomRestoreTests
{
    /// <summary>
    /// Tolerance for positions that came from a pointer drag; AssertSaved and AssertAuthored
    /// compare exactly instead.
    /// </summary>
    static readonly Vec3Near Near = new(0.002f);

    // A child's first minutes: a tap and a drag on every thing of a shipped room, then a
    // quit. The room that opens again shows every thing where the file put it.
    [Theory]
    [InlineData(0, 0.2f)]
    [InlineData(1, 0.2f)]
    [InlineData(2, 0.2f)]
    [InlineData(0, 1.2f)]
    [InlineData(1, 1.2f)]
    [InlineData(2, 1.2f)]
    public void After_a_tap_and_a_drag_on_everything_a_reopened_room_shows_it_where_it_was_saved(int index, float drag)
    {
        using var r = new DollHouse.Tests.Fixtures.FixtureRoom(index);
        // Taken once, so anything added to the list during play is not visited.
        int count = r.F.Room.ListItems.Count;
        for (int i = 0; i < count; i++)
        {
            var item = r.F.Room.ListItems[i];
            if (!item.IsAlive() || !item.gameObject.ActiveInHierarchy) continue;
            var p = item.transform.Position;
            // A doll is tapped one unit above its position, other items right at it.
            float lift = item is DollController ? 1f : 0f;
            r.Tap(p.X, p.Y + lift);
            r.Host.RunSeconds(0.3f);
            if (!item.IsAlive()) continue;
            // Read again because the tap and the 0.3 seconds after it may have moved the item.
            p = item.transform.Position;
            // The target stays within 2.8 of the middle: an item at 2.5 dragged by 1.2 goes to
            // 2.8, not 3.7.
            r.Carry(item, Math.Clamp(p.X + drag, -2.8f, 2.8f), p.Y, settle: 0.5f);
        }
        // Gives things still falling time to land, so the save holds resting places.
        r.Host.RunSeconds(2f);
        r.F.Games.SaveDataRoom();
        // Read before the room reopens, so the comparison is with what the play session wrote.
        var records = RoomFile.Read(r.F.SavePath(index));

        r.Open(index);
        var moved = new List<string>();
        for (int i = 0; i < records.Count && i < r.F.Room.ListItems.Count; i++)
        {
            // Records and items are paired by index alone, so the reopened list must keep the
            // order of the file.
            var record = records[i];
            var item = r.F.Room.ListItems[i];
            if (record is null || record.Position.Length < 3 || !item.IsAlive()) continue;
            var shown = item.transform.Position;
            // Only x and y are compared; a difference in depth passes.
            if (MathF.Abs(shown.X - record.Position[0]) > 0.001f || MathF.Abs(shown.Y - record.Position[1]) > 0.001f)
                moved.Add($"{i} {item.name}: saved ({record.Position[0]:0.000}, {record.Position[1]:0.000}), shown ({shown.X:0.000}, {shown.Y:0.000})");
        }
        // Mismatches are gathered first, so a failure names every moved item at once.
        Assert.Empty(moved);
    }

    [Fact]
    public void Parent_links_survive_save_and_reload_and_the_cup_rides_its_shelf()
    {
        using var f = new RoomFixture().AddRoom(
            new ItemPlan("Shelf", 1, -1) { Layer = "Layer3", Level = 2, W = 2 },
            new ItemPlan("Cup", -2, 2)).Open();
        f.DragTo(f["Cup"], 1, -0.8f);
        // The shelf is the first item planned, so its id is 0.
        Assert.Equal(0, f["Cup"].IdParent);
        f.Room.SaveAllData();
        var before = f["Cup"];

        f.Open();
        var shelf = f["Shelf"];
        var cup = f["Cup"];
        // Proves the second open built new items, without which the checks below would say nothing
        // about loading.
        Assert.NotSame(before, cup);
        Assert.Equal(new Vector3(1, -0.8f, 0), cup.transform.Position, Near);
        Assert.Same(f.Room._objects, cup.transform.Parent); // re-linked a moment later
        f.Host.RunSeconds(Room.RelinkDelay);

        Assert.Equal(shelf.Id, cup.IdParent);
        Assert.Same(shelf.transform, cup.transform.Parent);
        Assert.Equal(new[] { cup }, shelf.ListChild);
        Assert.Equal(shelf.IndexLayer + 1, cup.IndexLayer);

        // Grabbed by a corner the cup does not cover, moved up and left by (-1, 2).
        f.Host.Drag(f.ScreenOf(0.2f, -1.4f), f.ScreenOf(-0.8f, 0.6f));

        // Only the shelf is dragged: it goes from (1, -1) to (0, 1), and the cup keeps its 0.2
        // above it, from (1, -0.8) to (0, 1.2).
        Assert.Equal(new Vector3(0, 1, 0), shelf.transform.Position, Near);
        Assert.Equal(new Vector3(0, 1.2f, 0), cup.transform.Position, Near);
        Assert.Same(shelf.transform, cup.transform.Parent);
        Assert.Equal(shelf.Id, cup.IdParent);
        Assert.Equal(5, shelf.IndexLayer);
        Assert.Equal(6, cup.IndexLayer);
    }

    // Three items at y = 6 (a height that keeps the authored order); saved records move them to y = 4.
    static RoomFixture ThreeItems() => new RoomFixture().AddRoom(
        new ItemPlan("Shelf", -1, 6) { Layer = "Layer3", Level = 2, Order = 11 },
        new ItemPlan("Cup", 0, 6) { Order = 12 },
        new ItemPlan("Lamp", 1, 6) { Order = 13 });

    static readonly string[] Names = { "Shelf", "Cup", "Lamp" };

    /// <summary>
    /// Each record differs from its template in place and layer: the cup (i = 1) is saved at (-1,
    /// 4) on layer 21 but authored at (0, 6) on layer 12. An index of 3 or more gives a record that
    /// no template matches.
    /// </summary>
    static Room.ItemData Saved(int i, int parent = -1) => new()
    {
        Id = i, Type = Configs.ITEM_DATA_TYPE.ITEM, Name = i < 3 ? Names[i] : "Gone" + i,
        Position = new[] { i - 2f, 4f, 0 }, Scale = new[] { 1f, 1, 1 }, LayerId = 20 + i, IsDrag = true,
        Level = i == 0 ? 2 : 0, IdParent = parent,
    };

    static void AssertSaved(Item item, int i)
    {
        Assert.Equal(new Vector3(i - 2f, 4f, 0), item.transform.Position);
        Assert.Equal(20 + i, item.IndexLayer);
    }

    /// <summary>
    /// The expected values repeat the plans in ThreeItems, so the two must change together.
    /// </summary>
    static void AssertAuthored(Item item, int i)
    {
        Assert.Equal(new Vector3(i - 1f, 6f, 0), item.transform.Position);
        Assert.Equal(11 + i, item.IndexLayer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Records_and_templates_are_matched_by_position_whatever_their_counts(int records)
    {
        using var f = ThreeItems();
        // Zero records still writes a file, with an empty list; five leaves two records beyond the
        // templates.
        RoomFile.Write(f.SavePath(), new Room.AllData { AllStoredData = Enumerable.Range(0, records).Select(i => Saved(i)).ToArray() });

        f.OpenAndSettle();

        // The templates decide how many items exist: extra records add none, missing ones remove
        // none.
        Assert.Equal(3, f.Games.ListItem.Count);
        for (int i = 0; i < 3; i++)
        {
            var item = f.Games.ListItem[i];
            Assert.Equal(i, item.Id);
            Assert.Equal(Names[i], item.name);
            if (i < records) AssertSaved(item, i);
            else AssertAuthored(item, i);
        }
    }

    [Fact]
    public void A_truncated_file_is_moved_aside_and_the_room_is_built_from_its_templates()
    {
        using var f = ThreeItems();
        RoomFile.Write(f.SavePath(), new Room.AllData { AllStoredData = new[] { Saved(0), Saved(1), Saved(2) } });
        var text = File.ReadAllText(f.SavePath());
        // Keeping two thirds cuts the JSON off before its end, so it no longer parses as a whole.
        File.WriteAllText(f.SavePath(), text[..(text.Length * 2 / 3)]);

        f.OpenAndSettle();

        for (int i = 0; i < 3; i++) AssertAuthored(f.Games.ListItem[i], i);
        Assert.False(File.Exists(f.SavePath()));
        Assert.Single(Directory.GetFiles(f.Host.DataDirectory, "Room00.json.corrupt-*"));
    }

    [Fact]
    public void A_record_with_wrong_types_or_short_lists_falls_back_to_its_template_alone()
    {
        using var f = ThreeItems();
        // Written as raw text because ItemData could not hold a word as a layer; the values equal
        // Saved(0), so AssertSaved fits.
        var good = "{\"Id\":0,\"Type\":2,\"Name\":\"Shelf\",\"Position\":[-2,4,0],\"Scale\":[1,1,1],\"LayerId\":20,\"Level\":2,\"IsDrag\":true}";
        var wrongType = "{\"Id\":1,\"Type\":2,\"Name\":\"Cup\",\"Position\":[-1,4,0],\"Scale\":[1,1,1],\"LayerId\":\"ten\",\"IsDrag\":true}";
        var shortList = "{\"Id\":2,\"Type\":2,\"Name\":\"Lamp\",\"Position\":[0,4],\"Scale\":[1,1,1],\"LayerId\":22,\"IsDrag\":true}";
        File.WriteAllText(f.SavePath(), "{\"AllStoredData\":[" + good + "," + wrongType + "," + shortList + "]}");

        f.OpenAndSettle();

        AssertSaved(f["Shelf"], 0);
        AssertAuthored(f["Cup"], 1);
        AssertAuthored(f["Lamp"], 2);
        // The file as a whole is valid JSON, so unlike a truncated one it stays in place.
        Assert.True(File.Exists(f.SavePath()));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(1)]   // itself
    [InlineData(-3)]
    public void A_parent_id_naming_no_item_leaves_the_item_loose_with_a_log_line(int parent)
    {
        using var f = ThreeItems();
        // With ids 0 to 2 in the room, 7 is past the end, 1 is the cup itself, and -3 is negative
        // without being the -1 that means no parent.
        RoomFile.Write(f.SavePath(), new Room.AllData { AllStoredData = new[] { Saved(0), Saved(1, parent), Saved(2) } });

        f.Open();
        var cup = f["Cup"];
        // The bad id is already gone before the delayed linking runs, and must still be gone after
        // it.
        Assert.Equal(-1, cup.IdParent);
        f.Host.RunSeconds(Room.RelinkDelay);

        Assert.Equal(-1, cup.IdParent);
        Assert.Same(f.Room._objects, cup.transform.Parent);
        Assert.Empty(f["Shelf"].ListChild);
        Assert.True(f.Host.Logged("names parent " + parent));
        // A press in the first moments must not look the parent up either.
        f.DragTo(cup, 0.5f, 3);
        Assert.Equal(new Vector3(0.5f, 3, 0), cup.transform.Position, Near);
    }
}
