using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// The root of a UI tree. A root canvas on the screen is laid out on the 720×1280 reference
/// scaled by min(screen width / 720, screen height / 1280) and centred, so its children's world
/// positions are screen pixels (origin bottom-left). Canvases draw after the world, lower
/// SortingOrder first, equal orders in tree order. A canvas inside another one is part of it
/// unless OverrideSorting gives it its own place in that order.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    [NotCloned] UiSystem? _system;
    [NotCloned] string? _label;
    [NotCloned] string? _labelName;
    [NotCloned] Camera? _fallbackCamera;

    public int SortingOrder { get; set; }

    /// <summary>For a canvas inside another: draw in its own SortingOrder instead of with its parent.</summary>
    public bool OverrideSorting { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Camera a world-space canvas is seen through; the main camera when unset.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Screen pixels per canvas unit of a root overlay canvas, as of the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Canvas space to screen pixels (y up) for the last layout of this root.</summary>
    internal Matrix3x2 ToScreen = Matrix3x2.Identity;

    /// <summary>The outermost enabled canvas above (or this one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.Parent; t is not null; t = t.Parent)
                if (t.gameObject.GetComponent<Canvas>() is { Enabled: true } c) root = c;
            return root;
        }
    }

    /// <summary>Drawn as its own batch: a root, or a nested canvas with OverrideSorting.</summary>
    internal bool IsSortingRoot
    {
        get
        {
            if (OverrideSorting) return true;
            for (var t = transform.Parent; t is not null; t = t.Parent)
                if (t.gameObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }

    internal string PassLabel
    {
        get
        {
            // Cached so the frame does not build a string per canvas.
            if (!ReferenceEquals(_labelName, gameObject.Name))
            {
                _labelName = gameObject.Name;
                _label = "canvas:" + _labelName;
            }
            return _label!;
        }
    }

    internal Camera? ResolveCamera()
    {
        if (WorldCamera.IsAlive()) return WorldCamera;
        if (!_fallbackCamera.IsAlive() || !_fallbackCamera!.IsActiveAndEnabled) _fallbackCamera = Camera.Main;
        return _fallbackCamera;
    }

    protected override void OnEnable()
    {
        _system = gameObject.LiveWorld?.Ui;
        _system?.Register(this);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }
}
