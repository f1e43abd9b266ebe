using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// How a doll is picked up and put down: a tap on a doll still waiting for dress-up opens
/// dress-up instead; a released doll snaps onto the seat, horse, seesaw, stage or go-round under
/// its feet; a doll standing free is drawn by its height, its leg and what its body overlaps.
/// </summary>
public partial class DollController
{
    public const float ChairLift = 0.25f;
    public const float SeesawSide = 2f;
    public const float SeesawDrop = 0.2f;
    public const float SnapZ = -1f;

    [NotCloned] List<Collider2D>? _dollPointHits;
    [NotCloned] List<Collider2D>? _dollBoundsHits;
    [NotCloned] List<RaycastResult>? _uiHits;
    [NotCloned] Vector3? _bedUnderFeet;

    /// <summary>Only two or more interface elements under the pointer count as being over the interface.</summary>
    public override bool IsOverUI()
    {
        var hits = _uiHits ??= new List<RaycastResult>();
        hits.Clear();
        EventSystem.RaycastAll(Input.MousePosition, hits);
        bool over = hits.Count > 1;
        hits.Clear();
        return over;
    }

    public override void PointerDown()
    {
        idChair = -1;
        if (_isDressUp || IsOverUI())
        {
            base.PointerDown();
            // A refused press (over the interface, not draggable, room not interactive) leaves the
            // doll as it was: raised to the drag layer it would be saved above everything.
            if (!_checkDrag) return;
            if (_typeEmotion == Configs.TYPE_EMOTION.SLEEP)
            {
                _typeEmotion = Configs.TYPE_EMOTION.DEFAULT;
                ChangeEmoj(0);
            }
            isOnTable = false;
            AudioManager.Instance?.Vibrate();
            IndexLayer = DragLayer;
            SetIndexAccHand(DragChildLayer);
            transform.Rotation = 0f;
            SetLayerModel(DragLayer);
            return;
        }
        if (IsOnGameplay && GamesManager.DressUpSelectedDoll is { } open)
        {
            open(_idDoll);
            PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        }
    }

    public override void PointerUp()
    {
        if (!IsDrag) return;
        var gm = GamesManager.Instance;
        if (gm is not null && !gm.IsDressUp) gm.DragItem(false);
        if (!_checkDrag) return;
        _checkDrag = false;
        // Whatever speed gravity gave it while it was carried over the wall is forgotten.
        if (_rig is not null) _rig.Velocity = Vector2.Zero;
        CheckRayCastHit();
        CheckBounds();
        // Let go with her feet on a bed she lies down, even when she stood against it when picked
        // up (then no contact began on the way, and the sensor never saw the bed).
        if (!_isSit && !_isSleep && _bedUnderFeet is { } bed) ChangeAnimSleep(true, bed);
        CheckSitOrSleep();
        SetParentForItem();
        if (_isSit && IdParent == -1)
        {
            SetAnimSit(false);
            _isSit = false;
        }
        if (_isSleep || _isSit || _isStage) return;
        if (IdParent == -1) KeepOnFloorBand();
        _typeEmotion = Configs.TYPE_EMOTION.DEFAULT;
        CheckLayer();
        _checkDrag = false;
    }

    List<Collider2D> DollPointProbe(Vector3 at)
    {
        var hits = _dollPointHits ??= new List<Collider2D>();
        Physics2D.OverlapPointAll(new Vector2(at.X, at.Y), hits);
        return hits;
    }

    List<Collider2D> DollBoundsProbe()
    {
        var hits = _dollBoundsHits ??= new List<Collider2D>();
        if (_meshModel is null)
        {
            hits.Clear();
            return hits;
        }
        Physics2D.OverlapBoxAll(_meshModel.Bounds, hits);
        return hits;
    }

