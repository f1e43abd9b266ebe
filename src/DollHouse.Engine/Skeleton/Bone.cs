using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// A bone's current pose: local values relative to its parent (set by animations or the game)
/// and, after Skeleton.UpdateWorldTransform, its placement in skeleton space (the space of the
/// object that draws the skeleton).
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Skeleton skeleton, Bone? parent)
    {
        Data = data;
        Skeleton = skeleton;
        Parent = parent;
        SetToSetupPose();
        WorldMatrix = Matrix3x2.Identity;
    }

    public BoneData Data { get; }

    public Skeleton Skeleton { get; }

    public Bone? Parent { get; }

    public string Name => Data.Name;

    public float X { get; set; }

    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; set; }

    public float ScaleX { get; set; }

    public float ScaleY { get; set; }

    /// <summary>Bone space to skeleton space.</summary>
    public Matrix3x2 WorldMatrix { get; private set; }

    public float WorldX => WorldMatrix.M31;

    public float WorldY => WorldMatrix.M32;

    public Vector2 WorldPosition => new(WorldMatrix.M31, WorldMatrix.M32);

    /// <summary>Direction of the bone's x axis in skeleton space, degrees counter-clockwise.</summary>
    public float WorldRotation => MathF.Atan2(WorldMatrix.M12, WorldMatrix.M11) * (180f / MathF.PI);

    /// <summary>A point in this bone's space to skeleton space.</summary>
    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>Recomputes the world matrix from the local values; the parent must be up to date.</summary>
    internal void UpdateWorldTransform()
    {
        var local = Matrix3x2.CreateScale(ScaleX, ScaleY)
            * Matrix3x2.CreateRotation(Rotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(X, Y);
        WorldMatrix = Parent is null ? local : local * Parent.WorldMatrix;
    }

    internal void CopyPoseFrom(Bone source)
    {
        X = source.X;
        Y = source.Y;
        Rotation = source.Rotation;
        ScaleX = source.ScaleX;
        ScaleY = source.ScaleY;
        WorldMatrix = source.WorldMatrix;
    }

    public override string ToString() => Name;
}
