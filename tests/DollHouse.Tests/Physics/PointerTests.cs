/*
 * Checks which object a pointer press reaches when shapes overlap, how long that object stays
 * captured, and how a visible point of a half-hidden object is found. Tests build overlapping
 * shapes that share one log, drive the pointer through a headless host, then compare the whole
 * log, so an extra, missing or misdirected event fails. Item and Cover build the logged shapes,
 * and ScreenOf turns world points into the screen points the host expects. A press or release
 * shows in the log only after a frame has run.
 */
using static DollHouse.Tests.Physics.Shapes;

namespace DollHouse.Tests.Physics;

public class PointerTests
{
    /// <summary>
    /// The box is 2 by 2 at the origin, so items made here lie exactly on top of each other and
    /// only layer, order and creation sequence can tell them apart.
    /// </summary>
    static SceneObject Item(string name, int order, List<string> log, int sortingLayer = 0)
    {
        var o = Box(name, Vector2.Zero, new(2, 2));
        var r = o.AddComponent<PlainRenderer>();
        r.SortingOrder = order;
        r.SortingLayer = sortingLayer;
        o.AddComponent<PointerLog>().Journal = log;
        return o;
    }

    /// <summary>
    /// Each case names the rightful receiver "Front", whatever its place in the hierarchy, so one
    /// assertion serves them all.
    /// </summary>
    [Theory]
    [InlineData("higher sorting order")]
    [InlineData("sorting layer before order")]
    [InlineData("renderer on a parent")]
    [InlineData("shapes without a renderer are behind")]
    [InlineData("equal order: the later one")]
    [InlineData("ignore-raycast layer is skipped")]
    [InlineData("objects without pointer methods are passed over")]
    [InlineData("child shape of a body reaches the body's object")]
    [InlineData("a body's shape borrows no picture from what the body rests on")]
    public void A_press_goes_only_to_the_front_most_receiver(string setup)
    {
        using var host = new HeadlessHost();
        var cam = MainCamera();
        var log = new List<string>();
        switch (setup)
        {
            case "higher sorting order":
                Item("Front", 7, log);
                Item("Back", 3, log);
                break;
            case "sorting layer before order":
                Item("Front", 0, log, sortingLayer: 1);
                Item("Back", 10, log);
                break;
            // Front has no renderer of its own and must count with the 9 of its parent; without
            // that it would rank behind Back's 5.
            case "renderer on a parent":
                var shelf = new SceneObject("Shelf");
                shelf.AddComponent<PlainRenderer>().SortingOrder = 9;
                var front = shelf.AddChild("Front");
                front.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
                front.AddComponent<PointerLog>().Journal = log;
                Item("Back", 5, log);
                break;
            // Even an order of -100 beats having no renderer at all, so a missing renderer can't
            // be treated as order 0.
            case "shapes without a renderer are behind":
                Item("Front", -100, log);
                Box("Back", Vector2.Zero, new(2, 2)).AddComponent<PointerLog>().Journal = log;
                break;
            // Layer and order tie here, so the object made second must win.
            case "equal order: the later one":
                Item("Back", 4, log);
                Item("Front", 4, log);
                break;
            case "ignore-raycast layer is skipped":
                Item("Front", 1, log);
                // With order 99 the blocker would take the press if its layer were not left out of
                // the search.
                Item("Blocker", 99, log).Layer = Physics2D.IgnoreRaycastLayer;
                break;
            case "objects without pointer methods are passed over":
                Item("Front", 1, log);
                // The wall covers the tapped point at order 99 but has no PointerLog, so the press
                // must carry on to the item behind it.
                var wall = Box("Wall", Vector2.Zero, new(4, 4), journal: log);
                wall.AddComponent<PlainRenderer>().SortingOrder = 99;
                break;
            case "child shape of a body reaches the body's object":
                var doll = new SceneObject("Front");
                doll.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                doll.AddComponent<PlainRenderer>().SortingOrder = 9;
                doll.AddComponent<PointerLog>().Journal = log;
                // Hair holds the shape but no PointerLog; the press has to climb to the doll with
                // the body, whose order 9 also places the shape before Back's 5.
                var hair = doll.AddChild("Hair");
                hair.AddComponent<BoxCollider2D>().IsTrigger = true;
                hair.AddComponent<ContactLog>();
                Item("Back", 5, log);
                break;
            case "a body's shape borrows no picture from what the body rests on":
                // a doll seated on a sofa: her hand box is no part of the sofa's picture
                var seat = Item("Front", 9, log);
                var rider = seat.AddChild("Back");
                rider.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                rider.AddComponent<PointerLog>().Journal = log;
                // Neither the hand nor its body has a renderer, so the lookup must stop at the
                // body. Climbing on to the seat would give the hand the same 9, and as the later
                // shape it could win the tie.
                var hand = rider.AddChild("Hand");
                var box = hand.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(2, 2);
                box.IsTrigger = true;
                break;
        }

        // The point (0.2, 0.3) lies inside every shape of every case, as the smallest reach 1 unit
        // from the centre.
        host.Tap(ScreenOf(cam, 0.2f, 0.3f));
        Assert.Equal(new[] { "Front:down", "Front:up" }, log);
    }

