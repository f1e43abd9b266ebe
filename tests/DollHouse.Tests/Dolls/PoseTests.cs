/*
 * Checks which animation track 0 of a doll's skeleton holds after the calls that fill or empty her
 * hands and seat or raise her. Each test spawns one doll in its own headless host, drives the
 * controller directly with no pointer input, and reads the animation name back through Pose. Where
 * a test needs both, at least one hand is raised before the sit call, because the seated or
 * standing pose is picked from the hand state already reached.
 */
using DollBase;

namespace DollHouse.Tests.Dolls;

/// <summary>The body animation a doll plays for each hand state, seated or standing.</summary>
public class PoseTests
{
    static string Pose(DollController d) => d._skeletonModel!.AnimationState.GetCurrent(0)!.Animation.Name;

    /// <summary>
    /// An empty string raises nothing and leaves the doll as spawned. For "RL" the right hand goes
    /// up first, so the left one meets a doll whose other hand is already in use.
    /// </summary>
    static void RaiseHands(DollController d, string hands)
    {
        if (hands.Contains('R')) d.UpdateAnimation(true);
        if (hands.Contains('L')) d.UpdateAnimation(false);
    }

    [Theory]
    [InlineData("", true, "Sit")]
    [InlineData("R", true, "Sit-R1")]
    [InlineData("L", true, "Sit-L1")]
    [InlineData("RL", true, "Sit3")]
    [InlineData("", false, "Sit2")]
    [InlineData("R", false, "Sit-R2")]
    [InlineData("L", false, "Sit-L2")]
    [InlineData("RL", false, "Sit4")]
    public void Sitting_down_and_standing_up_play_the_pose_of_the_hands_in_use(string hands, bool sit, string pose)
    {
        using var host = new HeadlessHost();
        var doll = DollKit.Spawn(host);
        RaiseHands(doll, hands);
        // With "RL" both hands are up by now, so true must give Sit3 and false Sit4.
        doll.SetAnimSit(sit);
        Assert.Equal(pose, Pose(doll));
    }

    [Theory]
    [InlineData("R", "Lift-R")]
    [InlineData("L", "Lift-L")]
    [InlineData("RL", "Lift3")]
    public void A_standing_doll_lifts_the_hands_things_come_to(string hands, string pose)
    {
        using var host = new HeadlessHost();
        var doll = DollKit.Spawn(host);
        RaiseHands(doll, hands);
        Assert.Equal(pose, Pose(doll));
    }

    [Fact]
    public void A_seated_doll_given_a_second_thing_plays_sit4()
    {
        using var host = new HeadlessHost();
        var doll = DollKit.Spawn(host);
        doll.UpdateAnimation(true);
        // She is seated between the two things, so the last UpdateAnimation has to find the
        // both-hands pose by itself.
        doll.ChangeAnimSit(true, false, Vector3.Zero, null);
        doll.UpdateAnimation(false);
        Assert.Equal("Sit4", Pose(doll));
        Assert.Equal(Configs.TYPE_ANIM_DOLL.ALL_HAND, doll.TypeAnim);
    }

    [Fact]
    public void The_only_thing_leaving_the_left_hand_lowers_it_and_clears_the_reference()
    {
        using var host = new HeadlessHost();
        var doll = DollKit.Spawn(host);
        var cup = new SceneObject("Cup").AddComponent<ItemDataController>();
        doll.UpdateAnimation(false);
        Assert.True(doll.HoldingItem(cup, false));

        doll.UpdateAnimationIdle(false, cup.gameObject);

        Assert.Equal("Lift-L2", Pose(doll));
        Assert.Null(doll.ItemHoldingLeft);
        Assert.False(doll.IsHoldedLeftHand);
        Assert.Equal(Configs.TYPE_ANIM_DOLL.NONE, doll.TypeAnim);
    }

    [Fact]
    public void A_thing_leaving_the_right_hand_while_an_accessory_is_worn_changes_nothing()
    {
        using var host = new HeadlessHost();
        var doll = DollKit.Spawn(host);
        doll.SetIdAccHand(2);
        // Taken after the accessory is put on, so its own effect on the pose does not count as a
        // change.
        var before = (Pose(doll), doll.TypeAnim, doll.IsHoldedRightHand);
        var cup = new SceneObject("Cup");

        doll.UpdateAnimationIdle(true, cup);

        Assert.Equal(before, (Pose(doll), doll.TypeAnim, doll.IsHoldedRightHand));
        // And the hand is taken: nothing else goes into it.
        Assert.False(doll.HoldingItem(new SceneObject("Cup2").AddComponent<ItemDataController>(), true));
    }
}
