using DollHouse.Engine;

namespace DollBase;

/// <summary>Whether the grown-up asked for calmer motion: still stage lights, no shakes, softer sparkles.</summary>
public static class Motion
{
    /// <summary>False where no preference store is up yet (a bare test world), as on a first start.</summary>
    public static bool Reduced => World.Current?.Prefs is not null && ParentSettings.ReducedMotion;
}
