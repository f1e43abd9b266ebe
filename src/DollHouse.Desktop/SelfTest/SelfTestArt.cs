using DollHouse.Engine;

namespace DollHouse.Desktop;

/// <summary>Tiny textures and a beep made in code, so the self-test needs no content files.</summary>
public static class SelfTestArt
{
    /// <summary>A pink gem with a soft edge, a darker rim and a highlight; transparent outside.</summary>
    public static Texture Gem(int size)
    {
        var t = new Texture("self-test/gem", size, size) { Pixels = new byte[size * size * 4] };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - r, dy = y + 0.5f - r;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float alpha = Math.Clamp(r - d, 0f, 1f);
            var c = d > r - 3 ? (0.68f, 0.25f, 0.42f) : (0.96f, 0.56f, 0.69f);
            float hx = dx + r * 0.3f, hy = dy + r * 0.3f;
            if (hx * hx + hy * hy < r * r * 0.06f) c = (1f, 0.95f, 0.97f);
            Set(t.Pixels, (y * size + x) * 4, c.Item1, c.Item2, c.Item3, alpha);
        }
        return t;
    }

    /// <summary>An opaque disc on transparency, for a sprite mask.</summary>
    public static Texture Disc(int size)
    {
        var t = new Texture("self-test/disc", size, size) { Pixels = new byte[size * size * 4] };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - r, dy = y + 0.5f - r;
            float alpha = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            Set(t.Pixels, (y * size + x) * 4, 1f, 1f, 1f, alpha);
        }
        return t;
    }

    /// <summary>Diagonal mint and lilac stripes, opaque.</summary>
    public static Texture Stripes(int size)
    {
        var t = new Texture("self-test/stripes", size, size) { Pixels = new byte[size * size * 4] };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool band = ((x + y) / 8) % 2 == 0;
            if (band) Set(t.Pixels, (y * size + x) * 4, 0.55f, 0.85f, 0.75f, 1f);
            else Set(t.Pixels, (y * size + x) * 4, 0.73f, 0.62f, 0.9f, 1f);
        }
        return t;
    }

    /// <summary>Fills a CPU texture with one colour and bumps its version so the host uploads it again.</summary>
    public static void Fill(Texture t, float r, float g, float b)
    {
        var p = t.Pixels ??= new byte[t.Width * t.Height * 4];
        for (int i = 0; i < p.Length; i += 4) Set(p, i, r, g, b, 1f);
        t.PixelsVersion++;
    }

    static void Set(byte[] p, int i, float r, float g, float b, float a)
    {
        p[i] = (byte)(r * 255 + 0.5f);
        p[i + 1] = (byte)(g * 255 + 0.5f);
        p[i + 2] = (byte)(b * 255 + 0.5f);
        p[i + 3] = (byte)(a * 255 + 0.5f);
    }

    /// <summary>Writes a short soft two-note chime as 16-bit mono PCM WAV.</summary>
    public static void WriteBeep(string path, float seconds)
    {
        const int rate = 22050;
        int samples = (int)(rate * seconds);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + samples * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples * 2);
        for (int i = 0; i < samples; i++)
        {
            float t = i / (float)rate;
            float f = t < seconds * 0.5f ? 880f : 1318.5f;
            float envelope = MathF.Min(1f, t * 200f) * MathF.Exp(-6f * t);
            w.Write((short)(MathF.Sin(2 * MathF.PI * f * t) * envelope * 9000));
        }
    }
}
