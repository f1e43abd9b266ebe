using System.Text;
using System.Text.Json;

namespace DollHouse.Engine;

/// <summary>
/// Key-value preferences (integers and text) in "prefs.json". Held in memory; written atomically
/// on Save(), at quit, and at most a second after a change (Tick), so a crash loses at most a
/// second of settings. A damaged file keeps every value that can still be read, fills the rest
/// from the backup, and is moved aside; a file that cannot be read at all gives way to the backup.
/// A write that fails is retried with a growing pause, and each kind of failure is logged once.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const float FlushDelaySeconds = 1f;

    /// <summary>The longest pause between two attempts to write a file that keeps failing.</summary>
    public const float MaxRetrySeconds = 60f;

    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    double? _dirtySince;

    // The clock that decides the flush is the frame loop's; a change outside a frame counts from the last tick.
    double _now;

    // After a failed write: the pause before the next attempt, and when that attempt is due.
    double _retryDelay;
    double _retryAt;
    readonly HashSet<string> _failuresLogged = new(StringComparer.Ordinal);

    public PreferenceStore(string directory)
    {
        Directory = directory;
        FilePath = System.IO.Path.Combine(directory, FileName);
        Load();
    }

    public string Directory { get; }

    public string FilePath { get; }

    public bool IsDirty => _dirtySince is not null;

    /// <summary>How many times the file has been written, for tests and diagnostics.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Attempts to write that failed since the last good write.</summary>
    public int FailedWrites { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) MarkDirty();
    }

    public void DeleteAll()
    {
        _values.Clear();
        MarkDirty();
    }

    void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        MarkDirty();
    }

    void MarkDirty() => _dirtySince ??= _now;

    /// <summary>
    /// Called every frame with unscaled time; writes when a change is a second old, and after a
    /// failed write not before its retry is due.
    /// </summary>
    public void Tick(double unscaledTime)
    {
        _now = unscaledTime;
        if (_dirtySince is { } since && unscaledTime - since >= FlushDelaySeconds && unscaledTime >= _retryAt) Save();
    }

    /// <summary>Writes now if anything changed (an explicit save does not wait for a retry).</summary>
    public void Save()
    {
        if (_dirtySince is null) return;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Failed(e);
            return;
        }
        WriteCount++;
        _dirtySince = null;
        if (FailedWrites > 0) Debug.Log($"{FilePath} written again after {FailedWrites} failed attempts");
        FailedWrites = 0;
        _retryDelay = 0;
        _retryAt = 0;
        _failuresLogged.Clear();
    }

    void Failed(Exception e)
    {
        FailedWrites++;
        _retryDelay = Math.Min(Math.Max(FlushDelaySeconds, _retryDelay * 2), MaxRetrySeconds);
        _retryAt = _now + _retryDelay;
        // A read-only folder fails the same way every time: once in the log is enough.
        if (_failuresLogged.Add(e.GetType().Name + ": " + e.Message))
            Debug.LogError($"Cannot write {FilePath} ({e.Message.TrimEnd('.')}); the settings stay in memory and the write is retried");
    }

    byte[] Serialize() => SerializeValues(_values);

    /// <summary>Values in the file's own form: keys in ordinal order, indented, integers as numbers.</summary>
    public static byte[] SerializeValues(IReadOnlyDictionary<string, object> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var k in keys)
            {
                if (values[k] is int i) w.WriteNumber(k, i);
                else w.WriteString(k, (string)values[k]);
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void Load()
    {
        var bak = FilePath + ".bak";
        var bytes = File.Exists(FilePath) ? AtomicFile.ReadBytes(FilePath) : null;
        if (bytes is null)
        {
            // Missing or unreadable: the backup is the last good copy.
            if (File.Exists(bak) && AtomicFile.ReadBytes(bak) is { } backup)
            {
                if (File.Exists(FilePath)) Debug.LogWarning("Using backup " + bak);
                ReadInto(backup, bak, _values);
            }
            if (File.Exists(FilePath))
            {
                // Out of the way, so the next write can put the values back under the usual name.
                AtomicFile.MoveAside(FilePath);
                MarkDirty();
            }
            return;
        }
        if (ReadInto(bytes, FilePath, _values)) return;

        // Damaged: keep what was read, fill the gaps from the backup, keep the broken file for inspection.
        if (File.Exists(bak) && AtomicFile.ReadBytes(bak) is { } fromBak)
        {
            var fromBackup = new Dictionary<string, object>(StringComparer.Ordinal);
            ReadInto(fromBak, bak, fromBackup);
            foreach (var (k, v) in fromBackup) _values.TryAdd(k, v);
        }
        AtomicFile.MoveAside(FilePath);
        MarkDirty();
    }

    /// <summary>
    /// Reads a prefs file's values as the store does at start-up (integers and text); false, with
    /// what could be read, when the file is not wholly sound. Logs what is wrong, naming <paramref name="path"/>.
    /// </summary>
    public static bool TryReadValues(byte[] bytes, string path, out Dictionary<string, object> values)
    {
        values = new Dictionary<string, object>(StringComparer.Ordinal);
        return ReadInto(AtomicFile.WithoutBom(bytes), path, values);
    }

    /// <summary>
    /// Reads the file again, as at start-up, after something else replaced it; changes not yet
    /// written are dropped, so save first what should be kept.
    /// </summary>
    public void Reload()
    {
        _values.Clear();
        _dirtySince = null;
        _retryDelay = 0;
        _retryAt = 0;
        _failuresLogged.Clear();
        Load();
    }

    /// <summary>Reads every well-formed entry it can reach; false when the file is not wholly sound.</summary>
    static bool ReadInto(byte[] bytes, string path, Dictionary<string, object> into)
    {
        bool sound = true;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                Debug.LogError("Preferences file is not a JSON object: " + path);
                return false;
            }
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject) return sound;
                if (reader.TokenType != JsonTokenType.PropertyName) return false;
                var key = reader.GetString()!;
                if (!reader.Read()) return false;
                switch (reader.TokenType)
                {
                    case JsonTokenType.Number when reader.TryGetInt32(out var i):
                        into[key] = i;
                        break;
                    case JsonTokenType.String:
                        into[key] = reader.GetString()!;
                        break;
                    default:
                        Debug.LogWarning($"Preference \"{key}\" in {path} has a value of the wrong type; using its default");
                        reader.Skip();
                        sound = false;
                        break;
                }
            }
            return false; // ended without closing the object
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a key or text that is not valid UTF-8 or UTF-16.
            Debug.LogError($"Preferences file {path} is damaged ({e.Message}); keeping the {into.Count} values read before the damage");
            return false;
        }
    }

    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}
