using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace DollHouse.Engine;

/// <summary>
/// Sends the pointer to objects in the world (World.Step, after physics).
///
/// On a press, the screen point goes through the main camera to the world (layer 2, "Ignore
/// Raycast", never) and the press goes to what is drawn front-most there (see PickAt): the
/// pictures' own draw order, a picture counting where it is solid as well as inside its touch
/// shape, so what the player sees on top is what she takes. A thing with a touch square
/// (Collider2D.MinTouchSize) takes a near miss within it too, but only from what lies behind it
/// and is big enough to need no square of its own: never from a thing in front, nor from a small
/// thing's own picture. The receiver of a collider is its object if that has a component
/// overriding a pointer method, else the object of its attached body if that has one; colliders
/// with neither are passed over. The front-most receiver gets PointerDown and captures the
/// pointer: PointerDrag every frame while the button is held (moving or not), PointerUp on
/// release wherever the pointer is. A receiver destroyed or deactivated meanwhile (checked at the
/// end of every frame and before each dispatch) loses the pointer for good.
/// </summary>
public sealed class PointerDispatcher
{

    readonly World _world;
    readonly List<Collider2D> _hits = new();
    readonly List<Component> _callees = new();
    SceneObject? _captured;
    Camera? _camera;

    internal PointerDispatcher(World world)
    {
        _world = world;
        // an object switched off later in the frame must not win the pointer back by returning first
        world.EndOfFrame += DropLostCapture;
    }

    void DropLostCapture()
    {
        if (_captured is not null && !CanReceive(_captured)) _captured = null;
    }

    /// <summary>The object holding the pointer in the current world, if any.</summary>
    public static SceneObject? Captured => World.Current?.Pointer.CapturedObject;

    /// <summary>The pointer in world units through the main camera of the current world.</summary>
    public static Vector2 PointerWorld => World.RequireCurrent().Pointer.WorldPoint;

    public SceneObject? CapturedObject
    {
        get
        {
            DropLostCapture();
            return _captured;
        }
    }

