using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Builds the frame's draw list. Keeps registries of enabled renderers, masks and cameras
/// (filled as components are enabled and disabled), so building walks no tree and, once its
/// arrays have grown, allocates nothing.
///
/// Per camera, in Depth order (ties in the order the cameras were enabled): one pass into the
/// camera's target; the visible masks write their ids; then every visible renderer whose object
/// layer the camera draws, by sorting layer, sorting order, then registration order. Canvases
/// add their passes afterwards through World.DrawOverlays.
/// </summary>
public sealed class RenderSystem
{
    const int MaxMaskId = 255;

    readonly World _world;
    readonly List<Renderer> _renderers = new();
    readonly List<SpriteMask> _masks = new();
    readonly List<Camera> _cameras = new();
    readonly RenderContext _context = new();
    Camera[] _cameraOrder = new Camera[4];
    RenderSortEntry[] _entries = new RenderSortEntry[256];
    long _sequence;
    int _frame;
    int _pass;
    int _nextMaskId = 1;
    bool _building;

    internal RenderSystem(World world) => _world = world;

    int _covers;

    /// <summary>How many times a covering page has gone up; a host compares it between frames.</summary>
    public int CoverCount { get; private set; }

    /// <summary>
    /// While true an opaque page hides the scene being changed: a host may let what it draws
    /// under the page arrive over a few frames.
    /// </summary>
    public bool Covered => _covers > 0;

    /// <summary>
    /// A change of scene starts under a covering page: a host that frees the art no frame draws
    /// from should read it back now, before the next scene draws. Pair with <see cref="Uncover"/>.
    /// </summary>
    public void Cover()
    {
        _covers++;
        CoverCount++;
    }

    /// <summary>The covering page is gone: from the next frame on, what is drawn is seen.</summary>
    public void Uncover()
    {
        if (_covers > 0) _covers--;
    }

    bool _lively;

    /// <summary>
    /// A show is running this frame (an animation playing, particles alive): a host presenting
    /// only what changed keeps it at the full frame rate. Called from the components' updates.
    /// </summary>
    public void MarkLively() => _lively = true;

    /// <summary>Whether a show ran since the last call.</summary>
    public bool TakeLively()
    {
        bool lively = _lively;
        _lively = false;
        return lively;
    }

    readonly List<string> _kept = new();

    /// <summary>Atlases a scene on screen may draw any sprite of at any moment; a host keeps all their pages ready.</summary>
    public IReadOnlyList<string> KeptAtlases => _kept;

    /// <summary>Changes each time <see cref="KeptAtlases"/> does; a host compares it between frames.</summary>
    public int KeptVersion { get; private set; }

    /// <summary>
    /// Set while a picture at the art's own size is on its way (a photo): a host that holds
    /// smaller copies of the pages for a small window loads the full ones meanwhile.
    /// </summary>
    public bool FullDetailWanted { get; set; }

    /// <summary>Written by the host: the last frame drew every page at its full size (always, for a host that never shrinks them).</summary>
    public bool AtFullDetail { get; set; } = true;

    /// <summary>
    /// A scene that lets the player pick any of an atlas's sprites in sight (dress-up's hair, say)
    /// asks for all of its pages to be there, not only those drawn so far. Pair with <see cref="LetGoAtlas"/>.
    /// </summary>
    public void KeepAtlas(string atlas)
    {
        _kept.Add(atlas);
        KeptVersion++;
    }

    public void LetGoAtlas(string atlas)
    {
        if (_kept.Remove(atlas)) KeptVersion++;
    }

