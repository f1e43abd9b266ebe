/*
 * Shows one wardrobe item on a scene object. ModelController keeps one of these per filled slot
 * and calls SetInfoItem for each change, which stores the data, redraws the sprite and tint,
 * places the object and rebuilds the attachments as child objects. Attachments use this same
 * class, but take their placement from the parent item's attachment entry.
 */
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>One worn item of a sprite model: its sprite, drawing order, tint, placement and attachments.</summary>
public class ItemModel : Component
{
    [NotCloned] SpriteRenderer? _image;
    [NotCloned] ItemSO? _itemData;
    [NotCloned] bool _isAttachement;
    [NotCloned] List<ItemModel> _listAttachment = new();

    public ItemSO? ItemData => _itemData;

    public bool IsAttachment => _isAttachement;

    public IReadOnlyList<ItemModel> Attachments => _listAttachment;

    public SpriteRenderer? Renderer => _image;

    protected override void Awake()
    {
        _image = GetComponent<SpriteRenderer>();
        _listAttachment = new List<ItemModel>();
    }

    public void SetInfoItem(ItemSO data, bool isAttachment)
    {
        _isAttachement = isAttachment;
        _itemData = data;
        UpdateVisual();
        // Attachments stop at one level: an attached item's own attachments are not built.
        if (!isAttachment) CheckAttachment();
    }

    void UpdateVisual()
    {
        RenderItem();
        FillColor();
        if (_isAttachement || _itemData is null) return;
        transform.LocalScale = _itemData.Scale;
        transform.LocalPosition = _itemData.Position;
        // A flat model turns only about the screen's axis.
        transform.Rotation = _itemData.Rotation.Z;
    }

    public virtual void RenderItem()
    {
        var item = _itemData;
        // Items of other render types leave the sprite and order as they were.
        if (item is null || item.RenderType != ItemSO.RENDER_TYPE.SPRITE) return;
        if (item.MainTexture.Count == 0)
        {
            // Nothing in this class switches the object on again; ModelController activates it
            // before passing new data.
            gameObject.SetActive(false);
            return;
        }
        if (_image is null) return;
        _image.Sprite = item.MainTexture[0];
        // An offset of 2 in a catalog on layer 30 draws at 32; without a catalog the offset counts
        // alone.
        _image.SortingOrder = item.LayerOffset + (item.Catalog?.LayerIndex ?? 0);
    }

    public virtual void FillColor()
    {
        if (_image is not null && _itemData is not null) _image.Color = _itemData.ItemColor;
    }

    public virtual void HandleExtraData() => Debug.LogVerbose("Handle Extra Data " + _itemData?.ExtraData);

    void CheckAttachment()
    {
        if (transform.ChildCount > 0) ClearAllAttachment();
        var item = _itemData;
        if (item is null) return;
        foreach (var info in item.Attachment)
        {
            if (info.ItemData is null) continue;
            var obj = new SceneObject(info.ItemData.name);
            // The renderer goes on first, because ItemModel looks it up in Awake.
            obj.AddComponent<SpriteRenderer>();
            var model = obj.AddComponent<ItemModel>();
            obj.transform.SetParent(transform, true);
            model._isAttachement = true;
            model._itemData = info.ItemData;
            model.UpdateVisual();
            _listAttachment.Add(model);
            // Set after parenting and UpdateVisual, so the entry's values are the ones that last.
            obj.transform.LocalPosition = info.Position;
            obj.transform.LocalScale = info.Scale;
            obj.transform.Rotation = info.Rotation.Z;
        }
    }

    void ClearAllAttachment()
    {
        _listAttachment.Clear();
        // Removes every child, not just listed attachments, so keep nothing else under this
        // object.
        for (int i = transform.ChildCount - 1; i >= 0; i--) Destroy(transform.GetChild(i).gameObject);
    }
}
