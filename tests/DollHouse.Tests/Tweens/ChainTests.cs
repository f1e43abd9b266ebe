/*
 * Covers tweens chained with Then, where each step is made by a function that runs only when the
 * step before it has ended. The chain is a tween of its own, with its own OnComplete and OnKill.
 * The host moves time on by 1/60 s a frame, so the tests turn durations into frame counts and
 * check the state right at the borders between steps.
 */
namespace DollHouse.Tests.Tweens;

public class ChainTests
{
    [Fact]
    public void Then_starts_the_next_tween_where_the_first_ended_and_completes_after_the_last()
    {
        using var host = new HeadlessHost();
        var picture = new SceneObject("Room").transform;
        int completes = 0, firstCompletes = 0;
        var chain = picture.DOScale(0.9f, 0.5f).OnComplete(() => firstCompletes++)
            .Then(() => picture.DOScale(1f, 0.75f))
            .OnComplete(() => completes++);

        // 0.5 s is 30 frames and 0.75 s is 45, so the chain ends on frame 75: after 30 + 44 frames
        // it is still active, and one more completes it.
        host.RunFrames(30);
        Assert.Equal(new Vector3(0.9f), picture.LocalScale);
        Assert.Equal(1, firstCompletes);
        host.RunFrames(44);
        Assert.Equal(0, completes);
        Assert.True(chain.IsActive);
        // In its second step the chain reports that step's duration, not the 1.25 s of both.
        Assert.Equal(0.75f, chain.Duration);
        host.RunFrame();
        Assert.Equal(Vector3.One, picture.LocalScale);
        Assert.Equal(1, completes);
        Assert.False(chain.IsActive);
        // Running on shows that a finished chain does not complete again.
        host.RunFrames(30);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Then_with_the_target_and_longer_chains()
    {
        using var host = new HeadlessHost();
        var button = new SceneObject("Button").transform;
        var log = new List<string>();
        button.DOScale(0.8f, 0.05f).SetEase(Ease.OutSine)
            .Then(t => t.DOScale(1f, 0.15f).SetEase(Ease.InSine).OnStart(() => log.Add("back from " + t.LocalScale.X)))
            .Then(() => button.DOLocalMoveY(1f, 0.1f))
            .OnComplete(() => log.Add("done"));
        // The steps of 0.05, 0.15 and 0.1 s take 3, 9 and 6 frames, with no frame lost between
        // them. The logged 0.8 shows that the second step starts from the exact end value of the
        // first.
        host.RunFrames(3 + 9 + 6);
        Assert.Equal(new[] { "back from 0.8", "done" }, log);
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.Equal(1f, button.LocalPosition.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_the_chain_or_its_target_mid_way(bool complete)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("T").transform;
        int completes = 0, kills = 0;
        t.DOScale(0.9f, 0.5f).Then(() => t.DOScale(1f, 0.75f)).OnComplete(() => completes++).OnKill(() => kills++);
        host.RunFrames(10);
        Assert.True(DOTween.IsTweening(t));
        // The kill comes on frame 10, inside the first step. Completing must also run the second
        // step, not yet made, to its end at scale 1. OnKill fires once either way.
        t.DOKill(complete);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.Equal(1, kills);
        // Only the completing kill has a known end value; the other case is checked by the held
        // value below.
        Assert.Equal(complete ? Vector3.One : t.LocalScale, t.LocalScale);
        var held = t.LocalScale;
        // 90 frames are more than the whole chain's 75, so a surviving step would show.
        host.RunFrames(90);
        Assert.Equal(held, t.LocalScale);
        Assert.Equal(complete ? 1 : 0, completes);
        Assert.False(DOTween.IsTweening(t));
    }

    [Fact]
    public void Killing_the_running_step_ends_the_chain_and_a_destroyed_step_target_ends_it_silently()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A").transform;
        var b = new SceneObject("B");
        int completes = 0, kills = 0;
        Tween second = default;
        var chain = a.DOScale(2f, 0.1f).Then(() => second = b.transform.DOScale(2f, 0.5f)).OnComplete(() => completes++);
        // The first step takes 6 frames, so after 8 the second one exists and the variable holds
        // it.
        host.RunFrames(8);
        second.Kill();
        Assert.False(chain.IsActive);

        var quiet = a.DOScale(1f, 0.1f).Then(() => b.transform.DOScale(1f, 0.5f)).OnComplete(() => completes++).OnKill(() => kills++);
        host.RunFrames(8);
        EngineObject.DestroyImmediate(b);
        host.RunFrames(60);
        Assert.False(quiet.IsActive);
        Assert.Equal(0, completes);
        // A destroyed target ends the chain without OnComplete or OnKill, unlike a kill by hand.
        Assert.Equal(0, kills);
    }

    [Fact]
    public void A_step_that_comes_back_dead_is_skipped()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("T").transform;
        int completes = 0;
        // A default Tween is not active, so the chain goes straight on to the third step: 6 + 6
        // frames finish it, with none spent on the dead step.
        t.DOScale(2f, 0.1f).Then(() => default).Then(() => t.DOScale(3f, 0.1f)).OnComplete(() => completes++);
        host.RunFrames(12);
        Assert.Equal(new Vector3(3f), t.LocalScale);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Settings_that_belong_to_steps_are_refused_on_a_chain()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("T").transform;
        var chain = t.DOScale(2f, 0.1f).Then(() => t.DOScale(1f, 0.1f));
        // An ease or a loop count belongs to a single step, and a chain cannot be put into a
        // sequence; each attempt throws.
        Assert.Throws<InvalidOperationException>(() => chain.SetEase(Ease.Linear));
        Assert.Throws<InvalidOperationException>(() => chain.SetLoops(2));
        Assert.Throws<InvalidOperationException>(() => DOTween.Sequence().Append(chain));
        chain.Kill();
    }
}
