using DollBase;
using DollHouse.Tests.Dolls;

namespace DollHouse.Tests.Items;

/// <summary>A press takes what is seen on top under the pointer, in the shipped rooms.</summary>
public class PickTests
{
    static RoomFixture ShippedRoom(int index)
    {
        var f = new RoomFixture();
        DollKit.LoadArt(f.Store);
        f.DataCenter._listRoomData = RoomContent.Register(f.Store);
        f.OpenAndSettle(index);
        return f;
    }

    // Three views cover a room's three storeys.
    static readonly float[] Views = [RoomFixture.StartY, 10.5f, 19f];

    static float ViewFor(float y) => Views.MinBy(v => MathF.Abs(v - y));

    static void Look(RoomFixture f, float viewY) => f.Camera.transform.Position = new Vector3(0, viewY, -10);

    /// <summary>What a press and an immediate release at a screen point reached.</summary>
    static SceneObject? PressAt(RoomFixture f, Vector2 screen)
    {
        f.Host.PointerMove(screen);
        f.Host.PointerPress(screen);
        f.Host.RunFrame();
        var taken = PointerDispatcher.Captured;
        f.Host.PointerRelease(screen);
        f.Host.RunFrames(2);
        return taken;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_item_pressed_where_it_is_seen_on_top_is_the_one_taken(int room)
    {
        using var f = ShippedRoom(room);
        var seen = new SeenOnTop(f.Store);
        var points = new Dictionary<float, Dictionary<Item, List<Vector2>>>();
        var order = new Dictionary<float, Dictionary<Item, int>>();
        foreach (var v in Views)
        {
            Look(f, v);
            points[v] = seen.Points(f.Host.World, f.Camera);
            order[v] = new Dictionary<Item, int>(seen.DrawIndex);
        }
        var faults = new List<string>();
        int pressed = 0;
        foreach (var item in f.Games.ListItem.Where(i => i.IsAlive() && i.gameObject.ActiveInHierarchy).ToList())
        {
            float v = ViewFor(item.transform.Position.Y);
            if (!points[v].TryGetValue(item, out var ats)) continue;
            Look(f, v);
            foreach (var at in ats)
            {
                pressed++;
                var taken = PressAt(f, at);
                if (taken != item.gameObject && !NearMissInFront(f, order[v], item, taken, at)) faults.Add($"{item.name} at ({at.X}, {at.Y}): the press reached {taken?.Name ?? "nothing"}");
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} of {pressed} presses went astray:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The one press a thing seen on top may lose: a near miss of a thing drawn in front of it,
    /// inside that thing's touch square, when the thing seen is itself big enough to need no
    /// square of its own.
    /// </summary>
    static bool NearMissInFront(RoomFixture f, Dictionary<Item, int> order, Item seen, SceneObject? taken, Vector2 screen)
    {
        if (taken?.GetComponent<Item>() is not { } small || !order.TryGetValue(small, out int front) || front <= order[seen]) return false;
        var square = small.GetComponent<Collider2D>();
        var own = seen.GetComponent<Collider2D>();
        if (square is null || square.MinTouchSize == Vector2.Zero || (own is not null && own.IsTouchGrown)) return false;
        var w = f.Camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return square.TouchBounds.Contains(new Vector2(w.X, w.Y));
    }

    [Theory]
    [InlineData(0, "Cupcake", "Lamp_Floor")]      // on the side table, in front of the lamp
    [InlineData(0, "Lamp_Floor", "Sofa_Coral")]
    [InlineData(0, "Cupcake", "Sofa_Coral")]
    [InlineData(0, "Fire", "Doll_Lily")]
    [InlineData(2, "Cocoa_Coral", "Doll_Ava")]
    public void Where_one_thing_is_seen_over_another_a_press_takes_the_one_in_front(int room, string front, string behind)
    {
        using var f = ShippedRoom(room);
        var top = f[front];
        var under = f[behind];
        float v = ViewFor(top.transform.Position.Y);
        Look(f, v);
        var shape = under.GetComponentInChildren<Collider2D>()!;
        var drawnUnder = under is DollController d ? d._skeletonModel!.Bounds : under._spriteRenderer!.Bounds;
        var ownShape = top.GetComponentInChildren<Collider2D>()!;
        Vector2 World(Vector2 s)
        {
            var w = f.Camera.ScreenToWorldPoint(new Vector3(s, 0));
            return new Vector2(w.X, w.Y);
        }
        // Seen points of the front thing over the other's touch shape or picture, those past its
        // own touch shape first: there the shapes alone would hand the press to the one behind.
        var over = new SeenOnTop(f.Store).Points(f.Host.World, f.Camera, spread: 400)[top]
            .Where(s => shape.OverlapPoint(World(s)) || drawnUnder.Contains(World(s)))
            .OrderBy(s => ownShape.OverlapPoint(World(s))).ToList();
        Assert.NotEmpty(over);
        foreach (var at in over.Take(12)) Assert.Same(top.gameObject, PressAt(f, at));
    }
}
