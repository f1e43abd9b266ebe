using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

public partial class DollController
{
    // A doll stands where her feet are: her node's own position.
    public override float FootY => transform.Position.Y;

    // What she holds is drawn with her: carried along a wall, her raised hand keeps it inside too.
    protected override Rect? DrawnBounds
    {
        get
        {
            var own = _meshModel?.Bounds;
            own = WithHeld(own, _itemHoldingLeft);
            return WithHeld(own, _itemHoldingRight);
        }
    }

    public override float MidY => _meshModel?.Bounds.Center.Y ?? transform.Position.Y + 1f;

    static Rect? WithHeld(Rect? own, Item? held)
    {
        if (!held.IsAlive() || held!._spriteRenderer is not { } r) return own;
        var b = r.Bounds;
        if (own is not { } o) return b;
        float x = MathF.Min(o.XMin, b.XMin), y = MathF.Min(o.YMin, b.YMin);
        return new Rect(x, y, MathF.Max(o.XMax, b.XMax) - x, MathF.Max(o.YMax, b.YMax) - y);
    }

    /// <summary>
    /// A raised hand reaches past her sides: put down by a wall (or snapped onto a seat's end
    /// there), or given a thing in the hand on the wall's side, what she holds would be drawn
    /// outside the room. She steps in until all of it is inside.
    /// </summary>
    public void KeepHeldInRoom()
    {
        if (!_itemHoldingLeft.IsAlive() && !_itemHoldingRight.IsAlive()) return;
        // The pose may have changed this frame; the hands follow it before anything is measured.
        _skeletonModel?.Advance(0);
        FollowHands();
        float over = 0f, under = 0f;
        Reach(_itemHoldingLeft, ref under, ref over);
        Reach(_itemHoldingRight, ref under, ref over);
        // Wider than the room on both sides: no step helps.
        if (over > 0f && under > 0f) return;
        float dx = over > 0f ? -over : under;
        if (dx == 0f) return;
        var p = transform.Position;
        transform.Position = new Vector3(p.X + dx, p.Y, p.Z);
        FollowHands();
    }

    static void Reach(Item? held, ref float under, ref float over)
    {
        if (!held.IsAlive()) return;
        var p = held!.transform.Position;
        float left = p.X, right = p.X;
        if (held._spriteRenderer is { } r)
        {
            left = MathF.Min(left, r.Bounds.XMin);
            right = MathF.Max(right, r.Bounds.XMax);
        }
        under = MathF.Max(under, MinX - left);
        over = MathF.Max(over, right - MaxX);
    }

    void FollowHands()
    {
        _leftHand?.GetComponent<BoneFollower>()?.Follow();
        _rightHand?.GetComponent<BoneFollower>()?.Follow();
    }
}
