/*
 * Checks the playing state, position and voices of AudioSource against the silent device of a
 * headless world. The host advances 1/60 s a frame, so a frame count stands for an exact place in
 * a clip. Each test opens its host first, then makes a source with NewSource, runs frames and
 * reads the source or the device at host.World.Audio.
 */
namespace DollHouse.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// 0.2 s is 12 frames: after 11 the clip still plays, and the 12th ends it.
    /// </summary>
    static readonly AudioClip Click = new("sfx/click_doll", "audio/sfx/click_doll.wav", 0.2f);
    /// <summary>
    /// 0.5 s is 30 frames a round, and the loop hint passes to a source that takes this clip.
    /// </summary>
    static readonly AudioClip Tune = new("music/room_1", "audio/music/room_1.wav", 0.5f, loop: true);

    static AudioSource NewSource(AudioClip clip)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void One_shot_plays_for_its_duration_then_stops_at_position_zero()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Click);
        source.Play();
        host.RunFrames(11);
        Assert.True(source.IsPlaying);
        Assert.Equal(11 / 60f, source.Time, 3);

        // The 12th frame reaches 0.2 s. The source stops by itself and its position returns to
        // zero instead of resting at the end.
        host.RunFrame();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Loop_keeps_going_and_wraps_its_position()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tune);
        // Nothing here sets Loop; it came from the clip's hint when NewSource assigned the clip.
        Assert.True(source.Loop);
        source.Play();
        host.RunFrames(123); // 2.05 s: four rounds of 0.5 s and 0.05 s into the fifth
        Assert.True(source.IsPlaying);
        Assert.Equal(0.05f, source.Time, 3);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_finishes_the_rest()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Click);
        source.Play();
        host.RunFrames(6);
        source.Pause();
        // The pause lasts five times the clip's length, yet the position must stay where 6 frames
        // left it, at 0.1 s.
        host.RunSeconds(1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.1f, source.Time, 3);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // 6 frames before the pause and 5 now make 11, so one more frame ends the clip.
        host.RunFrames(5);
        Assert.True(source.IsPlaying);
        host.RunFrame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_rewinds_and_unpause_after_stop_does_nothing()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tune);
        source.Play();
        host.RunFrames(10);
        source.Stop();
        // UnPause resumes only what Pause held; after Stop there is nothing left to resume.
        source.UnPause();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Play_again_restarts_from_the_beginning()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Click);
        source.Play();
        host.RunFrames(9);
        source.Play();
        Assert.Equal(0f, source.Time);
        // Without a restart the clip would end 3 frames after the first 9, so still playing after
        // 11 more proves that it began anew.
        host.RunFrames(11);
        Assert.True(source.IsPlaying);
        host.RunFrame();
        Assert.False(source.IsPlaying);
        // The device notes a start for each Play, so the restart shows up as a second entry.
        Assert.Equal(new[] { Click, Click }, ((SilentAudioDevice)host.World.Audio).Started);
    }

    [Fact]
    public void New_clip_cuts_off_the_playing_one_and_takes_its_loop_hint()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tune);
        source.Play();
        host.RunFrames(3);

        source.Clip = Click;
        Assert.False(source.IsPlaying);
        Assert.False(source.Loop);
        // The voice is given back by the assignment itself, before another frame runs.
        Assert.Equal(0, ((SilentAudioDevice)host.World.Audio).VoiceCount);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, ((SilentAudioDevice)host.World.Audio).VoiceCount);
    }

    [Fact]
    public void Turning_loop_off_mid_loop_lets_the_current_round_finish()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Tune);
        source.Play();
        host.RunFrames(66); // 1.1 s: 0.1 s into the third round
        source.Loop = false;
        Assert.Equal(0.1f, source.Time, 3);
        // 66 frames are two rounds of 30 and 6 more. With these 23 the round stands at frame 29,
        // and the next frame completes it.
        host.RunFrames(23);
        Assert.True(source.IsPlaying);
        host.RunFrame();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Audio_runs_on_real_time_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        var source = NewSource(Click);
        Time.TimeScale = 0f;
        source.Play();
        // 12 frames are the whole clip in real time; on scaled time the position would stay at
        // zero and the source would still be playing.
        host.RunFrames(12);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Disabled_or_destroyed_sources_are_silent_and_release_their_voice()
    {
        using var host = new HeadlessHost();
        var device = (SilentAudioDevice)host.World.Audio;
        var source = NewSource(Tune);
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        // Play on a disabled source is ignored and not kept for later.
        source.Play();
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        // Switching off the object must silence the source just as disabling the component does.
        source.gameObject.SetActive(false);
        Assert.False(source.IsPlaying);

        source.gameObject.SetActive(true);
        source.Play();
        EngineObject.Destroy(source.gameObject);
        // The destruction is given a frame to take effect before the voices are counted.
        host.RunFrame();
        Assert.Equal(0, device.VoiceCount);
        // A reference to the destroyed source can still be held; Play on it must neither throw nor
        // take a voice.
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void Mute_and_volume_reach_the_device_without_stopping_the_clip()
    {
        using var host = new HeadlessHost();
        var device = (SilentAudioDevice)host.World.Audio;
        var source = NewSource(Tune);
        source.Volume = 0.4f;
        source.Play();
        // Voice numbers start at 1, and this source's is the first on a new device.
        Assert.Equal(0.4f, device.GetVolume(1));
        source.Mute = true;
        Assert.Equal(0f, device.GetVolume(1));
        Assert.True(source.IsPlaying);
        // The volume is set while muted, so it is heard only after the mute ends, and 3 is held to
        // the upper limit of 1.
        source.Volume = 3f;
        source.Mute = false;
        Assert.Equal(1f, device.GetVolume(1));
    }

    [Fact]
    public void A_copied_source_gets_its_own_voice()
    {
        using var host = new HeadlessHost();
        var device = (SilentAudioDevice)host.World.Audio;
        var source = NewSource(Click);
        source.Play();
        // The copy takes the clip but not the playing state, although its source is playing at
        // that moment.
        var copy = EngineObject.Instantiate(source.gameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        copy.Play();
        source.Stop();
        Assert.True(copy.IsPlaying);
        // Stop silences a source without giving up its voice, so the stopped original still counts
        // beside the copy.
        Assert.Equal(2, device.VoiceCount);
    }

    [Fact]
    public void Vibration_reaches_the_world_vibrator()
    {
        using var host = new HeadlessHost();
        Vibration.Vibrate(50);
        var vibrator = (SilentVibrator)host.World.Vibrator;
        Assert.Equal(1, vibrator.Count);
        Assert.Equal(50, vibrator.LastMilliseconds);
    }
}
