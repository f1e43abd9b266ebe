/*
 * Checks which graphics a screen point hits, in what order, and whether the pointer counts as
 * being over the UI. Points are in screen pixels from the bottom left, unlike the positions in
 * draw commands. The first two tests query EventSystem directly through RaycastAll or
 * UiFixture.HitNames; the last one moves the pointer on the host and runs a frame before it asks.
 */
namespace DollHouse.Tests.UI;

public class RaycastTests
{
    static readonly Vector2 Middle = new(360, 640);

    [Fact]
    public void Hits_come_top_first_by_canvas_order_then_reverse_draw_order()
    {
        using var host = new HeadlessHost();
        // Created first but sorted above the other canvas.
        var high = UiFixture.NewCanvas("High", 5);
        UiFixture.Box(high, "HighImage", Anchor.Center, new(100, 100));
        var low = UiFixture.NewCanvas("Low", 0);
        UiFixture.Box(low, "Back", Anchor.Center, new(400, 400));
        var front = UiFixture.Box(low, "Front", Anchor.Center, new(300, 300));
        UiFixture.Box(front.gameObject, "FrontChild", Anchor.Center, new(50, 50));
        // Popup is a child of Low, but its own canvas sorts at 10, so it comes before HighImage at
        // 5 instead of following Low at 0.
        var popup = UiFixture.Box(low, "Popup", Anchor.Center, new(20, 20));
        var own = popup.gameObject.AddComponent<Canvas>();
        own.OverrideSorting = true;
        own.SortingOrder = 10;

        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(Middle, hits);
        Assert.Equal(new[] { "Popup", "HighImage", "FrontChild", "Front", "Back" }, hits.ConvertAll(h => h.gameObject.Name));
        // Depth falls strictly through the whole list, across canvases too, so no two hits tie.
        for (int i = 1; i < hits.Count; i++) Assert.True(hits[i - 1].Depth > hits[i].Depth);
        Assert.Equal(10, hits[0].SortingOrder);

        // Away from the small ones only the big image is there.
        Assert.Equal(new[] { "Back" }, UiFixture.HitNames(Middle + new Vector2(190, 0)));
        // Back spans x 160 to 560 and y 440 to 840, so this corner lies outside every image.
        Assert.Empty(UiFixture.HitNames(new Vector2(10, 10)));
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("target inactive", false)]
    [InlineData("holder inactive", false)]
    [InlineData("graphic disabled", false)]
    [InlineData("raycast target off", false)]
    [InlineData("image alpha 0", false)]
    [InlineData("group alpha 0", false)]
    [InlineData("group blocks raycasts off", false)]
    [InlineData("group not interactable", true)]
    [InlineData("masked out", false)]
    public void Only_visible_active_raycast_targets_are_hit(string change, bool targetHit)
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.NewCanvas();
        // Under fills the screen and is never changed, so it must be hit in each case. An empty
        // result would mean the ray cast itself failed, not that the target was skipped.
        UiFixture.Box(canvas, "Under", Anchor.Center, new(720, 1280));
        var holder = canvas.AddChild("Holder", isUi: true);
        holder.rectTransform!.Stretch();
        // The size matters for the masked case: centred in a 100×100 holder at the corner, the
        // target reaches from -950 to 1050 on both axes and still covers Middle.
        var target = UiFixture.Box(holder, "Target", Anchor.Center, new(2000, 2000));

        switch (change)
        {
            case "target inactive": target.gameObject.SetActive(false); break;
            case "holder inactive": holder.SetActive(false); break;
            case "graphic disabled": target.Enabled = false; break;
            case "raycast target off": target.RaycastTarget = false; break;
            case "image alpha 0": target.Color = Color.White.WithAlpha(0); break;
            case "group alpha 0": holder.AddComponent<CanvasGroup>().Alpha = 0; break;
            case "group blocks raycasts off": holder.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // Interactable does not affect the ray cast: the target is still hit and stays in
            // front of Under.
            case "group not interactable": holder.AddComponent<CanvasGroup>().Interactable = false; break;
            case "masked out":
                // The target still covers the point, but its parent clips it to a corner.
                holder.rectTransform.Place(Vector2.Zero, new(100, 100));
                holder.AddComponent<RectMask2D>();
                break;
        }

        var names = UiFixture.HitNames(Middle);
        Assert.Equal(targetHit ? new[] { "Target", "Under" } : new[] { "Under" }, names);
    }

    [Fact]
    public void Pointer_over_ui_follows_the_pointer()
    {
        using var host = new HeadlessHost();
        var canvas = UiFixture.NewCanvas();
        // The badge covers x 620 to 720 and y 1180 to 1280, so Middle is over the canvas but over
        // no graphic.
        var button = UiFixture.Box(canvas, "Badge", Anchor.TopRight, new(100, 100));

        host.PointerMove(UiFixture.CenterOf(button));
        host.RunFrame();
        Assert.True(EventSystem.IsPointerOverGameObject());

        host.PointerMove(Middle);
        host.RunFrame();
        Assert.False(EventSystem.IsPointerOverGameObject());

        // A canvas that goes away takes its graphics out of the ray cast.
        canvas.SetActive(false);
        host.PointerMove(UiFixture.CenterOf(button));
        host.RunFrame();
        Assert.False(EventSystem.IsPointerOverGameObject());
    }
}
