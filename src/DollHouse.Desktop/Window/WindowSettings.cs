using System.Text.Json;
using DollHouse.Engine;

namespace DollHouse.Desktop;

/// <summary>Window size and fullscreen, remembered in window.json of the data directory.</summary>
public sealed class WindowSettings
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    const int MinWidth = 180;
    const int MinHeight = 320;

    public int Width { get; set; } = DefaultWidth;

    public int Height { get; set; } = DefaultHeight;

    public bool Fullscreen { get; set; }

    /// <summary>
    /// The remembered window, or the default one. Read like every other file of the game: a
    /// damaged file is moved aside and its backup tried; a value of the wrong type is its default.
    /// </summary>
    public static WindowSettings Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        if (!File.Exists(path) && !File.Exists(path + ".bak")) return new WindowSettings();
        if (!AtomicFile.TryRead(path, Parse, out var settings, out _))
        {
            Debug.LogWarning($"{FileName} could not be read; using the default window");
            return new WindowSettings();
        }
        return settings;
    }

    /// <summary>Parses the file's bytes; throws when they are not a JSON object.</summary>
    public static WindowSettings Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        var settings = new WindowSettings();
        if (root.TryGetProperty("width", out var w) && w.ValueKind == JsonValueKind.Number && w.TryGetInt32(out var width)) settings.Width = width;
        if (root.TryGetProperty("height", out var h) && h.ValueKind == JsonValueKind.Number && h.TryGetInt32(out var height)) settings.Height = height;
        if (root.TryGetProperty("fullscreen", out var f) && f.ValueKind is JsonValueKind.True or JsonValueKind.False)
            settings.Fullscreen = f.GetBoolean();
        settings.Width = Math.Clamp(settings.Width, MinWidth, 16384);
        settings.Height = Math.Clamp(settings.Height, MinHeight, 16384);
        return settings;
    }

    public byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("width", Width);
            writer.WriteNumber("height", Height);
            writer.WriteBoolean("fullscreen", Fullscreen);
            writer.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Written atomically with a backup, like the rooms; a failure only costs the remembered size.</summary>
    public void Save(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            AtomicFile.WriteAllBytes(path, Serialize());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning($"{FileName} could not be saved: {e.Message}");
        }
    }
}
