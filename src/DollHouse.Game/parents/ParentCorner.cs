using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The grown-ups' settings, behind the parent gate: music and sound-effect volumes in steps,
/// adverts off, reduced motion, quiet in the background, lifting with a click, starting the room or the whole house
/// again (each a held press), and where the game keeps its data. Everything is kept in
/// prefs.json through <see cref="ParentSettings"/> and takes effect at once. Like the gate it
/// draws on a canvas of its own, so it opens over the title as over the game.
/// </summary>
public sealed class ParentCorner : Popup
{
    public const string TemplatePath = "Popups/ParentCorner";

    /// <summary>The volume steps, in percent; step 0 is silence.</summary>
    public static readonly int[] VolumeSteps = [0, 25, 50, 75, 100];

    static ParentCorner? _current;

    public Image[] _musicSteps = Array.Empty<Image>();
    public Image[] _sfxSteps = Array.Empty<Image>();
    public Color _stepOn = Color.White;
    public Color _stepOff = Color.White;
    public Image _adsIcon = null!;
    public Sprite? _adsOn;
    public Sprite? _adsOff;
    public Image _motionIcon = null!;
    public Sprite? _motionOn;
    public Sprite? _motionReduced;
    public Image _quietIcon = null!;
    public Sprite? _quietOn;
    public Sprite? _quietOff;
    public Image _clickLiftIcon = null!;
    public Sprite? _clickLiftOn;
    public Sprite? _clickLiftOff;
    public HoldButton _restartRoom = null!;
    public HoldButton _restartHouse = null!;
    public Text _dataPath = null!;
    public SceneObject? _housesPage;
    public SceneObject[] _houseSlots = Array.Empty<SceneObject>();
    public Image[] _houseFaces = Array.Empty<Image>();
    public HoldButton[] _houseRemove = Array.Empty<HoldButton>();
    public SceneObject[] _houseRemoveBadges = Array.Empty<SceneObject>();
    public SceneObject? _houseAdd;
    public SceneObject[] _houseAddFaces = Array.Empty<SceneObject>();
    public ArchiveCorner? _archive;

    [NotCloned] bool _inRoom;

    public static ParentCorner? Shown => _current.IsAlive() && _current!.gameObject.ActiveInHierarchy ? _current : null;

    /// <summary>Opens the corner behind the gate; <paramref name="inRoom"/> (from the room's settings) offers starting that room again.</summary>
    public static void AskAndOpen(bool inRoom) => ParentGate.Ask(() => Open(inRoom));

    /// <summary>Opens the corner at once; only the gate's pass calls this.</summary>
    public static ParentCorner? Open(bool inRoom)
    {
        var corner = Ensure();
        if (corner is null) return null;
        if (!corner._isAllowClick) corner.NormalHide();
        corner.gameObject.SetActive(true);
        corner.transform.SetAsLastSibling();
        corner.SetUp(inRoom);
        corner.OnFadeIn();
        Debug.Log("Parent corner shown");
        return corner;
    }

    static ParentCorner? Ensure()
    {
        if (_current.IsAlive()) return _current;
        try
        {
            var root = Instantiate(Resources.Load<SceneObject>(TemplatePath));
            _current = root.GetComponentInChildren<ParentCorner>(true);
            if (_current is null) Debug.LogError("The parent corner's template has no corner");
            else
            {
                _current.Reset();
                _current.gameObject.SetActive(false);
            }
            return _current;
        }
        catch (ContentNotFoundException e)
        {
            Debug.LogError("The parent corner cannot be made: " + e.Message);
            return null;
        }
    }

    static GamesManager? Games => GamesManager.Instance.IsAlive() ? GamesManager.Instance : null;

    // The house can be started again where no room is hidden under another page (dress-up, the designer).
    bool CanRestartHouse => Games?.CurrentRoom is not { } room || !room.IsAlive() || _inRoom;

