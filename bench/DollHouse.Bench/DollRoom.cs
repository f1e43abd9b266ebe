using DollBase;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// The real game with room 0 open, built the way the game (and its tests) build it: the game's
/// scenes and content registered, the game scene loaded, the room picked from the house view,
/// then ten seconds of game time so the loading page is gone, the HUD is up and both dolls stand
/// at rest. The save folder is a fresh one, so it is the room as a new player first sees it.
/// Frames are driven straight through World (Step, Render.Build, EndFrame), as the host does.
/// </summary>
public sealed class DollRoom : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public const int RoomIndex = 0;
    public const int SettleFrames = 600;

    // Played on both dolls, looped, for the animated frame: a raised-hand pose that moves 15
    // bones and blinks the eyes over its three seconds.
    public const string Pose = "Lift-R";

    readonly List<string> _problems = new();

    DollRoom(World world, string dataPath)
    {
        World = world;
        DataPath = dataPath;
    }

    public World World { get; }

    public string DataPath { get; }

    public DrawList List { get; } = new();

    /// <summary>The room's dolls in item order (Lily, then Leo).</summary>
    public DollController[] Dolls { get; private set; } = [];

    public static DollRoom Open()
    {
        var dataPath = Path.Combine(Path.GetTempPath(), "dollhouse-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataPath);
        var world = new World(new ContentStore(ContentRoot())) { ScreenWidth = 720, ScreenHeight = 1280, DataPath = dataPath };
        world.Prefs = new PreferenceStore(dataPath);
        World.Current = world;
        var room = new DollRoom(world, dataPath);
        void Sink(LogLevel level, string text)
        {
            if (level is LogLevel.Exception or LogLevel.Error) room._problems.Add(level + ": " + text);
        }
        Debug.AddSink(Sink);
        try
        {
            GameSetup.Register(world);
            world.Scenes.LoadNow("Gameplay");
            room.RunUntil(() => UIManager.Instance?.SelecRoom is not null && Find<Loading>() is null && Find<SelectRoomData>() is not null, 400);
            UIManager.Instance!.OnclickRoom(RoomIndex);
            room.RunUntil(() => UIManager.Instance.GamePlay is not null && Find<Loading>() is null, 400);
            room.Run(SettleFrames);
        }
        finally
        {
            Debug.RemoveSink(Sink);
        }
        if (room._problems.Count > 0) throw new InvalidOperationException("The doll room logged " + room._problems[0]);
        room.Dolls = GamesManager.Instance!.ListDolls.ToArray();
        room.Check();
        return room;
    }

    /// <summary>One whole frame as the host runs it.</summary>
    public void Frame()
    {
        World.Step(FrameSeconds);
        World.Render.Build(List);
        World.EndFrame();
    }

    /// <summary>Both dolls play the pose on a loop, from its start, so every frame poses them afresh.</summary>
    public void Animate()
    {
        World.Current = World;
        foreach (var doll in Dolls) doll._skeletonModel!.AnimationState.SetAnimation(0, Pose, true);
    }

    /// <summary>Both dolls stop animating and keep the pose they have (their skeletons are still drawn).</summary>
    public void Stop()
    {
        World.Current = World;
        foreach (var doll in Dolls) doll._skeletonModel!.AnimationState.ClearTrack(0);
    }

    /// <summary>
    /// Puts the hat on the doll through CombineSpine and checks the skeleton then draws that
    /// hat's attachment, so a timed change is known to reach what is drawn.
    /// </summary>
    public void CheckHatShown(int doll, int hat)
    {
        World.Current = World;
        var d = Dolls[doll];
        d.CombineSpine!.OnClickSkinIdHat(hat);
        var skeleton = d._skeletonModel!.Skeleton;
        var skinName = d.CombineSpine.Hat + Utils.IntToString(hat);
        var skin = skeleton.Data.FindSkin(skinName) ?? throw new InvalidOperationException("No skin " + skinName);
        var entries = new List<SkinEntry>();
        skin.GetAttachments(entries);
        foreach (var e in entries)
            if (!ReferenceEquals(skeleton.Slots[e.SlotIndex].Attachment, e.Attachment))
                throw new InvalidOperationException(d.name + " does not show " + skinName + " in slot " + skeleton.Slots[e.SlotIndex].Name);
        if (entries.Count == 0) throw new InvalidOperationException(skinName + " is empty");
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>
    /// Runs whole frames for this much real time, so the frame's code has reached its final
    /// compiled tier before anything is timed: the runner's own short warm-up was not always
    /// enough for a frame this cheap, whose first rounds came out twice as slow.
    /// </summary>
    public void WarmUp(double seconds)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < seconds) Run(60);
    }

    void RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Frame();
        }
        throw new TimeoutException($"The doll room did not get there within {maxFrames} frames");
    }

    static T? Find<T>() where T : class => EngineObject.FindObjectOfType<T>();

    /// <summary>The room is what the figures claim it is.</summary>
    void Check()
    {
        if (GamesManager.Instance?.CurrentRoom is null || GamesManager.Instance.RoomIndex != RoomIndex) throw new InvalidOperationException("Room 0 is not open");
        if (Dolls.Length != 2) throw new InvalidOperationException($"Room 0 has {Dolls.Length} dolls, not 2");
        foreach (var d in Dolls)
            if (d._skeletonModel is not { HasSkeleton: true }) throw new InvalidOperationException(d.name + " has no skeleton");
        if (List.Count == 0) throw new InvalidOperationException("The room drew nothing");
    }

    /// <summary>
    /// The content folder the build copies next to the bench. The benchmark runner starts its own
    /// program from a folder below that one, so the search goes up from wherever this runs.
    /// </summary>
    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, RoomContent.FileFor(RoomIndex)))) return candidate;
        }
        throw new DirectoryNotFoundException("No content folder at or above " + AppContext.BaseDirectory + "; build the bench project first");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataPath, true);
        }
        catch (IOException)
        {
            // left to the OS's temp cleanup
        }
    }
}
