using System.Text.Json;

namespace DollHouse.Engine;

/// <summary>
/// Reads the sound list "audio/audio.json" of the content root:
/// { "files": [ { "name": "sfx/click_doll", "file": "sfx/click_doll.wav", "duration": 0.2, "loop": false } ] }
/// File paths are relative to the audio folder. Clips are registered in the content store as
/// "audio/" + name, so game code loads them with Resources.Load&lt;AudioClip&gt;("audio/sfx/click_doll").
/// </summary>
public static class AudioManifest
{
    public const string Folder = "audio";
    public const string FileName = "audio/audio.json";

    /// <summary>Parses a manifest; a bad value is an error naming the file and the key.</summary>
    public static List<AudioClip> Parse(string json, string source = FileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON ({e.Message})", e);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException($"{source}: \"files\" must be an array");
            var clips = new List<AudioClip>(files.GetArrayLength());
            var seen = new HashSet<string>(StringComparer.Ordinal);
            int index = 0;
            foreach (var entry in files.EnumerateArray())
            {
                var where = $"{source}: files[{index}]";
                if (entry.ValueKind != JsonValueKind.Object) throw new InvalidDataException(where + " must be an object");
                var name = RequireString(entry, "name", where);
                var file = RequireString(entry, "file", where);
                if (!entry.TryGetProperty("duration", out var d) || d.ValueKind != JsonValueKind.Number ||
                    !d.TryGetSingle(out var duration) || duration < 0 || float.IsInfinity(duration))
                    throw new InvalidDataException(where + ".duration must be a number of seconds, 0 or more");
                bool loop = false;
                if (entry.TryGetProperty("loop", out var l))
                {
                    if (l.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw new InvalidDataException(where + ".loop must be true or false");
                    loop = l.GetBoolean();
                }
                if (!seen.Add(name)) throw new InvalidDataException($"{where}.name \"{name}\" is listed twice");
                clips.Add(new AudioClip(name, Folder + "/" + file, duration, loop));
                index++;
            }
            return clips;
        }
    }

    /// <summary>
    /// Registers every clip of the content root's manifest. A missing manifest leaves the game
    /// without sounds (logged once) rather than stopping it; a malformed one is an error.
    /// </summary>
    public static int Register(ContentStore content)
    {
        var path = Path.Combine(content.Root, FileName);
        if (!System.IO.File.Exists(path))
        {
            Debug.LogOnce("audio-manifest-missing", "No sound list at " + path + ": the game has no sounds");
            return 0;
        }
        var clips = Parse(System.IO.File.ReadAllText(path), FileName);
        foreach (var clip in clips) content.Register(Folder + "/" + clip.Name, clip);
        return clips.Count;
    }

    static string RequireString(JsonElement entry, string key, string where)
    {
        if (!entry.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()))
            throw new InvalidDataException($"{where}.{key} must be a non-empty string");
        return v.GetString()!;
    }
}
