using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// A dressable model drawn from separate sprites: one visual per body slot, put on and taken off
/// by wardrobe item, with the slots a shown item declares as conflicting hidden (a dress hides the
/// separate upper and lower garments).
/// </summary>
public sealed class ModelController : Component
{
    public ItemModel? _templateItem;
    public Transform?[] _slots = Array.Empty<Transform?>();
    // Slot -> its visual, in the order the slots were first filled (that order decides which of two
    // items hiding the same slot is its hider).
    [NotCloned] List<KeyValuePair<int, ItemModel>> _slotCache = new();
    [NotCloned] Dictionary<int, ItemModel> _conflictCache = new();

    protected override void Awake()
    {
        _slotCache = new List<KeyValuePair<int, ItemModel>>();
        _conflictCache = new Dictionary<int, ItemModel>();
    }

    int IndexOf(int slot)
    {
        for (int i = 0; i < _slotCache.Count; i++)
            if (_slotCache[i].Key == slot) return i;
        return -1;
    }

    public void UpdateItem(ItemSO itemData)
    {
        int key = (int)itemData.Slot;
        int at = IndexOf(key);
        if (itemData.MainTexture.Count > 0)
        {
            if (at >= 0)
            {
                var visual = _slotCache[at].Value;
                visual.gameObject.SetActive(true);
                visual.SetInfoItem(itemData, false);
            }
            else if (_templateItem is not null)
            {
                var copy = Instantiate(_templateItem);
                copy.transform.Position = Vector3.Zero;
                copy.transform.Rotation = 0f;
                copy.transform.SetParent(GetSlotByCatalog(key), true);
                copy.gameObject.SetActive(true);
                copy.SetInfoItem(itemData, false);
                _slotCache.Add(new KeyValuePair<int, ItemModel>(key, copy));
            }
            // Putting something on a hidden slot takes off what hid it.
            if (_conflictCache.TryGetValue(key, out var hider) && hider.ItemData is { } hidden)
            {
                int h = IndexOf((int)hidden.Slot);
                if (h >= 0 && _slotCache[h].Value == hider) _slotCache.RemoveAt(h);
                Destroy(hider.gameObject);
            }
            CheckConflict();
        }
        else if (at >= 0)
        {
            Destroy(_slotCache[at].Value.gameObject);
            _slotCache.RemoveAt(at);
            CheckConflict();
        }
    }

    public ItemModel? GetActiveItemAtSlot(CatalogSO.SLOT_ID slotId)
    {
        int at = IndexOf((int)slotId);
        return at >= 0 && _slotCache[at].Value.gameObject.ActiveSelf ? _slotCache[at].Value : null;
    }

    public void ClearAllSlot()
    {
        for (int i = 0; i < _slotCache.Count; i++) ClearSlot(_slotCache[i].Key);
    }

    void ClearSlot(int slotID)
    {
        int at = IndexOf(slotID);
        if (at >= 0) _slotCache[at].Value.gameObject.SetActive(false);
    }

    void CheckConflict()
    {
        _conflictCache.Clear();
        var slots = new int[_slotCache.Count];
        for (int i = 0; i < slots.Length; i++) slots[i] = _slotCache[i].Key;
        foreach (var slot in slots)
        {
            var visual = _slotCache[IndexOf(slot)].Value;
            var conflicts = visual.ItemData?.Conflict;
            if (!visual.gameObject.ActiveSelf || conflicts is null) continue;
            foreach (var c in conflicts) _conflictCache.TryAdd((int)c.SlotID, visual);
        }
        foreach (var slot in slots)
        {
            var visual = _slotCache[IndexOf(slot)].Value;
            int own = (int)(visual.ItemData?.Slot ?? CatalogSO.SLOT_ID.DEFAULT);
            visual.gameObject.SetActive(!_conflictCache.ContainsKey(own));
        }
    }

    Transform GetSlotByCatalog(int slotId)
    {
        if (slotId >= 0 && slotId < _slots.Length && _slots[slotId] is { } anchor) return anchor;
        Debug.LogWarning("!Model: Slot Not Found " + (CatalogSO.SLOT_ID)slotId);
        return _slots.Length > 0 && _slots[0] is { } fallback ? fallback : transform;
    }
}
