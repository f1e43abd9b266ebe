using DollBase;

namespace DollHouse.Tests.Fixtures;

/// <summary>Drawing orders raised by long play come back down, keeping what is in front of what.</summary>
public class OrderTests
{
    static List<Item> Shown(FixtureRoom r) =>
        r.F.Games.CurrentRoom!.ListItems.Where(i => i.IsAlive() && i.gameObject.ActiveInHierarchy && i.DrawnWith is { IsRegistered: true }).ToList();

    static bool Overlap(Rect a, Rect b) => a.XMax > b.XMin && b.XMax > a.XMin && a.YMax > b.YMin && b.YMax > a.YMin;

    // For every two overlapping things, which is drawn in front.
    static Dictionary<(string, string), int> InFront(List<Item> items)
    {
        var map = new Dictionary<(string, string), int>();
        for (int i = 0; i < items.Count; i++)
            for (int j = i + 1; j < items.Count; j++)
            {
                Renderer a = items[i].DrawnWith!, b = items[j].DrawnWith!;
                if (a.SortingLayer == b.SortingLayer && Overlap(a.Bounds, b.Bounds))
                    map[(items[i].name, items[j].name)] = Math.Sign(RenderSystem.CompareDrawOrder(a, b));
            }
        return map;
    }

    static List<string> Flipped(Dictionary<(string, string), int> before, Dictionary<(string, string), int> after) =>
        before.Where(kv => after.TryGetValue(kv.Key, out var now) && now != kv.Value).Select(kv => $"{kv.Key.Item1} / {kv.Key.Item2}").ToList();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Orders_pushed_past_the_drag_layer_come_down_below_it_keep_every_overlap_and_are_saved_within_the_file_limit(int room)
    {
        using var r = new FixtureRoom(room);
        var items = Shown(r);
        // After long play: everything that is not fixed in place climbed by 90 (the top near 130).
        foreach (var item in items.Where(i => !i.HasFixedOrder)) item.ShiftOrder(90);
        var before = InFront(items);
        Assert.True(r.F.Games.CurrentRoom!.HasOrdersTooHigh());

        r.Host.RunSeconds(0.5f);
        var high = items.Where(i => i.IndexLayer > Room.HighestRestingOrder || i.DrawnWith!.SortingOrder > Room.HighestRestingOrder)
            .Select(i => $"{i.name} {i.IndexLayer}/{i.DrawnWith!.SortingOrder}").ToList();
        Assert.True(high.Count == 0, "still above the drag layer: " + string.Join(", ", high));
        var flipped = Flipped(before, InFront(items));
        Assert.True(flipped.Count == 0, "front and back swapped: " + string.Join(", ", flipped));

        // Saved within what the room file reads back as it was (above its limit a stored order
        // comes back flattened to one value), and reopened so.
        r.F.Games.SaveDataRoom();
        var records = RoomFile.Read(r.F.SavePath(room)).Where(x => x is not null).ToList();
        Assert.All(records, x => Assert.InRange(x!.LayerId, int.MinValue, Room.HighestRestingOrder));
        r.Open(room);
        Assert.DoesNotContain(Shown(r), i => i.IndexLayer > Room.HighestRestingOrder);
    }

    [Fact]
    public void A_thing_carried_over_one_that_had_climbed_to_130_is_drawn_in_front_of_it()
    {
        using var r = new FixtureRoom(0);
        var sofa = r["Sofa_Coral"];
        var cup = r["Cup_Blue"];
        sofa.SetIndexLayer(130);
        r.Host.RunSeconds(0.5f);

        // carried to the sofa's middle and held there
        var at = cup.transform.Position;
        r.Press(at.X, at.Y);
        Assert.Same(cup.gameObject, PointerDispatcher.Captured);
        var to = sofa.DrawnWith!.Bounds.Center;
        for (int step = 1; step <= 20; step++)
        {
            var p = Vector2.Lerp(new Vector2(at.X, at.Y), to, step / 20f);
            r.Host.PointerMove(r.F.ScreenOf(p.X, p.Y));
            r.Host.RunFrame();
        }
        Assert.True(Overlap(cup.DrawnWith!.Bounds, sofa.DrawnWith!.Bounds));
        Assert.True(RenderSystem.CompareDrawOrder(cup.DrawnWith!, sofa.DrawnWith!) > 0, $"held cup at {cup.DrawnWith!.SortingOrder}, sofa at {sofa.DrawnWith!.SortingOrder}");
        r.Release();
    }
}
