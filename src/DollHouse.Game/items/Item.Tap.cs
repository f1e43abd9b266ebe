using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// A tap is not a drop: a press lifts an item to the drag layer and cuts it from what it rests
/// on, so a press and release without a move would run the whole drop and could let it fall.
/// The press remembers what it changed and a tap puts all of it back.
/// </summary>
public partial class Item
{
    /// <summary>How far the pointer may wander between press and release and still be a tap, as a part of the screen's height.</summary>
    public const float TapSlop = 0.008f;


    // In pixels of the screen as it is now: a finger's wobble is the same share of any window.
    static float TapSlopPixels => MathF.Max(4f, TapSlop * Screen.Height);

    struct PressState
    {
        public bool Taken;
        public Vector3 Position;
        public Vector3 LocalPosition;
        public Transform? Node;
        public Transform? Parent;
        public int IdParent;
        public int ChildIndex;
        public int IndexLayer;
        public int SortingOrder;
        public bool Falling;
    }

    [NotCloned] PressState _press;
    [NotCloned] List<int>? _pressChildLayers;
    [NotCloned] Vector2 _pressPointer;
    [NotCloned] bool _pointerTravelled;

    /// <summary>
    /// Whether the current release ends a tap: the pointer never wandered past the slop, and
    /// the thing was not carried (a still finger at the screen's edge scrolls it along).
    /// </summary>
    protected bool IsTapRelease
    {
        get
        {
            if (!_press.Taken) return false;
            // Carried by a click and sent back (Esc, leaving): it goes where a tap would leave it.
            if (Input.PuttingBack) return true;
            if (_pointerTravelled || Vector2.Distance(Input.MousePosition, _pressPointer) > TapSlopPixels) return false;
            // The thing may follow the finger's wobble, but not a view scrolled under a still finger.
            var c = cam ?? Camera.Main;
            float slop = c is null ? 0.05f : TapSlopPixels * 2f * c.OrthographicSize / MathF.Max(1f, Screen.Height) + 0.01f;
            var p = transform.Position;
            return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(_press.Position.X, _press.Position.Y)) <= slop;
        }
    }

    /// <summary>Called while the pointer is held: once it wandered past the slop, the press is a drag.</summary>
    protected void NotePointerTravel()
    {
        if (_press.Taken && Vector2.Distance(Input.MousePosition, _pressPointer) > TapSlopPixels) _pointerTravelled = true;
    }

    /// <summary>What the thing rested on when the current press took it, if anything.</summary>
    protected Item? PressedOn => _press.Taken ? ItemAt(_press.IdParent) : null;

    /// <summary>The press is over; the next one notes its own state.</summary>
    protected void ForgetPressState() => _press.Taken = false;

    /// <summary>Notes what an accepted press is about to change; kinds that change more first call it themselves.</summary>
    protected void RememberPressState()
    {
        if (_press.Taken) return;
        _pressPointer = Input.MousePosition;
        _pointerTravelled = false;
        var container = ItemAt(IdParent);
        _press = new PressState
        {
            Taken = true,
            Position = transform.Position,
            LocalPosition = transform.LocalPosition,
            Node = transform.Parent,
            Parent = Parent,
            IdParent = IdParent,
            ChildIndex = container is null ? -1 : container.ListChild.IndexOf(this),
            IndexLayer = IndexLayer,
            SortingOrder = _spriteRenderer?.SortingOrder ?? IndexLayer,
            Falling = _rig is not null && !_rig.IsKinematic,
        };
        NoteWhatStandsOnMe();
        var layers = _pressChildLayers ??= new List<int>();
        layers.Clear();
        for (int i = 0; i < _listChild.Count; i++) layers.Add(_listChild[i].IsAlive() ? _listChild[i].IndexLayer : 0);
    }

    /// <summary>Undoes the press: the item goes back where it stood, on what it stood on, at its own drawing order.</summary>
    protected void PutBackAfterTap()
    {
        var s = _press;
        _press.Taken = false;
        _standingOnMe?.Clear();
        // Back where it lay on what it lay on, even if that moved meanwhile (a shelf still falling).
        if (s.Node is not null && s.Node.gameObject.IsLive)
        {
            transform.SetParent(s.Node, true);
            transform.LocalPosition = s.LocalPosition;
        }
        else transform.Position = s.Position;
        Parent = s.Parent;
        var container = ItemAt(s.IdParent);
        if (container is not null)
        {
            IdParent = s.IdParent;
            if (!container.ListChild.Contains(this))
                container.ListChild.Insert(Math.Clamp(s.ChildIndex, 0, container.ListChild.Count), this);
        }
        IndexLayer = s.IndexLayer;
        if (_spriteRenderer is not null) _spriteRenderer.SortingOrder = s.SortingOrder;
        var layers = _pressChildLayers;
        for (int i = 0; layers is not null && i < _listChild.Count && i < layers.Count; i++)
            if (_listChild[i].IsAlive()) _listChild[i].SetIndexLayer(layers[i]);
        // Tapped while falling, it falls on.
        if (s.Falling && _rig is not null) _rig.IsKinematic = false;
        _checkDrag = false;
        isHoldIn = false;
        isMirror = false;
        GamesManager.Instance?.DragItem(false);
    }

    static Item? ItemAt(int id)
    {
        var items = GamesManager.Instance?.ListItem;
        if (items is null || id < 0 || id >= items.Count) return null;
        return items[id].IsAlive() ? items[id] : null;
    }
}
