using System.Numerics;
using System.Runtime.InteropServices;

namespace DollHouse.Engine;

/// <summary>
/// The UI of one world: the enabled canvases, their draw commands after the cameras, the UI ray
/// cast and the routing of the pointer to buttons, scroll rects and UI pointer callbacks (at the
/// pointer step of the frame). Draw order: canvases by SortingOrder, then tree order; inside a
/// canvas a parent before its children and siblings in order, so the last sibling is in front.
/// </summary>
public sealed class UiSystem
{
    readonly World _world;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _batches = new();
    readonly List<UiEntry> _entries = new();
    readonly List<int> _pathA = new();
    readonly List<int> _pathB = new();
    readonly UiPointerRouter _pointer;

    internal UiSystem(World world)
    {
        _world = world;
        _pointer = new UiPointerRouter(this, world);
        world.AfterInput += OnAfterInput;
        world.DrawOverlays += Emit;
    }

    float _bottomInset;

    /// <summary>
    /// Canvas units at the bottom of the screen kept by something drawn over every page (a
    /// banner strip); pages lay themselves out above it through their SafeArea.
    /// </summary>
    public float BottomInset
    {
        get => _bottomInset;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, Canvas.ReferenceHeight * 0.5f) : 0f;
            if (value == _bottomInset) return;
            _bottomInset = value;
            BottomInsetChanged?.Invoke();
        }
    }

    /// <summary>Raised when BottomInset changes.</summary>
    public event Action? BottomInsetChanged;

    /// <summary>Screen pixels the pointer may travel after a press before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    // Roots are placed when first used (pointer step, ray cast, draw, conversions), not here:
    // the code that adds a canvas may still be choosing its render mode.
    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    void OnAfterInput()
    {
        // The screen may have been resized since the last frame.
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.RootCanvas == c) LayoutRoot(c);
        }
        _pointer.Process();
    }

    /// <summary>The object a press at a screen point goes to in the UI, if any.</summary>
    public SceneObject? TargetAt(Vector2 screenPoint) => _pointer.TargetAt(screenPoint);

    /// <summary>The graphics of this frame's walk, in draw order (for the keyboard's highlight).</summary>
    internal List<UiEntry> Entries() => Collect();

    /// <summary>Every raycast-target graphic under a screen point, top first, into the caller's list (cleared first).</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var entries = CollectionsMarshal.AsSpan(Collect());
        for (int i = entries.Length - 1; i >= 0; i--)
        {
            ref var e = ref entries[i];
            var g = e.Graphic;
            if (!e.BlocksRaycasts || !g.RaycastTarget || g.VisibleAlpha(e.GroupAlpha) <= 0) continue;
            if (e.HasClip && !e.Clip.Contains(screenPoint)) continue;
            if (!UiGeometry.Contains(g.HitRect, e.ToScreen, screenPoint)) continue;
            results.Add(new RaycastResult(g, i, e.Batch.SortingOrder));
        }
    }

    /// <summary>Adds the canvases' commands to a frame's draw list, one screen pass per canvas that draws.</summary>
    public void Emit(DrawList list)
    {
        var entries = CollectionsMarshal.AsSpan(Collect());
        float height = _world.ScreenHeight;
        int current = -1;
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (e.BatchIndex != current)
            {
                current = e.BatchIndex;
                list.BeginPass(null, false, Color.Clear, e.Batch.PassLabel);
            }
            e.Graphic.Emit(list, in e, height);
        }
        if (current >= 0) list.EndPass();
    }

    // ---- the walk ----

    List<UiEntry> Collect()
    {
        _entries.Clear();
        _batches.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsSortingRoot) _batches.Add(c);
        }
        SortBatches();
        for (int b = 0; b < _batches.Count; b++)
        {
            var batch = _batches[b];
            if (!LayoutRoot(batch.RootCanvas)) continue;
            var state = UiWalkState.Start(batch.RootCanvas.ToScreen);
            InheritFromAncestors(batch, ref state);
            Walk(batch.gameObject, state, true, b);
        }
        return _entries;
    }

    static void InheritFromAncestors(Canvas batch, ref UiWalkState state)
    {
        for (var t = batch.transform.Parent; t is not null; t = t.Parent)
        {
            var list = t.gameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.IsDestroyed || !c.Enabled) continue;
                if (c is CanvasGroup g) state.Apply(g);
                else if (c is RectMask2D && t is RectTransform rt) state.ClipTo(rt);
            }
        }
    }

    void Walk(SceneObject obj, UiWalkState state, bool isBatch, int batchIndex)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        Graphic? graphic = null;
        Button? button = null;
        bool mask = false;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case Canvas { OverrideSorting: true } when !isBatch:
                    return; // drawn in its own place of the order
                case CanvasGroup group:
                    state.Apply(group);
                    break;
                case RectMask2D:
                    mask = true;
                    break;
                case Graphic g:
                    graphic ??= g;
                    break;
                case Button b:
                    button ??= b;
                    break;
            }
        }

        if (obj.transform is RectTransform rt)
        {
            if (mask) state.ClipTo(rt);
            button?.RefreshTint(state.Interactable);
            if (graphic is not null)
            {
                _entries.Add(new UiEntry
                {
                    Graphic = graphic,
                    Batch = _batches[batchIndex],
                    BatchIndex = batchIndex,
                    ToScreen = rt.World * state.CanvasToScreen,
                    GroupAlpha = state.Alpha,
                    BlocksRaycasts = state.BlocksRaycasts,
                    HasClip = state.HasClip,
                    Clip = state.Clip,
                });
            }
        }

        var children = obj.transform.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject, state, false, batchIndex);
    }

    // ---- canvas placement ----

    /// <summary>Places a root canvas on the screen (or finds its camera) and sets its canvas-to-screen matrix.</summary>
    internal bool LayoutRoot(Canvas root)
    {
        if (root.RenderMode == CanvasRenderMode.WorldSpace)
        {
            var cam = root.ResolveCamera();
            if (cam is null) return false;
            var c = cam.transform.Position;
            var size = cam.PixelSize;
            root.ToScreen = Matrix3x2.CreateTranslation(-c.X, -c.Y)
                * Matrix3x2.CreateScale(cam.PixelsPerUnit)
                * Matrix3x2.CreateTranslation(size * 0.5f);
            return true;
        }

        if (root.gameObject.transform is not RectTransform rt)
        {
            Debug.LogOnce("canvas-no-rect:" + root.gameObject.Path, $"Canvas '{root.gameObject.Path}' is not on a UI object; it draws nothing");
            return false;
        }
        float w = _world.ScreenWidth, h = _world.ScreenHeight;
        float s = MathF.Min(w / Canvas.ReferenceWidth, h / Canvas.ReferenceHeight);
        root.ScaleFactor = s;
        var reference = new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var half = new Vector2(0.5f, 0.5f);
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        // Only write what changed: every write re-lays out the whole tree below.
        if (rt.SizeDelta != reference) rt.SizeDelta = reference;
        if (rt.Pivot != half) rt.Pivot = half;
        if (rt.Parent is null)
        {
            var lp = rt.LocalPosition;
            if (lp.X != centre.X || lp.Y != centre.Y) rt.LocalPosition = new Vector3(centre, lp.Z);
            var scale = new Vector3(s, s, 1);
            if (rt.LocalScale != scale) rt.LocalScale = scale;
            if (rt.LocalRotation != 0) rt.LocalRotation = 0;
            root.ToScreen = Matrix3x2.Identity;
        }
        else
        {
            // Under some other object: leave its transform alone and map around it.
            Matrix3x2.Invert(rt.World, out var inv);
            root.ToScreen = inv * Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(centre);
        }
        return true;
    }

    static Canvas? FindRootCanvas(Transform t)
    {
        Canvas? root = null;
        for (var p = t; p is not null; p = p.Parent)
            if (p.gameObject.GetComponent<Canvas>() is { Enabled: true } c) root = c;
        return root;
    }

    static Matrix3x2 LocalToScreenMatrix(Transform t)
    {
        var root = FindRootCanvas(t);
        var ui = t.gameObject.LiveWorld?.Ui;
        if (root is null || ui is null || !ui.LayoutRoot(root)) return t.World;
        return t.World * root.ToScreen;
    }

    /// <summary>A screen point (pixels, origin bottom-left) in a UI transform's own space.</summary>
    public static bool ScreenToLocal(Transform t, Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreenMatrix(t), out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>A point of a UI transform's own space on the screen (pixels, origin bottom-left).</summary>
    public static Vector2 LocalToScreen(Transform t, Vector2 local) => Vector2.Transform(local, LocalToScreenMatrix(t));

    // ---- canvas order ----

    void SortBatches()
    {
        // Insertion sort: a handful of canvases, nearly always already in order.
        for (int i = 1; i < _batches.Count; i++)
        {
            var c = _batches[i];
            int j = i - 1;
            while (j >= 0 && Compare(_batches[j], c) > 0)
            {
                _batches[j + 1] = _batches[j];
                j--;
            }
            _batches[j + 1] = c;
        }
    }

    int Compare(Canvas a, Canvas b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        TreePath(a.transform, _pathA);
        TreePath(b.transform, _pathB);
        int ia = _pathA.Count - 1, ib = _pathB.Count - 1;
        for (; ia >= 0 && ib >= 0; ia--, ib--)
            if (_pathA[ia] != _pathB[ib]) return _pathA[ia].CompareTo(_pathB[ib]);
        return ia.CompareTo(ib); // a parent comes before its children
    }

    /// <summary>Sibling indices from the object up to its scene, leaf first.</summary>
    void TreePath(Transform t, List<int> path)
    {
        path.Clear();
        for (; t.Parent is not null; t = t.Parent) path.Add(t.GetSiblingIndex());
        var root = t.gameObject;
        var scene = root.OwnerScene;
        path.Add(scene is null ? 0 : scene.Roots.IndexOf(root));
        path.Add(scene == _world.Scenes.Persistent ? 1 : 0);
    }
}
