/*
 * Checks how a ScrollRect moves its content under drags, flicks, the wheel and a set position.
 * MakeList builds a list whose 1000 units of content show through a 400-unit window, so
 * AnchoredPosition.Y runs from 0 at the top to 600 at the end. The tests send pointer input to the
 * host, run frames so that it takes effect, and read the content's position and the list's
 * velocity.
 */
namespace DollHouse.Tests.UI;

public class ScrollTests
{
    static readonly Vector2 Centre = new(360, 640);

    /// <summary>A 400×400 vertical list in the middle of the screen with 1000 units of content, at its top.</summary>
    static (ScrollRect scroll, RectTransform content) MakeList(ScrollMovement movement, bool inertia)
    {
        var canvas = UiFixture.NewCanvas();
        var node = UiLayout.Wrap(canvas).Scroll("List", vertical: true, UiFixture.MakeSprite(0, 0, 8, 8))
            .At(Anchor.Center, new(400, 400)).ContentLength(1000);
        var scroll = node.Get<ScrollRect>();
        scroll.MovementType = movement;
        scroll.Inertia = inertia;
        return (scroll, node.Content.RectTransform);
    }

    /// <summary>
    /// Elastic lets the content past an end but holds it back more the further it goes: 200 units
    /// too far move it 86.3, and 300 too far (900 against the end at 600) move it 116.8. After
    /// release it returns to the end, while Unrestricted stays where it was pulled.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovement.Clamped, -200f, 0f, 0f)]
    [InlineData(ScrollMovement.Clamped, 900f, 600f, 600f)]
    [InlineData(ScrollMovement.Elastic, -200f, -86.3f, 0f)]
    [InlineData(ScrollMovement.Elastic, 900f, 716.8f, 600f)]
    [InlineData(ScrollMovement.Unrestricted, -200f, -200f, -200f)]
    public void Ends_hold_the_content_as_the_movement_type_says(ScrollMovement movement, float pull, float whileHeld, float settled)
    {
        using var host = new HeadlessHost();
        var (_, content) = MakeList(movement, inertia: false);

        host.PointerMove(Centre);
        host.PointerPress(Centre);
        host.RunFrame();
        for (int i = 1; i <= 10; i++)
        {
            host.PointerMove(Centre + new Vector2(0, pull * i / 10));
            host.RunFrame();
        }
        // A float as the last argument is a tolerance in units; the integer 3 used further down is
        // a number of decimal places.
        Assert.Equal(whileHeld, content.AnchoredPosition.Y, 0.1f);

        host.PointerRelease(Centre + new Vector2(0, pull));
        host.RunSeconds(1);
        Assert.Equal(settled, content.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void A_flick_glides_slows_down_and_stops()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = MakeList(ScrollMovement.Elastic, inertia: true);

        host.Drag(Centre, Centre + new Vector2(0, 100), 5);
        float released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 100, "a flick leaves the list moving");
        host.RunFrames(10);
        float early = content.AnchoredPosition.Y;
        host.RunSeconds(5);
        float late = content.AnchoredPosition.Y;

        Assert.True(early > released + 50, $"glided from {released} to {early}");
        // Ending short of 600 shows that the list slowed down by itself and was not stopped by the
        // end.
        Assert.True(late > early && late < 600, $"ended at {late}");
        // The velocity has to reach exactly zero, not just become small, or the position could
        // still creep in the frames that follow.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        host.RunFrames(10);
        Assert.Equal(late, content.AnchoredPosition.Y);

        // A press on the list catches it mid-glide.
        host.Drag(Centre, Centre + new Vector2(0, -100), 5);
        host.PointerPress(Centre);
        host.RunFrame();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_hard_flick_past_the_end_springs_back_to_it()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = MakeList(ScrollMovement.Elastic, inertia: true);

        // The drag alone moves the content 300, half the range; the glide after it has to carry it
        // the rest of the way.
        host.Drag(Centre, Centre + new Vector2(0, 300), 3);
        host.RunSeconds(5);
        Assert.Equal(600, content.AnchoredPosition.Y, 0.5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Wheel_and_normalized_position_move_within_the_ends()
    {
        using var host = new HeadlessHost();
        var (scroll, content) = MakeList(ScrollMovement.Elastic, inertia: true);
        // The normalized position is 1 at the top and 0 at the end, opposite to
        // AnchoredPosition.Y.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        host.PointerMove(Centre);
        host.Wheel(-1); // towards the player: further down the list
        host.RunFrame();
        // One notch moves 60 units, and 1 - 60 / 600 gives the 0.9 below.
        Assert.Equal(60, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.9f, scroll.VerticalNormalizedPosition, 3);

        // Five notches up would be 300 units from only 60 down, so the wheel stops at the top even
        // on an elastic list.
        host.Wheel(5);
        host.RunFrame();
        Assert.Equal(0, content.AnchoredPosition.Y, 3);

        // Setting the position moves the content at once, without a frame.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(600, content.AnchoredPosition.Y, 3);

        // The wheel over something else leaves the list alone.
        host.PointerMove(new Vector2(20, 20));
        host.Wheel(-1);
        host.RunFrame();
        Assert.Equal(600, content.AnchoredPosition.Y, 3);
    }
}
