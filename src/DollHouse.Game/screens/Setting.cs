using DollHouse.Engine;

namespace DollBase;

/// <summary>The settings popup: music, sound and vibration toggles, saved at once.</summary>
public sealed class Setting : Popup
{
    public Image _sound = null!;
    public Image _music = null!;
    public Image _vibrate = null!;
    public Sprite? _soundOn;
    public Sprite? _soundOff;
    public Sprite? _musicOn;
    public Sprite? _musicOff;
    public Sprite? _vibrateOn;
    public Sprite? _vibrateOff;
    // Tidy this room: shown only over an open room, and only a full hold sets it off.
    public HoldButton? _tidy;
    public RectTransform? _panelRect;
    public float _panelHeight = 420f;
    public float _panelHeightWithTidy = 540f;
    // Beside the broom while the room's last tidy can be taken back (or that undo, redone).
    public SceneObject? _undoTidy;
    public Image? _undoIcon;
    public Sprite? _undoSprite;
    public Sprite? _redoSprite;
    [NotCloned] TidyUndo.Offer _offer;
    [NotCloned] bool _inRoom;

    static UserData Data => UserData.Instance!;

    public void SetUpdata()
    {
        _music.Sprite = Data.IsMusic ? _musicOn : _musicOff;
        _sound.Sprite = Data.IsSound ? _soundOn : _soundOff;
        _vibrate.Sprite = Data.IsVibrate ? _vibrateOn : _vibrateOff;
    }

    public void OnClickMusic()
    {
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        if (Data.IsMusic)
        {
            Data.IsMusic = false;
            _music.Sprite = _musicOff;
            AudioManager.Instance?.StopMusic();
        }
        else
        {
            _music.Sprite = _musicOn;
            Data.IsMusic = true;
            AudioManager.Instance?.PlayMusic();
        }
    }

    public void OnClickSound()
    {
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        if (Data.IsSound)
        {
            Data.IsSound = false;
            _sound.Sprite = _soundOff;
        }
        else
        {
            _sound.Sprite = _soundOn;
            Data.IsSound = true;
        }
    }

    public void OnClickVibrate()
    {
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        if (Data.IsVibrate)
        {
            Data.IsVibrate = false;
            _vibrate.Sprite = _vibrateOff;
        }
        else
        {
            _vibrate.Sprite = _vibrateOn;
            Data.IsVibrate = true;
        }
    }

    /// <summary>The tidy button is there when the popup was opened from inside a room, and the panel grows to hold it.</summary>
    public void ShowTidy(bool inRoom)
    {
        _inRoom = inRoom;
        if (_tidy is null) return;
        _tidy.Cancel();
        _tidy.gameObject.SetActive(inRoom);
        if (_panelRect is not null)
            _panelRect.SizeDelta = _panelRect.SizeDelta with { Y = inRoom ? _panelHeightWithTidy : _panelHeight };
        ShowUndo(inRoom ? GamesManager.Instance?.TidyOffer() ?? TidyUndo.Offer.None : TidyUndo.Offer.None);
    }

    void ShowUndo(TidyUndo.Offer offer)
    {
        _offer = offer;
        _undoTidy?.SetActive(offer != TidyUndo.Offer.None);
        if (_undoIcon is not null) _undoIcon.Sprite = offer == TidyUndo.Offer.Redo ? _redoSprite : _undoSprite;
    }

    /// <summary>The undo button: the room goes back to how it was before its last tidy (or, after an undo, forward again) and the popup closes.</summary>
    public void OnClickUndoTidy()
    {
        if (!_isAllowClick || _offer == TidyUndo.Offer.None) return;
        if (GamesManager.Instance?.UndoTidy() != true)
        {
            // Nothing could be taken back: the button shows what is on offer now.
            ShowUndo(GamesManager.Instance?.TidyOffer() ?? TidyUndo.Offer.None);
            return;
        }
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.BLINK);
        Navigator?.SetUpLayerUI(150);
        OnClickHide(null);
    }

    /// <summary>A completed hold on the tidy button: the open room is put back as it came and the popup closes.</summary>
    public void OnTidyRoom()
    {
        // Mid-show or mid-hide the popup takes no choice.
        if (!_isAllowClick) return;
        if (GamesManager.Instance?.TidyCurrentRoom() != true)
        {
            // Nothing changed; the empty ring says so.
            _tidy?.Cancel();
            return;
        }
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.BLINK);
        Navigator?.SetUpLayerUI(150);
        OnClickHide(null);
    }

    /// <summary>The small grown-up button: the parent corner, behind the parent gate.</summary>
    public void OnClickParents()
    {
        if (!_isAllowClick) return;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        ParentCorner.AskAndOpen(_inRoom);
    }

    // Over the title there is no navigator, and asking for one would make an empty one.
    static UIManager? Navigator => UIManager.Exists() ? UIManager.Instance : FindObjectOfType<UIManager>();

    public void OnClickClose()
    {
        Navigator?.SetUpLayerUI(150);
        OnClickHide(null);
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
    }
}
