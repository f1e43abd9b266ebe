using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Keeping things inside the house: a falling item lands on the floor of the storey it began to
/// fall in, and a stored item found outside its room or under the lowest floor is put back.
/// The contact rules alone cannot promise this: an item whose shape already overlaps its floor
/// when it starts to fall never sees the floor enter, and fell for ever.
/// </summary>
public partial class Item
{
    // How far into its floor's band a thing put back on a floor stands, so its shape touches it.
    const float FloorInset = 0.05f;

    [NotCloned] int _fallStorey = -1;

    /// <summary>The lowest point of the item: the bottom of its touch shape (a doll's feet for dolls).</summary>
    public virtual float FootY => GetComponent<Collider2D>()?.Bounds.YMin ?? transform.Position.Y;

    /// <summary>The middle of the item's shape, up and down (a doll's body for dolls).</summary>
    public virtual float MidY => GetComponent<Collider2D>()?.Bounds.Center.Y ?? transform.Position.Y;

    /// <summary>
    /// A thing let go across a floor's lower edge (its feet under the floor, its body over it)
    /// stands on that floor instead of poking out under it into the storey below. What rests on
    /// it moves with it and counts the same: a loaf on a wall cabinet hung just under a floor
    /// pokes up through it, so the cabinet goes up with the loaf.
    /// </summary>
    protected void KeepOnFloorBand()
    {
        var room = GamesManager.Instance?.CurrentRoom;
        if (!room.IsAlive()) return;
        float up = RiseToStand(room!.Storeys);
        if (up > 0f) Raise(up);
    }

    // How far this thing must go up to stand on the floor whose lower edge it crosses, with
    // what rests on it: the released thing's own storey decides, and whatever rests on it
    // (not what a doll holds) rises with it onto that same floor.
    float RiseToStand(Storeys storeys)
    {
        float mid = MidY;
        int floor = -1;
        for (int k = storeys.Count - 1; k >= 0; k--)
        {
            // Its middle at the edge (within the inset) counts as over it: half of it is in the band.
            if (mid < storeys.Bottom(k) - FloorInset) continue;
            floor = k;
            break;
        }
        if (floor < 0) return 0f;
        return NeedAbove(storeys.Bottom(floor) + FloorInset, 0);
    }

    // The largest rise that brings this thing and everything resting on it up to the line.
    float NeedAbove(float line, int depth)
    {
        float up = MathF.Max(0f, line - FootY);
        // Containers are only a few deep; the guard stops a broken chain that loops.
        if (depth > 8) return up;
        for (int i = 0; i < _listChild.Count; i++)
        {
            var child = _listChild[i];
            if (!child.IsAlive() || child == this || child.IsDollHolding) continue;
            up = MathF.Max(up, child.NeedAbove(line, depth + 1));
        }
        return up;
    }

    /// <summary>Run by the room every frame: a falling item that reached its storey's floor rests there.</summary>
    internal void CatchFall(Storeys storeys)
    {
        if (_rig is null || _rig.IsKinematic || IsCarried)
        {
            _fallStorey = -1;
            return;
        }
        // A thing resting on another moves with it, never on its own: a body left falling while
        // attached dropped away from its container and dragged the link through the floors.
        if (IdParent != -1)
        {
            _fallStorey = -1;
            ChangeTypeRegidbody(true);
            return;
        }
        float foot = FootY;
        if (_fallStorey < 0 || _fallStorey >= storeys.Count) _fallStorey = storeys.StoreyOf(foot);
        if (Type != Configs.ITEM_DATA_TYPE.DOLL && LandOnSurface(foot)) return;
        if (foot > storeys.Top(_fallStorey)) return;
        // A fast fall can pass the floor's top within one step: stand on it, never under it.
        if (foot < storeys.Bottom(_fallStorey)) Raise(RiseOnto(storeys.Top(_fallStorey)));
        _fallStorey = -1;
        ChangeTypeRegidbody(true);
    }

    /// <summary>A falling item goes straight down onto the floor it would land on.</summary>
    internal void LandNow(Storeys storeys)
    {
        if (_rig is null || _rig.IsKinematic) return;
        float foot = FootY;
        if (_fallStorey < 0 || _fallStorey >= storeys.Count) _fallStorey = storeys.StoreyOf(foot);
        float top = storeys.Top(_fallStorey);
        // What it would have landed on first: a surface above the floor under it.
        if (Type != Configs.ITEM_DATA_TYPE.DOLL)
        {
            var (line, holder) = SurfaceBelow(foot, true);
            if (holder is not null && line > top - FloorInset)
            {
                LandOn(line, holder);
                return;
            }
        }
        if (foot > top) Raise(RiseOnto(top));
        CatchFall(storeys);
    }

    /// <summary>
    /// Puts a stored item that lies outside the room, or under its lowest floor, back on the
    /// nearest floor; true when it had to be moved.
    /// </summary>
    internal bool RepairPlace(Storeys storeys)
    {
        var p = transform.Position;
        bool outside = p.X < MinX || p.X > MaxX || p.Y < MinY || p.Y > MaxY;
        bool sunk = storeys.IsBelowLowest(FootY);
        if (!outside && !sunk) return false;
        var inside = new Vector3(Math.Clamp(p.X, MinX, MaxX), Math.Clamp(p.Y, MinY, MaxY), p.Z);
        transform.Position = inside;
        // Above or below the room, or under its floor: onto the floor of the storey it is now in.
        if (sunk || inside.Y != p.Y) Raise(RiseOntoItsFloor(storeys));
        if (_rig is not null)
        {
            _rig.IsKinematic = true;
            _rig.Velocity = Vector2.Zero;
        }
        isChangeKinematic = true;
        _fallStorey = -1;
        return true;
    }

    /// <summary>Where the item's position would be with its lowest point on the floor of the storey it is in.</summary>
    public float YOnFloor(Storeys storeys) => transform.Position.Y + RiseOntoItsFloor(storeys);

    // How far up (down when negative) to stand with the lowest point just inside a floor whose top is at floorTop.
    float RiseOnto(float floorTop) => floorTop - FloorInset - FootY;

    float RiseOntoItsFloor(Storeys storeys) => RiseOnto(storeys.Top(storeys.StoreyOf(FootY)));

    void Raise(float dy)
    {
        var p = transform.Position;
        transform.Position = new Vector3(p.X, p.Y + dy, p.Z);
    }
}
