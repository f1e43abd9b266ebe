/*
 * Plays out what happens between dolls and a bed: pointer drags carry the dolls to it, and the
 * tests read back who sleeps, in which place, at which layer, and with what face and hat. The
 * helpers build the bed and the dolls and turn a wanted foot position into a drag. Several tests
 * then save the room and open it again, which makes new objects, so bed and dolls must be looked
 * up afresh before they are checked. The order of the drags matters, since the first doll to
 * arrive takes the first place.
 */
using DollBase;
using DollHouse.Tests.Items;

namespace DollHouse.Tests.Dolls;

public class BedTests
{
    static readonly Vec3Near Near = new(0.01f);

    /// <summary>
    /// Offsets from the bed's own position. For the bed at (0.8, -4.2) they give (0.14, -3.65) and
    /// (0.3, -3.35), so the second place lies further back.
    /// </summary>
    static readonly Vector2[] TwoPlaces = { new(-0.66f, 0.55f), new(-0.5f, 0.85f) };

    static ItemPlan Bed(params Vector2[] places) => new("Bed", 0.8f, -4.2f)
    {
        Tag = "Bed", Layer = "Layer3", Level = 3, W = 2.6f, H = 1.4f, Order = 20,
        Make = o =>
        {
            // With no arguments the array is empty and no BedPlaces is added, which is how a test
            // gets a bed that names no places.
            if (places.Length > 0) o.AddComponent<BedPlaces>().Places = places;
            return o.AddComponent<Item>();
        },
    };

    /// <summary>
    /// The starting x values lie on both sides of the bed's x of 0.8 and at least 1.9 away from it,
    /// so each doll has to be carried there.
    /// </summary>
    static readonly (string Look, float X)[] Three = { ("Lily", -2.6f), ("Leo", -1.6f), ("Mia", 2.7f) };

    static RoomFixture RoomWithDolls(ItemPlan bed, params (string Look, float X)[] dolls)
    {
        var f = new RoomFixture().AddRoom(bed);
        // The bed has slot 0, so doll i goes into slot 1 + i, and i is her doll id as well. Tests
        // that read the save file by index count on this order.
        for (int i = 0; i < dolls.Length; i++)
            f.AddTemplate(0, 1 + i, DollKit.Template(f.Store, dolls[i].Look, dolls[i].X, -5f, i, "Doll_" + dolls[i].Look));
        f.Open();
        // A doll still waiting for dress-up answers a press by asking for the dress-up page and is
        // not dragged, so the flag has to be set before anything is carried.
        foreach (var d in f.Games.ListDolls) d.SetIsDressUp(true);
        return f;
    }

    /// <summary>
    /// Single throws when the name is missing or appears twice, so a doll lost or doubled by a
    /// reload fails here.
    /// </summary>
    static DollController Doll(RoomFixture f, string look) => f.Games.ListDolls.Single(d => d.name == "Doll_" + look);

    // Grabbed by the middle of her body; her feet end one unit below the point she is let go at.
    static void CarryFeetTo(RoomFixture f, DollController doll, float x, float y)
    {
        var p = doll.transform.Position;
        f.Host.Drag(f.ScreenOf(p.X, p.Y + 1f), f.ScreenOf(x, y + 1f));
    }

    static Vector3 Spot(Item bed, int place)
    {
        // Depth is set to 0 here and on the doll's side of each comparison, so only x and y are
        // compared.
        var s = BedPlaces.Spot(bed, place);
        return new Vector3(s.X, s.Y, 0);
    }

