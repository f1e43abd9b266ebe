using DollHouse.Engine;

namespace DollBase;

/// <summary>Registers the game's scenes and content with a world; hosts and tests start here.</summary>
public static class GameSetup
{
    public const string FirstScene = "Loading";

    /// <summary>The atlases the first scene draws from, so a host can start reading them early.</summary>
    public static readonly IReadOnlyList<string> FirstSceneAtlases = ["title", "ui"];

    /// <summary>
    /// The atlas of the loading page, which covers every change of scene and so cannot itself be
    /// read while it shows: a host reads it before the first change of scene and keeps it. The others are read when
    /// a scene first draws from them, under that page.
    /// </summary>
    public static readonly IReadOnlyList<string> TransitionAtlases = ["loading"];

    /// <summary>The folder of the content root holding the atlas files.</summary>
    public const string AtlasFolder = "atlases";

    /// <summary>
    /// Starts reading the atlas files on a worker, so that <see cref="Register"/> only has to
    /// register them; a host calls it as early as it knows the content root. If the read is not
    /// done by then, the registration reads them itself.
    /// </summary>
    public static Task StartReading(string contentRoot, Action? onWorker = null) => SpriteAtlas.StartReading(contentRoot, AtlasFolder, onWorker);

    public static void Register(World world)
    {
        var store = world.Content;
        if (!store.Contains("Scenes/Loading"))
        {
            SpriteAtlas.LoadFolder(store, AtlasFolder);
            AudioManifest.Register(store);
            WardrobeContent.Register(store);
            PageTemplates.Register(store);
            ParentTemplates.Register(store);
            DressUpTemplate.Register(store);
            DrawDressTemplate.Register(store);
            GiftBoxTemplate.Register(store);
            PhotoAlbumTemplate.Register(store);
            store.Register("Scenes/Title", TitleTemplate.Build);
            store.Register("World/House", () => HouseTemplate.Build(store));
            store.Register(EmotionIcons.TemplatePath, EmotionIcons.Template);
            RoomTemplates.Register(store);
            VeltranoSDK.VT_RemoteConfig.Register(store);
        }
        // Before any scene reads the store: the house played last, and the settings every house shares.
        Houses.Start(world);
        ClickLifting.Install(world);
        world.Scenes.Register("Loading", SceneBuilders.Title);
        world.Scenes.Register("Gameplay", SceneBuilders.Gameplay);
    }
}
