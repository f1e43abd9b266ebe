using System.Numerics;
using DollBase;
using DollHouse.Engine;
using DollHouse.Engine.Testing;

namespace DollHouse.Bench;

/// <summary>
/// The real game on a headless host for the soak: the game's content and scenes registered, the
/// "Gameplay" scene with the house view up, a temporary save folder. Everything reaches the game
/// as pointer and key events through the engine's input queue, one 1/60 s frame at a time, and
/// the frame counter lets the checks wait in game time.
/// </summary>
public sealed class SoakGame : IDisposable
{
    public const int PageFrames = 600;

    /// <param name="dataDirectory">The save folder to play in (as a restart would find it); a fresh temporary one when null.</param>
    public SoakGame(string? dataDirectory = null)
    {
        Host = new HeadlessHost(new ContentStore(DollRoom.ContentRoot())) { AllowExceptions = true };
        if (dataDirectory is not null)
        {
            Directory.CreateDirectory(dataDirectory);
            DataDirectory.CleanTemps(dataDirectory);
            Host.World.DataPath = dataDirectory;
            Host.World.Prefs = new PreferenceStore(dataDirectory);
        }
        // No advert ever fills: a card would wait for its close button, which random presses rarely
        // find, and the soak is about the rooms (the cards have tests of their own).
        File.WriteAllText(Path.Combine(Host.World.DataPath, "services.json"), "{ \"fill_rate\": 0 }");
        GameSetup.Register(Host.World);
        Host.World.Scenes.LoadNow("Gameplay");
        if (!RunUntil(() => HouseShown, PageFrames)) throw new InvalidOperationException("The house view did not come up");
    }

    public HeadlessHost Host { get; }

    /// <summary>Frames run since the start.</summary>
    public long Frame { get; private set; }

    /// <summary>Called after every frame (the drop checks watch items settle through it).</summary>
    public Action? AfterFrame { get; set; }

    public static int Width => Screen.Width;

    public static int Height => Screen.Height;

    public static GamesManager Games => GamesManager.Instance!;

    public static UIManager Ui => UIManager.Instance!;

    public static Room? Room => GamesManager.Instance?.CurrentRoom is { } r && r.IsAlive() ? r : null;

    public static bool HouseShown =>
        UIManager.Instance?.SelecRoom is not null && Find<Loading>() is null && Find<SelectRoomData>() is not null;

    public static bool RoomShown =>
        UIManager.Instance?.GamePlay is { } hud && hud.IsAlive() && Find<Loading>() is null && Room is not null
        && CameraController.Instance?.IsOnGameplay == true;

    /// <summary>The dress-up page is up and taking input (no loading page over it).</summary>
    public static bool DressUpShown =>
        UIManager.Instance?.DressUp is { } page && page.gameObject.ActiveInHierarchy && Find<Loading>() is null;

    /// <summary>The number of rooms the house offers (rooms with a template and a picture on the house).</summary>
    public static int RoomCount => DataCenter.Instance?._listRoomData.Length ?? 0;

    public static T? Find<T>() where T : class => EngineObject.FindObjectOfType<T>();

    public void Step()
    {
        Host.RunFrame();
        Frame++;
        AfterFrame?.Invoke();
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---- gestures, in screen pixels (origin bottom-left) ----

    public void Tap(Vector2 at, int heldFrames = 1)
    {
        Host.PointerMove(at);
        Host.PointerPress(at);
        Run(Math.Max(1, heldFrames));
        Host.PointerRelease(at);
        Step();
    }

    public void Press(Vector2 at)
    {
        Host.PointerMove(at);
        Host.PointerPress(at);
        Step();
    }

    /// <summary>Moves the held pointer in straight steps, a frame each.</summary>
    public void MoveTo(Vector2 from, Vector2 to, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
    }

    public void Release(Vector2 at)
    {
        Host.PointerMove(at);
        Host.PointerRelease(at);
        Step();
    }

    public void Wheel(float notches)
    {
        Host.Wheel(notches);
        Step();
    }

    public void Escape()
    {
        Host.KeyPress(Key.Escape);
        Step();
    }

    // ---- where things are on the screen ----

    public static Vector2 ScreenOf(Transform ui) => UiSystem.LocalToScreen(ui, ((RectTransform)ui).Rect.Center);

    public static Vector2 ScreenOf(Vector2 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(p.X, p.Y);
    }

    public static Vector2 WorldOf(Vector2 screen)
    {
        var p = Camera.Main!.ScreenToWorldPoint(screen);
        return new Vector2(p.X, p.Y);
    }

    public static bool OnScreen(Vector2 screen, float margin) =>
        screen.X >= margin && screen.X <= Width - margin && screen.Y >= margin && screen.Y <= Height - margin;

    /// <summary>A HUD control of the room page by its path, if the page is up and the control shown.</summary>
    public static Transform? Hud(string path)
    {
        var hud = UIManager.Instance?.GamePlay;
        if (hud is null || !hud.IsAlive()) return null;
        var t = hud.transform.Find(path);
        return t is not null && t.gameObject.ActiveInHierarchy ? t : null;
    }

    /// <summary>A room's picture on the house view.</summary>
    public static RoomData? HouseRoom(int index)
    {
        var all = new List<RoomData>();
        EngineObject.FindObjectsOfType(all);
        foreach (var r in all)
            if (r.idRoom == index) return r;
        return null;
    }

    // ---- moving between the house and the rooms, as a player would ----

    /// <summary>
    /// Taps the room's picture on the house view (wheeling the view to it first) and waits for the
    /// room page. False when the room did not open.
    /// </summary>
    public bool OpenFromHouse(int index)
    {
        if (!HouseShown && !RunUntil(() => HouseShown, PageFrames)) return false;
        var room = HouseRoom(index);
        if (room is null) return false;
        var shape = room.GetComponent<Collider2D>();
        var centre = shape is not null ? shape.Bounds.Center : new Vector2(room.transform.Position.X, room.transform.Position.Y);
        for (int tries = 0; tries < 40; tries++)
        {
            var s = ScreenOf(centre);
            if (s.Y > 0.3f * Height && s.Y < 0.7f * Height) break;
            Wheel(s.Y < 0.3f * Height ? -1 : 1);
            Run(2);
        }
        Tap(ScreenOf(centre));
        return RunUntil(() => RoomShown && Room!.RoomIndex == index, PageFrames);
    }

    /// <summary>The room page's back button, then the house view.</summary>
    public bool BackToHouse()
    {
        var back = Hud("Content/Back");
        if (back is null) return HouseShown;
        Tap(ScreenOf(back));
        return RunUntil(() => HouseShown, PageFrames);
    }

    public void Dispose()
    {
        World.Current = Host.World;
        var scenes = Host.World.Scenes;
        foreach (var scene in new[] { scenes.Active, scenes.Persistent })
            for (int i = scene.RootObjects.Count - 1; i >= 0; i--)
                EngineObject.DestroyImmediate(scene.RootObjects[i]);
        Host.Dispose();
    }
}
