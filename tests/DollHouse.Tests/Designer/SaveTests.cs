/*
 * Takes the designer from opening to leaving and checks what a save stores, what leaving without
 * one keeps, and how repeated, early or failed presses are handled. The tests act on the page or
 * on the shared DrawManager, run frames until the capture or the page change is over, then read
 * the design file, counters, wardrobe and log. The counters decide which template opens, so a test
 * that needs a certain one sets them before the designer button is pressed. A save runs over
 * several frames, and its results can be read only once IsCapturing is false.
 */
using System.Numerics;
using DollBase;
using DollHouse.Tests.Screens;
using DollHouse.Tests.DressUp;
using VeltranoSDK;
using static DollHouse.Tests.Designer.DesignerRun;

namespace DollHouse.Tests.Designer;

public class SaveTests
{
    // Where a canvas point lands in the saved square of design n.
    static (int X, int Y) InSaved(int n, Vector2 canvas)
    {
        // The origin is the top left of the saved square on the canvas, and the step is the number
        // of canvas pixels per saved pixel. With a step of 0.5, a point 100 to the right of the
        // origin lands in column 200. The casts drop the fraction, so the point must lie inside
        // the square.
        var (left, top) = DesignFraming.Origin(n);
        float step = DesignFraming.Step(n);
        return ((int)((canvas.X - left) / step), (int)((canvas.Y - top) / step));
    }

    /// <summary>
    /// Side, camera size and camera position differ between the templates, so values that fit only
    /// design 35 fail in the other two cases.
    /// </summary>
    [Theory]
    [InlineData(35, 512, 1.95f, 0f, 0f)]
    [InlineData(36, 503, 2.02f, 0f, 0.15f)]
    [InlineData(46, 508, 2.56f, 0.05f, -0.04f)]
    public void A_save_writes_the_framed_square_of_its_template_with_the_paint_where_it_was(int n, int side, float cameraSize, float x, float y)
    {
        using var run = new GameRun();
        var page = Open(run, () =>
        {
            UserData.IndexDrawDress = n;
            UserData.DressDrawCount = n;
        });
        Assert.Equal(n, Manager.CurrentDress!.Id);
        // A spot of the first colour in the middle of the dress, on whatever part is there.
        var spot = new Vector2(256, 330);
        // One stroke of a soft tool may leave a paler colour, and the comparison below allows only
        // six levels of difference, so the spot is filled completely.
        Fill(run, spot);
        var colour = SolidColour(0);

        Save(run, page);

        var path = GamesManager.DesignPath(n);
        Assert.True(File.Exists(path));
        var (pixels, w, h) = Png.DecodeChecked(File.ReadAllBytes(path));
        Assert.Equal((side, side), (w, h));
        Assert.Equal(cameraSize, Manager.CameraSize);
        Assert.Equal(new Vector2(x, y), Manager.CameraPosition);
        var (px, py) = InSaved(n, spot);
        // Rows are side pixels long and each pixel takes four bytes, so this is the offset of the
        // red byte, with alpha three further on.
        int o = (py * side + px) * 4;
        Assert.True(Near(pixels[o], colour.R) && Near(pixels[o + 1], colour.G) && Near(pixels[o + 2], colour.B) && pixels[o + 3] == 255,
            $"({pixels[o]}, {pixels[o + 1]}, {pixels[o + 2]}, {pixels[o + 3]}) at {px}, {py} is not the painted colour");
        // The corners are the clear surround of the dress.
        Assert.Equal(0, pixels[3]);
        // Both counters move one past the design just saved; after 46 they read 47.
        Assert.Equal((n + 1, n + 1), (UserData.IndexDrawDress, UserData.DressDrawCount));
        var slot = GameRun.Games.DesignSprite(n)!;
        Assert.Equal(side, slot.Texture.Width);
        // The wardrobe picture and the material must share one texture, since dolls are drawn with
        // the material. Materials are indexed from the first design, so 46 uses entry 11.
        Assert.Same(slot.Texture, GameRun.Games.ListMaterial[n - Const.MIN_ID_DRESS_CUSTOM].MainTexture);
        Assert.True(run.Host.Logged("indx dress " + n));
        Assert.True(page.isClickSave);
    }

