/*
 * Plays the same let-go twice, in two fresh copies of a shipped room, once as a drag and once as
 * two clicks, and compares the saved rooms as text. Case picks the thing and its target, Carry or
 * ClickCarry moves it, AssertDone checks the effect and Saved gives the text to compare. Other
 * tests arrange a thing, lift it and press Esc, or click with the setting off, and expect the
 * saved room to be unchanged. Grip finds a point where a press really reaches the thing, and moves
 * the view there, so it must run before the tap.
 */
using System.Text.Json.Nodes;
using DollBase;
using DollHouse.Tests.Fixtures;
using DollHouse.Tests.Items;

namespace DollHouse.Tests.Access;

/// <summary>
/// Lifting with a click in the shipped living room and bedroom: every let-go a drag can do, done
/// with two clicks, ends as the drag does (the same room written), and Esc puts a thing back.
/// </summary>
public class ClickLiftRoomTests
{
    /// <summary>
    /// The same room is built either way, with only the setting different, so a difference in the
    /// result comes from the way of lifting.
    /// </summary>
    static FixtureRoom Room(bool clickLift)
    {
        var r = new FixtureRoom(0);
        ClickLifting.Install(r.Host.World);
        ParentSettings.ClickLift = clickLift;
        return r;
    }

    /// <summary>
    /// Only the height follows the carry, held between StartY and 19; x stays 0 and z stays -10.
    /// </summary>
    static void Frame(FixtureRoom r, float y) =>
        r.F.Camera.transform.Position = new Vector3(0, Math.Clamp(y, RoomFixture.StartY, 19f), -10);

    /// <summary>Where a press takes the thing (a doll by her body), with the view over it.</summary>
    static Vector2 Grip(FixtureRoom r, Item item)
    {
        var p = item.transform.Position;
        // A doll by her body; lying in bed, that is beside her feet.
        var take = item is DollController d ? (d.IsSleep ? new Vector2(p.X + 0.3f, p.Y + 0.3f) : new Vector2(p.X, p.Y + 1f)) : new Vector2(p.X, p.Y);
        Frame(r, take.Y);
        var pointer = r.Host.World.Pointer;
        // Something in front may take the press instead. Then the thing's drawn bounds, or a 2 by
        // 2.5 box around it if it has no sprite, are searched for a point that does reach it.
        if (pointer.PickAt(take) == item.gameObject) return take;
        var area = item._spriteRenderer is { } drawn ? drawn.Bounds : new Rect(p.X - 1f, p.Y - 0.5f, 2f, 2.5f);
        if (pointer.TryFindPickPoint(item.gameObject, area, Item.ReachStep, out var seen)) take = seen;
        // If the search finds nothing the first guess is returned, and the callers that lift
        // notice it when their check after the tap fails.
        return take;
    }

    /// <summary>A click on the thing, the pointer carried in steps (the view along), a click there.</summary>
    static void ClickCarry(FixtureRoom r, Item item, float x, float y)
    {
        var take = Grip(r, item);
        var from = r.F.ScreenOf(take.X, take.Y);
        r.Host.Tap(from);
        Assert.Equal(item.gameObject, PointerDispatcher.Captured);
        // The thing hangs from the point where it was gripped, so the pointer aims off by the same
        // amount. A doll at (1, -4) gripped at (1, -3) and meant for (3, -2) needs the pointer at
        // (3, -1).
        var target = new Vector2(x + (take.X - item.transform.Position.X), y + (take.Y - item.transform.Position.Y));
        for (int step = 1; step <= 30; step++)
        {
            var at = Vector2.Lerp(take, target, step / 30f);
            // The view moves before ScreenOf is called, because the screen point of a place in the
            // room depends on where the camera is.
            Frame(r, at.Y);
            r.Host.PointerMove(r.F.ScreenOf(at.X, at.Y));
            r.Host.RunFrame();
        }
        // Without this check, a carry that ended early would turn the second tap into a new lift,
        // and the failure would show up far from its cause.
        Assert.True(r.Host.World.Input.PointerHeld, "the carry ended before the second click");
        r.Host.Tap(r.F.ScreenOf(target.X, target.Y));
        // Gives falls and other movements after the let-go a second to finish before anything is
        // checked.
        r.Host.RunSeconds(1f);
    }

    static Vector3 Part(DollController d, string name) => d.transform.Find(name)!.Position;

