using System.Globalization;
using DollHouse.Engine;

namespace DollBase;

public static class Utils
{
    /// <summary>Upper-cases a leading a-z; anything else is returned unchanged.</summary>
    public static string FormatPath(string? input)
    {
        if (string.IsNullOrEmpty(input)) return string.Empty;
        var c = input[0];
        return c is >= 'a' and <= 'z' ? char.ToUpperInvariant(c) + input[1..] : input;
    }

    /// <summary>Drops the texture's storage and gives it a new size; it is made again on next use.</summary>
    public static RenderTexture? ResizeRenderTexture(RenderTexture? renderTexture, int width, int height)
    {
        renderTexture?.Resize(width, height);
        return renderTexture;
    }

    /// <summary>Two-digit ids for skin names: 7 gives "07"; any value not above 9 gets the "0" prefix.</summary>
    public static string IntToString(int i) =>
        i > 9 ? i.ToString(CultureInfo.InvariantCulture) : "0" + i.ToString(CultureInfo.InvariantCulture);
}
