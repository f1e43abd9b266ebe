using DollHouse.Engine;

namespace DollBase;

/// <summary>Registers the game's scenes and content with a world; hosts and tests start here.</summary>
public static class GameSetup
{
    public const string FirstScene = "Loading";

    public static void Register(World world)
    {
        world.Scenes.Register("Loading", () => new SceneObject("LoadingRoot"));
        world.Scenes.Register("Gameplay", () => new SceneObject("GameplayRoot"));
    }
}
