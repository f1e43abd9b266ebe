/*
 * Checks what the designer button does when designs 35 to 48 are all taken: a chooser comes up, a
 * cancel changes nothing, and a pressed design is the one painted over. FillEveryDesign prepares
 * the files, wardrobe and counters, and PressDesigner then brings up the chooser, so the filling
 * has to come first. The last test skips the pages and asks DesignSlots directly which number
 * would be painted.
 */
using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Designer;

public class FullWardrobeTests
{
    /// <summary>
    /// Start of the log lines that report events; a search for it alone finds an event of whatever
    /// name.
    /// </summary>
    const string Sdk = "Firebase log: ";

    // Every design number holds a picture of its own shade, on disk and in the wardrobe.
    static void FillEveryDesign(params int[] except)
    {
        // The count is one past the last design, 49, and the index points at the first, 35.
        UserData.DressDrawCount = Const.MAX_ID_DRESS + 1;
        UserData.IndexDrawDress = Const.MIN_ID_DRESS_CUSTOM;
        for (int n = Const.MIN_ID_DRESS_CUSTOM; n <= Const.MAX_ID_DRESS; n++)
        {
            // A number left out gets neither a file nor a wardrobe picture, but the counters still
            // say that the wardrobe is full.
            if (except.Contains(n)) continue;
            var path = GamesManager.DesignPath(n);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Sixteen pixels of four bytes, each byte being the design number. The width of 4 also
            // tells this filler from a picture the designer saved.
            var pixels = Enumerable.Repeat((byte)n, 4 * 4 * 4).ToArray();
            File.WriteAllBytes(path, Png.Encode(pixels, 4, 4));
            // Without a GamesManager only the file is written.
            GamesManager.Instance?.SetDesign(n, GamesManager.MakeSprite(path, new GamesManager.DesignPicture(pixels, 4, 4)));
        }
    }

    // Another room's save, with one doll in design 44.
    static void SaveOtherRoomWearing(GameRun run, int room, int design)
    {
        var doll = new Room.ItemData
        {
            Id = 1, Type = Configs.ITEM_DATA_TYPE.DOLL, Name = "Doll", IdDoll = 9, IdDress = design,
            Position = new[] { 0f, 0f, 0f }, Scale = new[] { 1f, 1f, 1f }, Rotation = new[] { 0f, 0f, -360f },
        };
        // The doll exists only in that room's file and not in the open scene, so a mark on its
        // design has to come from reading the save.
        RoomFile.Write(RoomFile.PathFor(run.Host.DataDirectory, room), new Room.AllData { AllStoredData = new[] { doll } });
    }

    static DesignChoice PressDesigner(GameRun run, GamePlay hud)
    {
        run.Press(hud, "Content/DrawDress");
        run.Seconds(0.5f);
        // Throwing here makes a missing chooser fail with its own message instead of a null
        // further on.
        return GameRun.Ui.DesignChoice ?? throw new InvalidOperationException("the chooser is not up");
    }

    [Theory]
    [InlineData("cross")]
    [InlineData("Esc")]
    public void With_every_slot_full_the_designer_asks_first_and_a_cancel_keeps_everything(string how)
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        FillEveryDesign();
        SaveOtherRoomWearing(run, 2, 44);
        // Design 37 is worn in the open room and 44 only in the file of room 2, so the marks
        // checked below need both sources.
        GameRun.Games.ListDolls[0].SetIdDress(37);
        UserData.FirebaseLogDraw = 5;
        // The names are sorted because the order of GetFiles is not guaranteed.
        var files = Directory.GetFiles(Path.GetDirectoryName(GamesManager.DesignPath(35))!).Order().ToArray();
        run.Host.ClearLog();

        var choice = PressDesigner(run, hud);

        // The fourteen pictures, the worn ones marked, and nothing spent on a visit yet.
        for (int n = Const.MIN_ID_DRESS_CUSTOM; n <= Const.MAX_ID_DRESS; n++)
        {
            var picture = GameRun.Child(choice, "Panel/Design" + n + "/Picture").gameObject.GetComponent<Image>()!;
            Assert.Same(GameRun.Games.DesignSprite(n), picture.Sprite);
            Assert.Equal(n is 37 or 44, choice.IsMarkedWorn(n));
        }
        Assert.False(run.Host.Logged(Sdk));
        Assert.Equal(5, UserData.FirebaseLogDraw);
        Assert.Equal(0, UserData.FirstTimeDraw);

