/*
 * Turns skeleton JSON text into a SkeletonData in one forward pass. Read parses the text and hands
 * the root element to ReadRoot, which reads bones, then slots, then skins, then animations. That
 * order matters, because later sections resolve bone and slot names through the dictionaries that
 * the earlier ones filled. The readers pass a key path down with them, extended by Join and Index,
 * so that Bad can say where a value went wrong. An instance collects the bones and slots of a
 * single file, so Read makes a new one per call.
 */
using System.Globalization;
using System.Text.Json;

namespace DollHouse.Engine;

/// <summary>
/// Reads our skeleton JSON (format in README.md beside this file). Everything is checked before
/// the data is built: a bad or unknown value is an InvalidDataException naming the file and the
/// key ("doll.json: animations.Sit.bones.arm-left.rotate[1].time: ...").
/// </summary>
internal sealed class SkeletonJson
{
    /// <summary>
    /// These lists are what OnlyKeys accepts, compared case-sensitively. A field newly read by one
    /// of the readers must be added to its list too, or files that use it are rejected as having an
    /// unknown key.
    /// </summary>
    static readonly string[] RootKeys = { "bones", "slots", "skins", "animations" };
    static readonly string[] BoneKeys = { "name", "parent", "x", "y", "rotation", "scaleX", "scaleY" };
    static readonly string[] SlotKeys = { "name", "bone", "attachment", "color" };
    static readonly string[] AttachmentKeys = { "sprite", "x", "y", "rotation", "scaleX", "scaleY", "width", "height", "color" };
    static readonly string[] AnimationKeys = { "bones", "slots", "duration" };
    static readonly string[] BoneTimelineKeys = { "rotate", "translate", "scale" };
    static readonly string[] SlotTimelineKeys = { "attachment", "color" };
    static readonly string[] RotateKeyKeys = { "time", "value", "curve" };
    static readonly string[] VectorKeyKeys = { "time", "x", "y", "curve" };
    static readonly string[] AttachmentKeyKeys = { "time", "name" };
    static readonly string[] ColorKeyKeys = { "time", "color", "curve" };

    readonly string _path;
    readonly Func<string, Sprite?> _findSprite;
    /// <summary>
    /// A bone's position in this list is its index, which timelines store to refer to it, so bones
    /// are only ever appended. The dictionary beside it holds the same objects by name; slots work
    /// the same way.
    /// </summary>
    readonly List<BoneData> _bones = new();
    readonly Dictionary<string, BoneData> _boneByName = new(StringComparer.Ordinal);
    readonly List<SlotData> _slots = new();
    readonly Dictionary<string, SlotData> _slotByName = new(StringComparer.Ordinal);

    SkeletonJson(string path, Func<string, Sprite?> findSprite)
    {
        _path = path;
        _findSprite = findSprite;
    }

