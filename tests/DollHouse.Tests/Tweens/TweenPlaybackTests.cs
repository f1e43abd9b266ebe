/*
 * Checks a single tween from start to end: timing, easing, delay, looping, pausing, time scale,
 * rotation and punch. Tests start a tween through DOTween.To or a transform extension, run an
 * exact number of frames at 60 to the second, and compare the value with one worked out by hand.
 * Many stop one frame before the end first, so that finishing early fails as surely as finishing
 * late. Linear easing is set where a value part-way matters, as the default curve would bend it.
 */
namespace DollHouse.Tests.Tweens;

public class TweenPlaybackTests
{
    /// <summary>
    /// Columns are end value, seconds and frames, the last being seconds times 60. Most of these
    /// floats have no exact binary form, so the exact comparison holds only if the end value itself
    /// arrives, with no rounding error left from interpolation.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f, 30)]
    [InlineData(-7.1f, 0.3f, 18)]
    [InlineData(123.456f, 2f, 120)]
    public void A_tween_lands_exactly_on_its_end_value_on_time_and_completes_once(float end, float duration, int frames)
    {
        using var host = new HeadlessHost();
        float value = 0.1f;
        int completes = 0, kills = 0;
        var tween = DOTween.To(() => value, v => value = v, end, duration)
            .OnComplete(() => completes++)
            .OnKill(() => kills++);

        host.RunFrames(frames - 1);
        Assert.NotEqual(end, value);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completes);

