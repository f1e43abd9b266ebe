/*
 * Carries holding state (held or not, which hand, which doll) into a plain item through
 * RestoreHolding, whose last argument is true for a saved record and false for a template.
 */
namespace DollBase;

/// <summary>A plain holdable: a teapot, a cup, a toy, a book.</summary>
public class ItemDataController : ItemHoldable
{
    public void SetDataHoldable(ItemDataController template) =>
        RestoreHolding(template.IsHolding, template.IsRightHand, template.IdDollHolder, false);

    public void SetDataHoldable(Room.ItemData record) =>
        RestoreHolding(record.IsHolding, record.IsRightHand, record.IdDollHolder, true);

    public override void ReadKindData(Room.ItemData data) => SetDataHoldable(data);

    public override void CopyKindData(Item template)
    {
        // A null template or one of another kind is skipped silently, leaving the holding state as
        // it was.
        if (template is ItemDataController t) SetDataHoldable(t);
    }
}
