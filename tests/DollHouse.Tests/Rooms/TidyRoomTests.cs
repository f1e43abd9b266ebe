/*
 * Drives the real game with simulated pointer and key input, then checks what holding the tidy
 * button does to the live items and to the files in the data folder. A test typically starts a
 * GameRun, opens the first room, makes a mess, takes a snapshot, holds or taps a button and
 * compares. Arrangement turns a room into text, so rooms from different runs can be compared
 * although their objects differ. Lookups go through statics on GameRun, so Authored, which starts
 * and disposes a run of its own, is called before a test creates its run.
 */
using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Rooms;

/// <summary>"Tidy this room" in the settings of an open room: the real game, the first room, the real popup.</summary>
public class TidyRoomTests
{
    /// <summary>
    /// The extra 0.1 s carries the stepped clock past the threshold instead of landing on it.
    /// </summary>
    const float FullHold = HoldButton.DefaultHoldSeconds + 0.1f;

    /// <summary>
    /// Kept across tests so the extra run is paid for once; being plain text, it stays usable after
    /// that run is disposed.
    /// </summary>
    static string? _authored;

    /// <summary>The first room as it stands, settled, on its very first opening in a fresh data folder.</summary>
    static string Authored()
    {
        if (_authored is not null) return _authored;
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        run.Seconds(1f);
        return _authored = Arrangement(GameRun.Games.CurrentRoom!);
    }

    /// <summary>What a save would write just now, without writing it.</summary>
    internal static string Arrangement(Room room)
    {
        // Records follow the order of ListItems, so two arrangements are equal only when the items
        // also stand in the same order.
        var records = new List<Room.ItemData>();
        foreach (var item in room.ListItems)
        {
            var record = new Room.ItemData();
            record.SetDataItem(item);
            KindReaders.Write(item, record);
            records.Add(record);
        }
        return RoomFile.ToText(new Room.AllData { AllStoredData = records.ToArray() });
    }

    /// <summary>
    /// Searches the live list at each call, so after a tidy it returns the new object, not the one
    /// found earlier. Single throws when the name is missing or doubled, and the cast throws on a
    /// wrong type.
    /// </summary>
    static T Item<T>(string name) where T : Item => (T)GameRun.Games.ListItem.Single(i => i.name == name);

    /// <summary>
    /// The null-forgiving marks only quiet the compiler: a null entry in the parsed list would
    /// throw here, as would a missing or repeated name.
    /// </summary>
    static Room.ItemData Record(List<Room.ItemData?> records, string name) => records.Single(r => r!.Name == name)!;

    /// <summary>
    /// Works from an open room and from the house alike, since both pages have a Content/Setting
    /// button. The popup is looked up after 0.35 s of game time.
    /// </summary>
    static Setting OpenSettings(GameRun run, Component page)
    {
        run.Press(page, "Content/Setting");
        run.Seconds(0.35f);
        return GameRun.Find<Setting>()!;
    }

    static Transform Tidy(Setting popup) => GameRun.Child(popup, "Panel/Tidy");

    static string RoomPath(GameRun run, int index) => RoomFile.PathFor(run.Host.DataDirectory, index);

    /// <summary>Leo carried across the room, a cup put into Lily's right hand, Lily in love, the cupcake eaten.</summary>
    static void MakeMess()
    {
        var leo = Item<DollController>("Doll_Leo");
        leo.transform.Position += new Vector3(1.1f, 0.4f, 0);
        var lily = Item<DollController>("Doll_Lily");
        var cup = Item<ItemHoldable>("Cup_Blue");
        // The cup has to be at the hand before CheckHoldItem runs; the assertion after it stops a
        // test from going on with a mess that lacks a held item.
        cup.transform.Position = lily._rightHand!.transform.Position;
        cup.CheckHoldItem();
        Assert.True(cup.IsHolding);
        lily.ChangeEmoj(3);
        Item<ItemEatable>("Cupcake").SetEated(true);
    }

    /// <summary>Holds the finger on a button; <paramref name="slideOffAfter"/> moves it off the button that long into the hold.</summary>
    static void HoldOn(GameRun run, Transform button, float seconds, float? slideOffAfter = null, Action? midway = null)
    {
        var at = GameRun.ScreenOf(button);
        run.Host.PointerMove(at);
        run.Host.PointerPress(at);
        // Without a slide the hold is split in half: 1.4 s gives 0.7 s, midway, 0.7 s. With
        // seconds 2.5 and slideOffAfter 0.5 the finger rests 0.5 s on the button and 2 s off it.
        // slideOffAfter must not exceed seconds, or the second wait turns negative.
        float first = slideOffAfter ?? seconds / 2f;
        run.Seconds(first);
        // Runs before any slide, so the callback still sees the finger on the button.
        midway?.Invoke();
        if (slideOffAfter is not null) run.Host.PointerMove(at + new Vector2(0, -200));
        run.Seconds(seconds - first);
        run.Host.PointerRelease(slideOffAfter is null ? at : at + new Vector2(0, -200));
        // One more frame lets the game handle the release before the caller looks at the result.
        run.Host.RunFrame();
    }

