using StbImageSharp;
using StbImageWriteSharp;

namespace DollHouse.Engine;

/// <summary>PNG encode and decode on the CPU (RGBA, row 0 at the top), no GPU needed.</summary>
public static class Png
{
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Pixel buffer smaller than the image");
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    public static (byte[] Pixels, int Width, int Height) Decode(byte[] png)
    {
        var img = ImageResult.FromMemory(png, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return (img.Data, img.Width, img.Height);
    }
}