    /// <summary>The pointer in world units; without a main camera, the screen point unchanged.</summary>
    public Vector2 WorldPoint
    {
        get
        {
            var screen = _world.Input.PointerPosition;
            var cam = MainCamera();
            if (cam is null) return screen;
            var p = cam.ScreenToWorldPoint(screen);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// Lets go of whatever holds the pointer, as a release would, while the button may still be
    /// down: a page that closes under a held thing must not leave it held. The button's own
    /// release later reaches nobody. A thing carried by a click is put back instead, and the
    /// button is up again.
    /// </summary>
    public void ReleaseCaptured()
    {
        var target = CapturedObject;
        _captured = null;
        if (target is null) return;
        // Carried by a click, the thing goes back where it was lifted from: no click put it here.
        var input = _world.Input;
        bool putBack = input.ClickLift.Carrying;
        if (putBack) input.ClickLift.PuttingBack = true;
        try
        {
            Send(target, PointerCallbacks.Call.Up);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "pointer release");
        }
        finally
        {
            if (putBack)
            {
                input.ClickLift.PuttingBack = false;
                input.EndClickHold();
            }
        }
    }

    internal void Dispatch()
    {
        try
        {
            var input = _world.Input;
            DropLostCapture();
            if (input.PointerPressedThisFrame)
            {
                if (input.Blocked) return;
                _captured = Pick(input.PointerPosition);
                if (_captured is not null) Send(_captured, PointerCallbacks.Call.Down);
            }
            else if (input.PointerReleasedThisFrame)
            {
                var target = _captured;
                _captured = null;
                if (target is not null) Send(target, PointerCallbacks.Call.Up);
            }
            else if (input.PointerHeld && _captured is not null)
            {
                Send(_captured, PointerCallbacks.Call.Drag);
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e, "pointer dispatch");
        }
    }

    SceneObject? Pick(Vector2 screen)
    {
        var cam = MainCamera();
        if (cam is null)
        {
            Debug.LogOnce("pointer-no-camera", "Pointer press with no camera tagged \"MainCamera\"; world objects get no pointer events");
            return null;
        }
        var p = cam.ScreenToWorldPoint(screen);
        return PickAt(new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// What a press at a world point reaches through the main camera: the receiver drawn
    /// front-most there, by the renderer's own order (sorting layer, sorting order, then the
    /// order renderers were enabled). A thing counts where its picture is solid, or where its
    /// touch shape is and its picture cannot tell (no touch mask); only where nothing solid is
    /// drawn do the touch shapes over clear margins, and those with no picture, decide.
    /// </summary>
    public SceneObject? PickAt(Vector2 world)
    {
        var cam = MainCamera();
        int culling = cam?.CullingMask ?? -1;
        _world.Physics.OverlapPointAll(world, _hits, RaycastLayers, true);
        GatherCandidates(_hits, culling, world, world);
        var best = BestAt(world);
        _candidates.Clear();
        return best;
    }

    /// <summary>
    /// Looks over an area (a thing's drawn bounds) for a point where a press reaches
    /// <paramref name="receiver"/>, testing a grid of points <paramref name="step"/> apart,
    /// the middle first. False when every point reaches something else or nothing.
    /// </summary>
    public bool TryFindPickPoint(SceneObject receiver, Rect area, float step, out Vector2 point) =>
        TryFindPickPoint(receiver, area, step, 0f, out point);

    /// <summary>
    /// As above, where a point counts only if the press also reaches the receiver
    /// <paramref name="spot"/> to each side of it, across and up and down: a sliver a few
    /// pixels wide between two other things is not a place a finger can find.
    /// </summary>
    public bool TryFindPickPoint(SceneObject receiver, Rect area, float step, float spot, out Vector2 point)
    {
        point = default;
        if (area.Width <= 0 || area.Height <= 0 || step <= 0) return false;
        var cam = MainCamera();
        int culling = cam?.CullingMask ?? -1;
        _world.Physics.OverlapAreaAll(area, _hits, RaycastLayers, true);
        GatherCandidates(_hits, culling, area.Min, area.Max);
        bool found = false;
        try
        {
            var centre = area.Center;
            if (ReachesAround(centre, receiver, spot))
            {
                point = centre;
                found = true;
                return true;
            }
            int cols = Math.Max(1, (int)MathF.Ceiling(area.Width / step)), rows = Math.Max(1, (int)MathF.Ceiling(area.Height / step));
            // A coarse look first, a few thousand points however large the thing: most things show
            // somewhere broad. Then, if that grid was coarser than the step, every step, so a strip
            // of the thing thinner than the coarse grid's spacing is still found.
            int coarseCols = cols, coarseRows = rows;
            while ((long)coarseCols * coarseRows > CoarsePoints)
            {
                coarseCols = Math.Max(1, coarseCols / 2);
                coarseRows = Math.Max(1, coarseRows / 2);
            }
            found = SearchGrid(receiver, area, coarseCols, coarseRows, spot, out point);
            if (found || (coarseCols == cols && coarseRows == rows)) return found;
            while ((long)cols * rows > FinePoints)
            {
                cols = Math.Max(1, cols / 2);
                rows = Math.Max(1, rows / 2);
            }
            found = SearchGrid(receiver, area, cols, rows, spot, out point);
            return found;
        }
        finally
        {
            _candidates.Clear();
        }
    }

    const int CoarsePoints = 4096;
    const int FinePoints = 1 << 18;

    bool SearchGrid(SceneObject receiver, Rect area, int cols, int rows, float spot, out Vector2 point)
    {
        float dx = area.Width / cols, dy = area.Height / rows;
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < cols; i++)
            {
                var p = new Vector2(area.XMin + (i + 0.5f) * dx, area.YMin + (j + 0.5f) * dy);
                if (!ReachesAround(p, receiver, spot)) continue;
                point = p;
                return true;
            }
        }
        point = default;
        return false;
    }

    // Cheap first: only where the receiver itself is solid or has its shape can a press take it.
    bool ReceiverAt(Vector2 p, SceneObject receiver)
    {
        var masks = HitMasks;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var k = _candidates[i];
            if (k.Receiver != receiver) continue;
            if ((k.Renderer?.HitTest(p, masks) ?? HitAnswer.Clear) != HitAnswer.Clear) return true;
            if (k.Collider is not null && k.Collider.OverlapPoint(p)) return true;
        }
        return false;
    }

