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

    /// <summary>How far beside a full bed a doll is set down, past her half width.</summary>
    const float BesideBedGap = 0.1f;

    [NotCloned] Item? _bedUnderFeet;
    [NotCloned] Item? _touchedBed;
    [NotCloned] Item? _bed;
    [NotCloned] int _bedPlace = -1;
    [NotCloned] DollPress _dollPress;
    // A press on a doll still waiting for dress-up, while lifting by clicks: a tap or a long press.
    [NotCloned] bool _heartPress;
    [NotCloned] bool _heartMoved;
    [NotCloned] float _heartHeld;
    [NotCloned] Vector2 _heartAt;

    /// <summary>The bed she lies in and its place (-1 when she lies in none).</summary>
    public Item? Bed => _isSleep ? _bed : null;

    public int BedPlace => _isSleep && _bed is not null ? _bedPlace : -1;

    // What a press changes, put back as it was when the press turns out to be a tap.
    struct DollPress
    {
        public Vector3 Position;
        public float Rotation;
        public Transform? Parent;
        public Transform? Home;
        public int IdParent;
        public int ChildIndex;
        public int Layer;
        public bool IsSit;
        public bool IsSleep;
        public bool IsKinematic;
        public Configs.TYPE_EMOTION Type;
        public int IdEmotion;
    }

    public override void PointerDown()
    {
        idChair = -1;
        _heartPress = false;
        _heartMoved = false;
        // One rule for the interface with the items: any element under the pointer takes the press.
        if (_isDressUp || IsOverUI())
        {
            Lift();
            return;
        }
        if (IsOnGameplay && GamesManager.DressUpSelectedDoll is { } open)
        {
            // Lifting by clicks, a still long press lifts her; a tap still opens dress-up, at its release.
            if (ClickLifting.IsOn)
            {
                _heartPress = true;
                _heartHeld = 0f;
                _heartAt = Input.MousePosition;
                return;
            }
            open(_idDoll);
            PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        }
    }

    public override void PointerDrag()
    {
        if (_heartPress && !_heartMoved)
        {
            if (Vector2.Distance(Input.MousePosition, _heartAt) > MathF.Max(4f, TapSlop * Screen.Height)) _heartMoved = true;
            else if ((_heartHeld += Time.DeltaTime) >= ClickLifting.LongPressSeconds)
            {
                _heartPress = false;
                Lift();
            }
        }
        base.PointerDrag();
    }

    // Picked up as in a drag: raised in front, off her seat or bed, awake.
    void Lift()
    {
        var before = TakeDollPress();
        base.PointerDown();
        // A refused press (over the interface, not draggable, room not interactive) leaves the
        // doll as it was: raised to the drag layer it would be saved above everything.
        if (!_checkDrag) return;
        _dollPress = before;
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
    }

    public override void PointerUp()
    {
        if (_heartPress)
        {
            _heartPress = false;
            _heartMoved = false;
            if (IsOnGameplay && GamesManager.DressUpSelectedDoll is { } open)
            {
                open(_idDoll);
                PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
            }
            return;
        }
        _heartMoved = false;
        bool tap = IsTapRelease;
        var seat = PressedOn;
        ForgetPressState();
        if (!IsDrag) return;
        var gm = GamesManager.Instance;
        if (gm is not null && !gm.IsDressUp) gm.DragItem(false);
        if (!_checkDrag) return;
        _checkDrag = false;
        // A tap is not a drop: seated, in bed or standing, she stays exactly as she was.
        if (tap)
        {
            UndoPress();
            AgreeHands();
            PoseAsPlaced();
            return;
        }
        PutDown();
        KeepHeldInRoom();
        AgreeHands();
        // Carried off the seesaw and set down still within its reach, she never left its shape:
        // the plank levels, or tips to whoever is left on it.
        if (seat is not null && seat.CompareTag("Seesaw") && IdParent != seat.Id) BalanceSeesaw(seat);
        KeepInReachWhenSettled();
    }

    /// <summary>A real drop: onto the seat, bed, stage or floor under her.</summary>
    void PutDown()
    {
        // Whatever speed gravity gave it while it was carried over the wall is forgotten.
        if (_rig is not null) _rig.Velocity = Vector2.Zero;
        CheckRayCastHit();
        CheckBounds();
        // Seated only when snapped onto a seat now; a seat merely touched on the way does not keep
        // her from the bed under her feet.
        if (!_isSit || IdParent == -1)
        {
            if (_isSit)
            {
                SetAnimSit(false);
                _isSit = false;
            }
            SettleInBed();
        }
        CheckSitOrSleep();
        SetParentForItem();
        if (_isSit && IdParent == -1)
        {
            SetAnimSit(false);
            _isSit = false;
        }
        // Carried off a seat with both hands full she keeps the seated "Sit4" on the way; put
        // down standing (on the floor or on the stage) she stands, as a reload draws her, with
        // what she holds where that pose holds it.
        StandIfPosedSeated();
        if (_isSleep || _isSit || _isStage) return;
        if (IdParent == -1) KeepOnFloorBand();
        _typeEmotion = Configs.TYPE_EMOTION.DEFAULT;
        CheckLayer();
        _checkDrag = false;
    }

    DollPress TakeDollPress()
    {
        var parent = transform.Parent;
        var seat = IdParent != -1 ? parent?.GetComponent<Item>() : null;
        return new DollPress
        {
            Position = transform.Position,
            Rotation = transform.Rotation,
            Parent = parent,
            Home = Parent,
            IdParent = IdParent,
            ChildIndex = seat is not null ? seat.ListChild.IndexOf(this) : -1,
            Layer = IndexLayer,
            IsSit = _isSit,
            IsSleep = _isSleep,
            IsKinematic = _rig?.IsKinematic ?? true,
            Type = _typeEmotion,
            IdEmotion = _idEmotion,
        };
    }

    /// <summary>Puts back what the press changed: her place, her seat or bed, her layer, her face.</summary>
    void UndoPress()
    {
        var s = _dollPress;
        if (s.Parent is not null && transform.Parent != s.Parent) SetParent(s.Parent);
        IdParent = s.IdParent;
        Parent = s.Home;
        if (s.IdParent != -1 && s.Parent?.GetComponent<Item>() is { } seat && !seat.ListChild.Contains(this))
        {
            if (s.ChildIndex >= 0 && s.ChildIndex <= seat.ListChild.Count) seat.ListChild.Insert(s.ChildIndex, this);
            else seat.ListChild.Add(this);
        }
        transform.Position = s.Position;
        transform.Rotation = s.Rotation;
        if (_rig is not null)
        {
            _rig.Velocity = Vector2.Zero;
            _rig.IsKinematic = s.IsKinematic;
        }
        _isSit = s.IsSit;
        _isSleep = s.IsSleep;
        if (s.IsSleep)
        {
            _typeEmotion = s.Type;
            _idEmotion = s.IdEmotion;
            SetAnimationModel("Sit2");
            CombineSpine?.ChangeEmotionSleep();
            CombineSpine?.OnClickSkinIdHat(0);
        }
        else
        {
            if (_idEmotion != s.IdEmotion || _typeEmotion != s.Type) ChangeEmoj(s.IdEmotion);
            _typeEmotion = s.Type;
            if (s.IsSit) SetAnimSit(true);
        }
        SetLayerModel(s.Layer);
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
        _bedUnderFeet = BedAt(new Vector2(transform.Position.X, transform.Position.Y));
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (c.CompareTag("Wall"))
            {
                ChangeTypeRegidbody(false);
                SetLayerModel(3);
            }
            if (c.CompareTag("Sofa") || c.CompareTag("Chair") || c.CompareTag("Seesaw") || c.CompareTag("Hourse"))
            {
                ChooseSeat(c);
            }
            if (c.CompareTag("Stage")) StepOnStage(c);
            if (c.CompareTag("GoRound"))
            {
                ChooseSeat(c);
                _isStage = true;
            }
        }
        // Her feet on the front edge of the platform leave her pivot just below the stage's
        // area: what she stands on is what her feet touch.
        if (idChair == -1 && _bedUnderFeet is null && StageUnderFeet() is { } stage) StepOnStage(stage);
        if (idChair != -1 && itemChair.IsAlive() && HiddenByBed(itemChair!))
        {
            idChair = -1;
            itemChair = null;
        }
    }

    void StepOnStage(Collider2D c)
    {
        if (GamesManager.Instance is { } gm) gm.IsOnStage = true;
        ChooseSeat(c);
        if (!_isStage) DollInStage();
        _isStage = true;
    }

    /// <summary>The stage her feet (the leg's area, from her soles up) stand on, if any.</summary>
    Collider2D? StageUnderFeet()
    {
        if (_leg?.gameObject.GetComponent<Collider2D>() is not { } feet) return null;
        var hits = _dollPointHits ??= new List<Collider2D>();
        Physics2D.OverlapBoxAll(feet.Bounds, hits);
        for (int i = 0; i < hits.Count; i++)
            if (hits[i].CompareTag("Stage")) return hits[i];
        return null;
    }

    /// <summary>
    /// A seat that stands behind a bed (or level with it: then either may be drawn in front) is no
    /// seat: she would sit out of sight, beyond reach.
    /// </summary>
    static bool HiddenByBed(Item seat)
    {
        var p = seat.transform.Position;
        return BedAt(new Vector2(p.X, p.Y)) is { } bed && bed != seat && seat.IndexLayer <= bed.IndexLayer;
    }

    /// <summary>The front-most bed whose picture holds the point (her feet), if any.</summary>
    static Item? BedAt(Vector2 point)
    {
        var items = GamesManager.Instance?.ListItem;
        if (items is null) return null;
        Item? best = null;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (!it.IsAlive() || !it.gameObject.ActiveInHierarchy || !it.CompareTag("Bed")) continue;
            if (!PictureBounds(it).Contains(point)) continue;
            if (best is null || it.IndexLayer > best.IndexLayer) best = it;
        }
        return best;
    }

    static Rect PictureBounds(Item it)
    {
        if (it._spriteRenderer is { Sprite: not null } r) return r.Bounds;
        var box = it.GetComponent<Collider2D>();
        return box?.Bounds ?? new Rect(it.transform.Position.X, it.transform.Position.Y, 0, 0);
    }

    internal void TouchBed(Collider2D bed) => _touchedBed = bed.GetComponent<Item>();

    internal void LeaveBed(Collider2D bed)
    {
        if (_touchedBed is not null && bed.GetComponent<Item>() == _touchedBed) _touchedBed = null;
    }

    /// <summary>
    /// Let go over a bed (her feet on it, or her body still touching it): she lies in its first
    /// free place; on a full bed she stands on the floor beside it instead.
    /// </summary>
    void SettleInBed()
    {
        var bed = _bedUnderFeet ?? (_isSleep ? _touchedBed : null);
        if (!bed.IsAlive())
        {
            // Nothing to lie in (the bed she touched is gone, or the sensor missed her leaving it).
            if (_isSleep) ChangeAnimSleep(false, Vector3.Zero);
            return;
        }
        int place = FreePlace(bed!, this);
        if (place >= 0)
        {
            _bed = bed;
            _bedPlace = place;
            var spot = BedPlaces.Spot(bed!, place);
            // Her feet go where the place wants them; ChangeAnimSleep keeps its own bed offset.
            ChangeAnimSleep(true, new Vector3(spot.X - BedOffsetX, spot.Y - BedOffsetY, 0));
            return;
        }
        if (_isSleep) ChangeAnimSleep(false, Vector3.Zero);
        _bed = null;
        _bedPlace = -1;
        StandBeside(bed!);
    }

    /// <summary>The first place of the bed no other doll lies in; -1 when it is full.</summary>
    public static int FreePlace(Item bed, DollController? except)
    {
        int count = BedPlaces.Count(bed);
        for (int place = 0; place < count; place++)
            if (IsPlaceFree(bed, place, except)) return place;
        return -1;
    }

    /// <summary>On the floor at the bed's foot or head end, whichever is nearer and inside the room.</summary>
    void StandBeside(Item bed)
    {
        var b = PictureBounds(bed);
        float half = _meshModel is not null ? _meshModel.Bounds.Width * 0.5f : 0.4f;
        half = Math.Clamp(half, 0.2f, 0.8f);
        float left = b.XMin - half - BesideBedGap, right = b.XMax + half + BesideBedGap;
        float x = transform.Position.X;
        bool leftFits = left >= MinX + half, rightFits = right <= MaxX - half;
        float to = (leftFits, rightFits) switch
        {
            (true, true) => x - left <= right - x ? left : right,
            (true, false) => left,
            (false, true) => right,
            _ => x < b.Center.X ? MinX + half : MaxX - half,
        };
        transform.Position = new Vector3(to, b.YMin, transform.Position.Z);
        transform.Rotation = 0f;
        ChangeTypeRegidbody(true);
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
                transform.Position = new Vector3(p.X, p.Y + SeatPlace.FeetOffset(seat), SnapZ);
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
                // Both ends taken: she is no rider, or she would sit hidden behind the other one.
                if (SeesawEnd(seat, before.X) is not { } endX) continue;
                transform.Position = new Vector3(endX, s.Y - SeesawDrop, SnapZ);
                SetAnimSit(true);
                SeatOn(seat);
                AttachTo(c, seat);
                ActionSeesaw(seat, endX <= s.X);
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
        int v = HeightLayer(transform.Position.Y);
        IndexLayer = v;
        SetLayerModel(v);
        if (_leg is not null) CheckRaycastFormLeg(_leg);
        // Seated by her leg, she is drawn with her seat.
        if (!isOnTable && !_isSit) CheckMaxlayer();
    }

    /// <summary>The drawing value of a doll standing free at height y, before what she overlaps.</summary>
    public static int HeightLayer(float y)
    {
        int r = (int)MathF.Round(y, MidpointRounding.ToEven);
        int v = y < 2 ? Math.Abs(r - 2) * 5 : Math.Abs(r - 18) * 5;
        return v > 100 ? 50 : v;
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
            if (t is "Sofa" or "Chair" or "Hourse" or "Seesaw" && c.GetComponent<Item>() is { } hidden && HiddenByBed(hidden)) continue;
            if (t is "Sofa" or "Chair" or "Hourse")
            {
                var p = c.transform.Position;
                float feet = t == "Sofa" && c.GetComponent<Item>() is { } sofa ? SeatPlace.FeetOffset(sofa) : 0f;
                transform.Position = new Vector3(p.X, p.Y + feet, SnapZ);
                SetAnimSit(true);
                SitByLeg(c);
            }
            else if (t == "Seesaw")
            {
                var s = c.transform.Position;
                var me = transform.Position;
                if (c.GetComponent<Item>() is not { } plank || SeesawEnd(plank, me.X) is not { } endX) continue;
                transform.Position = new Vector3(endX, s.Y, SnapZ);
                c.GetComponent<SeesawController>()?.SeatRider(this);
                SetAnimSit(true);
                SitByLeg(c);
            }
        }
    }

    /// <summary>
    /// The x of the seesaw's end she sits on: the one on the side she comes from, or the other
    /// when a rider (a doll or the snowman) is on that one already; none when both are taken.
    /// </summary>
    float? SeesawEnd(Item seesaw, float fromX)
    {
        float cx = seesaw.transform.Position.X;
        bool left = fromX <= cx;
        if (!EndTaken(seesaw, left)) return left ? cx - SeesawSide : cx + SeesawSide;
        if (!EndTaken(seesaw, !left)) return left ? cx + SeesawSide : cx - SeesawSide;
        return null;
    }

    bool EndTaken(Item seesaw, bool left)
    {
        float cx = seesaw.transform.Position.X;
        var riders = seesaw.ListChild;
        for (int i = 0; i < riders.Count; i++)
        {
            var r = riders[i];
            if (r == this || !r.IsAlive()) continue;
            if (r is not DollController && r.GetComponent<SnowmanController>() is null) continue;
            if (r.transform.Position.X <= cx == left) return true;
        }
        return false;
    }

    // Posed sitting on a seat found by her leg is seated on it, in the save as in the picture:
    // otherwise she would come back standing where the seat is.
    void SitByLeg(Collider2D c)
    {
        var seat = c.GetComponent<Item>();
        if (seat is null || seat == this || _isSit) return;
        SeatOn(seat);
        AttachTo(c, seat);
        AddAsChild(seat);
        itemChair = seat;
        idChair = seat.Id;
        _typeEmotion = Configs.TYPE_EMOTION.SIT;
        SetLayerListChild(seat);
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
