/*
 * Checks how the audio manager obeys the sound, music and vibration settings, and how its two
 * channels change clips. Tests start at the title, switch settings through UserData, call the
 * manager and then look at the channel's clip and playing state or at the record of started
 * sounds. The clip and the playing state are checked apart, because with music off a clip may
 * change while staying silent.
 */
using DollBase;

namespace DollHouse.Tests.Screens;

public class AudioManagerTests
{
    /// <summary>
    /// Looked up on each use, so it follows the instance of the run in progress; the same goes for
    /// Audio below.
    /// </summary>
    static UserData Data => UserData.Instance!;

    static AudioManager Audio => AudioManager.Instance!;

    [Fact]
    public void With_sound_off_an_effect_leaves_the_channel_alone_and_one_playing_plays_on()
    {
        using var run = new GameRun().Title();
        // Played while sound is on, so that the channel holds a running clip which the silent
        // calls could wrongly replace or stop.
        Audio.PlaySound(Configs.SOUND_TYPE.DRAG);
        var drag = Audio._soundFX.Clip;
        Assert.Equal("sfx/drag", drag!.Name);

        Data.IsSound = false;
        run.Audio.ClearStarted();
        Audio.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        Audio.PlaySound(Configs.SOUND_INDEX.BUTTON, 1f);
        Assert.Same(drag, Audio._soundFX.Clip);
        Assert.True(Audio._soundFX.IsPlaying);
        Assert.Empty(run.Audio.Started);

        // The start page's button sound is silent with sound on too.
        Data.IsSound = true;
        Audio.PlaySound(Configs.SOUND_INDEX.BUTTON, 1f);
        Assert.Empty(run.Audio.Started);
        Assert.Same(drag, Audio._soundFX.Clip);
    }

    [Fact]
    public void With_music_off_stage_music_and_the_way_back_change_the_clip_without_playing()
    {
        using var run = new GameRun().Title();
        var music = Audio._bgMusic;
        Audio.PlayMusic(Configs.MUSIC_TYPE.ROOM_1);
        var room = Audio._listBGMusic[1];
        Assert.True(music.IsPlaying);

        Data.IsMusic = false;
        Audio.StopMusic();
        var stage = Audio._listBGMusic[3];
        // PlayOnStage puts the clip it replaces into temp and PlayOutStage brings it back. Both
        // swaps must happen with music off, or the wrong piece would sound when it is turned on
        // again.
        Audio.PlayOnStage(stage);
        Assert.Same(stage, music.Clip);
        Assert.False(music.IsPlaying);
        Assert.Same(room, Audio.temp);
        Audio.PlayOutStage();
        Assert.Same(room, music.Clip);
        Assert.False(music.IsPlaying);

        // A place changed while music was off is what plays when it comes back on.
        Audio.PlayMusic(Configs.MUSIC_TYPE.ROOM_2);
        Assert.False(music.IsPlaying);
        Data.IsMusic = true;
        Audio.PlayMusic();
        Assert.Same(Audio._listBGMusic[2], music.Clip);
        Assert.True(music.IsPlaying);

        // With music on, the house variant keeps the replaced clip in temp in the same way, and
        // playing goes on.
        Audio.PlayOnHourse(stage);
        Assert.True(music.IsPlaying);
        Assert.Same(Audio._listBGMusic[2], Audio.temp);
    }

    /// <summary>
    /// The log line is written only together with a real vibration, so with the setting off the
    /// count, the length and the log must all show nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Vibration_follows_its_setting_and_is_logged_only_when_it_happens(bool on)
    {
        using var run = new GameRun().Title();
        Data.IsVibrate = on;
        Audio.Vibrate();
        Assert.Equal(on ? 1 : 0, run.Vibrator.Count);
        Assert.Equal(on ? 50 : 0, run.Vibrator.LastMilliseconds);
        Assert.Equal(on, run.Host.LogLines.Contains("Da rung"));
    }

    [Fact]
    public void The_painting_tool_sound_lasts_as_long_as_the_press_and_a_click_after_it_plays_once()
    {
        using var run = new GameRun().Title();
        // Choosing the tool only loads its clip; sound begins with PlaySoundDrawDress.
        Audio.SetSoundDrawDress(Configs.SOUND_TYPE.SPRAY);
        Assert.Equal(Configs.SOUND_TYPE.SPRAY, Audio.indexSound);
        var spray = Audio._soundFX.Clip!;
        Assert.False(Audio._soundFX.IsPlaying);

        run.Audio.ClearStarted();
        // The designer asks again every frame of the press.
        float held = 0;
        // Runs a second beyond the clip's length, so a 2 s clip would be pressed for 3 s. Passing
        // the end with a single start recorded means the clip loops and is not restarted by the
        // repeated calls.
        while (held < spray.Duration + 1f)
        {
            Audio.SetSoundDrawDress(Configs.SOUND_TYPE.SPRAY);
            Audio.PlaySoundDrawDress();
            run.Host.RunFrame();
            held += HeadlessHost.FrameSeconds;
            Assert.True(Audio._soundFX.IsPlaying, $"the tool sound stopped after {held:0.00} s of pressing");
        }
        Assert.Single(run.Audio.Started);
        Audio.StopSoundDrawDress();
        Assert.False(Audio._soundFX.IsPlaying);

        Audio.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        var click = Audio._soundFX.Clip!;
        // The effect shares the channel with the tool sound. If looping were left on after the
        // stop, the click would still be playing here.
        run.Seconds(click.Duration + 0.05f);
        Assert.False(Audio._soundFX.IsPlaying);
    }

    [Fact]
    public void A_second_manager_leaves_the_registered_one_in_place()
    {
        using var run = new GameRun().Title();
        var first = Audio;
        var second = new SceneObject("Another").AddComponent<AudioManager>();
        Assert.Same(first, AudioManager.Instance);
        // Destroying the registered manager must clear Instance, and the second one does not step
        // into its place. It is destroyed as well, so nothing of this test is left in the scene.
        EngineObject.DestroyImmediate(first.gameObject);
        Assert.Null(AudioManager.Instance);
        EngineObject.DestroyImmediate(second.gameObject);
    }
}