        host.RunFrame();
        Assert.Equal(end, value);
        Assert.Equal(1, completes);
        // Running to the end counts as a kill too: OnKill fires once beside OnComplete.
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive);

        host.RunFrames(30);
        Assert.Equal(1, completes);
        Assert.Equal(end, value);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var host = new HeadlessHost();
        float value = 0;
        DOTween.To(() => value, v => value = v, 1f, 1f);
        host.RunFrames(30);
        // Half-way, out-quad gives 1 - (1 - 0.5)^2 = 0.75; a linear tween would give 0.5.
        Assert.Equal(0.75f, value, 4);
        Assert.Equal(Ease.OutQuad, DOTween.DefaultEase);
    }

    [Fact]
    public void Out_back_overshoots_then_lands_on_the_end()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Panel").transform;
        t.LocalScale = Vector3.Zero;
        float peak = 0;
        // The overshoot is gone by the time the tween ends, so the peak is collected frame by
        // frame.
        t.DOScale(1f, 0.4f).SetEase(Ease.OutBack).OnUpdate(() => peak = MathF.Max(peak, t.LocalScale.X));
        host.RunFrames(24);
        Assert.True(peak > 1.05f, "peak " + peak);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        using var host = new HeadlessHost();
        float value = 0;
        int starts = 0;
        DOTween.To(() => value, v => value = v, 10f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => starts++);

        // The 0.5 s delay takes 30 frames, so this is still inside it.
        host.RunFrames(29);
        Assert.Equal(0f, value);
        Assert.Equal(0, starts);
        value = 5; // moved by someone else during the delay: the tween starts from here
        host.RunFrames(16);
        Assert.Equal(1, starts);
        // Frame 45 is half-way through the tween: from 5 to 10 that is 7.5. A start value read at
        // creation would give 5.
        Assert.Equal(7.5f, value, 3);
        host.RunFrames(15);
        Assert.Equal(10f, value);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Relative_end_values_are_offsets_from_the_start()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Toast").transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.DOLocalMoveY(300f, 2f).SetRelative().SetEase(Ease.OutSine);
        host.RunSeconds(2f);
        // 2 + 300 = 302 on Y; X and Z keep their values.
        Assert.Equal(new Vector3(1, 302, 3), t.LocalPosition);
    }

    [Fact]
    public void A_zero_length_tween_completes_on_its_first_frame()
    {
        using var host = new HeadlessHost();
        float value = 0;
        int completes = 0;
        DOTween.To(() => value, v => value = v, 4f, 0f).OnComplete(() => completes++);
        // Creating the tween writes nothing, even with zero length; the value changes when a frame
        // runs.
        Assert.Equal(0f, value);
        host.RunFrame();
        Assert.Equal(4f, value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Unscaled_tweens_ignore_a_time_scale_of_zero_and_scaled_ones_stop()
    {
        using var host = new HeadlessHost();
        float scaled = 0, unscaled = 0;
        int unscaledCompletes = 0;
        DOTween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        DOTween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true).OnComplete(() => unscaledCompletes++);
        Time.TimeScale = 0;

        host.RunFrames(30);
        Assert.Equal(1f, unscaled);
        Assert.Equal(1, unscaledCompletes);
        Assert.Equal(0f, scaled);

        Time.TimeScale = 1;
        // The scaled tween made no progress while time stood still, so it needs its full 30 frames
        // from here.
        host.RunFrames(30);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes_where_it_was()
    {
        using var host = new HeadlessHost();
        float value = 0;
        var tween = DOTween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear);
        host.RunFrames(15);
        tween.Pause();
        float held = value;
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        host.RunFrames(60);
        Assert.Equal(held, value);
        tween.Play();
        // 15 frames before the pause and 14 after it make 29, one short of the end; the 60 paused
        // frames do not count.
        host.RunFrames(14);
        Assert.True(tween.IsActive);
        host.RunFrame();
        Assert.Equal(1f, value);
        Assert.False(tween.IsActive);
    }

    [Theory]
    // type, loops, value at the end, frames to the end (0.5 s rounds)
    [InlineData(LoopType.Restart, 3, 1f, 90)]
    [InlineData(LoopType.Yoyo, 2, 0f, 60)]
    [InlineData(LoopType.Yoyo, 3, 1f, 90)]
    [InlineData(LoopType.Incremental, 3, 3f, 90)]
    public void Loops_play_their_rounds_and_end_where_their_type_says(LoopType type, int loops, float end, int frames)
    {
        using var host = new HeadlessHost();
        float value = 0;
        int steps = 0, completes = 0;
        var samples = new List<float>();
        DOTween.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnUpdate(() => samples.Add(value))
            .OnStepComplete(() => steps++)
            .OnComplete(() => completes++);

        host.RunFrames(frames - 1);
        Assert.Equal(0, completes);
        // The step callback also fires for the final round, which is why one is still missing
        // here.
        Assert.Equal(loops - 1, steps);
        host.RunFrame();
        Assert.Equal(end, value);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);

        // Second round of each kind, a quarter in (frame 38): restart is back near 0, yoyo on
        // its way down, incremental above 1.
        float second = samples[37];
        // Eight of 30 frames into round two is 0.267: restart reads that, yoyo 1 - 0.267 = 0.733
        // and incremental 1.267.
        switch (type)
        {
            case LoopType.Restart: Assert.InRange(second, 0.2f, 0.3f); break;
            case LoopType.Yoyo: Assert.InRange(second, 0.7f, 0.8f); break;
            case LoopType.Incremental: Assert.InRange(second, 1.2f, 1.3f); break;
        }
    }

    [Fact]
    public void Endless_yoyo_pulses_until_killed()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Room").transform;
        int steps = 0, kills = 0, completes = 0;
        var pulse = t.DOScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnKill(() => kills++).OnComplete(() => completes++);
        // Both begin outside the range from 1 to 1.1, so the first frame replaces them.
        float min = 2, max = 0;
        for (int i = 0; i < 600; i++)
        {
            host.RunFrame();
            min = MathF.Min(min, t.LocalScale.X);
            max = MathF.Max(max, t.LocalScale.X);
        }
        Assert.True(pulse.IsActive);
        // 600 frames are 10 s, or 20 rounds of 0.5 s.
        Assert.Equal(20, steps);
        Assert.Equal(1f, min, 4);
        Assert.Equal(1.1f, max, 4);

        // Kill takes effect at once: the handle is inactive and OnKill has fired before another
        // frame runs, and OnComplete stays silent.
        pulse.Kill();
        Assert.False(pulse.IsActive);
        Assert.Equal(1, kills);
        Assert.Equal(0, completes);
    }

    /// <summary>
    /// Shortest picks the turn under half a circle but still finishes on the number asked for. From
    /// 350 to 10 it adds 20, passing 360 half-way, and ends at 10 rather than 370. From 0 to -720
    /// the short turn is zero, so the angle stays at 0 until the end value is written; Full really
    /// turns and is at -360 half-way.
    /// </summary>
    [Theory]
    // from, to, mode, value at the end, value half-way (linear)
    [InlineData(350f, 10f, RotateMode.Shortest, 10f, 360f)]
    [InlineData(10f, 350f, RotateMode.Shortest, 350f, 0f)]
    [InlineData(0f, -720f, RotateMode.Shortest, -720f, 0f)]
    [InlineData(0f, -720f, RotateMode.Full, -720f, -360f)]
    [InlineData(-8f, 8f, RotateMode.Shortest, 8f, 0f)]
    public void Rotations_take_the_short_way_or_the_whole_way(float from, float to, RotateMode mode, float end, float half)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Seesaw").transform;
        t.LocalRotation = from;
        t.DOLocalRotate(to, 1f, mode).SetEase(Ease.Linear);
        host.RunFrames(30);
        Assert.Equal(half, t.LocalRotation, 3);
        host.RunFrames(30);
        Assert.Equal(end, t.LocalRotation);
    }

    [Fact]
    public void A_punch_springs_back_to_the_start()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("Button").transform;
        float peak = 0;
        t.DOPunchScale(new Vector3(0.2f), 0.5f).OnUpdate(() => peak = MathF.Max(peak, t.LocalScale.X));
        host.RunFrames(30);
        // The punch adds up to 0.2 to a scale of 1 and fades out, so the peak lies just under 1.2
        // and the final scale is exactly the start.
        Assert.InRange(peak, 1.15f, 1.2f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
