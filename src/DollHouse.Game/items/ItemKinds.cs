using DollHouse.Engine;

namespace DollBase;

/// <summary>The component class that carries each kind of item.</summary>
public static class ItemKinds
{
    public static Item Add(SceneObject obj, Configs.ITEM_DATA_TYPE kind) => kind switch
    {
        Configs.ITEM_DATA_TYPE.DOLL => obj.AddComponent<DollController>(),
        _ => obj.AddComponent<Item>(),
    };
}
