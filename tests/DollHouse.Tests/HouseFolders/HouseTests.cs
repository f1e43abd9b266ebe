/*
 * Plays the real game against data folders on disk to check that houses stay apart: house 1 is the
 * data folder itself, and the others are folders beneath it. A test starts a bare GameRun, or goes
 * through HouseRun.Start, which writes its files before the preferences are read and the house
 * played last is taken up. It then adds, switches or removes houses and checks both the running
 * game and the files. PlayerPrefs, UserData, ParentSettings and GameRun.Games are reached
 * statically, so the same line answers for whichever house is current, and moving an assert across
 * a Switch changes what it proves.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.HouseFolders;

/// <summary>A house for each child: the data folder is the first, the others have folders of their own, the parent's settings are shared.</summary>
public class HouseTests
{
    static World WorldOf(GameRun run) => run.Host.World;

    /// <summary>
    /// Built from the host's data folder and not from world.DataPath, which moves with each switch,
    /// so a test can name any house's path whichever one is being played.
    /// </summary>
    static string House(GameRun run, int n) => Houses.PathFor(run.Host.DataDirectory, n);

    /// <summary>
    /// The tolerance is far smaller than one MoveLeo step, which is 1.1 across and 0.4 up, about
    /// 1.17 in length, so a moved Leo is never taken for an unmoved one.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.05f;

    [Fact]
    public void A_folder_of_the_one_house_game_is_house_one_with_nothing_lost_and_its_parent_settings_are_a_new_house_s_too()
    {
        using var run = HouseRun.Start(HouseRun.CopyToday);
        var world = WorldOf(run);
        // Taken before any room is opened and compared byte for byte at the end. In between room 0
        // is opened and left and house 2 is played, so neither may alter these files.
        var before = new Dictionary<string, byte[]>();
        foreach (var f in new[] { "Room00.json", "Room00.thumb.png", "CaptureImage/CameraScreenShot35.png" })
            before[f] = File.ReadAllBytes(Path.Combine(run.Host.DataDirectory, f));

        Assert.Equal(1, Houses.Current(world));
        Assert.Equal(run.Host.DataDirectory, world.DataPath);
        var leoInOne = HouseRun.LeoInFirstRoom(run);
        Assert.NotNull(GameRun.Games.DesignSprite(35));
        Assert.Equal(3, UserData.Instance!.CompletedLevel);
        Assert.Equal(2, UserData.Instance.RatingCount);
        Assert.Equal(36, UserData.DressDrawCount);
        Assert.Equal("{\"Data\":[3,7]}", PlayerPrefs.GetString("Unlock_Clothes"));
        Assert.Equal(1, PlayerPrefs.GetInt(UserData.ColorKey(Configs.TypeTool.Spray, 5)));
        Assert.NotNull(RoomThumbnail.Read(world.DataPath, 0));
        Assert.Equal((50, true, true, false), (ParentSettings.MusicVolume, ParentSettings.AdsOff, ParentSettings.ReducedMotion, ParentSettings.QuietInBackground));

        HouseRun.BackToTitle(run);
        // Add gives back the new house's number and leaves the current house as it is; only the
        // Switch after it moves DataPath.
        Assert.Equal(2, Houses.Add(world));
        Assert.True(Houses.Switch(world, 2));
        Assert.Equal(House(run, 2), world.DataPath);
        // The grown-up's settings come with her; the child's things do not.
        Assert.Equal((50, true, true, false), (ParentSettings.MusicVolume, ParentSettings.AdsOff, ParentSettings.ReducedMotion, ParentSettings.QuietInBackground));
        Assert.False(PlayerPrefs.HasKey("Unlock_Clothes"));
        Assert.False(PlayerPrefs.HasKey(UserData.ColorKey(Configs.TypeTool.Spray, 5)));
        run.House();
        Assert.Equal(1, UserData.Instance!.CompletedLevel);
        Assert.Null(GameRun.Games.DesignSprite(35));
        Assert.Null(RoomThumbnail.Read(world.DataPath, 0));
        GameRun.Ui.OnclickRoom(0);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 200);
        // The fixture's room 0 has Leo moved, so if house 2 read house 1's room file he would
        // stand at leoInOne.
        Assert.False(Near(leoInOne, HouseRun.Leo.transform.Position));

        // A setting changed in house 2 is house 1's too, and is kept in the data folder's own file.
        ParentSettings.MusicVolume = 25;
        HouseRun.BackToTitle(run);
        Assert.True(Houses.Switch(world, 1));
        Assert.Equal(25, ParentSettings.MusicVolume);
        // Read from disk, since the value in memory could not show which file holds it. The
        // setting was changed while house 2 was current, yet it must be in the data folder's file
        // and no parent_ key in house 2's, or the two could come to disagree.
        Assert.Contains("\"parent_music_volume\": 25", File.ReadAllText(Path.Combine(run.Host.DataDirectory, PreferenceStore.FileName)));
        Assert.DoesNotContain("parent_", File.ReadAllText(Path.Combine(House(run, 2), PreferenceStore.FileName)));
        foreach (var (f, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(run.Host.DataDirectory, f)));
        Assert.Equal(3, UserData.Instance!.CompletedLevel);
    }

    [Fact]
    public void Switching_writes_the_open_room_to_its_own_house_and_the_title_s_faces_take_each_child_to_hers()
    {
        using var run = new GameRun();
        var world = WorldOf(run);
        Assert.Equal(2, Houses.Add(world));
        Houses.Switch(world, 2);
        // Neither house has a room file yet, so this starting place serves later as the expected
        // one for house 1 too.
        var authored = HouseRun.LeoInFirstRoom(run);
        HouseRun.MoveLeo();
        var moved = HouseRun.Leo.transform.Position;

        // No frame has passed: only the switch itself can have written the room.
        Assert.True(Houses.Switch(world, 1));
        Assert.True(File.Exists(RoomFile.PathFor(House(run, 2), 0)));
        // Catches a switch that changes the data path first and saves after, which would put house
        // 2's room into house 1.
        Assert.False(File.Exists(RoomFile.PathFor(House(run, 1), 0)));
        // House 2 must be current again before the title, or pressing house 1's face below would
        // change nothing and prove nothing.
        Houses.Switch(world, 2);

        var title = HouseRun.BackToTitle(run);
        Assert.False(title._start!.ActiveSelf);
        Assert.True(title._houses!.ActiveSelf);
        Assert.Equal(2, title._faceButtons.Count(b => b.ActiveSelf));

        HouseRun.ChooseOnTitle(run, title, 1);
        Assert.Equal(1, Houses.Current(world));
        Assert.Equal(1, run.Host.World.Prefs!.GetInt(Houses.KeyCurrent));
        Assert.True(Near(authored, HouseRun.LeoInFirstRoom(run)));
        // Two steps here against one in house 2: Leo is then about 2.34 from his starting place
        // and 1.17 from where house 2 has him, so Near tells all three places apart.
        HouseRun.MoveLeo();
        HouseRun.MoveLeo();
        var movedInOne = HouseRun.Leo.transform.Position;

        HouseRun.ChooseOnTitle(run, HouseRun.BackToTitle(run), 2);
        Assert.True(Near(moved, HouseRun.LeoInFirstRoom(run)));
        HouseRun.ChooseOnTitle(run, HouseRun.BackToTitle(run), 1);
        Assert.True(Near(movedInOne, HouseRun.LeoInFirstRoom(run)));
        Assert.NotEqual(File.ReadAllBytes(RoomFile.PathFor(House(run, 1), 0)), File.ReadAllBytes(RoomFile.PathFor(House(run, 2), 0)));
    }

    [Fact]
    public void Houses_are_added_up_to_four_and_a_removed_one_takes_only_its_own_folder()
    {
        using var run = HouseRun.Start(HouseRun.CopyToday);
        var world = WorldOf(run);
        Assert.Equal(2, Houses.Add(world));
        Assert.Equal(3, Houses.Add(world));
        Assert.Equal(4, Houses.Add(world));
        // A refused Add answers 0, which is no house's number, and logs why.
        Assert.Equal(0, Houses.Add(world));
        Assert.True(run.Host.Logged("there are 4 already"));
        // Each new house wears a face no other house wears.
        Assert.Equal([0, 1, 2, 3], Houses.List(run.Host.DataDirectory).Select(h => Houses.Face(world, h)).Order());

        // Marker files in the houses on either side of house 3 show whether its removal reached
        // into a neighbour.
        File.WriteAllText(Path.Combine(House(run, 2), "Room01.json"), "{}");
        File.WriteAllText(Path.Combine(House(run, 4), "Room01.json"), "{}");
        var rootFiles = Directory.GetFiles(run.Host.DataDirectory).Order().ToArray();

        // House 1's folder also holds the folder of the other houses, so removing it would take
        // them all.
        Assert.False(Houses.Remove(world, 1));
        Assert.True(run.Host.Logged("House 1 is the data folder itself"));
        Assert.True(Houses.Remove(world, 3));
        Assert.Equal([1, 2, 4], Houses.List(run.Host.DataDirectory));
        Assert.False(Directory.Exists(House(run, 3)));
        Assert.True(File.Exists(Path.Combine(House(run, 2), "Room01.json")));
        Assert.True(File.Exists(Path.Combine(House(run, 4), "Room01.json")));
        Assert.Equal(rootFiles, Directory.GetFiles(run.Host.DataDirectory).Order().ToArray());
        Assert.True(File.Exists(Path.Combine(run.Host.DataDirectory, "CaptureImage", "CameraScreenShot35.png")));
        // Removal may not leave a half-removed folder behind under its .removing- name.
        Assert.Empty(Directory.GetDirectories(Path.Combine(run.Host.DataDirectory, Houses.FolderName), ".removing-*"));

        // The free number and face are taken again by the next house.
        Assert.Equal(3, Houses.Add(world));
        // Faces 0, 1 and 3 are still worn by the three houses that stayed, so 2 is the only one of
        // the four left.
        Assert.Equal(2, Houses.Face(world, 3));
    }

    [Fact]
    public void The_house_being_played_is_removed_only_from_the_title_which_then_plays_house_one()
    {
        using var run = new GameRun();
        var world = WorldOf(run);
        Houses.Add(world);
        Houses.Switch(world, 2);
        run.House();
        // Once the game is up with this house the removal is refused and its folder left whole;
        // the same call succeeds below from the title.
        Assert.False(Houses.Remove(world, 2));
        Assert.True(Directory.Exists(House(run, 2)));

        HouseRun.BackToTitle(run);
        Assert.True(Houses.Remove(world, 2));
        Assert.Equal(1, Houses.Current(world));
        Assert.Equal(run.Host.DataDirectory, world.DataPath);
        // With house 1 current the data folder's preferences are the world's own, so no separate
        // shared store remains. The key is back at 1, so the next start does not look for the
        // removed house.
        Assert.Null(world.SharedPrefs);
        Assert.Equal(1, world.Prefs!.GetInt(Houses.KeyCurrent));
    }

    [Fact]
    public void A_house_folder_that_is_a_link_is_removed_as_the_link_and_what_it_points_at_stays()
    {
        using var run = new GameRun();
        var elsewhere = Path.Combine(run.Host.DataDirectory, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "keep.txt"), "a grown-up's file");
        Directory.CreateDirectory(Path.Combine(run.Host.DataDirectory, Houses.FolderName));
        Directory.CreateSymbolicLink(House(run, 2), elsewhere);

        Assert.True(Houses.Remove(WorldOf(run), 2));
        // Directory.Exists follows a link, so this alone would also be false if the target had
        // been deleted. The check of keep.txt is what tells the two apart.
        Assert.False(Directory.Exists(House(run, 2)));
        Assert.True(File.Exists(Path.Combine(elsewhere, "keep.txt")));
    }

    /// <summary>
    /// Each entry is raw JSON text, so that a value of the wrong type can be tried as well. 9, 0
    /// and -3 lie outside 1 to 4, "two" is no number, and 3 is a valid number whose folder the test
    /// does not make.
    /// </summary>
    public static TheoryData<string, string> BadCurrent => new()
    {
        { "\"house_current\": 9", "not a house" },
        { "\"house_current\": 0", "not a house" },
        { "\"house_current\": -3", "not a house" },
        { "\"house_current\": \"two\"", "not a house" },
        { "\"house_current\": 3", "House 3 was played last but its folder is gone" },
    };

    [Theory]
    [MemberData(nameof(BadCurrent))]
    public void A_house_played_last_that_is_not_there_is_logged_and_house_one_is_played(string entry, string logged)
    {
        using var run = HouseRun.Start(data =>
        {
            // completedLevel sits beside the bad entry to show that falling back to house 1 does
            // not cost the rest of the file.
            File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), "{ " + entry + ", \"completedLevel\": 4 }");
            Directory.CreateDirectory(Houses.PathFor(data, 2));
        });
        Assert.True(run.Host.Logged(logged));
        Assert.Equal(1, Houses.Current(WorldOf(run)));
        Assert.Equal(run.Host.DataDirectory, WorldOf(run).DataPath);
        Assert.Equal(4, PlayerPrefs.GetInt("completedLevel"));
    }

    [Fact]
    public void The_house_played_last_is_played_again_and_a_stray_file_is_no_house()
    {
        using var run = HouseRun.Start(data =>
        {
            File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), "{ \"house_current\": 2, \"parent_ads_off\": 1 }");
            Directory.CreateDirectory(Houses.PathFor(data, 2));
            // A file stands exactly where house 3's folder would be, so a check for the mere
            // existence of the path would count it as a house.
            File.WriteAllText(Houses.PathFor(data, 3), "not a folder");
        });
        var world = WorldOf(run);
        Assert.Equal(2, Houses.Current(world));
        Assert.Equal(House(run, 2), world.DataPath);
        // House 2 was given no preferences file, so this value can only come from the data
        // folder's.
        Assert.True(ParentSettings.AdsOff);
        Assert.Equal([1, 2], Houses.List(run.Host.DataDirectory));
        Assert.False(Houses.Switch(world, 3));
        Assert.Equal(2, Houses.Current(world));
    }

    [Fact]
    public void Another_house_s_face_is_only_looked_at_its_damaged_prefs_stay_for_that_house_s_own_repair()
    {
        using var run = new GameRun();
        var world = WorldOf(run);
        Houses.Add(world);
        Houses.Add(world);
        var prefs = Path.Combine(House(run, 3), PreferenceStore.FileName);
        // Cut off after a comma with no closing brace. The face in it, 3, differs from the
        // default, 2, so the assert below shows which was used.
        const string damaged = "{ \"house_face\": 3, \"completedLevel\": 5, ";
        File.WriteAllText(prefs, damaged);

        // Not readable whole, the file gives no face: the house shows its default one.
        Assert.Equal(2, Houses.Face(world, 3));
        Assert.Equal(damaged, File.ReadAllText(prefs));
        // Now the file is opened as the current house's own, and the level written before the
        // break is recovered.
        Houses.Switch(world, 3);
        Assert.Equal(5, PlayerPrefs.GetInt("completedLevel"));
    }

    [Fact]
    public void Each_house_s_photos_go_to_a_folder_of_its_own_and_the_first_s_stay_where_they_were()
    {
        using var run = new GameRun();
        var world = WorldOf(run);
        var home = Path.Combine(run.Host.DataDirectory, "home");
        // Keeps the photo folders inside the test's own data folder, away from the real user's
        // pictures.
        world.Pictures = new PhotoPlaces(home, null, null);
        var first = PhotoFolder.Choose(world.Pictures, world.DataPath);
        Houses.Add(world);
        Houses.Switch(world, 2);
        var second = PhotoFolder.Choose(world.Pictures, world.DataPath);
        Houses.Switch(world, 1);

        Assert.Equal(Path.Combine(home, "Pictures", PhotoFolder.AppFolder), first);
        Assert.Equal(Path.Combine(first, "House 2"), second);
        Assert.Equal(first, PhotoFolder.Choose(world.Pictures, world.DataPath));
        // A sub-folder that is not a plain name never leads out of the game's folder.
        Assert.Equal(first, PhotoFolder.Candidates(new PhotoPlaces(home, null, null) { SubFolder = "../elsewhere" })[0]);

        // A removed house's photos are kept, out of the way of the next house 2's album.
        File.WriteAllBytes(Path.Combine(second, "a photo.png"), [1, 2, 3]);
        Assert.True(Houses.Remove(world, 2));
        Assert.False(Directory.Exists(second));
        // The old album is renamed in place, so it is the only folder left here, and the name
        // "House 2" is free for the next house 2.
        var kept = Assert.Single(Directory.GetDirectories(first));
        Assert.StartsWith(second + " removed ", kept);
        Assert.True(File.Exists(Path.Combine(kept, "a photo.png")));
        Houses.Add(world);
        Houses.Switch(world, 2);
        Assert.Empty(Directory.GetFiles(PhotoFolder.Choose(world.Pictures, world.DataPath)));
    }
}

/// <summary>The title's faces played with the keyboard: Enter starts the house played last.</summary>
public class HouseFacesByKeysTests
{
    [Fact]
    public void Enter_on_the_title_with_three_houses_plays_the_house_played_last()
    {
        using var run = HouseRun.Start(data =>
        {
            // House 3 is neither the first face nor the first house, so a title that simply took
            // the first one would fail.
            File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), "{ \"house_current\": 3 }");
            Directory.CreateDirectory(Houses.PathFor(data, 2));
            Directory.CreateDirectory(Houses.PathFor(data, 3));
        });
        run.Title();
        run.Host.RunFrames(2);
        run.Host.KeyPress(Key.Enter);
        run.Host.RunFrames(2);
        var title = GameRun.Find<LoadingScene>()!;
        // Faces stand in house order, so index 2 is house 3. Enter is the only key sent, so the
        // choice must come from house_current and not from moving along the faces.
        Assert.Equal(title._faceButtons[2], run.Host.World.Keys.Current);
        run.Host.RunUntil(() => run.SceneName == "Gameplay", 200);
        Assert.Equal(3, Houses.Current(run.Host.World));
    }
}
