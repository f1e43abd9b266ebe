using DollHouse.Engine;

namespace DollBase;

/// <summary>One wardrobe category, authored as content. Its asset name names its item folder and its unlock key.</summary>
public sealed class CatalogSO
{
    public enum SLOT_ID
    {
        DEFAULT = 0, HAIR_FRONT = 1, HAIR_BACK = 2, EYES = 3, EYE_BROW = 4, LIP = 5, HAT = 6, NECK = 7,
        HEAD_EXTRA = 8, UPPER = 9, INNER_UPPER = 10, LOWER = 11, INNER_LOWER = 12, JACKET = 13, SHOE = 14,
        SOCK = 15, BACK = 16, BODY_EXTRA = 17, CLOTHES = 18, ACC_HAND = 19,
    }

    public const string ItemRoot = "Data/ItemData/";

    public int _catalogID;
    public string _catalogName = "";
    public int _layerIndex;
    public Color[] _colorPalette = Array.Empty<Color>();
    public SLOT_ID _slotID;
    public Sprite? _preview;

    public CatalogSO(string assetName) => name = assetName;

    /// <summary>The asset's own name (not the display name).</summary>
    public string name { get; }

    public int CatalogID => _catalogID;
    public string CatalogName => _catalogName;
    public int LayerIndex => _layerIndex;
    public Color[] ColorPalette => _colorPalette;
    public SLOT_ID SlotID => _slotID;
    public Sprite? Preview => _preview;

    /// <summary>Where the catalog's items are found: "hair" and "Hair" both give "Data/ItemData/Hair".</summary>
    public string ItemFolder => FolderOf(name);

    public static string FolderOf(string assetName) => ItemRoot + Utils.FormatPath(assetName.ToLowerInvariant());

    public void OnCreate(string catalogName) => _catalogName = catalogName;

    public override string ToString() => name;
}
