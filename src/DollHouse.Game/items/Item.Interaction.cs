using System.Numerics;
using DollHouse.Engine;
using VeltranoSDK;

namespace DollBase;

/// <summary>
/// The pointer side of an item: press lifts it to the drag layer and cuts its parent link,
/// drag follows the finger inside the room, release layers it by height and by what it
/// overlaps, runs the drop probe (container, wall or mirror) and attaches it to the container
/// under it. Also the switching of its body between resting and falling.
/// </summary>
public partial class Item
{
    public const float MinX = -3f;
    public const float MaxX = 3f;
    public const float MinY = -5f;
    public const float MaxY = 25f;

    // The top and bottom fifth of the screen scroll the view while an item is held there.
    const float EdgeBand = 0.2f;

    const string LayerContainerHigh = "Layer3";
    const string LayerContainerLow = "Layer2";
    const string MoveEventName = "Item_move_Castle";

    // Probe results, reused by every release; the point and bounds lists are separate because a
    // container hit may re-run the bounds pass while the point hits are still being walked.
    [NotCloned] List<Collider2D>? _pointHits;
    [NotCloned] List<Collider2D>? _boundsHits;
    [NotCloned] List<Item>? _stackItems;

    protected static bool IsOnGameplay => CameraController.Instance?.IsOnGameplay == true;

    // ---- pointer ----

    /// <summary>Whether the pointer is over the interface; a press there starts no drag.</summary>
    public virtual bool IsOverUI() => UiHit.IsPointerOverUi();

    public override void PointerDown()
    {
        if (!IsOnGameplay || !IsDrag) return;
        if (IsOverUI())
        {
            _checkDrag = false;
            return;
        }
        RememberPressState();
        // Caught while falling, it is held by the finger: gravity must not keep gathering speed
        // under it and throw it through the floor at the release.
        if (_rig is not null && !_rig.IsKinematic)
        {
            _rig.IsKinematic = true;
            _rig.Velocity = Vector2.Zero;
        }
        // The renderer goes up with the value, so the held item is drawn (and picked) in front.
        IndexLayer = DragLayer;
        if (_spriteRenderer is not null) _spriteRenderer.SortingOrder = DragLayer;
        isMirror = false;
        isOnObject = false;
        if (CompareTag("Ballon") || CompareTag("Snowman")) transform.Rotation = 0f;
        if (IdParent != -1) CutParentLink();
        SetLayerForChild();
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.DRAG);
        _checkDrag = true;

        _mousePosition = GrabOffset(cam ??= Camera.Main, transform);

