using System.Numerics;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>
/// A busy room for the frame benchmarks: 1,000 sprites from a generated atlas (varied sorting
/// layers and orders, some rotated or flipped), 200 bodies on five floors (dynamic items resting
/// on the floor, kinematic items hanging and sliding, some with trigger sensors), 50 endless
/// tweens, a main camera over the whole room, and the pointer held on one hanging item.
/// Frames are driven straight through World (Step, Render.Build, EndFrame), as the host does.
/// </summary>
public sealed class BenchScene
{
    public const float FrameSeconds = 1f / 60f;
    public const int SpriteCount = 1000;
    public const int BodyCount = 200;
    public const int TweenCount = 50;

    const int Floors = 5;
    const int DynamicPerFloor = 24;
    const int KinematicPerFloor = 16;
    const int SlidersPerFloor = 4;

    readonly List<string> _exceptions = new();
    readonly List<ContactCounter> _counters = new();
    readonly List<Transform> _sliders = new();
    int _slideFrame;

    BenchScene(World world) => World = world;

    public World World { get; }

    public DrawList List { get; } = new();

    public int Sprites { get; private set; }

    public int Bodies { get; private set; }

    public DragItem? Held { get; private set; }

    /// <summary>Contact callbacks received so far by every counter of the scene.</summary>
    public long ContactCalls
    {
        get
        {
            long n = 0;
            foreach (var c in _counters) n += c.Enters + c.Exits;
            return n;
        }
    }

    /// <summary>Dynamic bodies Aether still simulates (not asleep).</summary>
    public int AwakeBodies
    {
        get
        {
            int n = 0;
            foreach (var b in World.Physics.Aether.BodyList)
                if (b.Awake && b.BodyType == nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic) n++;
            return n;
        }
    }

    /// <summary>A world with nothing in it: the cost of the frame machinery alone.</summary>
    public static BenchScene Empty()
    {
        var world = new World();
        World.Current = world;
        var scene = new BenchScene(world);
        scene.Settle(120);
        return scene;
    }

    /// <summary>The full room, settled: bodies at rest, lists grown, the pointer held.</summary>
    public static BenchScene Room()
    {
        var world = new World();
        World.Current = world;
        var scene = new BenchScene(world);
        void Sink(LogLevel level, string text)
        {
            if (level == LogLevel.Exception) scene._exceptions.Add(text);
        }
        Debug.AddSink(Sink);
        try
        {
            // A bare scene of its own: the game's real scenes need the content and would add their
            // camera and pages to the room. This is the scene the figures were first measured in.
            world.Scenes.Register("Gameplay", () => new SceneObject("GameplayRoot"));
            world.Scenes.LoadNow("Gameplay");
            scene.Populate();
            // twenty seconds of game time: items fall and come to rest, and every list has met its
            // largest burst (the contact queues grow once, late, when the sliders line up)
            scene.Settle(1200);
        }
        finally
        {
            Debug.RemoveSink(Sink);
        }
        if (scene._exceptions.Count > 0) throw new InvalidOperationException("The bench scene logged: " + scene._exceptions[0]);
        scene.Check();
        return scene;
    }

    /// <summary>One whole frame as the host runs it.</summary>
    public void Frame()
    {
        World.Step(FrameSeconds);
        World.Render.Build(List);
        World.EndFrame();
    }

    /// <summary>
    /// Moves the sliding items one frame along their path without the tween layer, for timing
    /// the physics step with kinematic bodies moving (their tweens are what moves them in a frame).
    /// </summary>
    public void MoveSliders()
    {
        // there and back over 0.6 units in two seconds: about the tweens' pace, so the broad
        // phase sees as much movement as in a whole frame
        int k = _slideFrame++ % 120;
        float offset = (k < 60 ? k : 120 - k) * (0.6f / 60);
        for (int i = 0; i < _sliders.Count; i++)
        {
            var t = _sliders[i];
            float x0 = -2.4f + i % SlidersPerFloor * 1.5f;
            t.Position = new Vector3(x0 + offset, t.Position.Y, t.Position.Z);
        }
    }