    /// <summary>Enabled renderers (masks included).</summary>
    public int RendererCount => _renderers.Count + _masks.Count;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled camera tagged "MainCamera", in the order cameras were enabled.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag("MainCamera")) return _cameras[i];
            return null;
        }
    }

    /// <summary>Every enabled renderer (masks included) into the caller's list, in no particular order.</summary>
    public void GetRenderers(List<Renderer> results)
    {
        for (int i = 0; i < _renderers.Count; i++) results.Add(_renderers[i]);
        for (int i = 0; i < _masks.Count; i++) results.Add(_masks[i]);
    }

    /// <summary>Draw order of two renderers: negative when a is drawn first (behind b). The pointer dispatcher sorts by the same rule, front first.</summary>
    public static int CompareDrawOrder(Renderer a, Renderer b) => new RenderSortEntry(a).CompareTo(new RenderSortEntry(b));

    /// <summary>Pixel size of what a camera draws into: its target, else the screen.</summary>
    public Vector2 TargetSizeOf(Camera camera) =>
        camera.TargetTexture is { } t ? new Vector2(t.Width, t.Height) : new Vector2(_world.ScreenWidth, _world.ScreenHeight);

    internal void ComponentEnabled(Component c)
    {
        switch (c)
        {
            case SpriteMask m:
                Add(_masks, m);
                break;
            case Renderer r:
                Add(_renderers, r);
                break;
            case Camera cam:
                if (!_cameras.Contains(cam)) _cameras.Add(cam);
                break;
        }
    }

    internal void ComponentDisabled(Component c)
    {
        switch (c)
        {
            case SpriteMask m:
                Remove(_masks, m);
                break;
            case Renderer r:
                Remove(_renderers, r);
                break;
            case Camera cam:
                _cameras.Remove(cam);
                break;
        }
    }

    void Add<T>(List<T> list, T r) where T : Renderer
    {
        if (r.RenderIndex >= 0 && r.RenderIndex < list.Count && ReferenceEquals(list[r.RenderIndex], r)) return;
        r.RenderIndex = list.Count;
        r.RenderSequence = ++_sequence;
        list.Add(r);
    }

    static void Remove<T>(List<T> list, T r) where T : Renderer
    {
        int i = r.RenderIndex;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], r)) return;
        // Swap-remove: draw order comes from the sequence, not from the list position.
        int last = list.Count - 1;
        if (i != last)
        {
            var moved = list[last];
            list[i] = moved;
            moved.RenderIndex = i;
        }
        list.RemoveAt(last);
        r.RenderIndex = -1;
    }

    /// <summary>
    /// Clears the list and fills it with the frame: every camera that draws every frame or was
    /// asked to Render() (the request is cleared), then the canvases' overlays.
    /// </summary>
    public void Build(DrawList list)
    {
        var previous = World.Current;
        World.Current = _world;
        _building = true;
        try
        {
            list.Clear();
            BeginFrame();
            int n = SortCameras();
            for (int i = 0; i < n; i++)
            {
                var cam = _cameraOrder[i];
                _cameraOrder[i] = null!;
                if (!cam.RenderEveryFrame && !cam.RenderRequested) continue;
                cam.RenderRequested = false;
                if (cam.IsDestroyed) continue;
                BuildPass(cam, list);
            }
            list.EndPass();
            try
            {
                _world.RaiseDrawOverlays(list);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "draw overlays");
            }
            list.EndPass();
        }
        finally
        {
            _building = false;
            World.Current = previous ?? _world;
        }
    }

    /// <summary>
    /// Appends one pass for this camera (enabled or not) to the list, as Build would draw it,
    /// for drawing a camera at once outside the frame's list.
    /// </summary>
    public void BuildCamera(Camera camera, DrawList list)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!_building) BeginFrame();
        BuildPass(camera, list);
        list.EndPass();
    }

    void BeginFrame()
    {
        _frame++;
        _nextMaskId = 1;
    }

    int SortCameras()
    {
        int n = _cameras.Count;
        if (_cameraOrder.Length < n) _cameraOrder = new Camera[Math.Max(n, _cameraOrder.Length * 2)];
        // Insertion sort keeps enable order among equal depths; there are only a handful of cameras.
        for (int i = 0; i < n; i++)
        {
            var cam = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameraOrder[j].Depth > cam.Depth)
            {
                _cameraOrder[j + 1] = _cameraOrder[j];
                j--;
            }
            _cameraOrder[j + 1] = cam;
        }
        return n;
    }

    void BuildPass(Camera cam, DrawList list)
    {
        var size = TargetSizeOf(cam);
        list.BeginPass(cam.TargetTexture, cam.ClearMode == CameraClearMode.SolidColor, cam.BackgroundColor, cam.PassLabel);
        _context.Begin(cam, list, size, ++_pass);
        if (_context.PixelsPerUnit <= 0 || size.X <= 0 || size.Y <= 0) return;
        var view = _context.ViewRect;
        int cullingMask = cam.CullingMask;

        int n = Collect(_masks, view, cullingMask);
        for (int i = 0; i < n; i++)
        {
            var mask = (SpriteMask)_entries[i].Renderer;
            _entries[i].Renderer = null!;
            WriteMask(mask, list);
        }

        n = Collect(_renderers, view, cullingMask);
        for (int i = 0; i < n; i++)
        {
            var r = _entries[i].Renderer;
            _entries[i].Renderer = null!;
            try
            {
                r.EmitDrawCommands(_context);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "draw " + Lifecycle.Describe(r));
            }
        }
    }

    int Collect<T>(List<T> source, Rect view, int cullingMask) where T : Renderer
    {
        int n = 0;
        for (int i = 0; i < source.Count; i++)
        {
            var r = source[i];
            if (r.IsDestroyed || (cullingMask & (1 << r.gameObject.Layer)) == 0) continue;
            if (!r.Bounds.Overlaps(view)) continue;
            if (n == _entries.Length) Array.Resize(ref _entries, n * 2);
            _entries[n++] = new RenderSortEntry(r);
        }
        _entries.AsSpan(0, n).Sort();
        return n;
    }

    void WriteMask(SpriteMask mask, DrawList list)
    {
        var sprite = mask.Sprite;
        if (sprite is null) return;
        if (mask.MaskFrame != _frame)
        {
            if (_nextMaskId > MaxMaskId)
            {
                Debug.LogOnce("mask-ids", "More than 255 sprite masks in one frame; the rest mask nothing");
                return;
            }
            mask.MaskFrame = _frame;
            mask.MaskIdValue = (byte)_nextMaskId++;
        }
        mask.MaskPass = _context.Pass;
        ref var cmd = ref _context.AddSprite(sprite, mask.transform.World, Color.White, false, false, null);
        cmd.Mask = MaskOp.Write;
        cmd.MaskId = mask.MaskIdValue;
        cmd.Source0 = mask;
    }
}
