using System.Numerics;

namespace DollBase;

/// <summary>A further item drawn as a child of an item, with its own placement.</summary>
public sealed class AttachmentInfo
{
    public ItemSO? ItemData;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
}
