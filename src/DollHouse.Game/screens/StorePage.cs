using System.Text.Json;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The game's store page, from the setting "storePageUrl" of "config/game.json".</summary>
public static class StorePage
{
    public const string SettingsFile = "config/game.json";

    public static string? Url()
    {
        try
        {
            using var doc = JsonDocument.Parse(World.RequireCurrent().Content.ReadText(SettingsFile));
            return doc.RootElement.TryGetProperty("storePageUrl", out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        }
        catch (Exception e) when (e is ContentNotFoundException or JsonException or IOException)
        {
            Debug.LogWarning("No store page setting: " + e.Message);
            return null;
        }
    }

    public static void Open()
    {
        // The player comes back from the store page to the game, not for an advert.
        if (Url() is { } url && Application.OpenURL(url)) VeltranoSDK.MediationManager.SkipNextResumeAds();
    }
}
