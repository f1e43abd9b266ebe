using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Which kind reads and writes which saved fields. Plain kinds (pet, item, draggable) carry only
/// the base fields and may stand for one another; every other kind needs its own component.
/// </summary>
public static class KindReaders
{
    public static bool IsPlain(Configs.ITEM_DATA_TYPE type) =>
        type is Configs.ITEM_DATA_TYPE.PET or Configs.ITEM_DATA_TYPE.ITEM or Configs.ITEM_DATA_TYPE.DRAGABLE;

    /// <summary>Whether a record of kind <paramref name="saved"/> can be read by an item authored as <paramref name="authored"/>.</summary>
    public static bool Compatible(Configs.ITEM_DATA_TYPE authored, Configs.ITEM_DATA_TYPE saved) =>
        authored == saved || (IsPlain(authored) && IsPlain(saved));

    public static void FromJson(Item item, Room.ItemData data)
    {
        item.ReadKindData(data);
        // A seesaw keeps its plank's tilt in "Rotation": what lies on it was saved where that tilt had it.
        if (item.GetComponent<SeesawController>() is { } seesaw && data.Rotation.Length >= 3) seesaw.RestoreAngle(data.Rotation[2]);
    }

    public static void FromTemplate(Item item, Item template) => item.CopyKindData(template);

    public static void Write(Item item, Room.ItemData record)
    {
        item.WriteKindData(record);
        if (item.GetComponent<SeesawController>() is { } seesaw) record.Rotation = new[] { 0f, 0f, seesaw.Angle };
    }
}
