/*
 * Checks what happens when cups, food, dye and lipstick are dragged to a doll, and that the
 * outcome survives saving and loading. The helpers at the top describe the items and build the
 * room; each test then drags by pointer and compares both sides of a hold: the item's flags,
 * holder id and parent node, and the doll's hand, held item and arm animation. Reload tests call
 * SaveAllData and then open the same room again, which builds new objects, so doll and items must
 * be fetched afresh. Some tests edit the save file in between to create states in which the two
 * sides disagree.
 */
using DollBase;
using DollHouse.Tests.Dolls;

namespace DollHouse.Tests.Items;

/// <summary>Things dolls hold, eat, dye their hair with and colour their lips with, in a small room with one doll (Leo, id 4).</summary>
public class HoldableTests
{
    /// <summary>
    /// The doll stands at the left with her origin on the floor's top, y -5; the items start to the
    /// right of her, out of reach until they are carried over.
    /// </summary>
    const float DollX = -1.5f;
    const float DollY = -5f;

    /// <summary>
    /// The tag is fixed while the name varies, so that two cups share one tag and do not take each
    /// other as a container when they come close.
    /// </summary>
    static ItemPlan Cup(string name = "Cup", float x = 1.5f) =>
        new(name, x, -4.6f) { Tag = "Cup", W = 0.4f, H = 0.35f, Kind = Configs.ITEM_DATA_TYPE.HOLDABLE, Make = o => o.AddComponent<ItemDataController>() };

    /// <summary>
    /// The size can be set because one test needs a cake tall enough to touch a hand and the lips
    /// together.
    /// </summary>
    static ItemPlan Cake(float w = 0.4f, float h = 0.35f) =>
        new("Cake", 1.5f, -4.6f) { W = w, H = h, Kind = Configs.ITEM_DATA_TYPE.EATABLE, Make = o => o.AddComponent<ItemEatable>() };

    /// <summary>
    /// A new plan at each read. The id 2 set here is the hair colour the doll must show after the
    /// touch.
    /// </summary>
    static ItemPlan Dye => new("Dye", 1.5f, -4.6f)
    {
        Tag = "Dying", W = 0.35f, H = 0.5f, Kind = Configs.ITEM_DATA_TYPE.DYING,
        Make = o =>
        {
            var d = o.AddComponent<ItemHairDying>();
            d.IdHairDrying = 2;
            return d;
        },
    };

    /// <summary>
    /// The id 3 set here must reach the doll's IdLip and select the skin that ends in Lips_03.
    /// </summary>
    static ItemPlan Lipstick => new("Lipstick", 2.2f, -4.6f)
    {
        W = 0.2f, H = 0.45f, Kind = Configs.ITEM_DATA_TYPE.LIPTICK,
        Make = o =>
        {
            var l = o.AddComponent<LipItem>();
            l.IdLip = 3;
            return l;
        },
    };

    /// <summary>
    /// Covers x 0.2 to 2.2 and y -4.9 to -3.5. Tests put the doll to bed by ending a drag at (1.2,
    /// -3.6), just inside its upper edge.
    /// </summary>
    static ItemPlan Bed => new("Bed", 1.2f, -4.2f) { Tag = "Bed", Layer = "Layer3", Level = 3, W = 2f, H = 1.4f, Order = 20 };

    /// <summary>
    /// The items come first and the doll after them, so with one item its save record is number 0
    /// and hers is number 1. Tests that edit the file rely on this order.
    /// </summary>
    static RoomFixture RoomWith(params ItemPlan[] items) => DollKit.Room(DollX, DollY, items).Open();

    /// <summary>The doll first, then the items: the content order in which a holder used to be found only by luck.</summary>
    static RoomFixture RoomDollFirst(params ItemPlan[] items)
    {
        // The room has to exist before templates are added to it, so it starts empty; the doll
        // becomes number 0 and the items follow from 1.
        var f = new RoomFixture().AddRoom(Array.Empty<ItemPlan>());
        f.AddTemplate(0, 0, DollKit.Template(f.Store, "Leo", DollX, DollY, 4, "Doll"));
        return f.AddItems(1, items).Open();
    }

