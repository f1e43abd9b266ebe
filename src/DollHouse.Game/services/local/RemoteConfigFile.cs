using System.Globalization;
using System.Text.Json;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The local stand-in of the remote-values server: remote-config.json in the data folder, a JSON
/// object of variable name to value (number, true/false or text). No file is a server that sets
/// nothing. A malformed file is logged once (until it changes) and sets nothing, so the defaults stay.
/// </summary>
public sealed class RemoteConfigFile
{
    public const string FileName = "remote-config.json";

    readonly string _path;
    string? _reported;

    public RemoteConfigFile(string folder) => _path = string.IsNullOrEmpty(folder) ? "" : Path.Combine(folder, FileName);

    public Dictionary<string, string> Read()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (_path.Length == 0 || !File.Exists(_path)) return values;
        string text = "";
        try
        {
            text = File.ReadAllText(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report("cannot be read: " + e.Message);
            return values;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Report("is not a JSON object");
                return values;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[p.Name] = p.Value.GetString()!;
                        break;
                    case JsonValueKind.Number:
                        values[p.Name] = p.Value.GetDouble().ToString("R", CultureInfo.InvariantCulture);
                        break;
                    case JsonValueKind.True:
                        values[p.Name] = "true";
                        break;
                    case JsonValueKind.False:
                        values[p.Name] = "false";
                        break;
                    default:
                        Report("\"" + p.Name + "\" is neither a number, a flag nor text");
                        return new Dictionary<string, string>(StringComparer.Ordinal);
                }
            }
            _reported = null;
            return values;
        }
        catch (JsonException e)
        {
            Report("is not JSON: " + e.Message);
            return values;
        }

        void Report(string why)
        {
            // Each fetch reads the file again; one line per bad version of it is enough.
            var key = why + "|" + text;
            if (_reported == key) return;
            _reported = key;
            Debug.LogWarning(FileName + " " + why + "; the remote values keep their defaults");
        }
    }
}
