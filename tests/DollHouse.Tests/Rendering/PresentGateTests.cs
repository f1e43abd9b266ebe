using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Rendering;

/// <summary>
/// A frame is presented only when its picture changed: a still screen once, idle motion at a
/// lower rate and in regions, input, shows, swaps and resizes at once; what a region leaves out
/// never changed.
/// </summary>
public class PresentGateTests
{
    // 100 px a unit on the 720 x 1280 screen; a 20 px red square in the middle
    static (HeadlessHost Host, PresentGate Gate, SpriteRenderer Square) Scene()
    {
        var host = new HeadlessHost();
        var gate = host.EnablePresentGate();
        Paint.CameraAt("Main Camera", 0, 0, 6.4f);
        var square = Paint.SpriteAt("square", Paint.WholeSprite(Paint.Solid("red", 20, 20, Paint.Red)));
        host.RunFrames(3);
        return (host, gate, square);
    }

    static int Presents(HeadlessHost host, int frames, Action<int>? before = null)
    {
        int n = 0;
        for (int i = 0; i < frames; i++)
        {
            before?.Invoke(i);
            host.RunFrame();
            if (host.LastFramePresented) n++;
        }
        return n;
    }

    [Fact]
    public void A_still_scene_is_presented_once_then_only_when_the_window_asks_or_changes_size()
    {
        using var host = new HeadlessHost();
        var gate = host.EnablePresentGate();
        Paint.CameraAt("Main Camera", 0, 0, 6.4f);
        Paint.SpriteAt("square", Paint.WholeSprite(Paint.Solid("red", 20, 20, Paint.Red)));

        Assert.Equal(1, Presents(host, 120));
        Assert.Equal(119, gate.Skipped);

        gate.Invalidate(); // exposed
        Assert.Equal(1, Presents(host, 30));
        Assert.True(gate.WholeFrame);

        // the same list in a wider window: the bars changed though the game's picture did not
        var list = host.DrawList!;
        Assert.True(gate.ShouldPresent(list, 900, 1280));
        Assert.True(gate.WholeFrame);
        Assert.False(gate.ShouldPresent(list, 900, 1280));
    }

    [Fact]
    public void Idle_motion_is_presented_at_the_idle_rate_in_a_region_holding_both_places_and_every_frame_while_the_pointer_moves()
    {
        var (host, gate, square) = Scene();
        using var _ = host;
        square.transform.DOMoveX(3f, 2f).SetEase(Ease.Linear); // 150 px a second, 2.5 a frame

        int presents = 0;
        float shown = 360;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame();
            if (!host.LastFramePresented) continue;
            presents++;
            Assert.False(gate.WholeFrame);
            var r = Assert.Single(gate.Regions.ToArray());
            float now = 360 + square.transform.Position.X * 100;
            Assert.True(r.X <= shown - 10 && r.X + r.Width >= now + 10 && r.Y <= 630 && r.Y + r.Height >= 650, $"{r} misses {shown}..{now}");
            shown = now;
        }
        Assert.Equal(60 / PresentGate.IdleInterval, presents);

