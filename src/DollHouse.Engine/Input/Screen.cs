namespace DollHouse.Engine;

/// <summary>The logical screen in pixels (the letterboxed game area of the window).</summary>
public static class Screen
{
    public static int Width => World.RequireCurrent().ScreenWidth;
    public static int Height => World.RequireCurrent().ScreenHeight;
}
