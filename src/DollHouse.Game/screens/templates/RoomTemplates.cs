using DollHouse.Engine;

namespace DollBase;

/// <summary>The room templates by room index, built once from the authored room files.</summary>
public static class RoomTemplates
{
    public const string Path = "World/Rooms";

    public static SceneObject[] All() => Resources.Load<SceneObject[]>(Path);

    public static void Register(ContentStore store) => store.Register(Path, () =>
    {
        try
        {
            return RoomContent.Register(store);
        }
        catch (ContentNotFoundException e)
        {
            Debug.LogError("Rooms cannot be built: " + e.Message);
            return Array.Empty<SceneObject>();
        }
    });
}
