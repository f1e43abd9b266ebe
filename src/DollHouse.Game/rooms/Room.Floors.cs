using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

public sealed partial class Room
{
    [NotCloned] Storeys? _storeys;

    /// <summary>The room's floors, read once from its "Ground" boxes.</summary>
    public Storeys Storeys
    {
        get
        {
            if (_storeys is null)
            {
                _storeys = new Storeys();
                _storeys.Read(transform);
            }
            return _storeys;
        }
    }

    // Every storey's floor catches what falls on it, whatever rule or contact let it fall.
    protected override void Update()
    {
        var storeys = Storeys;
        for (int i = 0; i < ListItems.Count; i++)
        {
            var item = ListItems[i];
            if (item.IsAlive()) item.CatchFall(storeys);
        }
        KeepThingsInReach();
    }

    /// <summary>
    /// Before the room is written: whatever the pointer holds is let go as a release would, and
    /// what is still falling is put down on its floor, so nothing is saved in mid-air.
    /// </summary>
    void LetGoBeforeSaving()
    {
        World.Current?.Pointer.ReleaseCaptured();
        var storeys = Storeys;
        for (int i = 0; i < ListItems.Count; i++)
        {
            var item = ListItems[i];
            if (!item.IsAlive()) continue;
            try
            {
                item.LandNow(storeys);
                // What rides a turning plank is written where the plank comes to rest; a restore
                // sets the plank's tilt at once and leaves its riders as saved.
                item.GetComponent<SeesawController>()?.FinishTurn();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The save goes on: the item is written as it is.
                Debug.LogException(e, "landing " + item.gameObject.Path + " before the save");
            }
        }
        KeepInsideBeforeSaving();
    }

    // A doll by the side can hold a thing out past it, and a thing can rest a hair beyond it;
    // what is written must lie in the room, so the doll steps in with what she holds, and a
    // loose thing is put just inside.
    internal void KeepInsideBeforeSaving()
    {
        for (int i = 0; i < ListItems.Count; i++)
        {
            var item = ListItems[i];
            if (!item.IsAlive() || item.IsDollHolding) continue;
            float dx = Inward(item.transform.Position.X);
            if (item is DollController { IsSit: false } doll)
            {
                dx = Widest(dx, doll.ItemHoldingLeft);
                dx = Widest(dx, doll.ItemHoldingRight);
            }
            if (dx == 0f) continue;
            var p = item.transform.Position;
            item.transform.Position = p with { X = p.X + dx };
            Debug.Log($"Room {_roomIndex} \"{item.name}\" or what it holds lay past the room's side at ({p.X:0.###}, {p.Y:0.###}); moved {dx:0.###} across before the save");
        }
    }

    // How far to move a point across so it lies inside the room's sides, with a little to spare.
    static float Inward(float x)
    {
        const float spare = 0.005f;
        // far off (or not a number) is no slip past the side: the save keeps such a thing's last record
        if (!float.IsFinite(x) || MathF.Abs(x) > Item.MaxX + 1f) return 0f;
        if (x > Item.MaxX) return Item.MaxX - spare - x;
        if (x < Item.MinX) return Item.MinX + spare - x;
        return 0f;
    }

    static float Widest(float dx, Item? held)
    {
        if (!held.IsAlive()) return dx;
        float need = Inward(held!.transform.Position.X);
        return MathF.Abs(need) > MathF.Abs(dx) ? need : dx;
    }

    /// <summary>
    /// Stored items outside the room or under its lowest floor go back onto the nearest floor;
    /// what rests on such an item moves with it, so a cup stays on its table.
    /// </summary>
    void RepairStoredPlaces()
    {
        var moved = new Vector3[ListItems.Count];
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < ListItems.Count; i++)
            {
                var item = ListItems[i];
                if (!item.IsAlive() || i >= _listData.Count || _listData[i] is null) continue;
                bool root = item.IdParent == -1 && !item.IsDollHolding;
                if (root != (pass == 0)) continue;
                var was = item.transform.Position;
                if (!root && RootOf(item) is { } r && moved[r] != Vector3.Zero) item.transform.Position = was + moved[r];
                if (item.RepairPlace(Storeys) || item.transform.Position != was)
                {
                    var now = item.transform.Position;
                    moved[i] = now - was;
                    Debug.LogWarning($"Room {_roomIndex} item {i} \"{item.name}\" was stored at ({was.X:0.##}, {was.Y:0.##}), outside the room or under its floor; put back at ({now.X:0.##}, {now.Y:0.##})");
                }
            }
        }
    }

    // The item at the bottom of the stored chain of parents, or null for a broken chain.
    int? RootOf(Item item)
    {
        int id = item.IdParent;
        for (int guard = 0; guard < ListItems.Count && id >= 0 && id < ListItems.Count; guard++)
        {
            var parent = ListItems[id];
            if (!parent.IsAlive()) return null;
            if (parent.IdParent == -1) return id;
            id = parent.IdParent;
        }
        return null;
    }
}
