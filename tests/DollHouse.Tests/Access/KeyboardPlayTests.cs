/*
 * Plays the game headlessly by keyboard and checks the highlight, the carried things, the camera
 * and the pages after the keys. A test sends keys, runs frames or seconds so that the game can act
 * on them, and then reads the state from World.Keys, World.Input and the scene. Two helpers in
 * KeyboardRoomTests serve the other classes too: HighlightOnto steps the highlight to a thing, and
 * CarryTo holds arrows until the pointer reaches a screen point. KeyPress is a short press, while
 * a key that must stay down is queued as KeyDown and later needs its own KeyUp.
 */
using DollBase;
using VeltranoSDK;
using DollHouse.Tests.Fixtures;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Access;

/// <summary>The game played with the keyboard alone: the highlight, Enter, the arrows and Esc.</summary>
public class KeyboardPlayTests
{
    static KeyPointer Keys(GameRun run) => run.Host.World.Keys;

    /// <summary>
    /// Runs two frames after the press, so callers can assert at once. Inside this class the
    /// method's name hides the Key type in expressions, which is why the tests write
    /// DollHouse.Engine.Key.Enter in full.
    /// </summary>
    static void Key(GameRun run, Key key)
    {
        run.Host.KeyPress(key);
        run.Host.RunFrames(2);
    }

    [Fact]
    public void Enter_then_Enter_takes_a_child_from_the_title_into_the_lowest_room()
    {
        using var run = new GameRun().Title();
        run.Host.RunFrames(2);
        Assert.False(Keys(run).Visible); // nothing shows before a key is used

        // This one press both highlights Start and chooses it: no other key is sent before the
        // scene changes to Gameplay.
        Key(run, DollHouse.Engine.Key.Enter);
        Assert.Equal("Start", Keys(run).Current?.Name);
        Assert.True(Keys(run).Visible);
        Assert.True(GameRun.Find<LoadingScene>()!._blink!.ActiveSelf);
        run.Host.RunUntil(() => run.SceneName == "Gameplay", 120);
        run.RunUntilHouse();

        // The house opens with its lowest room highlighted.
        run.Host.RunFrames(2);
        // World Y grows upwards, so the smallest Y is the lowest room. Empty slots in the button
        // list are skipped first.
        var lowest = GameRun.HouseView!._listButton.Where(b => b is not null).MinBy(b => b!.transform.Position.Y)!;
        Key(run, DollHouse.Engine.Key.Down);
        Assert.Equal(lowest.gameObject, Keys(run).Current);
        // Looking again after 1.5 seconds without a key catches a highlight that drifts off the
        // room by itself.
        run.Seconds(1.5f);
        Assert.Equal(lowest.gameObject, Keys(run).Current);
        Key(run, DollHouse.Engine.Key.Enter);
        Assert.False(lowest.Interactable); // chosen: the house takes no second choice
        run.Host.RunUntil(() => GameRun.Games.CurrentRoom is not null, 200);
        // A current room is not enough to be in it: the loading screen must also be gone and the
        // camera switched to gameplay.
        run.Host.RunUntil(() => GameRun.Find<Loading>() is null && GameRun.CameraControl.IsOnGameplay, 300);
    }

    [Fact]
    public void A_mouse_move_hides_the_highlight_and_the_next_key_shows_it_where_it_was()
    {
        using var run = new GameRun().Title();
        run.Host.RunFrames(2);
        // Which button gets the highlight does not matter here, so it is remembered in "on" and
        // compared later instead of being named.
        Key(run, DollHouse.Engine.Key.Right);
        Assert.True(Keys(run).Visible);
        var on = Keys(run).Current;
        Assert.NotNull(on);
        run.Host.PointerMove(new Vector2(30, 30));
        run.Host.RunFrames(2);
        Assert.False(Keys(run).Visible);
        // Visible is the pointer's own state; the ring is the object drawn for it. Both are
        // checked, as one could change without the other.
        Assert.False(GameRun.Find<KeyHighlight>()!.Ring!.gameObject.ActiveSelf);
        // Up has to bring the highlight back without stepping it. A key that showed and moved it
        // in one go would fail the comparison below wherever something lies above.
        Key(run, DollHouse.Engine.Key.Up);
        Assert.True(Keys(run).Visible);
        Assert.Equal(on, Keys(run).Current);
        Assert.True(GameRun.Find<KeyHighlight>()!.Ring!.gameObject.ActiveSelf);
    }
}

