using System.Numerics;

namespace DollHouse.Engine;

/// <summary>What a walk down a canvas carries from parents to children.</summary>
internal struct UiWalkState
{
    public Matrix3x2 CanvasToScreen;
    public float Alpha;
    public bool BlocksRaycasts;
    public bool Interactable;
    public bool HasClip;
    public Rect Clip;

    public static UiWalkState Start(Matrix3x2 canvasToScreen) => new()
    {
        CanvasToScreen = canvasToScreen,
        Alpha = 1f,
        BlocksRaycasts = true,
        Interactable = true,
    };

    public void Apply(CanvasGroup group)
    {
        Alpha *= group.Alpha;
        BlocksRaycasts &= group.BlocksRaycasts;
        Interactable &= group.Interactable;
    }

    /// <summary>Narrows the clip to a mask's rectangle as it lies on the screen.</summary>
    public void ClipTo(RectTransform mask)
    {
        var r = UiGeometry.ScreenBounds(mask.Rect, mask.World * CanvasToScreen);
        if (HasClip)
        {
            var min = Vector2.Max(Clip.Min, r.Min);
            var max = Vector2.Max(min, Vector2.Min(Clip.Max, r.Max));
            Clip = Rect.FromMinMax(min, max);
        }
        else
        {
            Clip = r;
            HasClip = true;
        }
    }
}
