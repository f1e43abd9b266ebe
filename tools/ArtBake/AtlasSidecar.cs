/*
 * Parses and validates an atlas's optional settings file into an object that answers which
 * settings a sprite gets. Load walks the top-level keys first, then resolves the per-sprite
 * entries, because those inherit from the "default" block. ReadSettings layers one JSON block over
 * inherited values, and the small number readers beneath it reject bad input. A failed check
 * throws BakeException at once, so an instance exists only when the whole file has passed. For
 * then looks a name up among the overrides and falls back to the defaults.
 */
using System.Text.Json;

namespace DollHouse.ArtBake;

/// <summary>
/// The optional sprites.json of an atlas: a "default" block, per-sprite overrides and the groups
/// of sprites that get pages of their own.
/// Every bad value is reported with the file and the key path, because a typo here would
/// otherwise only show up as a wrongly anchored sprite in the game.
/// </summary>
public sealed class AtlasSidecar
{
    public const string FileName = "sprites.json";

    /// <summary>
    /// Each value is a complete set of settings with the defaults already merged in, so For returns
    /// it as is.
    /// </summary>
    readonly Dictionary<string, SpriteSettings> _overrides;

    AtlasSidecar(SpriteSettings defaults, Dictionary<string, SpriteSettings> overrides, IReadOnlyList<IReadOnlyList<string>> groups)
    {
        Defaults = defaults;
        _overrides = overrides;
        Groups = groups;
    }

    /// <summary>
    /// Sprite names, or name prefixes ending in "*", packed onto pages apart from the rest, one list
    /// a set of pages: what one scene draws, so a scene keeps only its own pages in memory.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<string>> Groups { get; }

    public SpriteSettings Defaults { get; }

    /// <summary>
    /// Names as the file spells them. Load checks only their prefix, not that such a sprite exists.
    /// </summary>
    public IEnumerable<string> OverriddenNames => _overrides.Keys;

    public static AtlasSidecar Empty { get; } = new(SpriteSettings.Defaults, new Dictionary<string, SpriteSettings>(StringComparer.Ordinal), []);

    /// <summary>
    /// The match is exact and case-sensitive. Unlike in groups, a trailing "*" has no special
    /// meaning here.
    /// </summary>
    public SpriteSettings For(string spriteName) =>
        _overrides.TryGetValue(spriteName, out var settings) ? settings : Defaults;

