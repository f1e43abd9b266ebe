using DollBase;
using DollHouse.Tests.Dolls;
using DollHouse.Tests.Items;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Access;

/// <summary>
/// Targets big enough for small hands: every button of every page, popup, card and the room's
/// page at least 96 reference pixels each way, every shipped thing in a room pressed over at
/// least 64 by 64.
/// </summary>
public class TargetSizeTests
{
    const float ButtonSide = 96f;
    const float Probe = 8f;

    static void ActivateAll(Transform t)
    {
        t.gameObject.SetActive(true);
        for (int i = 0; i < t.ChildCount; i++) ActivateAll(t.GetChild(i));
    }

    // What takes the pointer: a button, or a UI piece with pointer handlers of its own (the faces).
    static bool TakesPointer(Component c) =>
        c is Button || (c.transform is RectTransform && c is not ScrollRect && PointerCallbacks.OverridesOf(c.GetType()) != PointerCallbacks.Call.None);

    // Whether the pointer hits the target there through one of its own graphics, whatever lies
    // over it: every hidden state of a page is shown at once here, so neighbours may overlap.
    static bool Reaches(UiSystem ui, Vector2 screen, List<RaycastResult> hits, SceneObject target)
    {
        ui.RaycastAll(screen, hits);
        foreach (var hit in hits)
            for (var t = hit.gameObject.transform; t is not null; t = t.Parent)
            {
                if (t.gameObject == target) return true;
                if (t.gameObject.Components.Any(c => c.Enabled && TakesPointer(c))) break;
            }
        return false;
    }