/// <summary>A room played with the arrows and Enter: the same rules as a drag, to the letter.</summary>
public class KeyboardRoomTests
{
    // Arrow presses until the highlight is on the thing; it must get there in a few steps.
    internal static void HighlightOnto(HeadlessHost host, SceneObject target, Func<Vector2> targetOnScreen)
    {
        // If the target is already current, no key is sent and the check at the end passes on
        // Current alone, whether or not the highlight is visible.
        var keys = host.World.Keys;
        var path = new List<string>();
        for (int i = 0; i < 30 && keys.Current != target; i++)
        {
            // The target's place is asked for on each pass, so a view that scrolls under the
            // highlight does not spoil the direction. With no visible highlight, a fixed screen
            // point stands in for its centre.
            var d = targetOnScreen() - (keys.Visible ? keys.Highlight.Center : new Vector2(360, 640));
            // Sideways wins once it is more than half the vertical distance. An offset of (60,
            // 100) gives Right, since 60 > 50; (40, 100) gives Up. Positive Y is up on the screen.
            var key = MathF.Abs(d.X) > 0.5f * MathF.Abs(d.Y) ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Up : Key.Down);
            host.KeyPress(key);
            host.RunFrames(2);
            path.Add($"{key}->{keys.Current?.Name}@{keys.Highlight}");
        }
        // The route of keys, highlighted names and rectangles is put in the message, so a failure
        // shows where the steps went astray.
        Assert.True(target == keys.Current, $"target at {targetOnScreen()}: " + string.Join("\n", path));
    }

    // Holds the arrows that bring the pointer onto a screen point, until it is within a few pixels.
    internal static void CarryTo(HeadlessHost host, Func<Vector2> pointerGoal)
    {
        // Remembers which arrows are down, so that Set queues an event just when a key changes and
        // a held arrow is not pressed again on every frame.
        var held = new HashSet<Key>();
        void Set(Key k, bool down)
        {
            if (down == held.Contains(k)) return;
            host.World.Input.Enqueue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, default, 0, k));
            if (down) held.Add(k);
            else held.Remove(k);
        }
        // Running out of frames is not an error in itself; the distance check at the end then
        // fails the test.
        for (int frame = 0; frame < 600; frame++)
        {
            // Steers anew on each frame. With (-40, 3) left to go, Left is held and the other
            // three are up. With (-4, 30), Left is released and Up is held. Opposite arrows cannot
            // be down together, as their conditions exclude each other.
            var d = pointerGoal() - host.World.Input.PointerPosition;
            if (MathF.Abs(d.X) <= 6 && MathF.Abs(d.Y) <= 6) break;
            Set(Key.Right, d.X > 6);
            Set(Key.Left, d.X < -6);
            Set(Key.Up, d.Y > 6);
            Set(Key.Down, d.Y < -6);
            host.RunFrame();
        }
        // Loops over a copy, because Set takes each key out of held. Without these releases the
        // arrows would stay down into the caller's next steps.
        foreach (var k in held.ToList()) Set(k, false);
        host.RunFrame();
        // The loop stops within 6 pixels on each axis, at most about 8.5 along the diagonal. The
        // limit of 12 leaves some room for movement during the last frame.
        var left = pointerGoal() - host.World.Input.PointerPosition;
        Assert.True(left.Length() < 12, "the arrows did not bring the pointer there: " + left);
    }

    [Fact]
    public void Enter_on_a_doll_the_arrows_to_a_sofa_and_Enter_again_seat_her()
    {
        using var r = new FixtureRoom(0);
        var lily = r.Doll("Doll_Lily");
        var sofa = r["Sofa_Coral"];
        var host = r.Host;
        // Sets the camera's height midway between doll and sofa, plus one unit. The frame after it
        // runs before any screen point is used.
        r.F.Camera.transform.Position = new Vector3(0, (lily.transform.Position.Y + sofa.transform.Position.Y) * 0.5f + 1f, -10);
        host.RunFrame();

        HighlightOnto(host, lily.gameObject, () => r.F.ScreenOf(lily));
        // Taken before the lift, so that the later comparison shows the arrows really moved her.
        var feet = lily.transform.Position;
        host.KeyPress(Key.Enter);
        host.RunFrames(2);
        Assert.True(host.World.Keys.Carrying);
        Assert.True(r.F.Games.IsDragItem);
        // The pointer does not hold her at her own origin, so the gap between the two is kept and
        // added to the goal. If the pointer is 80 pixels above her origin, it must end 80 pixels
        // above the sofa's, which brings her origin onto it.
        var grab = host.World.Input.PointerPosition - r.F.ScreenOf(lily);

        CarryTo(host, () => r.F.ScreenOf(sofa) + grab);
        // Enter was let go long ago, yet the pointer still counts as held: a keyboard carry is a
        // held pointer until the second Enter.
        Assert.True(host.World.Input.PointerHeld);
        Assert.NotEqual(feet.X, lily.transform.Position.X);
        host.KeyPress(Key.Enter);
        host.RunFrames(2);
        // Gives her a second to settle before her seat and parent are read.
        host.RunSeconds(1f);
        Assert.False(host.World.Keys.Carrying);
        Assert.True(lily.IsSit);
        Assert.Equal(sofa.Id, lily.IdParent);
    }
}

