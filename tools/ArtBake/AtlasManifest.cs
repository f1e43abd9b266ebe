/*
 * Serialises the packing result to JSON and later recovers the page files and sprite names from
 * it. Write streams everything into a temporary file beside the target and then renames it over
 * the target, so a reader never meets a half-written manifest. TryRead depends on the "pages"
 * array and "sprites" object that Write produces, so the two must change together. It ignores
 * positions and settings.
 */
using System.Text.Json;

namespace DollHouse.ArtBake;

/// <summary>Writes the atlas description the game reads, and reads back just enough of it to tell whether it is current.</summary>
public static class AtlasManifest
{
    public static void Write(string path, IReadOnlyList<string> pageFiles, IReadOnlyList<PackedSprite> sprites)
    {
        var temp = path + ".tmp";
        // The braces matter: the writer is flushed and the file closed at the end of this block,
        // before the append and the move below reopen the path.
        using (var stream = File.Create(temp))
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("pages");
            foreach (var page in pageFiles)
            {
                json.WriteStringValue(page);
            }

            json.WriteEndArray();
            json.WriteStartObject("sprites");
            foreach (var packed in sprites)
            {
                var sprite = packed.Sprite;
                var settings = sprite.Settings;
                // The sprite name is the JSON key, and TryRead collects these keys, so names must
                // be unique across the whole atlas.
                json.WriteStartObject(sprite.Name);
                json.WriteNumber("page", packed.Page);
                json.WriteNumber("x", packed.X);
                json.WriteNumber("y", packed.Y);
                json.WriteNumber("w", sprite.Width);
                json.WriteNumber("h", sprite.Height);
                json.WriteNumber("pivotX", settings.PivotX);
                json.WriteNumber("pivotY", settings.PivotY);
                json.WriteNumber("ppu", settings.Ppu);
                json.WriteStartArray("border");
                foreach (var side in settings.Border)
                {
                    json.WriteNumberValue(side);
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        File.AppendAllText(temp, "\n");

        // The manifest is the bake's time stamp, so it lands last and whole.
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Page files and sprite names of an existing manifest, or null when it is missing or unreadable.</summary>
    public static (List<string> Pages, HashSet<string> Sprites)? TryRead(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var pages = new List<string>();
            foreach (var page in document.RootElement.GetProperty("pages").EnumerateArray())
            {
                // A JSON null becomes an empty entry, while a number or object makes GetString
                // throw InvalidOperationException, which ends in the null result.
                pages.Add(page.GetString() ?? string.Empty);
            }

            var sprites = new HashSet<string>(StringComparer.Ordinal);
            foreach (var sprite in document.RootElement.GetProperty("sprites").EnumerateObject())
            {
                sprites.Add(sprite.Name);
            }

            return (pages, sprites);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }
}
