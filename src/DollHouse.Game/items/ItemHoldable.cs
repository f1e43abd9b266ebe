using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// A small thing a doll can take into a hand. Dragged over a free hand of an awake doll it
/// makes her lift that hand; released over it, it is held there. Its holder is written with
/// the room and put back once every doll of the room exists, so content order never matters.
/// </summary>
public abstract class ItemHoldable : Item
{
    public const float PickedUpScale = 1.2f;
    public const float TiltWhileCarried = -45f;

    public bool IsHolding;
    public bool IsRightHand;
    public int IdDollHolder = -1;
    [NotCloned] protected DollController? _currentDoll;
    [NotCloned] protected bool isDone;
    [NotCloned] List<Collider2D>? _handHits;
    [NotCloned] bool _holderPending;
    [NotCloned] bool _holderFromRecord;
    // Whose hand it was taken from at the press, for a tap to put it back.
    [NotCloned] DollController? _pressHolder;
    [NotCloned] bool _pressRightHand;

    /// <summary>Plain props of kind "item" stay where they are; "draggable" ones move but never go into a hand.</summary>
    bool IgnoresHands => Type is Configs.ITEM_DATA_TYPE.ITEM or Configs.ITEM_DATA_TYPE.DRAGABLE;

    bool TiltsWhileCarried => CompareTag("Dying") || CompareTag("Teapot") || CompareTag("Poison");

    // ---- pointer ----

    public override void PointerDown()
    {
        if (Type == Configs.ITEM_DATA_TYPE.ITEM) return;
        isDone = false;
        // A press the item rules refuse (over the interface, room not interactive) lifts nothing
        // and frees no hand: the item would be left big and on top, or the hand empty but busy.
        if (!IsOnGameplay || !IsDrag || IsOverUI())
        {
            base.PointerDown();
            return;
        }
        RememberPressState();
        _pressHolder = IsHolding && _currentDoll.IsAlive() ? _currentDoll : null;
        _pressRightHand = IsRightHand;
        if (IsHolding && _currentDoll.IsAlive())
        {
            _currentDoll!.SetNoneHand(IsRightHand);
            // Carried by the pointer now, not by the hand it just left.
            if (Parent is not null) transform.SetParent(Parent, true);
        }
        transform.LocalScale = new Vector3(PickedUpScale, PickedUpScale, 1f);
        IndexLayer = DragLayer;
        if (_spriteRenderer is not null) _spriteRenderer.SortingOrder = DragLayer;
        if (TiltsWhileCarried)
        {
            transform.Rotation = TiltWhileCarried;
            if (CompareTag("Teapot")) SetActiveVfx(true);
        }
        base.PointerDown();
        _checkDrag = true;
    }

    public override void PointerUp()
    {
        if (!_checkDrag) return;
        if (CompareTag("Teapot")) SetActiveVfx(false);
        // A tap leaves a loose thing where it stood; one taken from a hand goes back into that
        // hand, whatever other hands lie under it (another doll's full hand would send it away).
        if (!IsTapRelease)
        {
            _pressHolder = null;
            CheckHoldItem();
        }
        else if (!BackIntoHand() && IsHolding) CheckHoldItem();
        // Upright and at its own size before it is put down: a tilted teapot's shape reaches
        // lower than its own, and so does the bigger one it is carried at (a sleeping doll's
        // hand under it leaves the hand check before that check shrinks it).
        transform.Rotation = 0f;
        transform.LocalScale = Vector3.One;
        base.PointerUp();
        _checkDrag = false;
        DollController.AgreeAllHands();
    }

    public override void ContactEnter(Collider2D other)
    {
        base.ContactEnter(other);
        if (!_checkDrag || IgnoresHands) return;
        bool right = other.CompareTag("RightHand");
        if (!right && !other.CompareTag("LeftHand")) return;
        var doll = DollOf(other);
        if (doll is null || doll.TypeEmotion == Configs.TYPE_EMOTION.SLEEP) return;
        _currentDoll = doll;
        bool free = right ? !doll.IsHoldedRightHand : !doll.IsHoldedLeftHand;
        if (!free) return;
        IsRightHand = right;
        doll.UpdateAnimation(right);
    }

    public override void ContactExit(Collider2D other)
    {
        if (!_checkDrag) return;
        base.ContactExit(other);
        if (IgnoresHands) return;
        bool right = other.CompareTag("RightHand");
        if (!right && !other.CompareTag("LeftHand")) return;
        // The hand that was left goes down, not the one touched last: carried across both
        // hands, the item would otherwise leave the wrong one raised. Nor does leaving a full
        // hand first forget the doll, or the free hand it lifted would stay up, empty.
        var doll = DollOf(other) ?? _currentDoll;
        if (!doll.IsAlive() || doll!.TypeEmotion == Configs.TYPE_EMOTION.SLEEP) return;
        doll.UpdateAnimationIdle(right, gameObject);
        IsHolding = false;
        IdDollHolder = -1;
        if (doll == _currentDoll) _currentDoll = null;
        IsDollHolding = false;
        Debug.LogVerbose("da vao day exit");
    }

    /// <summary>The awake doll whose shape of this tag the carried item touched, if any.</summary>
    protected DollController? AwakeDollTouched(Collider2D other, string shapeTag)
    {
        if (!_checkDrag || !other.CompareTag(shapeTag)) return null;
        var doll = DollOf(other);
        return doll is null || doll.TypeEmotion == Configs.TYPE_EMOTION.SLEEP ? null : doll;
    }

    /// <summary>The doll whose shape was touched: shapes are children of the doll's own node.</summary>
    protected static DollController? DollOf(Collider2D shape) => shape.transform.Parent?.GetComponent<DollController>();