    [Fact]
    public void Two_dolls_take_the_two_places_of_a_bed_and_a_third_stands_beside_it_all_as_they_were_after_a_reload()
    {
        using var f = RoomWithDolls(Bed(TwoPlaces), Three);
        var bed = f["Bed"];
        var (lily, leo, mia) = (Doll(f, "Lily"), Doll(f, "Leo"), Doll(f, "Mia"));
        // The hat is a witness: a sleeping doll has hers taken off, so finding it on Mia later
        // shows that she was not put to bed.
        mia.SetIdHat(3);

        // The three are let go at almost the same point. Lily gets place 0, Leo finds that taken
        // and gets place 1, and Mia finds no place left.
        CarryFeetTo(f, lily, 0.8f, -4.4f);
        CarryFeetTo(f, leo, 0.9f, -4.4f);
        CarryFeetTo(f, mia, 1.0f, -4.4f);

        Assert.Equal((0, 1), (lily.BedPlace, leo.BedPlace));
        Assert.Equal(Spot(bed, 0), lily.transform.Position with { Z = 0 }, Near);
        Assert.Equal(Spot(bed, 1), leo.transform.Position with { Z = 0 }, Near);
        // The one further back is drawn behind the front one, both behind the quilt.
        Assert.Equal((2, 1), (lily.IndexLayer, leo.IndexLayer));

        // Mia was let go at x 1.0, close to the middle of the bed, so an x outside its bounds
        // means she was moved aside. The range check makes sure she was not pushed past the limits
        // for items.
        var bounds = bed._spriteRenderer!.Bounds;
        var m = mia.transform.Position;
        Assert.False(mia.IsSleep);
        Assert.Equal(Configs.TYPE_EMOTION.DEFAULT, mia.TypeEmotion);
        Assert.Equal(0f, mia.transform.Rotation, 3);
        Assert.True(m.X < bounds.XMin || m.X > bounds.XMax, "Mia stands over the bed at x " + m.X);
        Assert.InRange(m.X, Item.MinX, Item.MaxX);
        Assert.Contains("Head/Head03", mia.CombineSpine!.SkinNames);

        f.Room.SaveAllData();
        f.OpenAndSettle();
        // The old references belong to the room before the reload. The value m is kept on purpose,
        // as the position Mia must come back to.
        bed = f["Bed"];
        (lily, leo, mia) = (Doll(f, "Lily"), Doll(f, "Leo"), Doll(f, "Mia"));
        Assert.Equal((true, 0, 2), (lily.IsSleep, lily.BedPlace, lily.IndexLayer));
        Assert.Equal((true, 1, 1), (leo.IsSleep, leo.BedPlace, leo.IndexLayer));
        Assert.Equal(Spot(bed, 1), leo.transform.Position with { Z = 0 }, Near);
        Assert.False(mia.IsSleep);
        Assert.Equal(m.X, mia.transform.Position.X, 3);

        // A place left is a place free again.
        var q = lily.transform.Position;
        // A doll in bed lies tilted, so she is grabbed 0.3 above her position and not 1 above it,
        // as a standing doll is.
        f.Host.Drag(f.ScreenOf(q.X, q.Y + 0.3f), f.ScreenOf(-2.6f, -4.7f));
        Assert.False(lily.IsSleep);
        CarryFeetTo(f, mia, 0.8f, -4.4f);
        Assert.Equal((true, 0), (mia.IsSleep, mia.BedPlace));
    }

    [Fact]
    public void What_a_doll_holds_when_she_lies_down_drops_in_front_of_the_bed()
    {
        var cup = new ItemPlan("Cup", -1.2f, -4.6f) { Kind = Configs.ITEM_DATA_TYPE.HOLDABLE, W = 0.3f, H = 0.3f, Tag = "Cup", Make = o => o.AddComponent<ItemDataController>() };
        var f = new RoomFixture().AddRoom(Bed(), cup);
        // The bed and the cup fill slots 0 and 1, so the doll goes into slot 2.
        f.AddTemplate(0, 2, DollKit.Template(f.Store, "Lily", -2.6f, -5f, 0, "Doll_Lily"));
        using var _ = f.Open();
        var lily = Doll(f, "Lily");
        lily.SetIsDressUp(true);
        var hand = lily._rightHand!.transform.Position;
        // Letting the cup go right at her hand makes her take it. The check after it matters,
        // because an empty hand at the end would otherwise prove nothing.
        f.DragTo(f["Cup"], hand.X, hand.Y);
        Assert.Same(f["Cup"], lily.ItemHoldingRight);

        CarryFeetTo(f, lily, 0.8f, -4.4f);
        // Gives the cup time to come to rest before its layer and the height of its foot are read.
        f.Host.RunSeconds(1f);

        Assert.True(lily.IsSleep);
        Assert.Null(lily.ItemHoldingRight);
        Assert.True(f["Cup"].IndexLayer > f["Bed"].IndexLayer, "the cup is drawn at " + f["Cup"].IndexLayer + ", behind the bed");
        // On the floor, neither hanging in the air nor sunk under it.
        var storeys = f.Room.Storeys;
        Assert.InRange(f["Cup"].FootY, storeys.Bottom(0), storeys.Top(0));
    }

    [Fact]
    public void A_bed_that_names_no_places_holds_one_doll()
    {
        using var f = RoomWithDolls(Bed(), Three[0], Three[1]);
        var (lily, leo) = (Doll(f, "Lily"), Doll(f, "Leo"));
        CarryFeetTo(f, lily, 0.8f, -4.4f);
        CarryFeetTo(f, leo, 0.8f, -4.4f);
        // Without named places the spot is the bed's position plus (-0.66, 0.55), here (0.14,
        // -3.65). Leo is let go at the same point, but it is taken, so he stays awake.
        Assert.Equal(new Vector3(0.8f - 0.66f, -4.2f + 0.55f, 0), lily.transform.Position with { Z = 0 }, Near);
        Assert.True(lily.IsSleep);
        Assert.False(leo.IsSleep);
    }