public class KeyboardPutBackTests
{
    /// <summary>
    /// Carries a thing well away from its place and cancels. The put-back has to restore the
    /// position, end the held pointer and the drag, and leave the room open.
    /// </summary>
    [Fact]
    public void Esc_while_carrying_puts_the_thing_back_where_it_was_lifted_and_the_room_stays_open()
    {
        using var r = new FixtureRoom(0);
        var cup = r["Plate_Cookies"];
        var host = r.Host;
        r.F.Camera.transform.Position = new Vector3(0, cup.transform.Position.Y + 1f, -10);
        host.RunFrame();
        KeyboardRoomTests.HighlightOnto(host, cup.gameObject, () => r.F.ScreenOf(cup));
        var was = cup.transform.Position;
        host.KeyPress(Key.Enter);
        host.RunFrames(2);
        Assert.True(host.World.Keys.Carrying);
        // Kept as a fixed point. A goal worked out from the current pointer would move along with
        // it, and CarryTo could not arrive.
        var lift = host.World.Input.PointerPosition;
        KeyboardRoomTests.CarryTo(host, () => lift + new Vector2(-150, 40));
        // Proves the thing went more than half a unit away; otherwise the position check at the
        // end would pass even if Esc restored nothing.
        Assert.True(Vector2.Distance(new Vector2(was.X, was.Y), new Vector2(cup.transform.Position.X, cup.transform.Position.Y)) > 0.5f);

        host.KeyPress(Key.Escape);
        host.RunFrames(3);
        host.RunSeconds(1f);
        Assert.False(host.World.Keys.Carrying);
        Assert.False(host.World.Input.PointerHeld);
        Assert.False(r.F.Games.IsDragItem);
        // Exactly where it was: the same put-back as a click's carry, not a drop near the spot.
        Assert.Equal(was.X, cup.transform.Position.X, 3);
        Assert.Equal(was.Y, cup.transform.Position.Y, 3);
        // The same Esc must not also act on the room, which would leave no current room.
        Assert.NotNull(r.F.Games.CurrentRoom);
    }
}

