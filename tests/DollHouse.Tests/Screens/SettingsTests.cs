/*
 * Checks that the settings popup shows, changes and stores the music, sound and vibration
 * switches. Open brings the popup up in the house scene, Press taps its real buttons, and the
 * tests then compare UserData, the button sprites and the recorded audio. ReopenPrefs stands for a
 * restart of the game. The popup also raises the UI layer's sorting order while it is open.
 */
using DollBase;

namespace DollHouse.Tests.Screens;

public class SettingsTests
{
    /// <summary>
    /// Looked up on every use, so checks after ReopenPrefs do not hold on to an earlier instance.
    /// </summary>
    static UserData Data => UserData.Instance!;

    static Setting Open(GameRun run)
    {
        GameRun.Ui.ShowSettingPopup();
        // Waits out the 0.3 second fade-in, during which the popup does not accept clicks.
        run.Seconds(0.35f);
        return GameRun.Find<Setting>()!;
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Toggles_show_the_stored_settings(bool music, bool sound, bool vibrate)
    {
        using var run = new GameRun().House();
        // The values must be stored before the popup opens, since the test expects the sprites to
        // match them on opening.
        Data.IsMusic = music;
        Data.IsSound = sound;
        Data.IsVibrate = vibrate;
        var popup = Open(run);
        Assert.Same(music ? popup._musicOn : popup._musicOff, popup._music.Sprite);
        Assert.Same(sound ? popup._soundOn : popup._soundOff, popup._sound.Sprite);
        Assert.Same(vibrate ? popup._vibrateOn : popup._vibrateOff, popup._vibrate.Sprite);
    }

    [Fact]
    public void Music_pressed_twice_is_on_again_and_the_track_starts_over()
    {
        using var run = new GameRun().House();
        var music = GameRun.Find<AudioManager>()!._bgMusic;
        var track = music.Clip;
        Assert.Equal("music/home_dress_up", track!.Name);
        var popup = Open(run);
        // Plays the track past one second, so that starting over can be told from carrying on.
        run.Seconds(1f);
        Assert.True(music.Time > 1f);

        run.Press(popup, "Panel/Music");
        Assert.False(Data.IsMusic);
        Assert.False(music.IsPlaying);
        Assert.Same(popup._musicOff, popup._music.Sprite);

        run.Seconds(0.5f);
        // Drops the sounds recorded so far, so the track found below must have been started by the
        // second press.
        run.Audio.ClearStarted();
        run.Press(popup, "Panel/Music");
        Assert.True(Data.IsMusic);
        Assert.Same(popup._musicOn, popup._music.Sprite);
        Assert.True(music.IsPlaying);
        Assert.Same(track, music.Clip);
        // Near zero rather than beyond one second: the track restarts and does not resume. The
        // small range allows for the frames of the tap.
        Assert.InRange(music.Time, 0f, 0.05f);
        Assert.Contains(track, run.Audio.Started);
    }

    [Fact]
    public void The_toggle_click_sounds_before_the_change_so_switching_sound_on_is_silent()
    {
        using var run = new GameRun().House();
        var popup = Open(run);
        run.Audio.ClearStarted();
        run.Press(popup, "Panel/Sound");
        Assert.False(Data.IsSound);
        // Sound is still on when the click is played and goes off afterwards, so this press is
        // heard.
        Assert.Equal(new[] { "sfx/click_doll" }, run.Audio.Started.Select(c => c.Name));

        run.Audio.ClearStarted();
        run.Press(popup, "Panel/Sound");
        Assert.True(Data.IsSound);
        // The click comes while sound is still off, so nothing is recorded although the switch
        // ends up on.
        Assert.Empty(run.Audio.Started);
    }

    [Fact]
    public void Changed_settings_survive_a_restart_and_closing_puts_the_layer_back()
    {
        using var run = new GameRun().House();
        var layer = GameRun.Ui._layerUI!;
        var popup = Open(run);
        Assert.Equal(200, layer.SortingOrder);
        run.Press(popup, "Panel/Music");
        run.Press(popup, "Panel/Vibrate");
        run.Press(popup, "Panel/Close");
        // The layer drops from 200 back to 150 with the press, before the fade-out has ended.
        Assert.Equal(150, layer.SortingOrder);
        run.Seconds(0.35f);
        Assert.False(popup.gameObject.ActiveSelf);

        run.Host.ReopenPrefs();
        Assert.False(Data.IsMusic);
        // Sound was not touched and must keep its value while the other two change.
        Assert.True(Data.IsSound);
        Assert.False(Data.IsVibrate);
        popup = Open(run);
        Assert.Same(popup._musicOff, popup._music.Sprite);
        Assert.Same(popup._soundOn, popup._sound.Sprite);
        Assert.Same(popup._vibrateOff, popup._vibrate.Sprite);
    }
}