    [Fact]
    public void Only_the_settings_opened_in_a_room_offer_tidying()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        var popup = OpenSettings(run, hud);
        Assert.True(Tidy(popup).gameObject.ActiveInHierarchy);
        run.Press(popup, "Panel/Close");
        run.Seconds(0.4f);

        run.Press(hud, "Content/Back");
        run.RunUntilHouse();
        popup = OpenSettings(run, GameRun.Ui.SelecRoom!);
        Assert.False(Tidy(popup).gameObject.ActiveInHierarchy);
        // The panel height is checked too, because hiding the button alone could leave an empty
        // gap where it stood.
        Assert.Equal(420f, ((RectTransform)GameRun.Child(popup, "Panel")).SizeDelta.Y);
    }

    [Theory]
    [InlineData(0f, null)]
    [InlineData(0.75f, null)]
    [InlineData(1.4f, null)]
    [InlineData(2.5f, 0.5f)]
    public void Letting_go_or_sliding_off_before_the_ring_is_full_changes_nothing(float seconds, float? slideOffAfter)
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        MakeMess();
        run.Seconds(1f); // Lily's hand rises to the cup
        // ToList copies the list, so the later comparison is with the items of this moment and not
        // with the live list itself.
        var items = GameRun.Games.ListItem.ToList();
        var before = Arrangement(GameRun.Games.CurrentRoom!);
        var popup = OpenSettings(run, hud);
        var hold = Tidy(popup).GetComponent<HoldButton>()!;

        // A plain tap goes through Press, because a hold of zero length would call midway with no
        // time passed, and the check there expects at least two lit beads.
        if (seconds == 0f) run.Press(Tidy(popup));
        else
            HoldOn(run, Tidy(popup), seconds, slideOffAfter, midway: () =>
            {
                // The ring shows how far the hold has come.
                Assert.InRange(hold.LitBeads, 2, hold._beads.Length / 2 + 1);
                // Beads light from the first towards the last. The total hold is too short to fill
                // the ring, so its midpoint lies before the half; the upper bound above allows one
                // bead more.
                Assert.Equal(hold._litColor, hold._beads[0].Color);
                Assert.Equal(hold._unlitColor, hold._beads[^1].Color);
            });
        run.Seconds(0.5f);

        Assert.Equal(0, hold.LitBeads);
        Assert.True(popup.gameObject.ActiveInHierarchy);
        Assert.Equal(items, GameRun.Games.ListItem);
        Assert.Equal(before, Arrangement(GameRun.Games.CurrentRoom!));
        Assert.False(run.Host.Logged("tidied"));
        // The room may have saved itself meanwhile: with the mess, never tidied.
        if (File.Exists(RoomPath(run, 0))) Assert.Equal(before, File.ReadAllText(RoomPath(run, 0)));
    }

    /// <summary>
    /// Escape comes 1.35 s into the 2.7 s hold and the finger stays down for the rest, so the popup
    /// is dismissed with a hold still running.
    /// </summary>
    [Fact]
    public void Closing_the_popup_with_esc_mid_hold_tidies_nothing()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        MakeMess();
        var items = GameRun.Games.ListItem.ToList();
        var popup = OpenSettings(run, hud);

        // The ring comes full while the popup is on its way out.
        HoldOn(run, Tidy(popup), 2.7f, midway: () => run.Host.KeyPress(Key.Escape));
        run.Seconds(0.5f);

        Assert.False(popup.gameObject.ActiveInHierarchy);
        Assert.Equal(items, GameRun.Games.ListItem);
        Assert.False(run.Host.Logged("tidied"));
    }

    [Fact]
    public void A_full_hold_tidies_the_room_keeps_the_mess_as_the_backup_and_touches_nothing_else()
    {
        var authored = Authored();
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        // An earlier save on disk, then more mess since: the backup must be today's, not the file's.
        Item<ItemEatable>("Juice_Orange").SetEated(true);
        // This save holds the drunk juice but not the eaten cupcake or the held cup, which makes
        // an old file distinguishable from a fresh backup.
        run.Press(hud, "Content/Save");
        MakeMess();
        // Leo's position and Lily's id are read now because the tidy replaces the item objects.
        var leoMoved = Item<DollController>("Doll_Leo").transform.Position;
        int lilyId = Item<DollController>("Doll_Lily").IdDoll;
        var items = GameRun.Games.ListItem.ToList();

        var dir = run.Host.DataDirectory;
        // Another room's file and a design file stand by as witnesses; their contents matter only
        // for being compared unchanged at the end.
        File.WriteAllText(RoomPath(run, 1), "{\"AllStoredData\":[]}");
        Directory.CreateDirectory(Path.Combine(dir, GamesManager.DesignFolder));
        var design = GamesManager.DesignPath(35);
        File.WriteAllBytes(design, new byte[] { 1, 2, 3 });
        // Flushes the preferences so the file exists and is current before its bytes are taken.
        PlayerPrefs.Save();
        var prefs = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));

        var popup = OpenSettings(run, hud);
        // Forgets the sounds of opening the settings, so a blink found later started during or
        // after the hold.
        run.Audio.ClearStarted();
        HoldOn(run, Tidy(popup), FullHold);
        run.Seconds(1f);

        Assert.False(popup.gameObject.ActiveInHierarchy);
        Assert.Equal(150, GameRun.Ui._layerUI!.SortingOrder);
        Assert.Contains("sfx/blink", run.Audio.Started.Select(c => c.Name));
        var room = GameRun.Games.CurrentRoom!;
        Assert.Equal(items.Count, room.ListItems.Count);
        // The count matches but none of the old objects remain: the tidy builds new items instead
        // of resetting the existing ones.
        Assert.DoesNotContain(room.ListItems, items.Contains);
        // The room and the games manager must go on sharing one list object, or lookups through
        // the manager would see stale items.
        Assert.Same(room.ListItems, GameRun.Games.ListItem);
        Assert.Equal(authored, Arrangement(room));
        var cupcake = Item<ItemEatable>("Cupcake");
        Assert.False(cupcake.IsEated);
        Assert.True(cupcake.gameObject.ActiveInHierarchy);

        var bak = RoomFile.Parse(File.ReadAllBytes(RoomPath(run, 0) + ".bak"));
        // In a record, IsEatable is true for an item already eaten, the reverse of what the name
        // suggests. The cupcake was eaten after the save, so finding it here shows that the backup
        // was taken at the tidy.
        Assert.True(Record(bak, "Cupcake").IsEatable);
        Assert.True(Record(bak, "Juice_Orange").IsEatable);
        Assert.Equal(lilyId, Record(bak, "Cup_Blue").IdDollHolder);
        // Position[0] is x, compared to three decimals to allow for rounding in the text.
        Assert.Equal(leoMoved.X, Record(bak, "Doll_Leo").Position[0], 3);
        var saved = RoomFile.Parse(File.ReadAllBytes(RoomPath(run, 0)));
        Assert.False(Record(saved, "Cupcake").IsEatable);
        Assert.False(Record(saved, "Juice_Orange").IsEatable);
        Assert.False(Record(saved, "Cup_Blue").IsHolding);

        Assert.Equal("{\"AllStoredData\":[]}", File.ReadAllText(RoomPath(run, 1)));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(design));
        // Saving again brings out preferences changed in memory but not yet written, which the
        // byte comparison would otherwise miss.
        PlayerPrefs.Save();
        Assert.Equal(prefs, File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void The_tidy_room_is_what_the_next_opening_shows()
    {
        var authored = Authored();
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        MakeMess();
        HoldOn(run, Tidy(OpenSettings(run, hud)), FullHold);
        run.Seconds(0.5f);
        // Taken before leaving, since going back to the house saves the room again over this file.
        var written = File.ReadAllBytes(RoomPath(run, 0));

        // Back to the house and in again, reading the very file the tidy wrote (leaving saves once more).
        run.Press(hud, "Content/Back");
        run.RunUntilHouse();
        // Put back only once the house is reached, so the save made on leaving cannot overwrite
        // it.
        File.WriteAllBytes(RoomPath(run, 0), written);
        GameRun.Ui.OnclickRoom(0);
        // The room counts as open when its page exists and the loading screen is gone; the time
        // after that lets it settle before comparing.
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 200);
        run.Seconds(1.5f);
        Assert.Equal(authored, Arrangement(GameRun.Games.CurrentRoom!));
    }

    [Fact]
    public void A_room_whose_arrangement_cannot_be_written_is_left_as_it_is()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        MakeMess();
        var items = GameRun.Games.ListItem.ToList();
        // The atomic write's temporary file cannot be made where a folder stands.
        Directory.CreateDirectory(RoomPath(run, 0) + ".tmp");
        var popup = OpenSettings(run, hud);

        HoldOn(run, Tidy(popup), FullHold);
        run.Seconds(0.5f);

        Assert.True(run.Host.Logged("Room 0 not tidied"));
        // After a failed write the popup stays open with an empty ring and the mess untouched.
        Assert.True(popup.gameObject.ActiveInHierarchy);
        Assert.Equal(0, Tidy(popup).GetComponent<HoldButton>()!.LitBeads);
        Assert.Equal(items, GameRun.Games.ListItem);
        Assert.True(Item<ItemEatable>("Cupcake").IsEated);
    }
    static Transform Undo(Setting popup) => GameRun.Child(popup, "Panel/UndoTidy");

    /// <summary>
    /// The mess, saved and read back by a trip to the house, so what is compared is a room as the
    /// file restores it (the mess is made by setting state, not by a finger).
    /// </summary>
    static GamePlay MessReadBack(GameRun run, GamePlay hud)
    {
        // Leaving the room ends the page passed in, so callers must carry on with the returned
        // one.
        MakeMess();
        run.Seconds(1f);
        run.Press(hud, "Content/Back");
        run.RunUntilHouse();
        GameRun.Ui.OnclickRoom(0);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 200);
        run.Seconds(1.5f);
        return GameRun.Ui.GamePlay!;
    }

    /// <summary>
    /// A tidy writes this copy. An undo uses it up and leaves the before-undo copy, and taking the
    /// undo back swaps them again, so the file that exists tells which way the button goes.
    /// </summary>
    static string BeforeTidy(GameRun run) => TidyUndo.BeforeTidyPath(run.Host.DataDirectory, 0);

    static string BeforeUndo(GameRun run) => TidyUndo.BeforeUndoPath(run.Host.DataDirectory, 0);

    /// <summary>Opens the settings, checks the undo button shows <paramref name="sprite"/>, taps it and lets the room settle.</summary>
    static void TapUndo(GameRun run, GamePlay hud, string sprite)
    {
        // The icon tells undo from redo on the same button. The popup closing at the end is also
        // the sign of success, since a failed swap leaves it open.
        var popup = OpenSettings(run, hud);
        Assert.True(Undo(popup).gameObject.ActiveInHierarchy);
        Assert.Equal(sprite, GameRun.Child(popup, "Panel/UndoTidy/Icon").GetComponent<Image>()!.Sprite!.Name);
        run.Press(Undo(popup));
        run.Seconds(1.5f);
        Assert.False(popup.gameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Undo_brings_back_the_arrangement_before_the_tidy_and_then_offers_to_tidy_it_again()
    {
        var authored = Authored();
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        // With no tidy done yet there is nothing to go back to, so the button is hidden.
        Assert.False(Undo(OpenSettings(run, hud)).gameObject.ActiveInHierarchy);
        run.Press(GameRun.Find<Setting>()!, "Panel/Close");
        run.Seconds(0.4f);
        hud = MessReadBack(run, hud);
        var mess = Arrangement(GameRun.Games.CurrentRoom!);

        HoldOn(run, Tidy(OpenSettings(run, hud)), FullHold);
        run.Seconds(1f);
        var kept = File.ReadAllBytes(BeforeTidy(run));
        Assert.True(Record(RoomFile.Parse(kept), "Cupcake").IsEatable);
        Assert.Equal(authored, Arrangement(GameRun.Games.CurrentRoom!));

        TapUndo(run, hud, "ui/icon-undo-tidy");
        var room = GameRun.Games.CurrentRoom!;
        Assert.Equal(mess, Arrangement(room));
        Assert.True(Item<ItemEatable>("Cupcake").IsEated);
        // Equal text shows that the holder's id was restored; this also checks that the live cup
        // hangs under Lily in the hierarchy.
        Assert.Same(Item<DollController>("Doll_Lily").gameObject, ((ItemHoldable)Item<ItemHoldable>("Cup_Blue")).GetComponentInParent<DollController>()?.gameObject);
        // The room file is now byte for byte the copy kept at the tidy, and that copy is gone from
        // its own place.
        Assert.Equal(kept, File.ReadAllBytes(RoomPath(run, 0)));
        Assert.False(File.Exists(BeforeTidy(run)));
        // What the undo replaced is kept: the tidy room as it stood.
        var swappedOut = RoomFile.Parse(File.ReadAllBytes(BeforeUndo(run)));
        Assert.False(Record(swappedOut, "Cupcake").IsEatable);
        Assert.False(Record(swappedOut, "Cup_Blue").IsHolding);

        // The undo can itself be taken back: the tidy room again, and the undo offered once more.
        TapUndo(run, hud, "ui/icon-redo-tidy");
        Assert.Equal(authored, Arrangement(GameRun.Games.CurrentRoom!));
        Assert.True(Record(RoomFile.Parse(File.ReadAllBytes(BeforeTidy(run))), "Cupcake").IsEatable);
        Assert.False(File.Exists(BeforeUndo(run)));
        Assert.True(Undo(OpenSettings(run, hud)).gameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_undo_is_still_there_after_a_restart()
    {
        string mess;
        // Holds the first run's files in memory so they can be carried into the data folder of the
        // second run.
        var files = new Dictionary<string, byte[]>();
        using (var first = new GameRun())
        {
            var hud = MessReadBack(first, HudRun.OpenRoom(first));
            mess = Arrangement(GameRun.Games.CurrentRoom!);
            HoldOn(first, Tidy(OpenSettings(first, hud)), FullHold);
            first.Seconds(1f);
            // A quit from the tidy room.
            first.Host.World.NotifyQuitting();
            // The pattern takes in the room's companions, the before-tidy copy among them, not
            // just the room file.
            foreach (var path in Directory.GetFiles(first.Host.DataDirectory, "Room00*"))
                files[Path.GetFileName(path)] = File.ReadAllBytes(path);
        }

        using var run = new GameRun();
        // The files must be in place before the room is opened, as that is when the room is read.
        foreach (var (name, bytes) in files) File.WriteAllBytes(Path.Combine(run.Host.DataDirectory, name), bytes);
        var again = HudRun.OpenRoom(run);
        run.Seconds(1f);
        TapUndo(run, again, "ui/icon-undo-tidy");
        Assert.Equal(mess, Arrangement(GameRun.Games.CurrentRoom!));
    }

    [Theory]
    [InlineData("damaged copy")]
    [InlineData("room cannot be written")]
    public void An_undo_that_cannot_be_done_leaves_the_room_as_it_is(string fault)
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        MakeMess();
        HoldOn(run, Tidy(OpenSettings(run, hud)), FullHold);
        run.Seconds(1f);
        var items = GameRun.Games.ListItem.ToList();
        var tidyFile = File.ReadAllBytes(RoomPath(run, 0));
        // The damaged copy is valid JSON of the wrong shape, a number where the list of records
        // belongs. The other fault blocks the room's temporary file with a folder, after the tidy
        // has already succeeded.
        if (fault == "damaged copy") File.WriteAllText(BeforeTidy(run), "{\"AllStoredData\": 7}");
        else Directory.CreateDirectory(RoomPath(run, 0) + ".tmp");

        var popup = OpenSettings(run, hud);
        run.Press(Undo(popup));
        run.Seconds(0.5f);

        Assert.Equal(items, GameRun.Games.ListItem);
        Assert.False(Item<ItemEatable>("Cupcake").IsEated);
        Assert.Equal(tidyFile, File.ReadAllBytes(RoomPath(run, 0)));
        Assert.True(popup.gameObject.ActiveInHierarchy);
        // The faults end differently: a damaged copy is renamed and the button vanishes from the
        // open popup, while a failed write keeps the copy, so the undo can be tried again.
        if (fault == "damaged copy")
        {
            // Put aside for a look later, and no longer offered.
            Assert.Single(Directory.GetFiles(run.Host.DataDirectory, "Room00.before-tidy.json.corrupt-*"));
            Assert.False(Undo(popup).gameObject.ActiveInHierarchy);
        }
        else
        {
            Assert.True(run.Host.Logged("not swapped back"));
            Assert.True(File.Exists(BeforeTidy(run)));
        }
    }

    [Fact]
    public void A_tidy_whose_way_back_cannot_be_kept_does_not_happen()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        MakeMess();
        var items = GameRun.Games.ListItem.ToList();
        // Blocks the before-tidy copy alone, leaving the room file writable. The unchanged items
        // below show that the copy has to succeed before the room is replaced.
        Directory.CreateDirectory(BeforeTidy(run) + ".tmp");

        HoldOn(run, Tidy(OpenSettings(run, hud)), FullHold);
        run.Seconds(0.5f);

        Assert.True(run.Host.Logged("the way back could not be kept"));
        Assert.Equal(items, GameRun.Games.ListItem);
        Assert.True(Item<ItemEatable>("Cupcake").IsEated);
    }
}
