namespace DollHouse.Engine;

/// <summary>
/// Stretches its rectangle over the parent's, minus the UI's bottom inset, and follows the inset
/// as it changes: what a page lays out inside it, anchored to the bottom or stretched, stays
/// clear of a strip drawn over the bottom of the screen.
/// </summary>
public sealed class SafeArea : Component
{
    [NotCloned] UiSystem? _ui;
    [NotCloned] Action? _apply;

    /// <summary>The inset this rectangle is laid out with now.</summary>
    public float AppliedInset { get; private set; }

    protected override void OnEnable()
    {
        _ui = gameObject.LiveWorld?.Ui;
        if (_ui is null) return;
        _apply ??= Apply;
        _ui.BottomInsetChanged += _apply;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_ui is not null && _apply is not null) _ui.BottomInsetChanged -= _apply;
        _ui = null;
    }

    void Apply()
    {
        if (IsDestroyed || _ui is null || gameObject.transform is not RectTransform rt) return;
        AppliedInset = _ui.BottomInset;
        rt.Stretch(bottom: AppliedInset);
    }
}