    bool ReachesAround(Vector2 p, SceneObject receiver, float spot)
    {
        if (!ReceiverAt(p, receiver) || BestAt(p) != receiver) return false;
        if (spot <= 0) return true;
        return BestAt(new Vector2(p.X - spot, p.Y)) == receiver && BestAt(new Vector2(p.X + spot, p.Y)) == receiver
            && BestAt(new Vector2(p.X, p.Y - spot)) == receiver && BestAt(new Vector2(p.X, p.Y + spot)) == receiver;
    }

    const int RaycastLayers = ~(1 << Physics2D.IgnoreRaycastLayer);

    struct Candidate
    {
        public SceneObject Receiver;
        public Renderer? Renderer;
        public Collider2D? Collider;

        // only its touch square counts
        public bool Square;
    }

    readonly List<Candidate> _candidates = new();
    readonly List<Collider2D> _squares = new();
    readonly List<Renderer> _renderers = new();
    HitMasks? _masks;

    /// <summary>The touch masks of the pictures pressed in this world.</summary>
    public HitMasks HitMasks => _masks ??= new HitMasks(_world.Content);

    // The touch shapes found by physics, and every drawn picture over the area whose object has
    // a touch shape of its own that takes the pointer (a picture reaches past its shape), or that
    // is drawn for the thing above it; other pictures (effects, backgrounds) are seen through.
    void GatherCandidates(List<Collider2D> hits, int culling, Vector2 min, Vector2 max)
    {
        _candidates.Clear();
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            var receiver = Receiver(c);
            if (receiver is null) continue;
            var r = PictureOf(c);
            if (r is not null && !Drawn(r, culling)) r = null;
            _candidates.Add(new Candidate { Receiver = receiver, Renderer = r, Collider = c });
        }
        hits.Clear();
        _world.Render.GetRenderers(_renderers);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r is SpriteMask || !Drawn(r, culling) || r.gameObject.Layer == Physics2D.IgnoreRaycastLayer) continue;
            var b = r.Bounds;
            if (b.XMax < min.X || b.XMin > max.X || b.YMax < min.Y || b.YMin > max.Y) continue;
            var own = TouchShapeOf(r.gameObject, out var receiver);
            if (own is null && r.PressesParent) receiver = ReceiverAbove(r.gameObject);
            if (receiver is null) continue;
            _candidates.Add(new Candidate { Receiver = receiver, Renderer = r, Collider = own });
        }
        _renderers.Clear();
        _world.Physics.TouchSquaresAll(min, max, _squares, RaycastLayers);
        for (int i = 0; i < _squares.Count; i++)
        {
            var c = _squares[i];
            var receiver = Receiver(c);
            if (receiver is null) continue;
            var r = c.gameObject.GetComponentInParent<Renderer>();
            if (r is not null && !Drawn(r, culling)) r = null;
            _candidates.Add(new Candidate { Receiver = receiver, Renderer = r, Collider = c, Square = true });
        }
        _squares.Clear();
    }

    // A shape's own picture: the nearest one up from its object, but never past the body it moves
    // with. A seated doll's hand box must not count as solid wherever her seat is drawn.
    static Renderer? PictureOf(Collider2D c)
    {
        var top = c.attachedRigidbody?.gameObject;
        if (top is null) return c.gameObject.GetComponentInParent<Renderer>();
        for (var t = c.gameObject.transform; t is not null; t = t.Parent)
        {
            if (t.gameObject.GetComponent<Renderer>() is { } r) return r;
            if (t.gameObject == top) return null;
        }
        return null;
    }

    static bool Drawn(Renderer r, int culling) =>
        r.IsRegistered && !r.IsDestroyed && (culling & (1 << (r.gameObject.Layer & 31))) != 0;

    static Collider2D? TouchShapeOf(SceneObject obj, out SceneObject? receiver)
    {
        receiver = null;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider2D c || !c.IsActiveAndEnabled || c.Runtime is null) continue;
            receiver = Receiver(c);
            if (receiver is not null) return c;
        }
        return null;
    }

    static SceneObject? ReceiverAbove(SceneObject obj)
    {
        for (var t = obj.transform.Parent; t is not null; t = t.Parent)
            if (HasReceivers(t.gameObject)) return t.gameObject;
        return null;
    }

    SceneObject? BestAt(Vector2 p)
    {
        int best = -1;
        bool bestDrawn = false;
        var masks = HitMasks;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var k = _candidates[i];
            if (k.Square) continue;
            var answer = k.Renderer?.HitTest(p, masks) ?? HitAnswer.Clear;
            bool inShape = k.Collider is not null && k.Collider.OverlapPoint(p);
            bool drawn = answer == HitAnswer.Opaque || (answer == HitAnswer.Unknown && inShape);
            if (!drawn && !inShape) continue;
            if (best >= 0)
            {
                if (bestDrawn && !drawn) continue;
                if (drawn == bestDrawn && !InFront(k, _candidates[best])) continue;
            }
            best = i;
            bestDrawn = drawn;
        }
        // A near miss: a thing's touch square takes the press from what lies behind it, the child
        // having aimed at the thing in front; a small thing drawn there keeps its own picture, or
        // two small neighbours would take each other's.
        int near = -1;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var k = _candidates[i];
            if (!k.Square || !k.Collider!.TouchBounds.Contains(p)) continue;
            if (best >= 0)
            {
                var b = _candidates[best];
                if (b.Receiver == k.Receiver || !InFront(k, b)) continue;
                if (bestDrawn && IsSmall(b)) continue;
            }
            if (near >= 0 && !InFront(k, _candidates[near])) continue;
            near = i;
        }
        if (near >= 0) return _candidates[near].Receiver;
        return best < 0 ? null : _candidates[best].Receiver;
    }

    // A thing whose touch square reaches past its shape; a picture without a touch shape of its
    // own (a doll's part) counts by the shape of what it is drawn for.
    static bool IsSmall(in Candidate k)
    {
        var c = k.Collider ?? TouchShapeOfReceiver(k.Receiver);
        return c is not null && c.IsTouchGrown;
    }

    static Collider2D? TouchShapeOfReceiver(SceneObject receiver) => TouchShapeOf(receiver, out _);

    static bool InFront(in Candidate a, in Candidate than)
    {
        var r = a.Renderer;
        var t = than.Renderer;
        if ((r is null) != (t is null)) return r is not null;
        if (r is not null && t is not null && !ReferenceEquals(r, t))
        {
            int order = RenderSystem.CompareDrawOrder(r, t);
            if (order != 0) return order > 0;
        }
        long sa = a.Collider?.Runtime?.Serial ?? 0, st = than.Collider?.Runtime?.Serial ?? 0;
        return sa > st;
    }

    /// <summary>What a press on a touch shape goes to, if anything.</summary>
    internal static SceneObject? ReceiverOf(Collider2D c) => Receiver(c);

    internal const int PickLayers = RaycastLayers;

    static SceneObject? Receiver(Collider2D c)
    {
        var own = c.gameObject;
        if (HasReceivers(own)) return own;
        var rb = c.attachedRigidbody;
        if (rb is not null && rb.gameObject != own && HasReceivers(rb.gameObject)) return rb.gameObject;
        return null;
    }

    static bool HasReceivers(SceneObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled && PointerCallbacks.OverridesOf(list[i].GetType()) != PointerCallbacks.Call.None) return true;
        return false;
    }

    static bool CanReceive(SceneObject obj) => obj.IsLive && obj.ActiveInHierarchy;

    // Constant texts: building "Pointer" + call here cost a string per component every frame.
    static string ContextOf(PointerCallbacks.Call call) => call switch
    {
        PointerCallbacks.Call.Down => "PointerDown",
        PointerCallbacks.Call.Drag => "PointerDrag",
        _ => "PointerUp",
    };

    void Send(SceneObject target, PointerCallbacks.Call call)
    {
        var list = target.Components;
        _callees.Clear();
        for (int i = 0; i < list.Count; i++) _callees.Add(list[i]);
        for (int i = 0; i < _callees.Count; i++)
        {
            var c = _callees[i];
            if (c.IsActiveAndEnabled) PointerCallbacks.Invoke(c, call, ContextOf(call));
        }
        _callees.Clear();
    }

    /// <summary>The main camera, found again only when the cached one stops qualifying.</summary>
    Camera? MainCamera()
    {
        if (_camera is not null && _camera.IsActiveAndEnabled && _camera.gameObject.IsLive && _camera.CompareTag("MainCamera"))
            return _camera;
        _camera = Camera.Main;
        return _camera;
    }
}
