/*
 * Checks the timeline of a sequence: where its parts land, in which order callbacks fire, and how
 * loops, nesting and ownership behave. Positions are given in seconds and checked in frames, at 60
 * frames to the second, so a part ending at 0.75 s must report on frame 45. Timeline runs the host
 * and records those reports as text, which lets one assertion cover both time and order. Once a
 * tween is added to a sequence, only that sequence drives it, and the later tests depend on this.
 */
namespace DollHouse.Tests.Tweens;

public class SequenceTests
{
    /// <summary>Runs frames one by one, writing "label@frame" for each event the test records.</summary>
    sealed class Timeline
    {
        readonly HeadlessHost _host;
        public readonly List<string> Events = new();
        public int Frame;

        public Timeline(HeadlessHost host) => _host = host;

        public Action Note(string label) => () => Events.Add(label + "@" + (Frame + 1));

        public void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                _host.RunFrame();
                Frame++;
            }
        }
    }

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_fall_on_their_times()
    {
        using var host = new HeadlessHost();
        var line = new Timeline(host);
        var a = new SceneObject("A").transform;
        var b = new SceneObject("B").transform;
        var s = DOTween.Sequence()
            .Append(a.DOLocalMoveX(1f, 0.5f).OnComplete(line.Note("a")))           // 0 .. 0.5
            .Join(b.DOLocalMoveX(1f, 0.25f).OnComplete(line.Note("b")))            // 0 .. 0.25
            .AppendInterval(0.25f)                                                   // .. 0.75
            .AppendCallback(line.Note("callback"))                                   // 0.75
            .Append(a.DOLocalMoveX(2f, 0.5f).OnStart(line.Note("a2 start")).OnComplete(line.Note("a2"))) // 0.75 .. 1.25
            .Insert(0.1f, b.DOScale(2f, 0.1f).OnComplete(line.Note("b scale")))      // 0.1 .. 0.2
            .InsertCallback(0.3f, line.Note("at 0.3"))
            .OnComplete(line.Note("sequence"));
        // 0.5 + 0.25 + 0.5. The joined and inserted parts all end earlier, so they add nothing.
        Assert.Equal(1.25f, s.Duration, 5);

        line.Run(80);
        // Time times 60 gives the frame: 0.2 s is 12, 0.3 s is 18, 1.25 s is 75. Events sharing a
        // frame keep timeline order, so the callback at 0.75 s comes before the start of the tween
        // appended after it, and the sequence reports after its last part. The five spare frames
        // would show an event firing twice.
        Assert.Equal(new[] { "b scale@12", "b@15", "at 0.3@18", "a@30", "callback@45", "a2 start@45", "a2@75", "sequence@75" }, line.Events);
        Assert.Equal(new Vector3(2, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(2f), b.LocalScale);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Back_to_back_tweens_of_one_value_hand_over_at_the_exact_value()
    {
        using var host = new HeadlessHost();
        var content = new SceneObject("Content").transform;
        var scales = new List<float>();
        int completes = 0;
        DOTween.Sequence()
            .Append(content.DOScale(1.3f, 0.3f).SetEase(Ease.InCubic))
            .Append(content.DOScale(0.01f, 0.3f).SetEase(Ease.OutCubic))
            .OnUpdate(() => scales.Add(content.LocalScale.X))
            .OnComplete(() => completes++);

        host.RunFrames(36);
        // Index 17 is frame 18, exactly 0.3 s, where the first tween ends and the second begins.
        Assert.Equal(1.3f, scales[17], 5);
        Assert.Equal(1.3f, scales.Max(), 5);
        Assert.True(scales[16] < 1.3f);
        // One frame into the second tween OutCubic has covered 1 - (17/18)^3, about 0.158, of the
        // way from 1.3 to 0.01, which gives about 1.10. Starting from 1 it would give about 0.84.
        Assert.True(scales[18] > 1.05f); // the second tween started from 1.3, not from the scale at the sequence's start
        Assert.Equal(0.01f, content.LocalScale.X);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Prepend_moves_what_is_there_later()
    {
        using var host = new HeadlessHost();
        var line = new Timeline(host);
        var t = new SceneObject("T").transform;
        // The tween starts out at 0 to 0.25 s with the callback at its end. Prepending 0.5 s and
        // then a 0.25 s gap moves both by 0.75 s, so they report at 1 s, frame 60, and the
        // prepended tween ends at 0.75 s, frame 45.
        DOTween.Sequence()
            .Append(t.DOLocalMoveX(1f, 0.25f).OnComplete(line.Note("second")))
            .AppendCallback(line.Note("callback"))
            .Prepend(t.DOScale(2f, 0.5f).OnComplete(line.Note("first")))
            .PrependInterval(0.25f);
        line.Run(50);
        Assert.Equal(new[] { "first@45" }, line.Events);
        line.Run(10);
        Assert.Equal(new[] { "first@45", "second@60", "callback@60" }, line.Events);
    }

    /// <summary>
    /// Columns are type, rounds, final X and expected calls of the inserted callback. Yoyo plays
    /// its second round backwards, so three rounds pass the callback forwards twice and end at 1,
    /// while two rounds pass it forwards once and end at 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1f, 2)]
    [InlineData(LoopType.Yoyo, 2, 0f, 1)]
    [InlineData(LoopType.Yoyo, 3, 1f, 2)]
    public void Sequence_loops_rewind_or_play_back_their_tweens(LoopType type, int loops, float endX, int callbacks)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("T").transform;
        int calls = 0, steps = 0, completes = 0;
        DOTween.Sequence()
            .Append(t.DOLocalMoveX(0.5f, 0.25f))
            .Append(t.DOLocalMoveX(1f, 0.25f))
            .InsertCallback(0.1f, () => calls++) // fires going forwards only
            .SetLoops(loops, type)
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++);

        // A round is 0.5 s, or 30 frames; this stops one frame short of the end to show that
        // completion is not early.
        host.RunFrames(30 * loops - 1);
        Assert.Equal(0, completes);
        if (type == LoopType.Restart) Assert.InRange(t.LocalPosition.X, 0.9f, 1f); // not stuck at the first round's end
        host.RunFrame();
        Assert.Equal(endX, t.LocalPosition.X);
        Assert.Equal(callbacks, calls);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void A_restarting_sequence_starts_each_round_from_the_first_values()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("T").transform;
        DOTween.Sequence()
            .Append(t.DOLocalMoveX(1f, 0.5f).SetEase(Ease.Linear))
            .Append(t.DOScaleY(3f, 0.5f))
            .SetLoops(3);
        // A round lasts 60 frames, so this is the last frame before the restart: the move is
        // finished and the scale is nearly at 3.
        host.RunFrames(59);
        Assert.Equal(1f, t.LocalPosition.X);
        Assert.True(t.LocalScale.Y > 2.9f);
        host.RunFrames(16); // a quarter into the second round: the later tween is back at its start too
        // Frame 75 is 15 frames into round two, half-way through the linear 30-frame move.
        Assert.Equal(0.5f, t.LocalPosition.X, 3);
        Assert.Equal(1f, t.LocalScale.Y);
    }

    [Fact]
    public void An_unscaled_sequence_drives_its_tweens_on_real_time()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Popup").transform;
        t.LocalScale = Vector3.Zero;
        int completes = 0;
        // Only the sequence is set to unscaled time; the tween inside is left as created and must
        // follow it. 0.4 s is 24 frames.
        DOTween.Sequence().Append(t.DOScale(1f, 0.4f)).SetUpdate(true).OnComplete(() => completes++);
        Time.TimeScale = 0;
        host.RunFrames(24);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Parts_cannot_be_added_once_playing_and_a_tween_in_a_sequence_obeys_only_it()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("T").transform;
        var other = new SceneObject("Other").transform;
        // Belongs to the sequence from the next line on, though this handle stays valid.
        var inner = t.DOLocalMoveX(1f, 0.5f);
        var s = DOTween.Sequence().Append(inner);
        host.RunFrames(6);

        // Four refusals follow: adding to a sequence that has begun, adding a tween that already
        // has an owner, adding one with endless loops, which has no end for the next part to
        // follow, and adding one that has already run a frame on its own.
        Assert.Throws<InvalidOperationException>(() => s.Append(other.DOScale(2f, 1f)));
        Assert.Throws<InvalidOperationException>(() => DOTween.Sequence().Append(inner));
        Assert.Throws<InvalidOperationException>(() => DOTween.Sequence().Append(other.DOScale(2, 1).SetLoops(-1)));
        var started = other.DOMoveY(1f, 1f);
        host.RunFrame();
        Assert.Throws<InvalidOperationException>(() => DOTween.Sequence().Append(started));

        // Both calls must be ignored, or the move would not reach 1 on time.
        inner.Kill();
        inner.Pause();
        Assert.Equal(0, t.DOKill()); // the sequence has no target; its tween is not free
        Assert.True(inner.IsActive);
        // 6 + 1 + 23 makes 30 frames, the full 0.5 s.
        host.RunFrames(23);
        Assert.Equal(1f, t.LocalPosition.X);
    }

    [Fact]
    public void A_sequence_nested_in_a_sequence_keeps_its_own_timeline()
    {
        using var host = new HeadlessHost();
        var line = new Timeline(host);
        var t = new SceneObject("T").transform;
        var inner = DOTween.Sequence()
            .Append(t.DOLocalMoveX(1f, 0.25f))
            .AppendCallback(line.Note("inner callback"))
            .OnComplete(line.Note("inner"));
        DOTween.Sequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .Append(t.DOLocalMoveY(1f, 0.25f).OnStart(line.Note("y start")))
            .OnComplete(line.Note("outer"));
        // The inner sequence and the tweens are driven by the outer one, so the runner counts a
        // single entry.
        Assert.Equal(1, host.World.Tweens.ActiveCount);
        line.Run(45);
        // The interval shifts the inner sequence to 0.25 to 0.5 s. At frame 30 its own callback
        // comes first, then its completion, and only then the start of the next part.
        Assert.Equal(new[] { "inner callback@30", "inner@30", "y start@30", "outer@45" }, line.Events);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
    }

    /// <summary>
    /// Even with no length the sequence waits for a frame to finish, so an OnComplete attached
    /// after creation is still heard.
    /// </summary>
    [Fact]
    public void An_empty_sequence_completes_on_its_first_frame()
    {
        using var host = new HeadlessHost();
        int completes = 0;
        var s = DOTween.Sequence().OnComplete(() => completes++);
        host.RunFrame();
        Assert.Equal(1, completes);
        Assert.False(s.IsActive);
    }
}
