using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// An orthographic camera looking down -z at the plane. OrthographicSize is half the visible
/// height in world units. Without a target it draws to the screen; cameras draw in Depth order.
/// </summary>
public sealed class Camera : Component
{
    [NotCloned] string? _labelName;
    [NotCloned] string? _label;

    public float OrthographicSize { get; set; } = 5f;

    public float Depth { get; set; }

    public Color BackgroundColor { get; set; } = new(0.95f, 0.93f, 0.88f);

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    /// <summary>Bit mask of object layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Cameras with this off are skipped by the frame's draw list; Render() still draws them once.</summary>
    public bool RenderEveryFrame { get; set; } = true;

    /// <summary>Set by Render(); the next draw list includes this camera once, then clears it.</summary>
    public bool RenderRequested { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera" (in the order cameras were enabled).</summary>
    public static Camera? Main => World.Current?.Render.MainCamera;

    public static Camera? main => Main;

    /// <summary>Size in pixels of what this camera draws into.</summary>
    public Vector2 PixelSize
    {
        get
        {
            if (TargetTexture is { } t) return new Vector2(t.Width, t.Height);
            var w = World.RequireCurrent();
            return new Vector2(w.ScreenWidth, w.ScreenHeight);
        }
    }

    public float Aspect
    {
        get
        {
            var s = PixelSize;
            return s.Y <= 0 ? 1 : s.X / s.Y;
        }
    }

    /// <summary>Pixels per world unit on its target.</summary>
    public float PixelsPerUnit => PixelSize.Y / (2f * OrthographicSize);

    /// <summary>Screen pixels (origin bottom-left) to a world point on the z of the given point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = PixelSize;
        var ppu = PixelsPerUnit;
        var c = transform.Position;
        return new Vector3(c.X + (screen.X - size.X * 0.5f) / ppu, c.Y + (screen.Y - size.Y * 0.5f) / ppu, screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = PixelSize;
        var ppu = PixelsPerUnit;
        var c = transform.Position;
        return new Vector3((world.X - c.X) * ppu + size.X * 0.5f, (world.Y - c.Y) * ppu + size.Y * 0.5f, world.Z - c.Z);
    }

    /// <summary>Visible world rectangle.</summary>
    public Rect ViewRect
    {
        get
        {
            var h = OrthographicSize;
            var w = h * Aspect;
            var c = transform.Position;
            return new Rect(c.X - w, c.Y - h, 2 * w, 2 * h);
        }
    }

    /// <summary>"camera:" + name, rebuilt only when the name changes so passes allocate nothing.</summary>
    internal string PassLabel
    {
        get
        {
            var n = Name;
            if (_label is null || !ReferenceEquals(n, _labelName))
            {
                _labelName = n;
                _label = "camera:" + n;
            }
            return _label;
        }
    }

    /// <summary>Asks for one render of this camera in the next draw list (for cameras that do not draw every frame).</summary>
    public void Render() => RenderRequested = true;
}
