namespace DollHouse.Engine;

/// <summary>
/// A named set of attachments keyed by (slot index, attachment name). Skins combine: AddSkin
/// copies every entry of another skin, so a later skin replaces what an earlier one put under
/// the same slot and name. Slot indices refer to the skeleton data the attachments came from.
/// </summary>
public sealed class Skin
{
    readonly Dictionary<(int Slot, string Name), Attachment> _attachments = new();

    public Skin(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; }

    public int Count => _attachments.Count;

    public void SetAttachment(int slotIndex, string name, Attachment attachment)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(attachment);
        _attachments[(slotIndex, name)] = attachment;
    }

    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.TryGetValue((slotIndex, name), out var a) ? a : null;

    public bool RemoveAttachment(int slotIndex, string name) => _attachments.Remove((slotIndex, name));

    /// <summary>Copies every entry of the other skin into this one; the other skin's entries win.</summary>
    public void AddSkin(Skin other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        foreach (var pair in other._attachments) _attachments[pair.Key] = pair.Value;
    }

    public void Clear() => _attachments.Clear();

    /// <summary>Every entry into the caller's list.</summary>
    public void GetAttachments(List<SkinEntry> results)
    {
        foreach (var pair in _attachments) results.Add(new SkinEntry(pair.Key.Slot, pair.Key.Name, pair.Value));
    }

    public override string ToString() => Name;
}
