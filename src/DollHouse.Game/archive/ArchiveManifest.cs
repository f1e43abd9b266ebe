/*
 * Writes and reads the JSON list that opens a house archive. On export, HouseArchive fills Entries
 * and stores the bytes from Serialize as the zip's first entry; on import it gives the inflated
 * bytes to Parse before it unpacks any house file. Parse checks only the shape of the list.
 * HouseArchive then checks that names are unique and match the zip, and that sizes and hashes are
 * true. Serialize and Parse must use the same property names.
 */
using System.Text.Json;

namespace DollBase;

/// <summary>
/// "manifest.json", the first entry of a ".dollhouse" file: the format's version, the game that
/// wrote it, and every other entry with its size and SHA-256.
/// </summary>
public sealed class ArchiveManifest
{
    public const string EntryName = "manifest.json";
    /// <summary>
    /// Parse takes exactly this number, so raising it makes files written with the old one refused.
    /// </summary>
    public const int CurrentFormat = 1;

    /// <summary>A manifest of 1,000 entries is about 150 kB.</summary>
    public const int MaxBytes = 512 * 1024;

    public int Format { get; init; } = CurrentFormat;
    public string Game { get; init; } = "";
    public List<ArchiveEntry> Entries { get; init; } = new();

    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        // The writer buffers, so this inner block closes and flushes it before the stream is
        // copied out; copying earlier would cut the JSON short.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteString("game", Game);
            w.WriteStartArray("entries");
            foreach (var e in Entries)
            {
                w.WriteStartObject();
                w.WriteString("name", e.Name);
                w.WriteNumber("size", e.Size);
                w.WriteString("sha256", e.Sha256);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>Reads a manifest; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static ArchiveManifest Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the manifest is not an object");
            // A fraction such as 1.5 makes TryGetInt32 return false and is refused here; a string
            // such as "1" makes it throw InvalidOperationException, which the catch below turns
            // into a FormatException.
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out int version))
                throw new FormatException("the manifest has no format");
            if (version != CurrentFormat)
                throw new FormatException($"format {version}, not {CurrentFormat} (made by another version of the game)");
            // Optional: a missing or non-text value becomes empty and refuses nothing.
            var game = root.TryGetProperty("game", out var g) && g.ValueKind == JsonValueKind.String ? g.GetString()! : "";
            if (!root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new FormatException("the manifest has no entry list");
            var entries = new List<ArchiveEntry>(list.GetArrayLength());
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object
                    || !e.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                    || !e.TryGetProperty("size", out var size) || !size.TryGetInt64(out long bytesLong) || bytesLong < 0
                    || !e.TryGetProperty("sha256", out var hash) || hash.ValueKind != JsonValueKind.String)
                    throw new FormatException("an entry of the manifest without a name, size or hash");
                var sha = hash.GetString()!;
                // SHA-256 is 32 bytes, so 64 hex digits. HouseArchive compares this text exactly
                // with its own lower-case one, so capitals could not match.
                if (sha.Length != 64 || !IsLowerHex(sha)) throw new FormatException("an entry of the manifest with a malformed hash");
                entries.Add(new ArchiveEntry(name.GetString()!, bytesLong, sha));
            }
            return new ArchiveManifest { Format = version, Game = game, Entries = entries };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new FormatException("the manifest does not parse: " + e.Message);
        }
    }

    /// <summary>
    /// True for an empty string too; the caller checks the length first.
    /// </summary>
    static bool IsLowerHex(string s)
    {
        foreach (var c in s)
            if (!(c is >= '0' and <= '9' or >= 'a' and <= 'f')) return false;
        return true;
    }
}
