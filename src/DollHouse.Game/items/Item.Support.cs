using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// What holds a thing up. A thing rests on its floor, in a hand, on a container it is attached
/// to, on a wall hook, or on the surface of what stands under it (a cup on a table, a book on a
/// shelf); anything else falls, and a falling thing lands on the first surface or floor under
/// it. A surface is a line where things stand, as the room's art draws them: a shape's box is
/// the whole piece of furniture, so a thing inside a fireplace's box may still hang in front of
/// its hearth.
/// </summary>
public partial class Item
{
    // How far a foot may sit from a surface line and still stand on it.
    const float SurfaceSlack = 0.08f;

    // How far over its floor's box a foot may be and still count as on the floor.
    const float FloorSlack = 0.05f;

    /// <summary>Where things stand on this item: feet heights from its own position, highest first. Authored; none means anywhere on its shape.</summary>
    public float[]? Surfaces;

    /// <summary>Hangs on a wall hook (a shelf, a mirror): let go over a wall it stays where it is.</summary>
    public bool HangsOnWall;

    // Where the falling thing's foot was last frame; unknown (a copied item starts with none) until a fall starts.
    [NotCloned] float _lastFoot;
    [NotCloned] bool _lastFootKnown;

    // The loose things that stood on this piece when it was picked up.
    [NotCloned] List<Item>? _standingOnMe;

    Rect? ShapeBox => GetComponent<Collider2D>()?.Bounds;

    /// <summary>
    /// The highest line of this item at or below <paramref name="foot"/> (plus the slack) under x,
    /// or null when x is off the item or the foot is under all its lines.
    /// </summary>
    internal float? SurfaceUnder(float x, float foot, bool landing = false)
    {
        if (ShapeBox is not { } box || x < box.XMin || x > box.XMax) return null;
        float y = transform.Position.Y;
        var lines = Surfaces;
        if (lines is null || lines.Length == 0)
        {
            // Nothing authored on it: a container holds a thing anywhere on its shape, up to its
            // top; any other piece holds nothing.
            // A falling thing lands on its top only: one that began to fall inside it falls through.
            if (!IsContainerLayer || foot < box.YMin - SurfaceSlack) return null;
            float top = box.YMax - FloorInset;
            if (landing) return top <= foot + SurfaceSlack ? top : null;
            return MathF.Min(foot, top);
        }
        float? best = null;
        y += TiltAt(x);
        for (int i = 0; i < lines.Length; i++)
        {
            float line = y + lines[i];
            if (line <= foot + SurfaceSlack && (best is null || line > best)) best = line;
        }
        return best;
    }

    // A tipped seesaw's plank stands higher at one end: what lies on it rides with it.
    float TiltAt(float x)
    {
        if (!CompareTag("Seesaw") || GetComponent<SeesawController>() is not { } seesaw) return 0f;
        return (x - transform.Position.X) * MathF.Sin(seesaw.Angle * (MathF.PI / 180f));
    }

    bool IsContainerLayer
    {
        get
        {
            int layer = gameObject.Layer;
            return layer == LayerMask.NameToLayer(LayerContainerLow) || layer == LayerMask.NameToLayer(LayerContainerHigh);
        }
    }

    /// <summary>Whether this item can stand on <paramref name="holder"/>: a bigger piece, not itself nor carried on it.</summary>
    bool CanStandOn(Item holder)
    {
        if (holder == this || !holder.IsAlive() || !holder.gameObject.ActiveInHierarchy) return false;
        if (holder.Level <= Level || holder is DollController || holder.IsDollHolding) return false;
        // A piece still falling holds nothing up: it drops away from under what lands on it.
        if (holder._rig is { IsKinematic: false }) return false;
        // Only dolls ride the horse, and dolls are not judged here.
        if (holder.CompareTag(tag) || holder.CompareTag("Hourse")) return false;
        // Not on what rests on it, nor on something the finger is carrying.
        for (var t = holder.transform; t is not null; t = t.Parent)
            if (t == transform) return false;
        var held = PointerDispatcher.Captured;
        if (held is not null)
            for (var t = holder.transform; t is not null; t = t.Parent)
                if (t.gameObject == held) return false;
        return true;
    }

    /// <summary>The highest surface of the room's furniture under the item at or below its foot, and whose it is.</summary>
    (float Line, Item? Holder) SurfaceBelow(float foot, bool landing = false)
    {
        var items = GamesManager.Instance?.ListItem;
        float x = transform.Position.X;
        float best = float.NegativeInfinity;
        Item? holder = null;
        if (items is null) return (best, null);
        for (int i = 0; i < items.Count; i++)
        {
            var other = items[i];
            if (!other.IsAlive() || !CanStandOn(other)) continue;
            if (other.SurfaceUnder(x, foot, landing) is { } line && line > best)
            {
                best = line;
                holder = other;
            }
        }
        return (best, holder);
    }

    /// <summary>
    /// Whether a resting thing is held up where it is. Dolls keep their own rules (seats, beds,
    /// the stage) and are not judged here.
    /// </summary>
    public bool IsSupported(Storeys storeys)
    {
        if (Type == Configs.ITEM_DATA_TYPE.DOLL || IsDollHolding || this is ItemHoldable { IsHolding: true }) return true;
        if (HangsOnWall || IdParent != -1) return true;
        float foot = FootY;
        int storey = storeys.StoreyOf(foot);
        if (foot <= storeys.Top(storey) + FloorSlack) return true;
        var (line, _) = SurfaceBelow(foot);
        return line >= foot - SurfaceSlack;
    }

