/*
 * Checks how tweens end when something they depend on is destroyed. The tests build a
 * HeadlessHost, start tweens on scene objects, components or plain variables, destroy an owner and
 * then run more frames. Silence is the proof: values and counters must stop changing, and a tween
 * cut off this way fires neither OnComplete nor OnKill. Sixty frames make one second here, so a
 * 0.5 s tween would end on its 30th frame.
 */
namespace DollHouse.Tests.Tweens;

public class LifetimeTests
{
    sealed class Counters
    {
        public int Updates, Completes, Kills;

        public Tween Watch(Tween t) => t.OnUpdate(() => Updates++).OnComplete(() => Completes++).OnKill(() => Kills++);
    }

    [Fact]
    public void Destroying_the_target_kills_its_tweens_with_no_callback()
    {
        using var host = new HeadlessHost();
        var page = new SceneObject("Page");
        var child = page.AddChild("Content");
        var own = new Counters();
        var nested = new Counters();
        var ownTween = own.Watch(page.transform.DOLocalMoveX(5f, 1f));
        var childTween = nested.Watch(child.transform.DOScale(2f, 1f));
        host.RunFrames(10);

        // Both tweens last 60 frames, so the 10 frames before this call leave them unfinished.
        EngineObject.Destroy(page); // at the end of this frame
        host.RunFrame();
        int updates = own.Updates;
        host.RunFrames(80);

        Assert.Equal(updates, own.Updates);
        // Ten frames before Destroy plus the one in which it takes effect: a pending destroy does
        // not stop that frame's tween step.
        Assert.Equal(11, nested.Updates);
        Assert.Equal((0, 0), (own.Completes, own.Kills));
        Assert.Equal((0, 0), (nested.Completes, nested.Kills));
        Assert.False(ownTween.IsActive);
        Assert.False(childTween.IsActive);
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_asked_for_on_a_destroyed_object_does_nothing_and_says_so()
    {
        using var host = new HeadlessHost();
        var gone = new SceneObject("Gone");
        EngineObject.DestroyImmediate(gone);
        int completes = 0;
        // The whole chain of setters, and Then, must accept the handle of a tween that was
        // refused, without throwing.
        var t = gone.transform.DOScale(2f, 0.1f).SetDelay(1).OnComplete(() => completes++).Then(() => default);
        host.RunFrames(30);
        Assert.False(t.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(Vector3.One, gone.transform.LocalScale);
        Assert.True(host.Logged("Tween not started: 'Gone' is destroyed"));
    }

    [Fact]
    public void A_sequence_dies_with_the_owner_of_any_of_its_tweens()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("Panel");
        var mask = new SceneObject("Mask");
        var log = new List<string>();
        // The sequence has no target of its own; it depends on panel and mask only through the
        // tweens inserted here. Without the destroy, the callback and OnComplete would come at 0.3
        // s, frame 18.
        var s = DOTween.Sequence()
            .Insert(0, panel.transform.DOScale(0f, 0.3f))
            .Insert(0, mask.transform.DOLocalMoveX(1f, 0.3f))
            .AppendCallback(() => log.Add("callback"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        host.RunFrames(5);
        EngineObject.DestroyImmediate(mask);
        host.RunFrames(30);
        Assert.Empty(log);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_component_target_ends_its_tweens_when_the_component_is_destroyed()
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        int completes = 0;
        cam.DOOrthoSize(8f, 1f).OnComplete(() => completes++);
        host.RunFrames(10);
        EngineObject.DestroyImmediate(cam);
        // Read after the destroy, so a later change could only come from a tween that is still
        // running.
        float size = cam.OrthographicSize;
        host.RunFrames(60);
        Assert.Equal(size, cam.OrthographicSize);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void A_target_destroyed_by_an_earlier_callback_of_the_same_frame_gets_no_callback()
    {
        using var host = new HeadlessHost();
        var victim = new SceneObject("Victim");
        int victimCompletes = 0;
        // Both tweens end on frame 30. This one is created first and its callback destroys the
        // other's target, so the second tween must notice the loss within that same step.
        new SceneObject("Killer").transform.DOScale(2f, 0.5f).OnComplete(() => EngineObject.DestroyImmediate(victim));
        victim.transform.DOScale(2f, 0.5f).OnComplete(() => victimCompletes++);
        host.RunFrames(40);
        Assert.Equal(0, victimCompletes);
    }

    [Fact]
    public void Free_tweens_outlive_scene_objects_unless_given_a_target()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Owner");
        float free = 0, tied = 0;
        DOTween.To(() => free, v => free = v, 1f, 0.5f);
        DOTween.To(() => tied, v => tied = v, 1f, 0.5f).SetTarget(owner);
        host.RunFrames(10);
        EngineObject.DestroyImmediate(owner);
        float held = tied;
        host.RunFrames(30);
        // The free tween reaches frame 40 in total and needed only 30, while the tied one stays at
        // its value from frame 10.
        Assert.Equal(1f, free);
        Assert.Equal(held, tied);
    }
}
