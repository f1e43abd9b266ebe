using System.Collections;
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Nothing let go may end where no press can reach it: once a let-go thing has come to rest
/// (after its fall), if no point of it takes a press because things drawn in front cover it
/// wholly, it is drawn just in front of the highest of them. Things a press can still reach
/// keep the layering the drop gave them.
/// </summary>
public partial class Item
{
    /// <summary>Grid step, in world units, of the search for a point a press reaches.</summary>
    public const float ReachStep = 0.05f;

    /// <summary>
    /// How far around a point a press must still take the thing for the game to count it in
    /// reach: stricter than any point at all, so what it leaves is never a sliver.
    /// </summary>
    public const float ReachSpot = 0.025f;

    // A fall that has not ended by then is checked where it is.
    const float SettleLimit = 4f;

    [NotCloned] Coroutine? _reachWatch;

    /// <summary>What this thing draws itself with (a doll's is her skeleton).</summary>
    protected virtual Renderer? OwnRenderer => _spriteRenderer;

    /// <summary>What this thing draws itself with, for checks from outside.</summary>
    public Renderer? DrawnWith => OwnRenderer;

    /// <summary>True while a let-go thing is still being watched until it rests.</summary>
    public bool IsSettling => _reachWatch is not null;

    /// <summary>Watches a let-go thing until it rests, then brings it into reach if it is wholly covered.</summary>
    protected void KeepInReachWhenSettled()
    {
        if (!gameObject.ActiveInHierarchy || World.Current is null) return;
        if (_reachWatch is not null) StopCoroutine(_reachWatch);
        _reachWatch = StartCoroutine(WatchUntilSettled());
    }

    IEnumerator WatchUntilSettled()
    {
        var last = transform.Position;
        float waited = 0f;
        int still = 0;
        while (waited < SettleLimit && still < 2)
        {
            yield return null;
            waited += Time.DeltaTime;
            // taken again: that let-go will watch for itself
            if (PointerDispatcher.Captured == gameObject) yield break;
            var now = transform.Position;
            bool resting = (_rig is null || _rig.IsKinematic) && Vector3.DistanceSquared(now, last) < 1e-8f;
            still = resting ? still + 1 : 0;
            last = now;
        }
        _reachWatch = null;
        if (IsDollHolding || PointerDispatcher.Captured == gameObject) yield break;
        BringIntoReach();
        // What it now lies over, or what a re-sort of its container put behind a neighbour.
        GamesManager.Instance?.CurrentRoom?.KeepInReachWhenAtRest();
    }

    /// <summary>
    /// When no point of this thing takes a press, puts it in front of what covers it, so it can
    /// be taken again; a thing in a doll's hand brings the doll forward with it. True when it
    /// was moved forward. A move that would wholly hide one of the coverers in turn (two like
    /// things on one spot) is not made: one of them stays in reach either way.
    /// </summary>
    public bool BringIntoReach()
    {
        var world = World.Current;
        var own = OwnRenderer;
        if (world is null || own is null || !own.IsRegistered) return false;
        if (ReachableArea(own.Bounds) is not { } area) return false;
        var pointer = world.Pointer;
        var mover = IsDollHolding ? Holder() : this;
        if (mover is null) return false;
        bool moved = false;
        // Drawn at or behind its own holder, it is put back just in front of her (her body is
        // not counted among what covers it, so nothing below would bring it out).
        if (mover is DollController holder && holder != this && holder.DrawnWith is { } body && own.SortingOrder <= body.SortingOrder)
        {
            holder.SetLayerModel(body.SortingOrder);
            Debug.Log($"Item {Id} \"{name}\" lay behind its holder \"{holder.name}\"; put back in front of her at {own.SortingOrder}");
            moved = true;
        }
        // A few rounds: in front of one coverer it may still lie behind a higher one.
        for (int round = 0; round < 4; round++)
        {
            if (pointer.TryFindPickPoint(gameObject, area, ReachStep, ReachSpot, out _)) return moved;
            _coverers.Clear();
            int front = FrontOfCoverers(pointer, own, area, mover);
            if (front == int.MinValue || front < own.SortingOrder) return moved;
            int before = mover.IndexLayer;
            mover.SetIndexLayer(front + 1);
            if (mover._spriteRenderer is not null && mover.Type != Configs.ITEM_DATA_TYPE.DOLL) mover._spriteRenderer.SortingOrder = mover.IndexLayer;
            if (HiddenLikeTwin(pointer, own.Bounds) is { } twin)
            {
                mover.SetIndexLayer(before);
                if (mover._spriteRenderer is not null && mover.Type != Configs.ITEM_DATA_TYPE.DOLL) mover._spriteRenderer.SortingOrder = before;
                _coverers.Clear();
                return StepAside(twin) || moved;
            }
            _coverers.Clear();
            Debug.Log($"Item {Id} \"{name}\" lay wholly behind layer {front}; {(mover == this ? "brought" : "its holder brought")} in front at {front + 1}");
            moved = true;
        }
        return moved;
    }