    /// <summary>The screen box of every graphic the pointer hits a target through.</summary>
    static (Vector2 Min, Vector2 Max)? HitBox(SceneObject target)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var graphics = new List<Graphic>();
        target.GetComponentsInChildren(graphics);
        foreach (var g in graphics.Where(g => g.RaycastTarget && g.gameObject.ActiveInHierarchy))
        {
            var r = g.HitRect;
            foreach (var corner in new[] { r.Min, r.Max, new Vector2(r.XMin, r.YMax), new Vector2(r.XMax, r.YMin) })
            {
                var p = UiSystem.LocalToScreen(g.transform, corner);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        return min.X <= max.X ? (min, max) : null;
    }

    /// <summary>
    /// Every target of a page, laid out on the 720x1280 reference screen and at rest, pressed
    /// over a square of 96 about the middle of what it is hit through: every probe of the square
    /// must hit it.
    /// </summary>
    static IEnumerable<string> SmallButtons(GameRun run, SceneObject page, string path)
    {
        var ui = run.Host.World.Ui;
        var hits = new List<RaycastResult>();
        var targets = new List<Component>();
        page.GetComponentsInChildren(targets);
        foreach (var c in targets.Where(TakesPointer).Select(c => c.gameObject).Distinct())
        {
            if (!c.ActiveInHierarchy || ForGrownUps(c) || HitBox(c) is not { } box) continue;
            var mid = (box.Min + box.Max) * 0.5f;
            var missed = new List<Vector2>();
            for (float y = -ButtonSide / 2; y <= ButtonSide / 2; y += Probe)
                for (float x = -ButtonSide / 2; x <= ButtonSide / 2; x += Probe)
                {
                    // the square's own edge is a hair inside, so a 96 target counts
                    var at = mid + new Vector2(Math.Clamp(x, -47.5f, 47.5f), Math.Clamp(y, -47.5f, 47.5f));
                    if (Reaches(ui, at, hits, c)) continue;
                    missed.Add(at);
                }
            if (missed.Count > 0)
                yield return $"{path}: {c.Path} ({box.Max.X - box.Min.X:0}x{box.Max.Y - box.Min.Y:0}) missed at {missed.Count} points, first {missed[0]}";
        }
    }

    // The corner is for grown-ups, and the way in to it is small on purpose, a press held for
    // seconds on it the first step that keeps a child out; the gate's keypad is still measured.
    static bool ForGrownUps(SceneObject o)
    {
        if (o.Name == "Parents") return true;
        for (var t = o.transform; t is not null; t = t.Parent)
            if (t.gameObject.Name.StartsWith("ParentCorner", StringComparison.Ordinal)) return true;
        return false;
    }

    [Fact]
    public void Every_button_of_every_page_popup_card_and_the_room_page_is_pressed_over_96_reference_pixels()
    {
        using var run = new GameRun();
        run.House();
        run.Host.World.ScreenWidth = 720;
        run.Host.World.ScreenHeight = 1280;
        run.Host.RunFrame();
        var store = run.Host.World.Content;
        var paths = store.Paths()
            .Where(p => p.StartsWith("Scenes/", StringComparison.Ordinal) || p.StartsWith("Popups/", StringComparison.Ordinal) || p.StartsWith("Services/", StringComparison.Ordinal))
            .OrderBy(p => p, StringComparer.Ordinal).ToList();
        Assert.Contains("Scenes/GamePlay", paths);
        Assert.Contains("Services/AdBreak", paths);

        var small = new List<string>();
        int pages = 0;
        foreach (var path in paths)
        {
            if (store.Load<object>(path) is not SceneObject { rectTransform: not null } template) continue;
            var page = template.GetComponent<Canvas>() is not null
                ? EngineObject.Instantiate(template)
                : EngineObject.Instantiate(template, GameRun.Ui._sceneParent, false);
            ActivateAll(page.transform);
            // pages and cards grow into place; the room page's faces unroll from their button
            run.Host.RunSeconds(2);
            if (page.transform.Find("Content/BarEmoj") is { } bar) bar.LocalScale = Vector3.One;
            run.Host.RunFrame();
            pages++;
            small.AddRange(SmallButtons(run, page, path));
            EngineObject.DestroyImmediate(page);
        }
        Assert.True(pages >= 10, $"only {pages} pages laid out");
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    static RoomFixture ShippedRoom(int index)
    {
        var f = new RoomFixture();
        DollKit.LoadArt(f.Store);
        f.DataCenter._listRoomData = RoomContent.Register(f.Store);
        f.OpenAndSettle(index);
        return f;
    }

    static bool IsUnder(Transform t, Transform of)
    {
        for (var up = t.Parent; up is not null; up = up.Parent)
            if (up == of) return true;
        return false;
    }

    /// <summary>
    /// Every shipped thing, with the room's other things taken away (what it rests on or in
    /// stays, as drawn), has somewhere a square of 64 reference pixels where every press takes it.
    /// A thing tucked into what it lies in (drawn behind it, as a doll in bed) shows only what the
    /// quilt leaves, and no touch area reaches over a thing drawn in front: those are left out.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_thing_in_a_room_is_pressed_over_64_by_64_reference_pixels(int room)
    {
        using var f = ShippedRoom(room);
        var pointer = f.Host.World.Pointer;
        var items = f.Games.ListItem.Where(i => i.IsAlive() && i.gameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(items);
        const int n = 8;
        // a hair inside the square's own edges, so a thing pressed over exactly 64 counts
        const float hair = 0.001f;
        float step = (Item.MinTouchSide - 2 * hair) / n;
        var small = new List<string>();
        foreach (var item in items)
        {
            if (TuckedIn(item)) continue;
            var others = items.Where(o => o != item && !IsUnder(item.transform, o.transform)).ToList();
            foreach (var o in others) o.gameObject.SetActive(false);
            var area = item.DrawnWith!.Bounds;
            // the grid lined up with the touch shape's own box, so its grown square falls on it
            var origin = area.Min;
            if (item.GetComponent<Collider2D>() is { } shape)
            {
                area = Union(area, shape.TouchBounds);
                origin = shape.TouchBounds.Min + new Vector2(hair);
            }
            int i0 = (int)MathF.Floor((area.XMin - origin.X) / step), j0 = (int)MathF.Floor((area.YMin - origin.Y) / step);
            int cols = (int)MathF.Ceiling((area.XMax - origin.X) / step) - i0 + 1, rows = (int)MathF.Ceiling((area.YMax - origin.Y) / step) - j0 + 1;
            // where a press takes it, on a grid a probe apart, then any n by n steps of it all taken
            var sum = new int[cols + 1, rows + 1];
            for (int i = 0; i < cols; i++)
                for (int j = 0; j < rows; j++)
                {
                    var at = origin + new Vector2((i0 + i) * step, (j0 + j) * step);
                    int taken = pointer.PickAt(at) == item.gameObject ? 1 : 0;
                    sum[i + 1, j + 1] = taken + sum[i, j + 1] + sum[i + 1, j] - sum[i, j];
                }
            foreach (var o in others) o.gameObject.SetActive(true);
            bool found = false;
            for (int i = 0; i + n < cols && !found; i++)
                for (int j = 0; j + n < rows && !found; j++)
                    found = sum[i + n + 1, j + n + 1] - sum[i, j + n + 1] - sum[i + n + 1, j] + sum[i, j] == (n + 1) * (n + 1);
            if (!found) small.Add($"{item.name}: no square of 64 reference pixels taken wholly within {area}");
        }
        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    static bool TuckedIn(Item item)
    {
        for (var t = item.transform.Parent; t is not null; t = t.Parent)
            if (t.gameObject.GetComponent<Item>() is { } under && under.DrawnWith is { } r && r.SortingLayer == item.DrawnWith!.SortingLayer && r.SortingOrder > item.DrawnWith.SortingOrder)
                return true;
        return false;
    }

    static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_two_controls_of_the_parent_corner_lie_over_each_other(bool inRoom)
    {
        using var run = new GameRun();
        run.House();
        run.Host.World.ScreenWidth = 720;
        run.Host.World.ScreenHeight = 1280;
        if (inRoom) Hud.HudRun.OpenRoom(run);
        var corner = ParentCorner.Open(inRoom)!;
        run.Host.RunSeconds(1);
        var controls = new List<Component>();
        corner.GetComponentsInChildren(controls);
        var boxes = controls.Where(TakesPointer).Select(c => c.gameObject).Distinct()
            .Where(o => o.ActiveInHierarchy && o.Name != "Panel")
            .Select(o => (o.Path, Box: HitBox(o)))
            .Where(b => b.Box is not null).Select(b => (b.Path, Box: b.Box!.Value)).ToList();
        Assert.True(boxes.Count >= 8, $"only {boxes.Count} controls found");
        var over = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].Box, boxes[j].Box);
                // a control inside another's box is its own part (a hold ring on its button)
                if (IsUnderPath(boxes[i].Path, boxes[j].Path) || IsUnderPath(boxes[j].Path, boxes[i].Path)) continue;
                float w = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
                float h = MathF.Min(a.Max.Y, b.Max.Y) - MathF.Max(a.Min.Y, b.Min.Y);
                if (w > 1f && h > 1f) over.Add($"{boxes[i].Path} and {boxes[j].Path} share {w:0}x{h:0}");
            }
        Assert.True(over.Count == 0, string.Join("\n", over));
    }

    static bool IsUnderPath(string path, string of) => path.StartsWith(of + "/", StringComparison.Ordinal);
}
