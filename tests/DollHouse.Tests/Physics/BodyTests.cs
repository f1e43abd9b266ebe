/*
 * Drops, switches, copies and disables rigid bodies in small scenes and checks where they come to
 * rest. Each test opens its own HeadlessHost before building anything, advances it by frames or
 * seconds, and reads the result back from the transforms. Expected heights come either from
 * geometry (top of the support plus half the falling box) or from the free-fall formula, with 30
 * frames counted as half a second. The allocation test also calls the physics step directly, so
 * that the measurement leaves out the rest of the frame.
 */
using static DollHouse.Tests.Physics.Shapes;

namespace DollHouse.Tests.Physics;

public class BodyTests
{
    static float Y(SceneObject o) => o.transform.Position.Y;

    [Fact]
    public void A_dynamic_body_falls_and_lands_on_the_ground()
    {
        using var host = new HeadlessHost();
        var ground = Box("Floor", new(0, -1), new(10, 1));
        ground.Tag = "Ground";
        var item = Box("Item", new(0.3f, 3), new(1, 1), "dynamic");
        // Box places things at z = 0, so the depth is set by hand here; the check on Z below then
        // proves that the 2D step writes only x and y.
        item.transform.Position = new Vector3(0.3f, 3, -1);
        var log = new List<string>();
        var sensor = item.AddChild("Sensor");
        sensor.AddComponent<BoxCollider2D>().IsTrigger = true;
        // The journal hangs on the sensor, not on the item. It would also show a contact between
        // the sensor and the solid box of the same body, or a second enter if the resting contact
        // flickered.
        sensor.AddComponent<ContactLog>().Journal = log;

        host.RunFrames(20);
        // Twenty frames are a third of a second, a fall of about 0.55 from y = 3, so the item must
        // be on its way but not yet down.
        Assert.InRange(Y(item), 0.1f, 2.9f);

        host.RunSeconds(3);
        // resting on the top face (y = -0.5) with the half height above it, z untouched
        Assert.InRange(Y(item), -0.01f, 0.04f);
        Assert.Equal(-1, item.transform.Position.Z);
        Assert.Equal(0.3f, item.transform.Position.X, 3);
        Assert.True(item.GetComponent<Rigidbody2D>()!.Velocity.Length() < 0.05f);
        // a sensor as large as the solid still touches the floor it rests a hair above
        Assert.Equal(new[] { "Sensor+Floor" }, log);
    }

    [Fact]
    public void Switching_kinematic_dynamic_kinematic()
    {
        using var host = new HeadlessHost();
        var item = Box("Item", new(0, 5), new(1, 1), "kinematic");
        var rb = item.GetComponent<Rigidbody2D>()!;
        host.RunFrames(30);
        Assert.Equal(5, Y(item));

        // put where the drag left it, then let go
        MoveTo(item, 2, 8);
        // MoveTo wrote only the transform while the body was kinematic. The fall must start from
        // that place, not from where the body was created.
        rb.BodyType = RigidbodyType2D.Dynamic;
        host.RunFrames(30);
        Assert.Equal(2, item.transform.Position.X, 3);
        // Free fall for 0.5 s covers 0.5 * 9.81 * 0.25 = 1.23, so the item should be near y =
        // 6.77; the 0.3 either way leaves room for stepwise integration.
        Assert.InRange(Y(item), 8 - 0.5f * 9.81f * 0.25f - 0.3f, 8 - 0.5f * 9.81f * 0.25f + 0.3f);

        rb.BodyType = RigidbodyType2D.Kinematic;
        // The speed gathered in the fall is cleared, so that the exact comparison with the resting
        // height concerns a body with nothing left to carry it on.
        rb.Velocity = Vector2.Zero;
        float rest = Y(item);
        host.RunFrames(30);
        Assert.Equal(rest, Y(item));

        // The switch back goes through IsKinematic instead of BodyType, so both ways of making a
        // body dynamic are covered.
        rb.IsKinematic = false;
        host.RunFrames(5);
        Assert.True(Y(item) < rest);
    }

