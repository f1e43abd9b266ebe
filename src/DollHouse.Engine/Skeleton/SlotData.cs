namespace DollHouse.Engine;

/// <summary>A slot of a skeleton's data: the bone it hangs on and its setup colour and attachment name.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone, Color color, string? attachmentName)
    {
        Index = index;
        Name = name;
        Bone = bone;
        Color = color;
        AttachmentName = attachmentName;
    }

    /// <summary>Position in the slot list, which is also the draw order (first is drawn behind).</summary>
    public int Index { get; }

    public string Name { get; }

    public BoneData Bone { get; }

    public Color Color { get; }

    /// <summary>Name looked up in the current skin (then the "default" skin) at setup pose; null shows nothing.</summary>
    public string? AttachmentName { get; }

    public override string ToString() => Name;
}
