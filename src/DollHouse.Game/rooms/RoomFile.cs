using System.Globalization;
using System.Text;
using System.Text.Json;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Reads and writes a room's save file. Writing is atomic with a backup. Reading validates
/// before anything is built: a file that does not parse is moved aside and the backup tried;
/// a record with a value of the wrong type, a short, non-finite or absurd position, scale or
/// rotation, or a name that is not valid text is dropped (null) so its item takes its authored
/// state, and the rest of the room keeps its saved state. A file with no usable record at all
/// is damaged like one that does not parse. Writing never puts a non-finite number in the file.
/// </summary>
public static class RoomFile
{
    /// <summary>No item is ever this far from the room's origin, in world units; beyond it a position is damage.</summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>The smallest and largest scale a saved item may have (either sign): a scale of 0 or 1e-45 puts what rests on it at infinity.</summary>
    public const float MinScale = 0.01f;

    public const float MaxScale = 100f;

    /// <summary>Whether a saved position can be used: three finite numbers within <see cref="MaxCoordinate"/>.</summary>
    public static bool IsUsablePosition(ReadOnlySpan<float> p) =>
        p.Length >= 3 && Within(p[0], MaxCoordinate) && Within(p[1], MaxCoordinate) && Within(p[2], MaxCoordinate);

    /// <summary>Whether a saved scale can be used: three finite numbers whose size is within <see cref="MinScale"/> and <see cref="MaxScale"/>.</summary>
    public static bool IsUsableScale(ReadOnlySpan<float> s) =>
        s.Length >= 3 && ScaleOk(s[0]) && ScaleOk(s[1]) && ScaleOk(s[2]);

    static bool Within(float v, float limit) => float.IsFinite(v) && MathF.Abs(v) <= limit;

    static bool ScaleOk(float v) => float.IsFinite(v) && MathF.Abs(v) >= MinScale && MathF.Abs(v) <= MaxScale;

    public static string PathFor(string dataDirectory, int roomIndex) =>
        dataDirectory + "/Room0" + roomIndex.ToString(CultureInfo.InvariantCulture) + ".json";

    public static void Write(string path, Room.AllData data) => AtomicFile.WriteAllBytes(path, Serialize(data));

    public static byte[] Serialize(Room.AllData data)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("AllStoredData");
            foreach (var r in data.AllStoredData) WriteRecord(w, r);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    static void WriteRecord(Utf8JsonWriter w, Room.ItemData r)
    {
        // A record the reader would refuse is written without its placement, so it reads back as
        // "use the authored state" instead of a number the file cannot hold.
        bool placed = IsUsablePosition(r.Position) && IsUsableScale(r.Scale) && AllFinite(r.Rotation);
        if (!placed && (r.Position.Length > 0 || r.Scale.Length > 0))
            Debug.LogWarning($"Room record {r.Id} \"{r.Name}\" has an unusable position, scale or rotation; written without them");
        w.WriteStartObject();
        w.WriteNumber("Id", r.Id);
        w.WriteNumber("Type", (int)r.Type);
        w.WriteString("Name", r.Name);
        WriteFloats(w, "Position", placed ? r.Position : Array.Empty<float>());
        WriteFloats(w, "Scale", placed ? r.Scale : Array.Empty<float>());
        WriteFloats(w, "Rotation", placed ? r.Rotation : Array.Empty<float>());
        w.WriteNumber("LayerId", r.LayerId);
        w.WriteBoolean("IsDrag", r.IsDrag);
        w.WriteNumber("IdLipTick", r.IdLipTick);
        w.WriteNumber("IdDying", r.IdDying);
        w.WriteNumber("IdHairColor", r.IdHairColor);
        w.WriteNumber("Level", r.Level);
        w.WriteNumber("Type_Emotion", (int)r.Type_Emotion);
        w.WriteNumber("IdHat", r.IdHat);
        w.WriteNumber("IdEyes", r.IdEyes);
        w.WriteBoolean("IsHoldedRight", r.IsHoldedRight);
        w.WriteBoolean("IsHoldedLeft", r.IsHoldedLeft);
        w.WriteBoolean("IsDollHolding", r.IsDollHolding);
        w.WriteNumber("IdAccHand", r.IdAccHand);
        w.WriteBoolean("IsEatable", r.IsEatable);
        w.WriteNumber("IdEmotion", r.IdEmotion);
        w.WriteNumber("IdDress", r.IdDress);
        w.WriteBoolean("IsHolding", r.IsHolding);
        w.WriteBoolean("IsRightHand", r.IsRightHand);
        w.WriteNumber("IdDollHolder", r.IdDollHolder);
        w.WriteNumber("IdDoll", r.IdDoll);
        w.WriteNumber("IdParent", r.IdParent);
        w.WriteBoolean("IsDestroy", r.IsDestroy);
        w.WriteBoolean("IsDressUp", r.IsDressUp);
        w.WriteBoolean("IsStage", r.IsStage);
        w.WriteEndObject();
    }

    static bool AllFinite(float[] values)
    {
        foreach (var v in values)
            if (!float.IsFinite(v)) return false;
        return true;
    }

