/*
 * Sends a running game to the background with Leave, lets host time pass and brings it back with
 * Return, then compares clocks, tweens, music and sound with the values noted before. The pause
 * tests cover what must stop, what may go on sounding and what must not be started by the return.
 * The last test covers saving, where the room and the preferences have to reach the disk although
 * the game is standing still.
 */
using DollBase;
using DollHouse.Tests.Hud;

namespace DollHouse.Tests.Screens;

/// <summary>The real game with a room open, sent to the background and brought back.</summary>
public class BackgroundPauseTests
{
    /// <summary>
    /// Focus goes first and visibility second; Return undoes the two in the opposite order.
    /// </summary>
    static void Leave(GameRun run)
    {
        run.Host.World.NotifyFocus(false);
        run.Host.World.NotifyHidden(true);
    }

    static void Return(GameRun run)
    {
        run.Host.World.NotifyHidden(false);
        run.Host.World.NotifyFocus(true);
    }

    /// <summary>
    /// The music is held when either flag is true, but the tool's loop only when quiet is. In the
    /// row (false, true) the music therefore stops while the spray goes on sounding.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)] // a fixture's music stops with the play even when the grown-up keeps the music on
    public void Away_the_game_stands_still_and_goes_quiet_and_back_it_goes_on_where_it_was(bool quiet, bool stageMusic)
    {
        using var run = new GameRun();
        ParentSettings.QuietInBackground = quiet;
        HudRun.OpenRoom(run);
        var audio = AudioManager.Instance!;
        if (stageMusic) audio.PlayOnStage(audio._listBGMusic[(int)Configs.MUSIC_TYPE.ROOM_3]);
        // A painting tool's loop is sounding as the window goes.
        audio.SetSoundDrawDress(Configs.SOUND_TYPE.SPRAY);
        audio.PlaySoundDrawDress();
        var probe = new SceneObject("Probe");
        probe.transform.DOMove(new Vector3(10, 0, 0), 10f);
        var loose = new SceneObject("Loose");
        // SetUpdate(true) asks for a tween that ignores the time scale. It has to stand still as
        // well, so setting the scale to zero would not be enough to pass.
        loose.transform.DOMove(new Vector3(10, 0, 0), 10f).SetUpdate(true);
        run.Seconds(1f);

        var music = audio._bgMusic;
        float gameTime = Time.TimeSinceStart, unscaled = Time.UnscaledTime, musicAt = music.Time;
        var probeAt = probe.transform.Position;
        var looseAt = loose.transform.Position;
        Leave(run);
        Assert.True(BackgroundPause.IsHolding);
        run.Seconds(5f);

        Assert.Equal(gameTime, Time.TimeSinceStart);
        Assert.Equal(unscaled, Time.UnscaledTime);
        Assert.Equal(probeAt, probe.transform.Position);
        Assert.Equal(looseAt, loose.transform.Position);
        bool held = quiet || stageMusic;
        Assert.Equal(!held, music.IsPlaying);
        if (held) Assert.Equal(musicAt, music.Time, 3);
        Assert.Equal(!quiet, audio._soundFX.IsPlaying);

        Return(run);
        run.Seconds(1f);
        Assert.InRange(Time.TimeSinceStart - gameTime, 0.98f, 1.02f);
        Assert.True(probe.transform.Position.X > probeAt.X);
        Assert.True(loose.transform.Position.X > looseAt.X);
        Assert.True(music.IsPlaying);
        Assert.True(audio._soundFX.IsPlaying);
        // Held music gains only the second after the return, about 1. Music left playing also
        // gains the 5 seconds away, 5 + 1 = 6, hence the range from 5.98 to 6.02.
        Assert.InRange(music.Time - musicAt, held ? 0.98f : 5.98f, held ? 1.02f : 6.02f);
    }

    [Fact]
    public void A_sound_its_tool_had_paused_stays_paused_after_the_return()
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        var audio = AudioManager.Instance!;
        audio.SetSoundDrawDress(Configs.SOUND_TYPE.SPRAY);
        audio.PlaySoundDrawDress();
        run.Seconds(0.2f);
        // The loop is stopped before the game leaves, so the return may resume the background
        // music but must not start this sound.
        audio.StopSoundDrawDress();
        Leave(run);
        run.Seconds(1f);
        Return(run);
        run.Seconds(1f);
        Assert.False(audio._soundFX.IsPlaying);
        Assert.True(audio._bgMusic.IsPlaying);
    }

    [Fact]
    public void Away_the_room_and_the_settings_still_reach_the_disk_and_a_quit_still_saves()
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        var path = RoomFile.PathFor(run.Host.DataDirectory, 0);
        // With no file at the start, its later appearance proves that a save took place.
        Assert.False(File.Exists(path));

        // A cup let go and away at once, before its calm second.
        var cup = GameRun.Games.ListItem.Single(i => i.name == "Cup_Blue");
        var c = cup.GetComponent<Collider2D>()!.Bounds.Center;
        run.Host.Drag(GameRun.ScreenOf(new Vector3(c.X, c.Y, 0)), GameRun.ScreenOf(new Vector3(c.X - 0.8f, c.Y, 0)));
        // Waits until no item has a rigidbody that is still moving freely, so the cup's position
        // is final when it is compared with the saved one.
        run.Host.RunUntil(() => GameRun.Games.ListItem.All(i => i._rig is not { IsKinematic: false }), 600);
        PlayerPrefs.SetInt("calm_probe", 7);
        Leave(run);
        // The preferences are read with no frame in between, so leaving must write them before it
        // returns. The room file is written by a worker and is waited for below.
        Assert.Contains("calm_probe", File.ReadAllText(Path.Combine(run.Host.DataDirectory, "prefs.json")));
        run.Host.RunUntilWorkerDone(() => File.Exists(path), 5);
        Assert.Equal(cup.transform.Position.X, RoomFile.Parse(File.ReadAllBytes(path))[cup.Id]!.Position[0]);

        // Removed so that only the quit can bring it back. Nothing waits after the quit, so that
        // save has to be finished when the call returns.
        File.Delete(path);
        run.Host.World.NotifyQuitting();
        Assert.True(File.Exists(path));
    }
}
