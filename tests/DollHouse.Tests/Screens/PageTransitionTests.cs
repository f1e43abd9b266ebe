/*
 * Checks how a page comes in and goes out: at once, by sliding or by scaling. Each test starts a
 * headless host, builds a page with NewPage, begins a transition and then advances the host's
 * clock, reading position, scale and click gate between steps. The gate is _isAllowClick: scaling
 * closes it, while sliding in leaves it open. A hide runs its callback first and destroys the page
 * afterwards, so the callbacks capture the page's last state. The waits sit just before and just
 * after the expected end of a transition, so a changed duration fails the test.
 */
using DollBase;
using Scene = DollBase.Scene;

namespace DollHouse.Tests.Screens;

public class PageTransitionTests
{
    const float W = 720f;
    const float H = 1280f;

    // A bare page under a laid-out canvas, made the way the navigator makes one.
    static Scene NewPage(HeadlessHost host)
    {
        // Each call adds its own canvas, so a test can put a second page on the same host.
        var canvas = new SceneObject("Canvas", isUi: true);
        canvas.AddComponent<Canvas>();
        // The canvas needs a frame to be laid out before the page is placed under it; the slides
        // expect offsets of a full 720 by 1280.
        host.RunFrame();
        var template = UiLayout.Page("Page");
        var page = template.Add<Scene>();
        page._backGround = template.Image("BackGround", null).Stretch().Get<Image>();
        var content = template.Panel("Content").Stretch();
        content.Add<CanvasGroup>();
        page._sceneContent = content.Get<CanvasGroup>();
        // The fields are filled on the template before the copy is made, so the live page has its
        // background and content from the start. Only the copy is driven by the tests.
        var live = EngineObject.Instantiate(template.Object, canvas.transform).GetComponent<Scene>()!;
        // Reset leaves the background transparent and the content at scale 0, the state the first
        // test checks before it shows anything.
        live.Reset();
        return live;
    }

    /// <summary>
    /// X alone stands for the whole scale.
    /// </summary>
    static float ContentScale(Scene page) => page._sceneContent.transform.LocalScale.X;

    static Vector2 Position(Scene page) => new(page.transform.LocalPosition.X, page.transform.LocalPosition.Y);

    [Fact]
    public void Normal_show_is_complete_at_once_and_is_ignored_while_a_scale_in_holds_the_gate()
    {
        using var host = new HeadlessHost();
        var page = NewPage(host);
        Assert.Equal(0f, page._backGround.Color.A);
        Assert.Equal(0f, ContentScale(page));

        page.NormalShow();
        Assert.Equal((1f, 1f, 1f, true), (page._backGround.Color.A, page._sceneContent.Alpha, ContentScale(page), page._isAllowClick));
        Assert.Equal(Vector3.Zero, page.transform.LocalPosition);

        var second = NewPage(host);
        second.ScaleIn();
        // A point inside the scale-in, which is over by 0.31 seconds. The range rules out both a
        // scale that has not started and one that has finished.
        host.RunSeconds(0.1f);
        float midway = ContentScale(second);
        Assert.InRange(midway, 0.02f, 0.99f);
        Assert.False(second._isAllowClick);
        second.NormalShow();
        // The exact comparison holds because no frame has run since midway was read. A NormalShow
        // that got through would have set the scale to 1.
        Assert.Equal(midway, ContentScale(second));
        Assert.False(second._isAllowClick);
        host.RunSeconds(0.21f);
        Assert.Equal(1f, ContentScale(second), 3);
        Assert.True(second._isAllowClick);
    }

    [Fact]
    public void Slide_show_leaves_the_gate_open_and_a_second_slide_restarts_from_its_own_side()
    {
        // The page enters from the left edge at -720 and is still on its way after 0.3 seconds.
        using var host = new HeadlessHost();
        var page = NewPage(host);
        page.SlideShow(Configs.SLIDE_DIRECTION.LEFT_TO_RIGHT);
        Assert.Equal(new Vector2(-W, 0), Position(page));
        host.RunSeconds(0.3f);
        // Unlike a scale-in, a slide accepts clicks while the page moves.
        Assert.True(page._isAllowClick);
        Assert.InRange(page.transform.LocalPosition.X, -W + 1, -1);

        page.SlideShow(Configs.SLIDE_DIRECTION.DOWN_TO_UP);
        Assert.Equal(new Vector2(0, -H), Position(page));
        // The first slide must not pull the page sideways any more.
        for (int i = 0; i < 40; i++)
        {
            // X is checked on every frame, since a leftover of the first slide could shift the
            // page briefly and still end at zero.
            host.RunFrame();
            Assert.Equal(0f, page.transform.LocalPosition.X);
        }
        host.RunSeconds(0.2f);
        Assert.Equal(Vector2.Zero, Position(page));
    }