    public void SetUp(bool inRoom)
    {
        _inRoom = inRoom && Games?.CurrentRoom.IsAlive() == true;
        ShowSteps(_musicSteps, ParentSettings.MusicVolume);
        ShowSteps(_sfxSteps, ParentSettings.SfxVolume);
        _adsIcon.Sprite = ParentSettings.AdsOff ? _adsOff : _adsOn;
        _motionIcon.Sprite = ParentSettings.ReducedMotion ? _motionReduced : _motionOn;
        _quietIcon.Sprite = ParentSettings.QuietInBackground ? _quietOn : _quietOff;
        _clickLiftIcon.Sprite = ParentSettings.ClickLift ? _clickLiftOn : _clickLiftOff;
        _restartRoom.Cancel();
        _restartHouse.Cancel();
        _restartRoom.gameObject.SetActive(_inRoom);
        _restartHouse.gameObject.SetActive(CanRestartHouse);
        _dataPath.Content = World.RequireCurrent().DataPath;
        _housesPage?.SetActive(false);
        _archive?.SetUpArchive();
    }

    /// <summary>Opens (true) or leaves (false) the page of the houses.</summary>
    public void OnClickHousesPage(bool open)
    {
        if (!_isAllowClick || _housesPage is null) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        _housesPage.SetActive(open);
        if (!open) return;
        // In front of every control of the first page, whichever were added after it.
        _housesPage.transform.SetAsLastSibling();
        SetUpHouses();
    }

    /// <summary>
    /// Each house by its face; a ring to take it away on every house but the first, and not on
    /// the one being played while the game holds it; the add button while there are fewer than four.
    /// </summary>
    public void SetUpHouses()
    {
        var world = World.RequireCurrent();
        var root = Houses.Root(world);
        int current = Houses.Current(world);
        bool inGame = Games is not null;
        for (int i = 0; i < _houseSlots.Length; i++)
        {
            int house = i + 1;
            bool exists = Houses.Exists(root, house);
            _houseSlots[i].SetActive(exists);
            if (!exists) continue;
            _houseFaces[i].Sprite = HouseFaceArt.Sprite(Houses.Face(world, house));
            bool removable = house != 1 && !(inGame && house == current);
            _houseRemove[i].Cancel();
            _houseRemove[i].enabled = removable;
            _houseRemoveBadges[i].SetActive(removable);
            for (int b = 0; b < _houseRemove[i]._beads.Length; b++) _houseRemove[i]._beads[b].gameObject.SetActive(removable);
        }
        bool canAdd = Houses.CanAdd(root);
        _houseAdd?.SetActive(canAdd);
        if (!canAdd) return;
        var free = Houses.FreeFaces(world);
        const float step = 140f;
        for (int f = 0; f < _houseAddFaces.Length; f++)
        {
            int at = free.IndexOf(f);
            _houseAddFaces[f].SetActive(at >= 0);
            if (at >= 0) ((RectTransform)_houseAddFaces[f].transform).AnchoredPosition = new Vector2((at - (free.Count - 1) / 2f) * step, 0);
        }
    }

    /// <summary>A new house, made with the doll of <paramref name="face"/>.</summary>
    public void OnClickAddHouse(int face)
    {
        if (!_isAllowClick) return;
        int added = Houses.Add(World.RequireCurrent(), face);
        AudioManager.Instance?.PlaySound(added > 0 ? Configs.SOUND_TYPE.BLINK : Configs.SOUND_TYPE.CLICK_DOLL);
        SetUpHouses();
        FindObjectOfType<LoadingScene>()?.ShowHouses();
    }

