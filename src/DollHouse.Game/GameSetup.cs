using DollHouse.Engine;

namespace DollBase;

/// <summary>Registers the game's scenes and content with a world; hosts and tests start here.</summary>
public static class GameSetup
{
    public const string FirstScene = "Loading";

    public static void Register(World world)
    {
        var store = world.Content;
        if (!store.Contains("Scenes/Loading"))
        {
            SpriteAtlas.LoadFolder(store, "atlases");
            AudioManifest.Register(store);
            WardrobeContent.Register(store);
            PageTemplates.Register(store);
            DressUpTemplate.Register(store);
            store.Register("Scenes/Title", TitleTemplate.Build);
            store.Register("World/House", () => HouseTemplate.Build(store));
            store.Register(EmotionIcons.TemplatePath, EmotionIcons.Template);
            RoomTemplates.Register(store);
            VeltranoSDK.VT_RemoteConfig.Register(store);
        }
        world.Scenes.Register("Loading", SceneBuilders.Title);
        world.Scenes.Register("Gameplay", SceneBuilders.Gameplay);
    }
}