    static void WriteFloats(Utf8JsonWriter w, string key, float[] values)
    {
        w.WriteStartArray(key);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Reads the room's records in file order; an entry is null where that record could not be
    /// trusted. Returns an empty list when there is no file (the first opening) or nothing readable.
    /// </summary>
    public static List<Room.ItemData?> Read(string path)
    {
        if (!File.Exists(path) && !File.Exists(path + ".bak")) return new List<Room.ItemData?>();
        if (AtomicFile.TryRead(path, Parse, out var records, out _)) return records;
        return new List<Room.ItemData?>();
    }

    /// <summary>Parses a whole file; throws when it is not a room file at all or holds no usable record.</summary>
    public static List<Room.ItemData?> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(AtomicFile.WithoutBom(bytes), new JsonDocumentOptions { AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object
            || !doc.RootElement.TryGetProperty("AllStoredData", out var list)
            || list.ValueKind != JsonValueKind.Array)
            throw new FormatException("no \"AllStoredData\" list");
        var result = new List<Room.ItemData?>(list.GetArrayLength());
        int index = 0;
        foreach (var e in list.EnumerateArray())
        {
            var record = new Room.ItemData();
            var problem = e.ValueKind == JsonValueKind.Object ? Fill(record, e) : "not an object";
            if (problem is null)
            {
                result.Add(record);
            }
            else
            {
                Debug.LogWarning($"Room record {index} is unusable ({problem}); that item keeps its authored state");
                result.Add(null);
            }
            index++;
        }
        // Such a file restores nothing; taken as good, the next save would copy it over the backup.
        if (!result.Exists(r => r is not null)) throw new FormatException("no usable record");
        return result;
    }

    // Returns what is wrong with the record, or null when every present key has the right type.
    static string? Fill(Room.ItemData r, JsonElement e)
    {
        string? bad = null;
        int Int(string key, int current)
        {
            if (!e.TryGetProperty(key, out var v)) return current;
            if (v.ValueKind == JsonValueKind.Number)
            {
                if (v.TryGetInt32(out var i)) return i;
                if (v.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
            }
            bad ??= "\"" + key + "\" is not an integer";
            return current;
        }
        bool Bool(string key, bool current)
        {
            if (!e.TryGetProperty(key, out var v)) return current;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            bad ??= "\"" + key + "\" is not true or false";
            return current;
        }
        string Str(string key, string current)
        {
            if (!e.TryGetProperty(key, out var v)) return current;
            if (v.ValueKind == JsonValueKind.String)
            {
                try
                {
                    return v.GetString()!;
                }
                catch (InvalidOperationException)
                {
                    // A lone surrogate or bytes that are not UTF-8.
                    bad ??= "\"" + key + "\" is not valid text";
                    return current;
                }
            }
            bad ??= "\"" + key + "\" is not text";
            return current;
        }
        float[] Floats(string key, float[] current)
        {
            if (!e.TryGetProperty(key, out var v)) return current;
            if (v.ValueKind != JsonValueKind.Array)
            {
                bad ??= "\"" + key + "\" is not a list";
                return current;
            }
            var values = new float[v.GetArrayLength()];
            int i = 0;
            foreach (var n in v.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
                {
                    bad ??= "\"" + key + "\" holds something that is not a number";
                    return current;
                }
                i++;
            }
            return values;
        }

        r.Id = Int("Id", r.Id);
        r.Type = (Configs.ITEM_DATA_TYPE)Int("Type", (int)r.Type);
        r.Name = Str("Name", r.Name);
        r.Position = Floats("Position", r.Position);
        r.Scale = Floats("Scale", r.Scale);
        r.Rotation = Floats("Rotation", r.Rotation);
        r.LayerId = Int("LayerId", r.LayerId);
        r.IsDrag = Bool("IsDrag", r.IsDrag);
        r.IdLipTick = Int("IdLipTick", r.IdLipTick);
        r.IdDying = Int("IdDying", r.IdDying);
        r.IdHairColor = Int("IdHairColor", r.IdHairColor);
        r.Level = Int("Level", r.Level);
        r.Type_Emotion = (Configs.TYPE_EMOTION)Int("Type_Emotion", (int)r.Type_Emotion);
        r.IdHat = Int("IdHat", r.IdHat);
        r.IdEyes = Int("IdEyes", r.IdEyes);
        r.IsHoldedRight = Bool("IsHoldedRight", r.IsHoldedRight);
        r.IsHoldedLeft = Bool("IsHoldedLeft", r.IsHoldedLeft);
        r.IsDollHolding = Bool("IsDollHolding", r.IsDollHolding);
        r.IdAccHand = Int("IdAccHand", r.IdAccHand);
        r.IsEatable = Bool("IsEatable", r.IsEatable);
        r.IdEmotion = Int("IdEmotion", r.IdEmotion);
        r.IdDress = Int("IdDress", r.IdDress);
        r.IsHolding = Bool("IsHolding", r.IsHolding);
        r.IsRightHand = Bool("IsRightHand", r.IsRightHand);
        r.IdDollHolder = Int("IdDollHolder", r.IdDollHolder);
        r.IdDoll = Int("IdDoll", r.IdDoll);
        r.IdParent = Int("IdParent", r.IdParent);
        r.IsDestroy = Bool("IsDestroy", r.IsDestroy);
        r.IsDressUp = Bool("IsDressUp", r.IsDressUp);
        r.IsStage = Bool("IsStage", r.IsStage);

        if (bad is not null) return bad;
        if (r.Position.Length < 3) return "\"Position\" has fewer than three numbers";
        if (r.Scale.Length < 3) return "\"Scale\" has fewer than three numbers";
        if (!IsUsablePosition(r.Position)) return "\"Position\" is beyond any room";
        if (!IsUsableScale(r.Scale)) return "\"Scale\" is zero, tiny or huge";
        if (r.Type == Configs.ITEM_DATA_TYPE.DOLL && r.Rotation.Length < 3) return "a doll's \"Rotation\" has fewer than three numbers";
        if (!Enum.IsDefined(r.Type)) return "\"Type\" " + (int)r.Type + " is not a kind";
        return null;
    }

    public static string ToText(Room.AllData data) => Encoding.UTF8.GetString(Serialize(data));
}
