/*
 * Follows the enter and exit messages that overlapping shapes send, including when one side is
 * moved, disabled, destroyed or copied. Objects carry a ContactLog that writes to one shared
 * journal, so a test compares both the messages and their order. The usual course is to build the
 * shapes, run a frame, compare, clear the journal, change one thing and run again. Messages are
 * sent while frames run, so a change shows in the journal only after the next frame.
 */
using static DollHouse.Tests.Physics.Shapes;

namespace DollHouse.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The rows cover a trigger against a solid with different body kinds, and two triggers. In
    /// each row at least one side has a body, since two static shapes never report.
    /// </summary>
    [Theory]
    [InlineData("kinematic", true, "kinematic", false)]
    [InlineData("kinematic", true, "static", false)]
    [InlineData("static", true, "kinematic", false)]
    [InlineData("kinematic", true, "kinematic", true)]
    [InlineData("floating", true, "static", false)]
    public void Enter_once_while_overlapping_then_exit_when_apart_and_when_destroyed(string aBody, bool aTrigger, string bBody, bool bTrigger)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var a = Box("A", new(0, 0), new(1, 1), aBody, aTrigger, log);
        var b = Box("B", new(5, 0), new(1, 1), bBody, bTrigger, log);
        host.RunFrames(2);
        Assert.Empty(log);

        // B now spans x 0.3 to 1.3 and overlaps A by 0.2. Four frames run so that a message
        // repeated on each step would show up.
        MoveTo(b, 0.8f, 0.3f);
        host.RunFrames(4);
        // the trigger's object hears first; A is the trigger (or the older of two)
        Assert.Equal(new[] { "A+B", "B+A" }, log);

        log.Clear();
        MoveTo(b, 5, 0);
        host.RunFrames(3);
        Assert.Equal(new[] { "A-B", "B-A" }, log);

        log.Clear();
        MoveTo(b, 0, 0.5f);
        host.RunFrame();
        // B is destroyed while it overlaps A. Only A hears the exit, because nothing is sent to an
        // object that is gone.
        EngineObject.Destroy(b);
        host.RunFrames(3);
        Assert.Equal(new[] { "A+B", "B+A", "A-B" }, log);
        Assert.Equal(1, host.World.Physics.ColliderCount);
        Assert.True(a.IsLive);
    }

    /// <summary>
    /// The shapes overlap in each setup and a journal listens on both sides, so an empty journal
    /// means that the pair was ruled out, not that it was missed.
    /// </summary>
    [Theory]
    [InlineData("two static shapes")]
    [InlineData("two solids")]
    [InlineData("parts of one body")]
    [InlineData("layers that ignore each other")]
    [InlineData("body switched out of the simulation")]
    public void Pairs_that_never_report(string setup)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // A is a trigger in all setups but "two solids", and has a kinematic body in all but "two
        // static shapes". Each setup thus breaks one condition for a report and keeps the others.
        var a = Box("A", new(0, 0), new(1, 1), setup == "two static shapes" ? "static" : "kinematic", setup != "two solids", log);
        switch (setup)
        {
            case "parts of one body":
                // The child has no body of its own, so its collider belongs to the body of A, and
                // shapes of one body don't report each other.
                var part = a.AddChild("B");
                part.AddComponent<BoxCollider2D>();
                part.AddComponent<ContactLog>().Journal = log;
                break;
            case "layers that ignore each other":
                Box("B", new(0.5f, 0), new(1, 1), "static", false, log).Layer = 9;
                a.Layer = 8;
                Physics2D.IgnoreLayerCollision(8, 9);
                break;
            case "body switched out of the simulation":
                Box("B", new(0.5f, 0), new(1, 1), "static", false, log);
                a.GetComponent<Rigidbody2D>()!.Simulated = false;
                break;
            default:
                Box("B", new(0.5f, 0), new(1, 1), "static", false, log);
                break;
        }
        host.RunFrames(3);
        Assert.Empty(log);
    }

    [Fact]
    public void Layer_matrix_change_is_picked_up_without_movement()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var a = Box("A", new(0, 0), new(1, 1), "kinematic", true, log);
        var b = Box("B", new(0.5f, 0), new(1, 1), "static", false, log);
        a.Layer = 8;
        b.Layer = 9;
        host.RunFrame();
        Assert.Equal(new[] { "A+B", "B+A" }, log);

        log.Clear();
        // Neither shape moves after this call. The exits show that pairs are checked again when
        // the layer rules change, not only when a shape has moved.
        Physics2D.IgnoreLayerCollision(8, 9);
        host.RunFrame();
        Assert.Equal(new[] { "A-B", "B-A" }, log);
    }

    /// <summary>
    /// B hears its own exit only if its object is still live and active: that holds when just the
    /// collider is disabled or destroyed, but not when the whole object goes. A hears the exit in
    /// all four cases, and its message still reads the name of the collider that left.
    /// </summary>
    [Theory]
    [InlineData("disable collider", new[] { "A-B", "B-A" }, true)]
    [InlineData("deactivate object", new[] { "A-B" }, true)]
    [InlineData("destroy collider", new[] { "A-B", "B-A" }, false)]
    [InlineData("destroy object now", new[] { "A-B" }, false)]
    public void Leaving_the_world_ends_contacts(string how, string[] expected, bool canReturn)
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Box("A", new(0, 0), new(1, 1), "kinematic", true, log);
        var b = Box("B", new(0.5f, 0), new(1, 1), "static", false, log);
        host.RunFrame();
        // Drops the enter messages of the first frame, so that only the effect of leaving is
        // compared.
        log.Clear();

        var box = b.GetComponent<BoxCollider2D>()!;
        switch (how)
        {
            case "disable collider":
                box.Enabled = false;
                break;
            case "deactivate object":
                b.SetActive(false);
                break;
            case "destroy collider":
                EngineObject.Destroy(box);
                break;
            case "destroy object now":
                EngineObject.DestroyImmediate(b);
                break;
        }
        host.RunFrames(3);
        // an object that left gets nothing; the other side (and a live object whose shape left) hears the exit
        Assert.Equal(expected, log);

        if (!canReturn) return;
        log.Clear();
        // Whichever of the two was switched off comes back on, and the other line changes nothing.
        // The return counts as a new contact, with enters for both sides.
        box.Enabled = true;
        b.SetActive(true);
        host.RunFrame();
        Assert.Equal(new[] { "A+B", "B+A" }, log);
    }

    /// <summary>
    /// The square reaches to 0.8 and the circle's box begins at 0.7, so the boxes overlap. The
    /// circle's centre, though, is 0.4 * 1.414 = 0.57 from the square's corner, more than its
    /// radius of 0.5. After the move to (1, 1) the distance is 0.28, and the shapes meet.
    /// </summary>
    [Fact]
    public void Shapes_are_tested_exactly_not_by_their_boxes()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // the circle's box overlaps the square's corner, the circle itself does not
        var ball = Circle("Ball", new(1.2f, 1.2f), 0.5f, "kinematic", true, log);
        Box("Square", new(0, 0), new(1.6f, 1.6f), "static", false, log);
        host.RunFrames(2);
        Assert.Empty(log);

        MoveTo(ball, 1.0f, 1.0f);
        host.RunFrame();
        Assert.Equal(new[] { "Ball+Square", "Square+Ball" }, log);
    }

    [Fact]
    public void A_callback_that_removes_a_collider_sends_its_exit_next_step()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var a = Box("A", new(0, 0), new(1, 1), "kinematic", true, log);
        var b = Box("B", new(0.5f, 0), new(1, 1), "static", false, log);
        // Switches B's collider off from inside A's enter message. B must still hear its own enter
        // in that step, so that enters come in pairs, and both exits follow one frame later.
        a.AddComponent<DisableOtherOnEnter>();
        host.RunFrame();
        Assert.Equal(new[] { "A+B", "B+A" }, log);
        host.RunFrame();
        Assert.Equal(new[] { "A+B", "B+A", "A-B", "B-A" }, log);
        Assert.False(b.GetComponent<BoxCollider2D>()!.Enabled);
    }

    /// <summary>
    /// A copy must get its own body and contact tracking, whether it is made from an inactive
    /// template or from an object already in the world.
    /// </summary>
    [Fact]
    public void Copies_of_templates_and_of_live_objects_track_their_own_contacts()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var template = SceneObject.Template("Item");
        template.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        template.AddComponent<BoxCollider2D>().IsTrigger = true;
        template.AddComponent<ContactLog>();
        Box("Ground", new(0, -3), new(4, 1), "static", false, log);
        Box("Shelf", new(0, 3), new(4, 1), "static", false, log);

        var low = EngineObject.Instantiate(template, new Vector3(0, -3, 0));
        // a copy of a live object must not share its run-time physics state either
        var high = EngineObject.Instantiate(low, new Vector3(0, 3, 0));
        // The journal records names, and both copies need distinct ones before the first frame
        // runs.
        low.Name = "Low";
        high.Name = "High";
        // lists are copied by Instantiate, so each clone gets the shared journal here
        low.GetComponent<ContactLog>()!.Journal = log;
        high.GetComponent<ContactLog>()!.Journal = log;
        host.RunFrame();
        Assert.Equal(new[] { "Low+Ground", "Ground+Low", "High+Shelf", "Shelf+High" }, log);

        log.Clear();
        // At y = 0 the box is clear of the ground, whose top is at -2.5, and of the shelf, whose
        // underside is at 2.5. Only Low's pair may end; a message from High would mean that the
        // two share state.
        MoveTo(low, 0, 0);
        host.RunFrame();
        Assert.Equal(new[] { "Low-Ground", "Ground-Low" }, log);
        // The template was copied but never entered the simulation, so it must still have no
        // physics body.
        Assert.Null(template.GetComponent<Rigidbody2D>()!.Body);
    }

    sealed class DisableOtherOnEnter : Component
    {
        public override void ContactEnter(Collider2D other) => other.Enabled = false;
    }
}