    /// <summary>A teapot's steam while it is carried; other things have none.</summary>
    protected virtual void SetActiveVfx(bool isActive) => GetComponent<Teapots>()?.SetActiveVfx(isActive);

    // ---- into a hand ----

    /// <summary>At release: goes into the free hand under the item; a busy hand sends it back where it was.</summary>
    public virtual void CheckHoldItem()
    {
        if (IgnoresHands) return;
        var hits = _handHits ??= new List<Collider2D>();
        if (_spriteRenderer is null) hits.Clear();
        else Physics2D.OverlapBoxAll(_spriteRenderer.Bounds, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            bool right = c.CompareTag("RightHand");
            if (!right && !c.CompareTag("LeftHand")) continue;
            var doll = DollOf(c);
            if (doll is null) continue;
            // Taken into a hand already: the other hands under it (now full ones among them)
            // must not send it away again while the doll holds it.
            if (isDone) break;
            // A doll with the sleepy face takes nothing new: the thing is put down as anywhere
            // else, not left flagged in the hand it was taken from.
            if (doll.TypeEmotion == Configs.TYPE_EMOTION.SLEEP) continue;
            _currentDoll = doll;
            // The hand is the one under the item, so two things never end up in one hand.
            bool busy = right ? doll.IsHoldedRightHand : doll.IsHoldedLeftHand;
            if (busy)
            {
                if (Parent is not null) SetParent(Parent);
                // Taken from a hand and never carried out of it, it still says it is held there.
                if (IsHolding) ReleasedByDoll();
                _currentDoll = null;
                transform.LocalScale = Vector3.One;
                return;
            }
            TakeInto(doll, right);
        }
        Debug.LogVerbose("da xuong day");
        transform.LocalScale = Vector3.One;
        if (IsHolding && isDone) return;
        if (IsHolding)
        {
            // Still flagged from before the press but put down elsewhere: no longer held.
            ReleasedByDoll();
        }
        if (Parent is not null) SetParent(Parent);
    }

    bool BackIntoHand()
    {
        var doll = _pressHolder;
        _pressHolder = null;
        // The sleepy face takes nothing new, but what she already held goes back; only a doll
        // lying in bed has let go of her hands.
        if (IgnoresHands || !doll.IsAlive() || doll!.IsSleep) return false;
        _currentDoll = doll;
        return TakeInto(doll, _pressRightHand);
    }

    bool TakeInto(DollController doll, bool right)
    {
        // A thing that already lay over the hand when it was picked up never touched it on the
        // way, so the hand was never lifted: lift it now, or it would hold the thing hanging down.
        doll.UpdateAnimation(right);
        if (!doll.HoldingItem(this, right)) return false;
        IsRightHand = right;
        transform.LocalScale = Vector3.One;
        IdDollHolder = doll.IdDoll;
        _checkDrag = false;
        if (CompareTag("Teapot"))
        {
            SetActiveVfx(false);
            transform.Rotation = 0f;
        }
        GamesManager.Instance?.DragItem(false);
        IsHolding = true;
        isDone = true;
        doll.KeepHeldInRoom();
        return true;
    }

    /// <summary>The doll let go of the item (bed, a hand accessory, a hand that emptied): it holds nothing of ours any more.</summary>
    public void ReleasedByDoll()
    {
        IsHolding = false;
        IdDollHolder = -1;
        IsDollHolding = false;
        _currentDoll = null;
    }

    // ---- restore ----

    /// <summary>Takes the holding state; the holder is looked up once the whole room is built.</summary>
    protected void RestoreHolding(bool isHolding, bool isRightHand, int idDollHolder, bool fromRecord)
    {
        IsHolding = isHolding;
        IsRightHand = isRightHand;
        IdDollHolder = idDollHolder;
        _holderPending = isHolding && idDollHolder != -1;
        _holderFromRecord = fromRecord;
        if (!_holderPending && isHolding)
        {
            // Held by nobody is not held.
            IsHolding = false;
            if (fromRecord) IsDollHolding = false;
        }
    }

    /// <summary>Drops a restored holder before it is looked up.</summary>
    protected void ForgetHolder()
    {
        _holderPending = false;
        ReleasedByDoll();
    }

    /// <summary>Puts the item back into its holder's hand; the room calls it after every item exists.</summary>
    public void ResolveHolder(List<DollController> dolls)
    {
        if (!_holderPending) return;
        _holderPending = false;
        transform.LocalScale = Vector3.One;
        int k = GamesManager.IndexOfDoll(dolls, IdDollHolder);
        if (k < 0)
        {
            Debug.LogWarning($"Item {Id} \"{name}\" was held by doll {IdDollHolder}, who is not in this room; it drops to the floor");
            DropFromAir();
            return;
        }
        var holder = dolls[k];
        if (holder.IsHandTaken(IsRightHand))
        {
            // One thing per hand: the first one restored keeps it.
            Debug.LogWarning($"Item {Id} \"{name}\" was held in a hand of doll {IdDollHolder} that already holds something; it drops to the floor");
            DropFromAir();
            return;
        }
        holder.HoldingItemWhenSpawn(this, IsRightHand);
        _currentDoll = holder;
        if (_holderFromRecord) IsDollHolding = true;
    }

    // Saved in a hand it cannot go back into, it would hang where the hand was: it falls onto its floor instead.
    void DropFromAir()
    {
        ReleasedByDoll();
        if (IdParent == -1) ChangeTypeRegidbody(false);
    }

    public override void WriteKindData(Room.ItemData record)
    {
        record.IsHolding = IsHolding;
        record.IsRightHand = IsRightHand;
        record.IdDollHolder = IdDollHolder;
    }
}