public class StoreyKeyTests
{
    /// <summary>
    /// Starts at the lowest view, goes up one storey and down again, and then checks that a further
    /// Page Down changes nothing.
    /// </summary>
    [Fact]
    public void Page_Up_shows_the_next_floor_where_the_lowest_one_was_and_Page_Down_goes_back()
    {
        using var r = new FixtureRoom(0);
        var cc = r.F.CameraController;
        cc.IsOnGameplay = true;
        cc.ActiveScroll(true);
        var storeys = r.F.Games.CurrentRoom!.Storeys;
        // Storeys.Top(1) is read below, so the room needs a second storey for this test to mean
        // anything.
        Assert.True(storeys.Count >= 2);
        var cam = r.F.Camera.transform;
        cam.Position = cam.Position with { Y = cc.RoomViewLowest };
        r.Host.RunFrame();
        // Read after a frame, so it is the height the camera settled at, which need not be exactly
        // the one set above.
        float lowest = cam.Position.Y;
        // How far the camera's centre sits above a storey line so that the line shows HudBand
        // above the view's bottom edge. With a size of 6 and a band of 1 the lift is 5: the bottom
        // edge is then 6 below the centre, 1 below the line.
        float lift = r.F.Camera.OrthographicSize - cc.HudBand;

        r.Host.KeyPress(Key.PageUp);
        r.Host.RunFrames(2);
        // The camera stops at RoomViewHighest if the full lift would take it past the top of the
        // room.
        Assert.Equal(Math.Min(storeys.Top(1) + lift, cc.RoomViewHighest), cam.Position.Y, 3);
        r.Host.KeyPress(Key.PageDown);
        r.Host.RunFrames(2);
        Assert.Equal(lowest, cam.Position.Y, 3);
        r.Host.KeyPress(Key.PageDown); // already at the bottom: stays
        r.Host.RunFrames(2);
        Assert.Equal(lowest, cam.Position.Y, 3);
    }
}

public class KeyboardDesignerTests
{
    [Fact]
    public void On_the_dress_the_arrows_move_a_brush_and_Enter_paints_until_the_next_Enter()
    {
        using var run = new GameRun();
        DollHouse.Tests.Designer.DesignerRun.Open(run);
        DollHouse.Tests.Designer.DesignerRun.Colour(run, 1);
        var host = run.Host;
        var dress = DrawManager.Instance!.CurrentDress!.gameObject;
        var skirt = DollHouse.Tests.Designer.DesignerRun.Screen(DollHouse.Tests.Designer.DesignerRun.Skirt);
        KeyboardRoomTests.HighlightOnto(host, dress, () => skirt);
        // On the dress the arrows no longer step between places; they move the pointer freely,
        // which is what lets CarryTo work without a lifted thing.
        Assert.True(host.World.Keys.IsCursor);

        // The brush goes to the skirt without painting on the way.
        KeyboardRoomTests.CarryTo(host, () => skirt);
        Assert.False(host.World.Input.PointerHeld);
        // Moving the brush must not move the highlight off the dress, or the next Enter would go
        // to something else.
        Assert.Equal(dress, host.World.Keys.Current);
        host.KeyPress(Key.Enter);
        host.RunFrames(2);
        Assert.True(host.World.Input.PointerHeld);
        // A short stroke of 30 pixels with the pointer down, ended by the second Enter.
        KeyboardRoomTests.CarryTo(host, () => skirt + new Vector2(30, 0));
        host.KeyPress(Key.Enter);
        host.RunFrames(2);
        Assert.False(host.World.Input.PointerHeld);
        // The painting has to settle before its coverage is measured.
        DollHouse.Tests.Designer.DesignerRun.Settle(run);
        Assert.True(DollHouse.Tests.Designer.DesignerRun.Coverage(DollHouse.Tests.Designer.DesignerRun.Skirt) > 0);
    }
}

/// <summary>Every page can be played with the arrows: from where it opens, every button it offers can be reached.</summary>
public class KeyboardReachTests
{
    public static IEnumerable<object[]> Pages() => new[] { "title", "house", "room", "emotions", "dressup", "wardrobe", "designer", "setting", "gate" }.Select(p => new object[] { p });

