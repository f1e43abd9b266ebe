using System.Globalization;
using System.Text;
using System.Text.Json;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The local record of analytics and attribution events: events.jsonl in the data folder, one
/// JSON object per line:
/// {"event":"session_2m","time":131.5,"utc":"2026-12-25T23:00:00.000Z","kind":"analytics","params":{...}}
/// ("time" is seconds of play since start, "params" only when the event has any). The line is
/// made when the event is sent; the file is written off the game thread, moments later, and at
/// quit (Flush). When the file has reached RollOverBytes it becomes events.1.jsonl (replacing
/// the one before) and a fresh events.jsonl is begun, so the newest events are kept and the two
/// together stay near twice that size. A line the game was killed in the middle of is skipped by
/// the reader, and the next write starts on a fresh line, so one torn line never spoils the
/// lines after it. A file that cannot be written (a pipe or a folder in its place, a read-only
/// folder) is said once in the log; the game goes on and those events are dropped.
/// </summary>
public sealed class EventLog
{
    public const string FileName = "events.jsonl";
    public const string PreviousFileName = "events.1.jsonl";
    public const string Analytics = "analytics";
    public const string Attribution = "attribution";

    public const long RollOverBytes = 1024 * 1024;

    /// <summary>Lines waiting for the writer; beyond this the game is sending faster than any disk takes, and events are dropped.</summary>
    public const int MaxQueued = 4096;

    /// <summary>How long a flush waits for the writer before the game goes on without it.</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(2);

    readonly string _path;
    readonly string _previousPath;
    readonly Func<DateTime> _utcNow;
    readonly Func<double> _time;
    readonly long _rollOverBytes;
    readonly object _gate = new();
    List<byte[]> _queued = new();
    List<byte[]> _writing = new();
    bool _pumping;
    int _dropped;
    bool _behindLogged;
    bool _failureLogged;

    public EventLog(string folder, Func<DateTime> utcNow, Func<double> time, long rollOverBytes = RollOverBytes)
    {
        _path = Path.Combine(folder, FileName);
        _previousPath = Path.Combine(folder, PreviousFileName);
        _utcNow = utcNow;
        _time = time;
        _rollOverBytes = rollOverBytes;
    }

    public string FilePath => _path;

    /// <summary>Events dropped because the writer could not keep up.</summary>
    public int Dropped
    {
        get
        {
            lock (_gate) return _dropped;
        }
    }

    /// <summary>Queues one event; the writer puts it in the file shortly. Never throws for the file's sake.</summary>
    public void Append(string kind, string name, IEnumerable<KeyValuePair<string, object>>? parameters)
    {
        var line = Line(kind, name, parameters);
        bool start = false;
        bool sayBehind = false;
        lock (_gate)
        {
            if (_queued.Count >= MaxQueued)
            {
                _dropped++;
                sayBehind = !_behindLogged;
                _behindLogged = true;
            }
            else
            {
                _queued.Add(line);
                if (!_pumping) start = _pumping = true;
            }
        }
        if (sayBehind) Debug.LogWarning(VT_Utils.LogPrefix + FileName + " is not keeping up; events are dropped");
        if (start) ThreadPool.UnsafeQueueUserWorkItem(static log => ((EventLog)log!).Pump(), this);
    }

    /// <summary>Waits until every queued event is in the file (at quit, and for whoever reads it back); false when the writer took too long.</summary>
    public bool Flush()
    {
        lock (_gate)
        {
            // The writer pulses only when it has nothing left, so one wait is the whole flush.
            while (_pumping)
                if (!Monitor.Wait(_gate, FlushTimeout)) return !_pumping;
            return true;
        }
    }

    void Pump()
    {
        while (true)
        {
            List<byte[]> batch;
            lock (_gate)
            {
                if (_queued.Count == 0)
                {
                    _pumping = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                // Swap the lists: the game goes on queueing while this batch is written.
                batch = _queued;
                _queued = _writing;
                _writing = batch;
            }
            try
            {
                Write(batch);
                _failureLogged = false;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Analytics never stop the game, nor fill its log: said once until a write works again.
                if (!_failureLogged) Debug.LogWarning(VT_Utils.LogPrefix + "cannot write " + FileName + ": " + e.Message);
                _failureLogged = true;
            }
            batch.Clear();
        }
    }

    void Write(List<byte[]> batch)
    {
        // Never open what is not a plain file: a named pipe would block this thread for good.
        var kind = DataFile.KindOf(_path, out long length, out var error);
        if (kind is not (DataFileKind.Missing or DataFileKind.Regular))
            throw new IOException(kind == DataFileKind.Unknown ? error ?? "cannot be looked at" : "it is " + DataFile.Describe(kind));
        if (kind == DataFileKind.Regular && length >= _rollOverBytes)
        {
            File.Move(_path, _previousPath, overwrite: true);
            length = 0;
        }
        using var file = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, 4096);
        if (file.Length > 0)
        {
            file.Seek(-1, SeekOrigin.End);
            // The last run died mid-line: end that line, or this event would be glued to it.
            if (file.ReadByte() != '\n') file.WriteByte((byte)'\n');
        }
        file.Seek(0, SeekOrigin.End);
        foreach (var line in batch) file.Write(line);
        file.Flush();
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
        var read = DataFile.Read(path, AtomicFile.MaxReadBytes);
        if (!read.Ok) return records;
        var text = Encoding.UTF8.GetString(AtomicFile.WithoutBom(read.Bytes!));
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
