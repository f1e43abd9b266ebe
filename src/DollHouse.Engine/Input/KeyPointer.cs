using System.Numerics;
using System.Runtime.InteropServices;

namespace DollHouse.Engine;

/// <summary>
/// The keyboard (and a pad, which the host maps onto the same keys) as a second way to drive the
/// one pointer. The arrows move a highlight between what the pointer can press in view: the
/// interface's buttons and pointer pieces that are active, interactable and not covered, and
/// the world's things where a press reaches them. Enter or Space presses the highlighted one by
/// putting the pointer down on it, so the game sees an ordinary press, drag and release and
/// every rule of a let-go applies unchanged: a button is held while the key is, a thing is
/// lifted by one press, carried by the arrows and put down by the next; Esc while carrying puts
/// the pointer back where the thing was lifted and lets go there. The highlight shows only once
/// a key is used and hides when the mouse moves. Acts right after the frame's input events.
/// </summary>
public sealed class KeyPointer
{
    /// <summary>Reference pixels (of the 1280-high frame) a second the arrows carry a thing, then after a held while.</summary>
    public const float CarrySpeed = 420f;
    public const float FastCarrySpeed = 1000f;
    public const float FastAfterSeconds = 0.8f;

    const float RepeatDelay = 0.45f;
    const float RepeatEvery = 0.16f;
    const float CursorSize = 56f;
    const float PickStepPixels = 10f;

    enum Hold { None, Follow, Carry, Surface }

    struct Place
    {
        public SceneObject Obj;
        public bool Ui;
        public bool Usable;
        public bool Default;
        public KeyTargetMode Mode;
        public Rect Screen;
        public Rect WorldArea;
        public Vector2 Press;
    }

    readonly World _world;
    readonly List<KeyTarget> _marked = new();
    readonly List<Place> _places = new();
    readonly List<Collider2D> _colliders = new();
    readonly List<Renderer> _renderers = new();
    readonly List<RaycastResult> _uiHits = new();
    NavCandidate[] _nav = new NavCandidate[32];

    SceneObject? _current;
    Place _place;
    Hold _hold;
    Vector2 _cursor;
    SceneObject? _cursorOn;
    float _arrowHeld;
    float _repeatIn;
    Vector2 _lastCentre = new(-1, -1);
    int _defaults;
    int _seekDefault;

    internal KeyPointer(World world) => _world = world;

    /// <summary>Whether the highlight is drawn: a key was used since the mouse last moved, and it is on something.</summary>
    public bool Visible => _keysInUse && _current is not null;

    // A key was used since the mouse last moved: the highlight follows from page to page.
    bool _keysInUse;

    /// <summary>The highlight's rectangle on the screen (pixels, y up).</summary>
    public Rect Highlight { get; private set; }

    /// <summary>What the highlight is on, if anything.</summary>
    public SceneObject? Current => _current;

    /// <summary>A thing is lifted by the keys and follows the arrows.</summary>
    public bool Carrying => _hold == Hold.Carry;

    /// <summary>The highlight is a cursor over a surface (a painting canvas), not a ring around a thing.</summary>
    public bool IsCursor => _current is not null && _place.Mode == KeyTargetMode.Surface;

    /// <summary>
    /// What the highlight can go to now, as Gather sees it: each object, its rectangle on the
    /// screen and whether it can be pressed, into the caller's lists (cleared first).
    /// </summary>
    public void GetPlaces(List<SceneObject> objects, List<NavCandidate> candidates, List<bool> isDefault)
    {
        objects.Clear();
        candidates.Clear();
        isDefault.Clear();
        Gather(null);
        for (int i = 0; i < _places.Count; i++)
        {
            objects.Add(_places[i].Obj);
            candidates.Add(new NavCandidate(_places[i].Screen, _places[i].Usable));
            isDefault.Add(_places[i].Default);
        }
    }

    internal void Register(KeyTarget t)
    {
        if (!_marked.Contains(t)) _marked.Add(t);
    }