    // What the second click lands on, with what it carries; x, y is where the thing is put.
    static (Item Thing, Vector2 To) Case(FixtureRoom r, string under)
    {
        var lily = (DollController)r["Doll_Lily"];
        var leo = (DollController)r["Doll_Leo"];
        // Done for both dolls in both runs, so that this state cannot make the two saved rooms
        // differ.
        lily.SetIsDressUp(true);
        leo.SetIsDressUp(true);
        Vector2 At(Vector3 p) => new(p.X, p.Y);
        return under switch
        {
            "sofa" => (lily, At(r["Sofa_Coral"].transform.Position)),
            "hand" => (r["Cup_Blue"], At(lily._rightHand!.transform.Position)),
            "mouth" => (r["Cupcake"], At(Part(lily, "Lip"))),
            "hair" => (r["Dye_Blonde"], At(Part(leo, "Hair"))),
            "lips" => (r["Lipstick_Red"], At(Part(leo, "Lip"))),
            "floor" => (r["Cup_Coral"], new Vector2(-0.2f, -4.6f)),
            "air over the wall" => (r["Teddy_Brown"], new Vector2(-0.2f, -0.5f)),
            "off the room" => (r["Cat_Plush"], new Vector2(4.5f, -4.6f)),
            "wall" => (r["WallShelf_Living"], new Vector2(0.9f, 1.6f)),
            "shelf" => (r["Cup_Blue"], At(r["WallShelf_Living"].transform.Position) + new Vector2(0.3f, 0.4f)),
            "mantel" => (r["Cup_Blue"], At(r["Fireplace_Rose"].transform.Position) + new Vector2(1f, 1.2f)),
            "bed" => (leo, At(r["Bed_Lilac"].transform.Position)),
            _ => throw new ArgumentException(under),
        };
    }

    /// <summary>
    /// Checks the effect itself, since two equal files would also come from two carries that both
    /// did nothing. The asserts after the switch hold for all cases: nothing is still dragged,
    /// captured or held.
    /// </summary>
    static void AssertDone(FixtureRoom r, string under, Item thing)
    {
        var lily = (DollController)r["Doll_Lily"];
        var leo = (DollController)r["Doll_Leo"];
        switch (under)
        {
            case "sofa":
                Assert.True(lily.IsSit);
                Assert.Equal(r["Sofa_Coral"].Id, lily.IdParent);
                break;
            case "hand":
                Assert.Same(thing, lily.ItemHoldingRight);
                break;
            case "mouth":
                Assert.True(((ItemEatable)thing).IsEated);
                break;
            case "hair":
                Assert.Equal(((ItemHairDying)thing).IdHairDrying, leo.IdHairColor);
                break;
            case "lips":
                Assert.Equal(((LipItem)thing).IdLip, leo.IdLip);
                break;
            case "floor":
            case "air over the wall":
                Assert.Equal(-1, thing.IdParent);
                Assert.Equal(0, r.F.Room.Storeys.StoreyOf(thing.FootY));
                Assert.True(thing._rig!.IsKinematic);
                // Let go at y -0.5, the teddy must have come down below -3; the cup put at -4.6 is
                // there already.
                Assert.True(thing.transform.Position.Y < -3f, thing.transform.Position.ToString());
                break;
            case "off the room":
                // The plush is let go at x 4.5 and must end between MinX and MaxX.
                Assert.InRange(thing.transform.Position.X, Item.MinX, Item.MaxX);
                Assert.Equal(0, r.F.Room.Storeys.StoreyOf(thing.FootY));
                break;
            case "wall":
                // A wall piece stays where it is put: within 0.1 of the target (0.9, 1.6), with no
                // fall.
                Assert.InRange(thing.transform.Position.X, 0.8f, 1.0f);
                Assert.InRange(thing.transform.Position.Y, 1.5f, 1.7f);
                break;
            case "shelf":
                Assert.Equal(r["WallShelf_Living"].Id, thing.IdParent);
                break;
            case "mantel":
                Assert.Equal(r["Fireplace_Rose"].Id, thing.IdParent);
                break;
            case "bed":
                Assert.True(leo.IsSleep);
                break;
        }
        Assert.False(r.F.Games.IsDragItem);
        Assert.Null(PointerDispatcher.Captured);
        Assert.False(r.Host.World.Input.PointerHeld);
    }

    /// <summary>
    /// Saves now and returns the stored records as text, so a comparison covers the other things in
    /// the room and the order of the records, not only the thing moved.
    /// </summary>
    static string Saved(FixtureRoom r)
    {
        r.F.Games.SaveDataRoom();
        var all = JsonNode.Parse(File.ReadAllText(r.F.SavePath(0)))!["AllStoredData"]!.AsArray();
        // Positions to the millimetre: the two ways take a frame or two apart.
        foreach (var rec in all)
        {
            if (rec?["Position"] is not JsonArray p) continue;
            // Three decimals: 1.2341 and 1.2344 both become 1.234 and count as equal.
            for (int i = 0; i < p.Count; i++) p[i] = MathF.Round((float)p[i]!, 3);
        }
        return all.ToJsonString();
    }

    [Theory]
    [InlineData("sofa")]
    [InlineData("bed")]
    [InlineData("hand")]
    [InlineData("mouth")]
    [InlineData("hair")]
    [InlineData("lips")]
    [InlineData("floor")]
    [InlineData("air over the wall")]
    [InlineData("off the room")]
    [InlineData("wall")]
    [InlineData("shelf")]
    [InlineData("mantel")]
    public void Two_clicks_do_what_a_drag_does_and_the_room_is_written_the_same(string under)
    {
        string dragged;
        // The first room is disposed before the second is opened, so the click run starts from a
        // fresh room and not from what the drag left.
        using (var r = Room(clickLift: false))
        {
            var (thing, to) = Case(r, under);
            r.Carry(thing, to.X, to.Y);
            AssertDone(r, under, thing);
            dragged = Saved(r);
        }
        using (var r = Room(clickLift: true))
        {
            var (thing, to) = Case(r, under);
            ClickCarry(r, thing, to.X, to.Y);
            AssertDone(r, under, thing);
            Assert.Equal(dragged, Saved(r));
        }
    }

