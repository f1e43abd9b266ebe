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
    // Moved less than this (world units, 5 px of the reference screen) between press and release: a tap.
    public const float TapSlop = 0.05f;

    struct PressState
    {
        public bool Taken;
        public Vector3 Position;
        public Transform? Node;
        public Transform? Parent;
        public int IdParent;
        public int ChildIndex;
        public int IndexLayer;
        public int SortingOrder;
    }

    [NotCloned] PressState _press;
    [NotCloned] List<int>? _pressChildLayers;

    /// <summary>Whether the current release ends a press that never moved the item.</summary>
    protected bool IsTapRelease
    {
        get
        {
            if (!_press.Taken) return false;
            var p = transform.Position;
            return Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(_press.Position.X, _press.Position.Y)) < TapSlop;
        }
    }

    /// <summary>Notes what an accepted press is about to change; kinds that change more first call it themselves.</summary>
    protected void RememberPressState()
    {
        if (_press.Taken) return;
        var container = ItemAt(IdParent);
        _press = new PressState
        {
            Taken = true,
            Position = transform.Position,
            Node = transform.Parent,
            Parent = Parent,
            IdParent = IdParent,
            ChildIndex = container is null ? -1 : container.ListChild.IndexOf(this),
            IndexLayer = IndexLayer,
            SortingOrder = _spriteRenderer?.SortingOrder ?? IndexLayer,
        };
        var layers = _pressChildLayers ??= new List<int>();
        layers.Clear();
        for (int i = 0; i < _listChild.Count; i++) layers.Add(_listChild[i].IsAlive() ? _listChild[i].IndexLayer : 0);
    }

    /// <summary>Undoes the press: the item goes back where it stood, on what it stood on, at its own drawing order.</summary>
    protected void PutBackAfterTap()
    {
        var s = _press;
        _press.Taken = false;
        if (s.Node is not null && s.Node.gameObject.IsLive) transform.SetParent(s.Node, true);
        transform.Position = s.Position;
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
