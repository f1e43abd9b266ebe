/*
 * Checks how GamesManager loads the player's dress designs, numbered from 35, from PNG files into
 * fixed slots. Tests set UserData.DressDrawCount, which is one past the last design number, write
 * files at DesignPath and then either call LoadSpriteSistantDataPath directly or let the manager's
 * own background load finish. DesignSprite(n) reads the slot back, and is null where there is no
 * picture. The count and files must be in place before the load starts.
 */
using DollBase;

namespace DollHouse.Tests.Rooms;

public class DesignImageTests
{
    /// <summary>
    /// Every byte, alpha included, gets the same shade, so a test can tell which file landed in a
    /// slot from the first byte alone.
    /// </summary>
    static void WritePng(string path, byte shade, int side = 4)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var rgba = Enumerable.Repeat(shade, side * side * 4).ToArray();
        File.WriteAllBytes(path, Png.Encode(rgba, side, side));
    }

    static GamesManager Manager() => new SceneObject("GamesManager").AddComponent<GamesManager>();

    [Fact]
    public void Each_design_lands_in_its_own_slot_so_a_missing_file_moves_no_later_design()
    {
        using var host = new HeadlessHost();
        // With a count of 38 the designs are 35, 36 and 37. The file for 36 is left out on
        // purpose, to make a gap.
        UserData.DressDrawCount = 38;
        WritePng(GamesManager.DesignPath(35), 10);
        WritePng(GamesManager.DesignPath(37), 200);
        // One past the last design: never read, even when a stray file is there.
        WritePng(GamesManager.DesignPath(38), 77);
        var gm = Manager();
        // Empties the slots so that whatever is found below was put there by the explicit call.
        Array.Clear(gm.ListSpriteDressCustom);
        int calls = 0;
        gm.LoadSpriteSistantDataPath(() => calls++);

        // The callback ran once for each of the three numbers, the missing 36 included, so the
        // count of calls does not tell how many pictures were loaded.
        Assert.Equal(3, calls);
        Assert.Equal(10, gm.DesignSprite(35)!.Texture.Pixels![0]);
        Assert.Null(gm.DesignSprite(36));
        Assert.Equal(200, gm.DesignSprite(37)!.Texture.Pixels![0]);
        Assert.Null(gm.DesignSprite(38));
        Assert.Equal(GamesManager.DesignPixelsPerUnit, gm.DesignSprite(35)!.PixelsPerUnit);
    }

    /// <summary>
    /// The fourteen designs run from 35 to 48, so 49 is the first number past them. 35 is a valid
    /// number, but no file has been written for it here.
    /// </summary>
    [Theory]
    [InlineData(35)]
    [InlineData(49)]
    [InlineData(60)]
    [InlineData(99)]
    public void Numbers_outside_the_fourteen_designs_have_no_picture_and_no_body(int n)
    {
        using var host = new HeadlessHost();
        var gm = Manager();
        Assert.Null(gm.DesignSprite(n));
        if (n > Const.MAX_ID_DRESS) Assert.Null(gm.SetSpineForDoll(n));
    }

    [Fact]
    public void With_no_design_saved_nothing_loads_and_the_refresh_never_runs()
    {
        using var host = new HeadlessHost();
        var gm = Manager();
        int calls = 0;
        gm.LoadSpriteSistantDataPath(() => calls++);
        Assert.Equal(0, calls);
        Assert.All(gm.ListSpriteDressCustom, Assert.Null);
    }

    [Fact]
    public void A_broken_design_is_moved_aside_with_a_line_its_slot_stays_empty_and_the_rest_load_off_the_main_thread()
    {
        using var host = new HeadlessHost();
        UserData.DressDrawCount = 39;
        DollHouse.Tests.Storage.DamagedFiles.CopyTo("jpeg-header.png", GamesManager.DesignPath(35));
        // The larger side gives the file more bytes to lose. Cut in half it still starts like a
        // PNG and fails only further in, unlike the previous file, which is refused as not being a
        // PNG at all.
        WritePng(GamesManager.DesignPath(36), 50, side: 32);
        var whole = File.ReadAllBytes(GamesManager.DesignPath(36));
        File.WriteAllBytes(GamesManager.DesignPath(36), whole[..(whole.Length / 2)]);
        WritePng(GamesManager.DesignPath(37), 90);
        WritePng(GamesManager.DesignPath(38), 160);

        // At creation nothing is decoded yet: the pictures arrive on a later frame.
        var gm = Manager();
        gm._listMaterial.Clear();
        // One material for each design slot, added before the pictures arrive, because the load
        // also puts each texture on its material.
        for (int i = 0; i < Const.COUNT_DRESS_DRAW; i++) gm._listMaterial.Add(new Material("design" + i));
        Assert.False(gm.AreDesignsLoaded);
        host.RunUntilWorkerDone(() => gm.AreDesignsLoaded);
        host.RunFrame();

        Assert.Null(gm.DesignSprite(35));
        Assert.Null(gm.DesignSprite(36));
        Assert.Equal(90, gm.DesignSprite(37)!.Texture.Pixels![0]);
        Assert.Equal(160, gm.DesignSprite(38)!.Texture.Pixels![0]);
        // Materials count from 0 while designs count from 35, so design 37 belongs to material 2
        // and the broken 36 to material 1.
        Assert.Same(gm.DesignSprite(37)!.Texture, gm.ListMaterial[2].GetTexture("_MainTex"));
        Assert.Null(gm.ListMaterial[1].GetTexture("_MainTex"));
        Assert.True(host.Logged("CameraScreenShot35.png (not a PNG image)"));
        Assert.True(host.Logged("CameraScreenShot36.png"));
        Assert.False(File.Exists(GamesManager.DesignPath(35)));
        Assert.False(File.Exists(GamesManager.DesignPath(36)));
        var folder = Path.GetDirectoryName(GamesManager.DesignPath(36))!;
        // The broken file is kept under a new name rather than deleted, so the picture is not lost
        // and the next start does not trip over it again.
        Assert.Single(Directory.GetFiles(folder, "CameraScreenShot36.png.corrupt-*"));
    }

    [Fact]
    public void A_design_keeps_its_alpha_when_read_back()
    {
        using var host = new HeadlessHost();
        // A count of 36 means one design, number 35.
        UserData.DressDrawCount = 36;
        var rgba = new byte[4 * 4 * 4];
        rgba[3] = 255; // only the first pixel is opaque; the rest is the clear surround of the dress
        Directory.CreateDirectory(Path.GetDirectoryName(GamesManager.DesignPath(35))!);
        File.WriteAllBytes(GamesManager.DesignPath(35), Png.Encode(rgba, 4, 4));
        var gm = Manager();
        gm.LoadSpriteSistantDataPath(null);
        var pixels = gm.DesignSprite(35)!.Texture.Pixels!;
        Assert.Equal(4 * 4 * 4, pixels.Length);
        Assert.Equal(255, pixels[3]);
        // Byte 7 is the alpha of the second pixel: 1 * 4 + 3. A decoder that dropped alpha and
        // filled in 255 would pass the check on byte 3 but fail here.
        Assert.Equal(0, pixels[7]);
    }
}
