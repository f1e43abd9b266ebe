using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Food and drinks: released at a doll's lips they are eaten (hidden, but kept in the room and
/// its save), leaving a bitten picture that fades at her mouth.
/// </summary>
public class ItemEatable : ItemHoldable
{
    public const float BiteSeconds = 0.7f;

    public bool IsEated;
    public int IdEat;
    /// <summary>The bitten or emptied look shown for a moment where the food was eaten; optional.</summary>
    public Sprite? _spriteEaten;
    [NotCloned] List<Collider2D>? _lipHits;

    public override void CheckHoldItem()
    {
        // Where it was let go, not the hand it may be put into just now.
        var at = _spriteRenderer?.Bounds;
        base.CheckHoldItem();
        var hits = _lipHits ??= new List<Collider2D>();
        if (at is { } bounds) Physics2D.OverlapBoxAll(bounds, hits);
        else hits.Clear();
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (!c.CompareTag("Lip")) continue;
            var doll = DollOf(c);
            // Eaten from a hand it was just put in, that hand is empty again; any hand it raised
            // goes down too, since a hidden item never leaves a hand's area.
            if (IsHolding) LeaveHand();
            LowerTouchedHands(hits);
            ShowBite(at!.Value.Center);
            SetEated(true);
            AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.EAT);
            doll?.ShowBlinkEffect(1);
            return;
        }
        if (!IsHolding && Parent is not null) SetParent(Parent);
    }

    // The hand is lowered with the others it touches (its shape is under the food too).
    void LeaveHand()
    {
        if (_currentDoll.IsAlive()) _currentDoll!.SetNoneHand(IsRightHand);
        ReleasedByDoll();
        if (Parent is not null) SetParent(Parent);
    }

    void LowerTouchedHands(List<Collider2D> hits)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            bool right = c.CompareTag("RightHand");
            if (!right && !c.CompareTag("LeftHand")) continue;
            var doll = DollOf(c);
            if (doll is null || doll.TypeEmotion == Configs.TYPE_EMOTION.SLEEP) continue;
            doll.UpdateAnimationIdle(right, gameObject);
        }
        _currentDoll = null;
    }

    public virtual void SetEated(bool isEated)
    {
        if (!isEated) return;
        IsEated = true;
        gameObject.SetActive(false);
    }

    // At the lips, where the food was let go.
    void ShowBite(Vector2 at)
    {
        if (_spriteEaten is null || _spriteRenderer is null || Parent is null) return;
        var bite = new SceneObject(name + " (eaten)");
        bite.transform.SetParent(Parent, false);
        bite.transform.Position = new Vector3(at, transform.Position.Z);
        var r = bite.AddComponent<SpriteRenderer>();
        r.Sprite = _spriteEaten;
        r.SortingLayer = _spriteRenderer.SortingLayer;
        r.SortingOrder = _spriteRenderer.SortingOrder;
        bite.transform.DOScale(new Vector3(0.7f, 0.7f, 1f), BiteSeconds).SetEase(Ease.InQuad);
        r.DOFade(0f, BiteSeconds).SetEase(Ease.InQuad);
        Destroy(bite, BiteSeconds + 0.05f);
    }

    public void SetDataItemEat(ItemEatable template)
    {
        IsEated = template.IsEated;
        IdEat = template.IdEat;
        RestoreHolding(template.IsHolding, template.IsRightHand, template.IdDollHolder, false);
        HideIfEaten();
    }

    public void SetDataItemEat(Room.ItemData record)
    {
        IsEated = record.IsEatable;
        RestoreHolding(record.IsHolding, record.IsRightHand, record.IdDollHolder, true);
        HideIfEaten();
    }

    // Eaten stays eaten over a reload, and food that is gone is in nobody's hand.
    void HideIfEaten()
    {
        if (!IsEated) return;
        ForgetHolder();
        gameObject.SetActive(false);
    }

    public override void ReadKindData(Room.ItemData data) => SetDataItemEat(data);

    public override void CopyKindData(Item template)
    {
        if (template is ItemEatable t) SetDataItemEat(t);
    }

    public override void WriteKindData(Room.ItemData record)
    {
        base.WriteKindData(record);
        record.IsEatable = IsEated;
    }
}