    /// <summary>
    /// Brings a fresh run to the named page and waits for it to come to rest. A name added to Pages
    /// needs a case here: the switch has no default, so an unknown name opens nothing and reports
    /// nothing.
    /// </summary>
    static void OpenPage(GameRun run, string page)
    {
        switch (page)
        {
            case "title":
                run.Title();
                run.Host.RunFrames(2);
                break;
            case "house":
                run.House();
                run.Seconds(1.5f);
                break;
            case "room":
                DollHouse.Tests.Hud.HudRun.OpenRoom(run);
                break;
            case "emotions":
                DollHouse.Tests.Hud.HudRun.PressEmotion(run, DollHouse.Tests.Hud.HudRun.OpenRoom(run));
                run.Seconds(0.5f);
                break;
            case "wardrobe":
                DollHouse.Tests.DressUp.DressUpRun.OpenFromButton(run, DollHouse.Tests.Hud.HudRun.OpenRoom(run));
                DollHouse.Tests.DressUp.DressUpRun.Press(run, "Choose");
                run.Seconds(1f);
                break;
            case "dressup":
                DollHouse.Tests.DressUp.DressUpRun.OpenFromButton(run, DollHouse.Tests.Hud.HudRun.OpenRoom(run));
                run.Seconds(1f);
                break;
            case "designer":
                DollHouse.Tests.Designer.DesignerRun.Open(run);
                break;
            case "setting":
                run.House();
                run.Press(GameRun.Ui.SelecRoom!, "Content/Setting");
                run.Seconds(0.6f);
                break;
            case "gate":
                run.House();
                run.Press(GameRun.Ui.SelecRoom!, "Content/Setting");
                run.Seconds(0.6f);
                run.Press(GameRun.Find<Setting>()!, "Panel/Parents");
                run.Seconds(0.4f);
                // Holds a little longer than the gate asks, so the page examined is the keypad
                // step behind the hold button.
                DollHouse.Tests.Parents.GateRun.Hold(run, DollHouse.Tests.Parents.GateRun.HoldButton(DollHouse.Tests.Parents.GateRun.Shown()), ParentGate.HoldSeconds + 0.1f);
                run.Seconds(0.4f);
                break;
        }
    }

    /// <summary>
    /// Walks the places breadth first, trying all directions from each place reached, and then
    /// lists the usable places the walk did not find. It asks KeyNavigation directly and sends no
    /// keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pages))]
    public void From_where_a_page_opens_the_arrows_reach_every_button_it_offers(string page)
    {
        using var run = new GameRun();
        OpenPage(run, page);
        var objects = new List<SceneObject>();
        var places = new List<NavCandidate>();
        var defaults = new List<bool>();
        // Fills three parallel lists: index i is the same place in objects, places and defaults.
        run.Host.World.Keys.GetPlaces(objects, places, defaults);
        var usable = Enumerable.Range(0, places.Count).Where(i => places[i].Usable).ToList();
        Assert.NotEmpty(usable);

        var seen = new HashSet<int>();
        // Starts at the first usable place marked as a default, or at the first usable one if
        // there is none.
        int start = usable.FirstOrDefault(i => defaults[i], usable[0]);
        var todo = new Queue<int>();
        todo.Enqueue(start);
        seen.Add(start);
        var span = places.ToArray();
        while (todo.Count > 0)
        {
            int at = todo.Dequeue();
            foreach (var d in Enum.GetValues<NavDirection>())
            {
                int next = KeyNavigation.Next(span, at, d);
                // Add returns false for a place already found, so it is not queued twice. If Right
                // leads from 0 to 1 and Left back to 0, the walk still ends.
                if (seen.Add(next)) todo.Enqueue(next);
            }
        }
        // Makes sure the faces, and below them the wardrobe's items, are on offer at all. Without
        // this the reach check could pass on a page that lacks them.
        if (page == "emotions") Assert.Contains(usable, i => objects[i].Name.StartsWith("Emoj", StringComparison.Ordinal));
        if (page == "wardrobe") Assert.Contains(usable, i => objects[i].GetComponent<ItemPreview>() is not null);
        var missed = usable.Where(i => !seen.Contains(i)).Select(i => objects[i].Path + " " + places[i].Rect).ToList();
        Assert.True(missed.Count == 0, $"{page}: from {objects[start].Path} the arrows never reach:\n" + string.Join("\n", missed));
    }
}