        // a pointer moving over the screen (a drag): every frame the square moved is presented
        Assert.Equal(60, Presents(host, 60, i => host.PointerMove(new Vector2(100 + i, 100))));
    }

    [Fact]
    public void A_swapped_picture_is_presented_at_once_and_whole_and_a_show_keeps_the_full_rate()
    {
        var (host, gate, square) = Scene();
        using var _ = host;
        Presents(host, 90); // past the start's activity

        square.Sprite = Paint.WholeSprite(Paint.Solid("blink", 20, 20, Paint.Blue));
        host.RunFrame();
        Assert.True(host.LastFramePresented);
        Assert.True(gate.WholeFrame);

        square.Sprite!.Texture.PixelsVersion++; // the pixels under the sprite were painted
        host.RunFrame();
        Assert.True(host.LastFramePresented);

        var rock = square.gameObject.AddComponent<KeyframeAnimator>();
        rock.Clip = new KeyframeClip("rock", loop: true).Turn(0f, 0f).Turn(0.5f, 180f).Turn(1f, 0f);
        rock.Play();
        Assert.Equal(60, Presents(host, 60));
    }

    [Fact]
    public void A_fill_growing_or_a_picture_swapped_within_its_atlas_is_presented_at_once_in_a_region_holding_both()
    {
        var (host, gate, _) = Scene();
        using var _h = host;
        // a 40 x 20 atlas: the bar's left half, then its whole, as a loading fill draws more of it
        var atlas = Paint.Texture("bar-atlas", 40, 20, (x, _) => x < 20 ? Paint.Red : Paint.Blue);
        var bar = Paint.SpriteAt("bar", new Sprite("half", atlas, new Rect(0, 0, 20, 20), new Vector2(0, 0.5f), 100), -1, -3);
        Presents(host, 90); // at rest, past the start's activity

        bar.Sprite = new Sprite("whole", atlas, new Rect(0, 0, 40, 20), new Vector2(0, 0.5f), 100);
        host.RunFrame();
        Assert.True(host.LastFramePresented); // at once, not at the idle rate
        Assert.False(gate.WholeFrame);
        var r = Assert.Single(gate.Regions.ToArray());
        // the bar from x 260 to 300 now (260..280 before), rows 930..950
        Assert.True(r.X <= 260 && r.X + r.Width >= 300 && r.Y <= 930 && r.Y + r.Height >= 950, r.ToString());
        Assert.True(r.Width < 60 && r.Height < 40, $"{r} is more than the bar");
        Assert.Equal(0, Presents(host, 30));
    }

    [Fact]
    public void A_slow_drift_beside_idle_motion_is_drawn_where_it_was_until_it_has_moved_half_a_pixel()
    {
        var (host, gate, square) = Scene();
        using var _ = host;
        var slow = Paint.SpriteAt("slow", Paint.WholeSprite(Paint.Solid("blue", 20, 20, Paint.Blue)), 0, 3);
        host.RunFrames(90); // past the start's activity
        square.transform.DOMoveX(3f, 2f).SetEase(Ease.Linear); // 2.5 px a frame: every idle present
        slow.transform.DOMoveX(0.06f, 1f).SetEase(Ease.Linear); // 0.1 px a frame: 0.3 between presents

        int presents = 0, slowDrawn = 0;
        float slowShown = 360;
        for (int i = 0; i < 60; i++)
        {
            host.RunFrame();
            if (!host.LastFramePresented) continue;
            presents++;
            Assert.False(gate.WholeFrame);
            // the slow square's command as drawn, 300 px above the middle
            var drawn = host.DrawList!.Commands.ToArray().Single(c => MathF.Abs(c.Position.Y - 340) < 5);
            float truth = 360 + slow.transform.Position.X * 100;
            float drawnX = drawn.Position.X;
            Assert.True(MathF.Abs(drawnX - truth) < PresentGate.VisibleStep, $"drawn at {drawnX}, really at {truth}");
            bool inRegion = gate.Regions.ToArray().Any(r => r.Y < 350 && r.Y + r.Height > 330);
            if (drawnX != slowShown)
            {
                Assert.True(inRegion, $"present {presents}: the slow square moved to {drawnX} outside the regions");
                slowDrawn++;
            }
            else Assert.False(inRegion, $"present {presents}: a region redrew the slow square where it already was");
            slowShown = drawnX;
        }
        Assert.Equal(60 / PresentGate.IdleInterval, presents);
        Assert.InRange(slowDrawn, 9, 11); // every second present: 0.6 px each time
    }

    [Theory]
    [InlineData(0.3f, 0f, 0)]     // under half a pixel: the picture on screen still shows it
    [InlineData(0.6f, 0f, 1)]
    [InlineData(0f, 0.001f, 0)]   // under half a colour step
    [InlineData(0f, 0.004f, 1)]
    public void A_change_is_presented_once_it_can_be_seen(float pixels, float colour, int presents)
    {
        var (host, _, square) = Scene();
        using var __ = host;
        Presents(host, 90);

        square.transform.Position += new Vector3(pixels / 100f, 0, 0);
        square.Color = new Color(1f - colour, 1f, 1f);
        Assert.Equal(presents, Presents(host, PresentGate.IdleInterval * 2));
    }

    [Fact]
    public void The_title_at_rest_is_redrawn_in_regions_that_hold_every_pixel_that_changed()
    {
        using var run = new GameRun(540, 960).Title();
        run.Host.EnableRecording().BakeRenderTextures = false;
        var raster = new SoftwareRasterizer { Filter = TextureFilter.Bilinear };
        var pages = new Dictionary<string, byte[]?>();
        var root = Path.Combine(AppContext.BaseDirectory, "content");
        raster.PixelSource = t => pages.TryGetValue(t.Name, out var p) ? p
            : pages[t.Name] = File.Exists(Path.Combine(root, t.Name)) ? Png.Decode(File.ReadAllBytes(Path.Combine(root, t.Name))).Pixels : null;
        var gate = new PresentGate();
        run.Host.RunFrames(60);

        byte[]? shown = null;
        int presents = 0, regionFrames = 0;
        double area = 0;
        for (int frame = 0; frame < 45; frame++)
        {
            run.Host.RunFrame();
            var list = run.Host.DrawList!;
            if (!gate.ShouldPresent(list, 540, 960)) continue;
            // the whole picture, as the window would show it had it been drawn whole
            var now = new byte[540 * 960 * 4];
            for (int p = 0; p < list.Passes.Count; p++)
                if (list.Passes[p].Target is null) raster.DrawPass(list, p, now, 540, 960);
            presents++;
            if (shown is not null && !gate.WholeFrame)
            {
                regionFrames++;
                var regions = gate.Regions.ToArray();
                foreach (var r in regions) area += (double)r.Width * r.Height / (540 * 960);
                for (int y = 0; y < 960; y++)
                    for (int x = 0; x < 540; x++)
                    {
                        int o = (y * 540 + x) * 4;
                        if (BitConverter.ToInt32(now, o) == BitConverter.ToInt32(shown, o)) continue;
                        Assert.True(regions.Any(r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height),
                            $"frame {frame}: pixel ({x}, {y}) changed outside " + string.Join(" ", regions));
                    }
            }
            shown = now;
        }
        Assert.InRange(presents, 1, 45 / PresentGate.IdleInterval + 1);
        Assert.True(regionFrames >= presents - 2, $"{regionFrames} of {presents} presents in regions");
        // the turning sun's own corners, not its sweep, and the slow logo and clouds only when they
        // have moved half a pixel: about a quarter of the screen, where boxes round the sweep and
        // every drift drawn each time took 70 %
        Assert.True(area / regionFrames < 0.4, $"{area / regionFrames:P0} of the screen redrawn a present");
    }

    [Fact]
    public void An_armchair_dragged_across_a_room_is_presented_every_frame_it_moves()
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        var gate = run.Host.EnablePresentGate();
        run.Seconds(3f);
        var chair = GameRun.Games.CurrentRoom!.ListItems.First(i => i.name == "Armchair_Sun");
        var centre = chair.GetComponent<Collider2D>()!.Bounds.Center;
        var from = GameRun.ScreenOf(new Vector3(centre.X, centre.Y, 0));
        var start = chair.transform.Position;

        run.Host.PointerMove(from);
        run.Host.PointerPress(from);
        run.Host.RunFrame();
        int moved = 0, presented = 0;
        for (int i = 1; i <= 30; i++)
        {
            var before = chair.transform.Position;
            run.Host.PointerMove(from + new Vector2(6 * i, 0));
            run.Host.RunFrame();
            if (chair.transform.Position == before) continue;
            moved++;
            if (run.Host.LastFramePresented) presented++;
        }
        run.Host.PointerRelease(from + new Vector2(180, 0));
        run.Host.RunFrame();

        Assert.NotEqual(start, chair.transform.Position);
        Assert.True(moved >= 25, $"the armchair moved in {moved} of 30 frames");
        Assert.Equal(moved, presented);
    }
}