    /// <summary>Whether this loose thing stands on the surface of <paramref name="holder"/> above its own floor.</summary>
    bool StandsOn(Item holder, Storeys storeys)
    {
        if (holder == this || holder.Level <= Level || holder is DollController || holder.CompareTag(tag)) return false;
        float foot = FootY;
        if (foot <= storeys.Top(storeys.StoreyOf(foot)) + FloorSlack) return false;
        return holder.SurfaceUnder(transform.Position.X, foot) is { } line && line >= foot - SurfaceSlack;
    }

    /// <summary>At an accepted press: the loose things resting on this piece, which it is about to take away from under them.</summary>
    protected void NoteWhatStandsOnMe()
    {
        var list = _standingOnMe ??= new List<Item>();
        list.Clear();
        var items = GamesManager.Instance?.ListItem;
        var room = GamesManager.Instance?.CurrentRoom;
        if (items is null || !room.IsAlive()) return;
        var storeys = room!.Storeys;
        for (int i = 0; i < items.Count; i++)
        {
            var other = items[i];
            if (!other.IsAlive() || other == this || !other.gameObject.ActiveInHierarchy || other.IdParent != -1) continue;
            if (other.Type == Configs.ITEM_DATA_TYPE.DOLL || other.IsDollHolding || other.HangsOnWall) continue;
            if (other._rig is null || !other._rig.IsKinematic) continue;
            if (other.StandsOn(this, storeys)) list.Add(other);
        }
    }

    /// <summary>After a let-go: this thing, if nothing holds it up where it was put, and what stood on it where it was taken from, fall.</summary>
    void DropWhatLostItsSupport()
    {
        var room = GamesManager.Instance?.CurrentRoom;
        if (!room.IsAlive()) return;
        var storeys = room!.Storeys;
        if (!IsDollHolding) FallIfUnsupported(storeys);
        var list = _standingOnMe;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive()) list[i].FallIfUnsupported(storeys);
        list.Clear();
    }

    /// <summary>A resting loose thing that nothing holds up starts to fall.</summary>
    internal void FallIfUnsupported(Storeys storeys)
    {
        if (_rig is null || !_rig.IsKinematic || IsCarried || !gameObject.ActiveInHierarchy) return;
        if (IsSupported(storeys)) return;
        ChangeTypeRegidbody(false);
    }

    /// <summary>
    /// Puts a thing attached to a container without a snap point onto the container's surface
    /// under its foot, or under its middle. False when its middle is under every surface: it
    /// stands in front of the container, not on it (a lamp before a fireplace).
    /// </summary>
    bool StandOnSurfaceOf(Item container)
    {
        // Riders are placed by the seesaw itself, a snap point puts a thing on its seat.
        if (container._center is not null || (container.CompareTag("Seesaw") && CompareTag("Snowman"))) return true;
        float foot = FootY, x = transform.Position.X;
        // Let go with its lower half over a board (a cup held by its middle onto a shelf), it
        // stands on that board; lower than that it stands before the piece.
        if ((container.SurfaceUnder(x, foot) ?? container.SurfaceUnder(x, MidY)) is not { } line) return false;
        Raise(line - foot);
        return true;
    }

    /// <summary>
    /// A falling thing that passed a surface under it since the last frame lands on it, and
    /// goes onto it as onto a container when that piece holds things; true when it landed.
    /// </summary>
    bool LandOnSurface(float foot)
    {
        float from = _lastFootKnown ? MathF.Max(_lastFoot, foot) : foot;
        NoteFallFrom(foot);
        var (line, holder) = SurfaceBelow(from, true);
        if (holder is null || line < foot) return false;
        LandOn(line, holder);
        return true;
    }

    void NoteFallFrom(float foot)
    {
        _lastFoot = foot;
        _lastFootKnown = true;
    }

    void LandOn(float line, Item holder)
    {
        Raise(line - FootY);
        _fallStorey = -1;
        ChangeTypeRegidbody(true);
        TakeOnto(holder);
    }

    /// <summary>Attached to a container that holds things (tables keep theirs loose), or left resting on it.</summary>
    void TakeOnto(Item holder)
    {
        if (!holder.IsContainerLayer || holder.CompareTag("Table")) return;
        if (holder.CompareTag("Hourse") && Type != Configs.ITEM_DATA_TYPE.DOLL) return;
        SetParent(holder.transform);
        if (holder._center is not null) transform.Position = FreeSpotOn(holder, holder._center.Position);
        Attach(holder);
    }

    /// <summary>Whether a falling thing's contact with a seat should stop it; dolls keep the seat rule, things land on its surface.</summary>
    bool RestsOnSeatContact => Type == Configs.ITEM_DATA_TYPE.DOLL || IsCarried;

    /// <summary>
    /// Held up by the finger: pressed and taken. A press the item rules refused (over the
    /// interface, the room not in play) still holds the pointer but not the thing, which falls on.
    /// </summary>
    internal bool IsCarried => _checkDrag && PointerDispatcher.Captured == gameObject;
}