    [Fact]
    public void Two_dolls_saved_on_one_spot_are_parted_when_the_room_opens()
    {
        using var f = RoomWithDolls(Bed(TwoPlaces), Three[0], Three[1]);
        var (lily, leo) = (Doll(f, "Lily"), Doll(f, "Leo"));
        CarryFeetTo(f, lily, 0.8f, -4.4f);
        CarryFeetTo(f, leo, 0.8f, -4.4f);
        // As an older game saved them: the same spot, the same tilt.
        leo.transform.Position = lily.transform.Position;
        f.Room.SaveAllData();
        f.OpenAndSettle();

        var bed = f["Bed"];
        (lily, leo) = (Doll(f, "Lily"), Doll(f, "Leo"));
        // Sorted before comparing, since either doll may keep the shared spot: (0, 1) and (1, 0)
        // both pass, while (0, 0) fails.
        Assert.Equal(new[] { 0, 1 }, new[] { lily.BedPlace, leo.BedPlace }.Order());
        Assert.NotEqual(lily.transform.Position, leo.transform.Position);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(0)]
    public void A_doll_saved_asleep_is_asleep_after_a_reload_and_carried_off_gets_her_hat_back(int hat)
    {
        using var f = RoomWithDolls(Bed(TwoPlaces), Three[0]);
        var lily = Doll(f, "Lily");
        lily.SetIdHat(hat);
        CarryFeetTo(f, lily, 0.8f, -4.4f);
        f.Room.SaveAllData();
        f.OpenAndSettle();

        lily = Doll(f, "Lily");
        Assert.True(lily.IsSleep);
        Assert.Equal(2, lily.IndexLayer);
        Assert.DoesNotContain(lily.CombineSpine!.SkinNames, n => n.StartsWith("Head/", StringComparison.Ordinal));
        // Asleep in bed, a face from the bar leaves her sleeping.
        lily.ChangeEmoj(1);
        Assert.Equal(Configs.TYPE_EMOTION.SLEEP, lily.TypeEmotion);
        Assert.Contains("Facial Expressions/Sleep/Sleep", lily.CombineSpine!.SkinNames);
        var p = lily.transform.Position;
        f.Host.Drag(f.ScreenOf(p.X, p.Y + 0.3f), f.ScreenOf(-2.4f, -3.9f));

        Assert.False(lily.IsSleep);
        Assert.Equal(Configs.TYPE_EMOTION.DEFAULT, lily.TypeEmotion);
        // With hat 5 the skin Head/Head05 must be back once she wakes. With hat 0 she wore none,
        // so waking must not bring that skin.
        Assert.Equal(hat != 0, lily.CombineSpine!.SkinNames.Contains("Head/Head05"));
        f.Room.SaveAllData();
        // Record 1 is Lily's, as the bed is record 0. Reading the file shows that waking is saved
        // too and not just shown on screen.
        Assert.Equal(Configs.TYPE_EMOTION.DEFAULT, RoomFile.Read(f.SavePath())[1]!.Type_Emotion);
    }

    [Fact]
    public void The_sleepy_face_on_a_doll_standing_free_keeps_her_hat_and_her_layer_over_a_reload()
    {
        using var f = RoomWithDolls(Bed(TwoPlaces), Three[0]);
        var lily = Doll(f, "Lily");
        lily.SetIdHat(2);
        // Face 4 is the sleeping face, chosen here without a bed. A reload that took the face
        // alone as a sign of lying in bed would strip her hat and change her layer.
        lily.ChangeEmoj(4);
        int layer = lily.IndexLayer;
        f.Room.SaveAllData();
        f.OpenAndSettle();

        lily = Doll(f, "Lily");
        Assert.False(lily.IsSleep);
        Assert.Equal(layer, lily.IndexLayer);
        Assert.Contains("Head/Head02", lily.CombineSpine!.SkinNames);
        Assert.Contains("Facial Expressions/Sleep/Sleep", lily.CombineSpine!.SkinNames);
    }

    [Fact]
    public void A_doll_let_go_over_a_stool_the_bed_hides_lies_in_the_bed_instead_of_sitting_out_of_sight()
    {
        // Stool and bed share a layer, and the stool's order of 15 is below the bed's 20, so the
        // bed is drawn over it. The drop at x 1.2 is on the stool's own x and within the bed's
        // reach.
        var stool = new ItemPlan("Stool", 1.2f, -3.8f) { Tag = "Chair", Layer = "Layer3", Level = 3, W = 0.8f, H = 1.2f, Order = 15 };
        var f = new RoomFixture().AddRoom(Bed(), stool);
        f.AddTemplate(0, 2, DollKit.Template(f.Store, "Lily", -2.6f, -5f, 0, "Doll_Lily"));
        using var _ = f.Open();
        var lily = Doll(f, "Lily");
        lily.SetIsDressUp(true);

        CarryFeetTo(f, lily, 1.2f, -4.4f);

        Assert.True(lily.IsSleep);
        Assert.False(lily.IsSit);
        // -1 means she belongs to no item. The stool's list is checked as well, so that neither
        // end of the link is left set.
        Assert.Equal(-1, lily.IdParent);
        Assert.DoesNotContain(lily, f["Stool"].ListChild);
    }
}