    internal void Unregister(KeyTarget t) => _marked.Remove(t);

    float Scale => _world.ScreenHeight / (float)Canvas.ReferenceHeight;

    internal void Step()
    {
        try
        {
            StepKeys();
        }
        catch (Exception e)
        {
            Debug.LogException(e, "keyboard pointer");
        }
    }

    void StepKeys()
    {
        var input = _world.Input;
        if (input.HostPointerActive)
        {
            // The mouse is back: nothing changes for a mouse player, and a held press is hers now.
            _keysInUse = false;
            // A button the key holds is let go (a click if the pointer is still on it); a lifted thing stays up for the mouse to put down.
            if (_hold == Hold.Follow && input.PointerHeld && input.ReleaseByKeys()) _hold = Hold.None;
            if (!input.PointerHeld) _hold = Hold.None;
            return;
        }
        float dt = _world.Clock.UnscaledDeltaTime;
        if (_hold != Hold.None && !input.PointerHeld) _hold = Hold.None;
        WatchDefaults();

        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool enterDown = !alt && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space));
        bool enterHeld = input.GetKey(Key.Enter) || input.GetKey(Key.Space);
        var move = ArrowVector(input);
        var step = ArrowStep(input, move, dt);

        switch (_hold)
        {
            case Hold.Follow:
                if (!enterHeld) input.ReleaseByKeys();
                if (!input.PointerHeld) _hold = Hold.None;
                Refresh(false);
                return;
            case Hold.Carry:
                if (input.GetKeyDown(Key.Escape) && input.TakeKeyDown(Key.Escape))
                {
                    // Back where it was lifted from (seat, hand, shelf), by the same put-back as a click's carry.
                    input.ReleaseByKeys(putBack: true);
                    _hold = Hold.None;
                    _keysInUse = true;
                    Refresh(false);
                    return;
                }
                if (enterDown)
                {
                    input.ReleaseByKeys();
                    _hold = Hold.None;
                }
                else input.MoveByKeys(ClampToScreen(input.PointerPosition + move * Speed(dt)));
                _keysInUse = true;
                Refresh(false);
                return;
            case Hold.Surface:
                if (enterDown)
                {
                    input.ReleaseByKeys();
                    _hold = Hold.None;
                }
                else MoveCursor(input, move, dt);
                _keysInUse = true;
                Refresh(false);
                return;
        }

        bool navigated = false;
        if (step is { } dir)
        {
            navigated = true;
            if (!Visible || !Valid())
            {
                Choose();
                _keysInUse = true;
            }
            else if (!IsCursor || AtEdge(dir)) Navigate(dir);
            else navigated = false;
        }
        // Over a canvas the arrows move the brush; pushed against its edge, they leave it.
        if (Visible && IsCursor && !navigated && move != Vector2.Zero) MoveCursor(input, move, dt);

        if (enterDown)
        {
            if (!Valid()) Choose();
            if (_current is not null)
            {
                _keysInUse = true;
                Press(input);
            }
        }
        if (enterDown || input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.PageUp) || input.GetKeyDown(Key.PageDown)) _keysInUse = true;
        if (_keysInUse) Refresh(true);
    }

    // ---- pressing and moving ----

    void Press(InputState input)
    {
        var p = _place;
        var at = p.Mode == KeyTargetMode.Surface ? _cursor : p.Press;
        if (!input.PressByKeys(at)) return;
        switch (p.Mode)
        {
            case KeyTargetMode.Follow:
                _hold = Hold.Follow;
                break;
            case KeyTargetMode.Carry:
                _hold = Hold.Carry;
                break;
            default:
                _hold = Hold.Surface;
                break;
        }
    }

    float Speed(float dt)
    {
        float speed = _arrowHeld < FastAfterSeconds ? CarrySpeed : FastCarrySpeed;
        return speed * Scale * dt;
    }

    void MoveCursor(InputState input, Vector2 move, float dt)
    {
        var area = _place.Screen;
        _cursor = Clamp(_cursor + move * Speed(dt), area);
        input.MoveByKeys(_cursor);
    }

    bool AtEdge(NavDirection dir)
    {
        var a = _place.Screen;
        const float near = 1.5f;
        return dir switch
        {
            NavDirection.Left => _cursor.X <= a.XMin + near,
            NavDirection.Right => _cursor.X >= a.XMax - near,
            NavDirection.Up => _cursor.Y >= a.YMax - near,
            _ => _cursor.Y <= a.YMin + near,
        };
    }

    static Vector2 ArrowVector(InputState input)
    {
        var v = new Vector2(
            (input.GetKey(Key.Right) ? 1 : 0) - (input.GetKey(Key.Left) ? 1 : 0),
            (input.GetKey(Key.Up) ? 1 : 0) - (input.GetKey(Key.Down) ? 1 : 0));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    // One step of the highlight: on the key going down, then again and again while it is held.
    NavDirection? ArrowStep(InputState input, Vector2 move, float dt)
    {
        NavDirection? down = input.GetKeyDown(Key.Left) ? NavDirection.Left
            : input.GetKeyDown(Key.Right) ? NavDirection.Right
            : input.GetKeyDown(Key.Up) ? NavDirection.Up
            : input.GetKeyDown(Key.Down) ? NavDirection.Down
            : null;
        if (move == Vector2.Zero)
        {
            _arrowHeld = 0f;
            return down;
        }
        _arrowHeld += dt;
        if (down is not null)
        {
            _repeatIn = RepeatDelay;
            return down;
        }
        _repeatIn -= dt;
        if (_repeatIn > 0f) return null;
        _repeatIn = RepeatEvery;
        if (MathF.Abs(move.X) >= MathF.Abs(move.Y)) return move.X > 0 ? NavDirection.Right : NavDirection.Left;
        return move.Y > 0 ? NavDirection.Up : NavDirection.Down;
    }

    // ---- the highlight ----

    void Navigate(NavDirection dir)
    {
        Gather(null);
        int current = -1;
        int n = _places.Count;
        if (_nav.Length < n) _nav = new NavCandidate[Math.Max(n, _nav.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            var p = _places[i];
            _nav[i] = new NavCandidate(p.Screen, p.Usable);
            if (p.Obj == _current) current = i;
        }
        if (current < 0)
        {
            Choose();
            return;
        }
        int next = KeyNavigation.Next(_nav.AsSpan(0, n), current, dir);
        // Along a scrolling list the list moves first, so what lies beyond its edge comes into view.
        if (_place.Ui && ScrollOf(_current!) is { } list && (next == current || !Within(_places[next].Obj, list)) && ScrollAlong(list, dir)) return;
        Take(_places[next]);
    }

    static ScrollRect? ScrollOf(SceneObject obj)
    {
        for (var t = obj.transform.Parent; t is not null; t = t.Parent)
            if (t.gameObject.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } s) return s;
        return null;
    }

    static bool Within(SceneObject obj, ScrollRect list)
    {
        for (var t = obj.transform.Parent; t is not null; t = t.Parent)
            if (t == list.transform) return true;
        return false;
    }

    const float ListNotches = 2f;

    // Scrolls the list a step the arrow's way; false when it cannot go that way (at its end, or across it).
    static bool ScrollAlong(ScrollRect list, NavDirection dir)
    {
        if (list.Content is not { } content) return false;
        float notches;
        if (list.Vertical && dir is NavDirection.Up or NavDirection.Down) notches = dir == NavDirection.Up ? ListNotches : -ListNotches;
        else if (!list.Vertical && list.Horizontal && dir is NavDirection.Left or NavDirection.Right) notches = dir == NavDirection.Left ? ListNotches : -ListNotches;
        else return false;
        var before = content.AnchoredPosition;
        list.Wheel(notches);
        return Vector2.DistanceSquared(before, content.AnchoredPosition) > 0.25f;
    }

    void Take(in Place p)
    {
        _current = p.Obj;
        _place = p;
        if (p.Mode == KeyTargetMode.Surface && _cursorOn != p.Obj)
        {
            _cursorOn = p.Obj;
            _cursor = p.Screen.Center;
        }
        _lastCentre = p.Screen.Center;
        Highlight = p.Screen;
    }

    /// <summary>The page's main one if it can be reached, else the one nearest where the highlight last was.</summary>
    void Choose()
    {
        Gather(null);
        int best = -1;
        for (int i = 0; i < _places.Count; i++)
            if (_places[i].Usable && _places[i].Default) best = i; // the last drawn is on top
        if (best < 0)
        {
            var from = _lastCentre.X >= 0 ? _lastCentre : new Vector2(_world.ScreenWidth * 0.5f, _world.ScreenHeight * 0.5f);
            float bestDistance = float.MaxValue;
            for (int i = 0; i < _places.Count; i++)
            {
                if (!_places[i].Usable) continue;
                float d = Vector2.DistanceSquared(_places[i].Screen.Center, from);
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = i;
            }
        }
        if (best < 0)
        {
            _current = null;
            _place = default;
            return;
        }
        Take(_places[best]);
    }

    // Whether the highlighted one can still be pressed where it is; its place is brought up to date.
    bool Valid()
    {
        var obj = _current;
        if (obj is null || !obj.IsLive || !obj.ActiveInHierarchy) return false;
        Gather(obj);
        for (int i = 0; i < _places.Count; i++)
        {
            if (_places[i].Obj != obj || !_places[i].Usable) continue;
            var p = _places[i];
            _place = p;
            Highlight = p.Screen;
            _lastCentre = p.Screen.Center;
            return true;
        }
        return false;
    }

    // A main button that has just come up (a popup's, the next step of a box) takes the
    // highlight as soon as it can be pressed; it is looked for for a second at most.
    const int SeekFrames = 60;

    void WatchDefaults()
    {
        int signature = 17;
        for (int i = 0; i < _marked.Count; i++)
        {
            var m = _marked[i];
            if (m.Default && !m.Skip && m.gameObject.ActiveInHierarchy) signature = signature * 31 + m.GetHashCode();
        }
        if (signature == _defaults) return;
        _defaults = signature;
        _seekDefault = signature == 17 ? 0 : SeekFrames;
    }

    bool SeekDefault()
    {
        _seekDefault--;
        Gather(null);
        int best = -1;
        for (int i = 0; i < _places.Count; i++)
            if (_places[i].Usable && _places[i].Default) best = i;
        if (best < 0) return false;
        _seekDefault = 0;
        Take(_places[best]);
        return true;
    }

    void Refresh(bool revalidate)
    {
        if (revalidate && _seekDefault > 0 && SeekDefault()) return;
        if (revalidate)
        {
            if (!Valid()) Choose();
        }
        else if (_hold == Hold.Carry && _current is { IsLive: true } obj && !_place.Ui)
        {
            // The carried thing moves with the pointer: the ring goes with it.
            if (WorldBounds(obj, out var area)) Highlight = WorldToScreen(area);
            else Highlight = CursorRect(_world.Input.PointerPosition);
        }
        else if (_hold == Hold.Carry)
        {
            Highlight = CursorRect(_world.Input.PointerPosition);
        }
        if (IsCursor) Highlight = CursorRect(_hold == Hold.Surface ? _world.Input.PointerPosition : _cursor);
    }

    Rect CursorRect(Vector2 at)
    {
        float half = CursorSize * Scale * 0.5f;
        return new Rect(at.X - half, at.Y - half, half * 2, half * 2);
    }

    // ---- what can be reached ----

    /// <summary>Every place the highlight may go (or only <paramref name="only"/>'s), with whether it can be pressed now.</summary>
    void Gather(SceneObject? only)
    {
        _places.Clear();
        GatherUi(only);
        GatherWorld(only);
        var screen = new Rect(0, 0, _world.ScreenWidth, _world.ScreenHeight);
        var ui = _world.Ui;
        var cam = _world.Render.MainCamera;
        var places = CollectionsMarshal.AsSpan(_places);
        for (int i = 0; i < places.Length; i++)
        {
            ref var p = ref places[i];
            if (p.Ui) p.Usable = p.Usable && ReachesUi(ui, ref p);
            else if (cam is not null) p.Usable = p.Usable && ReachesWorld(ui, cam, screen, ref p);
            else p.Usable = false;
        }
    }

    void GatherUi(SceneObject? only)
    {
        var entries = CollectionsMarshal.AsSpan(_world.Ui.Entries());
        var screen = new Rect(0, 0, _world.ScreenWidth, _world.ScreenHeight);
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            var g = e.Graphic;
            if (!e.BlocksRaycasts || !g.RaycastTarget || g.VisibleAlpha(e.GroupAlpha) <= 0) continue;
            SceneObject? taker = null;
            for (var t = g.transform; t is not null; t = t.Parent)
            {
                if (!UiPointerRouter.TakesPointer(t.gameObject)) continue;
                taker = t.gameObject;
                break;
            }
            if (taker is null || (only is not null && taker != only)) continue;
            var mark = taker.GetComponent<KeyTarget>();
            if (mark is { Skip: true }) continue;
            var button = taker.GetComponent<Button>();
            bool handlers = HasHandlers(taker);
            if (button is null && !handlers && mark is null) continue; // a scroll list's own back
            var r = ScreenBox(g.HitRect, e.ToScreen);
            if (e.HasClip) r = Intersect(r, e.Clip);
            r = Intersect(r, screen);
            if (r.Width <= 0 || r.Height <= 0) continue;
            int at = IndexOf(taker);
            if (at >= 0)
            {
                var p = _places[at];
                p.Screen = Union(p.Screen, r);
                _places[at] = p;
                continue;
            }
            _places.Add(new Place
            {
                Obj = taker,
                Ui = true,
                Usable = button is null || button.IsInteractable(),
                Default = mark?.Default == true,
                Mode = mark is { ModeSet: true } ? mark.Mode : button is not null ? KeyTargetMode.Follow : KeyTargetMode.Carry,
                Screen = r,
            });
        }
    }

    void GatherWorld(SceneObject? only)
    {
        var cam = _world.Render.MainCamera;
        if (cam is null) return;
        var view = cam.ViewRect;
        _world.Physics.OverlapAreaAll(view, _colliders, PointerDispatcher.PickLayers, true);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var receiver = PointerDispatcher.ReceiverOf(c);
            if (receiver is null || (only is not null && receiver != only)) continue;
            var b = c.Bounds;
            if (c.MinTouchSize != Vector2.Zero) b = Union(b, c.TouchBounds);
            AddWorld(receiver, b, true);
        }
        _colliders.Clear();
        for (int i = 0; i < _marked.Count; i++)
        {
            var m = _marked[i];
            var obj = m.gameObject;
            if (!m.IsActiveAndEnabled || m.Skip || obj.transform is RectTransform || (only is not null && obj != only)) continue;
            if (IndexOf(obj) >= 0 || !WorldBounds(obj, out var b) || !b.Overlaps(view)) continue;
            AddWorld(obj, b, false);
        }
    }

    void AddWorld(SceneObject obj, Rect bounds, bool receiver)
    {
        int at = IndexOf(obj);
        if (at >= 0)
        {
            var p = _places[at];
            p.WorldArea = Union(p.WorldArea, bounds);
            _places[at] = p;
            return;
        }
        var mark = obj.GetComponent<KeyTarget>();
        if (mark is { Skip: true }) return;
        _places.Add(new Place
        {
            Obj = obj,
            Ui = false,
            Usable = true,
            Default = mark?.Default == true,
            Mode = mark is { ModeSet: true } ? mark.Mode : receiver ? KeyTargetMode.Carry : KeyTargetMode.Surface,
            WorldArea = bounds,
            // a receiver is found again through the pointer's own picking; a mark alone by its middle
            Press = receiver ? new Vector2(float.NaN) : default,
        });
    }

    bool ReachesUi(UiSystem ui, ref Place p)
    {
        var r = p.Screen;
        for (int k = 0; k < 5; k++)
        {
            var at = k switch
            {
                0 => r.Center,
                1 => new Vector2(r.XMin + r.Width * 0.25f, r.YMin + r.Height * 0.25f),
                2 => new Vector2(r.XMin + r.Width * 0.75f, r.YMin + r.Height * 0.25f),
                3 => new Vector2(r.XMin + r.Width * 0.25f, r.YMin + r.Height * 0.75f),
                _ => new Vector2(r.XMin + r.Width * 0.75f, r.YMin + r.Height * 0.75f),
            };
            if (ui.TargetAt(at) != p.Obj) continue;
            p.Press = at;
            return true;
        }
        return false;
    }

    bool ReachesWorld(UiSystem ui, Camera cam, Rect screen, ref Place p)
    {
        var view = cam.ViewRect;
        var area = Intersect(p.WorldArea, view);
        if (area.Width <= 0 || area.Height <= 0) return false;
        p.Screen = Intersect(WorldToScreen(cam, p.WorldArea), screen);
        Vector2 world;
        if (float.IsNaN(p.Press.X))
        {
            float step = PickStepPixels / cam.PixelsPerUnit;
            if (!_world.Pointer.TryFindPickPoint(p.Obj, area, step, out world)) return false;
        }
        else world = area.Center;
        var at = WorldToScreen(cam, world);
        p.Press = at;
        // a thing under a panel or a popup is not for the pointer there
        ui.RaycastAll(at, _uiHits);
        bool covered = _uiHits.Count > 0;
        _uiHits.Clear();
        return !covered;
    }

    bool WorldBounds(SceneObject obj, out Rect bounds)
    {
        bounds = default;
        bool any = false;
        obj.GetComponentsInChildren(_renderers);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled || r is SpriteMask) continue;
            bounds = any ? Union(bounds, r.Bounds) : r.Bounds;
            any = true;
        }
        _renderers.Clear();
        return any;
    }

    static bool HasHandlers(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed && c.Enabled && c is not ScrollRect && PointerCallbacks.OverridesOf(c.GetType()) != PointerCallbacks.Call.None) return true;
        }
        return false;
    }

    int IndexOf(SceneObject obj)
    {
        for (int i = 0; i < _places.Count; i++)
            if (_places[i].Obj == obj) return i;
        return -1;
    }

    // ---- geometry ----

    Vector2 WorldToScreen(Vector3 world)
    {
        var cam = _world.Render.MainCamera;
        return cam is null ? new Vector2(world.X, world.Y) : WorldToScreen(cam, new Vector2(world.X, world.Y));
    }

    Rect WorldToScreen(Rect world)
    {
        var cam = _world.Render.MainCamera;
        return cam is null ? world : WorldToScreen(cam, world);
    }

    static Vector2 WorldToScreen(Camera cam, Vector2 world)
    {
        var s = cam.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    static Rect WorldToScreen(Camera cam, Rect world) =>
        Rect.FromMinMax(WorldToScreen(cam, world.Min), WorldToScreen(cam, world.Max));

    Vector2 ClampToScreen(Vector2 p) => new(Math.Clamp(p.X, 0, _world.ScreenWidth - 1), Math.Clamp(p.Y, 1, _world.ScreenHeight));

    static Vector2 Clamp(Vector2 p, Rect r) => new(Math.Clamp(p.X, r.XMin, r.XMax), Math.Clamp(p.Y, r.YMin, r.YMax));

    static Rect ScreenBox(Rect local, Matrix3x2 toScreen)
    {
        var a = Vector2.Transform(local.Min, toScreen);
        var b = Vector2.Transform(local.Max, toScreen);
        var c = Vector2.Transform(new Vector2(local.XMin, local.YMax), toScreen);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMin), toScreen);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Max(min, Vector2.Min(a.Max, b.Max));
        return Rect.FromMinMax(min, max);
    }
}
