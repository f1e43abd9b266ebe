using System.Globalization;
using System.Text;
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
        if (_path.Length == 0) return values;
        var read = DataFile.Read(_path, DataFile.SettingsMaxBytes);
        if (read.Status == DataFileStatus.Missing) return values;
        string text = read.Ok ? Encoding.UTF8.GetString(read.Bytes!) : read.Problem;
        if (!read.Ok)
        {
            Report("cannot be read: " + read.Problem);
            return values;
        }
        try
        {
            using var doc = JsonDocument.Parse(AtomicFile.WithoutBom(read.Bytes!));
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
                    case JsonValueKind.Number when p.Value.TryGetDouble(out var number):
                        values[p.Name] = number.ToString("R", CultureInfo.InvariantCulture);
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
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        catch (InvalidOperationException e)
        {
            // A key or text that is not valid UTF-16 (a lone surrogate): the file is damaged.
            Report("holds text that is not valid: " + e.Message);
            return new Dictionary<string, string>(StringComparer.Ordinal);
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
