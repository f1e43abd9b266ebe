using System.Collections;
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The title scene's controller: tap sparkles on empty space, and the start button that loads the game.</summary>
public class LoadingScene : Component
{
    public SceneObject? _blink;
    public SceneObject? _EffBlink;
    public Camera? cam;

    /// <summary>The start button, for one house; the row of the houses' faces, once there are more.</summary>
    public SceneObject? _start;
    public SceneObject? _houses;
    public SceneObject[] _faceButtons = Array.Empty<SceneObject>();
    public Image[] _faces = Array.Empty<Image>();

    bool _starting;
    [NotCloned] Setting? _setting;

    // The house each face of the row stands for.
    [NotCloned] int[]? _slotHouse;

    protected override void Begin() => ShowHouses();

    /// <summary>
    /// One house: the start button, as ever. More: a face for each house, the one played last
    /// breathing, and no start button, so a child always picks her own.
    /// </summary>
    public void ShowHouses()
    {
        if (_houses is null || _start is null) return;
        var world = World.RequireCurrent();
        var houses = world.Prefs is null ? new List<int> { 1 } : Houses.List(Houses.Root(world));
        bool choose = houses.Count > 1;
        _start.SetActive(!choose);
        _houses.SetActive(choose);
        if (!choose) return;
        int current = Houses.Current(world);
        _slotHouse ??= new int[Houses.MaxHouses];
        for (int i = 0; i < _faceButtons.Length && i < _faces.Length; i++)
        {
            bool shown = i < houses.Count;
            _faceButtons[i].SetActive(shown);
            if (!shown) continue;
            _slotHouse[i] = houses[i];
            _faces[i].Sprite = HouseFaceArt.Sprite(Houses.Face(world, houses[i]));
            var pulse = _faceButtons[i].GetComponent<Pulse>();
            if (pulse is not null) pulse.enabled = houses[i] == current;
            // The keyboard starts on the face of the house played last, as the mouse's eye does.
            KeyTarget.Mark(_faceButtons[i], isDefault: houses[i] == current);
        }
        // The row stays centred whatever the number of faces.
        const float step = 165f;
        for (int i = 0; i < houses.Count && i < _faceButtons.Length; i++)
        {
            var rect = (RectTransform)_faceButtons[i].transform;
            rect.AnchoredPosition = new Vector2((i - (houses.Count - 1) / 2f) * step, 0);
        }
    }

    /// <summary>A face of the row: that child's house is played, and the game starts as from the start button.</summary>
    public void OnClickHouse(int slot)
    {
        if (_starting || _slotHouse is null || slot < 0 || slot >= _faceButtons.Length || !_faceButtons[slot].ActiveSelf) return;
        if (!Houses.Switch(World.RequireCurrent(), _slotHouse[slot]))
        {
            ShowHouses();
            return;
        }
        OnClickStart();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) CloseTopPopup();
        if (!Input.GetMouseButtonDown(0) || IsOverUI() || cam is null) return;
        var p = cam.ScreenToWorldPoint(Input.MousePosition);
        if (Physics2D.Raycast(new Vector2(p.X, p.Y), Vector2.Zero)) return;
        if (_EffBlink is null) return;
        var fx = Instantiate(_EffBlink, new Vector3(p.X, p.Y, 0f));
        Destroy(fx, 1f);
    }

    public void OnClickStart()
    {
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        // One press starts the game; more presses during the second of sparkle change nothing.
        if (_starting) return;
        _starting = true;
        Debug.LogVerbose("Start pressed");
        StartCoroutine(Starting());
    }

    IEnumerator Starting()
    {
        _blink?.SetActive(true);
        yield return new WaitForSeconds(1f);
        LoadScene(null);
    }

    /// <summary>The title's settings: the same popup as in the game, over the title.</summary>
    public void OnClickSetting()
    {
        if (_starting) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        if (!_setting.IsAlive())
        {
            var obj = Instantiate(Resources.Load<SceneObject>("Popups/Setting"), transform, false);
            _setting = obj.GetComponent<Setting>();
            if (_setting is null) return;
            _setting.Reset();
        }
        _setting!.gameObject.SetActive(true);
        _setting.transform.SetAsLastSibling();
        _setting.OnFadeIn();
        _setting.SetUpdata();
        _setting.ShowTidy(false);
    }

    // Esc is "back" here too: the parent pages first, then the settings.
    void CloseTopPopup()
    {
        if (UIManager.CloseParentPages()) return;
        if (_setting.IsAlive() && _setting!.gameObject.ActiveInHierarchy) _setting.OnClickClose();
    }

    public void LoadScene(Action? callback) => SceneManager.LoadScene("Gameplay");

    public virtual bool IsOverUI() => UiHit.IsPointerOverUi();
}
