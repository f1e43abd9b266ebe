/*
 * Maps an item kind to the component added to its scene object; a kind without its own case, such
 * as DRAGABLE, gets a plain Item rather than an ItemHoldable.
 */
using DollHouse.Engine;

namespace DollBase;

/// <summary>The component class that carries each kind of item.</summary>
public static class ItemKinds
{
    public static Item Add(SceneObject obj, Configs.ITEM_DATA_TYPE kind) => kind switch
    {
        Configs.ITEM_DATA_TYPE.DOLL => obj.AddComponent<DollController>(),
        Configs.ITEM_DATA_TYPE.HOLDABLE => obj.AddComponent<ItemDataController>(),
        Configs.ITEM_DATA_TYPE.EATABLE => obj.AddComponent<ItemEatable>(),
        Configs.ITEM_DATA_TYPE.DYING => obj.AddComponent<ItemHairDying>(),
        Configs.ITEM_DATA_TYPE.LIPTICK => obj.AddComponent<LipItem>(),
        _ => obj.AddComponent<Item>(),
    };
}
