namespace DollHouse.Engine;

/// <summary>Game-code view of the current world's content store.</summary>
public static class Resources
{
    public static T Load<T>(string path) where T : class => World.RequireCurrent().Content.Load<T>(path);

    public static List<T> LoadAll<T>(string folder) where T : class => World.RequireCurrent().Content.LoadAll<T>(folder);
}
