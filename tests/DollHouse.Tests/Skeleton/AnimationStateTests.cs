/*
 * Checks how AnimationState moves its tracks and poses a skeleton. Most tests drive it by hand
 * through Step, and one lets a spawned doll run on the host's frames. Two animations serve
 * throughout: "wave", which takes 2 s a pass and is looped, and "sit", which takes 1 s and is
 * played once. Expected times are sums of the steps taken, less the passes completed.
 */
namespace DollHouse.Tests.Skeleton;

using Skeleton = DollHouse.Engine.Skeleton;

public class AnimationStateTests
{
    /// <summary>
    /// Shared by all tests in the class, while xUnit builds a new skeleton and state for each, so a
    /// test must not change it.
    /// </summary>
    static readonly SkeletonData Data = DollFixture.Load();

    readonly Skeleton _skeleton = new(Data);
    readonly AnimationState _state = new(Data);
    readonly List<string> _events = new();

    /// <summary>
    /// Update moves the time and Apply writes the pose, so the other order would leave the skeleton
    /// one step behind.
    /// </summary>
    void Step(float seconds)
    {
        _state.Update(seconds);
        _state.Apply(_skeleton);
    }

    /// <summary>
    /// Records both events in one list, so that their order can be checked as well as their number.
    /// </summary>
    TrackEntry Watch(TrackEntry entry)
    {
        entry.Complete += e => _events.Add("complete " + e.Animation.Name);
        entry.End += e => _events.Add("end " + e.Animation.Name);
        return entry;
    }

    float ArmRotation => _skeleton.FindBone("arm")!.Rotation;

    [Fact]
    public void Looping_animation_wraps_and_completes_after_every_pass()
    {
        var entry = Watch(_state.SetAnimation(0, "wave", true));

        Step(1.5f);
        Assert.Empty(_events);
        Step(1f);
        // Track time keeps growing while animation time wraps: 1.5 + 1 = 2.5 s is 0.5 s into the
        // second pass.
        Assert.Equal(2.5f, entry.TrackTime);
        Assert.Equal(0.5f, entry.AnimationTime);
        Assert.Equal(110, ArmRotation, 4); // sampled at 0.5 again
        Step(2f);
        Assert.Equal(new[] { "complete wave", "complete wave" }, _events);
        Assert.Equal(2, entry.CompleteCount);
        Assert.Same(entry, _state.GetCurrent(0));
    }

    [Fact]
    public void One_shot_played_over_frames_holds_its_end_and_completes_once()
    {
        using var host = new HeadlessHost();
        var doll = DollFixture.Spawn(Data);
        var entry = doll.AnimationState.SetAnimation(0, "sit", false);
        int completes = 0;
        entry.Complete += _ => completes++;

        host.RunSeconds(0.25f);
        Assert.Equal(0.25f, entry.TrackTime, 3); // game time, frame by frame
        Assert.Equal(-5, doll.Skeleton.FindBone("body")!.Rotation, 1);
        Assert.Equal(0, completes);

        host.RunSeconds(2);
        Assert.Equal(1, completes);
        Assert.True(entry.IsComplete);
        // Track time is now about 2.25 s, but animation time stops at the length of the animation
        // and the pose stays at its end.
        Assert.Equal(1f, entry.AnimationTime);
        Assert.Equal(-10, doll.Skeleton.FindBone("body")!.Rotation, 4);
        Assert.Same(entry, doll.AnimationState.GetCurrent(0));
    }

    [Fact]
    public void A_new_animation_replaces_the_old_at_once_and_what_only_the_old_keyed_returns_to_setup()
    {
        var wave = Watch(_state.SetAnimation(0, "wave", true));
        Step(1.8f);
        Assert.Null(_skeleton.FindSlot("eye")!.Attachment);

        var sit = _state.SetAnimation(0, "sit", false);
        // The end is raised inside SetAnimation, before any step, and without a "complete", since
        // 1.8 s is short of a full pass.
        Assert.Equal(new[] { "end wave" }, _events);
        Assert.Same(sit, _state.GetCurrent(0));
        Step(0.25f);

        Assert.Equal(0.25f, sit.TrackTime);
        Assert.Equal(1.8f, wave.TrackTime); // the old entry no longer moves
        Assert.Equal(-5, _skeleton.FindBone("body")!.Rotation, 4);
        Assert.Equal((0f, 1f), (_skeleton.FindBone("body")!.X, _skeleton.FindBone("body")!.Y));
        // Only "wave" moves the arm, so these are its setup values; without the reset the arm
        // would stay where the wave left it.
        Assert.Equal((90f, 2f, 1f), (ArmRotation, _skeleton.FindBone("arm")!.ScaleX, _skeleton.FindBone("arm")!.ScaleY));
        Assert.Equal("t/eye-open", _skeleton.FindSlot("eye")!.Attachment!.SpriteName);
        Assert.Equal(Color.White, _skeleton.FindSlot("hand")!.Color);

        // Clearing stops the track where it is.
        _state.ClearTrack(0);
        Step(1f);
        Assert.Null(_state.GetCurrent(0));
        Assert.Equal(-5, _skeleton.FindBone("body")!.Rotation, 4);
    }

    [Fact]
    public void Queued_animation_follows_the_end_of_a_one_shot_or_of_the_current_loop_pass()
    {
        Watch(_state.SetAnimation(0, "sit", false));
        var wave = Watch(_state.AddAnimation(0, "wave", true));

        Step(0.75f);
        Assert.Equal("sit", _state.GetCurrent(0)!.Animation.Name);
        Step(0.5f);
        Assert.Same(wave, _state.GetCurrent(0));
        // 0.75 + 0.5 = 1.25 s, which is 0.25 s past the end of "sit".
        Assert.Equal(0.25f, wave.TrackTime); // the time past the end carries over
        Assert.Equal(new[] { "complete sit", "end sit" }, _events);

        Step(0.25f); // wave at 0.5 of its 2 s pass
        var sit = _state.AddAnimation(0, "sit", false);
        Step(1f);
        Assert.Same(wave, _state.GetCurrent(0));
        // The loop is left at the end of its pass and not at once: 0.5 + 1 + 1 = 2.5 s, so "sit"
        // begins at 2 s and has run for 0.5 s.
        Step(1f);
        Assert.Same(sit, _state.GetCurrent(0));
        Assert.Equal(0.5f, sit.TrackTime, 4);
    }

    [Fact]
    public void Complete_handler_may_play_the_next_animation()
    {
        var sit = _state.SetAnimation(0, "sit", false);
        TrackEntry? next = null;
        sit.Complete += _ => next = _state.SetAnimation(0, "wave", true);

        Step(1.5f);
        Step(0.5f);

        Assert.NotNull(next);
        Assert.Same(next, _state.GetCurrent(0));
        // An animation set from the handler starts from zero, unlike a queued one: the 0.5 s left
        // over from the first step is not added, or this would be 1.
        Assert.Equal(0.5f, next!.TrackTime);
        Assert.Equal(1, sit.CompleteCount);
        Assert.Equal(110, ArmRotation, 4);
    }

    /// <summary>
    /// The message has to quote the name and give the skeleton file, so that a wrong name can be
    /// traced to its data.
    /// </summary>
    [Fact]
    public void Unknown_animation_is_an_error_naming_it_and_the_file()
    {
        var e = Assert.Throws<ArgumentException>(() => _state.SetAnimation(0, "Sit-R9", false));
        Assert.Contains("\"Sit-R9\"", e.Message);
        Assert.Contains("mini-doll.json", e.Message);
    }
}
