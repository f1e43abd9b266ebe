using System.Collections;
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The dress painting: the loaded template, the brush that follows the finger, the part the
/// paint is kept inside, the tools and colour sets, the bake that folds the fresh strokes into
/// the picture before every change of colour, tool or part, and the capture of a finished design.
///
/// The painting itself is a <see cref="PaintSurface"/> over the template's canvas: the "combine"
/// and "overlay" materials keep which picture and which paint are installed (their slots name
/// what the surface blends), and the texture "camera" is the framing of the saved square.
/// </summary>
public sealed class DrawManager : Singleton<DrawManager>
{
    public const string MaterialCombineSlot = "_CombineTex";
    public const string MaterialPaintSlot = "_OverLayTex";
    public const string MaterialOverlaySlot = "_OverlayTex";

    /// <summary>A part takes the touch where its picture is at least this opaque.</summary>
    public const byte HitAlpha = 40;

    public const int EraserTab = 3;

    public SceneObject? _brush;
    public Texture? _blank;
    public Sprite? _defaultTex;
    public SceneObject? _outline;
    public ColorPreview? _templateColor;
    public ScrollRect? _scroll;
    public SceneObject? _canvasCustom;
    public List<Sprite> _listSpritesBrush = new();

    [NotCloned] public Texture? _tempTexture;
    [NotCloned] public Material _materialDraw = new("Draw");
    [NotCloned] public Material _materialOntop = new("Ontop");
    [NotCloned] public List<TabToolDraw> _listTab = new();
    [NotCloned] public Sprite[] _spritesColorsSpray = Array.Empty<Sprite>();
    [NotCloned] public Sprite[] _spritesColorsRoller = Array.Empty<Sprite>();
    [NotCloned] public Sprite[] _spritesColorsGun = Array.Empty<Sprite>();
    [NotCloned] public Sprite[]? _spritesTemp;
    [NotCloned] public string _nameStringMaskPre = "";
    [NotCloned] public string nameMask = "";
    [NotCloned] public int _index;
    [NotCloned] public int _indexBrush = -1;
    [NotCloned] public Camera? _cam;
    [NotCloned] public TabToolDraw? _selectedTab;
    [NotCloned] public ColorPreview? _selectedPreview;
    [NotCloned] public List<ColorPreview> _listColorPreview = new();
    [NotCloned] DressDrawable? _currentDress;
    [NotCloned] public Material? _tempMaterial;
    [NotCloned] public bool IsSaveImage;
    [NotCloned] public List<int> ListSizeImage = new();
    [NotCloned] public List<float> ListSizeCamera = new();
    [NotCloned] public List<float> listPosCam = new();
    [NotCloned] public List<float> listPosCamX = new();
    [NotCloned] public Configs.SOUND_TYPE _tempSound = Configs.SOUND_TYPE.SPRAY;

    // The painting: the canvas of the loaded template, each part's shape on it, the outline.
    [NotCloned] PaintSurface? _surface;
    [NotCloned] SpriteRenderer? _display;
    [NotCloned] readonly List<byte[]> _partMasks = new();
    [NotCloned] byte[]? _outlinePixels;
    [NotCloned] PaintSource? _eraserPaint;
    [NotCloned] SpritePixels? _pixels;

    /// <summary>The CPU copies of the template pages, kept while the designer is in use.</summary>
    public SpritePixels? Pixels => _pixels;
    [NotCloned] readonly Dictionary<Sprite, PaintSource> _paints = new();
    [NotCloned] SpriteRenderer? _hitPart;
    [NotCloned] SpriteRenderer? _maskPart;
    [NotCloned] bool _isMaskActive;
    [NotCloned] bool _pressOnUi;
    [NotCloned] bool _drawSoundOn;
    [NotCloned] bool _stroking;
    // Where a touch on the dress began, until a stamp has gone down there: a quick tap, or one
    // on another part that waits for its bake, still leaves its dab.
    [NotCloned] bool _dabPending;
    [NotCloned] Vector2 _dabPoint;
    [NotCloned] int _bakesInFlight;
    [NotCloned] bool _capturing;
    [NotCloned] float _cameraSize = DesignFraming.LoadCameraSize;
    [NotCloned] Vector2 _cameraPos;

