/*
 * Checks how a live skeleton component is drawn, measured, copied and followed. Most tests open a
 * headless host, spawn the shared fixture doll, change its skin, pose or transform, then run a
 * frame and read the recorded draw commands or the resulting transforms. The skeleton data is
 * loaded once and shared, while pose, skin and playback belong to each spawned doll. World values
 * are in units with y up and recorded positions are in pixels with y down.
 */
using DollHouse.Tests.Rendering;

namespace DollHouse.Tests.Skeleton;

public class SkeletonAnimationTests
{
    static readonly SkeletonData Data = DollFixture.Load();

    /// <summary>
    /// Picks out one renderer's commands by object identity and keeps their draw order, so a result
    /// shows both what was drawn and in which sequence.
    /// </summary>
    static string[] TexturesOf(ReadOnlySpan<DrawCommand> commands, object source)
    {
        var names = new List<string>();
        foreach (var c in commands)
            if (ReferenceEquals(c.Source0, source)) names.Add(c.Texture!.Name);
        return names.ToArray();
    }

    /// <summary>
    /// Merges the named skins into a new one, so the shared skins stay as loaded. SetSkin alone
    /// only looks up the names the slots hold now; the setup pose call after it also resets those
    /// names and the slot colours.
    /// </summary>
    static void Wear(SkeletonAnimation doll, params string[] skins)
    {
        var combined = new Skin("character-combined");
        foreach (var s in skins) combined.AddSkin(doll.Skeleton.FindSkin(s)!);
        doll.Skeleton.SetSkin(combined);
        doll.Skeleton.SetSlotsToSetupPose();
    }

