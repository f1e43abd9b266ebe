namespace DollHouse.ArtBake;

/// <summary>
/// Makes the game's icons from one SVG: the freedesktop theme's PNG sizes
/// (hicolor/NxN/apps/NAME.png), a Windows NAME.ico and the window's NAME.bmp.
/// </summary>
public static class IconSet
{
    public static readonly int[] ThemeSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>What the .exe carries: what Explorer and the taskbar ask for.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    public const int WindowSize = 128;

    public static void Make(string svgFile, string outDir, string name)
    {
        if (!File.Exists(svgFile))
        {
            throw new BakeException($"{svgFile}: no such file");
        }

        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in ThemeSizes)
        {
            var png = IconRenderer.EncodePng(IconRenderer.Render(svgFile, size), size);
            pngs[size] = png;
            Write(Path.Combine(outDir, "hicolor", $"{size}x{size}", "apps", name + ".png"), png);
        }

        var ico = new List<(int, byte[])>();
        foreach (var size in IcoSizes)
        {
            ico.Add((size, pngs.TryGetValue(size, out var png) ? png : IconRenderer.EncodePng(IconRenderer.Render(svgFile, size), size)));
        }

        Write(Path.Combine(outDir, name + ".ico"), IconFiles.Ico(ico));
        Write(Path.Combine(outDir, name + ".bmp"), IconFiles.Bmp(IconRenderer.Render(svgFile, WindowSize), WindowSize, WindowSize));
    }

    static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }
}
