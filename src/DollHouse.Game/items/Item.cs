using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Everything in a room the player can pick up. This part holds the item's saved values, its
/// creation from the room, its parent link and the drawing-order rules that follow height and
/// containers; the pointer, physics and drop rules live in Item.Interaction.cs.
/// Lower on the screen means a higher drawing order, so drawn in front.
/// </summary>
public partial class Item : Component
{
    public const int DragLayer = 50;
    public const int DragChildLayer = 51;
    public const int MaxStoredLayer = 50;
    public const int ClampedLayer = 45;

    /// <summary>
    /// The least side, in world units, of the area a press takes a thing over: 64 pixels of the
    /// 720-wide reference screen, which shows the room's 6 units across. Small hands miss small
    /// things; a cup or a book is pressed over this much even where its picture is narrower.
    /// </summary>
    public const float MinTouchSide = 64f * 6f / 720f;

    public int Level;
    [NotCloned] public Transform? Parent;
    [NotCloned] public Camera? cam;
    [NotCloned] int _id;
    public bool IsDrag;
    public Configs.ITEM_DATA_TYPE Type;
    [NotCloned] public int IndexLayer;
    [NotCloned] public bool IsDollHolding;
    public int IdParent = -1;
    public SpriteRenderer? _spriteRenderer;
    public Rigidbody2D? _rig;
    [NotCloned] Vector3 _mousePosition;
    [NotCloned] protected bool _checkDrag;
    [NotCloned] public int MaxLayer;
    [NotCloned] protected int _tempIdParent;
    [NotCloned] List<Item> _listChild = new();
    [NotCloned] public bool isChangeKinematic;
    public Transform? _center;
    [NotCloned] public int tempLevel = 4;
    [NotCloned] public bool isHoldIn;
    [NotCloned] public bool isMirror;
    [NotCloned] public bool isOnObject;

    public int Id => _id;

    public bool CheckDrag => _checkDrag;

    public List<Item> ListChild
    {
        get => _listChild;
        set => _listChild = value;
    }

    protected override void OnCloned()
    {
        _listChild = new List<Item>();
        tempLevel = 4;
    }

    protected override void Begin() => cam = Camera.Main;

    /// <summary>Called once by the room right after it creates the item.</summary>
    public virtual void SetData(bool fromTemplate, int id, string name, Configs.ITEM_DATA_TYPE type, int layer, int level,
        int parent, bool isDrag = false, bool isEatable = false, bool isDollHolding = false)
    {
        gameObject.Name = name;
        _id = id;
        Type = type;
        IsDrag = isDrag;
        if (layer > MaxStoredLayer) layer = ClampedLayer;
        IndexLayer = layer;
        Level = level;
        IdParent = parent;
        if (_spriteRenderer is not null) _spriteRenderer.SortingOrder = layer;
        if (!name.Contains("BG", StringComparison.Ordinal) && fromTemplate) SetLayerFollowToPos();
        if (gameObject.CompareTag("Fire")) IndexLayer = 30;
    }

    /// <summary>Attaches under a node keeping the world position, and remembers that node.</summary>
    public void SetParent(Transform parent)
    {
        transform.SetParent(parent, true);
        Parent = parent;
    }

    public void SetIndexLayer(int index)
    {
        IndexLayer = index;
        if (_spriteRenderer is not null) _spriteRenderer.SortingOrder = index;
        OnLayerSet();
        for (int i = 0; i < _listChild.Count; i++)
        {
            var child = _listChild[i];
            if (!child.IsAlive()) continue;
            child.SetIndexLayer(IndexLayer + 1);
            if (!child.OnParentLayerSet(IndexLayer)) break;
        }
        ApplyTagLayer();
    }

    /// <summary>Hook for dolls: a doll lays out its own parts from its value.</summary>
    protected virtual void OnLayerSet()
    {
    }

    /// <summary>
    /// Called on a child after it took its parent's value + 1; a doll takes the parent's own value
    /// (a seated doll ends with its seat's value). False stops the walk over later children.
    /// </summary>
    protected virtual bool OnParentLayerSet(int parentLayer) => false;

    /// <summary>The drawing order some things keep whatever happens (the fire, the roundabout, the stage).</summary>
    public int? FixedOrder => gameObject.Tag switch
    {
        "Fire" => 30,
        "GoRound" => 15,
        "Stage" => 25,
        _ => null,
    };

    void ApplyTagLayer()
    {
        if (FixedOrder is not { } v) return;
        IndexLayer = v;
        if (_spriteRenderer is not null) _spriteRenderer.SortingOrder = v;
    }

    /// <summary>Drawing order from the height: lower in a storey's floor band means further in front.</summary>
    public void SetLayerFollowToPos()
    {
        if (gameObject.CompareTag("Closet") || gameObject.CompareTag("Sink"))
        {
            IndexLayer = 0;
            if (_spriteRenderer is not null) _spriteRenderer.SortingOrder = 0;
            Debug.LogVerbose("closet");
            return;
        }
        float y = transform.Position.Y;
        int r = (int)MathF.Round(y, MidpointRounding.ToEven);
        if (y > -5 && y < 0) SetIndexLayer(Math.Abs(r - 2) * 5);
        y = transform.Position.Y;
        if (y > 0 && y < 2) SetIndexLayer(5);
        if (y > 10 && y < 17) SetIndexLayer(Math.Abs(r - 18) * 5);
        Debug.LogVerbose("index 1" + IndexLayer);
    }

    /// <summary>Sorts the item's children by height, highest first (stable), and stacks them just above it.</summary>
    public void SetLayerListChild(Item item)
    {
        var children = item.ListChild;
        if (children.Count > 0)
        {
            var sorted = new List<Item>(children);
            StableSortByHeight(sorted);
            item.ListChild = sorted;
            children = sorted;
        }
        for (int i = 0; i < children.Count; i++) children[i].SetIndexLayer(item.IndexLayer + i + 1);
    }

    static void StableSortByHeight(List<Item> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            float y = x.transform.Position.Y;
            int j = i - 1;
            while (j >= 0 && list[j].transform.Position.Y < y)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    /// <summary>Children follow the item one above it (51 while it is dragged at 50).</summary>
    public void SetLayerForChild()
    {
        for (int i = 0; i < _listChild.Count; i++)
        {
            var child = _listChild[i];
            if (!child.IsAlive()) continue;
            try
            {
                child.SetIndexLayer(IndexLayer + 1);
                child.OnParentLayerFollow(IndexLayer + 1);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "SetLayerForChild of " + gameObject.Path);
            }
        }
    }

    /// <summary>Hook for dolls riding or sitting on this item while it moves.</summary>
    protected virtual void OnParentLayerFollow(int layer)
    {
    }

    /// <summary>Reads the kind's own saved fields; plain items have none.</summary>
    public virtual void ReadKindData(Room.ItemData data)
    {
    }

    /// <summary>Takes the kind's own authored state from the template; plain items have none.</summary>
    public virtual void CopyKindData(Item template)
    {
    }

    /// <summary>Writes the kind's own fields after the base ones; plain items have none.</summary>
    public virtual void WriteKindData(Room.ItemData record)
    {
    }
}