    /// <summary>
    /// The node a held item is parented to, which is not the same object as the doll's child named
    /// RightHand. The position is read at each call, so ask again after her pose has changed.
    /// </summary>
    static Vector3 RightHand(DollController d) => d._rightHand!.transform.Position;

    static Vector3 LeftHand(DollController d) => d._leftHand!.transform.Position;

    static Vector3 Lips(DollController d) => d.transform.Find("Lip")!.Position;

    static Vector3 Hair(DollController d) => d.transform.Find("Hair")!.Position;

    /// <summary>
    /// DragTo presses the item's centre, so the centre is what arrives at the target; z is ignored.
    /// </summary>
    static void Carry(RoomFixture f, Item item, Vector3 to) => f.DragTo(item, to.X, to.Y);

    static void Carry(RoomFixture f, Item item, float x, float y) => f.DragTo(item, x, y);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cup_put_into_a_hand_is_held_raised_and_back_in_that_hand_after_a_reload_in_either_content_order(bool dollFirst)
    {
        using var f = dollFirst ? RoomDollFirst(Cup()) : RoomWith(Cup());
        var doll = f.Doll();
        var cup = (ItemHoldable)f["Cup"];

        Carry(f, cup, RightHand(doll));

        Assert.True(cup.IsHolding);
        Assert.True(cup.IsDollHolding);
        Assert.Equal(4, cup.IdDollHolder);
        Assert.Same(doll._rightHand!.transform, cup.transform.Parent);
        Assert.True(doll.IsHoldedRightHand);
        Assert.Same(cup, doll.ItemHoldingRight);
        Assert.Equal("Lift-R", doll._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Equal(doll.IndexLayer + 1, cup.IndexLayer);
        // Moving under the hand's node must not change the cup's size.
        Assert.Equal(Vector3.One, cup.transform.LocalScale);

        f.Room.SaveAllData();
        // Opening the room again loads what was just saved. The wait is needed because attached
        // items are linked again only after the relink delay.
        f.OpenAndSettle();

        var back = f.Doll();
        var cupBack = (ItemHoldable)f["Cup"];
        // Shows that the room was really rebuilt, so the checks below read loaded state and not
        // the old objects.
        Assert.NotSame(cup, cupBack);
        Assert.True(cupBack.IsHolding);
        Assert.Same(back._rightHand!.transform, cupBack.transform.Parent);
        Assert.Same(cupBack, back.ItemHoldingRight);
        Assert.True(back.IsHoldedRightHand);
        Assert.False(back.IsHoldedLeftHand);
    }

    [Fact]
    public void A_second_cup_released_over_a_busy_hand_goes_back_to_the_room_and_the_first_stays()
    {
        using var f = RoomWith(Cup("Cup_A", 1.0f), Cup("Cup_B", 2.0f));
        var doll = f.Doll();
        var a = (ItemHoldable)f["Cup_A"];
        var b = (ItemHoldable)f["Cup_B"];
        Carry(f, a, RightHand(doll));
        Assert.Same(a, doll.ItemHoldingRight);

        // The right hand is full, so the second cup must end under the room's object node with
        // both of its hold flags cleared, and the doll must not swap one cup for the other.
        Carry(f, b, RightHand(doll));

        Assert.False(b.IsHolding);
        Assert.False(b.IsDollHolding);
        Assert.Same(f.Room._objects, b.transform.Parent);
        Assert.Same(a, doll.ItemHoldingRight);
        Assert.Same(doll._rightHand!.transform, a.transform.Parent);
    }

    [Fact]
    public void Picking_a_held_cup_up_frees_the_hand_at_once_and_dropping_it_elsewhere_lowers_the_hand()
    {
        using var f = RoomWith(Cup());
        var doll = f.Doll();
        var cup = (ItemHoldable)f["Cup"];
        Carry(f, cup, RightHand(doll));

        // A press and a release are checked apart because the two sides change at different times:
        // the doll forgets the cup at the press, while the cup keeps IsHolding and the arm stays
        // up until the release.
        f.Press(cup);
        Assert.False(doll.IsHoldedRightHand);
        Assert.Null(doll.ItemHoldingRight);
        Assert.True(cup.IsHolding);
        Assert.Equal("Lift-R", doll._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name);

        f.MoveTo(f.ScreenOf(1.8f, -4.4f), 10);
        f.Release(f.ScreenOf(1.8f, -4.4f));

        Assert.False(cup.IsHolding);
        Assert.Equal(-1, cup.IdDollHolder);
        Assert.Same(f.Room._objects, cup.transform.Parent);
        // Lift-R2 is the animation that follows once the hand is let down; Lift-R was the raised
        // one.
        Assert.Equal("Lift-R2", doll._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.Equal(Configs.TYPE_ANIM_DOLL.NONE, doll.TypeAnim);
    }

    [Fact]
    public void A_saved_holder_who_is_not_in_the_room_leaves_the_item_where_it_is_and_the_room_builds()
    {
        using var f = RoomWith(Cup());
        f.Room.SaveAllData();
        // Record 0 is the cup and record 1 the doll. The cup is given holder 99, though the only
        // doll here has id 4, and the doll's right hand is marked busy, so neither claim can be
        // met when the room loads.
        var records = RoomFile.Read(f.SavePath());
        var cup = records[0]!;
        (cup.IsHolding, cup.IdDollHolder, cup.IsRightHand) = (true, 99, true);
        var doll = records[1]!;
        doll.IsHoldedRight = true;
        RoomFile.Write(f.SavePath(), new Room.AllData { AllStoredData = records.Select(r => r!).ToArray() });

        f.Open();

        var back = (ItemHoldable)f["Cup"];
        Assert.False(back.IsHolding);
        Assert.False(back.IsDollHolding);
        Assert.Same(f.Room._objects, back.transform.Parent);
        Assert.True(f.Host.Logged("held by doll 99"));
        // The doll's hand was saved busy but nothing came back into it: it is free.
        Assert.False(f.Doll().IsHoldedRightHand);
    }

    [Fact]
    public void Food_released_at_the_lips_is_eaten_hidden_and_stays_eaten_after_a_reload()
    {
        using var f = RoomWith(Cake());
        var doll = f.Doll();
        var cake = (ItemEatable)f["Cake"];

        Carry(f, cake, Lips(doll));

        Assert.True(cake.IsEated);
        Assert.False(cake.gameObject.ActiveSelf);
        // Eaten food is switched off but stays in the room's list, so it is still saved and keeps
        // its number. After the reload it is therefore fetched as ListItems[0].
        Assert.Contains(cake, f.Room.ListItems);
        // It passed her hands on the way up; none stays raised for food that is gone.
        Assert.Equal(Configs.TYPE_ANIM_DOLL.NONE, doll.TypeAnim);

        f.Room.SaveAllData();
        // In the saved record the eaten state is carried by the field IsEatable, which is true
        // once the food has been eaten.
        Assert.True(RoomFile.Read(f.SavePath())[0]!.IsEatable);
        f.OpenAndSettle();
        var back = (ItemEatable)f.Room.ListItems[0];
        Assert.True(back.IsEated);
        Assert.False(back.gameObject.ActiveSelf);
    }

    [Fact]
    public void Food_that_reaches_a_hand_and_the_lips_in_one_release_is_eaten_and_leaves_the_hand_empty()
    {
        // Tall enough to cover the right hand and the lips at once.
        using var f = RoomWith(Cake(w: 0.5f, h: 1.2f));
        var doll = f.Doll();
        var cake = (ItemEatable)f["Cake"];
        var hand = RightHand(doll);
        var lips = Lips(doll);

        // The cake's centre goes midway in height between hand and lips, so its 1.2 of height
        // reaches 0.6 towards each. Eating must win, and no trace of a hold may be left on the
        // cake or the doll.
        Carry(f, cake, new Vector3(hand.X, (hand.Y + lips.Y) / 2f, 0));

        Assert.True(cake.IsEated);
        Assert.False(cake.IsHolding);
        Assert.False(doll.IsHoldedRightHand);
        Assert.Null(doll.ItemHoldingRight);
        Assert.Same(f.Room._objects, cake.transform.Parent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dye_and_lipstick_colour_an_awake_doll_as_soon_as_they_touch_and_a_sleeping_one_not_at_all(bool asleep)
    {
        using var f = RoomWith(Bed, Dye, Lipstick);
        var doll = f.Doll();
        doll.SetIsDressUp(true);
        // The finger travels (2.7, 0.4), which is the way from her place at (-1.5, -5) to (1.2,
        // -4.6) on the bed. It starts one unit above her origin so that the press lands on her
        // body.
        if (asleep) f.Host.Drag(f.ScreenOf(DollX, DollY + 1f), f.ScreenOf(1.2f, -3.6f));
        Assert.Equal(asleep, doll.IsSleep);
        // Read after she has gone to bed, so that only what dye and lipstick do can make a
        // difference.
        var before = (doll.IdHairColor, doll.IdLip);

        // Carried across the hair and the lips, then on to an empty spot: the colour is taken on the way.
        var dye = f["Dye"];
        f.Press(dye);
        // MoveTo puts the pointer there in one jump and then runs ten frames, which gives the
        // carried item time to arrive and touch. The release comes later and elsewhere, so a
        // colour taken only at the release would fail here.
        f.MoveTo(f.ScreenOf(Hair(doll).X, Hair(doll).Y), 10);
        f.MoveTo(f.ScreenOf(2.2f, -4.4f), 10);
        f.Release(f.ScreenOf(2.2f, -4.4f));
        var lipstick = f["Lipstick"];
        f.Press(lipstick);
        f.MoveTo(f.ScreenOf(Lips(doll).X, Lips(doll).Y), 10);
        f.MoveTo(f.ScreenOf(2.4f, -4.4f), 10);
        f.Release(f.ScreenOf(2.4f, -4.4f));

        // For the sleeping doll both ids must be as before, and the reload adds nothing to check.
        if (asleep)
        {
            Assert.Equal(before, (doll.IdHairColor, doll.IdLip));
            return;
        }
        Assert.Equal((2, 3), (doll.IdHairColor, doll.IdLip));
        Assert.Contains("Facial Expressions/Lips/Lips_03", doll.CombineSpine!.SkinNames);

        f.Room.SaveAllData();
        f.OpenAndSettle();
        var back = f.Doll();
        Assert.Equal((2, 3), (back.IdHairColor, back.IdLip));
        // The dye and the lipstick keep their own ids as well, so they can still colour after a
        // reload.
        Assert.Equal(2, ((ItemHairDying)f["Dye"]).IdHairDrying);
        Assert.Equal(3, ((LipItem)f["Lipstick"]).IdLip);
    }

    [Fact]
    public void A_doll_taken_to_bed_lets_go_of_both_hands_into_the_room_held_by_nobody()
    {
        using var f = RoomWith(Bed, Cup("Cup_A", 1.0f), Cup("Cup_B", 2.0f));
        var doll = f.Doll();
        doll.SetIsDressUp(true);
        var a = (ItemHoldable)f["Cup_A"];
        var b = (ItemHoldable)f["Cup_B"];
        Carry(f, a, RightHand(doll));
        Carry(f, b, LeftHand(doll));
        // Both arms are up before she is moved, so the checks below cover the emptying of two
        // hands and not of one.
        Assert.Equal(Configs.TYPE_ANIM_DOLL.ALL_HAND, doll.TypeAnim);

        f.Host.Drag(f.ScreenOf(DollX, DollY + 1f), f.ScreenOf(1.2f, -3.6f));

        Assert.True(doll.IsSleep);
        // In front of the bed, where they can be seen and picked up again.
        int bed = f["Bed"].IndexLayer;
        Assert.Equal((bed + 1, bed + 1), (a.IndexLayer, b.IndexLayer));
        // Time passes before the flags are read, so a cup that was picked up again or linked back
        // to her a little later would be caught.
        f.Host.RunSeconds(0.6f);
        foreach (var cup in new[] { a, b })
        {
            Assert.False(cup.IsHolding);
            Assert.False(cup.IsDollHolding);
            Assert.Equal(-1, cup.IdDollHolder);
            Assert.Same(f.Room._objects, cup.transform.Parent);
        }
        Assert.Null(doll.ItemHoldingLeft);
        Assert.Null(doll.ItemHoldingRight);

        // Hidden with the room, since they are under its node.
        f.Room.gameObject.SetActive(false);
        Assert.False(a.gameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_holdable_of_kind_item_ignores_presses()
    {
        // The copy changes only Kind and keeps the same component, so it is the kind that makes
        // the cup ignore the pointer.
        var plan = Cup() with { Kind = Configs.ITEM_DATA_TYPE.ITEM };
        using var f = RoomWith(plan);
        var cup = f["Cup"];
        var start = cup.transform.Position;
        f.DragTo(cup, 0.5f, -4.2f);
        Assert.Equal(start, cup.transform.Position);
        Assert.False(cup.CheckDrag);
    }

    [Fact]
    public void A_seated_doll_holding_a_cup_comes_back_seated_with_the_cup_raised()
    {
        var chair = new ItemPlan("Chair", 0f, -4.3f) { Tag = "Chair", Layer = "Layer3", Level = 3, W = 1f, H = 1.2f, Order = 20 };
        using var f = RoomWith(chair, Cup());
        var doll = f.Doll();
        doll.SetIsDressUp(true);
        // The finger travels (1.5, 0.7), the distance from the doll's place at (-1.5, -5) to the
        // chair's middle at (0, -4.3).
        f.Host.Drag(f.ScreenOf(DollX, DollY + 1f), f.ScreenOf(0f, -3.3f));
        Assert.True(doll.IsSit);
        // Seated, her hands rest close together: aim at the middle of the right hand's area.
        Carry(f, f["Cup"], doll.transform.Find("RightHand")!.Position);
        Assert.Equal("Sit-R1", doll._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name);

        f.Room.SaveAllData();
        f.OpenAndSettle();

        // She must come back in the seated pose with the arm up, Sit-R1, and not in Lift-R, which
        // is the raised arm of a standing doll.
        var back = f.Doll();
        Assert.True(back.IsSit);
        Assert.True(back.IsHoldedRightHand);
        Assert.Same(f["Cup"], back.ItemHoldingRight);
        Assert.Equal("Sit-R1", back._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name);
    }
    // A doll given the sleepy face standing keeps what she holds; a press on it must not leave it
    // hanging in her hand while she has forgotten it, or flagged held where it was let go.
    [Theory]
    [InlineData("tap")]
    [InlineData("back onto her hand")]
    [InlineData("away")]
    public void A_cup_pressed_in_the_hand_of_a_doll_with_the_sleepy_face_ends_held_by_her_or_free(string release)
    {
        using var f = RoomWith(Cup());
        var doll = f.Doll();
        var cup = (ItemHoldable)f["Cup"];
        Carry(f, cup, RightHand(doll));
        Assert.Same(cup, doll.ItemHoldingRight);
        // Face 4 sets the emotion to SLEEP while she still stands and holds the cup, unlike a doll
        // taken to bed, whose hands are emptied.
        doll.ChangeEmoj(4);
        Assert.Equal(Configs.TYPE_EMOTION.SLEEP, doll.TypeEmotion);

        // Kept from before the press, so that a tap releases at exactly the point where it
        // pressed.
        var at = f.ScreenOf(cup);
        f.Press(at);
        var to = release switch
        {
            "tap" => at,
            "back onto her hand" => f.ScreenOf(RightHand(doll).X, RightHand(doll).Y),
            _ => f.ScreenOf(1.8f, -4.4f),
        };
        // A tap has no movement between press and release. The other two cases first go out to
        // (0.5, -4.2), away from the doll, and only then to their target.
        if (release != "tap")
        {
            f.MoveTo(f.ScreenOf(0.5f, -4.2f), 10);
            f.MoveTo(to, 10);
        }
        f.Release(to);
        f.Host.RunSeconds(1f);

        // The parent node decides which of the two endings was reached, and the doll's record and
        // the cup's flags must all agree with it. Either ending is accepted after a movement; only
        // a tap must leave the cup in her hand.
        bool inHand = cup.transform.Parent == doll._rightHand!.transform;
        Assert.Equal(inHand, doll.ItemHoldingRight == cup);
        Assert.Equal(inHand, cup.IsHolding);
        Assert.Equal(inHand, cup.IsDollHolding);
        Assert.True(doll.HandsAgree);
        if (release == "tap") Assert.True(inHand);
        if (!inHand)
        {
            Assert.Same(f.Room._objects, cup.transform.Parent);
            Assert.Equal(-1, cup.IdDollHolder);
        }
    }
    [Fact]
    public void A_cup_taken_from_one_hand_and_let_go_over_her_other_full_hand_is_put_down_held_by_nobody()
    {
        using var f = RoomWith(Cup("Cup_A", 1.0f), Cup("Cup_B", 2.0f));
        var doll = f.Doll();
        var a = (ItemHoldable)f["Cup_A"];
        var b = (ItemHoldable)f["Cup_B"];
        Carry(f, a, RightHand(doll));
        Carry(f, b, LeftHand(doll));
        Assert.Same(b, doll.ItemHoldingLeft);

        // Nudged towards the other hand, never leaving its own: only the release sees the full one.
        var l = LeftHand(doll);
        var r = RightHand(doll);
        Carry(f, b, b.transform.Position.X + (r.X - l.X) * 0.5f, b.transform.Position.Y + (r.Y - l.Y) * 0.5f);
        f.Host.RunSeconds(1f);

        Assert.Same(a, doll.ItemHoldingRight);
        Assert.Null(doll.ItemHoldingLeft);
        Assert.True(doll.HandsAgree);
        Assert.False(b.IsHolding);
        Assert.False(b.IsDollHolding);
        Assert.Equal(-1, b.IdDollHolder);
        Assert.Same(f.Room._objects, b.transform.Parent);
        // put down as any let-go: on the floor, not where the hand was
        Assert.True(b._rig is null || b._rig.IsKinematic);
        // More than 0.3 below the right hand, which is still raised with the first cup; a cup left
        // hanging at hand height would fail.
        Assert.True(b.transform.Position.Y < RightHand(doll).Y - 0.3f, $"left at y {b.transform.Position.Y:0.00}");
    }
    // The file may say a thing is in her hand while her own record says her hands are free
    // (written by an older build, or edited): she comes back holding it with the arm raised.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cup_saved_in_a_hand_her_record_calls_free_comes_back_held_with_that_arm_raised(bool rightHand)
    {
        using var f = RoomWith(Cup());
        f.Room.SaveAllData();
        var records = RoomFile.Read(f.SavePath());
        // The cup's record names doll 4 and a side, while hers calls both hands free. The cup's
        // claim must win: she gets it back in the named hand, with only that arm raised.
        var cup = records[0]!;
        (cup.IsHolding, cup.IdDollHolder, cup.IsRightHand, cup.IsDollHolding) = (true, 4, rightHand, true);
        var doll = records[1]!;
        (doll.IsHoldedRight, doll.IsHoldedLeft) = (false, false);
        RoomFile.Write(f.SavePath(), new Room.AllData { AllStoredData = records.Select(r => r!).ToArray() });

        f.OpenAndSettle();

        var back = f.Doll();
        var held = (ItemHoldable)f["Cup"];
        Assert.Same(held, rightHand ? back.ItemHoldingRight : back.ItemHoldingLeft);
        Assert.True(back.HandsAgree);
        Assert.Equal(rightHand ? Configs.TYPE_ANIM_DOLL.RIGHT_HAND : Configs.TYPE_ANIM_DOLL.LEFT_HAND, back.TypeAnim);
        Assert.Equal(rightHand ? "Lift-R" : "Lift-L", back._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name);
    }
}
