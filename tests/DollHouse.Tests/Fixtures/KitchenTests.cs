/*
 * Tests the kitchen's ice cream machine, poison pot and teapot. A press on the machine starts its
 * animation, which later brings out a cone; the five cones are tracked in three places that have
 * to agree: the active flag of each IceCream object, the saved numbers "ice0" to "ice4", and the
 * count in UserData. Slots and Shown read the first two as arrays so that a whole state can be
 * compared at once. Most tests press and carry through FixtureRoom, while the toast test runs the
 * game through GameRun and calls the machine directly.
 */
using DollBase;
using DollHouse.Tests.Items;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Fixtures;

public class KitchenTests
{
    static IcreamController Machine => FixtureRoom.Find<IcreamController>();

    /// <summary>
    /// The default of -1 tells a slot that was never written from one written as empty, which reads
    /// 0.
    /// </summary>
    static int Slot(int p) => PlayerPrefs.GetInt("ice" + p, -1);

    static int[] Slots() => Enumerable.Range(0, 5).Select(Slot).ToArray();

    static bool[] Shown(FixtureRoom r) => Enumerable.Range(0, 5).Select(p => r["IceCream_" + p].gameObject.ActiveSelf).ToArray();

    /// <summary>
    /// The cone comes at a point inside the animation, not on the press, so a second is run to let
    /// the machine finish before the next press.
    /// </summary>
    static void PressMachine(FixtureRoom r)
    {
        r.Tap(2.5f, -1.9f);
        r.Host.RunSeconds(1f);
    }

    [Fact]
    public void A_press_runs_the_machine_and_at_its_making_point_the_first_cone_appears_under_the_spout()
    {
        using var r = new FixtureRoom(2);
        var machine = r["IceCream_Machine"];
        var before = machine.transform.Position;
        Assert.Equal(new bool[5], Shown(r));

        r.Tap(2.5f, -1.9f);
        Assert.True(Machine._animator!.IsPlaying);
        Assert.True(Machine._snow!.IsAlive);
        Assert.Equal(1, r.Played(Configs.SOUND_TYPE.MACHINE_ICE));
        // Right after the tap the machine runs but the cone is still hidden; it must wait for the
        // making point.
        Assert.False(r["IceCream_0"].gameObject.ActiveSelf);
        r.Host.RunSeconds(1f);

        var cone = (ItemIceCream)r["IceCream_0"];
        Assert.Equal(new[] { true, false, false, false, false }, Shown(r));
        Assert.Equal(IcreamController.IceCreamLayer, cone.IndexLayer);
        Assert.Equal(Machine._center!.Position.X, cone.transform.Position.X, 0.001f);
        Assert.Equal(Machine._center!.Position.Y, cone.transform.Position.Y, 0.001f);
        Assert.Equal(new[] { 1, 0, 0, 0, 0 }, Slots());
        Assert.Equal(1, UserData.Instance!.CountIceCream);
        Assert.False(Machine._animator!.IsPlaying);
        // A press is not a drag: the machine stays where it stands.
        Assert.Equal(before, machine.transform.Position);
    }

    [Fact]
    public void Eating_one_of_five_frees_its_slot_and_the_next_press_fills_the_lowest_free_one()
    {
        using var r = new FixtureRoom(2);
        for (int i = 0; i < 5; i++) PressMachine(r);
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, Slots());

        // A sixth press with no free slot must leave the count at 5.
        PressMachine(r);
        Assert.Equal(5, UserData.Instance!.CountIceCream);

        var cone = (ItemIceCream)r["IceCream_2"];
        cone.SetEated(true);
        Assert.False(cone.gameObject.ActiveSelf);
        Assert.Equal(new[] { 1, 1, 0, 1, 1 }, Slots());
        Assert.Equal(4, UserData.Instance!.CountIceCream);

