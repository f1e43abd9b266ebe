/*
 * Passes its lip id to a doll whose "Lip" shape the item touches; a sleeping doll, or an item not
 * being dragged, changes nothing.
 */
using DollHouse.Engine;

namespace DollBase;

/// <summary>A lipstick: the lips it touches while carried take its colour at once.</summary>
public class LipItem : ItemHoldable
{
    public int IdLip;

    public override void ContactEnter(Collider2D other)
    {
        base.ContactEnter(other);
        AwakeDollTouched(other, "Lip")?.UpdateLip(IdLip);
    }

    public void SetDataItemLip(LipItem template)
    {
        IdLip = template.IdLip;
        RestoreHolding(template.IsHolding, template.IsRightHand, template.IdDollHolder, false);
    }

    public void SetDataItemLip(Room.ItemData record)
    {
        IdLip = record.IdLipTick;
        // True lets ResolveHolder set IsDollHolding once the doll is found with that hand free; a
        // holder of -1 clears IsHolding at once.
        RestoreHolding(record.IsHolding, record.IsRightHand, record.IdDollHolder, true);
    }

    public override void ReadKindData(Room.ItemData data) => SetDataItemLip(data);

    public override void CopyKindData(Item template)
    {
        // A template of another class is ignored.
        if (template is LipItem t) SetDataItemLip(t);
    }

    public override void WriteKindData(Room.ItemData record)
    {
        base.WriteKindData(record);
        record.IdLipTick = IdLip;
    }
}
