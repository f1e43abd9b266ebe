/*
 * Builds the boxes, circles and camera that the physics tests share, and converts world points to
 * screen points for the pointer tests. Box and Circle work alike: place the object at z = 0, add
 * the body that a word asks for, add the collider, and add a ContactLog only when a journal is
 * given.
 */
namespace DollHouse.Tests.Physics;

/// <summary>Small builders for physics scenes.</summary>
public static class Shapes
{
    /// <summary>"static": no body; "kinematic", "dynamic" (falls), "floating" (dynamic, no gravity).</summary>
    public static SceneObject Box(string name, Vector2 at, Vector2 size, string body = "static", bool trigger = false, List<string>? journal = null)
    {
        var o = new SceneObject(name);
        o.transform.Position = new Vector3(at, 0);
        // The object already stands in its place and has its body when the collider is added, so
        // the collider joins that body from the start.
        AddBody(o, body);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (journal is not null) o.AddComponent<ContactLog>().Journal = journal;
        return o;
    }

    public static SceneObject Circle(string name, Vector2 at, float radius, string body = "static", bool trigger = false, List<string>? journal = null)
    {
        var o = new SceneObject(name);
        o.transform.Position = new Vector3(at, 0);
        AddBody(o, body);
        var circle = o.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        if (journal is not null) o.AddComponent<ContactLog>().Journal = journal;
        return o;
    }

    /// <summary>
    /// An unknown word throws, so a mistyped body kind can't pass as a static shape.
    /// </summary>
    static void AddBody(SceneObject o, string body)
    {
        switch (body)
        {
            case "static":
                return;
            case "kinematic":
                o.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
                return;
            case "dynamic":
                // Nothing is set here, so "dynamic" relies on the defaults of a new Rigidbody2D.
                o.AddComponent<Rigidbody2D>();
                return;
            case "floating":
                o.AddComponent<Rigidbody2D>().GravityScale = 0;
                return;
            default:
                throw new ArgumentException("unknown body " + body);
        }
    }

    /// <summary>
    /// Writes only the transform and keeps the depth; physics has to pick the move up from there.
    /// </summary>
    public static void MoveTo(SceneObject o, float x, float y) => o.transform.Position = new Vector3(x, y, o.transform.Position.Z);

    /// <summary>A main camera at the origin showing y -5..5 (128 px per unit on the 720x1280 test screen).</summary>
    public static Camera MainCamera()
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.transform.Position = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        // This is half the visible height: ten units over 1280 pixels give the 128 pixels per
        // unit.
        cam.OrthographicSize = 5;
        return cam;
    }

    /// <summary>
    /// Takes the point on the plane z = 0 and drops the depth from the result.
    /// </summary>
    public static Vector2 ScreenOf(Camera cam, float x, float y)
    {
        var s = cam.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(s.X, s.Y);
    }
}
