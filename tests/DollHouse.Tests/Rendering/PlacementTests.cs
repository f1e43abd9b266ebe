/*
 * Checks where a sprite lands on its target and which way round it appears. Some tests read the
 * recorded draw command, with its position, origin, scale, rotation and source region; others read
 * pixels of the screen or of a render texture, which also covers how the command is drawn. World y
 * points up and target y points down, and most expected numbers follow from that and from the
 * camera's scale, target height divided by twice the orthographic size.
 */
namespace DollHouse.Tests.Rendering;

public class PlacementTests
{
    [Fact]
    public void World_positions_map_to_target_pixels_with_y_down()
    {
        using var host = new HeadlessHost(); // 720 x 1280
        var rec = host.EnableRecording();
        Paint.CameraAt("Main Camera", 0, 10, 6.4f); // 100 px per unit
        var tex = Paint.Solid("t", 40, 20, Paint.White);
        var centre = Paint.SpriteAt("centre", Paint.WholeSprite(tex, ppu: 50, pivotX: 0.25f, pivotY: 0), 0, 10);
        var upRight = Paint.SpriteAt("up right", Paint.WholeSprite(tex), 1, 12);

        host.RunFrame();

        var c = rec.CommandFor(centre);
        // The sprite sits at the camera centre, so its pivot lands in the middle of the 720 x 1280
        // target. The second sprite is 1 unit right and 2 up, which gives 360 + 100 and 640 - 200.
        Assert.Equal(new Vector2(360, 640), c.Position);
        Assert.Equal(new Vector2(10, 20), c.Origin); // a quarter across, at the bottom edge (y down)
        Assert.Equal(new Vector2(2, 2), c.Scale); // 100 target px per unit over 50 sprite px per unit
        Assert.Equal(0, c.Rotation);
        Assert.Equal(new Rect(0, 0, 40, 20), c.Source);
        Assert.Same(tex, c.Texture);
        var u = rec.CommandFor(upRight);
        Assert.Equal(new Vector2(460, 440), u.Position);
        Assert.Equal(new Vector2(1, 1), u.Scale);
    }

