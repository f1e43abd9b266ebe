using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// Keeps the bottom of the screen for the banner strip while it shows, so every page lays
/// itself out above it; the space is given back when the strip hides or goes.
/// </summary>
public sealed class BannerSpace : Component
{
    public float _height;

    [NotCloned] UiSystem? _ui;

    protected override void OnEnable()
    {
        _ui = World.Current?.Ui;
        if (_ui is not null) _ui.BottomInset = _height;
    }

    protected override void OnDisable()
    {
        if (_ui is not null) _ui.BottomInset = 0f;
        _ui = null;
    }
}
