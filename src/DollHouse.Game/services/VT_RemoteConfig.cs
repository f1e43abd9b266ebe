/*
 * Turns the JSON list of authored remote variables into checked entries and serves them by name.
 * Register gives the content store a loader that runs Read over the file's text; Read hands each
 * list entry to ReadEntry, which throws InvalidDataException at the first fault, so a partly read
 * list is never returned. TryLoad asks the current world's store for the result and turns the
 * expected load failures into null, and VT_Data then looks its keys up with Find.
 */
using System.Globalization;
using System.Text.Json;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The authored remote variables with their defaults, content "RemoteConfig/RemoteConfigData"
/// (the file config/remote-config-defaults.json). Every entry is checked when the file is read:
/// a bad one names the file and the variable, and the whole asset is refused.
/// </summary>
public sealed class VT_RemoteConfig
{
    public const string ContentPath = "RemoteConfig/RemoteConfigData";
    public const string File = "config/remote-config-defaults.json";

    RemoteConfigData[] _data = Array.Empty<RemoteConfigData>();

    /// <summary>
    /// Hands out the array itself, not a copy: writing into it changes what Find returns.
    /// </summary>
    public RemoteConfigData[] Data => _data;

    public static void Register(ContentStore store) =>
        store.Register(ContentPath, () => Read(store.ReadText(File), File));

    /// <summary>The authored asset, or null when it is missing or unreadable (said once in the log).</summary>
    public static VT_RemoteConfig? TryLoad()
    {
        var store = World.Current?.Content;
        if (store is null) return null;
        try
        {
            // Only the three exception types filtered below become null; anything else goes on to
            // the caller.
            return store.TryLoad<VT_RemoteConfig>(ContentPath);
        }
        catch (Exception e) when (e is ContentNotFoundException or InvalidDataException or IOException)
        {
            Debug.LogOnce("remote-config-asset", "Remote values have no defaults: " + e.Message);
            return null;
        }
    }

    public RemoteConfigData? Find(string key)
    {
        // Names match by exact letter case. ReadEntry refuses a repeated name, so the first match
        // is the only one.
        for (int i = 0; i < _data.Length; i++)
            if (string.Equals(_data[i].VariableName, key, StringComparison.Ordinal)) return _data[i];
        return null;
    }

    public static VT_RemoteConfig Read(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            // Rethrown as InvalidDataException because TryLoad's filter does not list
            // JsonException, which would otherwise escape to whoever reads a remote value.
            throw new InvalidDataException(file + ": not JSON (" + e.Message + ")");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("variables", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException(file + ": \"variables\" must be a list");
            var data = new List<RemoteConfigData>();
            int index = 0;
            foreach (var entry in list.EnumerateArray())
            {
                // The index counts from zero, so a fault in the second entry is reported at
                // variables[1]. The list built so far goes along for the duplicate check.
                data.Add(ReadEntry(entry, file + " variables[" + index.ToString(CultureInfo.InvariantCulture) + "]", data));
                index++;
            }
            return new VT_RemoteConfig { _data = data.ToArray() };
        }
    }

    static RemoteConfigData ReadEntry(JsonElement e, string where, List<RemoteConfigData> earlier)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException(where + ": must be an object");
        string name = Text(e, "VariableName", where);
        where += " (\"" + name + "\")";
        if (name.Length == 0) throw new InvalidDataException(where + ": \"VariableName\" is empty");
        foreach (var d in earlier)
            if (d.VariableName == name) throw new InvalidDataException(where + ": listed twice");
        var typeText = Text(e, "Type", where);
        // TryParse also accepts digits: IsDefined refuses a number no member has, and the digit
        // check refuses one that a member does have. Empty text already fails TryParse, so
        // typeText[0] is not reached for it. Letter case counts: "number" is refused.
        if (!Enum.TryParse<DATA_TYPE>(typeText, false, out var type) || !Enum.IsDefined(type) || char.IsDigit(typeText[0]))
            throw new InvalidDataException(where + ": \"Type\" must be NUMBER, BOOLEAN or STRING, not \"" + typeText + "\"");
        var value = Text(e, "DefaultValue", where);
        // StringToBool answers false for anything but "true", so "false" needs its own test; "1"
        // or "yes" is refused as a BOOLEAN default.
        bool ok = type switch
        {
            DATA_TYPE.NUMBER => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            DATA_TYPE.BOOLEAN => VT_Utils.StringToBool(value) || string.Equals(value, "false", StringComparison.OrdinalIgnoreCase),
            _ => true,
        };
        if (!ok) throw new InvalidDataException(where + ": \"DefaultValue\" \"" + value + "\" is not a " + type);
        var data = new RemoteConfigData { VariableName = name, Type = type, DefaultValue = value };
        // Either bound may stand alone; a missing one leaves the value a new RemoteConfigData
        // starts with.
        bool hasMin = e.TryGetProperty("Min", out var min), hasMax = e.TryGetProperty("Max", out var max);
        if (hasMin || hasMax)
        {
            if (type != DATA_TYPE.NUMBER) throw new InvalidDataException(where + ": only a NUMBER has \"Min\" and \"Max\"");
            if (hasMin) data.Min = Whole(min, "Min", where);
            if (hasMax) data.Max = Whole(max, "Max", where);
            if (data.Min > data.Max) throw new InvalidDataException(where + ": \"Min\" is above \"Max\"");
            // Parse cannot fail here, as the NUMBER check above has passed. VT_Data falls back on
            // the default when a cached number is out of range, so the default must be in range
            // itself: "30" with a Max of 20 is refused.
            if (!data.InRange(int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture)))
                throw new InvalidDataException(where + ": \"DefaultValue\" " + value + " is outside \"Min\" to \"Max\"");
        }
        return data;
    }

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number; it returns false for
    /// 2.5 or 3000000000, which ends in the same refusal.
    /// </summary>
    static int Whole(JsonElement v, string key, string where) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)
            ? n
            : throw new InvalidDataException(where + ": \"" + key + "\" must be a whole number");

    /// <summary>
    /// A missing key, a null and a bare number are all refused, so a default of 5 has to be written
    /// as "5".
    /// </summary>
    static string Text(JsonElement e, string key, string where) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!
            : throw new InvalidDataException(where + ": \"" + key + "\" must be text");
}
