using DollBase;

namespace DollHouse.Tests.Fixtures;

public class StageTests
{
    const float StageX = -1.25f, StageFeetY = -3.3f;

    /// <summary>
    /// Looked up again on each access, so after a room is loaded or opened the checks read the
    /// controller that is there now, not one held from before.
    /// </summary>
    static StageController Stage => FixtureRoom.Find<StageController>();

    static VinylController Player => FixtureRoom.Find<VinylController>();

    /// <summary>
    /// Takes the show as one state: the five signs must agree, so a light left on after the music
    /// has gone back fails as well. With the show off, the music must be the room's own track.
    /// </summary>
    static void AssertShow(FixtureRoom r, bool on)
    {
        Assert.Equal(on, Player.IsShowing);
        Assert.Equal(on, Stage.IsStarPlaying);
        Assert.Equal(on, Player.paticalSpotlight!.ActiveSelf);
        Assert.Equal(on, Player.animator!.IsPlaying);
        Assert.Same(on ? FixtureRoom.StageMusic : r.RoomMusic, r.Music);
    }

    [Fact]
    public void A_doll_carried_onto_the_stage_starts_the_light_show_the_stage_music_and_the_stars()
    {
        using var r = new FixtureRoom(1);
        AssertShow(r, false);
        var mia = r.Doll("Doll_Mia");
        r.Carry(mia, StageX, StageFeetY);

        Assert.True(mia.IsStage);
        Assert.Contains(mia, r["Stage"].ListChild);
        AssertShow(r, true);
        Assert.True(Stage.partical!.ParticleCount > 0);

        r.Carry(mia, 1.5f, -4.7f);
        Assert.False(mia.IsStage);
        AssertShow(r, false);
    }

    // The platform is drawn from x -2.81 to 0.31 and from y -3.9 (its front edge) to -3.26; a doll
    // stands no further left than about -2.4, the room's wall keeping her whole.
    [Theory]
    [InlineData(-2.4f, -3.5f, true)]    // left end
    [InlineData(-1.25f, -3.6f, true)]   // middle
    [InlineData(0.25f, -3.5f, true)]    // right end
    [InlineData(-1.25f, -3.92f, true)]  // front edge, feet just below the stage's area
    [InlineData(0.2f, -3.95f, true)]    // front edge at the right end
    [InlineData(-2.4f, -3.95f, true)]   // front edge at the left end
    [InlineData(0.7f, -3.5f, false)]    // past the right end
    [InlineData(-1.25f, -4.15f, false)] // on the floor in front of it
    [InlineData(-2.4f, -4.2f, false)]
    public void A_doll_standing_anywhere_on_the_platform_starts_the_show_and_one_beside_it_does_not(float x, float y, bool on)
    {
        using var r = new FixtureRoom(1);
        var mia = r.Doll("Doll_Mia");
        r.Carry(mia, x, y);
        var p = mia.transform.Position;
        // On the stage she stays where she was let go.
        if (on) Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(x, y)) < 0.02f, $"Mia stands at {p}");
        Assert.Equal(on, mia.IsStage);
        Assert.Equal(on, r["Stage"].ListChild.Contains(mia));
        AssertShow(r, on);
    }

    [Fact]
    public void A_doll_saved_on_the_stage_starts_the_show_the_music_and_the_stars_at_once_on_reopening()
    {
        using var r = new FixtureRoom(1);
        r.Carry(r.Doll("Doll_Mia"), StageX, StageFeetY);
        r.F.Games.SaveDataRoom();

        // Puts another track on first, so the stage music found after loading must have been
        // started by the load itself.
        r.Audio.PlayMusic(Configs.MUSIC_TYPE.ROOM_2);
        r.F.Games.LoadRoom(1);
        r.Host.RunFrame();
        AssertShow(r, true);
        // The horse, with no rider, looks again a second later: the stage keeps its music.
        r.Host.RunSeconds(1.5f);
        AssertShow(r, true);
    }

    [Fact]
    public void A_second_doll_leaving_leaves_the_show_running_for_the_first_and_the_last_one_off_ends_it()
    {
        using var r = new FixtureRoom(1);
        var mia = r.Doll("Doll_Mia");
        var sam = r.Doll("Doll_Sam");
        // The two dolls stand 0.6 to either side of the stage point, at x -1.85 and -0.65, so both
        // count as on stage at once.
        r.Carry(mia, StageX - 0.6f, StageFeetY);
        r.Carry(sam, StageX + 0.6f, StageFeetY);
        Assert.True(mia.IsStage && sam.IsStage);

        r.Carry(sam, 1.8f, -4.7f);
        AssertShow(r, true);

        r.Carry(mia, 1.0f, -4.7f);
        AssertShow(r, false);
    }

    [Fact]
    public void Stars_stopped_by_a_doll_leaving_start_again_for_the_next_one()
    {
        using var r = new FixtureRoom(1);
        var mia = r.Doll("Doll_Mia");
        r.Carry(mia, StageX, StageFeetY);
        // The explicit settle leaves time for stars already in the air to die out, because the
        // count below must reach 0 and not merely stop growing.
        r.Carry(mia, 1.5f, -4.7f, settle: 3f);
        Assert.False(Stage.IsStarPlaying);
        Assert.Equal(0, Stage.partical!.ParticleCount);

        r.Carry(r.Doll("Doll_Mia"), StageX, StageFeetY);
        Assert.True(Stage.IsStarPlaying);
        Assert.True(Stage.partical!.ParticleCount > 0);
    }

    [Fact]
    public void The_stage_flag_belongs_to_the_room_that_is_open()
    {
        // Left set by a doll on another room's stage, it does not start this room's show.
        using var r = new FixtureRoom(0);
        r.F.Games.IsOnStage = true;
        r.Open(1);
        Assert.False(r.F.Games.IsOnStage);
        AssertShow(r, false);

        r.Carry(r.Doll("Doll_Mia"), StageX, StageFeetY);
        // Saved with the doll on stage, so the flag must read false in room 0 and true again once
        // room 1 is back.
        r.F.Games.SaveDataRoom();
        r.Open(0);
        Assert.False(r.F.Games.IsOnStage);
        r.Open(1);
        Assert.True(r.F.Games.IsOnStage);
        AssertShow(r, true);
    }
}
