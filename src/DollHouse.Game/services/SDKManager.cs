using System.Text.Json;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The attribution and analytics entry of the service layer. On the desktop the events stay on
/// the machine: each is one JSON line in "events.jsonl" in the data folder.
/// </summary>
public sealed class SDKManager : VT_Singleton<SDKManager>
{
    public const string EventsFile = "events.jsonl";
    public const string LogPrefix = "====> Veltrano SDK: ";

    public void AddTrackingEvent(string log)
    {
        Debug.Log(LogPrefix + log);
        var folder = World.Current?.DataPath;
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            File.AppendAllText(Path.Combine(folder, EventsFile), EventLine(log, Time.UnscaledTime));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stop the game.
            Debug.LogWarning(LogPrefix + "cannot write " + EventsFile + ": " + e.Message);
        }
    }

    static string EventLine(string name, float time)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("event", name);
            w.WriteNumber("time", time);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }
}
