/*
 * Passes its colour id to an awake doll when the item touches her "Hair" shape mid-drag;
 * ItemHoldable supplies the hand logic and the holding state.
 */
using DollHouse.Engine;

namespace DollBase;

/// <summary>A hair dye: the hair it touches while carried takes its colour at once.</summary>
public class ItemHairDying : ItemHoldable
{
    public int IdHairDrying;

    public override void ContactEnter(Collider2D other)
    {
        base.ContactEnter(other);
        AwakeDollTouched(other, "Hair")?.UpdateHairColor(IdHairDrying);
    }

    public void SetDataDying(ItemHairDying template)
    {
        IdHairDrying = template.IdHairDrying;
        // Only queues the holder for ResolveHolder; false makes that later step leave
        // IsDollHolding as it is.
        RestoreHolding(template.IsHolding, template.IsRightHand, template.IdDollHolder, false);
    }

    public void SetDataDying(Room.ItemData record)
    {
        IdHairDrying = record.IdDying;
        RestoreHolding(record.IsHolding, record.IsRightHand, record.IdDollHolder, true);
    }

    public override void ReadKindData(Room.ItemData data) => SetDataDying(data);

    public override void CopyKindData(Item template)
    {
        if (template is ItemHairDying t) SetDataDying(t);
    }

    public override void WriteKindData(Room.ItemData record)
    {
        // The base writes the three holding fields, without which the holder would not reach the
        // record.
        base.WriteKindData(record);
        record.IdDying = IdHairDrying;
    }
}
