using DollBase;
using DollHouse.Tests.Fixtures;

namespace DollHouse.Tests.Dolls;

/// <summary>Every seat of the shipped rooms: what the save says and what is drawn agree.</summary>
public class SeatTests
{
    static string Pose(DollController d) => d._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name;

    static void AssertSeatedOn(DollController doll, Item seat, float cushion)
    {
        Assert.True(doll.IsSit);
        Assert.Equal(seat.Id, doll.IdParent);
        Assert.Contains(doll, seat.ListChild);
        Assert.Equal("Sit", Pose(doll));
        if (float.IsNaN(cushion)) return;
        // On a sofa her bottom is on the cushion of its picture, not high over it with her
        // shoes on the seat.
        var hip = doll._skeletonModel!.GetBoneWorldPosition("hip")!.Value;
        Assert.InRange(hip.Y - seat.transform.Position.Y, cushion - 0.15f, cushion + 0.05f);
    }

    // The cushion: how far the top of a sofa's seat cushion is drawn above its position.
    [Theory]
    [InlineData(0, "Sofa_Coral", "Doll_Lily", 0.125f)]
    [InlineData(0, "Armchair_Sun", "Doll_Lily", 0.15f)]
    [InlineData(0, "Stool_Coral", "Doll_Leo", float.NaN)]
    [InlineData(0, "RockingChair", "Doll_Leo", float.NaN)]
    [InlineData(1, "Horse_Rocking", "Doll_Sam", float.NaN)]
    [InlineData(1, "Seesaw", "Doll_Sam", float.NaN)]
    [InlineData(1, "Chair_Kids_Sea", "Doll_Sam", float.NaN)]
    [InlineData(1, "Chair_Kids_Coral", "Doll_Sam", float.NaN)]
    [InlineData(2, "Chair_Wood", "Doll_Zara", float.NaN)]
    [InlineData(2, "Stool_Mint", "Doll_Zara", float.NaN)]
    [InlineData(2, "Bench_White", "Doll_Ava", 0.005f)]
    [InlineData(2, "Sled", "Doll_Ava", float.NaN)]
    [InlineData(2, "Stool_Lilac", "Doll_Ava", float.NaN)]
    public void A_doll_seated_saved_and_reopened_is_drawn_seated_on_her_seat(int room, string seatName, string dollName, float cushion)
    {
        using var r = new FixtureRoom(room);
        var doll = r.Doll(dollName);
        var seat = r[seatName];
        r.Carry(doll, seat.transform.Position.X, seat.transform.Position.Y);
        AssertSeatedOn(doll, seat, cushion);

        r.F.Games.SaveDataRoom();
        var saved = RoomFile.Read(r.F.SavePath(room)).Single(x => x is not null && x.Name == dollName)!;
        Assert.Equal(Configs.TYPE_EMOTION.SIT, saved.Type_Emotion);
        Assert.Equal(seat.Id, saved.IdParent);

        r.Audio.PlayMusic(Configs.MUSIC_TYPE.ROOM_2);
        r.F.Games.LoadRoom(room);
        r.Host.RunFrame();
        // Seated from the first frame, before the room re-attaches her to her seat.
        Assert.StartsWith("Sit", Pose((DollController)r[dollName]));
        Assert.NotEqual("Sit2", Pose((DollController)r[dollName]));
        r.Host.RunSeconds(1.2f);
        AssertSeatedOn((DollController)r[dollName], r[seatName], cushion);
    }

    [Fact]
    public void A_doll_saved_on_the_middle_of_a_sofa_comes_back_sitting_on_its_cushion()
    {
        // As an older game saved her: feet on the sofa's own position.
        using var r = new FixtureRoom(0);
        var lily = r.Doll("Doll_Lily");
        var sofa = r["Sofa_Coral"];
        r.Carry(lily, sofa.transform.Position.X, sofa.transform.Position.Y);
        lily.transform.Position = sofa.transform.Position with { Z = -1 };
        r.F.Games.SaveDataRoom();

        r.Open(0);
        AssertSeatedOn((DollController)r["Doll_Lily"], r["Sofa_Coral"], 0.125f);
    }
}