public class KeyboardCardAndGateTests
{
    [Fact]
    public void Over_an_advert_card_Enter_closes_it_once_its_close_button_shows_and_nothing_under_it_is_pressed()
    {
        using var run = new GameRun();
        UserData.FirstTimeDressUp = 1;
        var hud = DollHouse.Tests.Hud.HudRun.OpenRoom(run);
        run.Seconds(61);
        // The concrete type is needed to see the card that is showing.
        var ads = (LocalAds)ServiceBackend.Current.Ads;
        run.Press(hud, "Content/DressUp");
        var card = ads.Card;
        Assert.NotNull(card);

        run.Host.KeyPress(Key.Enter); // nothing on the card can be pressed yet
        run.Host.RunFrames(2);
        Assert.NotNull(ads.Card);
        // The early Enter must not pass through the card to the screen under it.
        Assert.Null(GameRun.Find<Setting>());
        run.Seconds(3.1f);
        Assert.True(card!.CanClose);
        // No arrow was pressed: the highlight has to come to Close by itself once the card can be
        // closed.
        Assert.Equal("Close", run.Host.World.Keys.Current?.Name);
        run.Host.KeyPress(Key.Enter);
        run.Host.RunFrames(2);
        Assert.Null(ads.Card);
        // Closing the card must also give input back to the game.
        Assert.False(run.Host.World.Input.Blocked);
    }

    [Fact]
    public void The_gates_hold_button_fills_while_Enter_is_held_and_empties_on_a_short_press()
    {
        using var run = new GameRun().House();
        run.Press(GameRun.Ui.SelecRoom!, "Content/Setting");
        run.Seconds(0.6f);
        run.Press(GameRun.Find<Setting>()!, "Panel/Parents");
        run.Seconds(0.4f);
        var gate = DollHouse.Tests.Parents.GateRun.Shown();
        var hold = DollHouse.Tests.Parents.GateRun.HoldButton(gate).gameObject;
        KeyboardRoomTests.HighlightOnto(run.Host, hold, () => GameRun.ScreenOf(hold.transform));

        // A press and release at once: a second later no bead may be lit and the keypad must still
        // be hidden.
        run.Host.KeyPress(Key.Enter);
        run.Seconds(1f);
        Assert.Equal(0, hold.GetComponent<HoldButton>()!.LitBeads);
        Assert.False(gate._keypadStep.ActiveInHierarchy);

        // Keeps Enter down past HoldSeconds by holding back the KeyUp, which KeyPress cannot do.
        run.Host.World.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, default, 0, Key.Enter));
        run.Seconds(ParentGate.HoldSeconds + 0.2f);
        run.Host.World.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, default, 0, Key.Enter));
        run.Seconds(0.4f);
        Assert.True(gate._keypadStep.ActiveInHierarchy);
    }
}

public class KeyHighlightLookTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_ring_breathes_around_the_highlighted_button_and_stands_still_with_reduced_motion(bool reduced, bool breathes)
    {
        using var run = new GameRun().Title();
        ParentSettings.ReducedMotion = reduced;
        run.Host.KeyPress(Key.Down);
        run.Host.RunFrames(2);
        // The ring's RectTransform is needed for SizeDelta, its width in the units compared below.
        var ring = (RectTransform)GameRun.Find<KeyHighlight>()!.Ring!.transform;
        var start = GameRun.Child(GameRun.Find<LoadingScene>()!, "Page/Start");
        // The ring sits about the button, a little outside it.
        Assert.True(Vector2.Distance(GameRun.ScreenOf(ring), GameRun.ScreenOf(start)) < 4f);
        var sizes = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            run.Host.RunFrame();
            // how far the ring stands out from the button (the button's own pulse aside); 720 wide: one pixel a unit
            sizes.Add(ring.SizeDelta.X - run.Host.World.Keys.Highlight.Width);
        }
        // Even at its smallest the ring has to be wider than the button.
        Assert.True(sizes.Min() > 0f);
        // Compares the swing with 2 pixels: widths standing out from 20 to 26 swing by 6 and count
        // as breathing, a steady 22 swings by 0 and does not.
        Assert.Equal(breathes, sizes.Max() - sizes.Min() > 2f);
    }
}

