/*
 * Turns the JSON catalog into DollLook records keyed by doll name. ReadAll walks the "dolls" array
 * in order, and its local functions Str and Int check each value's JSON kind before reading it.
 * DollTemplateBuilder.Look registers the resulting dictionary with the content store, so later
 * lookups reuse it.
 */
using System.Text.Json;
using DollHouse.Engine;

namespace DollBase;

/// <summary>One doll's own looks as "dolls/dolls.json" lists them.</summary>
public sealed record DollLook(string Name, Configs.TYPE_DOLL Type, string Body, int IdClothesDefault, int IdHairDefault, int IdEyes, int IdHairColor)
{
    public const string File = "dolls/dolls.json";

    /// <summary>Every doll of the catalog, by name; a bad entry stops with the file and the key named.</summary>
    public static Dictionary<string, DollLook> ReadAll(ContentStore store)
    {
        using var doc = JsonDocument.Parse(store.ReadText(File));
        var result = new Dictionary<string, DollLook>(StringComparer.Ordinal);
        int n = 0;
        foreach (var e in doc.RootElement.GetProperty("dolls").EnumerateArray())
        {
            // Entries count from 0 and n rises once per entry, so a bad body in the third one is
            // reported as "dolls/dolls.json: dolls[2].body: must be text".
            var where = $"{File}: dolls[{n++}].";
            string Str(string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String
                ? v.GetString()! : throw new InvalidDataException(where + key + ": must be text");
            int Int(string key) => e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number
                ? v.GetInt32() : throw new InvalidDataException(where + key + ": must be a whole number");
            var typeText = Str("type");
            if (!Enum.TryParse<Configs.TYPE_DOLL>(typeText, out var type)) throw new InvalidDataException(where + "type: \"" + typeText + "\" is not FEMALE or MALE");
            var look = new DollLook(Str("name"), type, Str("body"), Int("IdClothesDefault"), Int("IdHairDefault"), Int("IdEyes"), Int("IdHairColor"));
            // Names differ by case, and a repeated name keeps the later entry.
            result[look.Name] = look;
        }
        return result;
    }
}
