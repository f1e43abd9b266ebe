using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.DressUp;

/// <summary>
/// Design thumbnails cropped to the paint. The fixtures (tests/fixtures/designs, made by make.sh
/// there) are 128 x 128 dresses as the designer saves them: cream cloth with a shade band and a
/// brown anti-aliased outline on a clear ground; one has a pink dab of paint (centre 70, 90,
/// radius 8), the other none.
/// </summary>
public class DesignThumbnailTests
{
    static (byte[] Pixels, int W, int H) Fixture(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "fixtures", "designs", name);
            if (File.Exists(candidate)) return Png.DecodeChecked(File.ReadAllBytes(candidate));
        }
        throw new FileNotFoundException("fixture not found: " + name);
    }

    [Fact]
    public void A_painted_design_is_cropped_round_its_paint_not_its_plain_cloth_or_outline()
    {
        var (pixels, w, h) = Fixture("painted-dress.png");
        var crop = DesignThumbnail.Crop(pixels, w, h);
        // The dab, 61..79 both ways with its soft edge, is inside; the crop is the smallest allowed
        // (a quarter of the side), nowhere near the dress's hem or shoulders.
        Assert.True(crop.X <= 61 && crop.X + crop.Width >= 79, $"crop {crop}");
        Assert.True(crop.Y <= 81 && crop.Y + crop.Height >= 99, $"crop {crop}");
        Assert.Equal((32f, 32f), (crop.Width, crop.Height));
    }

    [Fact]
    public void An_unpainted_design_shows_its_whole_dress_and_a_blank_picture_all_of_itself()
    {
        var (pixels, w, h) = Fixture("plain-dress.png");
        var crop = DesignThumbnail.Crop(pixels, w, h);
        // The dress spans x 14..114 and y 8..120 with its outline; the clear ground around it goes.
        Assert.InRange(crop.X, 6f, 15f);
        Assert.InRange(crop.Y, 0f, 9f);
        Assert.InRange(crop.X + crop.Width, 113f, 122f);
        Assert.InRange(crop.Y + crop.Height, 119f, 128f);

        Assert.Equal(new Rect(0, 0, 16, 16), DesignThumbnail.Crop(new byte[16 * 16 * 4], 16, 16));
    }

    [Theory]
    [InlineData(0xFF, 0xF9, 0xF2, 255, true)]   // cloth
    [InlineData(0xF1, 0xE6, 0xDC, 255, true)]   // shade
    [InlineData(0x8D, 0x6E, 0x63, 255, true)]   // outline
    [InlineData(0xC6, 0xB3, 0xAA, 255, true)]   // outline blended half into the cloth
    [InlineData(0xE0, 0x4F, 0x8A, 20, true)]    // paint so faint it is the clear ground
    [InlineData(0xE0, 0x4F, 0x8A, 255, false)]  // pink paint
    [InlineData(0x30, 0x30, 0x30, 255, false)]  // dark paint
    [InlineData(0xFF, 0xFF, 0x80, 255, false)]  // pale yellow paint
    public void Plain_is_clear_cloth_shade_or_outline_and_paint_is_anything_else(byte r, byte g, byte b, byte a, bool plain) =>
        Assert.Equal(plain, DesignThumbnail.IsPlain(r, g, b, a));

    [Fact]
    public void In_the_clothes_list_a_design_shows_its_painted_part_large()
    {
        var (pixels, w, h) = Fixture("painted-dress.png");
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        var page = DressUpRun.OpenFromButton(run, hud);
        UserData.DressDrawCount = 36;
        var texture = new Texture("design35", w, h) { Pixels = pixels, PixelsVersion = 1 };
        GameRun.Games.SetDesign(35, new Sprite("design35", texture, new Rect(0, 0, w, h), new System.Numerics.Vector2(0.5f, 0.5f), 128));
        DressUpRun.Press(run, "Choose");
        DressUpRun.TapThumb(run, 1);
        DressUpRun.Press(run, "NextStep");

        var thumb = DressUpRun.Thumb(35);
        var image = thumb._imgPreview!;
        Assert.Same(texture, image.Sprite!.Texture);
        Assert.Equal(DesignThumbnail.Crop(pixels, w, h), image.Sprite.Source);
        float drawn = MathF.Max(image.rectTransform.Size.X, image.rectTransform.Size.Y) * image.transform.LocalScale.X;
        Assert.Equal(DesignThumbnail.Size, drawn, 0.01f);
        // The same picture gives the same sprite on the next visit to the list.
        Assert.Same(image.Sprite, DesignThumbnail.For(GameRun.Games.DesignSprite(35)!));
    }
}
