/*
 * Asks the physics world which shapes lie at a point, in an area or along a ray, and checks both
 * the set and the order of the answers. Scenes are built with the Shapes helpers, and most tests
 * probe without running a frame, so probes have to see new shapes and moved transforms at once.
 * Lists of hits are owned by the caller and refilled by each probe, which is why one list serves a
 * whole test. Several shapes are placed so that their bounding boxes would give a different answer
 * from their real outlines.
 */
using static DollHouse.Tests.Physics.Shapes;

namespace DollHouse.Tests.Physics;

public class ProbeTests
{
    static string[] Names(List<Collider2D> hits) => hits.Select(h => h.name).ToArray();

    [Fact]
    public void Point_probe_reports_in_creation_order_and_honours_the_mask()
    {
        using var host = new HeadlessHost();
        // created in the order Sofa, Cup, Wall; names and positions do not decide the order
        var sofa = Box("Sofa", new(0.4f, 0), new(2, 2));
        // The cup is the one trigger, and below it gets a layer of its own, so the mask and the
        // trigger switch can each be seen to drop just this shape.
        var cup = Circle("Cup", new(0, 0.2f), 0.5f, "kinematic", trigger: true);
        Box("Wall", new(-0.5f, 0), new(3, 3));
        Box("Far", new(10, 0), new(1, 1));
        cup.Layer = 5;
        var hits = new List<Collider2D> { null! }; // probes clear the caller's list first

        // The return value is the number of hits; "Far" starts at x = 9.5 and is not among them.
        Assert.Equal(3, Physics2D.OverlapPointAll(Vector2.Zero, hits));
        Assert.Equal(new[] { "Sofa", "Cup", "Wall" }, Names(hits));

        // a collider switched off and on keeps its place
        sofa.SetActive(false);
        Physics2D.OverlapPointAll(Vector2.Zero, hits);
        Assert.Equal(new[] { "Cup", "Wall" }, Names(hits));
        sofa.SetActive(true);
        Physics2D.OverlapPointAll(Vector2.Zero, hits);
        Assert.Equal(new[] { "Sofa", "Cup", "Wall" }, Names(hits));

        // The mask has one bit per layer: this one admits all but layer 5, the next one only layer
        // 5.
        Physics2D.OverlapPointAll(Vector2.Zero, hits, ~(1 << 5));
        Assert.Equal(new[] { "Sofa", "Wall" }, Names(hits));
        Physics2D.OverlapPointAll(Vector2.Zero, hits, 1 << 5);
        Assert.Equal(new[] { "Cup" }, Names(hits));
        // The wall reaches left to x = -2 and the sofa only to -0.6, so the wall is alone at this
        // point.
        Assert.Equal("Wall", Physics2D.OverlapPoint(new Vector2(-1.8f, 0))?.name);

        Physics2D.QueriesHitTriggers = false;
        Physics2D.OverlapPointAll(Vector2.Zero, hits);
        Assert.Equal(new[] { "Sofa", "Wall" }, Names(hits));
    }

    [Fact]
    public void Bounds_probe_takes_every_shape_touching_the_box_exactly()
    {
        using var host = new HeadlessHost();
        // Turned by 45 degrees, its bounding box starts at 1.8 - 1.06 = 0.74, inside the area. Its
        // flat side, however, faces the area's corner (1, 1) from 1.13 away, more than the half
        // width of 0.75.
        var diamond = Box("Diamond", new(1.8f, 1.8f), new(1.5f, 1.5f));
        diamond.transform.Rotation = 45;
        // The table's top lies exactly on the area's lower edge y = -0.5; a shared line counts as
        // touching.
        Box("Table", new(0, -1), new(4, 1));
        Circle("Ball", new(1.5f, 0), 0.6f);
        Box("Edge", new(-1.5f, 0), new(1, 1));
        // The distance from its centre to the corner (1, 1) is 0.4 * 1.414 = 0.57, just over the
        // radius of 0.5.
        Circle("Corner", new(1.4f, 1.4f), 0.5f);
        var hits = new List<Collider2D>();

        // sprite bounds of an item: x -1..1, y -0.5..1
        Physics2D.OverlapAreaAll(new Rect(-1, -0.5f, 2, 1.5f), hits);
        // the diamond's box reaches into the area, its shape does not; the corner circle stays
        // out by its curve; "Edge" shares the line x = -1
        Assert.Equal(new[] { "Table", "Ball", "Edge" }, Names(hits));

        // The same area given as centre and full size, so the answer must be the same.
        Physics2D.OverlapBoxAll(new Vector2(0, 0.25f), new Vector2(2, 1.5f), hits);
        Assert.Equal(new[] { "Table", "Ball", "Edge" }, Names(hits));
    }