    [Fact]
    public void Sprite_at_the_camera_centre_lands_at_the_screen_centre()
    {
        using var host = new HeadlessHost(screenWidth: 8, screenHeight: 8);
        var rec = host.EnableRecording();
        // ScreenPixel below needs the screen's pixels, not just the recorded commands.
        rec.CaptureScreen = true;
        var cam = Paint.CameraAt("Main Camera", 5, -2, 4); // 1 px per unit
        cam.BackgroundColor = Color.Black;
        Paint.SpriteAt("dot", Paint.WholeSprite(Paint.Solid("red", 2, 2, Paint.Red), ppu: 1), 5, -2);
        // It is 0.5 right of and 3.5 above the camera centre, so its middle lands at (4.5, 0.5),
        // the centre of pixel (4, 0).
        Paint.SpriteAt("above", Paint.WholeSprite(Paint.Solid("blue", 1, 1, Paint.Blue), ppu: 1), 5.5f, 1.5f);

        host.RunFrame();

        // Two units wide around the centre at (4, 4), the red sprite covers pixels 3 and 4 on both
        // axes.
        Assert.Equal(new[] { Paint.Red, Paint.Red, Paint.Red, Paint.Red }, new[] { rec.ScreenPixel(3, 3), rec.ScreenPixel(4, 3), rec.ScreenPixel(3, 4), rec.ScreenPixel(4, 4) });
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)255), rec.ScreenPixel(2, 2));
        Assert.Equal(Paint.Blue, rec.ScreenPixel(4, 0)); // higher in the world is nearer the top row
    }

    [Fact]
    public void Rotation_turns_clockwise_on_screen_for_a_counterclockwise_world_turn_and_flips_are_negative_scales()
    {
        using var host = new HeadlessHost();
        var rec = host.EnableRecording();
        Paint.CameraAt("Main Camera", 0, 0, 6.4f);
        var tex = Paint.Solid("t", 10, 10, Paint.White);
        var turned = Paint.SpriteAt("turned", Paint.WholeSprite(tex));
        turned.transform.LocalRotation = 30;
        turned.transform.LocalScale = new Vector3(2, 3, 1);
        var flipped = Paint.SpriteAt("flipped", Paint.WholeSprite(tex));
        flipped.FlipX = true;
        flipped.FlipY = true;
        var mirrored = Paint.SpriteAt("mirrored", Paint.WholeSprite(tex));
        mirrored.transform.LocalScale = new Vector3(-1, 1, 1);

        host.RunFrame();

        var t = rec.CommandFor(turned);
        // With y pointing down the sign of the angle flips: 30 degrees in the world becomes -30 on
        // the target, about -0.524 radians.
        Assert.Equal(-30 * MathF.PI / 180, t.Rotation, 5);
        Assert.Equal(2, t.Scale.X, 4);
        Assert.Equal(3, t.Scale.Y, 4);
        Assert.Equal(new Vector2(-1, -1), rec.CommandFor(flipped).Scale);
        var m = rec.CommandFor(mirrored);
        // A mirror in x could also be expressed as a half turn plus a flip in y. The command must
        // keep rotation 0 and carry the minus sign in the x scale.
        Assert.Equal(0, m.Rotation, 6);
        Assert.Equal(new Vector2(-1, 1), m.Scale);
    }

    static readonly (byte, byte, byte, byte) R = Paint.Red, G = Paint.Green, B = Paint.Blue, W = Paint.White;

    /// <summary>
    /// Colours are listed top-left, top-right, bottom-left, bottom-right. A flip applies before the
    /// rotation: for rot90+flipX the flip gives G R over W B, and the counterclockwise quarter turn
    /// then gives R B over G W. Turning first and flipping afterwards would give W G over B R.
    /// </summary>
    public static TheoryData<string, (byte, byte, byte, byte)[]> Pictures => new()
    {
        { "plain", new[] { R, G, B, W } },
        { "flipX", new[] { G, R, W, B } },
        { "flipY", new[] { B, W, R, G } },
        { "scaleX-1", new[] { G, R, W, B } },
        { "rot90", new[] { G, W, R, B } },
        { "rot90+flipX", new[] { R, B, G, W } },
        { "parent180", new[] { W, B, G, R } },
    };

    /// <summary>The sprite as the player sees it: quadrant colours at top-left, top-right, bottom-left, bottom-right.</summary>
    [Theory]
    [MemberData(nameof(Pictures))]
    public void Flips_and_rotations_show_the_expected_picture(string setup, (byte, byte, byte, byte)[] quadrants)
    {
        using var host = new HeadlessHost();
        host.EnableRecording();
        var target = new RenderTexture("view", 8, 8);
        var cam = Paint.CameraAt("Texture camera", 0, 0, 4, target); // 1 px per unit
        cam.BackgroundColor = Color.Clear;
        var parent = new SceneObject("parent");
        var s = Paint.SpriteAt("sprite", Paint.WholeSprite(Paint.Quadrants(), ppu: 1));
        s.transform.SetParent(parent.transform, false);
        // The name picks one change to the scene. "plain" matches no case and leaves the sprite as
        // it was made.
        switch (setup)
        {
            case "flipX": s.FlipX = true; break;
            case "flipY": s.FlipY = true; break;
            case "scaleX-1": s.transform.LocalScale = new Vector3(-1, 1, 1); break;
            case "rot90": s.transform.LocalRotation = 90; break;
            case "rot90+flipX": s.transform.LocalRotation = 90; s.FlipX = true; break;
            // Only the parent turns here, so the picture changes only if the child takes on its
            // parent's rotation.
            case "parent180": parent.transform.LocalRotation = 180; break;
        }

        host.RunFrame();

        // The 4 x 4 sprite covers pixels 2..5 of the 8 x 8 target.
        Assert.Equal(quadrants, new[] { Paint.PixelOf(target, 2, 2), Paint.PixelOf(target, 5, 2), Paint.PixelOf(target, 2, 5), Paint.PixelOf(target, 5, 5) });
        Assert.Equal(Paint.None, Paint.PixelOf(target, 1, 1));
        Assert.Equal(Paint.None, Paint.PixelOf(target, 6, 6));
    }

    [Fact]
    public void Material_main_texture_replaces_the_sprite_texture_over_the_same_region()
    {
        using var host = new HeadlessHost();
        var rec = host.EnableRecording();
        var target = new RenderTexture("view", 8, 8);
        var cam = Paint.CameraAt("Texture camera", 0, 0, 4, target);
        cam.BackgroundColor = Color.Clear;
        var atlas = Paint.Solid("atlas", 8, 8, Paint.Blue);
        // The region is the top-right quarter of the 8 x 8 atlas, since sprite regions count y
        // from the top.
        var dress = new Sprite("dress", atlas, new Rect(4, 0, 4, 4), new Vector2(0.5f, 0.5f), 1);
        var design = Paint.Quadrants(16); // a saved design at twice the atlas size
        var material = new Material("Dress35") { Color = new Color(1, 1, 1, 0.5f) };
        material.SetTexture("_MainTex", design);
        var r = Paint.SpriteAt("dress", dress);
        r.Material = material;

        host.RunFrame();

        var c = rec.CommandFor(r);
        Assert.Same(design, c.Texture);
        // The design is 16 wide against the atlas's 8, so the region doubles from (4, 0, 4, 4) to
        // (8, 0, 8, 8). The origin doubles with it and the scale halves, which keeps the sprite 4
        // pixels wide on the target.
        Assert.Equal(new Rect(8, 0, 8, 8), c.Source); // the top-right quarter of the design
        Assert.Equal(new Vector2(4, 4), c.Origin);
        Assert.Equal(new Vector2(0.5f, 0.5f), c.Scale); // same size in the world
        Assert.Equal(0.5f, c.Color.A);
        Assert.Equal((byte)255, Paint.PixelOf(target, 3, 3).Item2); // green: the design's top-right
        // The material's alpha of 0.5 over a clear target gives 127.5, rounded to 128, while green
        // stays at full strength.
        Assert.Equal((byte)128, Paint.PixelOf(target, 3, 3).Item4);
        Assert.Equal(Paint.None, Paint.PixelOf(target, 1, 1));

        // With the material's texture removed, the next frame falls back to the sprite's own
        // atlas.
        material.SetTexture("_MainTex", null);
        host.RunFrame();
        Assert.Same(atlas, rec.CommandFor(r).Texture);
    }
}
