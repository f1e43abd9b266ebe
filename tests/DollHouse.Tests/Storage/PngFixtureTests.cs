/*
 * Checks the PNG decoder against fixture files, and then what the game does with a design the
 * decoder refuses. The first tests call Png.DecodeChecked directly for keyed transparency and
 * chunk checksums. The last goes through GamesManager with one damaged and one sound design side
 * by side, so that one bad file is seen not to stop the other from loading.
 */
using DollBase;

namespace DollHouse.Tests.Storage;

/// <summary>The hand-made pictures in tests/fixtures/png (written by make_fixtures.py there).</summary>
public class PngFixtureTests
{
    static string PathOf(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "fixtures", "png", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("fixture not found: " + name);
    }

    // 32 x 32, a keyed colour in 453 pixels: those are clear, the rest opaque.
    [Theory]
    [InlineData("rgb-trns.png")]
    [InlineData("grey-trns.png")]
    public void A_keyed_colour_reads_as_clear(string name)
    {
        var (pixels, w, h) = Png.DecodeChecked(File.ReadAllBytes(PathOf(name)));
        Assert.Equal((32, 32), (w, h));
        int clear = 0, opaque = 0;
        // Pixels are four bytes each with alpha last, so the walk starts at 3. A partly clear
        // pixel would land in neither count, and the two would no longer add up to 1024 (453 +
        // 571).
        for (int i = 3; i < pixels.Length; i += 4)
        {
            if (pixels[i] == 0) clear++;
            else if (pixels[i] == 255) opaque++;
        }
        Assert.Equal((453, 1024 - 453), (clear, opaque));
    }

    [Theory]
    [InlineData("rgb-bad-crc-header.png", "IHDR")]
    [InlineData("rgb-bad-crc-trns.png", "tRNS")]
    [InlineData("rgb-bad-crc-data.png", "IDAT")]
    [InlineData("rgba-bad-crc-end.png", "IEND")]
    public void A_chunk_with_a_wrong_checksum_is_damage(string name, string chunk)
    {
        var e = Assert.Throws<FormatException>(() => Png.DecodeChecked(File.ReadAllBytes(PathOf(name))));
        // Both the word and the chunk's name must be in the message, so a FormatException thrown
        // for another reason doesn't pass.
        Assert.Contains("checksum", e.Message);
        Assert.Contains(chunk, e.Message);
    }

    [Fact]
    public void A_design_with_a_wrong_checksum_is_moved_aside_and_its_slot_stays_empty()
    {
        using var host = new HeadlessHost();
        UserData.DressDrawCount = 37;
        var path = GamesManager.DesignPath(36);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Copy(PathOf("rgb-bad-crc-data.png"), path);
        File.Copy(PathOf("rgb-trns.png"), GamesManager.DesignPath(35));
        var gm = new SceneObject("GamesManager").AddComponent<GamesManager>();
        // The slots are emptied first, so a sprite found afterwards was put there by the load
        // below.
        Array.Clear(gm.ListSpriteDressCustom);
        gm.LoadSpriteSistantDataPath(null);

        Assert.Null(gm.DesignSprite(36));
        // The damaged file must be gone from its own name and stand once under the .corrupt- name,
        // kept rather than deleted.
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "CameraScreenShot36.png.corrupt-*"));
        Assert.True(host.Logged("CameraScreenShot36.png"));
        // The sound one beside it loads, its first pixel (a keyed one) clear.
        Assert.Equal(0, gm.DesignSprite(35)!.Texture.Pixels![3]);
    }
}