    /// <summary>What lies under the doll's feet; the last seat, horse, seesaw, stage or go-round found wins.</summary>
    public void CheckRayCastHit()
    {
        var hits = DollPointProbe(transform.Position);
        _bedUnderFeet = null;
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (c.CompareTag("Bed")) _bedUnderFeet = c.transform.Position;
            if (c.CompareTag("Wall"))
            {
                ChangeTypeRegidbody(false);
                SetLayerModel(3);
            }
            if (c.CompareTag("Sofa") || c.CompareTag("Chair") || c.CompareTag("Seesaw") || c.CompareTag("Hourse"))
            {
                ChooseSeat(c);
            }
            if (c.CompareTag("Stage"))
            {
                if (GamesManager.Instance is { } gm) gm.IsOnStage = true;
                ChooseSeat(c);
                if (!_isStage) DollInStage();
                _isStage = true;
            }
            if (c.CompareTag("GoRound"))
            {
                ChooseSeat(c);
                _isStage = true;
            }
        }
    }

    // A tagged fixture without an item of its own cannot hold a doll; it is passed over.
    void ChooseSeat(Collider2D c)
    {
        var seat = c.GetComponent<Item>();
        if (seat is null) return;
        idChair = seat.Id;
        _tempIdParent = seat.Id;
        itemChair = seat;
    }

    /// <summary>Snaps onto the target <see cref="CheckRayCastHit"/> found, if the body still overlaps it.</summary>
    public void CheckBounds()
    {
        if (idChair == -1) return;
        var hits = DollBoundsProbe();
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            var seat = c.GetComponent<Item>();
            if (seat is null || seat.Id != idChair || seat == this) continue;
            if (c.CompareTag("Chair") || c.CompareTag("Hourse"))
            {
                var p = c.transform.Position;
                transform.Position = new Vector3(p.X, p.Y + ChairLift, SnapZ);
                if (c.CompareTag("Hourse"))
                {
                    if (_rig is not null)
                    {
                        _rig.IsKinematic = true;
                        _rig.Velocity = Vector2.Zero;
                    }
                    var h = c.transform.LocalPosition;
                    transform.Position = new Vector3(h.X + 0.3f, h.Y - 0.6f, SnapZ);
                    ActiveAnimHorse(seat, true);
                }
                SeatOn(seat);
                AttachTo(c, seat);
                SetLayerListChild(seat);
                if (AddAsChild(seat))
                {
                    SetLayerListChild(seat);
                    return;
                }
            }
            else if (c.CompareTag("Sofa"))
            {
                var p = c.transform.Position;
                transform.Position = new Vector3(p.X, p.Y, SnapZ);
                SetAnimSit(true);
                SeatOn(seat);
                AttachTo(c, seat);
                if (AddAsChild(seat)) return;
            }
            else if ((c.CompareTag("Stage") || c.CompareTag("GoRound")) && IdParent == -1)
            {
                AttachTo(c, seat);
                if (AddAsChild(seat))
                {
                    SetLayerListChild(seat);
                    return;
                }
                SetLayerListChild(seat);
            }
            else if (c.CompareTag("Seesaw"))
            {
                var s = c.transform.Position;
                var before = transform.Position;
                transform.Position = new Vector3(before.X > s.X ? s.X + SeesawSide : s.X - SeesawSide, s.Y - SeesawDrop, SnapZ);
                SetAnimSit(true);
                SeatOn(seat);
                AttachTo(c, seat);
                ActionSeesaw(seat, before.X <= s.X);
                if (AddAsChild(seat))
                {
                    SetLayerListChild(seat);
                    return;
                }
            }
        }
    }

    // Snapped onto a seat is seated, whatever the sensor saw on the way: carried over the
    // armchair onto the sofa, leaving the armchair would otherwise leave her standing on it.
    void SeatOn(Item seat)
    {
        if (!_isSit) SetAnimSit(true);
        _isSit = true;
        item = seat;
        indexLayer = seat.IndexLayer;
    }

    void AttachTo(Collider2D c, Item seat)
    {
        SetParent(c.transform);
        IdParent = seat.Id;
    }

    bool AddAsChild(Item seat)
    {
        if (seat.ListChild.Contains(this)) return false;
        seat.ListChild.Add(this);
        return true;
    }

    /// <summary>Layers a doll standing free: by height first, then by its leg and what its body overlaps.</summary>
    public void CheckLayer()
    {
        float y = transform.Position.Y;
        int r = (int)MathF.Round(y, MidpointRounding.ToEven);
        int v = y < 2 ? Math.Abs(r - 2) * 5 : Math.Abs(r - 18) * 5;
        if (v > 100) v = 50;
        IndexLayer = v;
        SetLayerModel(v);
        if (_leg is not null) CheckRaycastFormLeg(_leg);
        if (!isOnTable) CheckMaxlayer();
    }

    public void CheckRaycastFormLeg(Transform pos)
    {
        bool isLeg = pos == _leg;
        var hits = DollPointProbe(pos.Position);
        float y = transform.Position.Y;
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            var t = c.tag;
            if (t == "Table")
            {
                // A table without an item of its own is not something to stand behind.
                var table = c.GetComponent<Item>();
                if (table is not null)
                {
                    if (y > table.transform.Position.Y)
                    {
                        isOnTable = true;
                        SetLayerModel(table.IndexLayer - 2);
                    }
                    else
                    {
                        SetLayerModel(table.IndexLayer + 2);
                    }
                }
            }
            else if (t is not ("Ground" or "Sink" or "BG" or "Leg" or "Model"))
            {
                var other = c.GetComponent<Item>();
                if (other is not null && other != this)
                    SetLayerModel(y > other.transform.Position.Y ? other.IndexLayer - 1 : other.IndexLayer + 1);
            }
            if (t == "Wall")
            {
                if (_rig is not null) _rig.IsKinematic = false;
                isChangeKinematic = false;
                SetLayerModel(3);
            }
            if (!isLeg) continue;
            if (t is "Sofa" or "Chair" or "Hourse")
            {
                var p = c.transform.Position;
                transform.Position = new Vector3(p.X, p.Y, SnapZ);
                SetAnimSit(true);
            }
            else if (t == "Seesaw")
            {
                var s = c.transform.Position;
                var me = transform.Position;
                transform.Position = new Vector3(me.X > s.X ? s.X + SeesawSide : s.X - SeesawSide, s.Y, SnapZ);
                SetAnimSit(true);
            }
        }
    }

    /// <summary>In front of what stands behind the doll, two below a loose item in front of it.</summary>
    public void CheckMaxlayer()
    {
        var hits = DollBoundsProbe();
        int m = 0;
        float y = transform.Position.Y;
        string ownName = name;
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            var other = c.GetComponent<Item>();
            item = other;
            if (other is null || other == this || c.name == ownName || c.CompareTag("Ground") || c.CompareTag("BG")) continue;
            if (y < other.transform.Position.Y)
            {
                if (!other.IsDollHolding) m = Math.Max(m, other.IndexLayer);
                continue;
            }
            if (other.IdParent != -1) break;
            IndexLayer = other.IndexLayer - 2;
        }
        SetLayerModel(m > IndexLayer ? m + 1 : IndexLayer);
    }
}
