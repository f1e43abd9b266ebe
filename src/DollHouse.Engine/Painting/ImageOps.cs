namespace DollHouse.Engine;

/// <summary>Whole-picture operations on straight-alpha RGBA bytes (row 0 at the top).</summary>
public static class ImageOps
{
    /// <summary>Lays <paramref name="top"/> over <paramref name="bottom"/> in place (source-over).</summary>
    public static void AlphaOver(Span<byte> bottom, ReadOnlySpan<byte> top)
    {
        if (top.Length != bottom.Length) throw new ArgumentException("pictures of different sizes");
        for (int i = 0; i < bottom.Length; i += 4)
        {
            int ta = top[i + 3];
            if (ta == 0) continue;
            if (ta == 255)
            {
                top.Slice(i, 4).CopyTo(bottom.Slice(i, 4));
                continue;
            }
            int ba = bottom[i + 3];
            int outA = ta + ba * (255 - ta) / 255;
            if (outA == 0) continue;
            for (int c = 0; c < 3; c++)
            {
                int v = (top[i + c] * ta + bottom[i + c] * ba * (255 - ta) / 255) / outA;
                bottom[i + c] = (byte)Math.Min(255, v);
            }
            bottom[i + 3] = (byte)outA;
        }
    }

    /// <summary>
    /// A side × side picture of a square view onto the source: output pixel (i, j) shows the
    /// source at (left + (i + 0.5) × step, top + (j + 0.5) × step), sampled bilinearly with
    /// premultiplied weights (so clear pixels lend no colour to the edges). Outside the source is
    /// clear. The view may start at a fraction of a pixel; nothing is rounded.
    /// </summary>
    public static byte[] SampleView(ReadOnlySpan<byte> source, int width, int height, float left, float top, float step, int side)
    {
        if (side <= 0) throw new ArgumentOutOfRangeException(nameof(side));
        var result = new byte[side * side * 4];
        for (int j = 0; j < side; j++)
        {
            float sy = top + (j + 0.5f) * step - 0.5f;
            int y0 = (int)MathF.Floor(sy);
            float fy = sy - y0;
            for (int i = 0; i < side; i++)
            {
                float sx = left + (i + 0.5f) * step - 0.5f;
                int x0 = (int)MathF.Floor(sx);
                float fx = sx - x0;
                float r = 0, g = 0, b = 0, a = 0;
                Accumulate(source, width, height, x0, y0, (1 - fx) * (1 - fy), ref r, ref g, ref b, ref a);
                Accumulate(source, width, height, x0 + 1, y0, fx * (1 - fy), ref r, ref g, ref b, ref a);
                Accumulate(source, width, height, x0, y0 + 1, (1 - fx) * fy, ref r, ref g, ref b, ref a);
                Accumulate(source, width, height, x0 + 1, y0 + 1, fx * fy, ref r, ref g, ref b, ref a);
                int o = (j * side + i) * 4;
                if (a <= 0.5f) continue;
                result[o] = (byte)Math.Clamp(r / a * 255f + 0.5f, 0, 255);
                result[o + 1] = (byte)Math.Clamp(g / a * 255f + 0.5f, 0, 255);
                result[o + 2] = (byte)Math.Clamp(b / a * 255f + 0.5f, 0, 255);
                result[o + 3] = (byte)Math.Clamp(a + 0.5f, 0, 255);
            }
        }
        return result;
    }

    static void Accumulate(ReadOnlySpan<byte> src, int w, int h, int x, int y, float weight, ref float r, ref float g, ref float b, ref float a)
    {
        if (weight <= 0f || x < 0 || y < 0 || x >= w || y >= h) return;
        int o = (y * w + x) * 4;
        float wa = src[o + 3] * weight;
        r += src[o] * wa / 255f;
        g += src[o + 1] * wa / 255f;
        b += src[o + 2] * wa / 255f;
        a += wa;
    }

    /// <summary>Copies a w × h region of a picture with the given row width (in pixels) into a new picture.</summary>
    public static byte[] Crop(ReadOnlySpan<byte> source, int sourceWidth, int x, int y, int w, int h)
    {
        var result = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            source.Slice(((y + row) * sourceWidth + x) * 4, w * 4).CopyTo(result.AsSpan(row * w * 4, w * 4));
        return result;
    }
}