        // Only slot 2 is free, so the press has to bring back the same object, shown and no longer
        // marked as eaten.
        PressMachine(r);
        Assert.True(cone.gameObject.ActiveSelf);
        Assert.False(cone.IsEated);
        Assert.Equal(new[] { 1, 1, 1, 1, 1 }, Slots());
        Assert.Equal(5, UserData.Instance!.CountIceCream);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // the stove and the stool beside the machine, which hold up cones made there, taken away first
    public void Cones_made_while_others_stand_under_the_spout_appear_beside_them_rest_on_what_is_under_them_and_all_take_a_press(bool neighboursAway)
    {
        using var r = new FixtureRoom(2);
        // Moving the two neighbours aside takes away what the cones could rest on, so they have to
        // find support elsewhere.
        if (neighboursAway)
            foreach (var name in new[] { "Stove_White", "Stool_Mint" })
                r[name].transform.Position = r[name].transform.Position with { X = -1.5f };
        PressMachine(r);
        PressMachine(r);
        PressMachine(r);
        var cones = new[] { r["IceCream_0"], r["IceCream_1"], r["IceCream_2"] };
        Assert.All(cones, c => Assert.True(c.gameObject.ActiveSelf, c.name));
        Assert.True(MathF.Abs(cones[0].transform.Position.X - cones[1].transform.Position.X) > 0.05f, $"both at {cones[0].transform.Position}");
        // Time for cones made in the air to fall and come to rest before their support is checked.
        r.Host.RunSeconds(2f);
        var pointer = r.Host.World.Pointer;
        var storeys = r.F.Games.CurrentRoom!.Storeys;
        foreach (var cone in cones)
        {
            Assert.True(cone._rig is null || cone._rig.IsKinematic, cone.name + " still falling");
            Assert.True(cone.IsSupported(storeys), $"{cone.name} hangs at {cone.transform.Position} with its foot at {cone.FootY:0.00}");
            // The pointer must find some visible point on each cone; one hidden entirely behind
            // the others could not be picked up.
            Assert.True(pointer.TryFindPickPoint(cone.gameObject, cone.DrawnWith!.Bounds, Item.ReachStep, out _), cone.name);
        }
    }

    [Fact]
    public void A_cone_eaten_on_a_stool_and_made_again_stands_at_the_spout_on_its_own()
    {
        using var r = new FixtureRoom(2);
        PressMachine(r);
        var cone = (ItemIceCream)r["IceCream_0"];
        var stool = r["Stool_Mint"];
        r.Carry(cone, stool.transform.Position.X, stool.transform.Position.Y + 1.2f);
        Assert.Equal(stool.Id, cone.IdParent);
        // Eaten while still attached to the stool: making it again has to clear the parent id and
        // also take it off the stool's list.
        cone.SetEated(true);
        Assert.False(cone.gameObject.ActiveSelf);

        PressMachine(r);
        Assert.True(cone.gameObject.ActiveSelf);
        Assert.Equal(-1, cone.IdParent);
        Assert.DoesNotContain(cone, stool.ListChild);
        var made = cone.transform.Position;
        Assert.Equal(Machine._center!.Position.X, made.X, 0.001f);

        // The stool goes elsewhere; the new cone stays where it was made.
        r.Carry(stool, -2f, -4f);
        // A link left over on either side would show here as the cone moving along with the stool.
        Assert.Equal(made, cone.transform.Position, new Vec3Near(0.02f));
    }

    [Fact]
    public void With_five_out_the_machine_says_so_and_makes_nothing()
    {
        using var run = new GameRun().House();
        GameRun.Games.LoadRoom(2);
        run.Seconds(1.2f);
        var machine = GameRun.Find<IcreamController>()!;
        // Calling the method directly skips the press and the animation, so the five cones are
        // made at once and none of them may raise a toast.
        for (int i = 0; i < 5; i++) machine.InstancetiateIceCream();
        Assert.Empty(GameRun.FindAll<Toast>());

        // The pose is taken before the sixth call, so it is known to be free of any shaking.
        var rest = (machine.transform.LocalPosition, machine.transform.LocalRotation);
        machine.InstancetiateIceCream();
        var toast = Assert.Single(GameRun.FindAll<Toast>());
        Assert.Equal(IcreamController.MaxToast, toast.Message);
        Assert.Equal(ToastPicture.FullCone, Toast.PictureFor(toast.Message));
        Assert.Same(toast._fullCone, toast._picture.Sprite);
        Assert.Equal(5, UserData.Instance!.CountIceCream);

        // It rattles: a copy of its picture shakes while the machine itself (what the room file
        // keeps) stays at rest, and the machine is whole again afterwards.
        var picture = machine.GetComponent<SpriteRenderer>()!;
        float swing = 0;
        // A few frames let the rattle begin; from then on the machine's own picture is off while
        // the child named Rattle is drawn in its place.
        run.Host.RunFrames(3);
        Assert.True(machine.IsRattling);
        Assert.False(picture.enabled);
        // The machine's pose is compared on each frame of the rattle, since a save could fall on
        // any of them. The largest angle of the copy is kept and must end between 2 and 5 degrees.
        while (machine.IsRattling)
        {
            swing = MathF.Max(swing, MathF.Abs(machine.transform.Find("Rattle")!.LocalRotation));
            Assert.Equal(rest, (machine.transform.LocalPosition, machine.transform.LocalRotation));
            run.Host.RunFrame();
        }
        Assert.InRange(swing, 2f, 5f);
        Assert.True(picture.enabled);

        // Hidden mid-shake, it comes back whole.
        run.Seconds(0.7f);
        machine.InstancetiateIceCream();
        run.Host.RunFrames(2);
        // No frame runs between hiding, showing and the checks, so the clean-up has to happen in
        // the switching itself and not in a later update.
        machine.gameObject.SetActive(false);
        machine.gameObject.SetActive(true);
        Assert.True(picture.enabled);
        Assert.False(machine.IsRattling);
    }

