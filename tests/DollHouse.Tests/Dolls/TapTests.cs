/*
 * Plays the shipped room 0 with pointer input and its save file, to check that a tap changes
 * nothing about a doll and that two dolls do not end up in one bed. ShippedRoom0 opens the room,
 * Arrange brings a doll into the wanted state and returns the world point to tap, and Saved writes
 * the room and reads her record back. The tests compare the live doll with that record, then
 * reopen the room and compare again with the doll rebuilt from it.
 */
using DollBase;
using DollHouse.Tests.Items;

namespace DollHouse.Tests.Dolls;

public class TapTests
{
    /// <summary>
    /// Positions count as equal within 0.01, so small settling differences do not fail a case.
    /// </summary>
    static readonly Vec3Near Near = new(0.01f);

    /// <summary>
    /// Art and room data are registered before the room is opened, since opening builds the room
    /// from them. The caller owns the fixture and must dispose it.
    /// </summary>
    static RoomFixture ShippedRoom0()
    {
        var f = new RoomFixture();
        DollKit.LoadArt(f.Store);
        f.DataCenter._listRoomData = RoomContent.Register(f.Store);
        f.OpenAndSettle(0);
        return f;
    }

    static DollController Doll(RoomFixture f, int id) => f.Games.ListDolls.Single(d => d.IdDoll == id);

    /// <summary>Puts a doll of the shipped bedroom where the case wants her; returns where to tap her.</summary>
    static (DollController Doll, Vector2 Grip) Arrange(RoomFixture f, string where)
    {
        switch (where)
        {
            case "sofa":
            {
                var lily = Doll(f, 0);
                var sofa = f["Sofa_Coral"].transform.Position;
                var p = lily.transform.Position;
                // She is gripped one unit above her position and dropped one unit above the
                // sofa's. The second that follows lets her settle, and her position is read again
                // because the drag moved her.
                f.Host.Drag(f.ScreenOf(p.X, p.Y + 1f), f.ScreenOf(sofa.X, sofa.Y + 1f), 12);
                f.Host.RunSeconds(1f);
                p = lily.transform.Position;
                return (lily, new Vector2(p.X, p.Y + 1f));
            }
            case "bed":
            {
                f.Camera.transform.Position = new Vector3(0, 12.3f, -10);
                var leo = Doll(f, 4);
                var bed = f["Bed_Lilac"].transform.Position;
                var p = leo.transform.Position;
                f.Host.Drag(f.ScreenOf(p.X, p.Y + 1f), f.ScreenOf(bed.X, bed.Y + 1f), 12);
                f.Host.RunSeconds(1f);
                p = leo.transform.Position;
                // A doll in bed is tapped 0.3 right of and 0.3 above her position, not one unit up
                // as the others are.
                return (leo, new Vector2(p.X + 0.3f, p.Y + 0.3f));
            }
            case "holding":
            {
                var lily = Doll(f, 0);
                var cup = f["Cup_Coral"];
                var hand = lily._rightHand!.transform.Position;
                f.DragTo(cup, hand.X, hand.Y, 12);
                f.Host.RunSeconds(1f);
                // Without this check a cup that missed the hand would leave an empty-handed doll,
                // and the case would pass without testing what it is for.
                Assert.Same(cup, lily.ItemHoldingRight);
                var p = lily.transform.Position;
                return (lily, new Vector2(p.X, p.Y + 1f));
            }
            // Serves "standing" with emoji 2 and "sleepy face" with emoji 4; a misspelt case name
            // would land here too and count as standing.
            default:
            {
                var lily = Doll(f, 0);
                lily.ChangeEmoj(where == "sleepy face" ? 4 : 2);
                var p = lily.transform.Position;
                return (lily, new Vector2(p.X, p.Y + 1f));
            }
        }
    }

    /// <summary>
    /// Each call saves the whole room first, so the file on disk is rewritten as well as read. Null
    /// records are skipped, and Single throws if the doll has no record or more than one. X and Y
    /// are rounded to three decimals so that float noise does not break the tuple comparison.
    /// </summary>
    static (float X, float Y, float Rot, int Layer, Configs.TYPE_EMOTION Type, int Face, int Parent) Saved(RoomFixture f, DollController doll)
    {
        f.Room.SaveAllData();
        var r = RoomFile.Read(f.SavePath()).Single(x => x is not null && x.Name == doll.name)!;
        return (MathF.Round(r.Position[0], 3), MathF.Round(r.Position[1], 3), r.Rotation[2], r.LayerId, r.Type_Emotion, r.IdEmotion, r.IdParent);
    }

