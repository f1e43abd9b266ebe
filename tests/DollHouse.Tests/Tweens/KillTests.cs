/*
 * Covers the ways to stop tweens: by id, by target, all at once, or through the tween's own
 * handle, with or without completing them. A completing kill sets the end value and runs
 * OnComplete, while a plain one leaves the value where it is. Several tests kill or start tweens
 * from inside a callback, while the tween system is in the middle of its own work, and check that
 * nothing runs twice or is lost.
 */
namespace DollHouse.Tests.Tweens;

public class KillTests
{
    [Theory]
    // kill by id or by target, complete or not: the value at the kill, and the callbacks
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Kill_by_id_or_target_stops_only_the_matching_tweens(bool byId, bool complete)
    {
        using var host = new HeadlessHost();
        var cam = new SceneObject("Camera").transform;
        var other = new SceneObject("Other").transform;
        int completes = 0, kills = 0, otherCompletes = 0;
        cam.DOMoveY(10f, 1f).SetId("MoveCamera").OnComplete(() => completes++).OnKill(() => kills++);
        cam.DOScale(3f, 1f).SetId("MoveCamera").OnComplete(() => completes++).OnKill(() => kills++);
        other.DOMoveY(10f, 1f).SetId("Other").OnComplete(() => otherCompletes++);
        // 30 frames are half of each one-second tween, so all three are still running at the kill.
        host.RunFrames(30);

        // Both ways match the same two tweens, since the camera's tweens share the id and the
        // target.
        int killed = byId ? DOTween.Kill("MoveCamera", complete) : cam.DOKill(complete);

        Assert.Equal(2, killed);
        Assert.Equal(2, kills);
        Assert.Equal(complete ? 2 : 0, completes);
        if (complete)
        {
            Assert.Equal(10f, cam.Position.Y);
            Assert.Equal(new Vector3(3f), cam.LocalScale);
        }
        float held = cam.Position.Y;
        // 30 + 40 frames pass the 60 a tween needs, so the untouched one completes and a camera
        // tween that had survived would have moved.
        host.RunFrames(40);
        Assert.Equal(held, cam.Position.Y);
        Assert.Equal(complete ? 2 : 0, completes);
        Assert.Equal(1, otherCompletes);
        Assert.False(DOTween.IsTweening(cam));
    }

    [Fact]
    public void Is_tweening_and_kill_all_see_tweens_made_this_frame_and_paused_ones()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("T").transform;
        var paused = t.DOScale(2f, 1f).SetId(7);
        paused.Pause();
        Assert.True(DOTween.IsTweening(t));
        Assert.True(DOTween.IsTweening(7));
        Assert.False(DOTween.IsTweening(8));
        DOTween.Sequence().Append(new SceneObject("U").transform.DOScale(2f, 1f));
        // No frame has run yet, so new tweens count at once. The two are the paused tween and the
        // sequence; the tween inside the sequence is not counted on its own.
        Assert.Equal(2, host.World.Tweens.ActiveCount);
        Assert.Equal(2, DOTween.KillAll());
        Assert.Equal(0, host.World.Tweens.ActiveCount);
        Assert.False(DOTween.IsTweening(t));
    }

    [Fact]
    public void A_tween_may_kill_itself_from_its_own_update()
    {
        using var host = new HeadlessHost();
        float value = 0;
        int completes = 0, updates = 0;
        // Declared before it is assigned because the callback uses it; the handle is in place by
        // the time the first frame runs the callback.
        Tween self = default;
        self = DOTween.To(() => value, v => value = v, 1f, 1f).OnComplete(() => completes++).OnUpdate(() =>
        {
            if (++updates == 10) self.Kill();
        });
        // 80 frames are more than the tween's 60, so a kill without effect would give more updates
        // and a completion.
        host.RunFrames(80);
        Assert.Equal(10, updates);
        Assert.Equal(0, completes);
        Assert.False(self.IsActive);
    }

    [Fact]
    public void On_complete_may_start_the_next_tween_of_the_same_target()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Bar").transform;
        int done = 0;
        t.DOScaleY(1.2f, 0.1f).OnComplete(() => t.DOScaleY(0f, 0.3f).OnComplete(() => done++));
        host.RunFrames(6);
        // 0.1 s is 6 frames. The value is still exactly 1.2, so the follow-up tween does not move
        // in the frame that creates it; its 0.3 s need the next 18.
        Assert.Equal(1.2f, t.LocalScale.Y);
        host.RunFrames(18);
        Assert.Equal(0f, t.LocalScale.Y);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Completing_by_kill_lets_on_complete_start_a_tween_that_survives_the_kill()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("T").transform;
        t.DOLocalMoveX(1f, 1f).OnComplete(() => t.DOLocalMoveX(5f, 0.5f));
        // The result is 1 because the tween started by OnComplete during the kill is neither
        // counted nor killed. It then needs 30 frames for its 0.5 s.
        Assert.Equal(1, t.DOKill(complete: true));
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.True(DOTween.IsTweening(t));
        host.RunFrames(30);
        Assert.Equal(5f, t.LocalPosition.X);
    }

    [Fact]
    public void A_callback_inside_a_sequence_may_kill_the_sequence()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A").transform;
        var log = new List<string>();
        Sequence s = default;
        // The joined scale ends at the same 0.25 s as the first move. Killing the sequence from
        // the first callback must hold back the joined callback too, along with all later steps;
        // only OnKill still runs.
        s = DOTween.Sequence()
            .Append(a.DOLocalMoveX(1f, 0.25f).OnComplete(() =>
            {
                log.Add("first");
                s.Kill();
            }))
            .Join(a.DOScale(2f, 0.25f).OnComplete(() => log.Add("joined")))
            .AppendCallback(() => log.Add("callback"))
            .Append(a.DOLocalMoveY(1f, 0.25f).OnComplete(() => log.Add("second")))
            .OnComplete(() => log.Add("sequence"))
            .OnKill(() => log.Add("killed"));
        host.RunFrames(60);
        Assert.Equal(new[] { "first", "killed" }, log);
        Assert.Equal(0f, a.LocalPosition.Y);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Kill_all_from_a_callback_during_the_frame_is_safe()
    {
        using var host = new HeadlessHost();
        var values = new float[5];
        int completes = 0;
        for (int i = 0; i < values.Length; i++)
        {
            // Each pass needs its own copy, as the lambdas would otherwise share the loop variable
            // and see its final value of 5.
            int k = i;
            DOTween.To(() => values[k], v => values[k] = v, 1f, 0.5f + k * 0.1f).OnComplete(() =>
            {
                completes++;
                DOTween.KillAll(complete: true);
            });
        }
        // The shortest tween ends first, after 0.5 s, and its callback completes the other four,
        // whose callbacks call KillAll again from within. Five completions mean that each tween
        // finished exactly once despite the nesting.
        host.RunFrames(60);
        Assert.Equal(5, completes);
        Assert.All(values, v => Assert.Equal(1f, v));
        Assert.Equal(0, host.World.Tweens.ActiveCount);
    }
}