    void Settle(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    void Populate()
    {
        var sprites = BenchAtlas.Create();
        var rng = new Random(1234);

        var camObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObject.transform.Position = new Vector3(0, 10, -10);
        var camera = camObject.AddComponent<Camera>();
        // the whole tall room at once (y -5..25): every sprite is on screen, the costly case
        camera.OrthographicSize = 15;

        SceneObject? grab = null;
        int tweens = 0;
        for (int f = 0; f < Floors; f++)
        {
            float floorY = -5 + f * 6;
            var floor = new SceneObject("Floor" + f) { Tag = "Ground" };
            floor.transform.Position = new Vector3(0, floorY, 0);
            // shapes live in the object's scaled space: sizes below are world sizes over the scale
            var floorScale = new Vector3(10f, 0.31f, 1);
            AddSprite(floor, sprites[0], 0, 1, floorScale);
            floor.AddComponent<BoxCollider2D>().Size = new Vector2(6.4f / floorScale.X, 0.2f / floorScale.Y);

            float top = floorY + 0.1f;
            for (int j = 0; j < DynamicPerFloor; j++)
            {
                var item = Body("Item" + f + "_" + j, new Vector2(-2.9f + j * 0.25f, top + 0.11f), RigidbodyType2D.Dynamic);
                const float itemScale = 0.32f;
                AddSprite(item, sprites[1 + j % 15], 1, rng.Next(0, 60), new Vector3(itemScale));
                if (j % 2 == 0) item.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f / itemScale);
                else item.AddComponent<CircleCollider2D>().Radius = 0.1f / itemScale;
                if (j % 4 == 0) Sensor(item, circle: true, 0.2f / itemScale);
            }

            for (int j = 0; j < KinematicPerFloor; j++)
            {
                bool slider = j < SlidersPerFloor;
                // sliders brush the tops of the resting row with their sensors; the others hang higher
                var at = slider ? new Vector2(-2.4f + j * 1.5f, top + 0.45f) : new Vector2(-2.8f + j * 0.37f, top + 1.6f);
                var item = Body("Hanging" + f + "_" + j, at, RigidbodyType2D.Kinematic);
                const float hangingScale = 0.47f;
                AddSprite(item, sprites[(j * 5) % 16], 1, rng.Next(0, 60), new Vector3(hangingScale));
                item.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f / hangingScale);
                if (slider || j % 4 == 0) Sensor(item, circle: false, 0.5f / hangingScale);
                if (slider)
                {
                    _sliders.Add(item.transform);
                    item.transform.DOMoveX(at.X + 0.6f, 0.9f + 0.1f * j).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    tweens++;
                }
                else if (f == 2 && j == 8)
                {
                    grab = item;
                }
            }
        }

        // decoration: the rest of the sprites over the whole room, a fifth of them rotated
        var decor = new List<SpriteRenderer>();
        while (Sprites < SpriteCount)
        {
            var o = new SceneObject("Decor" + decor.Count);
            o.transform.Position = new Vector3(rng.NextSingle() * 6 - 3, rng.NextSingle() * 30 - 5, 0);
            if (decor.Count % 5 == 0) o.transform.Rotation = rng.Next(0, 360);
            var r = AddSprite(o, sprites[rng.Next(sprites.Length)], rng.Next(0, 3), rng.Next(0, 60), new Vector3(0.5f + rng.NextSingle()));
            r.FlipX = decor.Count % 7 == 0;
            r.Color = new Color(1, 1, 1, 0.6f + 0.4f * rng.NextSingle());
            decor.Add(r);
        }

        // the other tweens: scale pulses, full turns and fades on decoration, all endless
        for (int i = 0; tweens < TweenCount; i++, tweens++)
        {
            var r = decor[i * 13];
            var t = r.transform;
            switch (i % 3)
            {
                case 0:
                    t.DOScale(t.LocalScale.X * 1.2f, 0.6f + 0.05f * i).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.DORotate(t.Rotation + 360, 2f + 0.1f * i, RotateMode.Full).SetEase(Ease.Linear).SetLoops(-1);
                    break;
                default:
                    r.DOFade(0.2f, 1f + 0.05f * i).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }

        Held = grab!.GetComponent<DragItem>();
        var screen = camera.WorldToScreenPoint(grab.transform.Position);
        World.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, new Vector2(screen.X, screen.Y)));
        World.Input.Enqueue(new InputEvent(InputEventKind.PointerPress, new Vector2(screen.X, screen.Y)));
    }

    SceneObject Body(string name, Vector2 at, RigidbodyType2D type)
    {
        var o = new SceneObject(name);
        o.transform.Position = new Vector3(at, 0);
        o.AddComponent<Rigidbody2D>().BodyType = type;
        o.AddComponent<DragItem>();
        _counters.Add(o.AddComponent<ContactCounter>());
        Bodies++;
        return o;
    }

    /// <summary>A trigger child: a circle of that radius or a square of that side, in the item's space.</summary>
    void Sensor(SceneObject item, bool circle, float size)
    {
        var sensor = item.AddChild("Sensor");
        Collider2D c;
        if (circle)
        {
            var cc = sensor.AddComponent<CircleCollider2D>();
            cc.Radius = size;
            c = cc;
        }
        else
        {
            var box = sensor.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(size);
            c = box;
        }
        c.IsTrigger = true;
        _counters.Add(sensor.AddComponent<ContactCounter>());
    }

    SpriteRenderer AddSprite(SceneObject o, Sprite sprite, int layer, int order, Vector3 scale)
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayer = layer;
        r.SortingOrder = order;
        o.transform.LocalScale = scale;
        Sprites++;
        return r;
    }

    /// <summary>The scene is what the figures claim it is.</summary>
    void Check()
    {
        if (Sprites != SpriteCount || Bodies != BodyCount) throw new InvalidOperationException($"Scene has {Sprites} sprites and {Bodies} bodies");
        if (World.Tweens.ActiveCount != TweenCount) throw new InvalidOperationException($"Scene runs {World.Tweens.ActiveCount} tweens, not {TweenCount}");
        if (Held is null || World.Pointer.CapturedObject != Held.gameObject || Held.Drags == 0) throw new InvalidOperationException("The pointer does not hold the grabbed item");
        if (List.Count < SpriteCount) throw new InvalidOperationException($"The draw list has {List.Count} commands for {SpriteCount} sprites");
    }
}
