namespace DollHouse.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the screen, laid out on the 720×1280 reference scaled to fit.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the world (units of its transform) and seen through a camera.</summary>
    WorldSpace,
}
