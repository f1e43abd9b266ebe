namespace DollHouse.Engine;

/// <summary>The logical screen in pixels (the letterboxed game area of the window).</summary>
public static class Screen
{
    public static int Width => World.RequireCurrent().ScreenWidth;
    public static int Height => World.RequireCurrent().ScreenHeight;

    /// <summary>Canvas units (720×1280 reference) kept at the bottom by a strip over every page; see UiSystem.BottomInset.</summary>
    public static float BottomInset => World.RequireCurrent().Ui.BottomInset;
}
