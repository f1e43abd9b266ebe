using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The grown-ups' settings, behind the parent gate: music and sound-effect volumes in steps,
/// adverts off, reduced motion, quiet in the background, starting the room or the whole house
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
    public HoldButton _restartRoom = null!;
    public HoldButton _restartHouse = null!;
    public Text _dataPath = null!;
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
        _restartRoom.Cancel();
        _restartHouse.Cancel();
        _restartRoom.gameObject.SetActive(_inRoom);
        _restartHouse.gameObject.SetActive(CanRestartHouse);
        _dataPath.Content = World.RequireCurrent().DataPath;
        _archive?.SetUpArchive();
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
