using System.Text.Json;
using SoundSynth.Dsp;

namespace SoundSynth;

/// <summary>
/// Writes audio.json in the game's sound-list form: one "files" list, effects first then music,
/// each named by its path without extension ("sfx/click_doll"), with its length and loop flag.
/// </summary>
public static class ManifestWriter
{
    public static void Write(string path, IReadOnlyList<AudioAsset> effects, IReadOnlyList<AudioAsset> music, IReadOnlyDictionary<AudioAsset, float[]> rendered)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("sampleRate", AudioFormat.SampleRate);
        json.WriteNumber("channels", 1);
        json.WriteNumber("bitsPerSample", 16);
        json.WriteStartArray("files");
        WriteEntries(json, effects, rendered);
        WriteEntries(json, music, rendered);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteEntries(Utf8JsonWriter json, IReadOnlyList<AudioAsset> assets, IReadOnlyDictionary<AudioAsset, float[]> rendered)
    {
        for (int i = 0; i < assets.Count; i++)
        {
            var asset = assets[i];
            var file = asset.RelativePath;
            json.WriteStartObject();
            json.WriteString("name", Path.ChangeExtension(file, null));
            json.WriteString("file", file);
            json.WriteNumber("duration", Math.Round(AudioFormat.Seconds(rendered[asset].Length), 4));
            json.WriteBoolean("loop", asset.Loop);
            json.WriteEndObject();
        }
    }
}
