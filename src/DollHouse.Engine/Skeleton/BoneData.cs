namespace DollHouse.Engine;

/// <summary>A bone of a skeleton's data: its parent and setup pose relative to that parent.</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent, float x, float y, float rotation, float scaleX, float scaleY)
    {
        Index = index;
        Name = name;
        Parent = parent;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
    }

    /// <summary>Position in the skeleton's bone list; parents always come before their children.</summary>
    public int Index { get; }

    public string Name { get; }

    public BoneData? Parent { get; }

    public float X { get; }

    public float Y { get; }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; }

    public float ScaleX { get; }

    public float ScaleY { get; }

    public override string ToString() => Name;
}