    public static SkeletonData Read(string path, string json, Func<string, Sprite?> findSprite)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(findSprite);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // No reader instance exists yet, so this uses the static Bad with the path given. The
            // empty key leaves the message as path and problem only.
            throw Bad(path, "", "not valid JSON (" + e.Message + ")");
        }
        // Elements are readable only until the document is disposed, which happens as soon as
        // ReadRoot returns. The data built must therefore hold copied strings and numbers, never a
        // JsonElement.
        using (doc) return new SkeletonJson(path, findSprite).ReadRoot(doc.RootElement);
    }

    SkeletonData ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Bad("", "expected an object with \"bones\", \"slots\", \"skins\" and \"animations\"");
        // Slots, skins and animations may be left out, so without this check a misspelled section
        // such as "skin" would silently count as absent.
        OnlyKeys(root, "", RootKeys);

        if (!root.TryGetProperty("bones", out var bones)) throw Bad("bones", "missing");
        if (bones.ValueKind != JsonValueKind.Array || bones.GetArrayLength() == 0) throw Bad("bones", "expected an array of at least one bone");
        int i = 0;
        // Reads in file order, since a bone can only name a parent that has already been
        // registered.
        foreach (var el in bones.EnumerateArray()) ReadBone(el, Index("bones", i++));

        if (root.TryGetProperty("slots", out var slots))
        {
            if (slots.ValueKind != JsonValueKind.Array) throw Bad("slots", "expected an array of slots");
            i = 0;
            foreach (var el in slots.EnumerateArray()) ReadSlot(el, Index("slots", i++));
        }

        var skins = new List<Skin>();
        if (root.TryGetProperty("skins", out var skinsEl))
            foreach (var prop in Members(skinsEl, "skins", "skins by name")) skins.Add(ReadSkin(prop.Name, prop.Value, Join("skins", prop.Name)));

        var animations = new List<Animation>();
        if (root.TryGetProperty("animations", out var animsEl))
            foreach (var prop in Members(animsEl, "animations", "animations by name")) animations.Add(ReadAnimation(prop.Name, prop.Value, Join("animations", prop.Name)));

        return new SkeletonData(_path, _bones.ToArray(), _slots.ToArray(), skins.ToArray(), animations.ToArray());
    }

    /// <summary>
    /// Checks one bone and registers it in both the list and the dictionary. Adding it comes last,
    /// so while its parent is looked up the bone itself is not yet known.
    /// </summary>
    void ReadBone(JsonElement el, string key)
    {
        RequireObject(el, key);
        OnlyKeys(el, key, BoneKeys);
        var name = Name(el, key, "name");
        if (_boneByName.ContainsKey(name)) throw Bad(Join(key, "name"), "bone \"" + name + "\" is named twice");
        // Stays null when "parent" is absent, which makes a root bone. An explicit JSON null is an
        // error here, unlike a slot's attachment.
        BoneData? parent = null;
        if (el.TryGetProperty("parent", out var p))
        {
            if (p.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(p.GetString())) throw Bad(Join(key, "parent"), "expected a bone name");
            var parentName = p.GetString()!;
            // Looking only among earlier bones also rules out cycles: a bone that names itself or
            // a later bone fails here.
            if (!_boneByName.TryGetValue(parentName, out parent))
                throw Bad(Join(key, "parent"), "no bone \"" + parentName + "\" before this one (parents come first)");
        }
        // The count before the add is the new bone's index: 0 for the first, 1 for the second.
        // Scale falls back to 1 so that a bone without it keeps its size, while offsets and
        // rotation fall back to 0.
        var bone = new BoneData(_bones.Count, name, parent,
            Number(el, key, "x", 0), Number(el, key, "y", 0), Number(el, key, "rotation", 0),
            Number(el, key, "scaleX", 1), Number(el, key, "scaleY", 1));
        _bones.Add(bone);
        _boneByName[name] = bone;
    }

    void ReadSlot(JsonElement el, string key)
    {
        RequireObject(el, key);
        OnlyKeys(el, key, SlotKeys);
        var name = Name(el, key, "name");
        if (_slotByName.ContainsKey(name)) throw Bad(Join(key, "name"), "slot \"" + name + "\" is named twice");
        var boneName = Name(el, key, "bone");
        if (!_boneByName.TryGetValue(boneName, out var bone)) throw Bad(Join(key, "bone"), "no bone \"" + boneName + "\"");
        // Null means the slot shows nothing at setup; both a missing field and a JSON null end up
        // here, while an empty string is an error. The name is not checked against the skins,
        // which are read later.
        string? attachment = null;
        if (el.TryGetProperty("attachment", out var a))
        {
            if (a.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(a.GetString())) attachment = a.GetString();
            else if (a.ValueKind != JsonValueKind.Null) throw Bad(Join(key, "attachment"), "expected an attachment name or null");
        }
        var slot = new SlotData(_slots.Count, name, bone, ColorOf(el, key, "color", Color.White), attachment);
        _slots.Add(slot);
        _slotByName[name] = slot;
    }

    Skin ReadSkin(string name, JsonElement el, string key)
    {
        if (name.Length == 0) throw Bad(key, "a skin needs a name");
        var skin = new Skin(name);
        foreach (var slotProp in Members(el, key, "attachments by slot name"))
        {
            var slotKey = Join(key, slotProp.Name);
            // Entries are stored by slot index rather than name, so the slot must exist before its
            // attachments can be read.
            var slot = FindSlot(slotProp.Name, slotKey);
            foreach (var attProp in Members(slotProp.Value, slotKey, "attachments by name"))
            {
                var attKey = Join(slotKey, attProp.Name);
                if (attProp.Name.Length == 0) throw Bad(attKey, "an attachment needs a name");
                // Members has already refused repeated names within a slot and repeated slots
                // within a skin, so this cannot overwrite an earlier entry.
                skin.SetAttachment(slot.Index, attProp.Name, ReadAttachment(attProp.Name, attProp.Value, attKey));
            }
        }
        return skin;
    }

    Attachment ReadAttachment(string name, JsonElement el, string key)
    {
        RequireObject(el, key);
        OnlyKeys(el, key, AttachmentKeys);
        var spriteName = Name(el, key, "sprite");
        var sprite = _findSprite(spriteName) ?? throw Bad(Join(key, "sprite"), "sprite \"" + spriteName + "\" is not loaded (load its atlas first)");
        // Null is kept when a size is absent, so Attachment can tell "not given" from a number.
        float? width = OptionalPositive(el, key, "width");
        float? height = OptionalPositive(el, key, "height");
        return new Attachment(name, sprite, Number(el, key, "x", 0), Number(el, key, "y", 0), Number(el, key, "rotation", 0),
            Number(el, key, "scaleX", 1), Number(el, key, "scaleY", 1), width, height, ColorOf(el, key, "color", Color.White));
    }

    /// <summary>
    /// Collects the timelines of an animation, bones first and then slots, and derives its duration
    /// from their last keys. Within a bone the order is rotate, translate, scale, whatever order
    /// the file uses.
    /// </summary>
    Animation ReadAnimation(string name, JsonElement el, string key)
    {
        if (name.Length == 0) throw Bad(key, "an animation needs a name");
        RequireObject(el, key);
        OnlyKeys(el, key, AnimationKeys);
        var timelines = new List<Timeline>();

        if (el.TryGetProperty("bones", out var bones))
        {
            var bonesKey = Join(key, "bones");
            foreach (var boneProp in Members(bones, bonesKey, "timelines by bone name"))
            {
                var boneKey = Join(bonesKey, boneProp.Name);
                if (!_boneByName.TryGetValue(boneProp.Name, out var bone)) throw Bad(boneKey, "no bone \"" + boneProp.Name + "\"");
                RequireObject(boneProp.Value, boneKey);
                OnlyKeys(boneProp.Value, boneKey, BoneTimelineKeys);
                if (boneProp.Value.TryGetProperty("rotate", out var r)) timelines.Add(ReadBoneTimeline(bone, BoneProperty.Rotate, r, Join(boneKey, "rotate")));
                if (boneProp.Value.TryGetProperty("translate", out var t)) timelines.Add(ReadBoneTimeline(bone, BoneProperty.Translate, t, Join(boneKey, "translate")));
                if (boneProp.Value.TryGetProperty("scale", out var s)) timelines.Add(ReadBoneTimeline(bone, BoneProperty.Scale, s, Join(boneKey, "scale")));
            }
        }

        if (el.TryGetProperty("slots", out var slots))
        {
            var slotsKey = Join(key, "slots");
            foreach (var slotProp in Members(slots, slotsKey, "timelines by slot name"))
            {
                var slotKey = Join(slotsKey, slotProp.Name);
                var slot = FindSlot(slotProp.Name, slotKey);
                RequireObject(slotProp.Value, slotKey);
                OnlyKeys(slotProp.Value, slotKey, SlotTimelineKeys);
                if (slotProp.Value.TryGetProperty("attachment", out var a)) timelines.Add(ReadAttachmentTimeline(slot, a, Join(slotKey, "attachment")));
                if (slotProp.Value.TryGetProperty("color", out var c)) timelines.Add(ReadColorTimeline(slot, c, Join(slotKey, "color")));
            }
        }

        // Without "duration" the animation ends at its latest key: timelines ending at 0.5 and
        // 1.25 give 1.25, and no timelines give 0. A given duration may be longer, such as 2, to
        // hold the last pose, but 1 would be refused. As last is at least 0, negative durations
        // are refused as well.
        float last = 0;
        foreach (var t in timelines) last = MathF.Max(last, t.LastTime);
        float duration = last;
        if (el.TryGetProperty("duration", out _))
        {
            duration = Number(el, key, "duration", 0);
            if (duration < last)
                throw Bad(Join(key, "duration"), "shorter than its last key (" + last.ToString(CultureInfo.InvariantCulture) + " s)");
        }
        return new Animation(name, duration, timelines.ToArray());
    }

    /// <summary>
    /// Reads the keys of one bone property into parallel arrays, where index i is the same key in
    /// each. Rotation keeps its degrees in x and leaves y at 0; translate and scale use both.
    /// </summary>
    BoneTimeline ReadBoneTimeline(BoneData bone, BoneProperty property, JsonElement keys, string key)
    {
        int n = KeyCount(keys, key);
        var times = new float[n];
        var x = new float[n];
        var y = new float[n];
        var stepped = new bool[n];
        // Stands in for an axis that a key leaves out: a scale key with only "x": 2 gives (2, 1),
        // and a translate key with only "x": 2 gives (2, 0).
        float fallback = property == BoneProperty.Scale ? 1f : 0f;
        int i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            var kKey = Index(key, i);
            RequireObject(k, kKey);
            // The -1 for the first key lets a time of 0 pass the "later than the previous" test.
            // Later keys compare with the time just stored.
            times[i] = KeyTime(k, kKey, i > 0 ? times[i - 1] : -1);
            if (property == BoneProperty.Rotate)
            {
                OnlyKeys(k, kKey, RotateKeyKeys);
                // Number would quietly return its fallback for an absent field, so a required one
                // is tested first.
                if (!k.TryGetProperty("value", out _)) throw Bad(Join(kKey, "value"), "missing (degrees)");
                x[i] = Number(k, kKey, "value", 0);
            }
            else
            {
                OnlyKeys(k, kKey, VectorKeyKeys);
                x[i] = Number(k, kKey, "x", fallback);
                y[i] = Number(k, kKey, "y", fallback);
            }
            stepped[i] = Stepped(k, kKey);
            i++;
        }
        return new BoneTimeline(bone.Index, property, times, x, y, stepped);
    }

    /// <summary>
    /// Reads attachment-name keys. They have no "curve" because names cannot be blended, so each
    /// holds until the next key.
    /// </summary>
    SlotAttachmentTimeline ReadAttachmentTimeline(SlotData slot, JsonElement keys, string key)
    {
        int n = KeyCount(keys, key);
        var times = new float[n];
        var names = new string?[n];
        int i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            var kKey = Index(key, i);
            RequireObject(k, kKey);
            OnlyKeys(k, kKey, AttachmentKeyKeys);
            times[i] = KeyTime(k, kKey, i > 0 ? times[i - 1] : -1);
            // A missing name is an error while a JSON null is a valid key that hides the slot, so
            // the two are told apart here.
            if (!k.TryGetProperty("name", out var nameEl)) throw Bad(Join(kKey, "name"), "missing (an attachment name, or null to hide the slot)");
            if (nameEl.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(nameEl.GetString())) names[i] = nameEl.GetString();
            else if (nameEl.ValueKind != JsonValueKind.Null) throw Bad(Join(kKey, "name"), "expected an attachment name or null");
            i++;
        }
        return new SlotAttachmentTimeline(slot.Index, times, names);
    }

    SlotColorTimeline ReadColorTimeline(SlotData slot, JsonElement keys, string key)
    {
        int n = KeyCount(keys, key);
        var times = new float[n];
        var colors = new Color[n];
        var stepped = new bool[n];
        int i = 0;
        foreach (var k in keys.EnumerateArray())
        {
            var kKey = Index(key, i);
            RequireObject(k, kKey);
            OnlyKeys(k, kKey, ColorKeyKeys);
            times[i] = KeyTime(k, kKey, i > 0 ? times[i - 1] : -1);
            // Tested first because ColorOf would otherwise return white for a key without a
            // colour.
            if (!k.TryGetProperty("color", out _)) throw Bad(Join(kKey, "color"), "missing");
            colors[i] = ColorOf(k, kKey, "color", Color.White);
            stepped[i] = Stepped(k, kKey);
            i++;
        }
        return new SlotColorTimeline(slot.Index, times, colors, stepped);
    }

    // ---- small readers ----

    SlotData FindSlot(string name, string key) =>
        _slotByName.TryGetValue(name, out var slot) ? slot : throw Bad(key, "no slot \"" + name + "\"");

    /// <summary>
    /// Requires at least one key because Timeline reads the first and last entries of its times
    /// without checking for an empty array.
    /// </summary>
    int KeyCount(JsonElement keys, string key)
    {
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) throw Bad(key, "expected an array of at least one key");
        return keys.GetArrayLength();
    }

    /// <summary>
    /// Keeps key times strictly increasing, which the binary search in Timeline.KeyAt relies on.
    /// Times 0, 0.5, 0.5 fail at the third key, since equal is not later.
    /// </summary>
    float KeyTime(JsonElement k, string key, float previous)
    {
        if (!k.TryGetProperty("time", out _)) throw Bad(Join(key, "time"), "missing (seconds)");
        float t = Number(k, key, "time", 0);
        if (t < 0) throw Bad(Join(key, "time"), "expected seconds, 0 or more");
        if (t <= previous) throw Bad(Join(key, "time"), "must be later than the previous key (" + previous.ToString(CultureInfo.InvariantCulture) + ")");
        return t;
    }

    /// <summary>
    /// The flag governs the stretch from this key to the next one. No "curve" means linear; any
    /// other value, including null, is an error.
    /// </summary>
    bool Stepped(JsonElement k, string key)
    {
        if (!k.TryGetProperty("curve", out var c)) return false;
        var s = c.ValueKind == JsonValueKind.String ? c.GetString() : null;
        return s switch
        {
            "linear" => false,
            "stepped" => true,
            _ => throw Bad(Join(key, "curve"), "expected \"linear\" or \"stepped\""),
        };
    }

    /// <summary>
    /// Must come before OnlyKeys and the field readers, because JsonElement throws
    /// InvalidOperationException, without file or key, when asked for properties of a non-object.
    /// </summary>
    void RequireObject(JsonElement el, string key)
    {
        if (el.ValueKind != JsonValueKind.Object) throw Bad(key, "expected an object");
    }

    /// <summary>
    /// Used where the property names are data, such as skins or slots. JsonDocument keeps repeated
    /// properties, so two animations both called "Sit" would each be listed; the set catches the
    /// second before any member is read.
    /// </summary>
    List<JsonProperty> Members(JsonElement el, string key, string what)
    {
        if (el.ValueKind != JsonValueKind.Object) throw Bad(key, "expected an object of " + what);
        var list = new List<JsonProperty>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prop in el.EnumerateObject())
        {
            if (!seen.Add(prop.Name)) throw Bad(Join(key, prop.Name), "named twice");
            list.Add(prop);
        }
        return list;
    }

    void OnlyKeys(JsonElement el, string key, string[] allowed)
    {
        foreach (var prop in el.EnumerateObject())
            if (Array.IndexOf(allowed, prop.Name) < 0)
                throw Bad(Join(key, prop.Name), "unknown key (expected " + string.Join(", ", allowed) + ")");
    }

    string Name(JsonElement el, string key, string field)
    {
        if (!el.TryGetProperty(field, out var v)) throw Bad(Join(key, field), "missing");
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString())) throw Bad(Join(key, field), "expected a name");
        return v.GetString()!;
    }

    /// <summary>
    /// Returns the fallback only when the field is absent; null or a string is an error. The finite
    /// check is needed because TryGetSingle can succeed with infinity for a number too large for a
    /// float, such as 1e50.
    /// </summary>
    float Number(JsonElement el, string key, string field, float fallback)
    {
        if (!el.TryGetProperty(field, out var v)) return fallback;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f)) throw Bad(Join(key, field), "expected a number");
        return f;
    }

    float? OptionalPositive(JsonElement el, string key, string field)
    {
        if (!el.TryGetProperty(field, out _)) return null;
        // The field is known to be present, so the 0 is never used as a fallback. A written 0 is
        // refused below.
        float f = Number(el, key, field, 0);
        if (f <= 0) throw Bad(Join(key, field), "expected a size above 0");
        return f;
    }

    Color ColorOf(JsonElement el, string key, string field, Color fallback)
    {
        if (!el.TryGetProperty(field, out var v)) return fallback;
        var s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (s is null || !s.StartsWith('#')) throw Bad(Join(key, field), "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        try
        {
            // FromHex reports bad digits or length with a FormatException, which is turned into an
            // error carrying the file and key.
            return Color.FromHex(s);
        }
        catch (FormatException)
        {
            throw Bad(Join(key, field), "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }
    }

    /// <summary>
    /// The root's key is empty, so its children are named "bones" rather than ".bones"; deeper ones
    /// become "skins.default".
    /// </summary>
    static string Join(string key, string name) => key.Length == 0 ? name : key + "." + name;

    static string Index(string key, int i) => key + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside ?? and
    /// switch expressions and the compiler sees that the path ends.
    /// </summary>
    InvalidDataException Bad(string key, string problem) => Bad(_path, key, problem);

    static InvalidDataException Bad(string path, string key, string problem) =>
        new(key.Length == 0 ? path + ": " + problem : path + ": " + key + ": " + problem);
}
