using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Draws the keyboard's highlight: a soft glowing ring around what the arrows are on, above
/// every page, popup and card, that breathes slowly (still with reduced motion). It shows only
/// while the keys are in use; the mouse never sees it.
/// </summary>
public sealed class KeyHighlight : Component
{
    public const int SortingOrder = 32000;
    const float Margin = 16f;
    const float Breath = 6f;
    const float BreathSeconds = 1.6f;

    static KeyHighlight? _kept;

    [NotCloned] Canvas? _canvas;
    [NotCloned] Image? _ring;

    /// <summary>The ring, for tests: shown and where (canvas units about the middle of the frame).</summary>
    public Image? Ring => _ring;

    /// <summary>Makes the one kept instance, if there is none yet.</summary>
    public static void Ensure()
    {
        if (_kept.IsAlive()) return;
        var obj = new SceneObject(nameof(KeyHighlight), isUi: true);
        obj.AddComponent<KeyHighlight>();
    }

    protected override void Awake()
    {
        if (_kept.IsAlive() && _kept != this)
        {
            Destroy(gameObject);
            return;
        }
        _kept = this;
        DontDestroyOnLoad(gameObject);
        _canvas = gameObject.AddComponent<Canvas>();
        _canvas.SortingOrder = SortingOrder;
        var ring = new SceneObject("Ring", isUi: true);
        ring.transform.SetParent(transform, false);
        var rt = (RectTransform)ring.transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        _ring = ring.AddComponent<Image>();
        _ring.Sprite = Art.Sprite("ui/focus-ring");
        _ring.Type = ImageType.Sliced;
        _ring.RaycastTarget = false;
        ring.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_kept == this) _kept = null;
    }

    protected override void LateUpdate()
    {
        if (_ring is null || _canvas is null) return;
        var keys = World.RequireCurrent().Keys;
        bool show = keys.Visible;
        if (_ring.gameObject.ActiveSelf != show) _ring.gameObject.SetActive(show);
        if (!show) return;
        float s = _canvas.ScaleFactor > 0 ? _canvas.ScaleFactor : 1f;
        var r = keys.Highlight;
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        float grow = Margin;
        if (!Motion.Reduced) grow += Breath * 0.5f * (1f - MathF.Cos(Time.UnscaledTime * MathF.Tau / BreathSeconds));
        var rt = (RectTransform)_ring.transform;
        var position = (r.Center - centre) / s;
        var size = new Vector2(r.Width, r.Height) / s + new Vector2(grow * 2f);
        if (rt.AnchoredPosition != position) rt.AnchoredPosition = position;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
    }
}
