namespace DollHouse.Engine;

/// <summary>Tweens of a camera; their target is the camera component.</summary>
public static class CameraTweenExtensions
{
    /// <summary>Orthographic size (half the visible height, in world units).</summary>
    public static Tween DOOrthoSize(this Camera camera, float end, float duration) =>
        DOTween.To(camera, static c => c.OrthographicSize, static (c, v) => c.OrthographicSize = v, end, duration);
}