    /// <summary>
    /// For a pile that bringing forward only leap-frogs (two dolls on one spot, each holding a
    /// thing the other covers, among loose toys): when still no press reaches this thing, a doll
    /// standing free steps aside, the one holding it (or it, if a doll) away from what covers it,
    /// or else a doll covering it away from it. Answers the doll who moved.
    /// </summary>
    public DollController? StepDollAsideWhenHidden()
    {
        var world = World.Current;
        var own = OwnRenderer;
        if (world is null || own is null || !own.IsRegistered) return null;
        if (ReachableArea(own.Bounds) is not { } area) return null;
        var pointer = world.Pointer;
        if (pointer.TryFindPickPoint(gameObject, area, ReachStep, ReachSpot, out _)) return null;
        var mover = IsDollHolding ? Holder() : this;
        if (mover is null) return null;
        _coverers.Clear();
        try
        {
            FrontOfCoverers(pointer, own, area, mover);
            float step = MathF.Max(own.Bounds.Width, 0.3f);
            Item? front = null;
            for (int i = 0; i < _coverers.Count; i++)
                if (front is null || Order(_coverers[i]) > Order(front)) front = _coverers[i];
            if (mover is DollController self && front is not null && self.StepAsideFrom(front.transform.Position.X, step)) return self;
            for (int i = 0; i < _coverers.Count; i++)
                if (_coverers[i].LayeredWith() is DollController doll && doll != mover && doll.StepAsideFrom(transform.Position.X, step)) return doll;
            return null;
        }
        finally
        {
            _coverers.Clear();
        }
    }

    static int Order(Item item) => item.OwnRenderer?.SortingOrder ?? item.IndexLayer;

    // The things a press took over this thing's solid part in the last look (reused, never kept).
    static readonly List<Item> _coverers = new();

    // A coverer that this thing, brought forward, now hides wholly in turn, and that is about
    // its size and place: forward and back would only swap which of the two is lost.
    Item? HiddenLikeTwin(PointerDispatcher pointer, Rect own)
    {
        for (int i = 0; i < _coverers.Count; i++)
        {
            var c = _coverers[i];
            if (c.OwnRenderer is not { IsRegistered: true } r || !Alike(own, r.Bounds)) continue;
            if (ReachableArea(r.Bounds) is not { } a || !pointer.TryFindPickPoint(c.gameObject, a, ReachStep, ReachSpot, out _)) return c;
        }
        return null;
    }

