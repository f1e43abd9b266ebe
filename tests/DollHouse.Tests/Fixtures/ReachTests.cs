using DollBase;

namespace DollHouse.Tests.Fixtures;

/// <summary>A thing let go never ends wholly hidden behind what is drawn in front of it.</summary>
public class ReachTests
{
    static Renderer Drawn(Item item) => item is DollController d ? d._skeletonModel! : item._spriteRenderer!;

    [Theory]
    [InlineData(1, "Doll_Mia", "Stage", -1.7f, -1.3f)]           // in the air above the stage: she falls behind it
    [InlineData(2, "Teapot_Lilac", "Fridge", 0.5f, -2.5f)]       // against the fridge: it lands behind it
    [InlineData(2, "Potion_Poison", "Pot_Lit", -0.4f, 21f)]      // over the cauldron: it sinks into it
    public void A_thing_that_settles_wholly_behind_another_is_brought_in_front_and_a_press_takes_it(int room, string name, string coverer, float x, float y)
    {
        using var r = new FixtureRoom(room);
        var item = name.StartsWith("Doll_") ? r.Doll(name) : r[name];
        r.Carry(item, x, y, settle: 3f);

        var pointer = r.Host.World.Pointer;
        Assert.True(pointer.TryFindPickPoint(item.gameObject, Drawn(item).Bounds, Item.ReachStep, out var at), $"{name} ended at {item.transform.Position} (layer {item.IndexLayer}) with no point a press reaches");
        Assert.True(Drawn(item).SortingOrder > Drawn(r[coverer]).SortingOrder, $"{name} drawn at {Drawn(item).SortingOrder}, {coverer} at {Drawn(r[coverer]).SortingOrder}");

        // and the child's press there takes it again
        var screen = r.F.ScreenOf(at.X, at.Y);
        r.Host.PointerMove(screen);
        r.Host.PointerPress(screen);
        r.Host.RunFrame();
        Assert.Same(item.gameObject, PointerDispatcher.Captured);
        r.Host.PointerRelease(screen);
        r.Host.RunFrame();
    }

    [Fact]
    public void A_thing_still_seen_in_part_keeps_the_layer_the_drop_gave_it()
    {
        using var r = new FixtureRoom(2);
        var bottle = r["Potion_Poison"];
        // Over the brim its top stays in sight above the cauldron: nothing is changed.
        r.Carry(bottle, -0.35f, 21.75f, settle: 3f);
        Assert.Equal(3, bottle.IndexLayer);
        Assert.True(Drawn(bottle).SortingOrder < Drawn(r["Pot_Lit"]).SortingOrder);
        Assert.True(r.Host.World.Pointer.TryFindPickPoint(bottle.gameObject, Drawn(bottle).Bounds, Item.ReachStep, out _));
    }
}