    // The thing, arranged by a drag where the case wants it, and where the click carries it off to.
    static Item Arrange(FixtureRoom r, string from)
    {
        var lily = (DollController)r["Doll_Lily"];
        lily.SetIsDressUp(true);
        switch (from)
        {
            case "seat":
                r.Carry(lily, r["Sofa_Coral"].transform.Position.X, r["Sofa_Coral"].transform.Position.Y);
                Assert.True(lily.IsSit);
                return lily;
            case "hand":
                r.Carry(r["Cup_Blue"], lily._rightHand!.transform.Position.X, lily._rightHand.transform.Position.Y);
                Assert.Same(r["Cup_Blue"], lily.ItemHoldingRight);
                return r["Cup_Blue"];
            case "bed":
                var leo = (DollController)r["Doll_Leo"];
                leo.SetIsDressUp(true);
                r.Carry(leo, r["Bed_Lilac"].transform.Position.X, r["Bed_Lilac"].transform.Position.Y + 1f);
                Assert.True(leo.IsSleep);
                return leo;
            default:
                // The book already stands on the shelf in the shipped room, so this case is only
                // checked, not arranged.
                Assert.Equal(r["WallShelf_Living"].Id, r["Book_Coral"].IdParent);
                return r["Book_Coral"];
        }
    }

    [Theory]
    [InlineData("seat")]
    [InlineData("hand")]
    [InlineData("bed")]
    [InlineData("shelf")]
    public void Esc_puts_a_thing_carried_by_a_click_back_where_it_was_lifted_from(string from)
    {
        using var r = Room(clickLift: true);
        // The test adds the BackKey component itself, to have the Esc press handled.
        new SceneObject("Keys").AddComponent<BackKey>();
        var thing = Arrange(r, from);
        // Taken after the arranging, so the room to get back to has the thing on its seat, in the
        // hand, in bed or on the shelf.
        var before = Saved(r);
        var (parent, idParent, pos) = (thing.transform.Parent, thing.IdParent, thing.transform.Position);

        var take = Grip(r, thing);
        r.Host.Tap(r.F.ScreenOf(take.X, take.Y));
        Assert.True(thing.IsCarried, $"{PointerDispatcher.Captured?.Name} took the press at {take}, {thing.name} at {thing.transform.Position}");
        // Carried across the room, over other things, then Esc.
        var away = new Vector2(take.X > 0 ? -2f : 2f, take.Y - 0.5f);
        for (int i = 1; i <= 20; i++)
        {
            r.Host.PointerMove(r.F.ScreenOf(Vector2.Lerp(take, away, i / 20f).X, Vector2.Lerp(take, away, i / 20f).Y));
            r.Host.RunFrame();
        }
        r.Host.KeyPress(Key.Escape);
        r.Host.RunSeconds(1f);

        Assert.False(r.Host.World.Input.PointerHeld);
        Assert.Null(PointerDispatcher.Captured);
        Assert.False(r.F.Games.IsDragItem);
        // Being back in place is not enough: the thing must hang under the same parent and keep
        // the same parent id, or it would no longer belong to its seat, hand or shelf.
        Assert.Same(parent, thing.transform.Parent);
        Assert.Equal(idParent, thing.IdParent);
        Assert.True(Vector3.Distance(pos, thing.transform.Position) < 0.01f, $"{thing.name} at {thing.transform.Position}, was {pos}");
        Assert.Equal(before, Saved(r));

        // The next click is a click again: it lifts the thing anew rather than putting it down.
        take = Grip(r, thing);
        r.Host.Tap(r.F.ScreenOf(take.X, take.Y));
        Assert.True(thing.IsCarried);
    }

    /// <summary>
    /// One doll, one loose thing and one wall piece.
    /// </summary>
    [Theory]
    [InlineData("Doll_Lily")]
    [InlineData("Cup_Blue")]
    [InlineData("WallShelf_Living")]
    public void With_the_setting_off_a_click_on_a_thing_leaves_it_and_the_room_as_they_were(string name)
    {
        using var r = Room(clickLift: false);
        var thing = r[name];
        if (thing is DollController d) d.SetIsDressUp(true);
        var before = Saved(r);
        var take = Grip(r, thing);
        r.Host.Tap(r.F.ScreenOf(take.X, take.Y));
        // The pointer moves on after the click, so a thing lifted by mistake would be carried
        // along and show in the saved room.
        r.Host.PointerMove(r.F.ScreenOf(take.X + 1f, take.Y));
        r.Host.RunSeconds(1f);

        Assert.False(r.Host.World.Input.PointerHeld);
        Assert.Null(PointerDispatcher.Captured);
        Assert.False(r.F.Games.IsDragItem);
        Assert.Equal(before, Saved(r));
    }
}
