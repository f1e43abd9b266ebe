using System.Text.Json;
using SoundSynth.Dsp;

namespace SoundSynth;

/// <summary>Writes audio.json: each file with its length and whether the game should loop it.</summary>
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
        WriteList(json, "sfx", effects, rendered);
        WriteList(json, "music", music, rendered);
        json.WriteEndObject();
    }

    private static void WriteList(Utf8JsonWriter json, string name, IReadOnlyList<AudioAsset> assets, IReadOnlyDictionary<AudioAsset, float[]> rendered)
    {
        json.WriteStartArray(name);
        for (int i = 0; i < assets.Count; i++)
        {
            var asset = assets[i];
            json.WriteStartObject();
            json.WriteNumber("index", i);
            json.WriteString("id", asset.Id);
            json.WriteString("file", asset.RelativePath);
            json.WriteNumber("duration", Math.Round(AudioFormat.Seconds(rendered[asset].Length), 4));
            json.WriteBoolean("loop", asset.Loop);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }
}
