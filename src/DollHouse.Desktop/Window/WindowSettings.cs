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

    public static WindowSettings Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var settings = new WindowSettings();
        if (!File.Exists(path)) return settings;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.TryGetProperty("width", out var w) && w.TryGetInt32(out var width)) settings.Width = width;
            if (root.TryGetProperty("height", out var h) && h.TryGetInt32(out var height)) settings.Height = height;
            if (root.TryGetProperty("fullscreen", out var f) && f.ValueKind is JsonValueKind.True or JsonValueKind.False)
                settings.Fullscreen = f.GetBoolean();
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            Debug.LogWarning($"{FileName} could not be read ({e.Message}); using the default window");
            return new WindowSettings();
        }
        settings.Width = Math.Clamp(settings.Width, MinWidth, 16384);
        settings.Height = Math.Clamp(settings.Height, MinHeight, 16384);
        return settings;
    }

    /// <summary>Writes through a temporary file and a rename, so a crash never leaves half a file.</summary>
    public void Save(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("width", Width);
                    writer.WriteNumber("height", Height);
                    writer.WriteBoolean("fullscreen", Fullscreen);
                    writer.WriteEndObject();
                }
                stream.Flush(true);
            }
            File.Move(temp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{FileName} could not be saved: {e.Message}");
        }
    }
}
