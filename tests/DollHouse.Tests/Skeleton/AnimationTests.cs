namespace DollHouse.Tests.Skeleton;

using Skeleton = DollHouse.Engine.Skeleton;

public class AnimationTests
{
    static readonly SkeletonData Data = DollFixture.Load();

    // Setup: arm rotation 90, scale (2, 1); body at (0, 1). "wave" keys arm rotate 0 / 40 stepped / 80
    // at 0 / 1 / 2, arm scale (1, 1) -> (2, 0.5) and body offset (0, 0) -> (1, -0.5) over 2 s, the eye
    // open / closed / hidden at 0 / 1.5 / 1.75 and the hand colour black -> white (stepped) -> half red.
    public static TheoryData<float, float, float[], float[], string?, float[]> Samples => new()
    {
        { -1f, 90, new[] { 0f, 1f }, new[] { 2f, 1f }, "t/eye-open", new[] { 0f, 0f, 0f, 1f } },
        { 0f, 90, new[] { 0f, 1f }, new[] { 2f, 1f }, "t/eye-open", new[] { 0f, 0f, 0f, 1f } },
        { 0.5f, 110, new[] { 0.25f, 0.875f }, new[] { 2.5f, 0.875f }, "t/eye-open", new[] { 0.5f, 0.5f, 0.5f, 1f } },
        { 1f, 130, new[] { 0.5f, 0.75f }, new[] { 3f, 0.75f }, "t/eye-open", new[] { 1f, 1f, 1f, 1f } },
        { 1.5f, 130, new[] { 0.75f, 0.625f }, new[] { 3.5f, 0.625f }, "t/eye-closed", new[] { 1f, 1f, 1f, 1f } },
        { 1.8f, 130, new[] { 0.9f, 0.55f }, new[] { 3.8f, 0.55f }, null, new[] { 1f, 1f, 1f, 1f } },
        { 2f, 170, new[] { 1f, 0.5f }, new[] { 4f, 0.5f }, null, new[] { 1f, 0f, 0f, 128 / 255f } },
        { 9f, 170, new[] { 1f, 0.5f }, new[] { 4f, 0.5f }, null, new[] { 1f, 0f, 0f, 128 / 255f } },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sampling_at_and_between_keys_follows_linear_and_stepped_curves(float time, float armRotation, float[] body, float[] armScale, string? eye, float[] hand)
    {
        var skeleton = new Skeleton(Data);

        Data.FindAnimation("wave")!.Apply(skeleton, time);

        var arm = skeleton.FindBone("arm")!;
        Assert.Equal(armRotation, arm.Rotation, 4);
        Assert.Equal(armScale[0], arm.ScaleX, 4);
        Assert.Equal(armScale[1], arm.ScaleY, 4);
        var b = skeleton.FindBone("body")!;
        Assert.Equal(body[0], b.X, 4);
        Assert.Equal(body[1], b.Y, 4);
        Assert.Equal(eye, skeleton.FindSlot("eye")!.Attachment?.SpriteName);
        var c = skeleton.FindSlot("hand")!.Color;
        Assert.Equal(hand, new[] { c.R, c.G, c.B, c.A }, new FloatNear(1e-4f));
    }

    public static TheoryData<float, float, float, float> BodyTurns => new()
    {
        // body rotation, hand world x, y, hand world rotation
        { 0, 0.5f, 3, 90 },
        { 90, -2, 1.5f, 180 },
        { -90, 2, 0.5f, 0 },
    };

    [Theory]
    [MemberData(nameof(BodyTurns))]
    public void Child_bone_world_transform_follows_a_rotated_and_scaled_parent(float bodyRotation, float x, float y, float rotation)
    {
        // hand sits 1 along the arm, which is turned 90 and stretched 2 along itself, half a unit right of the body.
        var skeleton = new Skeleton(Data);
        skeleton.FindBone("body")!.Rotation = bodyRotation;

        skeleton.UpdateWorldTransform();

        var hand = skeleton.FindBone("hand")!;
        Assert.Equal(x, hand.WorldX, 4);
        Assert.Equal(y, hand.WorldY, 4);
        Assert.Equal(MathF.Cos(rotation * MathF.PI / 180), MathF.Cos(hand.WorldRotation * MathF.PI / 180), 4);
        Assert.Equal(MathF.Sin(rotation * MathF.PI / 180), MathF.Sin(hand.WorldRotation * MathF.PI / 180), 4);
        var tip = hand.LocalToWorld(new Vector2(1, 0)) - hand.WorldPosition;
        Assert.Equal(2, tip.Length(), 4); // the arm's stretch carries down to the hand
    }

    sealed class FloatNear(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

        public int GetHashCode(float f) => 0;
    }
}