        if (how == "Esc") run.Host.KeyPress(Key.Escape);
        else run.Press(choice, "Panel/Close");
        run.Seconds(1f);

        Assert.Null(GameRun.Ui.DesignChoice);
        Assert.Null(GameRun.Ui.DrawDress);
        Assert.True(GameRun.Games.CurrentRoom!.gameObject.ActiveSelf);
        // The same page object shows that the room page was kept, not closed and opened again.
        Assert.Same(hud, GameRun.Ui.GamePlay);
        Assert.Equal(files, Directory.GetFiles(Path.GetDirectoryName(GamesManager.DesignPath(35))!).Order().ToArray());
        Assert.Equal((35, 49, 5), (UserData.IndexDrawDress, UserData.DressDrawCount, UserData.FirebaseLogDraw));
    }

    [Fact]
    public void The_design_pressed_is_the_one_painted_over_and_a_doll_wearing_it_wears_the_new_one()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        FillEveryDesign();
        var doll = GameRun.Games.ListDolls[0];
        doll.SetIdDress(40);
        // The stored index points at 35, so this is the file that would change if the press on 40
        // were ignored.
        var before = File.ReadAllBytes(GamesManager.DesignPath(35));
        run.Host.ClearLog();

        var choice = PressDesigner(run, hud);
        run.Press(choice, "Panel/Design40");
        run.Host.RunUntil(() => GameRun.Ui.DrawDress is not null && GameRun.Find<Loading>() is null, 600);
        run.Seconds(1.6f);
        Assert.Equal(40, DesignerRun.Manager.CurrentDress!.Id);
        Assert.True(run.Host.Logged(Sdk + "Draw_start_1"));

        DesignerRun.Save(run, GameRun.Ui.DrawDress!);

        // Sizes are indexed from design 35, so design 40 uses entry 5. The backup below is still 4
        // wide, which shows it holds the filler.
        Assert.Equal(DesignFraming.ImageSize[40 - 35], Png.DecodeChecked(File.ReadAllBytes(GamesManager.DesignPath(40))).Width);
        Assert.Equal(4, Png.DecodeChecked(File.ReadAllBytes(GamesManager.DesignPath(40) + ".bak")).Width);
        Assert.Equal(before, File.ReadAllBytes(GamesManager.DesignPath(35)));
        Assert.Equal(4, GameRun.Games.DesignSprite(41)!.Texture.Width);
        // Her dress is drawn with the design's material, which now holds the new picture.
        Assert.Equal(40, doll.IdDress);
        Assert.Same(GameRun.Games.DesignSprite(40)!.Texture, GameRun.Games.ListMaterial[40 - 35].MainTexture);
        // The index moves on from 40 to 41, while the count stays at 49 because no new number was
        // used.
        Assert.Equal((41, 49), (UserData.IndexDrawDress, UserData.DressDrawCount));
    }

    /// <summary>
    /// A free stored index is taken first, as with 40 when 38 and 40 are free. Otherwise the lowest
    /// free number is used, so 48 with 36 and 47 free gives 36, and with nothing free the answer is
    /// null.
    /// </summary>
    [Theory]
    [InlineData(35, new int[0], null)]
    [InlineData(35, new[] { 38 }, 38)]
    [InlineData(40, new[] { 38, 40 }, 40)]
    [InlineData(48, new[] { 36, 47 }, 36)]
    public void A_free_number_is_painted_before_any_design_gives_way(int stored, int[] free, int? painted)
    {
        using var host = new HeadlessHost();
        var gm = new SceneObject("GamesManager").AddComponent<GamesManager>();
        FillEveryDesign(free);
        // This has to follow FillEveryDesign, which sets the index back to 35.
        UserData.IndexDrawDress = stored;
        Assert.Equal(painted, DesignSlots.TemplateToPaint());
    }
}
