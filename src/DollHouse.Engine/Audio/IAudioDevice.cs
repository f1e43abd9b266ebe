namespace DollHouse.Engine;

/// <summary>
/// What the host's sound output offers the engine: voices, one per audio source and clip, that
/// play, stop, pause and resume. Voice ids are positive; 0 means no voice. Calls with an unknown
/// or released id do nothing.
/// </summary>
public interface IAudioDevice
{
    int CreateVoice(AudioClip clip);

    void ReleaseVoice(int voice);

    /// <summary>Plays from the start, also when already playing or paused.</summary>
    void Play(int voice);

    void Stop(int voice);

    void Pause(int voice);

    /// <summary>Continues a paused voice where it was; does nothing otherwise.</summary>
    void Resume(int voice);

    /// <summary>0..1.</summary>
    void SetVolume(int voice, float volume);

    void SetLoop(int voice, bool loop);

    /// <summary>True while sounding; false when stopped, paused or when a one-shot has ended.</summary>
    bool IsPlaying(int voice);

    /// <summary>Position in seconds within the clip; 0 when stopped.</summary>
    float GetTime(int voice);
}
