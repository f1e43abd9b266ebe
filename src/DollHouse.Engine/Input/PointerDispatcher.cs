using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace DollHouse.Engine;

/// <summary>
/// Sends the pointer to objects in the world (World.Step, after physics).
///
/// On a press, the screen point goes through the main camera to the world and picks the
/// colliders there (layer 2, "Ignore Raycast", never). Candidates are ordered front first by
/// the first Renderer on the collider's object or its parents: sorting layer, then sorting
/// order, higher in front; among equals the later collider, as it is drawn later; colliders
/// without a renderer behind. The receiver of a collider is its object if that has a component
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
    /// release later reaches nobody.
    /// </summary>
    public void ReleaseCaptured()
    {
        var target = CapturedObject;
        _captured = null;
        if (target is null) return;
        try
        {
            Send(target, PointerCallbacks.Call.Up);
        }
        catch (Exception e)
        {
            Debug.LogException(e, "pointer release");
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
        _world.Physics.OverlapPointAll(new Vector2(p.X, p.Y), _hits, ~(1 << Physics2D.IgnoreRaycastLayer), true);
        SceneObject? best = null;
        Collider2D? bestCollider = null;
        Renderer? bestRenderer = null;
        for (int i = 0; i < _hits.Count; i++)
        {
            var c = _hits[i];
            var receiver = Receiver(c);
            if (receiver is null) continue;
            var r = c.gameObject.GetComponentInParent<Renderer>();
            if (bestCollider is null || InFront(r, c, bestRenderer, bestCollider))
            {
                best = receiver;
                bestCollider = c;
                bestRenderer = r;
            }
        }
        _hits.Clear();
        return best;
    }

    static bool InFront(Renderer? r, Collider2D c, Renderer? than, Collider2D thanCollider)
    {
        if ((r is null) != (than is null)) return r is not null;
        if (r is not null && than is not null)
        {
            if (r.SortingLayer != than.SortingLayer) return r.SortingLayer > than.SortingLayer;
            if (r.SortingOrder != than.SortingOrder) return r.SortingOrder > than.SortingOrder;
        }
        return c.Runtime!.Serial > thanCollider.Runtime!.Serial;
    }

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