    [Fact]
    public void Probes_see_a_move_made_earlier_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var item = Box("Item", new(0, 0), new(1, 1), "kinematic", trigger: true);
        host.RunFrame();
        // No frame runs between this move and the probes, so the old place must be empty and the
        // new one filled without a physics step.
        MoveTo(item, 4, 4);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Equal(item, Physics2D.OverlapPoint(new Vector2(4.4f, 3.6f))?.gameObject);
    }

    /// <summary>
    /// Scaled by two, the outline has arms one unit wide inside a 2 x 2 box. (0.5, 1.5) and (1.5,
    /// 0.5) each lie in one arm; (1.5, 1.5) lies in the notch, inside the bounds but outside the
    /// shape; (2.5, 2.5) is outside both.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(2.5f, 2.5f, false)]
    public void A_concave_polygon_answers_by_its_outline(float x, float y, bool inside)
    {
        using var host = new HeadlessHost();
        var shelf = new SceneObject("Shelf");
        shelf.transform.LocalScale = new Vector3(2, 2, 1);
        var l = shelf.AddChild("L");
        // an L of unit arms, drawn at half size under a parent scaled by two
        l.AddComponent<PolygonCollider2D>().Points = new Vector2[] { new(0, 0), new(1, 0), new(1, 0.5f), new(0.5f, 0.5f), new(0.5f, 1), new(0, 1) };
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, y)) is not null);
        Assert.Equal(new Rect(0, 0, 2, 2), l.GetComponent<Collider2D>()!.Bounds);
    }

    [Fact]
    public void Raycast_with_zero_direction_picks_the_shape_at_the_point()
    {
        using var host = new HeadlessHost();
        Box("Rug", new(0, 0), new(4, 1));
        Box("Lamp", new(1, 0), new(1, 3));

        // Both shapes cover this point; the rug is reported because it was created first, and the
        // hit's point is the origin of the ray.
        var hit = Physics2D.Raycast(new Vector2(1.2f, 0.2f), Vector2.Zero);
        Assert.True(hit);
        Assert.Equal("Rug", hit.Collider!.name);
        Assert.Equal(new Vector2(1.2f, 0.2f), hit.Point);
        Assert.False(Physics2D.Raycast(new Vector2(3, 3), Vector2.Zero));

        // a real direction takes the nearest entry
        var across = Physics2D.Raycast(new Vector2(1, 5), new Vector2(0, -2));
        Assert.Equal("Lamp", across.Collider!.name);
        // From y = 5 down to the lamp's top at 1.5 is 3.5, while the rug's top would be 4.5 away.
        // The direction has length 2, so the distance is measured in world units and not in
        // multiples of the direction.
        Assert.Equal(3.5f, across.Distance, 4);
        Assert.Equal(Vector2.UnitY, across.Normal);
        // The limit of 3 ends the ray half a unit above the lamp.
        Assert.False(Physics2D.Raycast(new Vector2(1, 5), new Vector2(0, -1), 3f));
    }

    /// <summary>
    /// Three shapes cover the origin, each kept out in a different way: a body that isn't
    /// simulated, a disabled collider, and a template. A world probe must find none of them.
    /// </summary>
    [Fact]
    public void Shapes_out_of_the_simulation_are_not_probed()
    {
        using var host = new HeadlessHost();
        var sleeping = Box("Off", new(0, 0), new(1, 1), "kinematic");
        sleeping.GetComponent<Rigidbody2D>()!.Simulated = false;
        var disabled = Box("Disabled", new(0, 0), new(1, 1));
        disabled.GetComponent<BoxCollider2D>()!.Enabled = false;
        var template = SceneObject.Template("Template");
        template.AddComponent<BoxCollider2D>();

        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        // a template still knows its own shape
        Assert.True(template.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(0.4f, -0.4f)));
    }
}