    [Fact]
    public void The_pressed_object_gets_a_drag_every_held_frame_and_the_release_anywhere()
    {
        using var host = new HeadlessHost();
        var cam = MainCamera();
        var log = new List<string>();
        var sofa = Item("Sofa", 1, log);

        host.PointerMove(ScreenOf(cam, 0.5f, 0.5f));
        host.PointerPress(ScreenOf(cam, 0.5f, 0.5f));
        // The frame of the press gives only a down; drags begin with the next held frame.
        host.RunFrame();
        Assert.Equal(new[] { "Sofa:down" }, log);
        Assert.Same(sofa, PointerDispatcher.Captured);

        // The pointer rests for these three frames and each still gives a drag. The move to (3,
        // -4), outside the sofa's box, gives the fourth, and the frame of the release gives an up
        // without a drag.
        host.RunFrames(3);
        host.PointerMove(ScreenOf(cam, 3, -4));
        host.RunFrame();
        Assert.Equal(3, PointerDispatcher.PointerWorld.X, 3);
        Assert.Equal(-4, PointerDispatcher.PointerWorld.Y, 3);

        host.PointerRelease(ScreenOf(cam, 3, -4));
        host.RunFrames(3);
        Assert.Equal(new[] { "Sofa:down", "Sofa:drag", "Sofa:drag", "Sofa:drag", "Sofa:drag", "Sofa:up" }, log);
        Assert.Null(PointerDispatcher.Captured);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("destroy now")]
    [InlineData("deactivate")]
    public void Nothing_reaches_an_object_that_went_away_mid_drag(string how)
    {
        using var host = new HeadlessHost();
        var cam = MainCamera();
        var log = new List<string>();
        var cup = Item("Cup", 1, log);
        // The string tells the log component how to make its own object go away when the first
        // drag arrives, so the loss happens inside the dispatch.
        cup.GetComponent<PointerLog>()!.OnDrag = how;

        host.PointerPress(ScreenOf(cam, 0, 0));
        // The first frame delivers the down, the second the drag that removes the cup.
        host.RunFrames(2);
        // coming back while the button is still held does not win the pointer back
        if (!cup.IsDestroyed) cup.SetActive(true);
        host.RunFrames(2);
        host.PointerRelease(ScreenOf(cam, 0, 0));
        host.RunFrames(2);
        Assert.Equal(new[] { "Cup:down", "Cup:drag" }, log);
        Assert.Null(PointerDispatcher.Captured);
    }

    [Fact]
    public void A_press_on_empty_space_captures_nothing()
    {
        using var host = new HeadlessHost();
        var cam = MainCamera();
        var log = new List<string>();
        Item("Sofa", 1, log);

        // The sofa reaches from -1 to 1, so (3, 3) is clear of it.
        host.PointerPress(ScreenOf(cam, 3, 3));
        host.RunFrame();
        Assert.Null(PointerDispatcher.Captured);
        // sliding onto a shape while held does not start a drag there
        host.PointerMove(ScreenOf(cam, 0, 0));
        host.RunFrame();
        host.PointerRelease(ScreenOf(cam, 0, 0));
        host.RunFrame();
        Assert.Empty(log);
    }

    /// <summary>
    /// Takes two opposite corners, the lower one first so the size stays positive. From (-4.5,
    /// -4.5) to (0.11, 4.5) the centre is (-2.195, 0) and the size 4.61 by 9. Order 5 puts it
    /// before the order 1 of the thing being searched for.
    /// </summary>
    static SceneObject Cover(string name, float x0, float y0, float x1, float y1, List<string> log)
    {
        var o = Box(name, new((x0 + x1) / 2, (y0 + y1) / 2), new(x1 - x0, y1 - y0));
        o.AddComponent<PlainRenderer>().SortingOrder = 5;
        o.AddComponent<PointerLog>().Journal = log;
        return o;
    }

    // A thing 8 across, so a search of every 0.05 would be 25,600 points: the first look is
    // coarser than the strip left showing between the two things in front of it.
    [Theory]
    [InlineData("a strip up the middle", 0.11f, 0.19f, true)]
    [InlineData("a strip across", 0.11f, 0.19f, false)]
    public void The_search_for_a_pick_point_finds_a_strip_thinner_than_its_first_grid(string strip, float from, float to, bool upright)
    {
        using var host = new HeadlessHost();
        MainCamera();
        var log = new List<string>();
        var back = Box("Back", Vector2.Zero, new(8, 8));
        back.AddComponent<PlainRenderer>().SortingOrder = 1;
        back.AddComponent<PointerLog>().Journal = log;
        if (upright)
        {
            // The covers run to 4.5, past the edge of the 8-wide thing at 4, so the strip from
            // 0.11 to 0.19 is the only part left showing.
            Cover("Left", -4.5f, -4.5f, from, 4.5f, log);
            Cover("Right", to, -4.5f, 4.5f, 4.5f, log);
        }
        else
        {
            Cover("Below", -4.5f, -4.5f, 4.5f, from, log);
            Cover("Above", -4.5f, to, 4.5f, 4.5f, log);
        }
        host.RunFrame();
        var pointer = host.World.Pointer;
        var area = new Rect(-4, -4, 8, 8);

        Assert.True(pointer.TryFindPickPoint(back, area, 0.05f, 0.01f, out var at), strip);
        // Only the coordinate across the strip is bound; along it any place will do.
        Assert.InRange(upright ? at.X : at.Y, from, to);
        Assert.Same(back, pointer.PickAt(at));
        // and where nothing of it shows there is still nothing to find
        (upright ? Cover("Gap", from - 0.01f, -4.5f, to + 0.01f, 4.5f, log) : Cover("Gap", -4.5f, from - 0.01f, 4.5f, to + 0.01f, log)).GetComponent<PlainRenderer>()!.SortingOrder = 6;
        host.RunFrame();
        // Gap runs from 0.10 to 0.20 and overlaps both neighbours by 0.01, so no sliver of the
        // thing is left and the search must report failure.
        Assert.False(pointer.TryFindPickPoint(back, area, 0.05f, out _));
    }
}