    /// <summary>
    /// The three boxes start at y = 0, so each Y is the distance fallen and the ratio of two of
    /// them is the ratio of their gravity scales. They stand five units apart at width 1 and can't
    /// touch.
    /// </summary>
    [Fact]
    public void Gravity_scale_multiplies_the_fall()
    {
        using var host = new HeadlessHost();
        var normal = Box("Normal", new(-5, 0), new(1, 1), "dynamic");
        var heavy = Box("Heavy", new(0, 0), new(1, 1), "dynamic");
        var floating = Box("Floating", new(5, 0), new(1, 1), "floating");
        heavy.GetComponent<Rigidbody2D>()!.GravityScale = 2;

        host.RunFrames(30);
        Assert.Equal(2, Y(heavy) / Y(normal), 1);
        Assert.Equal(0, Y(floating));
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_stops_what_falls_on_it()
    {
        using var host = new HeadlessHost();
        var platform = Box("Platform", new(-6, 0), new(3, 0.5f), "kinematic");
        var crate = Box("Crate", new(4, 2), new(1, 1), "dynamic");
        host.RunFrame();

        // the platform is moved by the game, not by physics, under the falling crate
        MoveTo(platform, 4, 0);
        // The platform now spans x 2.5 to 5.5 under the crate at x = 4. Its top is at 0.25, and
        // half a crate above that gives the expected 0.75. Had physics kept the platform at x =
        // -6, the crate would have fallen past.
        host.RunSeconds(2);
        Assert.InRange(Y(crate), 0.74f, 0.8f);
        Assert.Equal(0, Y(platform));
    }

    [Fact]
    public void Disabling_the_body_leaves_its_collider_as_a_static_shape()
    {
        using var host = new HeadlessHost();
        var shelf = Box("Shelf", new(0, 0), new(4, 0.5f), "kinematic");
        var crate = Box("Crate", new(0, 2), new(1, 1), "dynamic");
        shelf.GetComponent<Rigidbody2D>()!.Enabled = false;
        host.RunSeconds(2);
        Assert.InRange(Y(crate), 0.74f, 0.8f);
        // Only the crate's body is counted; the shelf's collider stays solid without one, and so
        // still holds the crate at 0.25 + 0.5 = 0.75.
        Assert.Equal(1, host.World.Physics.BodyCount);
        Assert.Null(shelf.GetComponent<BoxCollider2D>()!.attachedRigidbody);
    }

    [Fact]
    public void A_scaled_and_rotated_child_shape_moves_with_its_body()
    {
        using var host = new HeadlessHost();
        Box("Floor", new(0, -1), new(20, 1));
        var doll = new SceneObject("Doll");
        doll.transform.Position = new Vector3(0, 3, 0);
        var rb = doll.AddComponent<Rigidbody2D>();
        // Without this the doll could tip over on landing, and its height would no longer be the
        // feet's offset plus half their height.
        rb.FreezeRotation = true;
        var feet = doll.AddChild("Feet");
        feet.transform.LocalPosition = new Vector3(0, -1, 0);
        feet.transform.LocalScale = new Vector3(2, 0.5f, 1);
        feet.AddComponent<BoxCollider2D>();

        host.RunSeconds(3);
        // feet box is 2 x 0.5 centred one unit below the doll: its bottom rests on y = -0.5
        Assert.InRange(Y(doll), 0.74f, 0.8f);
        // The collider keeps its default unit size; the height of 0.5 comes from the child's scale
        // alone.
        Assert.Equal(0.5f, feet.GetComponent<BoxCollider2D>()!.Bounds.Height, 3);
    }

    [Fact]
    public void A_copy_of_a_falling_body_falls_on_its_own()
    {
        using var host = new HeadlessHost();
        var first = Box("First", new(0, 3), new(1, 1), "dynamic");
        host.RunFrames(10);
        // The copy is made while the original is already moving. Both must fall afterwards, each
        // keeping its own x, which fails if they share one body.
        var copy = EngineObject.Instantiate(first, new Vector3(5, 3, 0));
        float firstY = Y(first);

        host.RunFrames(20);
        Assert.True(Y(copy) < 2.7f);
        Assert.True(Y(first) < firstY - 0.5f);
        Assert.Equal(0, first.transform.Position.X);
        Assert.Equal(5, copy.transform.Position.X);
    }

    /// <summary>
    /// The row of boxes is first played until buffers have grown to the size the scene needs; after
    /// that, 200 further steps must not allocate a single byte on this thread.
    /// </summary>
    [Fact]
    public void The_step_allocates_nothing_with_two_hundred_bodies()
    {
        using var host = new HeadlessHost();
        Box("Floor", new(0, -1), new(300, 1));
        for (int i = 0; i < 200; i++)
        {
            var item = Box("Item" + i, new(-120 + i * 1.2f, 0.1f), new(1, 1), "dynamic");
            item.AddChild("Sensor").AddComponent<CircleCollider2D>().IsTrigger = true;
            // No journal is set, so the null-conditional call in ContactLog skips building its
            // string. The callbacks still run, but the log adds no allocations of its own.
            item.AddComponent<ContactLog>();
        }
        // a solid kinematic sweeper shoves the row about, so contacts stay awake and keep changing
        var sweeper = Box("Sweeper", new(-120, 0), new(3, 3), "kinematic");
        sweeper.AddChild("Reach").AddComponent<BoxCollider2D>().IsTrigger = true;
        var physics = host.World.Physics;

        // One sweep takes 100 frames, from x = -120 to 117.6, and then jumps back to the start.
        // The move runs inside the measured loop as well, so writing a transform has to be free of
        // allocations too.
        void Sweep(int frame) => MoveTo(sweeper, -120 + (frame % 100) * 2.4f, 0);

        // Three full sweeps of warm-up, so that the two measured sweeps meet only situations that
        // have occurred before.
        for (int i = 0; i < 300; i++)
        {
            Sweep(i);
            host.RunFrame();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Sweep(i);
            physics.Step(HeadlessHost.FrameSeconds);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
