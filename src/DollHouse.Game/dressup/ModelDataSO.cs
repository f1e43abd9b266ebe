using DollHouse.Engine;

namespace DollBase;

/// <summary>An authored model: its picture, skin colour, what it wears by default and what it is offered.</summary>
public sealed class ModelDataSO
{
    public Sprite? _image;
    public Color _skinColor = Color.White;
    public ItemSO[] _defaultItem = Array.Empty<ItemSO>();
    public InventoryData[] _listItem = Array.Empty<InventoryData>();
}
