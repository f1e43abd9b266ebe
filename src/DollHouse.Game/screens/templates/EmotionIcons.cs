using DollHouse.Engine;

namespace DollBase;

/// <summary>The emotion faces of the room page's bar and the icon that is dragged from it.</summary>
public static class EmotionIcons
{
    public const string TemplatePath = "World/EmotionIcon";

    /// <summary>The faces in emotion-id order: id n is entry n - 1, the doll's own expressions.</summary>
    public static readonly string[] Names = { "wow", "wink", "love", "sleep", "cry", "smile" };

    /// <summary>Above the rooms' items and dolls, so the face never slips behind what it is dropped on.</summary>
    public const int SortingOrder = 1000;

    /// <summary>Roughly the face's round, a little smaller so a near miss next to a head does not count.</summary>
    public const float TriggerRadius = 0.38f;

    public static string SpriteName(int index) => "ui/emo-" + Names[index];

    public static List<Sprite> Sprites()
    {
        var list = new List<Sprite>(Names.Length);
        for (int i = 0; i < Names.Length; i++) list.Add(Art.Sprite(SpriteName(i)));
        return list;
    }

    public static SceneObject Template()
    {
        var root = SceneObject.Template("EmotionIcon");
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = SortingOrder;
        // A kinematic body: it is moved by hand and still reports the static hair shapes it meets.
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var trigger = root.AddComponent<CircleCollider2D>();
        trigger.Radius = TriggerRadius;
        trigger.IsTrigger = true;
        var icon = root.AddComponent<IconController>();
        icon._spriteRenderer = renderer;
        return root;
    }
}
