using System.Reflection;

namespace DollHouse.Desktop;

/// <summary>The game's version as the build stamped it (the Version property of Directory.Build.props).</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
