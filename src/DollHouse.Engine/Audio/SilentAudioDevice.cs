namespace DollHouse.Engine;

/// <summary>
/// A device that makes no sound but keeps every voice's state on the world's real-time clock, so a
/// one-shot ends after its clip's duration and a loop keeps going, exactly as a player would hear
/// it. Used by tests, and by the host when no sound device exists. Audio ignores the time scale.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    // Frame times add up in float steps; a 0.2 s clip must end on the 12th 1/60 s frame, not the 13th.
    const double Epsilon = 1e-5;

    enum State : byte
    {
        Free,
        Stopped,
        Playing,
        Paused,
    }

    struct Voice
    {
        public AudioClip? Clip;
        public State State;
        public bool Loop;
        public float Volume;

        // Clock time at which the voice was at position 0 (playing), or the position held (paused).
        public double Start;
        public double HeldElapsed;
    }

    readonly FrameClock _clock;
    readonly List<AudioClip>? _started;
    Voice[] _voices = new Voice[16];
    int _count;
    int _free = -1;

    /// <param name="keepHistory">Record every started clip (tests); a long-running host turns it off.</param>
    public SilentAudioDevice(FrameClock clock, bool keepHistory = true)
    {
        _clock = clock;
        if (keepHistory) _started = new List<AudioClip>();
    }

    /// <summary>Every clip started with Play, in order, for tests to check what the player heard.</summary>
    public IReadOnlyList<AudioClip> Started => (IReadOnlyList<AudioClip>?)_started ?? Array.Empty<AudioClip>();

    public void ClearStarted() => _started?.Clear();

    /// <summary>Voices created and not released.</summary>
    public int VoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
                if (_voices[i].State != State.Free) n++;
            return n;
        }
    }

    // Sound runs in real time: a pause of the game does not hold a voice; pausing the voice does.
    double Now => _clock.RealTime;

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int index;
        if (_free >= 0)
        {
            index = _free;
            _free = (int)_voices[index].Start;
        }
        else
        {
            if (_count == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
            index = _count++;
        }
        _voices[index] = new Voice { Clip = clip, State = State.Stopped, Loop = clip.Loop, Volume = 1f };
        return index + 1;
    }

    public void ReleaseVoice(int voice)
    {
        if (!Valid(voice)) return;
        int index = voice - 1;
        // The free list threads through Start so released slots are reused without allocating.
        _voices[index] = new Voice { State = State.Free, Start = _free };
        _free = index;
    }

    public void Play(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        v.State = State.Playing;
        v.Start = Now;
        v.HeldElapsed = 0;
        _started?.Add(v.Clip!);
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        v.State = State.Stopped;
        v.HeldElapsed = 0;
    }

    public void Pause(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        Settle(ref v);
        if (v.State != State.Playing) return;
        v.HeldElapsed = Now - v.Start;
        v.State = State.Paused;
    }

    public void Resume(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        if (v.State != State.Paused) return;
        v.Start = Now - v.HeldElapsed;
        v.State = State.Playing;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!Valid(voice)) return;
        _voices[voice - 1].Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice - 1];
        Settle(ref v);
        if (v.Loop == loop) return;
        // Keep the position heard now: a loop that went round several times continues from
        // where it is within the clip, not from its total elapsed time.
        if (v.State == State.Playing) v.Start = Now - Position(in v, Now - v.Start);
        else if (v.State == State.Paused) v.HeldElapsed = Position(in v, v.HeldElapsed);
        v.Loop = loop;
    }

    public bool IsPlaying(int voice)
    {
        if (!Valid(voice)) return false;
        ref var v = ref _voices[voice - 1];
        Settle(ref v);
        return v.State == State.Playing;
    }

    public float GetTime(int voice)
    {
        if (!Valid(voice)) return 0f;
        ref var v = ref _voices[voice - 1];
        Settle(ref v);
        return v.State switch
        {
            State.Playing => (float)Position(in v, Now - v.Start),
            State.Paused => (float)Position(in v, v.HeldElapsed),
            _ => 0f,
        };
    }

    /// <summary>Volume last set on a voice (1 for an unknown one), for tests.</summary>
    public float GetVolume(int voice) => Valid(voice) ? _voices[voice - 1].Volume : 1f;

    bool Valid(int voice) => voice > 0 && voice <= _count && _voices[voice - 1].State != State.Free;

    /// <summary>A one-shot whose clip has run out stops by itself.</summary>
    void Settle(ref Voice v)
    {
        if (v.State == State.Playing && !v.Loop && Now - v.Start >= v.Clip!.Duration - Epsilon)
        {
            v.State = State.Stopped;
            v.HeldElapsed = 0;
        }
    }

    static double Position(in Voice v, double elapsed)
    {
        var d = v.Clip!.Duration;
        if (elapsed <= 0 || d <= 0) return 0;
        if (!v.Loop) return Math.Min(elapsed, d);
        var p = elapsed % d;
        return p >= d - Epsilon ? 0 : p;
    }
}
