/*
 * Drives the parent corner through real presses: how it is reached from the house and from the
 * title, what its switches store and change, and what its folder button hands over.
 * ThroughSettings walks from the settings popup through the gate, while the tests of the switches
 * and the folder call ParentCorner.Open directly and skip the gate. The waits of 0.35 seconds let
 * a popup finish fading before the next press. Settings are checked both in PlayerPrefs and in the
 * AudioManager they act on.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Parents;

public class ParentCornerTests
{
    static AudioManager Audio => AudioManager.Instance!;

    static ParentCorner Corner => ParentCorner.Shown ?? throw new InvalidOperationException("The parent corner is not up");

    static void Tap(GameRun run, string path)
    {
        run.Press(Corner, "Panel/" + path);
        run.Host.RunFrame();
    }

    /// <summary>Settings, its grown-up button, the gate passed: the corner is up.</summary>
    static ParentCorner ThroughSettings(GameRun run, Setting setting)
    {
        // The press alone must not bring the corner up, so its absence is checked before
        // GateRun.Pass holds the button and types the digits.
        run.Press(setting, "Panel/Parents");
        Assert.Null(ParentCorner.Shown);
        GateRun.Pass(run);
        return Corner;
    }

    [Fact]
    public void From_the_house_settings_the_corner_opens_only_behind_the_gate()
    {
        using var run = new GameRun().House();
        GameRun.Ui.ShowSettingPopup();
        run.Seconds(0.35f);
        var setting = GameRun.Find<Setting>()!;
        run.Press(setting, "Panel/Parents");
        run.Seconds(0.35f);
        Assert.NotNull(ParentGate.Shown);
        Assert.Null(ParentCorner.Shown);
        // Closing the gate counts as a refusal: the corner stays away, and the same settings popup
        // can ask again below.
        run.Press(ParentGate.Shown!, "Panel/Close");
        run.Seconds(0.35f);
        Assert.Null(ParentCorner.Shown);

        var corner = ThroughSettings(run, setting);

        // From the house no room is open: only the whole house can start again.
        Assert.False(corner._restartRoom.gameObject.ActiveSelf);
        Assert.True(corner._restartHouse.gameObject.ActiveSelf);
        Assert.Equal(run.Host.DataDirectory, corner._dataPath.Content);
    }

    [Fact]
    public void The_title_has_a_settings_button_whose_grown_up_button_leads_to_the_corner_without_making_a_navigator()
    {
        using var run = new GameRun().Title();
        var title = GameRun.Find<LoadingScene>()!;
        run.Press(title, "Page/Setting");
        run.Seconds(0.35f);
        var setting = GameRun.Find<Setting>()!;
        Assert.True(setting.gameObject.ActiveInHierarchy);

        ThroughSettings(run, setting);
        // Escape takes away only the corner on top; the settings popup under it is still there for
        // its own close button to be pressed.
        run.Host.KeyPress(Key.Escape);
        run.Seconds(0.35f);
        Assert.Null(ParentCorner.Shown);
        run.Press(setting, "Panel/Close");
        run.Seconds(0.35f);

        Assert.False(setting.gameObject.ActiveInHierarchy);
        // Inactive objects are searched too, so a navigator made but left hidden would also fail
        // here.
        Assert.Null(GameRun.Find<UIManager>(includeInactive: true));
        Assert.Equal("Loading", run.SceneName);
    }

    [Fact]
    public void Every_setting_is_kept_in_prefs_and_shown_again_and_the_volumes_reach_the_audio_manager()
    {
        using var run = new GameRun().House();
        Audio.PlayMusic(Configs.MUSIC_TYPE.ROOM_1);
        ParentCorner.Open(inRoom: false);
        run.Seconds(0.35f);

        // The steps are quarters of full volume: MusicStep2 stores 50 and plays at 0.5, SoundStep1
        // stores 25 and plays at 0.25.
        Tap(run, "MusicStep2");
        Tap(run, "SoundStep1");
        Tap(run, "Ads");
        Tap(run, "Motion");
        Tap(run, "Quiet");

        Assert.Equal(0.5f, Audio._bgMusic.Volume, 3);
        Assert.True(Audio._bgMusic.IsPlaying);
        Audio.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        Assert.Equal(0.25f, Audio._soundFX.Volume, 3);
        // A one-off effect outside the list (the gift box's) is no louder.
        Audio._soundFX.Volume = 1f;
        Audio.PlayEffect(Audio._soundFX.Clip!);
        Assert.Equal(0.25f, Audio._soundFX.Volume, 3);
        // Under an advert the music is lowered from the grown-up's level, not from full.
        AudioManager.SetMusicDucked(true);
        Assert.Equal(0.5f * AudioManager.DuckedVolume, Audio._bgMusic.Volume, 3);
        AudioManager.SetMusicDucked(false);

        // The prefs are opened again before they are read, so the values below are those that were
        // kept and not just those in memory.
        run.Host.ReopenPrefs();
        Assert.Equal(50, PlayerPrefs.GetInt(ParentSettings.KeyMusicVolume));
        Assert.Equal(25, PlayerPrefs.GetInt(ParentSettings.KeySfxVolume));
        Assert.Equal(1, PlayerPrefs.GetInt(ParentSettings.KeyAdsOff));
        Assert.Equal(1, PlayerPrefs.GetInt(ParentSettings.KeyReducedMotion));
        // One tap stores 0 here, while the same tap on Ads and Motion stores 1: this switch starts
        // on and the other two start off.
        Assert.Equal(0, PlayerPrefs.GetInt(ParentSettings.KeyQuietInBackground));

        // SetUp reads the settings afresh into the icons and steps, as it would for a corner just
        // opened.
        Corner.SetUp(inRoom: false);
        Assert.Same(Corner._adsOff, Corner._adsIcon.Sprite);
        Assert.Same(Corner._motionReduced, Corner._motionIcon.Sprite);
        Assert.Same(Corner._quietOff, Corner._quietIcon.Sprite);
        // Step 0 stands for silence and is left out by the range. Of the four others, those up to
        // the stored level are lit: 50 lights two, and 25 in the next line lights one.
        Assert.Equal(new[] { true, true, false, false }, Corner._musicSteps[1..].Select(s => s.Color == Corner._stepOn));
        Assert.Equal(new[] { true, false, false, false }, Corner._sfxSteps[1..].Select(s => s.Color == Corner._stepOn));

        Tap(run, "MusicStep0");
        Assert.Equal(0, ParentSettings.MusicVolume);
        Assert.Equal(0f, Audio._bgMusic.Volume);
    }

    [Theory]
    [InlineData(-20, 0)]
    [InlineData(140, 100)]
    public void Volumes_from_a_hand_edited_file_are_kept_in_range(int stored, int used)
    {
        using var run = new GameRun().House();
        // The values go straight into PlayerPrefs, past the setters of ParentSettings, so the
        // limiting has to happen on reading: -20 is used as 0, and 140 as 100, which plays at 1.0.
        PlayerPrefs.SetInt(ParentSettings.KeyMusicVolume, stored);
        PlayerPrefs.SetInt(ParentSettings.KeySfxVolume, stored);
        Assert.Equal(used, ParentSettings.MusicVolume);
        Assert.Equal(used, ParentSettings.SfxVolume);
        Audio.PlayMusic(Configs.MUSIC_TYPE.ROOM_1);
        Assert.Equal(used / 100f, Audio._bgMusic.Volume, 3);
    }

    [Fact]
    public void The_folder_button_hands_the_data_folder_to_the_opener()
    {
        using var run = new GameRun().House();
        var opened = new List<string>();
        // The opener is replaced by a list, so no window opens on the machine running the tests
        // and each folder handed over can be counted.
        run.Host.World.FolderOpener = opened.Add;
        ParentCorner.Open(inRoom: false);
        run.Seconds(0.35f);

        Tap(run, "Folder");

        Assert.Equal(new[] { Path.GetFullPath(run.Host.DataDirectory) }, opened);
        // A missing folder and a relative path are both refused with false, and the single entry
        // in the list shows that neither reached the opener.
        Assert.False(Application.OpenFolder(Path.Combine(run.Host.DataDirectory, "not-there")));
        Assert.False(Application.OpenFolder("relative/folder"));
        Assert.Single(opened);
    }
}
