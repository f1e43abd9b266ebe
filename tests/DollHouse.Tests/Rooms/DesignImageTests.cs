using DollBase;

namespace DollHouse.Tests.Rooms;

public class DesignImageTests
{
    static void WritePng(string path, byte shade)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var rgba = Enumerable.Repeat(shade, 4 * 4 * 4).ToArray();
        File.WriteAllBytes(path, Png.Encode(rgba, 4, 4));
    }

    [Fact]
    public void Saved_designs_load_in_order_without_gaps_and_the_refresh_runs_per_number()
    {
        using var host = new HeadlessHost();
        UserData.DressDrawCount = 37;
        WritePng(GamesManager.DesignPath(35), 10);
        WritePng(GamesManager.DesignPath(37), 200);
        File.WriteAllText(GamesManager.DesignPath(36), "not a png");
        var gm = new SceneObject("GamesManager").AddComponent<GamesManager>();
        gm.ListSpriteDressCustom.Clear();
        int calls = 0;
        gm.LoadSpriteSistantDataPath(() => calls++);
        Assert.Equal(3, calls);
        Assert.Equal(2, gm.ListSpriteDressCustom.Count);
        Assert.Equal(200, gm.ListSpriteDressCustom[1].Texture.Pixels![0]);
        Assert.Equal(128, gm.ListSpriteDressCustom[0].PixelsPerUnit);
    }

    [Fact]
    public void With_no_design_saved_nothing_loads_and_the_refresh_never_runs()
    {
        using var host = new HeadlessHost();
        var gm = new SceneObject("GamesManager").AddComponent<GamesManager>();
        int calls = 0;
        gm.LoadSpriteSistantDataPath(() => calls++);
        Assert.Equal(0, calls);
        Assert.Empty(gm.ListSpriteDressCustom);
    }

    [Fact]
    public void Files_that_are_not_pngs_are_skipped_with_a_line_and_the_rest_load_off_the_main_thread()
    {
        using var host = new HeadlessHost();
        UserData.DressDrawCount = 38;
        DollHouse.Tests.Storage.DamagedFiles.CopyTo("jpeg-header.png", GamesManager.DesignPath(35));
        DollHouse.Tests.Storage.DamagedFiles.CopyTo("huge-gif.png", GamesManager.DesignPath(36));
        WritePng(GamesManager.DesignPath(37), 90);
        WritePng(GamesManager.DesignPath(38), 160);

        // At creation nothing is decoded yet: the pictures arrive on a later frame.
        var gm = new SceneObject("GamesManager").AddComponent<GamesManager>();
        var material = new Material("design35");
        gm._listMaterial.Add(material);
        Assert.Empty(gm.ListSpriteDressCustom);
        host.RunUntil(() => gm.ListSpriteDressCustom.Count == 2, 600);
        host.RunFrame();

        Assert.Equal(new byte[] { 90, 160 }, gm.ListSpriteDressCustom.Select(s => s.Texture.Pixels![0]));
        Assert.Same(gm.ListSpriteDressCustom[0].Texture, material.GetTexture("_MainTex"));
        Assert.True(host.Logged("CameraScreenShot35.png (not a PNG image)"));
        Assert.True(host.Logged("CameraScreenShot36.png (not a PNG image)"));
        Assert.Equal(2, gm.ListSpriteDressCustom.Count);
    }
}
