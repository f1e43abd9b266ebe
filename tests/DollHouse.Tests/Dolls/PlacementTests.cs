/*
 * Drags a doll about a room with simulated input and checks what she becomes where she is dropped:
 * seated, asleep, riding or standing. Most tests build a small room through DollKit.Room, which
 * adds Leo with id 4 as the last template; two use the shipped bedroom. After the drag they
 * compare position, parent, emotion, animation and skins. Many then save, and either read the
 * doll's record from the room file or open the room again and repeat the checks on the rebuilt
 * doll, which has to be fetched anew.
 */
using DollBase;
using DollHouse.Tests.Items;

namespace DollHouse.Tests.Dolls;

public class PlacementTests
{
    /// <summary>
    /// Positions count as equal within 0.01, which absorbs rounding from the trip through screen
    /// coordinates.
    /// </summary>
    static readonly Vec3Near Near = new(0.01f);

    static ItemPlan Chair => new("Chair", 1.5f, -4.3f) { Tag = "Chair", Layer = "Layer3", Level = 3, W = 1f, H = 1.2f, Order = 20 };

    static ItemPlan Bed => new("Bed", 0.8f, -4.2f) { Tag = "Bed", Layer = "Layer3", Level = 3, W = 2f, H = 1.4f, Order = 20 };

    // Grabbed by the middle of its body; its feet end one unit below the point it is dropped at.
    static void CarryFeetTo(RoomFixture f, DollController doll, float x, float y)
    {
        // Press and release are both raised by one unit, so the offset cancels out and her
        // position lands on the target. From (-1.5, -5) to (1.5, -4.6) the pointer goes from
        // (-1.5, -4) to (1.5, -3.6).
        var p = doll.transform.Position;
        f.Host.Drag(f.ScreenOf(p.X, p.Y + 1f), f.ScreenOf(x, y + 1f));
    }

    [Fact]
    public void A_doll_waiting_for_dress_up_is_not_dragged()
    {
        using var f = DollKit.Room(-1.5f, -5f).Open();
        var doll = f.Doll();
        // -1 is no doll's id here, so the later check for 4 shows that the callback ran and was
        // given Leo's id.
        int opened = -1;
        GamesManager.DressUpSelectedDoll = id => opened = id;
        try
        {
            CarryFeetTo(f, doll, 1f, -4.6f);
        }
        finally
        {
            // The callback is static and would outlive this room, so it is cleared even when the
            // drag throws; otherwise later tests would call into this one.
            GamesManager.DressUpSelectedDoll = null;
        }
        Assert.Equal(4, opened);
        Assert.Equal(new Vector3(-1.5f, -5f, 0), doll.transform.Position, Near);
    }

    [Fact]
    public void A_dropped_doll_snaps_onto_a_chair_sits_and_keeps_its_seat_and_looks_after_a_reload()
    {
        using var f = DollKit.Room(-1.5f, -5f, Chair).Open();
        var doll = f.Doll();
        var chair = f["Chair"];
        // Without this flag a press opens dress-up instead of starting a drag, as the test above
        // shows, so it must be set before she is carried.
        doll.SetIsDressUp(true);
        doll.SetIdHair(4);
        doll.SetIdHat(2);
        doll.UpdateHairColor(1);
        doll.SetIdDress(9);

        CarryFeetTo(f, doll, 1.5f, -4.6f);

        Assert.True(doll.IsSit);
        Assert.Equal(Configs.TYPE_EMOTION.SIT, doll.TypeEmotion);
        // The seat decides the final position, not the drop point: her feet were released at y
        // -4.6 but end at -4.05, which is 0.25 above the chair's -4.3, with z at -1.
        Assert.Equal(new Vector3(1.5f, -4.05f, -1f), doll.transform.Position, Near);
        Assert.Same(chair.transform, doll.transform.Parent);
        Assert.Equal(chair.Id, doll.IdParent);
        Assert.Contains(doll, chair.ListChild);
        Assert.Equal("Sit", doll._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name);

        f.Room.SaveAllData();
        f.OpenAndSettle();

        var back = f.Doll();
        // A different object proves that the values below came from the file and not from the doll
        // still in memory.
        Assert.NotSame(doll, back);
        Assert.True(back.IsSit);
        Assert.Equal(f["Chair"].Id, back.IdParent);
        Assert.Same(f["Chair"].transform, back.transform.Parent);
        Assert.Equal((4, 2, 1, 9), (back.IdHair, back.IdHat, back.IdHairColor, back.IdDress));
        Assert.True(back.IsDressUp);
        var s = back.CombineSpine!;
        // The ids show up in the skin names: hair 4 in colour 1 is Hair04b, hat 2 is Head02 and
        // dress 9 is Set_09.
        Assert.Contains("Hair/Hair04/Hair04b", s.SkinNames);
        Assert.Contains("Head/Head02", s.SkinNames);
        Assert.Contains("Clothes/Set_09", s.SkinNames);
    }

