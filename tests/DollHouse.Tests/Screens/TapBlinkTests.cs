/*
 * Checks when a tap leaves a short sparkle and where it appears. In the game the blink hangs under
 * the UI manager at depth -5, and on the title it is a root object at depth 0. Taps go through the
 * host at a spot that is empty until a test puts shapes on it. Interface buttons do not cause a
 * sparkle, and each sparkle is gone within a second.
 */
using DollBase;

namespace DollHouse.Tests.Screens;

public class TapBlinkTests
{
    // Left of the house: sky and a tree, no shapes and no interface.
    static readonly Vector2 EmptySpot = new(30, 500);

    static List<SparkleEffect> Blinks(Component under)
    {
        var found = new List<SparkleEffect>();
        under.gameObject.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// A box of one unit centred on the tapped point, so the tap lands well inside it. Repeated
    /// calls stack shapes on the same point.
    /// </summary>
    static void Shape(Vector2 at, string name)
    {
        var obj = new SceneObject(name);
        obj.transform.Position = new Vector3(at, 0);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    public void A_tap_in_the_game_blinks_unless_it_lands_on_two_shapes_outside_dress_up(int shapes, bool dressUp, bool blinks)
    {
        using var run = new GameRun().House();
        var world = GameRun.MainCamera.ScreenToWorldPoint(EmptySpot);
        var at = new Vector2(world.X, world.Y);
        var hits = new List<Collider2D>();
        // Makes sure the spot is bare, so the number of shapes under the tap is exactly the one
        // the case asks for.
        Assert.Equal(0, Physics2D.OverlapPointAll(at, hits));
        Assert.False(UiHit.IsOverUi(EmptySpot));
        for (int i = 0; i < shapes; i++) Shape(at, "Shape" + i);
        // Only two shapes without dress-up suppress the blink: one shape still blinks, and so do
        // two with dress-up on.
        GameRun.Games.IsDressUp = dressUp;

        run.Host.Tap(EmptySpot);
        var blink = Blinks(GameRun.Ui);
        Assert.Equal(blinks ? 1 : 0, blink.Count);
        if (!blinks) return;
        // The position is read from the parent, the object placed at the tap; the effect sits
        // below it.
        var p = blink[0].transform.Parent!.Position;
        Assert.Equal(at.X, p.X, 3);
        Assert.Equal(at.Y, p.Y, 3);
        Assert.Equal(-5f, p.Z);
        run.Seconds(1f);
        Assert.Empty(Blinks(GameRun.Ui));
    }

    [Fact]
    public void A_tap_on_the_settings_button_does_not_blink()
    {
        using var run = new GameRun().House();
        run.Press(GameRun.Ui.SelecRoom!, "Content/Setting");
        // The popup did open, so the tap reached the button and the missing blink is not a missed
        // tap.
        Assert.Empty(Blinks(GameRun.Ui));
        Assert.NotNull(GameRun.Find<Setting>());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_tap_on_the_title_sparkles_at_depth_zero_unless_it_lands_on_a_shape(bool onShape, bool blinks)
    {
        using var run = new GameRun().Title();
        var world = GameRun.MainCamera.ScreenToWorldPoint(EmptySpot);
        var at = new Vector2(world.X, world.Y);
        // On the title a single shape is enough to stop the sparkle, unlike in the house.
        if (onShape) Shape(at, "Shape");

        run.Host.Tap(EmptySpot);
        var blink = GameRun.FindAll<SparkleEffect>();
        Assert.Equal(blinks ? 1 : 0, blink.Count);
        if (!blinks) return;
        var root = blink[0].transform.Root;
        Assert.Equal(new Vector3(at, 0), root.Position);
        run.Seconds(1f);
        Assert.Empty(GameRun.FindAll<SparkleEffect>());
    }

    [Fact]
    public void The_start_button_does_not_sparkle_in_the_world()
    {
        using var run = new GameRun().Title();
        run.Press(GameRun.Find<LoadingScene>()!, "Page/Start");
        Assert.Empty(GameRun.FindAll<SparkleEffect>());
    }
}