    /// <summary>A completed hold on a house's face: that house and everything in its folder go.</summary>
    public void OnRemoveHouse(int house)
    {
        if (!_isAllowClick) return;
        if (Houses.Remove(World.RequireCurrent(), house)) AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.BLINK);
        SetUpHouses();
        _dataPath.Content = World.RequireCurrent().DataPath;
        FindObjectOfType<LoadingScene>()?.ShowHouses();
    }

    void ShowSteps(Image[] steps, int volume)
    {
        // Step 0 is the slashed picture, lit by nothing: all bars dark is silence.
        for (int i = 1; i < steps.Length && i < VolumeSteps.Length; i++)
            steps[i].Color = VolumeSteps[i] <= volume ? _stepOn : _stepOff;
    }

    public void OnClickMusicStep(int step)
    {
        if (!_isAllowClick || step < 0 || step >= VolumeSteps.Length) return;
        ParentSettings.MusicVolume = VolumeSteps[step];
        ShowSteps(_musicSteps, ParentSettings.MusicVolume);
        AudioManager.ApplyVolumes();
    }

    public void OnClickSfxStep(int step)
    {
        if (!_isAllowClick || step < 0 || step >= VolumeSteps.Length) return;
        ParentSettings.SfxVolume = VolumeSteps[step];
        ShowSteps(_sfxSteps, ParentSettings.SfxVolume);
        // Heard at its new loudness.
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
    }

    public void OnClickAds()
    {
        if (!_isAllowClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        ParentSettings.AdsOff = !ParentSettings.AdsOff;
        _adsIcon.Sprite = ParentSettings.AdsOff ? _adsOff : _adsOn;
        Debug.Log(ParentSettings.AdsOff ? "Adverts turned off" : "Adverts turned on");
        VeltranoSDK.MediationManager.Instance?._bannerAd?.Refresh();
    }

    public void OnClickMotion()
    {
        if (!_isAllowClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        ParentSettings.ReducedMotion = !ParentSettings.ReducedMotion;
        _motionIcon.Sprite = ParentSettings.ReducedMotion ? _motionReduced : _motionOn;
        // A light show on now changes with it.
        FindObjectOfType<VinylController>()?.ApplyMotion();
    }

    public void OnClickQuiet()
    {
        if (!_isAllowClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        ParentSettings.QuietInBackground = !ParentSettings.QuietInBackground;
        _quietIcon.Sprite = ParentSettings.QuietInBackground ? _quietOn : _quietOff;
    }

    public void OnClickClickLift()
    {
        if (!_isAllowClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        ParentSettings.ClickLift = !ParentSettings.ClickLift;
        _clickLiftIcon.Sprite = ParentSettings.ClickLift ? _clickLiftOn : _clickLiftOff;
        Debug.Log(ParentSettings.ClickLift ? "Lifting with a click turned on" : "Lifting with a click turned off");
    }

    /// <summary>A completed hold on "start this room again": the open room is put back as it came.</summary>
    public void OnRestartRoom()
    {
        if (!_isAllowClick || !_inRoom || Games is not { } games) return;
        if (!games.TidyCurrentRoom())
        {
            _restartRoom.Cancel();
            return;
        }
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.BLINK);
        CloseWithSettings();
    }

    /// <summary>A completed hold on "start the whole house again".</summary>
    public void OnRestartHouse()
    {
        if (!_isAllowClick || !CanRestartHouse) return;
        HouseRestart.Run(_inRoom ? Games : null);
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.BLINK);
        CloseWithSettings();
    }

    // What the settings popup under the corner showed (its undo) is out of date now: both close.
    void CloseWithSettings()
    {
        OnClickHide(null);
        var setting = FindObjectOfType<Setting>();
        if (setting is not null && setting.gameObject.ActiveInHierarchy) setting.OnClickClose();
    }

    /// <summary>Opens the data folder in the desktop's file manager; the gate was passed to get here.</summary>
    public void OnClickOpenFolder()
    {
        if (!_isAllowClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        if (Application.OpenFolder(World.RequireCurrent().DataPath)) VeltranoSDK.MediationManager.SkipNextResumeAds();
    }

    public void OnClickClose()
    {
        if (!_isAllowClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        OnClickHide(null);
    }

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }
}