    [Fact]
    public void A_turned_winking_doll_is_saved_with_the_angle_less_360_and_read_back_the_same()
    {
        using var f = DollKit.Room(-1.5f, -5f).Open();
        f.Doll().transform.Rotation = 30f;
        f.Doll().ChangeEmoj(2);
        f.Room.SaveAllData();
        // The doll was the last template added to the room, and her record is the last one in the
        // file.
        var record = RoomFile.Read(f.SavePath())[^1]!;
        Assert.Equal(new[] { 0f, 0f, -330f }, record.Rotation);
        Assert.Equal(Configs.ITEM_DATA_TYPE.DOLL, record.Type);
        Assert.Equal(4, record.IdDoll);
        Assert.Equal((2, Configs.TYPE_EMOTION.WINK), (record.IdEmotion, record.Type_Emotion));

        f.Open();
        var back = f.Doll();
        // The angle may come back as 30 or as -330, so it is brought into 0 to 360 first: -330 %
        // 360 stays -330, plus 360 is 30.
        Assert.Equal(30f, ((back.transform.Rotation % 360f) + 360f) % 360f, 3);
        // Leo's blond hair is colour 1: putting it back at his first frame keeps the wink.
        Assert.Equal((2, Configs.TYPE_EMOTION.WINK), (back.IdEmotion, back.TypeEmotion));
        Assert.Contains("Facial Expressions/Wink/Wink_04", back.CombineSpine!.SkinNames);
    }

    [Fact]
    public void A_doll_dropped_on_a_bed_lies_down_asleep_and_wakes_when_picked_up()
    {
        using var f = DollKit.Room(-1.5f, -5f, Bed).Open();
        var doll = f.Doll();
        doll.SetIsDressUp(true);
        doll.SetIdHat(5);

        CarryFeetTo(f, doll, 0.8f, -4.6f);

        Assert.True(doll.IsSleep);
        Assert.Equal(Configs.TYPE_EMOTION.SLEEP, doll.TypeEmotion);
        Assert.Equal(4, doll.IdEmotion);
        Assert.Equal(2, doll.IndexLayer);
        Assert.Equal(-65f, doll.transform.Rotation, 3);
        var p = doll.transform.Position;
        // The lying spot is offset from the bed's position by -0.66 and +0.55, giving (0.14,
        // -3.65). Her own z is put into the expected value, so depth is not checked here.
        Assert.Equal(new Vector3(0.8f - 0.66f, -4.2f + 0.55f, p.Z), p, Near);
        var s = doll.CombineSpine!;
        Assert.Contains("Facial Expressions/Sleep/Sleep", s.SkinNames);
        // Sleep takes the hat's skin off without forgetting the hat: Head05 is back once she is
        // awake, with no new call to SetIdHat.
        Assert.DoesNotContain("Head/Head05", s.SkinNames);

        // Asleep, lipstick is refused; a -1 dye too.
        var looks = (doll.IdLip, doll.IdHairColor);
        doll.UpdateLip(3);
        doll.UpdateHairColor(-1);
        Assert.Equal(looks, (doll.IdLip, doll.IdHairColor));

        // Carried off the bed: awake, hat back, standing by its height.
        f.Host.Drag(f.ScreenOf(p.X, p.Y + 0.3f), f.ScreenOf(-1.5f, -3.7f));
        Assert.False(doll.IsSleep);
        Assert.Equal(Configs.TYPE_EMOTION.DEFAULT, doll.TypeEmotion);
        Assert.Equal(0f, doll.transform.Rotation, 3);
        Assert.Contains("Head/Head05", s.SkinNames);
    }

    [Fact]
    public void A_refused_press_on_a_sleeping_doll_leaves_it_asleep_in_bed_at_its_layer()
    {
        using var f = DollKit.Room(-1.5f, -5f, Bed).Open();
        var doll = f.Doll();
        doll.SetIsDressUp(true);
        CarryFeetTo(f, doll, 0.8f, -4.6f);
        Assert.True(doll.IsSleep);

        // The room view is not taking input (a page is opening over it).
        f.CameraController.IsOnGameplay = false;
        var p = doll.transform.Position;
        // She lies tilted, so she is pressed 0.3 above her position, not the one unit used for a
        // standing doll. Press and release share a point, so nothing is carried.
        f.Press(f.ScreenOf(p.X, p.Y + 0.3f));
        f.Release(f.ScreenOf(p.X, p.Y + 0.3f));

        // Layer 2 is the one she got on lying down. A press that is turned away must not leave her
        // on another, or the save below would record the wrong layer.
        Assert.Equal(2, doll.IndexLayer);
        Assert.Equal(Configs.TYPE_EMOTION.SLEEP, doll.TypeEmotion);
        Assert.Equal(-65f, doll.transform.Rotation, 3);
        f.Room.SaveAllData();
        Assert.Equal(2, RoomFile.Read(f.SavePath())[^1]!.LayerId);
    }

