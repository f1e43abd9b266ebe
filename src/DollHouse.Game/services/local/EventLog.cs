using System.Globalization;
using System.Text;
using System.Text.Json;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The local record of analytics and attribution events: events.jsonl in the data folder, one
/// JSON object per line, only ever appended:
/// {"event":"session_2m","time":131.5,"utc":"2026-12-25T23:00:00.000Z","kind":"analytics","params":{...}}
/// ("time" is seconds of play since start, "params" only when the event has any). A line the
/// game was killed in the middle of is skipped by the reader, and the next write starts on a
/// fresh line, so one torn line never spoils the lines after it.
/// </summary>
public sealed class EventLog
{
    public const string FileName = "events.jsonl";
    public const string Analytics = "analytics";
    public const string Attribution = "attribution";

    readonly string _path;
    readonly Func<DateTime> _utcNow;
    readonly Func<double> _time;

    public EventLog(string folder, Func<DateTime> utcNow, Func<double> time)
    {
        _path = Path.Combine(folder, FileName);
        _utcNow = utcNow;
        _time = time;
    }

    public string FilePath => _path;

    public void Append(string kind, string name, IEnumerable<KeyValuePair<string, object>>? parameters)
    {
        var line = Line(kind, name, parameters);
        try
        {
            using var file = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            if (file.Length > 0)
            {
                file.Seek(-1, SeekOrigin.End);
                // The last run died mid-line: end that line, or this event would be glued to it.
                if (file.ReadByte() != '\n') file.WriteByte((byte)'\n');
            }
            file.Seek(0, SeekOrigin.End);
            file.Write(line);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stop the game.
            Debug.LogOnce("events-write", VT_Utils.LogPrefix + "cannot write " + FileName + ": " + e.Message);
        }
    }

    byte[] Line(string kind, string name, IEnumerable<KeyValuePair<string, object>>? parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteNumber("time", Math.Round(_time(), 3));
            w.WriteString("utc", _utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("kind", kind);
            if (parameters is not null)
            {
                w.WriteStartObject("params");
                foreach (var (key, value) in parameters)
                {
                    switch (value)
                    {
                        case double d when double.IsFinite(d):
                            w.WriteNumber(key, d);
                            break;
                        case int i:
                            w.WriteNumber(key, i);
                            break;
                        case bool b:
                            w.WriteBoolean(key, b);
                            break;
                        default:
                            w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                            break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>Every whole line of the file, oldest first; torn or foreign lines are skipped.</summary>
    public static List<EventRecord> ReadAll(string path)
    {
        var records = new List<EventRecord>();
        if (!File.Exists(path)) return records;
        string text;
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var reader = new StreamReader(file, Encoding.UTF8))
            text = reader.ReadToEnd();
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0) continue;
            if (TryRead(line) is { } record) records.Add(record);
        }
        return records;
    }

    static EventRecord? TryRead(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("event", out var name) || name.ValueKind != JsonValueKind.String) return null;
            double time = root.TryGetProperty("time", out var t) && t.ValueKind == JsonValueKind.Number ? t.GetDouble() : 0;
            string kind = root.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : Analytics;
            DateTime? utc = root.TryGetProperty("utc", out var u) && u.ValueKind == JsonValueKind.String
                && DateTime.TryParse(u.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when)
                ? when : null;
            var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("params", out var p) && p.ValueKind == JsonValueKind.Object)
                foreach (var prop in p.EnumerateObject())
                    parameters[prop.Name] = prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString()! : prop.Value.GetRawText();
            return new EventRecord(name.GetString()!, kind, time, utc, parameters);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
