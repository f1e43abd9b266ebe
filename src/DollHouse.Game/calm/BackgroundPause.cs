using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Holds the game while the window is minimised or in the background: game time, tweens,
/// routines and the fixtures' music stand still, and, as the grown-up's setting says (on by
/// default), the music and the sounds pause too. Back in front everything goes on from where it
/// was. What must not wait for the player (the preferences, a room resting to be written, the
/// event log) keeps going on the real-time clock and the writers' own threads; the preferences
/// are written as the game leaves the front, so nothing set just before is lost.
/// </summary>
public sealed class BackgroundPause : Component
{
    static BackgroundPause? _kept;

    [NotCloned] bool _subscribed;
    [NotCloned] bool _holding;
    [NotCloned] AudioSource? _pausedMusic;
    [NotCloned] AudioSource? _pausedSound;

    /// <summary>Makes the one kept instance, if there is none yet.</summary>
    public static void Ensure()
    {
        if (_kept.IsAlive()) return;
        new SceneObject(nameof(BackgroundPause)).AddComponent<BackgroundPause>();
    }

    /// <summary>Whether the game is held by this, now.</summary>
    public static bool IsHolding => _kept.IsAlive() && _kept!._holding;

    protected override void Awake()
    {
        if (_kept.IsAlive() && _kept != this)
        {
            Destroy(gameObject);
            return;
        }
        _kept = this;
        DontDestroyOnLoad(gameObject);
        Application.BackgroundChanged += OnBackgroundChanged;
        _subscribed = true;
        // Made while the window is already away (a start behind another window).
        if (Application.InBackground) Hold();
    }

    protected override void OnDestroy()
    {
        if (_subscribed && World.Current is not null) Application.BackgroundChanged -= OnBackgroundChanged;
        if (_holding && World.Current is not null) Time.Paused = false;
        if (_kept == this) _kept = null;
    }

    void OnBackgroundChanged(bool inBackground)
    {
        if (IsDestroyed) return;
        if (inBackground) Hold();
        else Release();
    }

    void Hold()
    {
        if (_holding) return;
        _holding = true;
        Time.Paused = true;
        var audio = AudioManager.Instance;
        if (audio.IsAlive())
        {
            bool quiet = ParentSettings.QuietInBackground;
            // The fixtures' music belongs to the play that stopped; the room's music only to the quiet.
            if (quiet || audio!.IsFixtureMusic) _pausedMusic = PauseIfPlaying(audio!._bgMusic);
            if (quiet) _pausedSound = PauseIfPlaying(audio!._soundFX);
        }
        PlayerPrefs.Save();
        Debug.LogVerbose("In the background: game held");
    }

    void Release()
    {
        if (!_holding) return;
        _holding = false;
        Time.Paused = false;
        // Only what this paused goes on: a painting tool's sound paused by its own tool stays so.
        if (_pausedMusic.IsAlive()) _pausedMusic!.UnPause();
        if (_pausedSound.IsAlive()) _pausedSound!.UnPause();
        _pausedMusic = _pausedSound = null;
        Debug.LogVerbose("In front again: game goes on");
    }

    static AudioSource? PauseIfPlaying(AudioSource? source)
    {
        if (!source.IsAlive() || !source!.IsPlaying) return null;
        source.Pause();
        return source;
    }
}