    public DressDrawable? CurrentDress => _currentDress.IsAlive() ? _currentDress : null;

    /// <summary>What the player paints on; null until a template is loaded.</summary>
    public PaintSurface? Surface => _surface;

    /// <summary>The part the paint is kept inside, or null.</summary>
    public SpriteRenderer? MaskPart => _isMaskActive ? _maskPart : null;

    /// <summary>A bake or a save capture is on its way.</summary>
    public bool IsBaking => _bakesInFlight > 0;

    /// <summary>A save is between its press and the design being stored (or failing).</summary>
    public bool IsCapturing => _capturing;

    /// <summary>The texture camera's half-size and position for the last capture or load.</summary>
    public float CameraSize => _cameraSize;

    public Vector2 CameraPosition => _cameraPos;

    /// <summary>World position of the loaded template's centre.</summary>
    public static readonly Vector3 TemplatePosition = new(0, 1, 0);

    /// <summary>Brush per tool id, in canvas pixels: spray puff, roller band, glitter dots, eraser disc.</summary>
    public static readonly Brush[] Brushes =
    {
        new(BrushShape.Soft, 26f, Strength: 0.4f, Spacing: 5f),
        new(BrushShape.Band, 30f, Strength: 1f, Spacing: 3f, HalfHeight: 9f),
        new(BrushShape.Speckle, 24f, Strength: 1f, Spacing: 5f, Dots: 7),
        new(BrushShape.Round, 18f, Strength: 1f, Spacing: 3f),
    };

    protected override void Awake()
    {
        _nameStringMaskPre = "";
        nameMask = "";
        _indexBrush = -1;
        _listTab = new List<TabToolDraw>();
        _listColorPreview = new List<ColorPreview>();
        ListSizeImage = new List<int>(DesignFraming.ImageSize);
        ListSizeCamera = new List<float>(DesignFraming.CameraSize);
        listPosCam = new List<float>(DesignFraming.CameraY);
        listPosCamX = new List<float>(DesignFraming.CameraX);
        _spritesColorsSpray = LoadColors(DesignTemplates.SolidColors);
        _spritesColorsRoller = LoadColors(DesignTemplates.GradientColors);
        _spritesColorsGun = LoadColors(DesignTemplates.GlitterColors);
    }

    static Sprite[] LoadColors(string path)
    {
        var list = Resources.LoadAll<Sprite>(path);
        if (list.Count == 0) Debug.LogError("No colours in " + path);
        return list.ToArray();
    }

    protected override void OnEnable() => _cam ??= Camera.Main;

    // ---- the designer screen's setters ----

    public void SetColorPreview(ColorPreview? colorPreview, ScrollRect? scroll)
    {
        _templateColor = colorPreview;
        _scroll = scroll;
    }

    public void SetDataListTab(List<TabToolDraw> tabs) => _listTab = tabs;

    public void SetOutLine(SceneObject? obj) => _outline = obj;

    public void ActiveCanvasCustom(bool isActive) => _canvasCustom?.SetActive(isActive);

    public void SetActiveSpriteMask(bool isActive)
    {
        _isMaskActive = isActive;
        if (isActive) return;
        _maskPart = null;
        _surface?.SetClip(null);
    }

    public void SetCombineMaterial(Texture? texture) => _materialDraw.SetTexture(MaterialCombineSlot, texture);

    public void SetOverLayTex(Texture? texture) => _materialOntop.SetTexture(MaterialOverlaySlot, texture);

    // ---- per-frame painting ----

