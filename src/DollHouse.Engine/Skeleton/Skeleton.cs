namespace DollHouse.Engine;

/// <summary>
/// One posable instance of skeleton data: bones with current local values and world matrices,
/// slots with their current colour and attachment, and the current skin. Attachment names are
/// looked up in the current skin first, then in the data's "default" skin.
/// </summary>
public sealed class Skeleton
{
    readonly Bone[] _bones;
    readonly Slot[] _slots;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        var boneData = data.BoneArray;
        _bones = new Bone[boneData.Length];
        for (int i = 0; i < boneData.Length; i++)
        {
            var parent = boneData[i].Parent;
            _bones[i] = new Bone(boneData[i], this, parent is null ? null : _bones[parent.Index]);
        }
        var slotData = data.SlotArray;
        _slots = new Slot[slotData.Length];
        for (int i = 0; i < slotData.Length; i++) _slots[i] = new Slot(slotData[i], this, _bones[slotData[i].Bone.Index]);
        SetSlotsToSetupPose();
        UpdateWorldTransform();
    }

    /// <summary>A copy with the same pose, slot state and skin (the skin itself is shared).</summary>
    public Skeleton(Skeleton source) : this(source.Data)
    {
        Skin = source.Skin;
        Color = source.Color;
        for (int i = 0; i < _bones.Length; i++) _bones[i].CopyPoseFrom(source._bones[i]);
        for (int i = 0; i < _slots.Length; i++)
        {
            var from = source._slots[i];
            _slots[i].Color = from.Color;
            _slots[i].AttachmentName = from.AttachmentName;
            _slots[i].Attachment = from.Attachment;
        }
    }

    public SkeletonData Data { get; }

    /// <summary>Bones in data order: every parent before its children.</summary>
    public IReadOnlyList<Bone> Bones => _bones;

    /// <summary>Slots in draw order: the first is drawn behind the others.</summary>
    public IReadOnlyList<Slot> Slots => _slots;

    internal Bone[] BoneArray => _bones;

    internal Slot[] SlotArray => _slots;

    public Bone? RootBone => _bones.Length > 0 ? _bones[0] : null;

    /// <summary>The skin attachments are looked up in before the "default" skin; null uses the default skin only.</summary>
    public Skin? Skin { get; private set; }

    /// <summary>Tint of the whole skeleton.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A skin of the data by name, or null when the data has none by that name.</summary>
    public Skin? FindSkin(string name) => Data.FindSkin(name);

    /// <summary>
    /// Makes the skin current. Each slot looks its current attachment name (or, when it shows
    /// nothing, its setup name) up again in the new skin, then the "default" skin.
    /// </summary>
    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            SetSlotAttachment(slot, slot.AttachmentName ?? slot.Data.AttachmentName);
        }
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < _bones.Length; i++) _bones[i].SetToSetupPose();
    }

    /// <summary>Every slot back to its setup colour and setup attachment name, resolved in the current skins.</summary>
    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            var slot = _slots[i];
            slot.Color = slot.Data.Color;
            SetSlotAttachment(slot, slot.Data.AttachmentName);
        }
    }

    public Bone? FindBone(string name)
    {
        var data = Data.FindBone(name);
        return data is null ? null : _bones[data.Index];
    }

    public Slot? FindSlot(string name)
    {
        var data = Data.FindSlot(name);
        return data is null ? null : _slots[data.Index];
    }

    public int FindSlotIndex(string name) => Data.FindSlot(name)?.Index ?? -1;

    /// <summary>The attachment a slot would show for this name: current skin first, then the "default" skin.</summary>
    public Attachment? GetAttachment(int slotIndex, string name) =>
        Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin?.GetAttachment(slotIndex, name);

    public Attachment? GetAttachment(string slotName, string name)
    {
        int index = FindSlotIndex(slotName);
        return index < 0 ? null : GetAttachment(index, name);
    }

    /// <summary>Shows the named attachment in the slot (null: nothing). An unknown slot name is an error.</summary>
    public void SetAttachment(string slotName, string? attachmentName)
    {
        var slot = FindSlot(slotName) ?? throw new ArgumentException("Skeleton " + Data.Name + " has no slot \"" + slotName + "\"", nameof(slotName));
        SetSlotAttachment(slot, attachmentName);
    }

    internal void SetSlotAttachment(Slot slot, string? name)
    {
        slot.AttachmentName = name;
        slot.Attachment = name is null ? null : GetAttachment(slot.Data.Index, name);
    }

    /// <summary>Recomputes every bone's world matrix from the local values, parents first.</summary>
    public void UpdateWorldTransform()
    {
        for (int i = 0; i < _bones.Length; i++) _bones[i].UpdateWorldTransform();
    }

    public override string ToString() => Data.Name;
}
