namespace DollHouse.ArtBake;

/// <summary>
/// Writes a page's touch mask beside it ("rooms-0.png" → "rooms-0.hit"): one bit per cell of
/// 2 × 2 pixels, set where any pixel of the cell is at least half opaque, so the game can tell a
/// press on a picture from a press on its clear margin without keeping the page's pixels.
/// Layout (little-endian): "DHM1", width, height and cell size as int32, then the cells row by
/// row from the top, eight to a byte, lowest bit first.
/// </summary>
public static class HitMaskWriter
{
    public const int Cell = 2;
    const byte Opaque = 128;

    public static string FileFor(string pageFile) => Path.ChangeExtension(pageFile, ".hit");

    public static void Write(string path, AtlasPage page, byte[] pixels)
    {
        int cols = (page.Width + Cell - 1) / Cell, rows = (page.Height + Cell - 1) / Cell;
        var bits = new byte[(cols * rows + 7) / 8];
        for (var y = 0; y < page.Height; y++)
        {
            var row = y * page.Width * 4;
            var cellRow = y / Cell * cols;
            for (var x = 0; x < page.Width; x++)
            {
                if (pixels[row + x * 4 + 3] < Opaque)
                {
                    continue;
                }

                var cell = cellRow + x / Cell;
                bits[cell >> 3] |= (byte)(1 << (cell & 7));
            }
        }

        var temp = path + ".tmp";
        using (var file = new BinaryWriter(File.Create(temp)))
        {
            file.Write("DHM1"u8);
            file.Write(page.Width);
            file.Write(page.Height);
            file.Write(Cell);
            file.Write(bits);
        }

        File.Move(temp, path, overwrite: true);
    }
}