    [Theory]
    [InlineData(Configs.SLIDE_DIRECTION.LEFT_TO_RIGHT, -W, 0, W, 0)]
    [InlineData(Configs.SLIDE_DIRECTION.RIGHT_TO_LEFT, W, 0, -W, 0)]
    [InlineData(Configs.SLIDE_DIRECTION.DOWN_TO_UP, 0, -H, 0, H)]
    [InlineData(Configs.SLIDE_DIRECTION.UP_TO_DOWN, 0, H, 0, -H)]
    [InlineData((Configs.SLIDE_DIRECTION)7, 0, H, 0, -H)]
    public void Slide_hide_leaves_on_the_far_side_from_where_the_page_came_in(Configs.SLIDE_DIRECTION dir, float inX, float inY, float outX, float outY)
    {
        // The value 7 has no direction of its own and is expected to act like UP_TO_DOWN.
        // SlideHide takes no direction, so the exit depends on the one given to SlideShow:
        // LEFT_TO_RIGHT enters at -720 and leaves at +720.
        using var host = new HeadlessHost();
        var page = NewPage(host);
        page.SlideShow(dir);
        Assert.Equal(new Vector2(inX, inY), Position(page));
        // Lets the slide-in finish, so the hide starts from the resting place.
        host.RunSeconds(0.7f);

        // Null means the callback has not run. It must still be null at 0.55 seconds and hold the
        // far side by 0.65.
        Vector2? leftAt = null;
        page.SlideHide(() => leftAt = Position(page));
        host.RunSeconds(0.55f);
        Assert.Null(leftAt);
        Assert.False(page.IsDestroyed);
        host.RunSeconds(0.1f);
        Assert.Equal(new Vector2(outX, outY), leftAt);
        Assert.True(page.IsDestroyed);
    }

    [Fact]
    public void Normal_hide_runs_the_callback_while_the_page_still_exists_then_destroys_it()
    {
        using var host = new HeadlessHost();
        var page = NewPage(host);
        page.NormalShow();
        bool aliveInCallback = false;
        page.NormalHide(() => aliveInCallback = page.IsAlive() && page.gameObject.ActiveInHierarchy);
        host.RunFrame();
        Assert.True(aliveInCallback);
        Assert.True(page.IsDestroyed);

        var other = NewPage(host);
        // A hide without a callback is allowed and still destroys the page.
        other.NormalHide(null);
        host.RunFrame();
        Assert.True(other.IsDestroyed);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 1f)]  // long after the show, when the page's first sequence has come and gone
    [InlineData(true, 0.1f)]  // a hide during a scale-in starts at once and the show cannot reopen the gate
    public void Scale_out_grows_to_one_point_three_then_shrinks_and_destroys_the_page_at_six_tenths(bool scaleIn, float after)
    {
        using var host = new HeadlessHost();
        var page = NewPage(host);
        if (scaleIn) page.ScaleIn();
        else page.NormalShow();
        // In the scale-in case the show has about 0.2 seconds left here, so it would end in the
        // middle of the hide if it were not stopped.
        host.RunSeconds(after);
        float? endScale = null;
        page.ScaleOut(() => endScale = ContentScale(page));

        float peak = 0, peakAt = 0, elapsed = 0;
        while (!page.IsDestroyed)
        {
            Assert.False(page._isAllowClick);
            host.RunFrame();
            elapsed += HeadlessHost.FrameSeconds;
            // The strict comparison keeps the first frame that reached the highest scale, which
            // makes peakAt the moment of the turn.
            if (ContentScale(page) > peak) (peak, peakAt) = (ContentScale(page), elapsed);
            // Also ends the loop with a failure if the page is never destroyed.
            Assert.True(elapsed < 0.65f, "the page outlived its scale-out");
        }
        Assert.Equal(1.3f, peak, 3);
        // A float as third argument is a tolerance, here 0.02 seconds for frame steps; the whole
        // number 3 in the other checks means decimal places.
        Assert.Equal(0.3f, peakAt, 0.02f);
        Assert.Equal(0.6f, elapsed, 0.02f);
        // The callback sees the content at 0.01, not 0, just before the page is destroyed.
        Assert.Equal(0.01f, endScale!.Value, 3);
    }
}
