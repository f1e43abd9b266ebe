using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// A button that acts only when held: a ring of beads lights up, one after another, while the
/// finger stays on it, and the action runs when the ring is full. Letting go early, or sliding
/// off, empties the ring and does nothing, so a stray tap by a small hand never sets it off.
/// Runs on real time, as popups do.
/// </summary>
public sealed class HoldButton : Component
{
    public const float DefaultHoldSeconds = 1.5f;

    /// <summary>The ring's beads in the order they light up.</summary>
    public Image[] _beads = Array.Empty<Image>();
    public Color _litColor = Color.White;
    public Color _unlitColor = Color.White.WithAlpha(0.3f);
    public float _holdSeconds = DefaultHoldSeconds;

    /// <summary>Raised once when a hold completes; bindings follow the template into its copies.</summary>
    public ClickEvent OnConfirm { get; private set; } = new();

    [NotCloned] Button? _button;
    [NotCloned] bool _holding;
    [NotCloned] float _held;
    [NotCloned] int _lit;

    // The button held last; a hold is under way while it still holds.
    static HoldButton? _lastHeld;

    /// <summary>Whether a finger is on a hold button and its ring is filling.</summary>
    public static bool IsAnyHolding => _lastHeld.IsAlive() && _lastHeld!._holding && _lastHeld.gameObject.ActiveInHierarchy;

    /// <summary>How many beads of the ring are lit.</summary>
    public int LitBeads => _lit;

    /// <summary>How full the ring is, 0 to 1.</summary>
    public float Progress => _holdSeconds > 0f ? Math.Clamp(_held / _holdSeconds, 0f, 1f) : 1f;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _lit = -1;
        ShowRing(0f);
    }

    public override void PointerDown()
    {
        if (_button is not null && !_button.IsInteractable()) return;
        _holding = true;
        _lastHeld = this;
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
        int lit = (int)MathF.Floor(amount * _beads.Length + 1e-4f);
        if (lit == _lit) return;
        _lit = lit;
        for (int i = 0; i < _beads.Length; i++)
            if (_beads[i].IsAlive()) _beads[i].Color = i < lit ? _litColor : _unlitColor;
    }
}
