using System.Globalization;

namespace DollHouse.ArtBake;

/// <summary>
/// Makes the smaller copies of a page that a smaller window loads instead: the same layout, each
/// pixel the area-weighted mean of the full page's pixels it covers (weighted by alpha, so clear
/// pixels lend no colour to an edge). The game keeps every sprite's geometry in the full page's
/// pixels and maps it onto whichever copy it loaded.
/// </summary>
public static class PageScaler
{
    /// <summary>The scales baked beside the full page, largest first.</summary>
    public static readonly double[] Scales = [0.75, 0.5];

    /// <summary>The folder beside the full pages that holds a scale's copies ("0.75").</summary>
    public static string FolderFor(double scale) => scale.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The size of a page's copy; pages are sized in whole steps of every scale.</summary>
    public static AtlasPage SizeAt(AtlasPage page, double scale) =>
        new((int)Math.Ceiling(page.Width * scale - 1e-6), (int)Math.Ceiling(page.Height * scale - 1e-6));

    /// <summary>Straight RGBA of the page at the given scale (below 1).</summary>
    public static byte[] Scale(AtlasPage page, byte[] pixels, double scale)
    {
        var size = SizeAt(page, scale);
        var xs = Weights(page.Width, size.Width, scale);
        var ys = Weights(page.Height, size.Height, scale);

        // Columns first, premultiplied, into floats: one row of output columns per input row.
        var across = new float[page.Height * size.Width * 4];
        for (var y = 0; y < page.Height; y++)
        {
            var row = y * page.Width * 4;
            var outRow = y * size.Width * 4;
            for (var x = 0; x < size.Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (from, weight) in xs[x])
                {
                    var i = row + from * 4;
                    var w = weight * pixels[i + 3];
                    r += w * pixels[i];
                    g += w * pixels[i + 1];
                    b += w * pixels[i + 2];
                    a += w;
                }

                var o = outRow + x * 4;
                across[o] = r;
                across[o + 1] = g;
                across[o + 2] = b;
                across[o + 3] = a;
            }
        }

        var result = new byte[size.Width * size.Height * 4];
        for (var y = 0; y < size.Height; y++)
        {
            for (var x = 0; x < size.Width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                foreach (var (from, weight) in ys[y])
                {
                    var i = (from * size.Width + x) * 4;
                    r += weight * across[i];
                    g += weight * across[i + 1];
                    b += weight * across[i + 2];
                    a += weight * across[i + 3];
                }

                var o = (y * size.Width + x) * 4;
                var alpha = (int)MathF.Round(a);
                if (alpha <= 0)
                {
                    continue;
                }

                result[o] = ToByte(r / a);
                result[o + 1] = ToByte(g / a);
                result[o + 2] = ToByte(b / a);
                result[o + 3] = (byte)Math.Min(255, alpha);
            }
        }

        return result;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    /// <summary>For each output pixel along one side, the input pixels it covers and how much of each (summing to 1).</summary>
    static (int From, float Weight)[][] Weights(int inSize, int outSize, double scale)
    {
        var result = new (int, float)[outSize][];
        var span = 1 / scale;
        for (var o = 0; o < outSize; o++)
        {
            var start = o * span;
            var end = Math.Min(inSize, (o + 1) * span);
            var list = new List<(int, float)>();
            for (var i = (int)Math.Floor(start); i < end; i++)
            {
                var cover = Math.Min(end, i + 1) - Math.Max(start, i);
                if (cover > 1e-9)
                {
                    list.Add((i, (float)(cover / (end - start))));
                }
            }

            result[o] = list.ToArray();
        }

        return result;
    }
}
