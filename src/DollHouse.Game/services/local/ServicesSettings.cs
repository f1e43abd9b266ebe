using System.Globalization;
using System.Text.Json;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// How the local advert service behaves, from services.json in the data folder, so that every
/// path (no fill, failed loads, the back-off) can be played again at will. Missing keys keep
/// their defaults; a bad value is logged and its default kept; a file that is not a JSON object
/// is logged once and every default is used.
/// </summary>
public sealed class ServicesSettings
{
    public const string FileName = "services.json";

    /// <summary>Seconds a load takes.</summary>
    public float LoadSeconds { get; private set; } = 1f;

    /// <summary>Share of loads that find an advert, 0 (never) to 1 (always).</summary>
    public double FillRate { get; private set; } = 1;

    /// <summary>This many loads fail outright before any fills (a network that is down).</summary>
    public int FailFirstLoads { get; private set; }

    public float InterstitialSeconds { get; private set; } = 3f;

    public float RewardedSeconds { get; private set; } = 3f;

    public bool Banner { get; private set; } = true;

    /// <summary>What one impression earns, in USD.</summary>
    public double Revenue { get; private set; } = 0.002;

    /// <summary>Shows a gift button that asks for a rewarded advert, to play that path before any screen uses it.</summary>
    public bool DebugRewardedButton { get; private set; }

    public static ServicesSettings Load(string folder)
    {
        var settings = new ServicesSettings();
        if (string.IsNullOrEmpty(folder)) return settings;
        var read = DataFile.Read(Path.Combine(folder, FileName), DataFile.SettingsMaxBytes);
        if (read.Status == DataFileStatus.Missing) return settings;
        if (!read.Ok)
        {
            Debug.LogWarning(FileName + " cannot be read, using the advert defaults: " + read.Problem);
            return settings;
        }
        try
        {
            using var doc = JsonDocument.Parse(AtomicFile.WithoutBom(read.Bytes!));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning(FileName + " is not a JSON object, using the advert defaults");
                return settings;
            }
            var parsed = new ServicesSettings();
            foreach (var p in doc.RootElement.EnumerateObject()) parsed.Apply(p);
            settings = parsed;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a key or text that is not valid UTF-16 (a lone surrogate).
            Debug.LogWarning(FileName + " cannot be read, using the advert defaults: " + e.Message);
            return settings;
        }
        Debug.Log("Adverts from " + FileName + ": load " + settings.LoadSeconds.ToString(CultureInfo.InvariantCulture)
            + " s, fill " + settings.FillRate.ToString(CultureInfo.InvariantCulture)
            + ", failing first " + settings.FailFirstLoads.ToString(CultureInfo.InvariantCulture));
        return settings;
    }

    void Apply(JsonProperty p)
    {
        var v = p.Value;
        bool ok = true;
        switch (p.Name)
        {
            case "load_seconds":
                ok = Number(v, 0, 600, out var load);
                if (ok) LoadSeconds = (float)load;
                break;
            case "fill_rate":
                ok = Number(v, 0, 1, out var fill);
                if (ok) FillRate = fill;
                break;
            case "fail_first_loads":
                ok = Number(v, 0, 1_000_000, out var fails) && fails == Math.Floor(fails);
                if (ok) FailFirstLoads = (int)fails;
                break;
            case "interstitial_seconds":
                ok = Number(v, 0.5, 120, out var inter);
                if (ok) InterstitialSeconds = (float)inter;
                break;
            case "rewarded_seconds":
                ok = Number(v, 0.5, 120, out var reward);
                if (ok) RewardedSeconds = (float)reward;
                break;
            case "revenue":
                ok = Number(v, 0, 1000, out var revenue);
                if (ok) Revenue = revenue;
                break;
            case "banner":
                ok = Flag(v, out var banner);
                if (ok) Banner = banner;
                break;
            case "debug_rewarded_button":
                ok = Flag(v, out var debug);
                if (ok) DebugRewardedButton = debug;
                break;
            default:
                Debug.LogWarning(FileName + ": unknown key \"" + p.Name + "\" ignored");
                return;
        }
        if (!ok) Debug.LogWarning(FileName + ": \"" + p.Name + "\" has a bad value " + v.GetRawText() + "; its default is kept");
    }

    static bool Number(JsonElement v, double min, double max, out double value)
    {
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out value) && double.IsFinite(value) && value >= min && value <= max;
    }

    static bool Flag(JsonElement v, out bool value)
    {
        value = v.ValueKind == JsonValueKind.True;
        return v.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }
}
