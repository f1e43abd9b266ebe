namespace DollHouse.Engine;

/// <summary>
/// A slot's current state: its colour and the attachment it shows. The slot remembers the name
/// it was asked to show even when the current skins have no attachment by that name, so a later
/// skin that has one shows it.
/// </summary>
public sealed class Slot
{
    internal Slot(SlotData data, Skeleton skeleton, Bone bone)
    {
        Data = data;
        Skeleton = skeleton;
        Bone = bone;
        Color = data.Color;
    }

    public SlotData Data { get; }

    public Skeleton Skeleton { get; }

    public Bone Bone { get; }

    public string Name => Data.Name;

    /// <summary>Tint of the slot, multiplied with the attachment's colour.</summary>
    public Color Color { get; set; }

    /// <summary>The name asked for (by setup pose, an animation or the game); null shows nothing.</summary>
    public string? AttachmentName { get; internal set; }

    /// <summary>What that name resolves to in the current skin, then the "default" skin; null draws nothing.</summary>
    public Attachment? Attachment { get; internal set; }

    public override string ToString() => Name;
}