public class KeyPointerAllocationTests
{
    [Fact]
    public void Moving_the_highlight_over_a_room_and_carrying_a_thing_allocate_nothing_per_frame()
    {
        using var r = new FixtureRoom(0);
        var host = r.Host;
        var keys = host.World.Keys;
        var cup = r["Plate_Cookies"];
        r.F.Camera.transform.Position = new Vector3(0, cup.transform.Position.Y + 1f, -10);
        host.RunFrame();
        KeyboardRoomTests.HighlightOnto(host, cup.gameObject, () => r.F.ScreenOf(cup));

        // An arrow held: the highlight steps again and again over the whole room's things.
        host.World.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, default, 0, Key.Right));
        // Delivers the KeyDown, so the arrow already counts as held when Step is called directly.
        host.RunFrame();
        // Unmeasured steps first, so that one-time costs such as compiling methods or growing
        // lists are not counted.
        for (int i = 0; i < 60; i++) keys.Step();
        // The counter covers this thread alone. Calling Step directly, not RunFrame, keeps the
        // rest of the frame's work out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++) keys.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The arrow is let go before Enter, so the lift does not start with Right still held.
        host.World.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, default, 0, Key.Right));
        host.RunFrames(2);

        // Lifted and carried.
        host.KeyPress(Key.Enter);
        host.RunFrames(2);
        Assert.True(keys.Carrying);
        host.World.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, default, 0, Key.Left));
        host.RunFrame();
        // Carrying takes its own path through the code, so it is warmed up separately.
        for (int i = 0; i < 30; i++) keys.Step();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) keys.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

public class KeyboardFaceTests
{
    [Fact]
    public void A_face_lifted_from_the_bar_with_Enter_and_carried_onto_a_doll_changes_her_face()
    {
        using var run = new GameRun();
        var hud = DollHouse.Tests.Hud.HudRun.OpenRoom(run);
        var lily = GameRun.Games.ListDolls.Single(d => d.IdDoll == 0);
        // Gives her a set face first, so the result does not depend on the one she opened with.
        lily.ChangeEmoj(2);
        DollHouse.Tests.Hud.HudRun.PressEmotion(run, hud);
        run.Seconds(0.4f);
        var host = run.Host;
        var face = DollHouse.Tests.Hud.HudRun.BarIcon(hud, 1).gameObject;
        KeyboardRoomTests.HighlightOnto(host, face, () => GameRun.ScreenOf(face.transform));

        host.KeyPress(Key.Enter);
        host.RunFrames(2);
        Assert.True(GameRun.Games.IsDragIcon);
        var shapes = new List<Collider2D>();
        lily.GetComponentsInChildren(shapes);
        // Single throws unless exactly one of her colliders has the hair tag, so a doll set up
        // otherwise fails here and not at the drop.
        var hair = shapes.Single(c => c.CompareTag(IconController.HairTag));
        // No grab offset is added, unlike when seating a doll: here the pointer itself is brought
        // onto her hair.
        KeyboardRoomTests.CarryTo(host, () => GameRun.ScreenOf(hair.transform.Position));
        host.KeyPress(Key.Enter);
        host.RunFrames(2);
        Assert.Equal(Configs.TYPE_EMOTION.WOW, lily.TypeEmotion);
        Assert.False(GameRun.Games.IsDragIcon);
    }
}

public class KeyAndMouseTests
{
    [Fact]
    public void A_mouse_move_while_Enter_holds_a_button_lets_the_button_go_so_the_pointer_is_never_left_down()
    {
        using var run = new GameRun().Title();
        run.Host.RunFrames(2);
        // Just the KeyDown is queued, so Enter is still down when the mouse moves.
        run.Host.World.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, default, 0, Key.Enter));
        run.Host.RunFrame();
        Assert.True(run.Host.World.Input.PointerHeld);
        run.Host.PointerMove(new Vector2(40, 40));
        run.Host.RunFrame();
        Assert.False(run.Host.World.Input.PointerHeld);
        // The late release of Enter comes after the button was already let go, and must not leave
        // the pointer held again.
        run.Host.World.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, default, 0, Key.Enter));
        run.Host.RunFrames(2);
        Assert.False(run.Host.World.Input.PointerHeld);
    }
}