    /// <summary>
    /// The seesaw stands at x 0.5 and its seats lie 2 units to either side. A drop at 1.2 is right
    /// of the middle and goes to 2.5; one at -0.2 is left of it and goes to -1.5.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 2.5f)]
    [InlineData(-0.2f, -1.5f)]
    public void A_doll_dropped_on_a_seesaw_sits_at_the_end_on_her_side(float dropX, float endX)
    {
        var seesaw = new ItemPlan("Seesaw", 0.5f, -4.3f) { Tag = "Seesaw", Layer = "Layer2", Level = 3, W = 4.4f, H = 0.8f, Order = 20 };
        using var f = DollKit.Room(-2.5f, -5f, seesaw).Open();
        var doll = f.Doll();
        doll.SetIsDressUp(true);

        CarryFeetTo(f, doll, dropX, -4.3f);

        Assert.True(doll.IsSit);
        Assert.Equal(new Vector3(endX, -4.5f, -1f), doll.transform.Position, Near);
        Assert.Same(f["Seesaw"].transform, doll.transform.Parent);
        Assert.Contains(doll, f["Seesaw"].ListChild);
        Assert.Equal(Configs.TYPE_EMOTION.SIT, doll.TypeEmotion);
    }

    /// <summary>
    /// Both floors set the doll's own IsStage and become her parent, but the game-wide IsOnStage
    /// turns true for the Stage tag alone.
    /// </summary>
    [Theory]
    [InlineData("Stage", true)]
    [InlineData("GoRound", false)]
    public void A_doll_on_the_stage_or_the_go_round_rides_it_until_she_is_carried_off(string tag, bool isStage)
    {
        var floor = new ItemPlan(tag, 0.8f, -4.4f) { Tag = tag, Layer = "Layer2", Level = 3, W = 2.4f, H = 1f, Order = 20 };
        using var f = DollKit.Room(-2.5f, -5f, floor).Open();
        var doll = f.Doll();
        doll.SetIsDressUp(true);

        CarryFeetTo(f, doll, 0.8f, -4.4f);

        Assert.True(doll.IsStage);
        Assert.Equal(isStage, f.Games.IsOnStage);
        Assert.Same(f[tag].transform, doll.transform.Parent);
        Assert.Equal(f[tag].Id, doll.IdParent);
        f.Room.SaveAllData();
        Assert.True(RoomFile.Read(f.SavePath())[^1]!.IsStage);

        CarryFeetTo(f, doll, -2.5f, -4.6f);

        Assert.False(doll.IsStage);
        Assert.False(f.Games.IsOnStage);
        // -1 stands for no parent. It has to be reset along with the flags, or a save would still
        // tie her to the floor she left.
        Assert.Equal(-1, doll.IdParent);
    }

    [Fact]
    public void A_doll_carried_over_an_armchair_onto_the_sofa_beside_it_sits_on_the_sofa()
    {
        var armchair = new ItemPlan("Armchair", 0f, -4.3f) { Tag = "Sofa", Layer = "Layer3", Level = 3, W = 1.2f, H = 1.2f, Order = 20 };
        var sofa = new ItemPlan("Sofa", 1.3f, -4.3f) { Tag = "Sofa", Layer = "Layer3", Level = 3, W = 1.6f, H = 1.2f, Order = 20 };
        using var f = DollKit.Room(-2.5f, -5f, armchair, sofa).Open();
        var doll = f.Doll();
        doll.SetIsDressUp(true);

        // The way from x -2.5 to 1.5 passes over the armchair at 0, so she may be taken for seated
        // there on the way; the parent at the end must be the sofa at 1.3.
        CarryFeetTo(f, doll, 1.5f, -4.3f);

        Assert.True(doll.IsSit);
        Assert.Equal(Configs.TYPE_EMOTION.SIT, doll.TypeEmotion);
        Assert.Same(f["Sofa"].transform, doll.transform.Parent);
        Assert.Equal("Sit", doll._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name);
        f.Room.SaveAllData();
        Assert.Equal(Configs.TYPE_EMOTION.SIT, RoomFile.Read(f.SavePath())[^1]!.Type_Emotion);
    }