    [Fact]
    public void The_cones_made_are_there_after_a_restart_and_a_count_left_wrong_is_set_to_them()
    {
        using var r = new FixtureRoom(2);
        PressMachine(r);
        PressMachine(r);
        ((ItemIceCream)r["IceCream_0"]).SetEated(true);
        r.Carry(r["IceCream_1"], 0.9f, -3.6f);
        // Slot 0 was freed and slot 1 is still taken, so the lowest free slot is 0 again: cone 0
        // stands at the spout and cone 1 where it was carried.
        PressMachine(r);
        r.F.Games.SaveDataRoom();
        // Set after the save, so the wrong count of 4 is what the reopened preferences hold;
        // loading must correct it to the 2 cones that are there.
        PlayerPrefs.SetInt(Configs.CountIceCream, 4);
        r.Host.ReopenPrefs();

        r.Open(2);
        Assert.Equal(new[] { true, true, false, false, false }, Shown(r));
        Assert.Equal(0.9f, r["IceCream_1"].transform.Position.X, 0.05f);
        Assert.Equal(Machine._center!.Position.X, r["IceCream_0"].transform.Position.X, 0.001f);
        Assert.Equal(2, UserData.Instance!.CountIceCream);
    }

    [Fact]
    public void A_room_with_six_ice_creams_restores_none_of_them()
    {
        using var r = new FixtureRoom(0, f =>
        {
            var plans = new List<ItemPlan>
            {
                new("Machine", 2f, -3.8f) { Level = 3, IsDrag = false, W = 1f, H = 2.4f, Make = o => { o.AddComponent<IcreamController>(); return o.AddComponent<Item>(); } },
            };
            for (int i = 0; i < 6; i++)
                plans.Add(new ItemPlan("Cone" + i, -2f + 0.5f * i, -4.5f) { Kind = Configs.ITEM_DATA_TYPE.EATABLE, W = 0.3f, H = 0.5f, Make = o => o.AddComponent<ItemIceCream>() });
            f.AddRoom(0, plans);
        });
        // The room was already opened once by the constructor. With five slots marked as made it
        // is opened again, so cones would be due to come back if the sixth did not rule it out.
        for (int p = 0; p < 5; p++) PlayerPrefs.SetInt("ice" + p, 1);
        r.Open(0);
        Assert.True(r.Host.Logged("more than 5 ice creams; none is restored"));
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(r["Cone" + i].gameObject.ActiveSelf));
    }

    [Fact]
    public void Two_touches_of_the_poison_bottle_make_two_pairs_of_effects_and_two_water_sounds_that_end_and_go_back()
    {
        using var r = new FixtureRoom(2);
        var pot = FixtureRoom.Find<LitController>();
        var bottle = r["Potion_Poison"];
        // Held over the brim, where the bottle stays in front of the pot and can be taken again.
        r.Carry(bottle, -0.35f, 21.75f, settle: 0.2f);
        // Taking the bottle away from the brim in between makes its return a second touch and not
        // a continuation of the first.
        r.Carry(bottle, -1.7f, 22.2f, settle: 0.2f);
        r.Carry(bottle, -0.35f, 21.75f, settle: 0.2f);
        Assert.Equal(2, r.Played(Configs.SOUND_TYPE.WATER));
        Assert.Equal((2, 2), (pot.BubbleCount, pot.SmokeCount));

        r.Host.RunSeconds(5f);
        Assert.Equal((0, 0), (pot.BubbleCount, pot.SmokeCount));
        // The pot is called directly here, without the bottle, to pile up touches quickly and see
        // whether effect copies are reused.
        for (int i = 0; i < 300; i++)
        {
            pot.DisplayBubble(true);
            r.Host.RunFrames(3);
        }
        // Bubbles and smoke are two kinds of effect, hence twice the pool's limit.
        Assert.True(pot.EffectCopies <= 2 * LitController.PoolLimit, pot.EffectCopies + " effect copies after 300 touches");
        r.Host.RunSeconds(5f);
        Assert.Equal((0, 0), (pot.BubbleCount, pot.SmokeCount));
    }

    [Fact]
    public void A_teapot_steams_while_it_is_held_and_stops_when_let_go()
    {
        using var r = new FixtureRoom(2);
        var teapot = r["Teapot_Lilac"];
        var steam = teapot.GetComponent<Teapots>()!;
        Assert.False(steam.IsSteaming);
        r.Press(teapot.transform.Position.X, teapot.transform.Position.Y);
        // The pointer is still down during this half second, which gives the emitter time to put
        // out its first particles.
        r.Host.RunSeconds(0.5f);
        Assert.True(steam.IsSteaming);
        Assert.True(steam._vfx!.GetComponent<ParticleEmitter>()!.ParticleCount > 0);
        r.Release();
        Assert.False(steam.IsSteaming);
    }
}
