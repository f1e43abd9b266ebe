using DollBase;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>Whether the grown-up turned the advert cards off in the parent corner.</summary>
public static class AdsOff
{
    public static bool IsOn => World.Current?.Prefs is not null && ParentSettings.AdsOff;
}
