using DollBase;
using DollHouse.Tests.Fixtures;

namespace DollHouse.Tests.Dolls;

/// <summary>A doll carried off a seat with both hands full, put down standing.</summary>
public class StandUpFullHandsTests
{
    static string Pose(DollController d) => d._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name;

    // The seated pose holds her hands 0.21 lower: left in it, what she holds comes back higher
    // after a reload, which stands her up.
    [Theory]
    [InlineData(1.5f, -4.7f)]   // the floor
    [InlineData(-1.25f, -3.5f)] // the stage
    public void She_stands_with_both_hands_up_and_a_reload_draws_what_she_holds_where_it_was(float x, float y)
    {
        using var r = new FixtureRoom(1);
        var mia = r.Doll("Doll_Mia");
        var teddy = r["Teddy_Stage"];
        var book = r["Book_Sea"];
        r.Carry(teddy, mia._rightHand!.transform.Position.X, mia._rightHand.transform.Position.Y, settle: 0.1f);
        r.Carry(book, mia._leftHand!.transform.Position.X, mia._leftHand.transform.Position.Y, settle: 0.1f);
        r.Carry(mia, -1.7f, 12.3f, settle: 0.3f);
        Assert.True(mia.IsSit && teddy.IsDollHolding && book.IsDollHolding);

        r.Carry(mia, x, y);
        Assert.False(mia.IsSit);
        Assert.Equal("Lift3", Pose(mia));
        var held = (teddy.transform.Position, book.transform.Position);

        r.F.Games.SaveDataRoom();
        r.Open(1);
        Assert.Equal("Lift3", Pose(r.Doll("Doll_Mia")));
        Assert.True(Vector3.Distance(held.Item1, r["Teddy_Stage"].transform.Position) < 0.01f, $"{held.Item1} then {r["Teddy_Stage"].transform.Position}");
        Assert.True(Vector3.Distance(held.Item2, r["Book_Sea"].transform.Position) < 0.01f, $"{held.Item2} then {r["Book_Sea"].transform.Position}");
    }
}