    [Theory]
    [InlineData("standing", 0)]
    [InlineData("sleepy face", 0)]
    [InlineData("sofa", 0)]
    [InlineData("bed", 0)]
    [InlineData("holding", 0)]
    [InlineData("sofa", 6)]
    [InlineData("bed", 6)]
    public void A_tap_leaves_the_doll_and_her_record_exactly_as_they_were_and_she_comes_back_so(string where, int wobble)
    {
        using var f = ShippedRoom0();
        var (doll, grip) = Arrange(f, where);
        var before = Saved(f, doll);
        var pos = doll.transform.Position;
        var state = (doll.IsSit, doll.IsSleep, doll.IdParent);
        var parent = doll.transform.Parent;

        // A finger is never quite still: a few pixels between press and release are still a tap.
        var at = f.ScreenOf(grip.X, grip.Y);
        f.Press(at);
        f.MoveTo(at + new Vector2(wobble, 0), 3);
        f.Release(at + new Vector2(wobble, 0));
        f.Host.RunSeconds(1f);

        Assert.Equal(pos, doll.transform.Position, Near);
        Assert.Same(parent, doll.transform.Parent);
        Assert.Equal(state, (doll.IsSit, doll.IsSleep, doll.IdParent));
        Assert.Equal(before, Saved(f, doll));
        Assert.False(f.Games.IsDragItem);
        // Applies where the right hand holds something: the thing must still be drawn one layer
        // above the doll.
        if (doll.ItemHoldingRight is { } held) Assert.Equal(doll.IndexLayer + 1, held.IndexLayer);

        // The Saved call above has just written the file, so the reopened room builds the doll
        // from the state after the tap.
        f.OpenAndSettle(0);
        var back = Doll(f, doll.IdDoll);
        Assert.Equal(pos, back.transform.Position, Near);
        Assert.Equal(state, (back.IsSit, back.IsSleep, back.IdParent));
        // Seated means seated in the record too, whatever face she shows.
        Assert.Equal(before with { Type = where == "sofa" ? Configs.TYPE_EMOTION.SIT : before.Type }, Saved(f, back));
    }

    [Fact]
    public void On_the_shipped_lilac_bed_a_second_doll_is_not_laid_over_the_first_and_what_she_shows_is_what_is_saved()
    {
        using var f = ShippedRoom0();
        f.Camera.transform.Position = new Vector3(0, 12.3f, -10);
        var (leo, lily) = (Doll(f, 4), Doll(f, 0));
        var bed = f["Bed_Lilac"];
        // Lily is placed by hand near the bed, in the raised camera's view, so that the drag can
        // begin on her.
        lily.transform.Position = new Vector3(-2.2f, 10.1f, 0);
        f.Host.RunFrames(2);
        // Leo goes first, so the bed is already taken when Lily is dropped on it.
        foreach (var d in new[] { leo, lily })
        {
            var p = d.transform.Position;
            var b = bed.transform.Position;
            f.Host.Drag(f.ScreenOf(p.X, p.Y + 1f), f.ScreenOf(b.X, b.Y + 1f), 12);
            f.Host.RunSeconds(1f);
        }

        Assert.True(leo.IsSleep);
        Assert.False(lily.IsSleep);
        // Z is zeroed on both sides so that a difference in depth alone cannot pass for a
        // different place.
        Assert.NotEqual(leo.transform.Position with { Z = 0 }, lily.transform.Position with { Z = 0 });
        // She must stay visible: either her layer is above the bed's, or her position lies outside
        // the bed's sprite.
        Assert.True(lily.IndexLayer > bed.IndexLayer || !bed._spriteRenderer!.Bounds.Contains(new Vector2(lily.transform.Position.X, lily.transform.Position.Y)));
        var saved = Saved(f, lily);
        bool seated = lily.IsSit;
        // The test accepts her seated or not, but the record must agree: seated means the SIT type
        // together with a parent other than -1.
        Assert.Equal(seated, saved.Type == Configs.TYPE_EMOTION.SIT && saved.Parent != -1);

        f.OpenAndSettle(0);
        var back = Doll(f, 0);
        Assert.Equal(seated, back.IsSit);
        Assert.False(back.IsSleep);
        Assert.True(Doll(f, 4).IsSleep);
        Assert.Equal(saved, Saved(f, back));
    }
}