    protected override void Update()
    {
        if (IsSaveImage)
        {
            // The press on save never sees its release here: the brush and its sound end now.
            if (_brush is not null && _brush.ActiveSelf) Release();
            return;
        }
        var cc = CameraController.Instance;
        var gm = GamesManager.Instance;
        if (cc is null || gm is null || cc.IsOnGameplay || gm.IsDressUp || cc.IsDragCamera || _indexBrush == -1) return;
        if (!_currentDress.IsAlive() || _surface is null) return;
        var cam = _cam ??= Camera.Main;
        if (cam is null) return;
        var world = cam.ScreenToWorldPoint(Input.MousePosition);
        if (Input.GetMouseButtonDown(0)) Press(world);
        if (Input.GetMouseButton(0))
        {
            if (_brush is not null) _brush.transform.Position = new Vector3(world.X, world.Y, 0);
            Paint(world);
        }
        if (Input.GetMouseButtonUp(0)) Release();
    }

    void Press(Vector3 world)
    {
        _pressOnUi = IsOverUI();
        var audio = AudioManager.Instance;
        if (_pressOnUi) audio?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        else
        {
            audio?.SetSoundDrawDress(_tempSound);
            audio?.PlaySoundDrawDress();
            _drawSoundOn = true;
        }
        _brush?.SetActive(true);
        _stroking = false;
        // A press on a button or a colour is not a touch on the dress under it.
        _dabPending = false;
        _hitPart = _pressOnUi ? null : PartAt(world);
        if (_hitPart is null) return;
        _dabPending = true;
        _dabPoint = WorldToCanvas(world);
        nameMask = _hitPart.gameObject.Name;
        if (string.IsNullOrEmpty(_nameStringMaskPre) || _nameStringMaskPre == nameMask) SafeChangeLayerMask();
        else Screenshot(_index, SafeChangeLayerMask);
    }

    void Paint(Vector3 world)
    {
        // Strokes wait for a bake: the mask moves, or the paint changes, when it ends.
        if (!CanPaint)
        {
            _stroking = false;
            return;
        }
        var p = WorldToCanvas(world);
        if (!_stroking)
        {
            _surface!.BeginStroke(_dabPending ? _dabPoint : p);
            if (_dabPending) _surface.StrokeTo(p);
            _dabPending = false;
            _stroking = true;
        }
        else _surface!.StrokeTo(p);
    }

    bool CanPaint => !_pressOnUi && _bakesInFlight == 0 && _isMaskActive && _maskPart is not null && _surface is not null && !IsSaveImage;

    // A touch that ended before any stamp went down: one stamp where it began.
    void LayPendingDab()
    {
        if (!_dabPending || !CanPaint) return;
        _dabPending = false;
        _surface!.BeginStroke(_dabPoint);
        _surface.EndStroke();
    }

    /// <summary>Ends the press under way, if any: the brush hides, the tool's sound pauses.</summary>
    public void EndStroke() => Release();

    void Release()
    {
        // Only the tool's own sound is paused: a click on a button plays to its end.
        if (_drawSoundOn) AudioManager.Instance?.StopSoundDrawDress();
        _drawSoundOn = false;
        _brush?.SetActive(false);
        LayPendingDab();
        _surface?.EndStroke();
        _stroking = false;
    }

    /// <summary>Whether the pointer is over the designer's buttons or colour list.</summary>
    public bool IsOverUI() => UiHit.IsPointerOverUi();

    /// <summary>A world point on the canvas of the loaded template, in pixels from its top-left (y down).</summary>
    public static Vector2 WorldToCanvas(Vector3 world)
    {
        float half = DesignFraming.CanvasSize * 0.5f;
        return new Vector2(half + (world.X - TemplatePosition.X) * DesignFraming.CanvasPixelsPerUnit,
            half - (world.Y - TemplatePosition.Y) * DesignFraming.CanvasPixelsPerUnit);
    }

