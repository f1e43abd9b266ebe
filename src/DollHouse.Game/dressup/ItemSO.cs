using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>One wearable item of a catalog, authored as content.</summary>
public sealed class ItemSO
{
    public enum RENDER_TYPE { SPRITE = 0, SKELETAL = 1, GAME_OBJECT = 2 }

    public enum LOCK_TYPE { NONE = 0, ADS = 2, BONUS = 3 }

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
    public LOCK_TYPE _lockType = LOCK_TYPE.NONE;
    public string? _extraData;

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
    public LOCK_TYPE LockType => _lockType;
    public string? ExtraData => _extraData;
}
