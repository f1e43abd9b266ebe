using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Bringing things forward, stacking and drops only ever raise drawing orders; after long play
/// they would pass the drag layer (a held thing drawn behind what it is carried over) and what
/// the room file gives back (orders above its limit come back flattened). Once the room is at
/// rest and some order has passed the highest a resting thing may have, every thing is given
/// the lowest orders that keep what is drawn in front of what wherever two things overlap. A
/// doll and what she holds keep their steps apart; things with an order of their own (the
/// stage, the fire, the roundabout) keep it while they are drawn at it.
/// </summary>
public sealed partial class Room
{
    /// <summary>The highest drawing order a thing at rest keeps: below a held thing's, within what the room file reads back.</summary>
    public const int HighestRestingOrder = Item.DragLayer - 1;

    struct OrderNode
    {
        public Item Item;
        public Renderer Drawn;
        public int Group;
        public int Offset;
        public Rect Bounds;
    }

    // Node Behind is drawn behind node Front where they overlap.
    struct OrderRule
    {
        public int Behind;
        public int Front;
    }

    struct OrderGroup
    {
        public Item Root;
        public bool Fixed;
        public int Old;
        public int New;
    }

    // Reused between compactions; not kept in copies.
    [NotCloned] List<OrderNode>? _orderNodes;
    [NotCloned] List<OrderGroup>? _orderGroups;
    [NotCloned] Dictionary<Item, int>? _orderGroupOf;
    [NotCloned] List<OrderRule>? _orderRules;

    /// <summary>How many times a room lowered its drawing orders (for the soak's report).</summary>
    public static long OrderCompactions { get; private set; }

    /// <summary>True when some thing of the room at rest is drawn above <see cref="HighestRestingOrder"/>.</summary>
    public bool HasOrdersTooHigh()
    {
        for (int i = 0; i < ListItems.Count; i++)
        {
            var item = ListItems[i];
            if (!item.IsAlive() || !item.gameObject.ActiveInHierarchy) continue;
            if (item.IndexLayer > HighestRestingOrder || item.DrawnWith?.SortingOrder > HighestRestingOrder) return true;
        }
        return false;
    }

    /// <summary>
    /// Lowers every thing's drawing order as far as the overlaps allow, when some order has grown
    /// past <see cref="HighestRestingOrder"/>. Not while a thing is held: its drag layer is its own.
    /// True when orders were changed.
    /// </summary>
    public bool KeepOrdersLow()
    {
        if (PointerDispatcher.Captured is not null || !HasOrdersTooHigh()) return false;
        var nodes = _orderNodes ??= new List<OrderNode>();
        var groups = _orderGroups ??= new List<OrderGroup>();
        var groupOf = _orderGroupOf ??= new Dictionary<Item, int>();
        var rules = _orderRules ??= new List<OrderRule>();
        nodes.Clear();
        groups.Clear();
        groupOf.Clear();
        try
        {
            for (int i = 0; i < ListItems.Count; i++)
            {
                var item = ListItems[i];
                if (!item.IsAlive() || !item.gameObject.ActiveInHierarchy || item.DrawnWith is not { IsRegistered: true } drawn) continue;
                var root = item.LayeredWith();
                if (!groupOf.TryGetValue(root, out int g))
                {
                    g = groups.Count;
                    groupOf[root] = g;
                    int old = root.IndexLayer;
                    // kept where it is only while it is drawn at its own order: one some drop left
                    // drawn higher would hold everything in front of it up there
                    bool fixedOrder = root.FixedOrder is { } own && root.DrawnWith?.SortingOrder == own;
                    groups.Add(new OrderGroup { Root = root, Fixed = fixedOrder, Old = old, New = fixedOrder ? old : Math.Min(old, 0) });
                }
                nodes.Add(new OrderNode { Item = item, Drawn = drawn, Group = g, Offset = drawn.SortingOrder - groups[g].Old, Bounds = drawn.Bounds });
            }
            Overlaps(nodes, rules);
            LowestOrders(nodes, groups, rules);
            int highest = int.MinValue;
            for (int i = 0; i < nodes.Count; i++)
            {
                var n = nodes[i];
                int by = groups[n.Group].New - groups[n.Group].Old;
                n.Item.ShiftOrder(by);
                highest = Math.Max(highest, n.Drawn.SortingOrder);
            }
            OrderCompactions++;
            Debug.Log(highest > HighestRestingOrder
                ? $"Room {RoomIndex}: drawing orders lowered, but overlaps still need orders up to {highest}"
                : $"Room {RoomIndex}: drawing orders lowered to at most {highest}, keeping what is in front of what");
            return true;
        }
        finally
        {
            nodes.Clear();
            groups.Clear();
            groupOf.Clear();
            rules.Clear();
        }
    }

    static void Overlaps(List<OrderNode> nodes, List<OrderRule> rules)
    {
        rules.Clear();
        for (int i = 0; i < nodes.Count; i++)
        {
            var a = nodes[i];
            for (int j = i + 1; j < nodes.Count; j++)
            {
                var b = nodes[j];
                if (a.Group == b.Group || a.Drawn.SortingLayer != b.Drawn.SortingLayer) continue;
                Rect ab = a.Bounds, bb = b.Bounds;
                if (ab.XMax <= bb.XMin || bb.XMax <= ab.XMin || ab.YMax <= bb.YMin || bb.YMax <= ab.YMin) continue;
                rules.Add(RenderSystem.CompareDrawOrder(a.Drawn, b.Drawn) < 0 ? new OrderRule { Behind = i, Front = j } : new OrderRule { Behind = j, Front = i });
            }
        }
    }

    // The least group orders that keep, for every two overlapping things of different groups, the
    // one drawn behind still behind (equal orders stay equal: the renderer's own tie-break holds).
    // The orders as they are satisfy every such rule, so the least ones exist and are no higher.
    static void LowestOrders(List<OrderNode> nodes, List<OrderGroup> groups, List<OrderRule> rules)
    {
        for (int pass = 0; pass <= groups.Count; pass++)
        {
            bool raised = false;
            for (int k = 0; k < rules.Count; k++)
            {
                var a = nodes[rules[k].Behind];
                var b = nodes[rules[k].Front];
                // a's new order (+1 unless the two were equal) must stay below b's
                int step = a.Drawn.SortingOrder < b.Drawn.SortingOrder ? 1 : 0;
                int need = groups[a.Group].New + a.Offset + step - b.Offset;
                var gb = groups[b.Group];
                if (gb.New >= need || gb.Fixed) continue;
                gb.New = need;
                groups[b.Group] = gb;
                raised = true;
            }
            if (!raised) return;
        }
    }
}
