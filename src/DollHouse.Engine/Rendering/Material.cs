namespace DollHouse.Engine;

/// <summary>
/// A named set of texture slots and a tint shared by the renderers that use it. A texture in
/// "_MainTex" replaces the sprite's own texture, mapped over the sprite's region proportionally,
/// which is how a saved design becomes the cloth of a wardrobe dress.
/// </summary>
public sealed class Material
{
    /// <summary>The slot whose texture replaces a sprite's texture.</summary>
    public const string MainTextureSlot = "_MainTex";

    readonly Dictionary<string, Texture?> _slots = new(StringComparer.Ordinal);

    public Material(string name) => Name = name;

    /// <summary>A copy with the same slots and tint; later changes to either do not affect the other.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        foreach (var pair in source._slots) _slots[pair.Key] = pair.Value;
        MainTexture = source.MainTexture;
    }

    public string Name { get; set; }

    /// <summary>Multiplied with each renderer's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The texture in "_MainTex", or null.</summary>
    public Texture? MainTexture { get; private set; }

    /// <summary>Bumped by every slot change, so hosts that cache per material can tell.</summary>
    public int Version { get; private set; }

    /// <summary>Puts a texture in a slot; null empties it.</summary>
    public void SetTexture(string name, Texture? texture)
    {
        ArgumentNullException.ThrowIfNull(name);
        _slots[name] = texture;
        if (string.Equals(name, MainTextureSlot, StringComparison.Ordinal)) MainTexture = texture;
        Version++;
    }

    /// <summary>The texture in a slot, or null when the slot is empty or unknown.</summary>
    public Texture? GetTexture(string name) => _slots.TryGetValue(name, out var t) ? t : null;

    /// <summary>True when the slot holds a texture.</summary>
    public bool HasTexture(string name) => GetTexture(name) is not null;

    /// <summary>Names of the slots ever set, into the caller's list.</summary>
    public void GetTextureSlotNames(List<string> results)
    {
        foreach (var key in _slots.Keys) results.Add(key);
    }

    public override string ToString() => Name;
}
