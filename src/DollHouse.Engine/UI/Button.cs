namespace DollHouse.Engine;

/// <summary>
/// A pressable UI element. A press on it (or on a graphic below it in the tree) tints its target
/// graphic and raises OnPress; releasing over the same button raises OnClick, once. A press that
/// turns into a drag of an enclosing scroll rect raises no click.
/// </summary>
public sealed class Button : Component
{
    [NotCloned] bool _pressed;
    bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint(true);
        }
    }

    /// <summary>The graphic tinted as feedback; the object's own graphic when left unset.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ClickEvent OnClick { get; private set; } = new();

    /// <summary>Raised when the pointer goes down on an interactable button.</summary>
    public ClickEvent OnPress { get; private set; } = new();

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>Held down by the pointer and the pointer still over it.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Enabled, active, Interactable, and every group above allows interaction.</summary>
    public bool IsInteractable() =>
        _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(gameObject);

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnDisable()
    {
        _pressed = false;
        if (TargetGraphic.IsAlive()) TargetGraphic!.Tint = Color.White;
    }

    internal void SetPressed(bool pressed)
    {
        if (_pressed == pressed) return;
        _pressed = pressed;
        RefreshTint(true);
    }

    /// <summary>Sets the feedback colour; groupsAllow is what the enclosing groups say about interaction.</summary>
    internal void RefreshTint(bool groupsAllow)
    {
        var g = TargetGraphic;
        if (!g.IsAlive()) return;
        g!.Tint = !(_interactable && groupsAllow) ? DisabledColor : _pressed ? PressedColor : Color.White;
    }
}
