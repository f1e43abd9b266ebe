namespace DollHouse.Engine;

/// <summary>
/// Shared, read-only description of a skeleton: bones, slots in draw order, named skins and
/// named animations. Loaded once from our JSON format (see README.md in this folder) and used
/// by any number of Skeleton instances.
/// </summary>
public sealed class SkeletonData
{
    readonly BoneData[] _bones;
    readonly SlotData[] _slots;
    readonly Skin[] _skins;
    readonly Animation[] _animations;
    readonly Dictionary<string, BoneData> _boneByName = new(StringComparer.Ordinal);
    readonly Dictionary<string, SlotData> _slotByName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Skin> _skinByName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Animation> _animationByName = new(StringComparer.Ordinal);

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, Skin[] skins, Animation[] animations)
    {
        Name = name;
        _bones = bones;
        _slots = slots;
        _skins = skins;
        _animations = animations;
        foreach (var b in bones) _boneByName[b.Name] = b;
        foreach (var s in slots) _slotByName[s.Name] = s;
        foreach (var s in skins) _skinByName[s.Name] = s;
        foreach (var a in animations) _animationByName[a.Name] = a;
        DefaultSkin = FindSkin(DefaultSkinName);
    }

    /// <summary>The skin every lookup falls back to.</summary>
    public const string DefaultSkinName = "default";

    /// <summary>Path of the file it was read from.</summary>
    public string Name { get; }

    /// <summary>Bones in file order; every parent comes before its children.</summary>
    public IReadOnlyList<BoneData> Bones => _bones;

    /// <summary>Slots in draw order.</summary>
    public IReadOnlyList<SlotData> Slots => _slots;

    /// <summary>Skins in file order.</summary>
    public IReadOnlyList<Skin> Skins => _skins;

    public Skin? DefaultSkin { get; }

    public IReadOnlyList<Animation> Animations => _animations;

    internal BoneData[] BoneArray => _bones;

    internal SlotData[] SlotArray => _slots;

    public BoneData? FindBone(string name) => _boneByName.GetValueOrDefault(name);

    public SlotData? FindSlot(string name) => _slotByName.GetValueOrDefault(name);

    /// <summary>The skin by its full name ("Hair/Hair05/Hair05b"), or null.</summary>
    public Skin? FindSkin(string name) => _skinByName.GetValueOrDefault(name);

    public Animation? FindAnimation(string name) => _animationByName.GetValueOrDefault(name);

    /// <summary>
    /// Reads a skeleton file (path relative to the content root). Sprites are taken from the
    /// store, so the atlases that hold them must be loaded first. A bad value is an error naming
    /// the file and the key.
    /// </summary>
    public static SkeletonData Load(ContentStore store, string path)
    {
        ArgumentNullException.ThrowIfNull(store);
        var json = store.ReadText(path);
        return Parse(path, json, name => store.Contains(name) ? store.Load<object>(name) as Sprite : null);
    }

    /// <summary>Reads skeleton JSON; findSprite returns null for a sprite that does not exist.</summary>
    public static SkeletonData Parse(string path, string json, Func<string, Sprite?> findSprite) =>
        SkeletonJson.Read(path, json, findSprite);

    public override string ToString() => Name;
}