    [Fact]
    public void In_the_shipped_bedroom_leo_standing_against_the_bed_and_carried_onto_it_lies_down()
    {
        using var f = new RoomFixture();
        // DollKit.Template normally loads the atlases, but this room is built without it, so they
        // are loaded here before the room opens.
        DollKit.LoadArt(f.Store);
        f.DataCenter._listRoomData = RoomContent.Register(f.Store);
        f.OpenAndSettle(0);
        var leo = f.Games.ListDolls.Single(d => d.IdDoll == 4);
        var bed = f["Bed_Lilac"].transform.Position;
        // The shipped bedroom lies higher up than the small test rooms, so the camera is moved
        // there before ScreenOf turns room points into screen points.
        f.Camera.transform.Position = new Vector3(0, 12.3f, -10);

        var p = leo.transform.Position;
        f.Host.Drag(f.ScreenOf(p.X, p.Y + 1f), f.ScreenOf(bed.X, bed.Y + 1f), 12);

        Assert.True(leo.IsSleep);
        Assert.Equal(Configs.TYPE_EMOTION.SLEEP, leo.TypeEmotion);
        // The offsets are the same -0.66 and +0.55 as for the bed in the small test room, so the
        // rule does not depend on that room's layout.
        Assert.Equal(new Vector3(bed.X - 0.66f, bed.Y + 0.55f, 0), leo.transform.Position, Near);
    }

    [Fact]
    public void In_the_shipped_bedroom_leo_carried_away_from_the_bed_he_stands_against_keeps_his_face()
    {
        using var f = new RoomFixture();
        DollKit.LoadArt(f.Store);
        f.DataCenter._listRoomData = RoomContent.Register(f.Store);
        f.OpenAndSettle(0);
        var leo = f.Games.ListDolls.Single(d => d.IdDoll == 4);
        f.Camera.transform.Position = new Vector3(0, 12.3f, -10);
        leo.ChangeEmoj(3);

        var p = leo.transform.Position;
        // The pointer is released at y 11.1, one unit above where her feet should end, because the
        // doll is grabbed one unit up.
        f.Host.Drag(f.ScreenOf(p.X, p.Y + 1f), f.ScreenOf(-1.2f, 11.1f), 12);

        Assert.False(leo.IsSleep);
        // Standing against the bed must not count as having slept in it: leaving would otherwise
        // put back a default face over number 3, the Love one.
        Assert.Equal(3, leo.IdEmotion);
        Assert.Contains("Facial Expressions/Love/Love", leo.CombineSpine!.SkinNames);
    }

    [Fact]
    public void A_seated_doll_given_a_face_comes_back_seated_and_lifts_her_hands_seated()
    {
        using var f = DollKit.Room(-1.5f, -5f, Chair).Open();
        var doll = f.Doll();
        doll.SetIsDressUp(true);
        CarryFeetTo(f, doll, 1.5f, -4.6f);
        Assert.True(doll.IsSit);
        doll.ChangeEmoj(3);
        doll.UpdateAnimation(true);
        // While she sits, lifting a hand uses the seated animations: true gives Sit-R1 here, and
        // false gives Sit-L1 on the reloaded doll below.
        Assert.Equal("Sit-R1", doll._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name);
        doll.UpdateAnimationIdle(true, doll.gameObject);

        f.Room.SaveAllData();
        f.OpenAndSettle();

        var back = f.Doll();
        Assert.True(back.IsSit);
        Assert.Same(f["Chair"].transform, back.transform.Parent);
        Assert.Equal("Sit", back._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Contains("Facial Expressions/Love/Love", back.CombineSpine!.SkinNames);
        back.UpdateAnimation(false);
        Assert.Equal("Sit-L1", back._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void A_doll_given_a_face_and_then_seated_keeps_both_over_a_reload()
    {
        // Carried across the armchair first: getting up from it must not forget the face either.
        var armchair = new ItemPlan("Armchair", 0f, -4.3f) { Tag = "Sofa", Layer = "Layer3", Level = 3, W = 1.2f, H = 1.2f, Order = 20 };
        using var f = DollKit.Room(-1.5f, -5f, armchair, Chair).Open();
        var doll = f.Doll();
        doll.SetIsDressUp(true);
        doll.ChangeEmoj(1);
        CarryFeetTo(f, doll, 1.5f, -4.6f);
        Assert.Equal(Configs.TYPE_EMOTION.SIT, doll.TypeEmotion);

        f.Room.SaveAllData();
        var record = RoomFile.Read(f.SavePath())[^1]!;
        // The record holds two separate things: the chosen face, 1, and the state, SIT. Sitting
        // down changes the state and must leave the face number alone, or the reload could not
        // restore both.
        Assert.Equal((1, Configs.TYPE_EMOTION.SIT), (record.IdEmotion, record.Type_Emotion));
        f.OpenAndSettle();

        var back = f.Doll();
        Assert.True(back.IsSit);
        Assert.Equal("Sit", back._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name);
        // Just the start of the skin name is compared, so the test accepts whichever Wow face is
        // shown.
        Assert.Contains(back.CombineSpine!.SkinNames, n => n.StartsWith("Facial Expressions/Wow/Wow_", StringComparison.Ordinal));
    }
}