    [Fact]
    public void The_fifteenth_save_replaces_the_design_chosen_to_give_way_keeping_the_old_file_as_backup_and_the_count_at_49()
    {
        using var run = new GameRun();
        var hud = DollHouse.Tests.Hud.HudRun.OpenRoom(run);
        // 49 is one past the last design, 48, so with the files below no number is free and the
        // button leads to the chooser.
        UserData.IndexDrawDress = 49;
        UserData.DressDrawCount = 49;
        for (int n = 35; n <= 48; n++)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(GamesManager.DesignPath(n))!);
            // The old files are 4 pixels wide and a saved design 35 is 512, so the width tells
            // which picture a file holds.
            File.WriteAllBytes(GamesManager.DesignPath(n), Png.Encode(new byte[4 * 4 * 4], 4, 4));
            GameRun.Games.SetDesign(n, GamesManager.MakeSprite("old", new GamesManager.DesignPicture(new byte[4 * 4 * 4], 4, 4)));
        }
        run.Press(hud, "Content/DrawDress");
        run.Seconds(0.5f);
        run.Press(GameRun.Ui.DesignChoice!, "Panel/Design35");
        run.Host.RunUntil(() => GameRun.Ui.DrawDress is not null && GameRun.Find<Loading>() is null, 600);
        run.Seconds(1.6f);
        var page = GameRun.Ui.DrawDress!;
        Assert.Equal(35, Manager.CurrentDress!.Id);
        // Kept from before the save, so that the check below fails if the wardrobe still holds the
        // old sprite.
        var old = GameRun.Games.DesignSprite(35);
        Save(run, page);

        Assert.Equal(512, Png.DecodeChecked(File.ReadAllBytes(GamesManager.DesignPath(35))).Width);
        Assert.Equal(1.95f, Manager.CameraSize);
        Assert.Equal(4, Png.DecodeChecked(File.ReadAllBytes(GamesManager.DesignPath(35) + ".bak")).Width);
        Assert.NotSame(old, GameRun.Games.DesignSprite(35));
        Assert.Equal(512, GameRun.Games.DesignSprite(35)!.Texture.Width);
        // The index steps from 35 to 36, but the count stays at 49 because an existing number was
        // reused.
        Assert.Equal((36, 49), (UserData.IndexDrawDress, UserData.DressDrawCount));
    }

    [Fact]
    public void Leaving_without_saving_logs_the_counters_once_and_keeps_the_template_for_the_next_visit()
    {
        using var run = new GameRun();
        var page = Open(run);
        page.OnClickBack();
        // The second press comes before a frame has run; the single log lines counted below show
        // that it did nothing more.
        page.OnClickBack();
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Ui.DrawDress is null, 400);
        Assert.Equal(1, run.Host.LogLines.Count(l => l == "Index dress 35"));
        Assert.Equal(1, run.Host.LogLines.Count(l => l == "count dress 35"));
        Assert.True(GameRun.Games.CurrentRoom!.gameObject.ActiveSelf);
        Assert.Null(Manager.CurrentDress);
        Assert.False(File.Exists(GamesManager.DesignPath(35)));

        // With the log emptied, the template line looked for below can come only from the second
        // visit.
        run.Host.ClearLog();
        run.Seconds(1f);
        run.Press(GameRun.Ui.GamePlay!, "Content/DrawDress");
        run.Host.RunUntil(() => GameRun.Ui.DrawDress is not null, 400);
        Assert.True(run.Host.Logged("Dress template 35 loaded"));
    }

    [Fact]
    public void Leaving_lets_the_canvas_and_its_driver_copy_go_and_the_next_visit_paints_on_a_fresh_one()
    {
        using var run = new GameRun();
        var page = Open(run);
        Fill(run, Skirt);
        // The reference is kept here because Manager.Surface becomes null on leaving and the old
        // canvas is still examined afterwards.
        var canvas = Manager.Surface!;
        var driverCopy = new DisposeProbe();
        // The probe takes the place of the driver's copy, so its release can be seen without a
        // graphics driver.
        canvas.Texture.BackendHandle = driverCopy;

        page.OnClickBack();
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Ui.DrawDress is null, 400);
        Assert.Null(Manager.Surface);
        Assert.True(driverCopy.Disposed);
        Assert.Null(canvas.Texture.BackendHandle);
        // No renderer in the scene may still show a sprite on the released texture.
        Assert.DoesNotContain(GameRun.FindAll<SpriteRenderer>(), r => r.Sprite?.Texture == canvas.Texture);

        run.Seconds(1f);
        run.Press(GameRun.Ui.GamePlay!, "Content/DrawDress");
        run.Host.RunUntil(() => GameRun.Ui.DrawDress is not null && GameRun.Find<Loading>() is null, 600);
        run.Seconds(1.6f);
        Assert.NotNull(Manager.Surface);
        Assert.NotSame(canvas, Manager.Surface);
        // The skirt was painted on the first visit, so zero coverage shows that no paint came
        // over. The fill after it shows that the new canvas takes paint.
        Assert.Equal(0, Coverage(Skirt));
        Fill(run, Skirt);
        Assert.True(Coverage(Skirt) > 0);
    }

    sealed class DisposeProbe : IDisposable
    {
        public bool Disposed;

        /// <summary>
        /// Sets the flag and nothing else, so it tells that a release happened but not how often.
        /// </summary>
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void After_a_save_the_dress_up_button_takes_the_dolls_to_dress_up_and_closes_the_designer()
    {
        using var run = new GameRun();
        var page = Open(run);
        Save(run, page);
        run.Seconds(1.2f);
        Assert.True(page._btnDressUp!.ActiveSelf);
        run.Press(page, "Content/DressUp");
        run.Host.RunUntil(() => GameRun.Ui.DressUp is not null && GameRun.Find<Loading>() is null, 400);
        Assert.Null(GameRun.Ui.DrawDress);
        Assert.Null(Manager.CurrentDress);
        Assert.False(Manager.IsSaveImage);
        Assert.True(GameRun.Games.IsDressUp);
        Assert.False(GameRun.Games.CurrentRoom!.gameObject.ActiveSelf);
        // Each doll of the room needs its counterpart on the dress-up stage, so the two counts
        // must match.
        Assert.Equal(GameRun.Games.ListDolls.Count, DressUpRun.Stage.ListDolls.Count);
    }

    [Fact]
    public void The_intro_card_shows_for_the_first_two_seconds()
    {
        using var run = new GameRun();
        var hud = DollHouse.Tests.Hud.HudRun.OpenRoom(run);
        // The button is pressed directly because Open runs another 1.6 seconds after the page
        // appears, which would use up most of the time measured here.
        run.Press(hud, "Content/DrawDress");
        run.Host.RunUntil(() => GameRun.Ui.DrawDress is not null, 600);
        var page = GameRun.Ui.DrawDress!;
        Assert.True(page._panel!.ActiveSelf);
        run.Seconds(1.9f);
        Assert.True(page._panel.ActiveSelf);
        // The two waits lie on either side of the two-second mark: the card is up at 1.9 seconds
        // and gone at 2.1.
        run.Seconds(0.2f);
        Assert.False(page._panel.ActiveSelf);
    }

    [Fact]
    public void Esc_leaves_the_designer_for_the_room()
    {
        using var run = new GameRun();
        Open(run);
        run.Host.KeyPress(Key.Escape);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Ui.DrawDress is null, 400);
        Assert.True(GameRun.Games.CurrentRoom!.gameObject.ActiveSelf);
    }

    [Fact]
    public void A_second_save_press_only_asks_for_an_advert_and_the_tools_are_still_from_then_on()
    {
        using var run = new GameRun();
        var page = Open(run);
        page.OnClickSaveDress();
        // This follows the save press with no frame between, so the tools must already be locked
        // when the capture begins.
        page._listTab[1].OnClickTab();
        Assert.Same(page._listTab[0], Manager._selectedTab);
        run.Host.RunUntil(() => !Manager.IsCapturing, 60);
        page.OnClickSaveDress();
        run.Seconds(2f);
        // One log line and counters moved only from 35 to 36 show that the second press stored
        // nothing.
        Assert.Equal(1, run.Host.LogLines.Count(l => l.StartsWith("indx dress", StringComparison.Ordinal)));
        Assert.Equal((36, 36), (UserData.IndexDrawDress, UserData.DressDrawCount));
        Assert.Same(page._listTab[0], Manager._selectedTab);
        Assert.True(page._btnDressUp!.ActiveSelf);
    }

    [Fact]
    public void Back_pressed_during_the_capture_waits_for_the_design_to_be_stored()
    {
        using var run = new GameRun();
        var page = Open(run);
        page.OnClickSaveDress();
        page.OnClickBack();
        // The capture must still be running after Back, otherwise the test would not cover a press
        // that has to wait.
        Assert.True(Manager.IsCapturing);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Ui.DrawDress is null, 400);
        Assert.True(File.Exists(GamesManager.DesignPath(35)));
        Assert.Equal((36, 36), (UserData.IndexDrawDress, UserData.DressDrawCount));
        Assert.NotNull(GameRun.Games.DesignSprite(35));
        // Leaving without a save writes this line, so its absence shows that the visit counted as
        // saved.
        Assert.False(run.Host.Logged("Index dress"));
    }

    [Fact]
    public void A_design_that_cannot_be_written_leaves_the_counters_and_the_wardrobe_alone_and_can_be_saved_again()
    {
        using var run = new GameRun();
        var page = Open(run);
        // The returned path is a directory that keeps the design from being written; deleting it
        // further down lets the second attempt succeed.
        var blocker = DollHouse.Tests.Storage.DamagedFiles.BlockWrites(GamesManager.DesignPath(35));
        Save(run, page);
        Assert.True(run.Host.Logged("Design 35 could not be written"));
        Assert.Equal((35, 35), (UserData.IndexDrawDress, UserData.DressDrawCount));
        Assert.Null(GameRun.Games.DesignSprite(35));
        // Both flags must be down again after the failure, so that the page is ready for the retry
        // below.
        Assert.False(page.IsSave);
        Assert.False(Manager.IsSaveImage);

        Directory.Delete(blocker);
        Save(run, page);
        Assert.True(File.Exists(GamesManager.DesignPath(35)));
        Assert.Equal((36, 36), (UserData.IndexDrawDress, UserData.DressDrawCount));
    }

    [Theory]
    [InlineData(20, 36)]
    [InlineData(49, 35)]
    public void An_out_of_range_stored_index_opens_a_real_template(int stored, int opened)
    {
        using var run = new GameRun();
        // The raw preference is set by its key. An index below the range, 20, opens the default
        // 36, while 49, one past the end, goes back to the first, 35.
        Open(run, () => PlayerPrefs.SetInt(Configs.INDEX_DRAW_DRESS, stored));
        Assert.Equal(opened, Manager.CurrentDress!.Id);
    }

    [Theory]
    [InlineData(34)]
    [InlineData(49)]
    [InlineData(99)]
    public void Asking_the_painter_for_a_template_that_does_not_exist_loads_the_first_with_a_line(int n)
    {
        using var run = new GameRun();
        Open(run);
        // The painter is called directly, past the choice of template that would have replaced
        // such a number. 34 and 49 lie just outside the range of 35 to 48.
        Manager.LoadDress(n);
        Assert.Equal(35, Manager.CurrentDress!.Id);
        Assert.True(run.Host.Logged("No dress template " + n));
    }

    [Fact]
    public void The_finish_event_is_sent_once_and_only_after_the_design_is_on_disk()
    {
        using var run = new GameRun();
        // The number set here is the one expected at the end of the event name, so it must be in
        // place before the visit starts.
        var page = Open(run, () => UserData.FirebaseLogDraw = 3);
        const string finish = "Firebase log: " + DrawDress.FinishEvent + "3";
        var blocker = DollHouse.Tests.Storage.DamagedFiles.BlockWrites(GamesManager.DesignPath(35));
        Save(run, page);
        // The failed save must not send the event, or the retry would make it two.
        Assert.False(run.Host.Logged(DrawDress.FinishEvent));

        Directory.Delete(blocker);
        Save(run, page);
        page.OnClickSaveDress();
        run.Seconds(1f);
        var lines = run.Host.LogLines.ToList();
        Assert.Equal(1, lines.Count(l => l.Contains(DrawDress.FinishEvent, StringComparison.Ordinal)));
        // IndexOf gives -1 for a line that is absent, so a missing event or one with another
        // number fails here too.
        Assert.True(lines.IndexOf(finish) > lines.IndexOf("indx dress 35"), "the event went before the design was stored");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dress_up_reached_from_the_designer_asks_for_its_leaving_advert_by_this_visit(bool returning)
    {
        using var run = new GameRun();
        File.WriteAllText(Path.Combine(run.Host.DataDirectory, RemoteConfigFile.FileName), "{ \"ads_interval\": 0 }");
        var page = Open(run, () =>
        {
            UserData.FirstTimeDressUp = returning ? 1 : 0;
            // What some earlier visit (or none, after a restart) left behind.
            DollBase.DressUp.IsReturningVisit = !returning;
        });
        run.Seconds(61);
        var ads = (LocalAds)ServiceBackend.Current.Ads;
        Save(run, page);
        // The save may bring up a card of its own. It is closed here, so that the only card the
        // end of the test can find belongs to leaving dress up.
        if (ads.Card is { } card)
        {
            run.Seconds(3.5f);
            card.OnClickClose();
        }
        run.Seconds(1.5f);
        run.Press(page, "Content/DressUp");
        DressUpRun.WaitForPage(run);
        run.Seconds(2);
        Assert.Null(ads.Card);

        DressUpRun.Page.OnClickBack();
        run.Host.RunFrame();
        // A returning visit gets a card on leaving and a first visit gets none.
        Assert.Equal(returning, ads.Card is not null);
    }
}