    [Fact]
    public void Attachments_are_drawn_in_slot_order_as_one_renderer_at_its_sorting_order()
    {
        using var host = new HeadlessHost();
        var rec = host.EnableRecording();
        Paint.CameraAt("Main Camera", 0, 0, 6.4f); // 100 px per unit, origin at (360, 640)
        var dot = Paint.WholeSprite(Paint.Solid("dot", 10, 10, Paint.White));
        var behind = Paint.SpriteAt("behind", dot, order: 4);
        var front = Paint.SpriteAt("front", dot, order: 6);
        var doll = DollFixture.Spawn(Data, x: 1);
        doll.SortingOrder = 5;
        Wear(doll, "Hat/Hat01", "Clothes/Set_07");

        host.RunFrame();

        // Orders 4, 5 and 6 put the doll between the two sprites. Its four slots must stay
        // together as four commands in a row, with nothing sorted in between.
        var sources = rec.Sources();
        Assert.Equal(new object?[] { behind, doll, doll, doll, doll, front }, sources);
        Assert.Equal(new[] { "t/dress", "t/eye-open", "t/glove", "t/hat-a" }, TexturesOf(rec.Commands, doll));
        // Command 0 is the sprite behind, so the doll's first slot is command 1. Its x is 360 +
        // 100 * (1 + 0) = 460 and its y is 640 - 100 * 1 = 540.
        var torso = rec.Commands[1];
        Assert.Equal(new Vector2(460, 540), torso.Position); // body bone at (0, 1) on a doll at x 1
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), torso.Color);
        Assert.Equal(new Vector2(485, 510), rec.Commands[2].Position); // eye 0.25 right, 0.3 up on the body

        // An empty slot and a slot with zero alpha must both produce no command at all, so only
        // the dress and the glove remain.
        doll.Skeleton.SetAttachment("eye", null);
        doll.Skeleton.FindSlot("hat")!.Color = new Color(1, 1, 1, 0);
        host.RunFrame();
        Assert.Equal(new[] { "t/dress", "t/glove" }, TexturesOf(rec.Commands, doll));
    }

    [Fact]
    public void Negative_x_scale_draws_the_skeleton_mirrored_about_its_object()
    {
        using var host = new HeadlessHost();
        var rec = host.EnableRecording();
        Paint.CameraAt("Main Camera", 0, 0, 6.4f);
        var plain = DollFixture.Spawn(Data, "plain", x: -1);
        var mirrored = DollFixture.Spawn(Data, "mirrored", x: 1);
        mirrored.transform.LocalScale = new Vector3(-1, 1, 1);
        foreach (var d in new[] { plain, mirrored })
        {
            d.Skeleton.FindBone("body")!.Rotation = 20; // a turned body shows a mirror rather than a shift
            // Rotation is a local value; this call carries the turn down to the arm and hand
            // before the frame is drawn.
            d.Skeleton.UpdateWorldTransform();
        }

        host.RunFrame();

        var a = new List<DrawCommand>();
        var b = new List<DrawCommand>();
        foreach (var c in rec.Commands) (ReferenceEquals(c.Source0, plain) ? a : b).Add(c);
        // No skin is set, and the default one has no hat, so the four slots give three commands.
        Assert.Equal(3, a.Count);
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Same(a[i].Texture, b[i].Texture);
            // Object x is 260 px and 460 px on screen: positions mirror about it.
            Assert.Equal(a[i].Position.X - 260, -(b[i].Position.X - 460), 3);
            Assert.Equal(a[i].Position.Y, b[i].Position.Y, 3);
            Assert.Equal(a[i].Scale.X, -b[i].Scale.X, 4);
            Assert.Equal(a[i].Scale.Y, b[i].Scale.Y, 4);
            // Mirroring negates the angle. Comparing cosine and sine instead of the angles accepts
            // values that differ by a full turn.
            Assert.Equal(MathF.Cos(a[i].Rotation), MathF.Cos(b[i].Rotation), 4);
            Assert.Equal(MathF.Sin(a[i].Rotation), -MathF.Sin(b[i].Rotation), 4);
        }
        // Guards against a pass with everything on the mirror axis. The eye sits at (0.2, 0.3) on
        // a body turned 20 degrees, so its x offset is 0.2 * cos 20 - 0.3 * sin 20, about 0.085
        // units or 8.5 px.
        Assert.True(a[1].Position.X > 260 && b[1].Position.X < 460); // the eye is on the other side
    }

    [Fact]
    public void Bounds_cover_the_visible_attachments_with_their_size_rotation_and_bone_scale()
    {
        using var host = new HeadlessHost();
        // The glove's own 90 degree turn lays its 0.25 height along the arm's stretch of 2, so it
        // covers 0.5 x 0.5 around (0.5, 3). That sets the right edge at 0.75 and the top at 3.25.
        var doll = DollFixture.Spawn(Data);

        // torso 1 x 1 at (0, 1); eye at (0.2, 1.3); glove 0.5 x 0.25 turned on a stretched hand at (0.5, 3)
        AssertRect(new Rect(-0.5f, 0.5f, 1.25f, 2.75f), doll.Bounds);

        // Without the glove the eye sets the far edges: right at 0.2 + 0.5 = 0.7 and top at 1.3 +
        // 0.5 = 1.8. No frame runs in between, so Bounds has to follow the change by itself.
        doll.Skeleton.SetAttachment("hand", null);
        AssertRect(new Rect(-0.5f, 0.5f, 1.2f, 1.3f), doll.Bounds);

        // Mirroring turns the x range -0.5..0.7 into -0.7..0.5, and the move by 10 makes it
        // 9.3..10.5. The width must stay positive.
        doll.transform.Position = new Vector3(10, 0, 0);
        doll.transform.LocalScale = new Vector3(-1, 1, 1);
        AssertRect(new Rect(9.3f, 0.5f, 1.2f, 1.3f), doll.Bounds);
    }

    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Width, actual.Width, 4);
        Assert.Equal(expected.Height, actual.Height, 4);
    }

    [Fact]
    public void Instantiate_gives_the_copy_its_own_skeleton_and_animation_state()
    {
        using var host = new HeadlessHost();
        var original = DollFixture.Spawn(Data);
        Wear(original, "Hat/Hat01");
        var entry = original.AnimationState.SetAnimation(0, "wave", true);
        int originalCompletes = 0;
        entry.Complete += _ => originalCompletes++;
        original.Advance(0.5f);

        var copy = EngineObject.Instantiate(original);

        Assert.NotSame(original.Skeleton, copy.Skeleton);
        Assert.NotSame(original.AnimationState, copy.AnimationState);
        Assert.Equal("t/hat-a", copy.Skeleton.FindSlot("hat")!.Attachment!.SpriteName);
        // The copy is posed before it is ever advanced: 90 from setup plus 20, halfway to the 40
        // key at 1 s.
        Assert.Equal(110, copy.Skeleton.FindBone("arm")!.Rotation, 4);
        var copied = copy.AnimationState.GetCurrent(0)!;
        Assert.Equal(("wave", true, 0.5f), (copied.Animation.Name, copied.Loop, copied.TrackTime));

        Wear(copy, "Hat/Hat02");
        // Takes the copy from 0.5 to 2.5 s, past the end of the 2 s loop, so a handler shared with
        // the original would fire here.
        copy.Advance(2f);
        Assert.Equal("t/hat-a", original.Skeleton.FindSlot("hat")!.Attachment!.SpriteName);
        Assert.Equal(0.5f, entry.TrackTime);
        Assert.Equal(0, originalCompletes); // the copy's pass does not call the original's handler
    }

    [Fact]
    public void BoneFollower_keeps_its_object_on_the_bone_through_poses_and_mirroring()
    {
        using var host = new HeadlessHost();
        var doll = DollFixture.Spawn(Data, x: 1);
        var hand = doll.gameObject.AddChild("hand point");
        var follower = hand.AddComponent<BoneFollower>();
        follower.SkeletonAnimation = doll;
        follower.BoneName = "hand";

        host.RunFrame();
        Assert.Equal(new Vector3(1.5f, 3, 0), hand.transform.Position);
        Assert.Equal(new Vector3(1.5f, 3, 0), doll.GetBoneWorldPosition("hand"));
        Assert.Null(doll.GetBoneWorldPosition("tail"));

        doll.transform.LocalScale = new Vector3(-1, 1, 1);
        doll.AnimationState.SetAnimation(0, "wave", true);
        host.RunSeconds(1);
        var bone = doll.Skeleton.FindBone("hand")!;
        // At about 1 s the arm is turned to 130 and stretched to 3, which puts the hand near x
        // -0.93. Without this check a follower on an unmoved bone would also pass.
        Assert.NotEqual(0.5f, bone.WorldX, 2); // the pose moved the hand
        Assert.Equal(1 - bone.WorldX, hand.transform.Position.X, 4); // mirrored about the doll at x 1
        Assert.Equal(bone.WorldY, hand.transform.Position.Y, 4);
    }

    [Fact]
    public void Posing_and_drawing_a_frame_allocate_nothing()
    {
        using var host = new HeadlessHost();
        Paint.CameraAt("Main Camera", 0, 0, 6.4f);
        var doll = DollFixture.Spawn(Data);
        Wear(doll, "Hat/Hat01");
        doll.AnimationState.SetAnimation(0, "wave", true);
        var list = new DrawList();
        // Warm-up: one-time work such as growing the list happens here. 200 steps of 1/60 s cover
        // 3.3 s, so the loop has wrapped once before measuring starts.
        for (int i = 0; i < 200; i++)
        {
            doll.Advance(1 / 60f);
            host.World.Render.Build(list);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            doll.Advance(1 / 60f);
            host.World.Render.Build(list);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // After 400 steps the track is at 6.67 s, which is 0.67 s into the loop, where the eye is
        // open and all four slots draw. Ending between 1.75 and 2 s would give three. The asserts
        // come after the second reading so their own allocations are not counted.
        Assert.Equal(4, list.Count);
        Assert.Equal(0, allocated);
    }
}
