/*
 * Drives keyboard focus through a scrolling list taller than its window, down past its last item
 * to a button outside it and back up, checking both the focus order and the scroll position.
 */
namespace DollHouse.Tests.UI;

public class KeyListTests
{
    [Fact]
    public void Along_a_scrolling_list_the_arrows_scroll_it_to_reach_what_lies_beyond_its_edge_then_leave_at_its_end()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.NewCanvas();
        var sprite = UiFixture.MakeSprite(0, 0, 8, 8);
        var root = UiLayout.Wrap(canvas);
        var list = root.Scroll("List", vertical: true, sprite).At(Anchor.Center, new(400, 400)).ContentLength(1000);
        var items = new List<SceneObject>();
        // Each item is 90 high and starts 100 below the one before, so ten of them fill the
        // content length of 1000.
        for (int i = 0; i < 10; i++)
            items.Add(list.Content.Button("Item" + i, sprite).At(Anchor.Top, new Vector2(300, 90), new Vector2(0, -5 - i * 100), new Vector2(0.5f, 1f)).Object);
        KeyTarget.Mark(items[0], isDefault: true);
        var below = root.Button("Below", sprite).At(Anchor.Bottom, new Vector2(200, 100), new Vector2(0, 100)).Object;
        var content = list.Content.RectTransform;
        host.RunFrames(2);

        var keys = host.World.Keys;
        var reached = new List<string>();
        // The cap of 30 presses ends the loop if focus gets stuck.
        for (int i = 0; i < 30 && keys.Current != below; i++)
        {
            host.KeyPress(Key.Down);
            host.RunFrames(2);
            // A press may scroll without moving focus, so a repeated name is recorded once.
            if (reached.Count == 0 || reached[^1] != keys.Current?.Name) reached.Add(keys.Current?.Name ?? "-");
        }
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "Item" + i).Append("Below"), reached);
        // Content of 1000 in a window of 400 can scroll by 600 at most.
        Assert.Equal(600f, content.AnchoredPosition.Y, 1f);

        // back up: the list scrolls back to its top
        for (int i = 0; i < 30 && keys.Current != items[0]; i++)
        {
            host.KeyPress(Key.Up);
            host.RunFrames(2);
        }
        Assert.Equal(items[0], keys.Current);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1f);
    }
}
