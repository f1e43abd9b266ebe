using DollHouse.Engine;
using Microsoft.Xna.Framework.Audio;

namespace DollHouse.Desktop;

/// <summary>
/// Plays voices with SoundEffect instances decoded from the clips' WAV files. Play state and
/// position are kept by a silent device on the world clock (SoundEffectInstance has no position),
/// so the game sees the same timing with or without sound. OpenAL is first touched by the first
/// sound; if that fails (no sound hardware, no library) the device stays silent for the rest of
/// the run and says so once. A clip whose file is missing or unreadable is silent on its own.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice, IDisposable
{
    public const string SilentLine = "No sound device: running silent";

    struct Voice
    {
        public AudioClip? Clip;
        public SoundEffectInstance? Instance;
        public bool Loop;
        public float Volume;
    }

    readonly SilentAudioDevice _tracker;
    readonly string _contentRoot;
    readonly Dictionary<AudioClip, SoundEffect?> _effects = new(ReferenceEqualityComparer.Instance);
    Voice[] _voices = new Voice[16];
    bool _silent;
    bool _worked;

    public MonoGameAudioDevice(FrameClock clock, string contentRoot)
    {
        _tracker = new SilentAudioDevice(clock, keepHistory: false);
        _contentRoot = contentRoot;
    }

    /// <summary>True once the device has given up on sound output.</summary>
    public bool IsSilent => _silent;

    public int CreateVoice(AudioClip clip)
    {
        int id = _tracker.CreateVoice(clip);
        if (id >= _voices.Length) Array.Resize(ref _voices, Math.Max(_voices.Length * 2, id + 1));
        _voices[id] = new Voice { Clip = clip, Loop = clip.Loop, Volume = 1f };
        return id;
    }

    public void ReleaseVoice(int voice)
    {
        if (!Known(voice)) return;
        DisposeInstance(ref _voices[voice]);
        _voices[voice] = default;
        _tracker.ReleaseVoice(voice);
    }

    public void Play(int voice)
    {
        if (!Known(voice)) return;
        _tracker.Play(voice);
        if (_silent) return;
        ref var v = ref _voices[voice];
        try
        {
            var instance = InstanceOf(ref v);
            if (instance is null) return;
            instance.Stop();
            instance.IsLooped = v.Loop;
            instance.Volume = v.Volume;
            instance.Play();
            _worked = true;
        }
        catch (Exception e)
        {
            Failed(e, v.Clip!);
        }
    }

    public void Stop(int voice)
    {
        if (!Known(voice)) return;
        _tracker.Stop(voice);
        Guard(voice, static i => i.Stop());
    }

    public void Pause(int voice)
    {
        if (!Known(voice)) return;
        _tracker.Pause(voice);
        Guard(voice, static i =>
        {
            if (i.State == SoundState.Playing) i.Pause();
        });
    }

    public void Resume(int voice)
    {
        if (!Known(voice)) return;
        _tracker.Resume(voice);
        Guard(voice, static i =>
        {
            if (i.State == SoundState.Paused) i.Resume();
        });
    }

    public void SetVolume(int voice, float volume)
    {
        if (!Known(voice)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        _tracker.SetVolume(voice, volume);
        _voices[voice].Volume = volume;
        Guard(voice, volume, static (i, v) => i.Volume = v);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!Known(voice)) return;
        _tracker.SetLoop(voice, loop);
        _voices[voice].Loop = loop;
        // OpenAL takes a loop change on a sounding instance; if a driver refuses, the next Play applies it.
        Guard(voice, loop, static (i, l) => i.IsLooped = l);
    }

    public bool IsPlaying(int voice) => _tracker.IsPlaying(voice);

    public float GetTime(int voice) => _tracker.GetTime(voice);

    bool Known(int voice) => voice > 0 && voice < _voices.Length && _voices[voice].Clip is not null;

    void Guard(int voice, Action<SoundEffectInstance> action)
    {
        if (_silent || _voices[voice].Instance is not { } instance) return;
        try
        {
            action(instance);
        }
        catch (Exception e)
        {
            Failed(e, _voices[voice].Clip!);
        }
    }

    void Guard<T>(int voice, T value, Action<SoundEffectInstance, T> action)
    {
        if (_silent || _voices[voice].Instance is not { } instance) return;
        try
        {
            action(instance, value);
        }
        catch (Exception e)
        {
            Failed(e, _voices[voice].Clip!);
        }
    }

    SoundEffectInstance? InstanceOf(ref Voice v)
    {
        if (v.Instance is { IsDisposed: false } existing) return existing;
        var effect = EffectOf(v.Clip!);
        if (effect is null) return null;
        v.Instance = effect.CreateInstance();
        return v.Instance;
    }

    SoundEffect? EffectOf(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var known)) return known;
        var path = Path.Combine(_contentRoot, clip.File);
        SoundEffect? effect = null;
        if (!File.Exists(path))
        {
            Debug.LogOnce("sound-missing:" + clip.Name, $"Sound file not found: {clip.File} (clip {clip.Name})");
        }
        else
        {
            try
            {
                effect = SoundEffect.FromFile(path);
            }
            catch (Exception e) when (IsClipFailure(e) || (_worked && !IsDeviceFailure(e)))
            {
                Debug.LogOnce("sound-bad:" + clip.Name, $"Sound file {clip.File} could not be read: {e.Message}");
            }
        }
        _effects[clip] = effect;
        return effect;
    }

    /// <summary>
    /// A failure before any sound has played means the device itself is unusable, unless it is
    /// plainly about the file; later ones blame the clip, unless they are plainly about the hardware.
    /// </summary>
    void Failed(Exception e, AudioClip clip)
    {
        if (IsDeviceFailure(e) || (!_worked && !IsClipFailure(e)))
        {
            GoSilent(e);
            return;
        }
        _effects[clip] = null;
        Debug.LogOnce("sound-bad:" + clip.Name, $"Sound {clip.Name} could not be played: {e.Message}");
    }

    static bool IsClipFailure(Exception e) =>
        e is InvalidDataException or FormatException or NotSupportedException or EndOfStreamException or ArgumentException;

    static bool IsDeviceFailure(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or EntryPointNotFoundException or TypeInitializationException ||
        (e.InnerException is { } inner && IsDeviceFailure(inner));

    void GoSilent(Exception e)
    {
        if (_silent) return;
        _silent = true;
        Debug.Log(SilentLine);
        Debug.Log("Sound start-up failed with " + e.GetType().Name + ": " + e.Message);
        for (int i = 0; i < _voices.Length; i++) DisposeInstance(ref _voices[i]);
    }

    static void DisposeInstance(ref Voice v)
    {
        if (v.Instance is null) return;
        try
        {
            v.Instance.Dispose();
        }
        catch (Exception)
        {
            // the sound library is already gone
        }
        v.Instance = null;
    }

    public void Dispose()
    {
        for (int i = 0; i < _voices.Length; i++) DisposeInstance(ref _voices[i]);
        foreach (var effect in _effects.Values)
        {
            try
            {
                effect?.Dispose();
            }
            catch (Exception)
            {
                // as above
            }
        }
        _effects.Clear();
    }
}
