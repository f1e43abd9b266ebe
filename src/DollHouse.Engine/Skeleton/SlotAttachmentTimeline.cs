namespace DollHouse.Engine;

/// <summary>Attachment-name keys of one slot; always stepped. A null name hides the slot.</summary>
internal sealed class SlotAttachmentTimeline : Timeline
{
    public SlotAttachmentTimeline(int slotIndex, float[] times, string?[] names) : base(times)
    {
        SlotIndex = slotIndex;
        Names = names;
    }

    public int SlotIndex { get; }

    public string?[] Names { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        int i = KeyAt(time);
        if (i < 0) i = 0;
        var slot = skeleton.SlotArray[SlotIndex];
        // Skip the skin lookup when the key keeps the slot as it is, which is nearly every frame.
        if (string.Equals(slot.AttachmentName, Names[i], StringComparison.Ordinal)) return;
        skeleton.SetSlotAttachment(slot, Names[i]);
    }

    public override void Reset(Skeleton skeleton)
    {
        var slot = skeleton.SlotArray[SlotIndex];
        skeleton.SetSlotAttachment(slot, slot.Data.AttachmentName);
    }
}
