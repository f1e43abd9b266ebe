/*
 * Registers factories for the dress templates and entries for the colour swatches in the content
 * store. The template factories share one parsed layout table, read when the first template is
 * asked for; Build then turns a layout into a scene object with a DressDrawable, a renderer per
 * part and an outline. Place converts canvas pixels to template units for both. The colour sets
 * are different: their sprites are looked up while Register runs, so the store must already hold
 * them. A layout that breaks the expected form raises a FormatException naming the key.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The fourteen dress templates "TemplateDress/Set35" … "Set48", built from
/// "designer/templates.json" (which part pictures make each dress and where they sit on the
/// 512-pixel canvas), and the three colour sets "Colors/Solid", "Colors/Gradient" and
/// "Colors/Giltter", each the designer atlas's swatches of one folder in file-name order.
/// </summary>
public static class DesignTemplates
{
    public const string LayoutFile = "designer/templates.json";
    public const string TemplatePrefix = "TemplateDress/Set";
    public const string SolidColors = "Colors/Solid";
    public const string GradientColors = "Colors/Gradient";
    public const string GlitterColors = "Colors/Giltter";

    /// <summary>
    /// Sorting order of the first part; later parts count up from here in file order. Up to 20
    /// parts (10 to 29) therefore stay below PaintOrder.
    /// </summary>
    public const int PartOrder = 10;
    public const int PaintOrder = 30;
    public const int OutlineOrder = 31;

    public static void Register(ContentStore store)
    {
        // Shared by the factories registered below. If reading throws, this stays null and the
        // next request reads the file again.
        Dictionary<int, TemplateLayout>? layouts = null;
        Dictionary<int, TemplateLayout> Layouts() => layouts ??= ReadLayouts(store);
        for (int n = Const.MIN_ID_DRESS_CUSTOM; n <= Const.MAX_ID_DRESS; n++)
        {
            // The factory runs after the loop has moved on. Capturing n itself would give every
            // factory the value one past the last design.
            int id = n;
            store.Register(TemplatePrefix + id.ToString(CultureInfo.InvariantCulture), () =>
                Layouts().TryGetValue(id, out var layout)
                    ? Build(store, id, layout)
                    : throw new ContentNotFoundException(TemplatePrefix + id + " (not in " + LayoutFile + ")"));
        }
        RegisterColors(store, SolidColors, "designer/colors/solid/");
        RegisterColors(store, GradientColors, "designer/colors/gradient/");
        RegisterColors(store, GlitterColors, "designer/colors/glitter/");
    }

    // Each swatch sprite is listed again under its set's path, so LoadAll gives the set in file-name order.
    static void RegisterColors(ContentStore store, string path, string spritePrefix)
    {
        // Two digits cover 00 to 99, and the zero padding keeps 02 ahead of 10 when names are
        // sorted. The first missing number ends the set, so a swatch after a gap is not listed.
        for (int i = 0; i < 100; i++)
        {
            var name = spritePrefix + i.ToString("00", CultureInfo.InvariantCulture);
            var sprite = store.TryLoad<Sprite>(name);
            if (sprite is null) break;
            store.Register(path + "/" + i.ToString("00", CultureInfo.InvariantCulture), sprite);
        }
    }

    sealed record PartLayout(string Name, string Sprite, int X, int Y);

    sealed record TemplateLayout(List<PartLayout> Parts, PartLayout Outline);

    static Dictionary<int, TemplateLayout> ReadLayouts(ContentStore store)
    {
        // The records keep strings and integers, not JSON elements, so the document can be
        // disposed on return.
        using var doc = JsonDocument.Parse(store.ReadText(LayoutFile));
        var result = new Dictionary<int, TemplateLayout>();
        if (!doc.RootElement.TryGetProperty("templates", out var templates) || templates.ValueKind != JsonValueKind.Object)
            throw Bad("templates", "expected an object of templates by number");
        foreach (var t in templates.EnumerateObject())
        {
            // NumberStyles.None refuses signs, spaces and decimals, so "+35" and "35.0" fail here,
            // as does a number outside the design range.
            if (!int.TryParse(t.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || !DesignFraming.IsDesign(n))
                throw Bad("templates." + t.Name, "a template number from 35 to 48");
            var parts = new List<PartLayout>();
            foreach (var p in Array(t.Value, "parts", "templates." + t.Name)) parts.Add(Part(p, "templates." + t.Name + ".parts"));
            if (parts.Count == 0) throw Bad("templates." + t.Name + ".parts", "at least one part");
            if (!t.Value.TryGetProperty("outline", out var outline)) throw Bad("templates." + t.Name + ".outline", "missing");
            // Stored by number, so of two entries for the same design the later one wins. The
            // outline needs no name in the file.
            result[n] = new TemplateLayout(parts, Part(outline, "templates." + t.Name + ".outline", named: false));
        }
        return result;
    }

    static JsonElement.ArrayEnumerator Array(JsonElement el, string name, string key) =>
        el.TryGetProperty(name, out var a) && a.ValueKind == JsonValueKind.Array ? a.EnumerateArray() : throw Bad(key + "." + name, "expected an array");

    /// <summary>
    /// With named false the "name" property is not read and the part is called "Outline"; the
    /// sprite and both coordinates are still required.
    /// </summary>
    static PartLayout Part(JsonElement el, string key, bool named = true)
    {
        string name = named ? Str(el, "name", key) : "Outline";
        return new PartLayout(name, Str(el, "sprite", key), Coordinate(el, "x", key), Coordinate(el, "y", key));
    }

    static string Str(JsonElement el, string name, string key) =>
        el.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s ? s : throw Bad(key + "." + name, "expected a name");

    /// <summary>
    /// Accepts -512 to 512 inclusive. A negative value lets a picture begin left of or above the
    /// canvas; a fraction such as 12.5 is refused by TryGetInt32.
    /// </summary>
    static int Coordinate(JsonElement el, string name, string key) =>
        el.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && i >= -DesignFraming.CanvasSize && i <= DesignFraming.CanvasSize
            ? i
            : throw Bad(key + "." + name, "a whole number of canvas pixels");

    static FormatException Bad(string key, string what) => new(LayoutFile + ": " + key + ": " + what);

    static SceneObject Build(ContentStore store, int n, TemplateLayout layout)
    {
        var root = SceneObject.Template("Set" + n.ToString(CultureInfo.InvariantCulture));
        var dress = root.AddComponent<DressDrawable>();
        dress._id = n;
        for (int i = 0; i < layout.Parts.Count; i++)
        {
            var p = layout.Parts[i];
            var part = root.AddChild(p.Name);
            var renderer = Place(store, part, p, PartOrder + i);
            // _parts and _partCanvas grow together, so an index means the same part in both. The
            // canvas list keeps the top-left corner in pixels, y down, while the renderer's object
            // sits at the picture's middle in units.
            dress._parts.Add(renderer);
            dress._partCanvas.Add(new Vector2(p.X, p.Y));
        }
        var outline = root.AddChild("Outline");
        Place(store, outline, layout.Outline, OutlineOrder);
        dress._outline = outline;
        dress._outlineCanvas = new Vector2(layout.Outline.X, layout.Outline.Y);
        return root;
    }

    // A picture whose top-left is at (x, y) of the canvas, placed in the template's units (y up, centre at 0).
    static SpriteRenderer Place(ContentStore store, SceneObject obj, PartLayout p, int order)
    {
        var sprite = store.Load<Sprite>(p.Sprite);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        float half = DesignFraming.CanvasSize * 0.5f;
        // Finds the picture's middle relative to the canvas middle, then divides by 100 and flips
        // y. A 100 by 200 picture at (206, 56) gives cx = 206 + 50 - 256 = 0 and cy = 56 + 100 -
        // 256 = -100, so it is placed at (0, 1), one unit above the centre.
        float cx = p.X + sprite.Source.Width * 0.5f - half;
        float cy = p.Y + sprite.Source.Height * 0.5f - half;
        obj.transform.LocalPosition = new Vector3(cx / DesignFraming.CanvasPixelsPerUnit, -cy / DesignFraming.CanvasPixelsPerUnit, 0);
        return renderer;
    }
}
