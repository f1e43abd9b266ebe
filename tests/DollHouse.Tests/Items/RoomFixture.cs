using DollBase;

namespace DollHouse.Tests.Items;

/// <summary>
/// A headless game scene with one or more small rooms: a main camera (ortho 6.4, so 100 px per
/// unit on the 720 x 1280 screen) carrying the room camera in the room view, where the room view
/// starts (y = half-height - 6 = 0.4), the world manager with its room parent, and item templates
/// registered the way the room loads them. World x maps to screen 360 + 100 x, y to 640 + 100 (y - 0.4).
/// </summary>
public sealed class RoomFixture : IDisposable
{
    public const float Ortho = 6.4f;
    public const float StartY = Ortho - 6f;

    readonly ContentStore _store = new();
    readonly List<SceneObject> _rooms = new();

    public RoomFixture()
    {
        // Managers that register in a static field outlive their world; forget the last test's.
        GamesManager.Instance = null;
        AudioManager.Instance = null;
        Host = new HeadlessHost(_store);
        RoomContent.DefineLayers();

        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObject.transform.Position = new Vector3(0, StartY, -10);
        Camera = camObject.AddComponent<Camera>();
        Camera.OrthographicSize = Ortho;
        CameraController = camObject.AddComponent<CameraController>();
        CameraController.IsOnGameplay = true;

        // Present but switched off, so the camera finds no HUD and no page is opened.
        new SceneObject("UIManager").AddComponent<UIManager>().Enabled = false;

        var gmObject = new SceneObject("GamesManager");
        Games = gmObject.AddComponent<GamesManager>();
        Games._roomParent = gmObject.AddChild("Rooms").transform;
        DataCenter = new SceneObject("DataCenter").AddComponent<DataCenter>();
    }

    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public CameraController CameraController { get; }
    public GamesManager Games { get; }
    public DataCenter DataCenter { get; }

    public Room Room => Games.CurrentRoom!;

    public ContentStore Store => _store;

    /// <summary>Adds a ready-made template as item <paramref name="n"/> of room <paramref name="index"/> (after AddRoom).</summary>
    public RoomFixture AddTemplate(int index, int n, SceneObject template)
    {
        _store.Register(RoomContent.FolderFor(index) + "/" + n.ToString("D3") + "_" + template.Name, template);
        return this;
    }

    /// <summary>Adds items to room 0 (after AddRoom) from position <paramref name="first"/> on.</summary>
    public RoomFixture AddItems(int first, params ItemPlan[] items)
    {
        for (int k = 0; k < items.Length; k++)
            _store.Register(RoomContent.FolderFor(0) + "/" + (first + k).ToString("D3") + "_" + items[k].Name, BuildItem(items[k]));
        return this;
    }

    public string SavePath(int index = 0) => RoomFile.PathFor(Host.DataDirectory, index);

    /// <summary>Registers room <paramref name="index"/>: a floor along the bottom, optional fixed pieces, and the items in id order.</summary>
    public RoomFixture AddRoom(int index, IReadOnlyList<ItemPlan> items, params (string Name, string Tag, float X, float Y, float W, float H, bool Trigger)[] fixtures)
    {
        var room = SceneObject.Template("Room0" + index);
        var roomComp = room.AddComponent<Room>();
        AddFixture(room, ("Floor", "Ground", 0, -5.5f, 8, 1, false));
        foreach (var f in fixtures) AddFixture(room, f);
        roomComp._objects = room.AddChild("Objects").transform;
        for (int n = 0; n < items.Count; n++)
            _store.Register(RoomContent.FolderFor(index) + "/" + n.ToString("D3") + "_" + items[n].Name, BuildItem(items[n]));
        while (_rooms.Count <= index) _rooms.Add(null!);
        _rooms[index] = room;
        DataCenter._listRoomData = _rooms.ToArray();
        return this;
    }

    public RoomFixture AddRoom(params ItemPlan[] items) => AddRoom(0, items);

    static void AddFixture(SceneObject room, (string Name, string Tag, float X, float Y, float W, float H, bool Trigger) f)
    {
        var o = room.AddChild(f.Name);
        o.Tag = f.Tag;
        o.transform.LocalPosition = new Vector3(f.X, f.Y, 0);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(f.W, f.H);
        box.IsTrigger = f.Trigger;
    }

    static SceneObject BuildItem(ItemPlan plan)
    {
        var obj = SceneObject.Template(plan.Name);
        obj.Tag = plan.Tag ?? plan.Name;
        obj.Layer = LayerMask.NameToLayer(plan.Layer);
        obj.transform.LocalPosition = new Vector3(plan.X, plan.Y, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        int pw = (int)(plan.W * 100), ph = (int)(plan.H * 100);
        renderer.Sprite = new Sprite(plan.Name, new Texture(plan.Name, pw, ph), new Rect(0, 0, pw, ph), new Vector2(0.5f, 0.5f), 100);
        renderer.SortingOrder = plan.Order;
        var item = plan.Make?.Invoke(obj) ?? obj.AddComponent<Item>();
        item.Type = plan.Kind;
        item.Level = plan.Level;
        item.IsDrag = plan.IsDrag;
        item.IdParent = plan.IdParent;
        item._spriteRenderer = renderer;
        if (plan.Body != "none")
        {
            var rig = obj.AddComponent<Rigidbody2D>();
            rig.BodyType = plan.Body == "dynamic" ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
            rig.FreezeRotation = true;
            item._rig = rig;
        }
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(plan.W, plan.H);
        box.IsTrigger = true;
        if (plan.Center is { } c)
        {
            var center = obj.AddChild("Center");
            center.transform.LocalPosition = new Vector3(c, 0);
            item._center = center.transform;
        }
        return obj;
    }

    /// <summary>Opens a room as the game does and lets its first frame run.</summary>
    public RoomFixture Open(int index = 0)
    {
        Games.LoadRoom(index);
        Host.RunFrame();
        return this;
    }

    /// <summary>Opens the room and waits for the delayed re-link of attached items.</summary>
    public RoomFixture OpenAndSettle(int index = 0)
    {
        Open(index);
        Host.RunSeconds(Room.RelinkDelay);
        return this;
    }

    public Item this[string name] => Games.ListItem.Single(i => i.IsAlive() && i.name == name);

    public Vector2 ScreenOf(float x, float y)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOf(Item item) => ScreenOf(item.transform.Position.X, item.transform.Position.Y);

    /// <summary>Presses on the item's centre, drags to a world point and releases there.</summary>
    public void DragTo(Item item, float x, float y, int steps = 10) => Host.Drag(ScreenOf(item), ScreenOf(x, y), steps);

    /// <summary>Presses (on the item's centre) and keeps holding.</summary>
    public void Press(Item item) => Press(ScreenOf(item));

    public void Press(Vector2 at)
    {
        Host.PointerMove(at);
        Host.PointerPress(at);
        Host.RunFrame();
    }

    public void MoveTo(Vector2 screen, int frames = 1)
    {
        Host.PointerMove(screen);
        Host.RunFrames(frames);
    }

    public void Release(Vector2 screen)
    {
        Host.PointerRelease(screen);
        Host.RunFrame();
    }

    public void Dispose()
    {
        GamesManager.Instance = null;
        Host.Dispose();
    }
}
