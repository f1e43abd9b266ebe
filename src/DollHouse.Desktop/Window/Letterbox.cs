using Microsoft.Xna.Framework;

namespace DollHouse.Desktop;

/// <summary>The game keeps a 9:16 portrait picture; the rest of the window is bars.</summary>
public static class Letterbox
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The largest 9:16 rectangle centred in a window of this size.</summary>
    public static Rectangle Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if ((long)windowWidth * AspectHeight <= (long)windowHeight * AspectWidth)
        {
            w = windowWidth;
            h = Math.Max(1, (int)Math.Round(windowWidth * (double)AspectHeight / AspectWidth));
            h = Math.Min(h, windowHeight);
        }
        else
        {
            h = windowHeight;
            w = Math.Max(1, (int)Math.Round(windowHeight * (double)AspectWidth / AspectHeight));
            w = Math.Min(w, windowWidth);
        }
        return new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
