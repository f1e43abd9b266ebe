namespace DollHouse.Engine;

/// <summary>
/// Plays one clip at a time through the world's audio device. Assigning a clip stops the one
/// playing and takes the new clip's loop hint (set Loop afterwards to override it). A source that
/// is disabled, inactive, a template or destroyed plays nothing; disabling a source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    bool _loop;
    float _volume = 1f;
    bool _mute;

    [NotCloned] int _voice;
    [NotCloned] IAudioDevice? _device;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            ReleaseVoice();
            _clip = value;
            if (value is not null) _loop = value.Loop;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0) _device!.SetLoop(_voice, value);
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voice != 0) _device!.SetVolume(_voice, EffectiveVolume);
        }
    }

    /// <summary>Silences the source without stopping it; the clip keeps running.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            if (_voice != 0) _device!.SetVolume(_voice, EffectiveVolume);
        }
    }

    public bool IsPlaying => _voice != 0 && _device!.IsPlaying(_voice);

    /// <summary>Position in seconds within the clip; 0 when stopped.</summary>
    public float Time => _voice != 0 ? _device!.GetTime(_voice) : 0f;

    float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>Plays the clip from its start, also when it is already playing or paused.</summary>
    public void Play()
    {
        if (_clip is null) return;
        var world = gameObject.LiveWorld;
        if (IsDestroyed || world is null || !IsActiveAndEnabled)
        {
            Debug.LogVerbose($"Audio source on '{gameObject.Path}' is not active: {_clip.Name} not played");
            return;
        }
        var device = world.Audio;
        if (_voice == 0 || !ReferenceEquals(device, _device))
        {
            ReleaseVoice();
            _device = device;
            _voice = device.CreateVoice(_clip);
            device.SetLoop(_voice, _loop);
            device.SetVolume(_voice, EffectiveVolume);
        }
        _device!.Play(_voice);
    }

    public void Stop()
    {
        if (_voice != 0) _device!.Stop(_voice);
    }

    public void Pause()
    {
        if (_voice != 0) _device!.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice != 0 && IsActiveAndEnabled) _device!.Resume(_voice);
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => ReleaseVoice();

    void ReleaseVoice()
    {
        if (_voice != 0) _device!.ReleaseVoice(_voice);
        _voice = 0;
        _device = null;
    }
}
