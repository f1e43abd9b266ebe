namespace DollBase;

/// <summary>The items of one catalog offered to a model.</summary>
public sealed class InventoryData
{
    public CatalogSO? Catalog;
    public ItemSO[] ListItem = Array.Empty<ItemSO>();
}
