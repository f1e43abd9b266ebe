using System.Numerics;

namespace DollHouse.Engine;

/// <summary>A graphic as found by one walk of the canvases, with what its ancestors impose on it.</summary>
internal struct UiEntry
{
    public Graphic Graphic;
    public Canvas Batch;
    public int BatchIndex;

    /// <summary>Graphic's own space to screen pixels (y up).</summary>
    public Matrix3x2 ToScreen;

    /// <summary>Product of the enclosing groups' alpha.</summary>
    public float GroupAlpha;

    public bool BlocksRaycasts;
    public bool HasClip;

    /// <summary>Screen pixels, y up.</summary>
    public Rect Clip;
}
