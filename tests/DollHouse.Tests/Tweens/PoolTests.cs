/*
 * Checks that finished tween objects are pooled and reused without old handles, old references or
 * allocations leaking through. A Tween is a handle, and Core gives the pooled object behind it or
 * null once the handle is stale, so the tests compare Core objects to see reuse. A killed tween
 * goes back to its pool when a frame runs, which is why a RunFrame follows each Kill before
 * anything is checked. The last test measures the runner's own step with loose tweens, sequences
 * and chains all active.
 */
using System.Runtime.CompilerServices;

namespace DollHouse.Tests.Tweens;

public class PoolTests
{
    [Fact]
    public void An_old_handle_cannot_touch_the_tween_that_reuses_its_object()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("T").transform;
        var old = t.DOScale(2f, 1f);
        // Kept now because old.Core turns null once the object is recycled.
        var oldObject = old.Core;
        old.Kill();
        host.RunFrame(); // recycled here

        int oldCompletes = 0, newCompletes = 0;
        var fresh = t.DOLocalMove(new Vector3(3f, 0, 0), 0.5f).OnComplete(() => newCompletes++);
        Assert.Same(oldObject, fresh.Core);
        Assert.Null(old.Core);
        Assert.NotEqual(old, fresh);

        // If these calls reached the shared object, fresh would be killed, or would have four more
        // rounds to play and miss its completion on frame 30.
        old.OnComplete(() => oldCompletes++).SetEase(Ease.InBack).SetLoops(5);
        old.Kill();
        old.Pause();
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);
        Assert.True(fresh.IsPlaying);

        host.RunFrames(30);
        Assert.Equal(3f, t.LocalPosition.X);
        Assert.Equal(1, newCompletes);
        Assert.Equal(0, oldCompletes);
    }

    [Fact]
    public void Each_concrete_type_has_its_own_pool_and_objects_are_reused()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("T").transform;
        var first = t.DOScale(2f, 0.1f);
        var firstCore = first.Core;
        var seq = DOTween.Sequence().Append(t.DOLocalMoveX(1f, 0.1f));
        var seqCore = ((Tween)seq).Core;
        // The 0.1 s tweens take six frames; the seventh gives the finished objects time to be back
        // in their pools.
        host.RunFrames(7);
        Assert.Equal(1, host.World.Tweens.Sequences.FreeCount);

        var again = t.DOScale(1f, 0.1f);
        var seqAgain = DOTween.Sequence();
        Assert.Same(firstCore, again.Core);
        Assert.Same(seqCore, ((Tween)seqAgain).Core);
        Assert.False(first.IsActive);
        Assert.True(again.IsActive);
    }

    [Fact]
    public void A_recycled_tween_keeps_no_reference_to_what_it_animated()
    {
        using var host = new HeadlessHost();
        var watched = StartAndKill(host);
        host.RunFrame();
        // The second collection picks up objects that only became free once their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(watched.IsAlive);
    }

    /// <summary>
    /// Must not be inlined: the payload and its closures would then be locals of the calling test
    /// and could stay reachable during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference StartAndKill(HeadlessHost host)
    {
        var payload = new float[1024];
        // The array is reachable through getters, setters, callbacks, the id, the target and the
        // continuation given to Then. If recycling forgets to clear one of them, the weak
        // reference stays alive.
        var seq = DOTween.Sequence()
            .Append(DOTween.To(() => payload[0], v => payload[0] = v, 1f, 1f).SetId(payload).OnComplete(() => payload[1] = 1))
            .AppendCallback(() => payload[2] = 1)
            .SetTarget(payload);
        var chain = DOTween.To(() => payload[3], v => payload[3] = v, 1f, 1f).Then(() => DOTween.To(() => payload[4], v => payload[4] = v, 1, 1));
        host.RunFrame();
        seq.Kill();
        chain.Kill();
        return new WeakReference(payload);
    }

    [Fact]
    public void The_tween_step_allocates_nothing_with_fifty_running_tweens()
    {
        using var host = new HeadlessHost();
        var runner = host.World.Tweens;
        float sink = 0;
        // Ten of each kind. The 100 s tweens cannot end while measured, and the 0.25 s yoyo turns
        // round every 15 frames, so loop turns fall inside the 200 ticks.
        for (int i = 0; i < 40; i++)
        {
            var t = new SceneObject("T" + i).transform;
            switch (i % 4)
            {
                case 0: t.DOMove(new Vector3(i, 1, 0), 100f); break;
                case 1: t.DOScale(1.1f, 0.25f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => sink++); break;
                case 2: t.DOLocalRotate(-720f, 100f, RotateMode.Full).SetEase(Ease.OutElastic); break;
                default: t.DOPunchScale(new Vector3(0.2f), 100f).SetUpdate(true); break;
            }
        }
        for (int i = 0; i < 5; i++)
        {
            var t = new SceneObject("S" + i).transform;
            DOTween.Sequence().Append(t.DOScale(2f, 50f)).Join(t.DOLocalMoveX(1f, 50f)).AppendCallback(() => sink++)
                .Append(t.DOScale(1f, 50f)).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < 5; i++)
        {
            var t = new SceneObject("C" + i).transform;
            t.DOScale(0.9f, 100f).Then(x => x.DOScale(1f, 100f));
        }
        // Forty loose tweens and five sequences, each counted once with its parts, make 45; the
        // five chains add two each.
        Assert.Equal(55, runner.ActiveCount);
        // Warm-up, so that first-step work such as reading start values is over before the count
        // begins.
        host.RunFrames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the runner directly, so the rest of a frame does not enter the measurement.
        for (int i = 0; i < 200; i++) runner.Tick();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(55, runner.ActiveCount);
        Assert.True(sink > 0);
    }
}