    /// <summary>
    /// The atlas name is the prefix that sprite names in the file must carry: for atlas "ui",
    /// "ui/ok" passes and "ok" is rejected.
    /// </summary>
    public static AtlasSidecar Load(string path, string atlasName)
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted because people edit this file by hand.
            var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            document = JsonDocument.Parse(File.ReadAllBytes(path), options);
        }
        catch (JsonException e)
        {
            throw new BakeException($"{path}: not valid JSON: {e.Message}", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new BakeException($"{path}: the top level must be an object");
            }

            // These built-in values stand when the file has no "default" block.
            var defaults = SpriteSettings.Defaults;
            var overrides = new Dictionary<string, SpriteSettings>(StringComparer.Ordinal);
            IReadOnlyList<IReadOnlyList<string>> groups = [];
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "default":
                        // Starts from the built-in settings, so a key left out of the block keeps
                        // its built-in value. A border is refused here and can only be set per
                        // sprite.
                        defaults = ReadSettings(path, "default", property.Value, SpriteSettings.Defaults, allowBorder: false);
                        break;
                    // Recognised but deferred until the loop is done, since "default" may come
                    // later in the file. With "sprites" first and "default" setting ppu to 50
                    // after it, an override without ppu must still get 50.
                    case "sprites":
                        break;
                    case "groups":
                        groups = ReadGroups(path, atlasName, property.Value);
                        break;
                    default:
                        throw new BakeException($"{path}: unknown key \"{property.Name}\" (expected \"default\", \"sprites\" or \"groups\")");
                }
            }

            if (root.TryGetProperty("sprites", out var sprites))
            {
                if (sprites.ValueKind != JsonValueKind.Object)
                {
                    throw new BakeException($"{path}: \"sprites\" must be an object of sprite name to settings");
                }

                foreach (var sprite in sprites.EnumerateObject())
                {
                    var key = $"sprites.{sprite.Name}";
                    if (!sprite.Name.StartsWith(atlasName + "/", StringComparison.Ordinal))
                    {
                        throw new BakeException($"{path}: {key}: sprite names start with \"{atlasName}/\"");
                    }

                    // JsonDocument keeps duplicate keys and enumerates them all, so a repeated
                    // name reaches this point and is refused instead of silently replacing the
                    // first entry.
                    if (!overrides.TryAdd(sprite.Name, ReadSettings(path, key, sprite.Value, defaults, allowBorder: true)))
                    {
                        throw new BakeException($"{path}: {key}: listed twice");
                    }
                }
            }

            return new AtlasSidecar(defaults, overrides, groups);
        }
    }

    /// <summary>
    /// Returns the groups in file order and keeps a trailing "*" in the names, leaving the matching
    /// to whoever reads Groups.
    /// </summary>
    static List<IReadOnlyList<string>> ReadGroups(string path, string atlasName, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new BakeException($"{path}: \"groups\" must be an array of arrays of sprite names");
        }

        var groups = new List<IReadOnlyList<string>>();
        // Shared by all groups, so a name can't be repeated in another group either. It compares
        // the text only: "ui/a*" and "ui/ab" may both be listed although they overlap.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var g = 0;
        foreach (var group in value.EnumerateArray())
        {
            var key = $"groups[{g}]";
            if (group.ValueKind != JsonValueKind.Array || group.GetArrayLength() == 0)
            {
                throw new BakeException($"{path}: {key}: must be a non-empty array of sprite names");
            }

            var names = new List<string>();
            foreach (var item in group.EnumerateArray())
            {
                // An item that isn't a string gets a name that fails the prefix check below, so
                // both mistakes end in one message quoting the raw JSON.
                var name = item.ValueKind == JsonValueKind.String ? item.GetString()! : "";
                var star = name.IndexOf('*');
                if (!name.StartsWith(atlasName + "/", StringComparison.Ordinal) || (star >= 0 && star != name.Length - 1))
                {
                    throw new BakeException($"{path}: {key}: expected sprite names starting with \"{atlasName}/\" (a \"*\" only at the end), got {item.GetRawText()}");
                }

                if (!seen.Add(name))
                {
                    throw new BakeException($"{path}: {key}: \"{name}\" is listed twice");
                }

                names.Add(name);
            }

            groups.Add(names);
            g++;
        }

        return groups;
    }

    /// <summary>
    /// Returns the inherited settings with the keys present in the element replaced. The key
    /// argument is the path so far, such as "sprites.ui/ok", and is extended for each message.
    /// </summary>
    static SpriteSettings ReadSettings(string path, string key, JsonElement element, SpriteSettings inherited, bool allowBorder)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new BakeException($"{path}: {key}: must be an object");
        }

        // Each "with" below makes a copy, so the inherited settings, shared by all sprites of the
        // atlas, stay untouched.
        var settings = inherited;
        foreach (var property in element.EnumerateObject())
        {
            var at = $"{key}.{property.Name}";
            var value = property.Value;
            switch (property.Name)
            {
                case "ppu":
                    settings = settings with { Ppu = ReadPositive(path, at, value) };
                    break;
                case "scale":
                    settings = settings with { Scale = ReadPositive(path, at, value) };
                    break;
                case "pivot":
                    var pivot = ReadNumbers(path, at, value, 2);
                    foreach (var p in pivot)
                    {
                        // Both ends are allowed: 0 and 1 pass, 1.01 doesn't.
                        if (p is < 0 or > 1)
                        {
                            throw new BakeException($"{path}: {at}: each value must be between 0 and 1, got {p}");
                        }
                    }

                    settings = settings with { PivotX = pivot[0], PivotY = pivot[1] };
                    break;
                // When borders aren't allowed, the guard sends this key on to the default case,
                // where it is reported as unknown.
                case "border" when allowBorder:
                    var border = ReadNumbers(path, at, value, 4);
                    var ints = new int[4];
                    for (var i = 0; i < 4; i++)
                    {
                        // 12 and 12.0 pass; 2.5, -1 and 4097 fail. With fractions and large values
                        // ruled out, the cast to int below is exact.
                        if (border[i] < 0 || border[i] != Math.Floor(border[i]) || border[i] > 4096)
                        {
                            throw new BakeException($"{path}: {at}: expected whole pixel counts [left, top, right, bottom], got {border[i]}");
                        }

                        ints[i] = (int)border[i];
                    }

                    settings = settings with { Border = ints };
                    break;
                default:
                    var allowed = allowBorder ? "ppu, pivot, scale, border" : "ppu, pivot, scale";
                    throw new BakeException($"{path}: {at}: unknown key (allowed: {allowed})");
            }
        }

        return settings;
    }

    /// <summary>
    /// Zero is refused as well as negatives. The finite check covers literals such as 1e999, which
    /// can parse to infinity.
    /// </summary>
    static double ReadPositive(string path, string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !double.IsFinite(number) || number <= 0)
        {
            throw new BakeException($"{path}: {key}: expected a positive number, got {value.GetRawText()}");
        }

        return number;
    }

    /// <summary>
    /// The returned array always has exactly the requested length, so callers index it without
    /// checking.
    /// </summary>
    static double[] ReadNumbers(string path, string key, JsonElement value, int count)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
        {
            throw new BakeException($"{path}: {key}: expected an array of {count} numbers, got {value.GetRawText()}");
        }

        var numbers = new double[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out numbers[i]) || !double.IsFinite(numbers[i]))
            {
                throw new BakeException($"{path}: {key}: expected an array of {count} numbers, got {value.GetRawText()}");
            }

            i++;
        }

        return numbers;
    }
}