    static bool Alike(Rect a, Rect b)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin), h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin);
        if (w <= 0 || h <= 0) return false;
        return w * h >= 0.8f * MathF.Max(a.Width * a.Height, b.Width * b.Height);
    }

    /// <summary>
    /// A thing standing loose on its floor behind one just like it moves aside, along the floor,
    /// far enough that part of it shows: the room checks again once it is there.
    /// </summary>
    bool StepAside(Item twin)
    {
        if (IsDollHolding || Type == Configs.ITEM_DATA_TYPE.DOLL || OwnRenderer is not { } own) return false;
        var b = own.Bounds;
        var p = transform.Position;
        float step = b.Width * 0.6f;
        float room = MaxX - MinX;
        if (step <= 0 || b.Width >= room) return false;
        // away from the twin, or towards the side with more room when they share a middle
        float away = p.X - twin.transform.Position.X;
        float dir = MathF.Abs(away) > 1e-3f ? MathF.Sign(away) : (p.X > 0 ? -1f : 1f);
        float left = p.X - b.XMin, right = b.XMax - p.X;
        float x = Math.Clamp(p.X + dir * step, MinX + left, MaxX - right);
        if (MathF.Abs(x - p.X) < 1e-3f) x = Math.Clamp(p.X - dir * step, MinX + left, MaxX - right);
        if (MathF.Abs(x - p.X) < 1e-3f) return false;
        // what rests on a container stays over it
        if (IdParent != -1 && Container() is { OwnRenderer: { } under } && (x < under.Bounds.XMin || x > under.Bounds.XMax)) return false;
        transform.Position = p with { X = x };
        Debug.Log($"Item {Id} \"{name}\" lay wholly behind \"{twin.name}\", just like it; moved aside to x {x:0.00}");
        return true;
    }

    Item? Container()
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
            if (t.GetComponent<Item>() is { } item && item.Id == IdParent) return item;
        return null;
    }

    /// <summary>
    /// The thing this one is layered with: the doll whose hand holds it (drawn just in front of
    /// her); itself otherwise. What rests on a container is layered on its own: the game lifts
    /// such things one by one, so their steps above the container are no rule to keep.
    /// </summary>
    public Item LayeredWith() => IsDollHolding && Holder() is { } doll ? doll : this;

    /// <summary>True for things whose drawing order is fixed by what they are (the stage, the fire, the roundabout).</summary>
    public bool HasFixedOrder => FixedOrder is not null;

    /// <summary>Moves this thing's own drawing order by <paramref name="by"/>, and nothing resting on it.</summary>
    public void ShiftOrder(int by)
    {
        if (by != 0) ShiftOwnOrder(by);
    }

    protected virtual void ShiftOwnOrder(int by)
    {
        IndexLayer += by;
        if (_spriteRenderer is not null) _spriteRenderer.SortingOrder += by;
    }

    /// <summary>The doll whose hand holds this thing, if any.</summary>
    DollController? Holder()
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
            if (t.GetComponent<DollController>() is { } doll) return doll;
        return null;
    }

    static bool IsUnder(Transform t, Transform of)
    {
        for (var up = t; up is not null; up = up.Parent)
            if (up == of) return true;
        return false;
    }

    /// <summary>
    /// The part of a drawn area the room view can show at some scroll: a press can only reach a
    /// thing where the camera's width and its scroll range take the pointer. Null when none is.
    /// </summary>
    public static Rect? ReachableArea(Rect drawn)
    {
        var cam = Camera.Main;
        var scroll = CameraController.Instance;
        if (cam is null || Screen.Height <= 0) return drawn;
        float half = cam.OrthographicSize, wide = half * Screen.Width / Screen.Height, x = cam.transform.Position.X;
        float low = scroll is null ? float.NegativeInfinity : scroll.RoomViewLowest - half;
        float high = scroll is null ? float.PositiveInfinity : scroll.RoomViewHighest + half;
        float x0 = MathF.Max(drawn.XMin, x - wide), x1 = MathF.Min(drawn.XMax, x + wide);
        float y0 = MathF.Max(drawn.YMin, low), y1 = MathF.Min(drawn.YMax, high);
        return x1 > x0 && y1 > y0 ? Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1)) : null;
    }

    // The highest drawing order among the things a press reaches over this thing's solid part;
    // what moves with the thing brought forward (what rests on it, its holder) does not count.
    int FrontOfCoverers(PointerDispatcher pointer, Renderer own, Rect area, Item mover)
    {
        int front = int.MinValue;
        var masks = pointer.HitMasks;
        int cols = Math.Clamp((int)MathF.Ceiling(area.Width / ReachStep), 1, 64);
        int rows = Math.Clamp((int)MathF.Ceiling(area.Height / ReachStep), 1, 64);
        for (int j = 0; j < rows; j++)
        {
            for (int i = 0; i < cols; i++)
            {
                var p = new Vector2(area.XMin + (i + 0.5f) * area.Width / cols, area.YMin + (j + 0.5f) * area.Height / rows);
                if (own.HitTest(p, masks) == HitAnswer.Clear) continue;
                var other = pointer.PickAt(p);
                if (other is null || other == gameObject || IsUnder(other.transform, mover.transform)) continue;
                var item = other.GetComponent<Item>();
                var r = item?.OwnRenderer ?? other.GetComponentInChildren<Renderer>();
                if (r is null || r.SortingLayer != own.SortingLayer) continue;
                front = Math.Max(front, r.SortingOrder);
                if (item is not null && !_coverers.Contains(item)) _coverers.Add(item);
            }
        }
        return front;
    }
}
