/*
 * Checks which sprites and cameras get drawn, and in what order. Most tests follow one path:
 * create a HeadlessHost, switch on recording, place objects with Paint, call RunFrame, then
 * compare the recorder's sources or passes with the objects made. The recorder answers for the
 * latest frame, so a test can change the scene and run another frame to see the effect. The
 * remaining tests skip the recorder and ask Camera.Main, the render system's Build or
 * DrawList.SortRange directly.
 */
namespace DollHouse.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// At Paint's default of 100 pixels per unit, this 10 pixel sprite is 0.1 world units wide, so
    /// it reaches 0.05 to each side of its position. The view-edge positions below depend on that
    /// size.
    /// </summary>
    static readonly Sprite Dot = Paint.WholeSprite(Paint.Solid("dot", 10, 10, Paint.White));

    /// <summary>
    /// Each expected array lists indices into the submitted sprites, back to front. Orders 5, 1, 3
    /// in one layer give 1, 2, 0: the sprite with order 1 is drawn first and the one with 5 last.
    /// The rows with int.MinValue and int.MaxValue fail if the comparison subtracts orders, because
    /// the difference overflows.
    /// </summary>
    public static TheoryData<(int Layer, int Order)[], int[]> OrderCases => new()
    {
        { new[] { (0, 0), (0, 0), (0, 0) }, new[] { 0, 1, 2 } },
        { new[] { (0, 5), (0, 1), (0, 3) }, new[] { 1, 2, 0 } },
        { new[] { (1, 0), (0, 9), (0, -3) }, new[] { 2, 1, 0 } },
        { new[] { (0, -1), (-1, 100), (0, -1) }, new[] { 1, 0, 2 } },
        { new[] { (0, int.MaxValue), (0, int.MinValue), (0, 0) }, new[] { 1, 2, 0 } },
        { new[] { (-1, int.MaxValue), (0, int.MinValue), (1, int.MinValue) }, new[] { 0, 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void Sprites_draw_by_layer_then_order_then_submission((int Layer, int Order)[] sprites, int[] expected)
    {
        using var host = new HeadlessHost();
        var rec = host.EnableRecording();
        Paint.CameraAt("Main Camera", 0, 0, 6.4f);
        var made = new List<SpriteRenderer>();
        for (int i = 0; i < sprites.Length; i++) made.Add(Paint.SpriteAt("s" + i, Dot, order: sprites[i].Order, layer: sprites[i].Layer));

        host.RunFrame();

        Assert.Equal(expected.Select(i => (object)made[i]), rec.Sources());
        var sorted = made.ToList();
        // List.Sort is not stable, so equal layers and orders come out in submission order only if
        // CompareDrawOrder breaks the tie itself.
        sorted.Sort(RenderSystem.CompareDrawOrder);
        Assert.Equal(expected.Select(i => made[i]), sorted);
    }

    [Fact]
    public void Reenabled_sprite_moves_behind_later_ties_and_order_changes_apply_next_frame()
    {
        using var host = new HeadlessHost();
        var rec = host.EnableRecording();
        Paint.CameraAt("Main Camera", 0, 0, 6.4f);
        var a = Paint.SpriteAt("a", Dot);
        var b = Paint.SpriteAt("b", Dot);
        var c = Paint.SpriteAt("c", Dot);

        // Switching a renderer off and on gives it a new place in the submission order, so a lands
        // behind b and c although it was created first.
        a.Enabled = false;
        a.Enabled = true;
        host.RunFrame();
        Assert.Equal(new object[] { b, c, a }, rec.Sources());

        b.SortingOrder = 50; // the drag layer: in front of everything
        c.gameObject.SetActive(false);
        host.RunFrame();
        Assert.Equal(new object[] { a, b }, rec.Sources());

        EngineObject.Destroy(b.gameObject);
        // The destroyed object may still be drawn in this frame, so only the second frame is
        // checked.
        host.RunFrame(); // destroyed at the end of this frame
        host.RunFrame();
        Assert.Equal(new object[] { a }, rec.Sources());
    }

    [Fact]
    public void Camera_draws_only_what_meets_its_view_and_its_culling_mask()
    {
        using var host = new HeadlessHost();
        var rec = host.EnableRecording();
        var cam = Paint.CameraAt("Main Camera", 0, 10, 6.4f); // sees x -3.6..3.6, y 3.6..16.4
        var inside = Paint.SpriteAt("inside", Dot, 0, 10);
        var straddling = Paint.SpriteAt("straddling", Dot, 3.6f, 10); // half of it in view
        var right = Paint.SpriteAt("right", Dot, 3.75f, 10); // 0.1 wide: just clear of the edge
        var below = Paint.SpriteAt("below", Dot, 0, 3);
        // At y 12 this sprite lies well inside the view, so its absence can only come from the
        // culling mask.
        var hidden = Paint.SpriteAt("hidden layer", Dot, 0, 12);
        hidden.gameObject.Layer = 5;
        cam.CullingMask = ~(1 << 5);

        host.RunFrame();
        Assert.Equal(new object[] { inside, straddling }, rec.Sources());

        // The second camera has the same view but only layer 5 in its mask, so its pass must hold
        // just the sprite the main camera left out.
        var ui = Paint.CameraAt("Layer camera", 0, 10, 6.4f);
        ui.Depth = 1;
        ui.ClearMode = CameraClearMode.Nothing;
        ui.CullingMask = 1 << 5;
        host.RunFrame();
        Assert.Equal(new object[] { hidden }, rec.Sources(rec.PassIndex("camera:Layer camera")));
        Assert.DoesNotContain(right, rec.Sources());
        Assert.DoesNotContain(below, rec.Sources());
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_overlays_come_last()
    {
        using var host = new HeadlessHost();
        var rec = host.EnableRecording();
        // Front is created before Back, so creation order alone would give the wrong sequence; the
        // depths -1 and 2 have to decide it.
        var front = Paint.CameraAt("Front", 0, 0, 5);
        front.Depth = 2;
        front.ClearMode = CameraClearMode.Nothing;
        var back = Paint.CameraAt("Back", 0, 0, 5);
        back.Depth = -1;
        back.BackgroundColor = Color.Black;
        host.World.DrawOverlays += list => list.BeginPass(null, false, Color.Clear, "canvas:HUD");

        host.RunFrame();

        Assert.Equal(new[] { "camera:Back", "camera:Front", "canvas:HUD" }, rec.Passes.Select(p => p.Label));
        Assert.True(rec.Passes[0].Clear);
        Assert.Equal(Color.Black, rec.Passes[0].ClearColor);
        Assert.False(rec.Passes[1].Clear);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_camera_tagged_so()
    {
        using var host = new HeadlessHost();
        // The untagged camera is created first, which shows that the tag is needed and that being
        // first is not enough.
        var other = Paint.CameraAt("Other", 0, 0, 5);
        var first = Paint.CameraAt("First", 0, 0, 5);
        first.gameObject.Tag = "MainCamera";
        var second = Paint.CameraAt("Second", 0, 0, 5);
        second.gameObject.Tag = "MainCamera";

        Assert.Same(first, Camera.Main);
        // Both ways of taking a camera out count: disabling the component here, and deactivating
        // its object below. With neither tagged camera live, Main is null even though Other still
        // draws.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        second.gameObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.NotNull(other);
    }

    [Fact]
    public void Building_a_steady_frame_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var cam = Paint.CameraAt("Main Camera", 0, 10, 15);
        cam.gameObject.Tag = "MainCamera";
        var mask = new SceneObject("Mask").AddComponent<SpriteMask>();
        mask.Sprite = Dot;
        // The fixed seed makes the same scene on each run. The camera sees y -5..25 and about 8.4
        // units to each side, so the positions, x -4..4 and y -5..25, all meet the view.
        var rng = new Random(7);
        for (int i = 0; i < 1000; i++)
        {
            var s = Paint.SpriteAt("s" + i, Dot, rng.Next(-4, 5), rng.Next(-5, 26), rng.Next(0, 60));
            if (i % 10 == 0)
            {
                s.transform.SetParent(mask.transform, true);
                s.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            }
        }
        var list = new DrawList();
        // Warm-up builds let buffers grow to their working size and one-time setup finish, so that
        // the measured builds show only what a steady frame costs.
        for (int i = 0; i < 3; i++) host.World.Render.Build(list);

        // The counter covers the current thread only, so work that Build handed to another thread
        // would not show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            host.World.Render.Build(list);
            _ = Camera.Main;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without this check an empty list would pass the allocation test for no good reason.
        Assert.True(list.Count > 500);
    }

    [Fact]
    public void Sorting_a_range_of_the_list_is_stable_and_leaves_the_rest_alone()
    {
        var list = new DrawList();
        for (int i = 0; i < 6; i++) list.Add().FontSize = i;
        // The keys belong to commands 1 to 5, and FontSize serves only as a name tag. Keys 3, 1,
        // 3, 1, 2 put commands 2 and 4 first, then 5, then 1 and 3; equal keys keep their order,
        // command 0 stays put, and the keys are sorted along with the commands.
        Span<long> keys = stackalloc long[] { 3, 1, 3, 1, 2 };

        list.SortRange(1, 5, keys);

        Assert.Equal(new float[] { 0, 2, 4, 5, 1, 3 }, list.Commands.ToArray().Select(c => c.FontSize));
        Assert.Equal(new long[] { 1, 1, 2, 3, 3 }, keys.ToArray());
    }
}