        GamesManager.Instance?.DragItem(true);
        AudioManager.Instance?.Vibrate();
    }

    void CutParentLink()
    {
        var items = GamesManager.Instance?.ListItem;
        Item? container = null;
        if (items is not null && IdParent >= 0 && IdParent < items.Count) container = items[IdParent];
        else Debug.LogWarning($"Item {Id} \"{name}\" names parent {IdParent}, which is not an item of this room");
        if (container.IsAlive()) container!.ListChild.Remove(this);
        var node = RoomNode(container);
        if (node is not null) SetParent(node);
        IdParent = -1;
        Parent = node;
    }

    /// <summary>Loose again under the room's node: a thing made anew rests on nothing it once lay on.</summary>
    internal void LeaveContainer()
    {
        if (IdParent >= 0) CutParentLink();
    }

    /// <summary>The node loose items live under: the open room's object container.</summary>
    Transform? RoomNode(Item? formerContainer)
    {
        var room = GamesManager.Instance?.CurrentRoom;
        if (room.IsAlive()) return room!._objects;
        // No room open (a bare scene): fall back to where the container itself sits.
        return formerContainer.IsAlive() ? formerContainer!.transform.Parent : transform.Parent?.Parent;
    }

    public override void PointerDrag()
    {
        NotePointerTravel();
        if (!_checkDrag || !IsDrag || !IsOnGameplay) return;
        // A still finger is a tap in the making: the view must not scroll the thing away under it.
        FollowPointer(cam ??= Camera.Main, transform, _mousePosition, DrawnBounds, !_press.Taken || _pointerTravelled);
    }

    /// <summary>Where the pointer took hold of a thing: the offset from its position on the screen, and its z.</summary>
    internal static Vector3 GrabOffset(Camera? camera, Transform t)
    {
        var pointer = Input.MousePosition;
        var p = t.Position;
        var screen = camera?.WorldToScreenPoint(new Vector3(p.X, p.Y, 0)) ?? new Vector3(pointer, 0);
        return new Vector3(pointer.X - screen.X, pointer.Y - screen.Y, p.Z);
    }

    /// <summary>What the item draws with what rests on it, in world units: a held thing is kept wholly inside the room.</summary>
    protected virtual Rect? DrawnBounds
    {
        get
        {
            var own = _spriteRenderer?.Bounds;
            for (int i = 0; i < _listChild.Count; i++)
            {
                var child = _listChild[i];
                if (!child.IsAlive() || child.DrawnBounds is not { } b) continue;
                own = own is { } o ? Union(o, b) : b;
            }
            return own;
        }
    }

    static Rect Union(Rect a, Rect b)
    {
        float x = MathF.Min(a.XMin, b.XMin), y = MathF.Min(a.YMin, b.YMin);
        return new Rect(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    /// <summary>
    /// Moves a held thing under the pointer inside the room, all of what it draws in view when
    /// <paramref name="drawn"/> is given; near the top or bottom the view scrolls.
    /// </summary>
    internal static void FollowPointer(Camera? camera, Transform t, Vector3 grabOffset, Rect? drawn = null, bool mayScroll = true)
    {
        if (camera is null) return;
        var pointer = Input.MousePosition;
        var world = camera.ScreenToWorldPoint(new Vector3(pointer.X - grabOffset.X, pointer.Y - grabOffset.Y, -grabOffset.Z));
        var p = t.Position;
        var (left, right, below, above) = Margins(p, drawn);
        t.Position = new Vector3(Math.Clamp(world.X, MinX + left, MaxX - right), Math.Clamp(world.Y, MinY + below, MaxY - above), p.Z);
        float h = Screen.Height;
        bool nearEdge = mayScroll && (pointer.Y > (1f - EdgeBand) * h || pointer.Y < EdgeBand * h);
        CameraController.Instance?.ActiveScroll(nearEdge);
    }

    // How far what is drawn reaches past the position on each side; nothing for a thing as big as the room.
    static (float Left, float Right, float Below, float Above) Margins(Vector3 p, Rect? drawn)
    {
        if (drawn is not { } b || b.Width >= MaxX - MinX || b.Height >= MaxY - MinY) return default;
        return (Math.Max(0f, p.X - b.XMin), Math.Max(0f, b.XMax - p.X), Math.Max(0f, p.Y - b.YMin), Math.Max(0f, b.YMax - p.Y));
    }

    public override void PointerUp()
    {
        MaxLayer = 0;
        if (!IsOnGameplay || !IsDrag)
        {
            ForgetPressState();
            return;
        }
        if (_checkDrag && IsTapRelease)
        {
            PutBackAfterTap();
            return;
        }
        ForgetPressState();
        bool dropped = _checkDrag;
        if (_checkDrag)
        {
            ShowLogFirebase();
            GamesManager.Instance?.DragItem(false);
            if (IsDollHolding)
            {
                SetLayerForChild();
                isHoldIn = false;
                isMirror = false;
                return;
            }
            SetLayerFollowToPos();
            isHoldIn = false;
            tempLevel = 4;
            Test();
            CheckMaxLayer();
            if (MaxLayer < IndexLayer)
            {
                if (_spriteRenderer is not null) _spriteRenderer.SortingOrder = IndexLayer;
                SetLayerListChild(this);
            }
            else
            {
                SetIndexLayer(MaxLayer + 2);
            }
        }
        if (!IsDollHolding) SetParentForItem();
        // Put on a container too: a tall thing stood on a low bed's middle reaches under the floor.
        if (!IsDollHolding) KeepOnFloorBand();
        SetLayerForChild();
        isHoldIn = false;
        isMirror = false;
        // Let go: no longer carried, whichever probe answered (over the mirror none resets it),
        // or leaving its holder's shape later would take it off that holder.
        _checkDrag = false;
        DropWhatLostItsSupport();
        if (dropped && !IsDollHolding) KeepInReachWhenSettled();
    }

    // ---- body ----

    /// <summary>Resting (kinematic, still) when true; falling (dynamic) when false.</summary>
    public void ChangeTypeRegidbody(bool isGround)
    {
        // Where a fall starts, or none: a fall caught or ended long ago must not make a later one
        // land on a surface above where that one starts.
        if (isGround) _lastFootKnown = false;
        else NoteFallFrom(FootY);
        if (isGround)
        {
            isChangeKinematic = true;
            if (_rig is not null)
            {
                _rig.IsKinematic = true;
                _rig.Velocity = Vector2.Zero;
            }
            var gm = GamesManager.Instance;
            if (gm is null || (!gm.IsDragItem && !gm.IsLoading))
            {
                MaxLayer = 0;
                CheckMaxLayer();
            }
        }
        else
        {
            isChangeKinematic = false;
            if (_rig is not null) _rig.IsKinematic = false;
        }
    }

    public override void ContactEnter(Collider2D other)
    {
        var gm = GamesManager.Instance;
        if (gm?.IsLoading == true) return;
        if (CompareTag("Poison") && other.CompareTag("Lit")) OnTouchedLit(other);
        if (gm?.IsDragItem == true && isChangeKinematic) return;
        if (_rig is null || CompareTag("Ground") || CompareTag("Sofa")) return;
        var t = other.tag;
        // A thing brushing a seat's side would hang there: things land on its surface instead.
        bool seat = t.Contains("Sofa", StringComparison.Ordinal) || t.Contains("Chair", StringComparison.Ordinal);
        if (t == "Ground" || (seat && RestsOnSeatContact))
            ChangeTypeRegidbody(true);
    }

    /// <summary>A poison bottle touched a pot: the pot bubbles.</summary>
    protected virtual void OnTouchedLit(Collider2D other) => other.GetComponent<LitController>()?.DisplayBubble(true);

    public override void ContactExit(Collider2D other)
    {
        if (!_checkDrag) return;
        var container = other.GetComponent<Item>();
        if (container is null || container.Id != IdParent) return;
        IdParent = -1;
        container.ListChild.Remove(this);
        var node = RoomNode(container);
        if (node is not null) SetParent(node);
    }

    // ---- parenting ----

    /// <summary>Attaches the dropped item to the container the drop probe chose, if it still lies under it.</summary>
    public virtual void SetParentForItem()
    {
        var hits = BoundsProbe();
        int low = LayerMask.NameToLayer(LayerContainerLow);
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (c.gameObject.Layer != low || !IsContainerFor(c, out var container)) continue;
            // A table under the item keeps it loose, unless the chosen container came first. A
            // seat the item was let go on still takes it: a table edge reaching under a thing on a
            // stool left it unattached, and the stool walked away from it.
            if (c.CompareTag("Table")) break;
            if (!IsChosen(container)) continue;
            // Under every surface of the piece, the thing stands before it, not on it.
            if (!StandOnSurfaceOf(container)) break;
            SetParent(c.transform);
            Attach(container);
            if (c.CompareTag("Seesaw") && CompareTag("Snowman")) PlaceOnSeesaw(c);
            return;
        }

        int high = LayerMask.NameToLayer(LayerContainerHigh);
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (c.gameObject.Layer != high || !IsContainerFor(c, out var container) || !IsChosen(container)) continue;
            if (!StandOnSurfaceOf(container)) return;
            SetParent(c.transform);
            if (container._center is not null) transform.Position = FreeSpotOn(container, container._center.Position);
            Attach(container);
            if (c.CompareTag("Hourse") && Type == Configs.ITEM_DATA_TYPE.DOLL)
            {
                if (_rig is not null)
                {
                    _rig.IsKinematic = true;
                    _rig.Velocity = Vector2.Zero;
                }
                var h = c.transform.LocalPosition;
                transform.LocalPosition = new Vector3(h.X, h.Y, -1f);
            }
            return;
        }
    }

    /// <summary>
    /// Where on a container's snap point a new thing goes: the point itself, else beside what
    /// already rests there (alternating sides, its middle over the container), else on top of
    /// the pile, so things put on a stool one after another are never all in one spot. A doll
    /// always takes the point: it is her seat.
    /// </summary>
    Vector3 FreeSpotOn(Item container, Vector3 spot)
    {
        if (Type == Configs.ITEM_DATA_TYPE.DOLL || _spriteRenderer is null || container._spriteRenderer is null) return spot;
        var own = _spriteRenderer.Bounds;
        var seat = container._spriteRenderer.Bounds;
        float step = own.Width * 0.85f;
        for (int k = 0; k < 7; k++)
        {
            float x = spot.X + (k + 1) / 2 * step * (k % 2 == 1 ? 1f : -1f);
            if (x < seat.XMin || x > seat.XMax || x - own.Width / 2 < MinX || x + own.Width / 2 > MaxX) continue;
            if (TopOfPileAt(container, x, own.Width) is null) return new Vector3(x, spot.Y, spot.Z);
        }
        // No room beside: on top of what is there, resting a little into it, unless the pile
        // would reach out of the room; then in the spot itself.
        float top = TopOfPileAt(container, spot.X, own.Width) ?? spot.Y;
        float below = transform.Position.Y - own.YMin, above = own.YMax - transform.Position.Y;
        float y = Math.Max(spot.Y, top + below * 0.8f);
        return new Vector3(spot.X, y + above > MaxY ? spot.Y : y, spot.Z);
    }

    /// <summary>The top of the highest thing resting on the container across x, or null when x is free.</summary>
    float? TopOfPileAt(Item container, float x, float width)
    {
        float? top = null;
        var children = container.ListChild;
        for (int i = 0; i < children.Count; i++)
        {
            var other = children[i];
            if (other == this || !other.IsAlive() || other._spriteRenderer is null) continue;
            var b = other._spriteRenderer.Bounds;
            if (MathF.Abs(other.transform.Position.X - x) >= (width + b.Width) * 0.35f) continue;
            top = top is { } t ? MathF.Max(t, b.YMax) : b.YMax;
        }
        return top;
    }

    bool IsContainerFor(Collider2D c, out Item container)
    {
        container = null!;
        if (c.CompareTag(tag)) return false;
        var item = c.GetComponent<Item>();
        if (item is null || item.Level <= Level) return false;
        container = item;
        return true;
    }

    bool IsChosen(Item container) => container.Id == _tempIdParent && isHoldIn && !isMirror;

    void Attach(Item container)
    {
        IdParent = container.Id;
        // Put on a seesaw's plank as it lies now; a rider seated on its level seat says so after.
        if (container.CompareTag("Seesaw")) container.GetComponent<SeesawController>()?.LaidOn(this);
        if (!container.ListChild.Contains(this))
        {
            container.ListChild.Add(this);
            SetIndexLayer(container.IndexLayer + 1);
        }
        SetLayerListChild(container);
    }

    void PlaceOnSeesaw(Collider2D seesaw)
    {
        var s = seesaw.transform.Position;
        var p = transform.Position;
        transform.Position = new Vector3(p.X > s.X ? s.X + 2f : s.X - 2f, s.Y + 0.2f, -1f);
        OnSeesaw(seesaw, p.X <= s.X);
    }

    /// <summary>A snowman was put on a seesaw; the seesaw tips towards its side. Nothing without a seesaw of its own.</summary>
    protected virtual void OnSeesaw(Collider2D seesaw, bool isLeft) => seesaw.GetComponent<SeesawController>()?.SeatAndTip(this, isLeft);

    /// <summary>The first completed drag in the first two rooms is reported once per installation.</summary>
    public void ShowLogFirebase()
    {
        int room = GamesManager.Instance?.RoomIndex ?? -1;
        if (UserData.FirebaseMoveItem1 == 0 && room == 0)
        {
            SDKManager.Instance?.AddTrackingEvent(MoveEventName + 1);
            UserData.FirebaseMoveItem1 = 1;
        }
        if (UserData.FirebaseMoveItem2 == 0 && room == 1)
        {
            SDKManager.Instance?.AddTrackingEvent(MoveEventName + 2);
            UserData.FirebaseMoveItem2 = 1;
        }
    }

    // ---- layering against what lies around ----

    List<Collider2D> BoundsProbe()
    {
        var hits = _boundsHits ??= new List<Collider2D>();
        if (_spriteRenderer is null)
        {
            hits.Clear();
            return hits;
        }
        Physics2D.OverlapBoxAll(_spriteRenderer.Bounds, hits);
        return hits;
    }

    List<Collider2D> PointProbe()
    {
        var hits = _pointHits ??= new List<Collider2D>();
        var p = transform.Position;
        Physics2D.OverlapPointAll(new Vector2(p.X, p.Y), hits);
        return hits;
    }

    /// <summary>Goes in front of root items behind it; level with an equal-level item in front, two below it.</summary>
    public void CheckMaxLayer()
    {
        if (isMirror) return;
        var hits = BoundsProbe();
        float y = transform.Position.Y;
        string ownName = name;
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            var other = c.GetComponent<Item>();
            if (other is null || c.name == ownName || c.CompareTag("Ground") || c.CompareTag("BG")) continue;
            if (y < other.transform.Position.Y)
            {
                if (!other.IsDollHolding && other.IdParent == -1) MaxLayer = Math.Max(MaxLayer, other.IndexLayer);
                continue;
            }
            var n = c.name;
            if (n.Contains("Sink", StringComparison.Ordinal) || n.Contains("BG", StringComparison.Ordinal)
                || c.CompareTag("Table") || c.CompareTag("Disk") || c.CompareTag("Stage") || c.CompareTag("GoRound")) continue;
            if (other.Level == Level) IndexLayer = other.IndexLayer - 2;
        }
        if (MaxLayer > IndexLayer) SetIndexLayer(MaxLayer);
        _checkDrag = false;
    }

    /// <summary>The drop probe: mirror, mirror table and wall under the item's position, then the containers.</summary>
    public void Test()
    {
        var hits = PointProbe();
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (c.CompareTag("Mirror"))
            {
                if (isMirror || isOnObject) continue;
                UpdateLayer(c.transform);
                isMirror = true;
                return;
            }
            if (c.CompareTag("MirrorTable"))
            {
                if (isMirror || isOnObject) continue;
                isMirror = true;
                OnMirrorTable(c.transform);
                ChangeTypeRegidbody(false);
                return;
            }
            if (c.CompareTag("Wall") && !isMirror && !isOnObject)
            {
                IndexLayer = 3;
                if (_spriteRenderer is not null) _spriteRenderer.SortingOrder = 3;
                // A shelf or a mirror let go on a wall hangs there.
                ChangeTypeRegidbody(HangsOnWall);
            }
        }
        CheckLayer(LayerContainerHigh);
        CheckLayer(LayerContainerLow);
    }

    /// <summary>Looks for a container on one collision layer under the item; the smallest level above its own wins.</summary>
    public void CheckLayer(string nameLayer)
    {
        var hits = PointProbe();
        int layer = LayerMask.NameToLayer(nameLayer);
        for (int i = 0; i < hits.Count; i++)
        {
            var c = hits[i];
            if (c.gameObject.Layer != layer || c.CompareTag(tag))
            {
                _checkDrag = false;
                continue;
            }
            var other = c.GetComponent<Item>();
            if (other is not null && other.Level > Level)
            {
                UpdateLayer(c.transform);
                if (other.Level < tempLevel)
                {
                    if (isMirror)
                    {
                        _checkDrag = false;
                        continue;
                    }
                    // Only dolls ride the horse; anything else is not put on it.
                    if (Type != Configs.ITEM_DATA_TYPE.DOLL && c.CompareTag("Hourse")) return;
                    _tempIdParent = other.Id;
                    isHoldIn = true;
                    isOnObject = true;
                    tempLevel = other.Level;
                }
            }
            if (!isMirror) ChangeTypeRegidbody(true);
            _checkDrag = false;
        }
    }

    public void UpdateLayer(Transform hit)
    {
        var other = ItemOn(hit);
        if (other is not null) SetIndexLayer(other.IndexLayer + 1);
    }

    public void OnMirrorTable(Transform hit)
    {
        var other = ItemOn(hit);
        if (other is not null) SetIndexLayer(other.IndexLayer + 4);
    }

    static Item? ItemOn(Transform hit) => hit.GetComponent<Item>() ?? hit.Parent?.GetComponent<Item>();

    public void CheckRayCastFormOrigin()
    {
        isHoldIn = false;
        tempLevel = 4;
        Test();
    }

    /// <summary>Re-stacks the loose tables under the item, front-most first, one above another.</summary>
    public void TestLayer()
    {
        var hits = BoundsProbe();
        var list = _stackItems ??= new List<Item>();
        list.Clear();
        for (int i = 0; i < hits.Count; i++)
        {
            var other = hits[i].GetComponent<Item>();
            if (other is not null && !LayerSpecial(other) && other.IdParent == -1) list.Add(other);
        }
        if (list.Count == 0) return;
        StableSortByLayerDescending(list);
        int top = list[0].IndexLayer;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].SetIndexLayer(top + i + 1);
            SetLayerListChild(list[i]);
        }
        list.Clear();
    }

    static void StableSortByLayerDescending(List<Item> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].IndexLayer < x.IndexLayer)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    /// <summary>False only for a table that is not a sink or a backdrop piece: the only things re-stacked.</summary>
    public bool LayerSpecial(Item item)
    {
        if (!item.CompareTag("Table") || item.CompareTag("BG")) return true;
        if (item.name.Contains("Sink", StringComparison.Ordinal)) return true;
        return item.transform.Parent is null && item.name.Contains("BG", StringComparison.Ordinal);
    }
}
