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
        BringCoveredIntoReach();
    }

    /// <summary>What this thing now lies over (what rests on it included) must not be lost behind it either.</summary>
    void BringCoveredIntoReach()
    {
        var items = GamesManager.Instance?.ListItem;
        var own = OwnRenderer;
        if (items is null || own is null || !own.IsRegistered) return;
        var area = own.Bounds;
        var held = PointerDispatcher.Captured;
        for (int i = 0; i < items.Count; i++)
        {
            var other = items[i];
            if (other == this || !other.IsAlive() || !other.gameObject.ActiveInHierarchy || other.IsDollHolding || other.IsSettling) continue;
            if (held is not null && other.gameObject == held) continue;
            if (other._rig is { IsKinematic: false }) continue;
            var r = other.OwnRenderer;
            if (r is null || !r.IsRegistered || !r.Bounds.Overlaps(area)) continue;
            other.BringIntoReach();
        }
    }

    /// <summary>
    /// When no point of this thing takes a press, puts it in front of what covers it, so it can
    /// be taken again. True when it was moved forward.
    /// </summary>
    public bool BringIntoReach()
    {
        var world = World.Current;
        var own = OwnRenderer;
        if (world is null || own is null || !own.IsRegistered) return false;
        var pointer = world.Pointer;
        var area = own.Bounds;
        bool moved = false;
        // A few rounds: in front of one coverer it may still lie behind a higher one.
        for (int round = 0; round < 4; round++)
        {
            if (pointer.TryFindPickPoint(gameObject, area, ReachStep, out _)) return moved;
            int front = FrontOfCoverers(pointer, own, area);
            if (front == int.MinValue || front < own.SortingOrder) return moved;
            Debug.Log($"Item {Id} \"{name}\" lay wholly behind layer {front}; brought in front at {front + 1}");
            SetIndexLayer(front + 1);
            if (_spriteRenderer is not null && Type != Configs.ITEM_DATA_TYPE.DOLL) _spriteRenderer.SortingOrder = IndexLayer;
            moved = true;
        }
        return moved;
    }

    // The highest drawing order among the things a press reaches over this thing's solid part.
    int FrontOfCoverers(PointerDispatcher pointer, Renderer own, Rect area)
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
                if (other is null || other == gameObject) continue;
                var r = other.GetComponent<Item>()?.OwnRenderer ?? other.GetComponentInChildren<Renderer>();
                if (r is not null && r.SortingLayer == own.SortingLayer) front = Math.Max(front, r.SortingOrder);
            }
        }
        return front;
    }
}
