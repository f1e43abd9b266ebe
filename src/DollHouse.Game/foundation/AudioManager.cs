using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Music and sound effects on exactly two channels, and vibration, each only while its setting
/// is on. Every effect shares the one effect channel, so a new effect cuts off the one playing.
/// </summary>
public sealed class AudioManager : Component
{
    public static AudioManager? Instance;

    public AudioClip[] _listSound = Array.Empty<AudioClip>();
    public AudioClip[] _listBGMusic = Array.Empty<AudioClip>();
    public AudioSource _soundFX = null!;
    public AudioSource _bgMusic = null!;
    [NotCloned] public AudioClip? temp;
    [NotCloned] public Configs.SOUND_TYPE indexSound;

    const int VibrationMilliseconds = 50;

    /// <summary>Music volume while an advert covers the game.</summary>
    public const float DuckedVolume = 0.25f;

    static bool _musicDucked;

    public static bool IsMusicDucked => _musicDucked;

    /// <summary>Lowers the music under an advert and brings it back after; kept for the next scene's manager too.</summary>
    public static void SetMusicDucked(bool ducked)
    {
        _musicDucked = ducked;
        if (Instance.IsAlive() && Instance!._bgMusic is { } music) music.Volume = MusicVolume;
    }

    static float MusicVolume => (_musicDucked ? DuckedVolume : 1f) * Level(music: true);

    static float SoundVolume => Level(music: false);

    // The grown-up's volumes from the parent corner; full where no preference store is up.
    static float Level(bool music) =>
        World.Current?.Prefs is null ? 1f : (music ? ParentSettings.MusicVolume : ParentSettings.SfxVolume) / 100f;

    /// <summary>The music playing now takes the parent corner's volume at once.</summary>
    public static void ApplyVolumes()
    {
        if (Instance.IsAlive() && Instance!._bgMusic is { } music) music.Volume = MusicVolume;
    }

    static UserData? Data => UserData.Instance;

    /// <summary>The music channel plays a fixture's music (the stage, the horse), not the page's.</summary>
    public bool IsFixtureMusic => _bgMusic.IsAlive() && _bgMusic.Clip is not null && !ReferenceEquals(_bgMusic.Clip, temp);

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void Begin() => PlayMusic(Configs.MUSIC_TYPE.HOME_DRESS_UP);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayMusic(Configs.MUSIC_TYPE type)
    {
        var clip = _listBGMusic[(int)type];
        _bgMusic.Clip = clip;
        temp = clip;
        PlayMusicChannel();
    }

    public void PlayMusic() => PlayMusicChannel();

    void PlayMusicChannel()
    {
        if (!PlayMusicIfOn()) _bgMusic.Stop();
    }

    // Plays the music channel's clip from the start at its volume while music is on.
    bool PlayMusicIfOn()
    {
        if (Data?.IsMusic != true) return false;
        _bgMusic.Volume = MusicVolume;
        _bgMusic.Play();
        return true;
    }

    public void StopMusic() => _bgMusic.Stop();

    public void PlayOnStage(AudioClip audio)
    {
        _bgMusic.Clip = audio;
        PlayMusicIfOn();
    }

    public void PlayOnHourse(AudioClip audio) => PlayOnStage(audio);

    public void PlayOutStage()
    {
        _bgMusic.Clip = temp;
        PlayMusicIfOn();
    }

    public void PlaySound(Configs.SOUND_TYPE type) => PlayEffect(_listSound[(int)type]);

    /// <summary>A one-off effect, listed or not (the gift box's is not), at the parent corner's volume.</summary>
    public void PlayEffect(AudioClip clip)
    {
        if (Data?.IsSound != true) return;
        _soundFX.Clip = clip;
        // Only the painting tools' sounds last as long as the press; clicks play once.
        _soundFX.Loop = false;
        _soundFX.Volume = SoundVolume;
        _soundFX.Play();
    }

    public void PlaySound()
    {
        if (Data?.IsSound == true) _soundFX.Play();
        else _soundFX.Stop();
    }

    /// <summary>Kept for the start page's settings button; it makes no sound.</summary>
    public void PlaySound(Configs.SOUND_INDEX soundIndex, float volume)
    {
    }

    public void SetSoundDrawDress(Configs.SOUND_TYPE type)
    {
        indexSound = type;
        _soundFX.Clip = _listSound[(int)type];
    }

    public void PlaySoundDrawDress()
    {
        if (Data?.IsSound != true) return;
        _soundFX.Loop = true;
        _soundFX.Volume = SoundVolume;
        if (_soundFX.IsPlaying) return;
        _soundFX.Play();
    }

    public void StopSoundDrawDress()
    {
        if (Data?.IsSound == true) _soundFX.Pause();
    }

    public void Vibrate()
    {
        if (Data?.IsVibrate != true) return;
        Vibration.Vibrate(VibrationMilliseconds);
        Debug.LogVerbose("Da rung");
    }
}
