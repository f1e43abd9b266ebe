/*
 * Tests KeyframeAnimator playing a KeyframeClip made of pictures, turn keys and timed events.
 * Animated builds an object with a rest rotation of 3 and the picture "idle", so a test can tell
 * the clip's pose from the rest pose and see the latter restored. Time moves through host frames,
 * or through Advance where the exact size of a step matters.
 */
namespace DollHouse.Tests.Engine;

public class KeyframeAnimatorTests
{
    static Sprite Picture(string name) => new(name, new Texture(name, 10, 10), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f), 100);

    static (KeyframeAnimator Anim, List<string> Events) Animated(HeadlessHost host, KeyframeClip clip)
    {
        var o = new SceneObject("Machine");
        // A rest rotation other than zero shows whether the clip's turn is added to it or replaces
        // it.
        o.transform.LocalRotation = 3f;
        o.AddComponent<SpriteRenderer>().Sprite = Picture("idle");
        var a = o.AddComponent<KeyframeAnimator>();
        a.Clip = clip;
        var events = new List<string>();
        a.EventRaised += events.Add;
        host.RunFrame();
        return (a, events);
    }

    [Fact]
    public void A_single_clip_raises_its_events_in_order_once_then_stops_with_its_rest_pose_and_picture_back()
    {
        using var host = new HeadlessHost();
        var run = Picture("run");
        var clip = new KeyframeClip("make", loop: false).Frame(0f, run).Turn(0f, 0f).Turn(0.4f, 10f).On(0.6f, "make").On(0.75f, "end");
        var (anim, events) = Animated(host, clip);
        var renderer = anim.GetComponent<SpriteRenderer>()!;

        anim.Play();
        Assert.Same(run, renderer.Sprite);
        host.RunSeconds(0.2f);
        // At 0.2 of 0.4 seconds the turn is half of 10, so 5 on top of the rest 3. The tolerance
        // allows for whole frames.
        Assert.Equal(3f + 5f, anim.transform.LocalRotation, 0.3f);
        host.RunSeconds(1f);

        Assert.Equal(new[] { "make", "end" }, events);
        Assert.False(anim.IsPlaying);
        Assert.Equal(3f, anim.transform.LocalRotation);
        Assert.Equal("idle", renderer.Sprite!.Name);
    }

    /// <summary>
    /// One step of 2.6 passes 0.5, 1.5 and 2.5, so three events. Steps of 0.9, 0.2 and 0.9 end at
    /// 2.0 and pass 0.5 and 1.5, so two. Landing exactly on 0.5 counts.
    /// </summary>
    [Theory]
    // A looping clip one second long with an event at 0.5: each pass raises it once, however the time is cut.
    [InlineData(new[] { 0.4f }, 0)]
    [InlineData(new[] { 0.5f }, 1)]
    [InlineData(new[] { 0.3f, 0.3f, 0.3f, 0.3f }, 1)]
    [InlineData(new[] { 2.6f }, 3)]
    [InlineData(new[] { 0.9f, 0.2f, 0.9f }, 2)]
    public void A_looping_clip_raises_each_event_once_per_pass(float[] steps, int expected)
    {
        using var host = new HeadlessHost();
        // Both turns are zero; the key at 1 is there to make the pass one second long.
        var (anim, events) = Animated(host, new KeyframeClip("spin", loop: true).Turn(0f, 0f).Turn(1f, 0f).On(0.5f, "tick"));
        anim.Play();
        foreach (var s in steps) anim.Advance(s);
        Assert.Equal(expected, events.Count);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void Playing_again_starts_over_from_the_first_key()
    {
        using var host = new HeadlessHost();
        var (anim, events) = Animated(host, new KeyframeClip("make", loop: false).Turn(0f, 0f).Turn(1f, 20f).On(0.6f, "make"));
        anim.Play();
        anim.Advance(0.5f);
        // The event list alone could not prove the restart, since 0.5 + 0.7 without one would also
        // pass 0.6 once. Hence the checks on Time and on the rotation, which stood near 3 + 10 =
        // 13 before.
        anim.Play();
        Assert.Equal(0f, anim.Time);
        Assert.Equal(3f, anim.transform.LocalRotation, 0.01f);
        anim.Advance(0.7f);
        Assert.Equal(new[] { "make" }, events);
    }

    [Fact]
    public void A_listener_that_stops_the_clip_ends_the_pass_there()
    {
        using var host = new HeadlessHost();
        var (anim, events) = Animated(host, new KeyframeClip("make", loop: false).Turn(0f, 0f).On(0.2f, "make").On(0.4f, "end"));
        // The single step of 1 second covers both events, so stopping has to take effect between
        // them. The recording listener was attached earlier and logs "make" before this one runs.
        anim.EventRaised += _ => anim.Stop();
        anim.Play();
        anim.Advance(1f);
        Assert.Equal(new[] { "make" }, events);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void Keys_and_events_out_of_time_order_are_refused()
    {
        // The last turn and the last event both sit at 1, so 0.5 goes backwards for either kind.
        var clip = new KeyframeClip("x", loop: false).Turn(1f, 0f).On(1f, "a");
        Assert.Throws<ArgumentException>(() => clip.Turn(0.5f, 0f));
        Assert.Throws<ArgumentException>(() => clip.On(0.5f, "b"));
        // NaN compares false with every time, so it is refused as out of range rather than out of
        // order.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Turn(float.NaN, 0f));
    }
}
