using static DollHouse.Tests.Physics.Shapes;

namespace DollHouse.Tests.Physics;

/// <summary>
/// A small thing's touch area grown past its picture: a near miss takes it, but only from what
/// lies behind it and needs no growing itself.
/// </summary>
public class NearMissTests
{
    const float Grown = 0.6f;

    // A solid square picture with a touch shape of the same size, drawn at the given order.
    static SceneObject Thing(string name, float x, float side, int order, List<string> log)
    {
        int px = (int)MathF.Round(side * 100);
        var tex = new Texture(name, px, px) { Pixels = Enumerable.Repeat((byte)255, px * px * 4).ToArray() };
        var o = Box(name, new Vector2(x, 0), new Vector2(side, side), trigger: true);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(name, tex, new Rect(0, 0, px, px), new Vector2(0.5f, 0.5f), 100);
        r.SortingOrder = order;
        o.GetComponent<BoxCollider2D>()!.MinTouchSize = new Vector2(Grown);
        o.AddComponent<PointerLog>().Journal = log;
        return o;
    }

    [Theory]
    [InlineData("alone", 0.25f, "Small")]                          // past its picture, inside the grown area
    [InlineData("alone", 0.36f, "")]                               // past the grown area
    [InlineData("on a big thing", 0.25f, "Small")]                 // the big one drawn behind there
    [InlineData("on a big thing", 0.5f, "Big")]
    [InlineData("behind a big thing", 0.9f, "Big")]                // never from a thing drawn in front
    [InlineData("behind a big thing", 1.15f, "Small")]             // its own picture that shows
    [InlineData("beside a small thing in front", 0f, "Back")]      // the other's own picture stays its own
    [InlineData("beside a small thing in front", 0.12f, "Front")]  // between them, both grown: the one in front
    public void A_near_miss_takes_the_small_thing_only_where_it_steals_from_nothing_that_shows_in_front_or_is_small(string layout, float x, string expected)
    {
        using var host = new HeadlessHost();
        var cam = MainCamera();
        var log = new List<string>();
        switch (layout)
        {
            case "alone":
                Thing("Small", 0, 0.2f, 5, log);
                break;
            case "on a big thing":
                Thing("Big", 0, 2f, 1, log);
                Thing("Small", 0, 0.2f, 5, log);
                break;
            case "behind a big thing":
                Thing("Big", 0, 2f, 5, log);
                Thing("Small", 1.1f, 0.2f, 1, log);
                break;
            case "beside a small thing in front":
                Thing("Back", 0, 0.2f, 1, log);
                Thing("Front", 0.25f, 0.2f, 5, log);
                break;
        }
        host.RunFrame();
        host.Tap(ScreenOf(cam, x, 0.05f));
        Assert.Equal(expected == "" ? Array.Empty<string>() : new[] { expected + ":down", expected + ":up" }, log);
    }
}
