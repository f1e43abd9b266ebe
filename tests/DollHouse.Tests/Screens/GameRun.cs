using DollBase;

namespace DollHouse.Tests.Screens;

/// <summary>
/// The real game on a headless host: the baked content registered, sounds and vibrations
/// recorded, opened links collected. Disposing tears the scenes down, so the managers' static
/// accessors start clean in the next test.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public GameRun(int screenWidth = 720, int screenHeight = 1280)
    {
        Host = new HeadlessHost(null, screenWidth, screenHeight);
        Host.World.Vibrator = Vibrator;
        Host.World.UrlOpener = Opened.Add;
        GameSetup.Register(Host.World);
    }

    public HeadlessHost Host { get; }

    public SilentAudioDevice Audio => (SilentAudioDevice)Host.World.Audio;

    public SilentVibrator Vibrator { get; } = new();

    public List<string> Opened { get; } = new();

    public string SceneName => Host.World.Scenes.Active.Name;

    public static UIManager Ui => UIManager.Instance!;

    public static GamesManager Games => GamesManager.Instance!;

    public static CameraController CameraControl => CameraController.Instance!;

    public static Camera MainCamera => Camera.Main!;

    /// <summary>The title scene after its first frame.</summary>
    public GameRun Title()
    {
        Host.World.Scenes.LoadNow("Loading");
        Host.RunFrame();
        return this;
    }

    /// <summary>The game scene with room selection up: the first loading page has filled and gone.</summary>
    public GameRun House()
    {
        Host.World.Scenes.LoadNow("Gameplay");
        RunUntilHouse();
        return this;
    }

    public void RunUntilHouse() =>
        Host.RunUntil(() => Ui.SelecRoom is not null && Find<Loading>() is null && HouseView is not null, 400);

    public static SelectRoomData? HouseView => Find<SelectRoomData>();

    public static T? Find<T>(bool includeInactive = false) where T : class => EngineObject.FindObjectOfType<T>(includeInactive);

    public static List<T> FindAll<T>() where T : class
    {
        var all = new List<T>();
        EngineObject.FindObjectsOfType(all);
        return all;
    }

    /// <summary>Centre of a UI element in screen pixels.</summary>
    public static Vector2 ScreenOf(Transform ui) => UiSystem.LocalToScreen(ui, ((RectTransform)ui).Rect.Center);

    public static Vector2 ScreenOf(Vector3 world) => ToVector2(MainCamera.WorldToScreenPoint(world));

    static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>A tap on a UI element at its place on the screen, through the real hit testing.</summary>
    public void Press(Component page, string path) => Press(Child(page, path));

    public void Press(Transform ui) => Host.Tap(ScreenOf(ui));

    public static Transform Child(Component page, string path) =>
        page.transform.Find(path) ?? throw new InvalidOperationException($"'{page.gameObject.Name}' has no '{path}'");

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    public void Dispose()
    {
        DollHouse.Engine.World.Current = Host.World;
        var scenes = Host.World.Scenes;
        foreach (var scene in new[] { scenes.Active, scenes.Persistent })
            for (int i = scene.RootObjects.Count - 1; i >= 0; i--)
                EngineObject.DestroyImmediate(scene.RootObjects[i]);
        Host.Dispose();
    }
}
