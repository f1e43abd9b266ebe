using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>One wearable item of a catalog, authored as content (or made at run time for a player's design).</summary>
public sealed class ItemSO
{
    public enum RENDER_TYPE { SPRITE = 0, SKELETAL = 1, GAME_OBJECT = 2 }

    /// <summary>The lock kinds by their item-side names; the values are <see cref="Configs.LOCK_TYPE"/>'s, so the two cannot drift.</summary>
    public static class LOCK_TYPE
    {
        public const Configs.LOCK_TYPE NONE = Configs.LOCK_TYPE.NONE;
        public const Configs.LOCK_TYPE ADS = Configs.LOCK_TYPE.ADS;
        public const Configs.LOCK_TYPE BONUS = Configs.LOCK_TYPE.BONUS;
    }

    public int _itemID;
    public CatalogSO? _catalog;
    public Sprite? _previewTexture;
    public List<Sprite> _mainTexture = new();
    public RENDER_TYPE _renderType = RENDER_TYPE.SPRITE;
    public int _layerOffset;
    public Vector3 _position;
    public Vector3 _rotation;
    public Vector3 _scale = Vector3.One;
    public Color _itemColor = Color.White;
    public AttachmentInfo[] _attachment = Array.Empty<AttachmentInfo>();
    public CatalogSO[] _conflict = Array.Empty<CatalogSO>();
    public Configs.LOCK_TYPE _lockType = LOCK_TYPE.NONE;
    public string? _extraData;

    public ItemSO(string assetName = "") => name = assetName;

    /// <summary>The asset's own name (its file name); empty for an item made at run time.</summary>
    public string name { get; }

    public int ItemID => _itemID;
    public CatalogSO? Catalog => _catalog;
    public Sprite? PreviewTexture => _previewTexture;
    public List<Sprite> MainTexture => _mainTexture;
    public RENDER_TYPE RenderType => _renderType;
    public int LayerOffset => _layerOffset;
    public Vector3 Position => _position;
    public Vector3 Rotation => _rotation;
    public Vector3 Scale => _scale;
    public Color ItemColor => _itemColor;
    public AttachmentInfo[] Attachment => _attachment;
    public CatalogSO[] Conflict => _conflict;
    public Configs.LOCK_TYPE LockType => _lockType;
    public string? ExtraData => _extraData;

    /// <summary>The sprite a list shows: the thumbnail, else the first drawing; none for an item without drawings.</summary>
    public Sprite? Thumbnail => _mainTexture.Count == 0 ? null : _previewTexture ?? _mainTexture[0];

    /// <summary>The slot the item occupies: its catalog's.</summary>
    public CatalogSO.SLOT_ID Slot => _catalog?.SlotID ?? CatalogSO.SLOT_ID.DEFAULT;

    /// <summary>Makes this a plain, unlocked sprite item of the catalog showing one picture (a player's design).</summary>
    public void OnCreate(int id, CatalogSO catalogData, Sprite defaultImg)
    {
        _itemID = id;
        _catalog = catalogData;
        _mainTexture = new List<Sprite> { defaultImg };
    }

    public override string ToString() =>
        (string.IsNullOrEmpty(name) ? "item" : name) + " (" + (_catalog?.name ?? "no catalog") + " " + _itemID.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}
