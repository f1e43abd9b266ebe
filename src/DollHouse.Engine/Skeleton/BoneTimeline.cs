/*
 * Blends one bone's keys at a given time and writes the result over the bone's local values. Each
 * result starts from the setup pose in the bone's data, not the current pose, so repeated calls do
 * not accumulate. Apply and Reset write the same fields for a given Property, so Reset undoes what
 * Apply set; world matrices stay stale until Skeleton.UpdateWorldTransform runs.
 */
namespace DollHouse.Engine;

/// <summary>Rotation, translation or scale keys of one bone, relative to its setup pose. Rotation uses X only.</summary>
internal sealed class BoneTimeline : Timeline
{
    public BoneTimeline(int boneIndex, BoneProperty property, float[] times, float[] x, float[] y, bool[] stepped) : base(times)
    {
        BoneIndex = boneIndex;
        Property = property;
        X = x;
        Y = y;
        Stepped = stepped;
    }

    public int BoneIndex { get; }

    public BoneProperty Property { get; }

    public float[] X { get; }

    public float[] Y { get; }

    /// <summary>Per key: hold this key's value until the next key instead of blending.</summary>
    public bool[] Stepped { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var (i, t) = Segment(time, Stepped);
        // Y is read for Rotate too, so it needs an entry per key even there.
        float x = X[i], y = Y[i];
        // Key i + 1 is read only when t is above 0, so Segment must give 0 at the last key.
        if (t > 0)
        {
            // No wrap at 360: rotation keys 350 and 10 give 180 halfway.
            x += (X[i + 1] - x) * t;
            y += (Y[i + 1] - y) * t;
        }
        var bone = skeleton.BoneArray[BoneIndex];
        var data = bone.Data;
        switch (Property)
        {
            case BoneProperty.Rotate:
                bone.Rotation = data.Rotation + x;
                break;
            case BoneProperty.Translate:
                bone.X = data.X + x;
                bone.Y = data.Y + y;
                break;
            default:
                bone.ScaleX = data.ScaleX * x;
                bone.ScaleY = data.ScaleY * y;
                break;
        }
    }

    public override void Reset(Skeleton skeleton)
    {
        var bone = skeleton.BoneArray[BoneIndex];
        var data = bone.Data;
        switch (Property)
        {
            case BoneProperty.Rotate:
                bone.Rotation = data.Rotation;
                break;
            case BoneProperty.Translate:
                bone.X = data.X;
                bone.Y = data.Y;
                break;
            default:
                bone.ScaleX = data.ScaleX;
                bone.ScaleY = data.ScaleY;
                break;
        }
    }
}