    /// <summary>The canvas point as a world point (z 0).</summary>
    public static Vector3 CanvasToWorld(Vector2 canvas)
    {
        float half = DesignFraming.CanvasSize * 0.5f;
        return new Vector3(TemplatePosition.X + (canvas.X - half) / DesignFraming.CanvasPixelsPerUnit,
            TemplatePosition.Y - (canvas.Y - half) / DesignFraming.CanvasPixelsPerUnit, 0);
    }

    /// <summary>The topmost part whose picture covers the world point, or null: the touch test follows each part's exact shape.</summary>
    public SpriteRenderer? PartAt(Vector3 world)
    {
        var dress = _currentDress;
        if (!dress.IsAlive() || _partMasks.Count != dress!._parts.Count) return null;
        var p = WorldToCanvas(world);
        int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y);
        if (x < 0 || y < 0 || x >= DesignFraming.CanvasSize || y >= DesignFraming.CanvasSize) return null;
        for (int i = dress._parts.Count - 1; i >= 0; i--)
            if (_partMasks[i][y * DesignFraming.CanvasSize + x] >= HitAlpha) return dress._parts[i];
        return null;
    }

    void SafeChangeLayerMask()
    {
        try
        {
            ChangeLayerMask();
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            Debug.LogWarning("Mask not moved: " + e.Message);
        }
    }

    /// <summary>Keeps the paint inside the part last touched, when that part is shown.</summary>
    public void ChangeLayerMask()
    {
        var part = _hitPart;
        if (part is null) return;
        if (part.Enabled && part.gameObject.ActiveInHierarchy && _currentDress.IsAlive())
        {
            int i = _currentDress!._parts.IndexOf(part);
            if (i >= 0 && i < _partMasks.Count)
            {
                _maskPart = part;
                _surface?.SetClip(_partMasks[i]);
                _nameStringMaskPre = nameMask;
            }
        }
        _brush?.SetActive(true);
    }

    // ---- tools and colours ----

    public void OnSelectTabTool(TabToolDraw tab)
    {
        var audio = AudioManager.Instance;
        int id = tab.Id;
        switch (id)
        {
            case 0:
            case 1:
            case 2:
                _tempSound = id == 1 ? Configs.SOUND_TYPE.ROLLER : Configs.SOUND_TYPE.SPRAY;
                audio?.SetSoundDrawDress(_tempSound);
                _spritesTemp = id == 0 ? _spritesColorsSpray : id == 1 ? _spritesColorsRoller : _spritesColorsGun;
                break;
            case EraserTab:
                _tempSound = Configs.SOUND_TYPE.DRAW;
                audio?.SetSoundDrawDress(_tempSound);
                _spritesTemp = null;
                _materialDraw.SetTexture(MaterialOverlaySlot, _blank);
                _index = _indexBrush = 0;
                Screenshot(0, null);
                break;
            default:
                Debug.LogWarning("No tool " + id);
                return;
        }
        if (id < _listSpritesBrush.Count && _brush?.GetComponent<SpriteRenderer>() is { } brush) brush.Sprite = _listSpritesBrush[id];
        if (_surface is not null) _surface.Brush = Brushes[id];
        if (tab == _selectedTab) return;
        _selectedTab?.SelectedTab(false);
        _selectedTab = tab;
        UpdatePreviewContent();
    }

    public void UpdatePreviewContent()
    {
        _selectedPreview?.SelectPreview(false);
        var set = _spritesTemp;
        if (set is null)
        {
            for (int i = 0; i < _listColorPreview.Count; i++) _listColorPreview[i].gameObject.SetActive(false);
            _materialDraw.SetTexture(MaterialOverlaySlot, _blank);
            return;
        }
        var parent = _scroll?.Content;
        for (int i = 0; i < set.Length; i++)
        {
            ColorPreview preview;
            if (i < _listColorPreview.Count && _listColorPreview[i].IsAlive()) preview = _listColorPreview[i];
            else
            {
                if (_templateColor is null) return;
                preview = Instantiate(_templateColor, parent);
                if (i < _listColorPreview.Count) _listColorPreview[i] = preview;
                else _listColorPreview.Add(preview);
            }
            preview.gameObject.SetActive(true);
            preview.transform.LocalScale = Vector3.One;
            preview.SetData(i, set[i], _selectedTab?.Type ?? Configs.TypeTool.Spray);
            if (i == 0) preview.OnClickItem();
        }
        for (int i = set.Length; i < _listColorPreview.Count; i++) _listColorPreview[i].gameObject.SetActive(false);
        LayoutColors(set.Length);
    }

    /// <summary>Thumbnails per row of the colour list.</summary>
    public const int ColorColumns = 6;
    public const float ColorCell = 108f;

    void LayoutColors(int count) => UiKit.LayoutGrid(_scroll?.Content, _listColorPreview, count, ColorColumns, ColorCell, 6f);

    public void SelectPreview(ColorPreview preview)
    {
        if (_selectedPreview.IsAlive() && _selectedPreview != preview) _selectedPreview!.SelectPreview(false);
        _selectedPreview = preview;
        preview.SelectPreview(true);
        _indexBrush = _index = preview.Id;
        Screenshot(_index, null);
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
    }

    public void OnClickColor(int index)
    {
        _indexBrush = _index = index;
        Screenshot(index, null);
    }

    // ---- bake ----

    /// <summary>Folds the fresh strokes into the picture, then installs colour <paramref name="index"/> of the current tool.</summary>
    public void Screenshot(int index, Action? callback)
    {
        _bakesInFlight++;
        StartCoroutine(SaveImage(() => StartCoroutine(ChangeEviromentCamera(index, callback))));
    }

    public void SaveTexture(Action? callback) => Screenshot(_index, callback);

    public void SaveDraw(Action? callback)
    {
        _bakesInFlight++;
        StartCoroutine(SaveImage(() =>
        {
            _bakesInFlight--;
            callback?.Invoke();
        }));
    }

    /// <summary>
    /// The frame-stepped capture: at the end of this frame the shown picture is kept (a bake), or,
    /// while a save is on, the saved square of the template's number is taken; then the continuation.
    /// </summary>
    public IEnumerator SaveImage(Action? callBack)
    {
        yield return new WaitForEndOfFrame();
        var surface = _surface;
        if (surface is not null)
        {
            if (IsSaveImage && _currentDress.IsAlive()) CaptureSquare(_currentDress!.Id);
            else
            {
                _cameraSize = DesignFraming.LoadCameraSize;
                _cameraPos = Vector2.Zero;
                var baked = new Texture("design-bake", surface.Width, surface.Height) { Pixels = surface.Bake(), PixelsVersion = 1 };
                // The picture before is let go unless a save handed it to the wardrobe.
                _tempTexture = baked;
            }
            _materialDraw.SetTexture(MaterialCombineSlot, _tempTexture);
            _materialOntop.SetTexture(MaterialOverlaySlot, _tempTexture);
        }
        yield return new WaitForEndOfFrame();
        callBack?.Invoke();
    }

    /// <summary>Installs the paint and wipes the stroke layer once, a frame after the bake.</summary>
    public IEnumerator ChangeEviromentCamera(int index, Action? callback)
    {
        yield return new WaitForEndOfFrame();
        if (!IsSaveImage)
        {
            if (_selectedTab is not null) InstallPaint(index);
            yield return new WaitForEndOfFrame();
        }
        _bakesInFlight = Math.Max(0, _bakesInFlight - 1);
        callback?.Invoke();
        // A tap let go while the bake ran gets its dab now, inside the part the callback masked;
        // a finger still down paints from its press point.
        if (!Input.GetMouseButton(0)) LayPendingDab();
    }

    void InstallPaint(int index)
    {
        if (_surface is null || _selectedTab is null) return;
        if (_selectedTab.Id == EraserTab)
        {
            _materialDraw.SetTexture(MaterialPaintSlot, _defaultTex?.Texture);
            _surface.InstallPaint(_eraserPaint);
            return;
        }
        var set = _spritesTemp;
        if (set is null || index < 0 || index >= set.Length)
        {
            Debug.LogWarning("No colour " + index + " for the " + _selectedTab.Type + " tool");
            return;
        }
        _materialDraw.SetTexture(MaterialPaintSlot, set[index].Texture);
        _surface.InstallPaint(PaintFor(set[index], _selectedTab.Id == (int)Configs.TypeTool.Gun ? PaintSampling.Tile : PaintSampling.Stretch));
    }

    PaintSource? PaintFor(Sprite sprite, PaintSampling sampling)
    {
        if (_paints.TryGetValue(sprite, out var paint)) return paint;
        try
        {
            var (pixels, w, h) = (_pixels ??= new SpritePixels(World.RequireCurrent().Content)).Read(sprite);
            paint = new PaintSource(pixels, w, h, sampling);
        }
        catch (Exception e) when (e is IOException or FormatException or ContentNotFoundException or ArgumentException)
        {
            Debug.LogError("Colour " + sprite.Name + " cannot be read: " + e.Message);
            return null;
        }
        _paints[sprite] = paint;
        return paint;
    }

    // ---- templates ----

    /// <summary>
    /// Starts decoding, on a worker, the pages holding template <paramref name="index"/>'s parts and
    /// outline, while the loading page covers the room: <see cref="LoadDress"/> then only cuts them.
    /// </summary>
    public void PrepareDress(int index)
    {
        if (!DesignFraming.IsDesign(index)) return;
        var dress = Resources.Load<SceneObject>(DesignTemplates.TemplatePrefix + index).GetComponent<DressDrawable>();
        if (dress is null) return;
        var pixels = _pixels ??= new SpritePixels(World.RequireCurrent().Content);
        for (int i = 0; i < dress._parts.Count; i++)
            if (dress._parts[i].Sprite is { } part) pixels.Prefetch(part);
        if (dress._outline?.GetComponent<SpriteRenderer>()?.Sprite is { } outline) pixels.Prefetch(outline);
    }

    /// <summary>Loads template <paramref name="index"/> (35 to 48) at the designer's place, ready to paint.</summary>
    public void LoadDress(int index)
    {
        if (!DesignFraming.IsDesign(index))
        {
            Debug.LogWarning("No dress template " + index + "; the first one instead");
            index = Const.MIN_ID_DRESS_CUSTOM;
        }
        SetActiveSpriteMask(true);
        _listColorPreview.Clear();
        if (_currentDress.IsAlive()) Destroy(_currentDress!.gameObject);
        var template = Resources.Load<SceneObject>(DesignTemplates.TemplatePrefix + index);
        var copy = Instantiate(template, transform);
        copy.transform.Position = TemplatePosition;
        copy.SetActive(true);
        var dress = copy.GetComponent<DressDrawable>() ?? throw new InvalidOperationException("Template " + index + " has no DressDrawable");
        dress.SetDataDrawManager(index);
        _materialOntop.SetTexture(MaterialOverlaySlot, _blank);
        _currentDress = dress;
        // The keyboard paints it with a brush cursor the arrows move.
        KeyTarget.Mark(copy, false, KeyTargetMode.Surface);
        ActiveCanvasCustom(true);
        _cameraSize = DesignFraming.LoadCameraSize;
        _cameraPos = Vector2.Zero;
        _nameStringMaskPre = "";
        _maskPart = null;
        _hitPart = null;
        _bakesInFlight = 0;
        BuildCanvas(dress);
        Debug.LogVerbose("Dress template " + index + " loaded");
    }

    // The unpainted dress on the canvas, each part's shape as a mask, and the outline.
    void BuildCanvas(DressDrawable dress)
    {
        int n = DesignFraming.CanvasSize;
        var pixels = _pixels ??= new SpritePixels(World.RequireCurrent().Content);
        var cloth = new byte[n * n * 4];
        _partMasks.Clear();
        for (int i = 0; i < dress._parts.Count; i++)
        {
            var mask = new byte[n * n];
            var sprite = dress._parts[i].Sprite;
            if (sprite is not null)
            {
                try
                {
                    var (rgba, w, h) = pixels.Read(sprite);
                    Place(rgba, w, h, dress._partCanvas[i], cloth, mask);
                }
                catch (Exception e) when (e is IOException or FormatException or ContentNotFoundException)
                {
                    Debug.LogError("Dress part " + sprite.Name + " cannot be read; it cannot be painted: " + e.Message);
                }
            }
            _partMasks.Add(mask);
        }
        _outlinePixels = new byte[n * n * 4];
        if (dress._outline?.GetComponent<SpriteRenderer>()?.Sprite is { } outline)
        {
            try
            {
                var (rgba, w, h) = pixels.Read(outline);
                Place(rgba, w, h, dress._outlineCanvas, _outlinePixels, null);
            }
            catch (Exception e) when (e is IOException or FormatException or ContentNotFoundException)
            {
                Debug.LogError("Dress outline " + outline.Name + " cannot be read: " + e.Message);
            }
        }
        if (_surface is null)
        {
            _surface = new PaintSurface("design-canvas", n, n);
            var sprite = new Sprite("design-canvas", _surface.Texture, new Rect(0, 0, n, n), new Vector2(0.5f, 0.5f), DesignFraming.CanvasPixelsPerUnit);
            var obj = new SceneObject("Paint");
            obj.transform.SetParent(transform, false);
            _display = obj.AddComponent<SpriteRenderer>();
            _display.Sprite = sprite;
            _display.SortingOrder = DesignTemplates.PaintOrder;
        }
        _surface.Reset(cloth);
        _surface.SetClip(null);
        _surface.InstallPaint(null);
        _surface.Brush = Brushes[0];
        _eraserPaint = new PaintSource(cloth, n, n, PaintSampling.Stretch);
        _display!.gameObject.SetActive(true);
        _display.transform.Position = TemplatePosition;
        var baked = new Texture("design-bake", n, n) { Pixels = (byte[])cloth.Clone(), PixelsVersion = 1 };
        _tempTexture = baked;
    }

    // Lays a part's picture on the canvas at its place, keeping the part's alpha as its mask.
    static void Place(byte[] rgba, int w, int h, Vector2 at, byte[] canvas, byte[]? mask)
    {
        int n = DesignFraming.CanvasSize;
        int ox = (int)at.X, oy = (int)at.Y;
        var top = new byte[4];
        for (int y = 0; y < h; y++)
        {
            int cy = oy + y;
            if (cy < 0 || cy >= n) continue;
            for (int x = 0; x < w; x++)
            {
                int cx = ox + x;
                if (cx < 0 || cx >= n) continue;
                int s = (y * w + x) * 4;
                int d = (cy * n + cx) * 4;
                if (mask is not null) mask[cy * n + cx] = Math.Max(mask[cy * n + cx], rgba[s + 3]);
                top[0] = rgba[s];
                top[1] = rgba[s + 1];
                top[2] = rgba[s + 2];
                top[3] = rgba[s + 3];
                ImageOps.AlphaOver(canvas.AsSpan(d, 4), top);
            }
        }
    }

    // ---- saving (the capture) ----

    /// <summary>
    /// Captures and stores the design of the loaded template: the outline shown, the strokes
    /// baked into the saved square, the PNG written. <paramref name="callback"/> says whether the
    /// design is stored; the caller sets <see cref="IsSaveImage"/> first.
    /// </summary>
    public void OnClickSave(Action<bool> callback)
    {
        if (_currentDress.IsAlive()) _currentDress!.SetActiveOutline();
        _capturing = true;
        _bakesInFlight++;
        StartCoroutine(SaveImage(() => StartCoroutine(ChangeEviromentCamera(_index, () => StartCoroutine(CaptureCamera(callback))))));
    }

    // The saved square of design n: the painted canvas with its outline, through the framing of n.
    void CaptureSquare(int n)
    {
        var surface = _surface!;
        int k = n - Const.MIN_ID_DRESS_CUSTOM;
        _cameraSize = ListSizeCamera[k];
        _cameraPos = new Vector2(listPosCamX[k], listPosCam[k]);
        int side = ListSizeImage[k];
        _tempTexture = new Texture(DesignFraming.CanvasSize + "-capture-" + n, side, side) { Pixels = Capture(surface, _outlinePixels, n), PixelsVersion = 1 };
    }

    /// <summary>The saved square of design n (straight-alpha RGBA): what is painted, the outline over it, framed for n.</summary>
    public static byte[] Capture(PaintSurface surface, byte[]? outline, int n)
    {
        var composed = surface.Bake();
        if (outline is not null) ImageOps.AlphaOver(composed, outline);
        var (left, top) = DesignFraming.Origin(n);
        return ImageOps.SampleView(composed, surface.Width, surface.Height, left, top, DesignFraming.Step(n), DesignFraming.ImageSize[n - Const.MIN_ID_DRESS_CUSTOM]);
    }

    /// <summary>Encodes the captured square as PNG and stores it atomically; only then does the design join the wardrobe.</summary>
    public IEnumerator CaptureCamera(Action<bool> callback)
    {
        yield return new WaitForEndOfFrame();
        var texture = _tempTexture;
        var dress = _currentDress;
        bool stored = false;
        if (texture?.Pixels is { } pixels && dress.IsAlive())
        {
            int n = dress!.Id;
            var path = GamesManager.DesignPath(n);
            try
            {
                var png = Png.Encode(pixels, texture.Width, texture.Height);
                AtomicFile.WriteAllBytes(path, png);
                stored = true;
                Debug.LogVerbose("indx dress " + n);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Debug.LogError("Design " + n + " could not be written to " + path + ": " + e.Message);
            }
            if (stored && GamesManager.Instance is { } gm)
            {
                var sprite = GamesManager.MakeSprite(path, new GamesManager.DesignPicture(pixels, texture.Width, texture.Height));
                gm.SetDesign(n, sprite);
                int k = n - Const.MIN_ID_DRESS_CUSTOM;
                _tempMaterial = k < gm.ListMaterial.Count ? gm.ListMaterial[k] : null;
            }
        }
        yield return new WaitForEndOfFrame();
        _capturing = false;
        callback(stored);
    }

    // ---- closing ----

    /// <summary>Resets the designer when it closes: no picture installed, the stroke layer wiped, the in-scene interface hidden.</summary>
    public void ClearTex()
    {
        _materialDraw.SetTexture(MaterialCombineSlot, null);
        _materialOntop.SetTexture(MaterialOverlaySlot, _blank);
        _dabPending = false;
        // The canvas and its copies are megabytes the room does not need: made again on the next visit.
        if (_display.IsAlive())
        {
            _display!.gameObject.SetActive(false);
            Destroy(_display.gameObject);
        }
        _display = null;
        _surface?.Texture.ReleaseHostCopy();
        _surface = null;
        _eraserPaint = null;
        // a saved design's square belongs to the wardrobe now; only this reference goes
        _tempTexture = null;
        ActiveCanvasCustom(false);
        _brush?.SetActive(false);
        _paints.Clear();
        _pixels?.Clear();
        _partMasks.Clear();
        _outlinePixels = null;
        _selectedTab = null;
        _selectedPreview = null;
        _bakesInFlight = 0;
        _capturing = false;
    }
}
