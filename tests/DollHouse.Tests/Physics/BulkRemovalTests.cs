/*
 * Destroys a room of thirty boxes in one call while other code looks at, and changes, the physics
 * world from inside that call. One helper component probes the world when its object is destroyed;
 * another switches a lasting object back on when it is disabled. The test then compares what was
 * seen during the destroy with what is seen after it, and checks counts and contact messages over
 * the following frames.
 */
using static DollHouse.Tests.Physics.Shapes;

namespace DollHouse.Tests.Physics;

/// <summary>
/// A destroyed tree leaves the physics lists in one pass at the end; in between, and after,
/// nothing must tell: probes see only what stays, in creation order, contacts end as before,
/// and a collider that leaves and comes back within the destroy is there once.
/// </summary>
public class BulkRemovalTests
{
    static readonly Rect Everywhere = new(-50, -50, 100, 100);

    sealed class ProbeOnDestroy : Component
    {
        public List<string> Seen = new();

        protected override void OnDestroy() => Seen = Probe(World.RequireCurrent());
    }

    /// <summary>
    /// Brings a collider back into the world in the middle of the destroy, when the room's own
    /// colliders are leaving it.
    /// </summary>
    sealed class ShowOnDisable : Component
    {
        public SceneObject? Other;

        protected override void OnDisable() => Other?.SetActive(true);
    }

    static List<string> Probe(World world)
    {
        var hits = new List<Collider2D>();
        world.Physics.OverlapAreaAll(Everywhere, hits);
        return hits.Select(h => h.gameObject.Name).ToList();
    }

    [Fact]
    public void A_destroyed_tree_leaves_only_the_survivors_in_creation_order_during_and_after()
    {
        using var host = new HeadlessHost();
        host.World.Physics.Gravity = Vector2.Zero;
        var journal = new List<string>();
        Box("Keep0", new(-20, 0), new(1, 1), "kinematic");
        var spare = Box("Spare", new(20, 0), new(1, 1), "kinematic");
        var room = new SceneObject("Room");
        // Boxes of 0.8 on a grid of step 1, six across and five high, so they don't touch each
        // other. Static and kinematic shapes, triggers and solids are mixed.
        for (int i = 0; i < 30; i++)
        {
            var child = Box("Child" + i, new(i % 6 - 3, i / 6 - 3), new(0.8f, 0.8f), i % 3 == 0 ? "static" : "kinematic", i % 2 == 0);
            child.transform.SetParent(room.transform);
        }
        var watcher = room.transform.GetChild(4).gameObject.AddComponent<ProbeOnDestroy>();
        room.transform.GetChild(7).gameObject.AddComponent<ShowOnDisable>().Other = spare;
        Box("Keep1", new(0, 0), new(2, 2), "kinematic", trigger: true, journal);
        host.RunFrames(2);
        spare.SetActive(false);
        host.RunFrames(2);
        // Child14 sits at (-1, -1) and overlaps the corner of Keep1, which gives a contact that
        // the destroy has to end.
        Assert.Contains("Keep1+Child14", journal);
        journal.Clear();

        EngineObject.DestroyImmediate(room);

        string[] survivors = ["Keep0", "Spare", "Keep1"];
        // Spare is in the list, so the OnDisable of child 7 must have run before the OnDestroy of
        // child 4, and Spare must have returned to its place between the other two.
        Assert.Equal(survivors, watcher.Seen);
        Assert.Equal(survivors, Probe(host.World));
        Assert.Equal(3, host.World.Physics.ColliderCount);
        Assert.Equal(3, host.World.Physics.BodyCount);

        host.RunFrames(2);
        Assert.Contains("Keep1-Child14", journal);
        Assert.DoesNotContain(journal, e => e.Contains('+'));
        Box("Late", new(0, 10), new(1, 1), "kinematic");
        host.RunFrame();
        Assert.Equal([.. survivors, "Late"], Probe(host.World));
        Assert.Equal(4, host.World.Physics.BodyCount);
    }
}
