using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The grown-ups' gate in front of everything that leaves the game and of the parent corner.
/// First a small button held for about three seconds while its ring fills; then three digits
/// written out in words ("seven, two, nine") to tap on a keypad. A grown-up reads them at a
/// glance; a child who cannot read yet can only guess, and one wrong digit closes the gate.
/// The gate draws on a canvas of its own above the pages and popups, so it works in either scene.
/// </summary>
public sealed class ParentGate : Popup
{
    public const string TemplatePath = "Popups/ParentGate";
    public const float HoldSeconds = 3f;
    public const int Digits = 3;

    public static readonly string[] DigitWords = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>Where the numbers come from; tests and tools put a seeded source here.</summary>
    public static Random Random { get; set; } = new();

    /// <summary>How many times the gate has let someone through since start-up.</summary>
    public static int Passes { get; private set; }

    // The last number asked, so the next is never the same; -1 before the first.
    static int _lastNumber = -1;
    static ParentGate? _current;

    public SceneObject _holdStep = null!;
    public HoldButton _hold = null!;
    public SceneObject _keypadStep = null!;
    public Text _words = null!;
    public Image[] _entered = Array.Empty<Image>();
    public Color _enteredOn = Color.White;
    public Color _enteredOff = Color.White;

    [NotCloned] int[] _digits = new int[Digits];
    [NotCloned] int _typed;
    [NotCloned] Action? _onPassed;

    /// <summary>The gate up now, or null.</summary>
    public static ParentGate? Shown => _current.IsAlive() && _current!.gameObject.ActiveInHierarchy ? _current : null;

    /// <summary>The three digits asked for, while the keypad shows.</summary>
    public ReadOnlySpan<int> Asked => _digits;

    public bool IsKeypadShown => _keypadStep.ActiveSelf && gameObject.ActiveInHierarchy;

    /// <summary>
    /// Opens the gate; <paramref name="onPassed"/> runs once a grown-up has held the button and
    /// tapped the right digits. Closed or answered wrongly, it never runs.
    /// </summary>
    public static void Ask(Action onPassed)
    {
        var gate = Ensure();
        if (gate is null) return;
        gate.Open(onPassed);
    }

    /// <summary>The next number to ask, 0..999, never the one asked just before.</summary>
    public static int NextNumber()
    {
        int n = _lastNumber < 0 ? Random.Next(1000) : Random.Next(999);
        if (_lastNumber >= 0 && n >= _lastNumber) n++;
        _lastNumber = n;
        return n;
    }

    /// <summary>How a number is asked: its three digits as words, "seven, two, nine".</summary>
    public static string Spoken(ReadOnlySpan<int> digits)
    {
        var words = new string[digits.Length];
        for (int i = 0; i < digits.Length; i++) words[i] = DigitWords[digits[i]];
        return string.Join(", ", words);
    }

    static ParentGate? Ensure()
    {
        if (_current.IsAlive()) return _current;
        try
        {
            var root = Instantiate(Resources.Load<SceneObject>(TemplatePath));
            _current = root.GetComponentInChildren<ParentGate>(true);
            if (_current is null) Debug.LogError("The parent gate's template has no gate");
            else
            {
                _current.Reset();
                _current.gameObject.SetActive(false);
            }
            return _current;
        }
        catch (ContentNotFoundException e)
        {
            Debug.LogError("The parent gate cannot be made: " + e.Message);
            return null;
        }
    }

    protected override void Awake() => _digits = new int[Digits];

    void Open(Action onPassed)
    {
        // A show or hide still under way gives way to this one.
        if (!_isAllowClick) NormalHide();
        _onPassed = onPassed;
        gameObject.SetActive(true);
        transform.SetAsLastSibling();
        ShowHoldStep();
        OnFadeIn();
        Debug.Log("Parent gate shown");
    }

    void ShowHoldStep()
    {
        _typed = 0;
        _hold._holdSeconds = HoldSeconds;
        _hold.Cancel();
        _holdStep.SetActive(true);
        _keypadStep.SetActive(false);
    }

    /// <summary>The hold on the grown-up button is complete: the number is drawn and asked.</summary>
    public void OnHeld()
    {
        if (!gameObject.ActiveInHierarchy) return;
        int n = NextNumber();
        _digits[0] = n / 100;
        _digits[1] = n / 10 % 10;
        _digits[2] = n % 10;
        _typed = 0;
        _words.Content = Spoken(_digits);
        // For a maintainer's scripted runs; the child sees no log.
        Debug.LogVerbose("Parent gate asks " + n.ToString("000", System.Globalization.CultureInfo.InvariantCulture));
        ShowEntered();
        _holdStep.SetActive(false);
        _keypadStep.SetActive(true);
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
    }

    /// <summary>A key of the keypad.</summary>
    public void OnClickDigit(int digit)
    {
        if (!_isAllowClick || !IsKeypadShown || _typed >= Digits) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        if (digit != _digits[_typed])
        {
            Debug.Log("Parent gate closed: a wrong digit");
            Close();
            return;
        }
        _typed++;
        ShowEntered();
        if (_typed < Digits) return;
        var passed = _onPassed;
        _onPassed = null;
        Passes++;
        Debug.Log("Parent gate passed");
        // What the gate guards opens once the gate is out of the way.
        OnClickHide(passed);
    }

    public void OnClickClose()
    {
        if (!_isAllowClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        Close();
    }

    void Close()
    {
        _onPassed = null;
        _hold.Cancel();
        OnClickHide(null);
    }

    void ShowEntered()
    {
        for (int i = 0; i < _entered.Length; i++)
            if (_entered[i].IsAlive()) _entered[i].Color = i < _typed ? _enteredOn : _enteredOff;
    }

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }
}
