namespace DollBase;

/// <summary>
/// Where each template sits on the painting canvas and how its design is framed when saved.
/// The canvas is 512 × 512 pixels at 100 pixels per unit, centred on the template; a save looks
/// at it through a square view of half-side <see cref="CameraSize"/> centred at (x, y) units,
/// renders that view at 512 × 512 and keeps the centred block of <see cref="ImageSize"/> pixels.
/// </summary>
public static class DesignFraming
{
    public const int CanvasSize = 512;
    public const float CanvasPixelsPerUnit = 100f;

    /// <summary>The view of a freshly loaded template, before any save framing.</summary>
    public const float LoadCameraSize = 2.56f;

    /// <summary>Canvas pixels per unit of a doll's height: the templates are drawn at this scale around her waist.</summary>
    public const float CanvasPixelsPerDollUnit = 360f;

    // Per design number minus 35: side of the saved square, view half-side, view centre.
    public static readonly int[] ImageSize = { 512, 503, 512, 503, 503, 503, 503, 503, 503, 503, 508, 508, 508, 508 };
    public static readonly float[] CameraSize = { 1.95f, 2.02f, 2.25f, 2.05f, 2.17f, 2.08f, 2.1f, 2.05f, 2.0f, 2.07f, 2.56f, 2.56f, 2.56f, 2.58f };
    public static readonly float[] CameraX = { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0.05f, 0.05f, 0.07f };
    public static readonly float[] CameraY = { 0, 0.15f, 0.15f, 0.16f, 0.3f, 0.1f, 0.08f, 0.08f, 0.15f, 0.08f, -0.08f, -0.04f, -0.04f, -0.04f };

    public static bool IsDesign(int n) => n >= Const.MIN_ID_DRESS_CUSTOM && n <= Const.MAX_ID_DRESS;

    /// <summary>Canvas pixels covered by one saved pixel of design n.</summary>
    public static float Step(int n) => 2f * CameraSize[n - Const.MIN_ID_DRESS_CUSTOM] * CanvasPixelsPerUnit / CanvasSize;

    /// <summary>
    /// The canvas point (pixels, y down) under the top-left corner of design n's saved square. The
    /// block of a 503 square starts 4.5 pixels into the 512 view: it is sampled there exactly,
    /// not rounded to a whole pixel.
    /// </summary>
    public static (float Left, float Top) Origin(int n)
    {
        int k = n - Const.MIN_ID_DRESS_CUSTOM;
        float step = Step(n);
        float inset = (CanvasSize - ImageSize[k]) * 0.5f;
        float viewLeft = CanvasSize * 0.5f + CameraX[k] * CanvasPixelsPerUnit - CanvasSize * 0.5f * step;
        float viewTop = CanvasSize * 0.5f - CameraY[k] * CanvasPixelsPerUnit - CanvasSize * 0.5f * step;
        return (viewLeft + inset * step, viewTop + inset * step);
    }

    /// <summary>Side of design n's saved square on a doll, in her units.</summary>
    public static float WornSize(int n) => ImageSize[n - Const.MIN_ID_DRESS_CUSTOM] * Step(n) / CanvasPixelsPerDollUnit;

    /// <summary>Centre of design n's saved square on a doll, from her waist, in her units (y up).</summary>
    public static (float X, float Y) WornCentre(int n)
    {
        int k = n - Const.MIN_ID_DRESS_CUSTOM;
        return (CameraX[k] * CanvasPixelsPerUnit / CanvasPixelsPerDollUnit, CameraY[k] * CanvasPixelsPerUnit / CanvasPixelsPerDollUnit);
    }
}
