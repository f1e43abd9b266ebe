/*
 * Checks how pointer gestures become clicks on a Button, along with its pressed tint, its place
 * inside a scrolling list and its listener bindings. Tests build a canvas through UiFixture or
 * UiLayout, send gestures through the host, which runs frames to deliver them, and then read click
 * counts or draw commands. A press belongs to the object that took it until release, and whether
 * it ends as a click depends on where the pointer is by then and how far it moved. Bindings made
 * with a component also follow that component when it is copied or destroyed.
 */
namespace DollHouse.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// A box anchored at the centre sits here. The 200 by 100 button covers y 590 to 690, so Away
    /// at y 100 misses it.
    /// </summary>
    static readonly Vector2 Centre = new(360, 640);
    static readonly Vector2 Away = new(360, 100);

    /// <summary>
    /// The count is returned as a function because a plain int in the tuple would be a copy fixed
    /// at zero.
    /// </summary>
    static (Button button, Func<int> clicks) MakeButton(SceneObject parent)
    {
        var image = UiFixture.Box(parent, "Button", Anchor.Center, new(200, 100));
        var button = image.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    [Theory]
    [InlineData("tap", 1)]
    [InlineData("tap on the label", 1)]
    [InlineData("release elsewhere", 0)]
    [InlineData("press elsewhere, release over it", 0)]
    [InlineData("leave and come back before release", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("covered by another canvas", 0)]
    public void Click_fires_once_on_release_over_the_pressed_button(string gesture, int expected)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.NewCanvas();
        var (button, clicks) = MakeButton(canvas);
        var label = button.gameObject.AddChild("Label", isUi: true);
        // Stretched over the whole button, so Centre lies on the label as well as the button, and
        // one tap serves both tap cases.
        label.rectTransform!.Stretch();
        label.AddComponent<Text>().Content = "Go";

        switch (gesture)
        {
            case "tap":
            case "tap on the label":
                host.Tap(Centre);
                break;
            case "release elsewhere":
                host.Drag(Centre, Away, 3);
                break;
            case "press elsewhere, release over it":
                host.Drag(Away, Centre, 3);
                break;
            case "leave and come back before release":
                // Sent step by step, with a frame after each so that the button sees it. Leaving
                // drops IsPressed without ending the press, so coming back restores it and the
                // release still clicks.
                host.PointerPress(Centre);
                host.RunFrame();
                host.PointerMove(Away);
                host.RunFrame();
                Assert.False(button.IsPressed);
                host.PointerMove(Centre);
                host.RunFrame();
                Assert.True(button.IsPressed);
                host.PointerRelease(Centre);
                host.RunFrame();
                break;
            case "not interactable":
                button.Interactable = false;
                host.Tap(Centre);
                break;
            case "group not interactable":
                canvas.AddComponent<CanvasGroup>().Interactable = false;
                host.Tap(Centre);
                break;
            case "covered by another canvas":
                // The blocker has no button or handler, yet it must keep the tap from the canvas
                // below.
                UiFixture.Box(UiFixture.NewCanvas("Cover", 1), "Blocker", Anchor.Center, new(720, 1280));
                host.Tap(Centre);
                break;
        }
        // Spare frames, so that a late or repeated click would also be counted.
        host.RunFrames(3);
        Assert.Equal(expected, clicks());
    }

    [Fact]
    public void Pressed_button_is_tinted_until_release()
    {
        using var host = new HeadlessHost();
        var (button, _) = MakeButton(UiFixture.NewCanvas());
        var image = (Image)button.TargetGraphic!;
        // Half green shows that the tint multiplies the colour: 1 * 0.78 = 0.78 and 0.5 * 0.78 =
        // 0.39, with alpha left at 1.
        image.Color = new Color(1, 0.5f, 1);

        host.PointerPress(Centre);
        host.RunFrame();
        // The tint exists only in the draw commands, so it has to be read from there and not from
        // the image.
        var pressed = Assert.Single(UiFixture.CommandsOf(UiFixture.Draw(host), image)).Color;
        Assert.Equal(0.78f, pressed.R, 3);
        Assert.Equal(0.39f, pressed.G, 3);
        Assert.Equal(1f, pressed.A, 3);

        host.PointerRelease(Centre);
        host.RunFrame();
        Assert.Equal(image.Color, Assert.Single(UiFixture.CommandsOf(UiFixture.Draw(host), image)).Color);
        // The authored colour is never touched, so fades keep working on it.
        Assert.Equal(new Color(1, 0.5f, 1), image.Color);
    }

    [Fact]
    public void Dragging_a_button_in_a_list_scrolls_the_list_and_does_not_click()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.NewCanvas();
        var list = UiLayout.Wrap(canvas).Scroll("List", vertical: true, UiFixture.MakeSprite(0, 0, 10, 10))
            .At(Anchor.Center, new(400, 400)).ContentLength(1000);
        list.Get<ScrollRect>().Inertia = false; // so the list stays where the finger left it
        var counter = canvas.AddComponent<ClickCounter>();
        list.Content.Button("Item", null).At(Anchor.Top, new(300, 100), new(0, -50)).OnClick(counter, c => c.Hit());
        var item = list.Content.Object.transform.Find("Item")!.GetComponent<Button>()!;
        var start = UiFixture.CenterOf(item);

        // Moving 100 units turns the press into a scroll: the list takes it over, and the button
        // loses both its pressed state and its click.
        host.Drag(start, start + new Vector2(0, 100), 5);
        Assert.Equal(0, counter.Clicks);
        Assert.False(item.IsPressed);
        Assert.Equal(100, list.Content.RectTransform.AnchoredPosition.Y, 1);

        // A small wobble stays a tap (on the part of the item still inside the list).
        var now = UiFixture.CenterOf(item) - new Vector2(0, 25);
        host.Drag(now, now + new Vector2(4, 3), 2);
        Assert.Equal(1, counter.Clicks);
    }

    [Fact]
    public void Template_bindings_call_the_copy_and_run_time_listeners_stay_behind()
    {
        using var host = new HeadlessHost();
        var page = UiLayout.Page("Page");
        var counter = page.Add<ClickCounter>();
        // These bindings name a component on the page, so a copy can point them at its own
        // ClickCounter. The plain listener added below has no such component and is not carried
        // over.
        page.Button("Ok", null).At(Anchor.Center, new(200, 100)).OnClick(counter, c => c.Hit()).OnPress(counter, c => c.Press());
        var template = page.Build();
        Assert.False(template.IsLive);
        int plain = 0;
        template.transform.Find("Ok")!.GetComponent<Button>()!.OnClick.AddListener(() => plain++);

        var canvas = UiFixture.NewCanvas();
        var first = EngineObject.Instantiate(template, canvas.transform);
        var second = EngineObject.Instantiate(template, canvas.transform);
        // Both copies lie in the same place, so the second is switched off to leave the tap to the
        // first.
        second.SetActive(false);
        var copyButton = first.transform.Find("Ok")!.GetComponent<Button>()!;
        Assert.Same(first.transform.Find("Ok")!.GetComponent<Image>(), copyButton.TargetGraphic);

        host.Tap(Centre);

        Assert.Equal(1, first.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(1, first.GetComponent<ClickCounter>()!.Presses);
        Assert.Equal(0, second.GetComponent<ClickCounter>()!.Clicks);
        Assert.Equal(0, counter.Clicks);
        Assert.Equal(0, plain);
        // One click and one press binding; a copied plain listener would make it three.
        Assert.Equal(2, copyButton.OnClick.ListenerCount + copyButton.OnPress.ListenerCount);
    }

    [Fact]
    public void A_listener_that_destroys_its_page_does_not_break_the_frame()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.NewCanvas();
        var (button, clicks) = MakeButton(canvas);
        var counter = button.gameObject.AddComponent<ClickCounter>();
        // Listeners run in the order added: MakeButton's count goes first, this one destroys the
        // button, and the last is skipped because its component is gone.
        button.OnClick.AddListener(counter, c => EngineObject.DestroyImmediate(c.gameObject));
        button.OnClick.AddListener(counter, c => c.Hit());

        host.Tap(Centre);
        host.RunFrame();

        Assert.Equal(1, clicks());
        Assert.True(button.IsDestroyed);
        Assert.Equal(0, counter.Clicks); // its object was gone before the second binding ran
    }

    [Fact]
    public void Ui_components_with_pointer_callbacks_take_the_press()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.NewCanvas();
        var icon = UiFixture.Box(canvas, "Icon", Anchor.Center, new(100, 100));
        var journal = icon.gameObject.AddComponent<PointerJournal>();
        var dot = UiFixture.Box(icon.gameObject, "Dot", Anchor.Center, new(10, 10));

        // The press lands on the dot, which has no handler, and passes up to the icon's journal.
        // The pointer ends 200 units to the right, well off the 100-wide icon, yet both drag steps
        // and the release still reach the component that took the press.
        host.Drag(UiFixture.CenterOf(dot), Centre + new Vector2(200, 0), 2);
        Assert.Equal(new[] { "down", "drag", "drag", "up" }, journal.Calls);
    }
}
