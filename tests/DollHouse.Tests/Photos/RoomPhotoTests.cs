/*
 * Drives the room's photo button in a running game and checks the saved picture, the flash and
 * sound, and the wait for full-size art. Each test opens a room through PhotoRun, presses
 * Content/Photo, then runs the host until RoomPhoto's LastSave task is complete, since saving ends
 * on a worker. Awaiting that task gives the path of the file. The clock from PhotoRun stands
 * still, which makes file names predictable.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Photos;

public class RoomPhotoTests
{
    /// <summary>
    /// Sums the red, green and blue differences of two pixels, from 0 to 765; alpha is ignored. The
    /// offsets count bytes, so callers multiply a pixel index by 4.
    /// </summary>
    static int Diff(byte[] a, int ao, byte[] b, int bo) =>
        Math.Abs(a[ao] - b[bo]) + Math.Abs(a[ao + 1] - b[bo + 1]) + Math.Abs(a[ao + 2] - b[bo + 2]);

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    public async Task The_photo_is_the_room_as_seen_at_full_size_without_the_buttons(int width, int height)
    {
        using var run = new GameRun(width, height);
        run.Host.World.Calendar = new PhotoRun.Calendar();
        var rec = PhotoRun.Drawn(run);
        var hud = PhotoRun.OpenRoom(run, 0);

        // What the child sees in the frame the picture is drawn: the world pass, and the whole screen with the HUD.
        byte[]? world = null, screen = null;
        run.Host.OnRender = w =>
        {
            // Only the first frame with a photo camera pass is kept; a later frame could show the
            // room in another state than the photo does.
            if (world is not null || rec.PassIndex("camera:Photo Camera") < 0) return;
            int main = rec.PassIndex("camera:Main Camera");
            var pass = rec.Passes[main];
            world = new byte[width * height * 4];
            rec.Rasterizer.DrawPass(rec.CommandsOf(main), pass.Clear, pass.ClearColor, world, width, height);
            // The screen starts as a copy of the world, then gets the later passes without a
            // target of their own, which leaves out those drawn into a texture.
            screen = (byte[])world.Clone();
            for (int i = main + 1; i < rec.Passes.Count; i++)
                if (rec.Passes[i].Target is null) rec.Rasterizer.DrawPass(rec.CommandsOf(i), rec.Passes[i].Clear, rec.Passes[i].ClearColor, screen, width, height);
        };

        var button = GameRun.Child(hud, "Content/Photo");
        run.Press(button);
        run.Host.RunUntilWorkerDone(() => RoomPhoto.Instance.LastSave is { IsCompleted: true });
        var path = await RoomPhoto.Instance.LastSave!;

        // no pictures folder in a headless run: the data folder's Photos, named by the clock
        Assert.Equal(Path.Combine(run.Host.DataDirectory, "Photos", "2025-03-14 15-09-26.png"), path);
        var (photo, pw, ph) = PhotoRun.ReadPng(path!);
        Assert.Equal((RoomPhoto.Width, RoomPhoto.Height), (pw, ph));
        Assert.NotNull(world);

        // The world as the window showed it, scaled to the photo (nearest pixels, so fine edges differ), the button only on screen.
        var at = GameRun.ScreenOf(button);
        // Screen positions count up from the bottom and pixel rows down from the top: with height
        // 1280, Y = 100 is row 1179.
        int bx = (int)at.X, by = height - 1 - (int)at.Y;
        int buttonOnScreen = Diff(screen!, (by * width + bx) * 4, world!, (by * width + bx) * 4);
        // This proves the button is visible at the tested pixel; otherwise finding no button in
        // the photo there would prove nothing.
        Assert.True(buttonOnScreen > 60, "the HUD's photo button is not drawn on the screen: " + buttonOnScreen);
        long total = 0;
        int samples = 0, far = 0;
        // Every seventh pixel each way is enough: 720 by 1280 gives 103 * 183 = 18849 samples, so
        // at most 941 may be far apart.
        for (int y = 2; y < height - 2; y += 7)
            for (int x = 2; x < width - 2; x += 7)
            {
                int px = x * pw / width, py = y * ph / height;
                int d = Diff(photo, (py * pw + px) * 4, world!, (y * width + x) * 4);
                total += d;
                samples++;
                if (d > 90) far++;
            }
        Assert.True(total / samples < 12 && far < samples / 20, $"photo and the world view differ: mean {total / samples}, {far} of {samples} far apart");
        // The division by height comes before the multiplication by pw, so the row is a whole
        // number; regrouping it would land on a different pixel.
        int photoAtButton = Diff(photo, (by * ph / height * pw + bx * pw / width) * 4, world!, (by * width + bx) * 4);
        Assert.True(photoAtButton < 60, "the photo holds the button: " + photoAtButton);
        // At equal width nothing is scaled, so the bytes must match exactly.
        if (width == RoomPhoto.Width) Assert.Equal(world, photo);
    }

    [Fact]
    public async Task A_press_flashes_and_clicks_once_and_presses_in_quick_succession_are_let_go()
    {
        using var run = new GameRun();
        run.Host.World.Calendar = new PhotoRun.Calendar();
        PhotoRun.Drawn(run);
        var hud = PhotoRun.OpenRoom(run, 0);
        // Sounds started while the room opened are dropped, so the shutter found below belongs to
        // this press.
        run.Audio.ClearStarted();

        run.Press(hud, "Content/Photo");
        Assert.True(hud._flash!.gameObject.ActiveSelf);
        Assert.Equal(1, RoomPhoto.Instance.Taken);
        Assert.Contains(run.Audio.Started, c => c.Name.Contains("shutter", StringComparison.Ordinal));
        run.Press(hud, "Content/Photo"); // a tap later: too soon for another flash
        Assert.Equal(1, RoomPhoto.Instance.Taken);

        run.Host.RunUntilWorkerDone(() => RoomPhoto.Instance.LastSave is { IsCompleted: true });
        run.Seconds(RoomPhoto.FlashSeconds + 0.1f);
        Assert.False(hud._flash.gameObject.ActiveSelf);

        // LastSave still holds the finished first task, so the wait below also asks for a
        // different one.
        var first = RoomPhoto.Instance.LastSave;
        run.Press(hud, "Content/Photo");
        Assert.Equal(2, RoomPhoto.Instance.Taken);
        run.Host.RunUntilWorkerDone(() => RoomPhoto.Instance.LastSave is { IsCompleted: true } s && s != first);
        // The clock has not moved, so the second photo meets the first one's name and gets the
        // suffix.
        Assert.EndsWith("-2.png", await RoomPhoto.Instance.LastSave!, StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(Path.Combine(run.Host.DataDirectory, "Photos"), "*.png").Length);
    }

    [Fact]
    public void Reduced_motion_gives_one_faint_flash()
    {
        using var run = new GameRun();
        PhotoRun.Drawn(run);
        var hud = PhotoRun.OpenRoom(run, 0);
        ParentSettings.ReducedMotion = true;
        run.Press(hud, "Content/Photo");
        run.Host.RunFrame();
        Assert.True(hud._flash!.Color.A <= RoomPhoto.SoftFlashAlpha + 1e-3f);
        // This holds only while SoftFlashSeconds is longer than FlashSeconds + 0.05.
        run.Seconds(RoomPhoto.FlashSeconds + 0.05f);
        Assert.True(hud._flash.gameObject.ActiveSelf); // fading slowly, not gone in a blink
        run.Seconds(RoomPhoto.SoftFlashSeconds);
        Assert.False(hud._flash.gameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_window_holding_smaller_art_takes_the_photo_once_the_full_size_pages_are_in(bool arrives)
    {
        using var run = new GameRun();
        run.Host.World.Calendar = new PhotoRun.Calendar();
        PhotoRun.Drawn(run);
        var hud = PhotoRun.OpenRoom(run, 0);
        var render = run.Host.World.Render;
        render.AtFullDetail = false; // as a small window's host reports

        run.Press(hud, "Content/Photo");
        Assert.True(render.FullDetailWanted);
        run.Host.RunFrames(5);
        Assert.Null(RoomPhoto.Instance.LastSave); // no picture at the smaller copies' detail yet
        Assert.True(RoomPhoto.Instance.Busy);

        // When the pages never arrive, the photo must still be taken after a wait, with a log line
        // saying so; in both cases the request for full detail is withdrawn.
        if (arrives) render.AtFullDetail = true;
        run.Host.RunUntilWorkerDone(() => RoomPhoto.Instance.LastSave is { IsCompleted: true });
        Assert.NotNull(await RoomPhoto.Instance.LastSave!);
        Assert.False(render.FullDetailWanted);
        Assert.Equal(!arrives, run.Host.Logged("Photo taken at the window's detail"));
    }
}
