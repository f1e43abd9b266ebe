using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// A button that acts only when held: a ring fills while the finger stays on it and the action
/// runs when the ring is full. Letting go early, or sliding off, empties the ring and does
/// nothing, so a stray tap by a small hand never sets it off. Runs on real time, as popups do.
/// </summary>
public sealed class HoldButton : Component
{
    public const float DefaultHoldSeconds = 1.5f;

    public Image? _ring;
    public float _holdSeconds = DefaultHoldSeconds;

    /// <summary>Raised once when a hold completes; bindings follow the template into its copies.</summary>
    public ClickEvent OnConfirm { get; private set; } = new();

    [NotCloned] Button? _button;
    [NotCloned] bool _holding;
    [NotCloned] float _held;

    public bool IsHolding => _holding;

    /// <summary>How full the ring is, 0 to 1.</summary>
    public float Progress => _holdSeconds > 0f ? Math.Clamp(_held / _holdSeconds, 0f, 1f) : 1f;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        ShowRing(0f);
    }

    public override void PointerDown()
    {
        if (_button is not null && !_button.IsInteractable()) return;
        _holding = true;
        _held = 0f;
        ShowRing(0f);
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
    }

    public override void PointerUp()
    {
        if (_holding) Cancel();
    }

    protected override void OnDisable() => Cancel();

    protected override void Update()
    {
        if (!_holding) return;
        // The button drops its pressed state when the finger slides off it.
        if (_button is not null && !_button.IsPressed)
        {
            Cancel();
            return;
        }
        _held += Time.UnscaledDeltaTime;
        ShowRing(Progress);
        if (Progress < 1f) return;
        _holding = false;
        OnConfirm.Invoke();
    }

    /// <summary>Ends a hold without acting; the ring empties.</summary>
    public void Cancel()
    {
        _holding = false;
        _held = 0f;
        ShowRing(0f);
    }

    void ShowRing(float amount)
    {
        if (_ring is null) return;
        _ring.FillAmount = amount;
        _ring.Enabled = amount > 0f;
    }
}
