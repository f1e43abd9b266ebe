using System.Numerics;
using DollHouse.Engine;
using VeltranoSDK;

namespace DollBase;

/// <summary>
/// A doll in a room: an item whose picture is a skeleton dressed by <see cref="CombineSpine"/>,
/// with an optional overlay skeleton for a dress of the player's own design. This part holds
/// its state, its restore and copy, its looks, the drawing order of its parts, the sparkle and
/// the speech bubble; poses and holding are in DollController.Poses.cs, dragging and placement
/// in DollController.Placement.cs, the calls into room fixtures in DollController.Fixtures.cs.
/// </summary>
public partial class DollController : Item, IEmotionReceiver
{
    public const string ThankYouText = "Thank you so much!";
    public const float BubbleHideDelay = 3f;
    public const float BlinkLifetime = 1f;

    public SceneObject? _leftHand;
    public SceneObject? _rightHand;
    public SceneObject? _blinkEff;
    public Transform? _leg;
    [NotCloned] public SkeletonAnimation? _skeletonDress;
    public SkeletonAnimation? _skeletonModel;
    public SceneObject? _canvas;
    /// <summary>The bubble's thanks: a heart on its own panel (the words are only in the log).</summary>
    public Image? _thanks;
    public List<Transform> _listPos = new();
    public SceneObject? _hand;
    Configs.TYPE_ANIM_DOLL _typeAnim;
    bool _isHoldedRightHand;
    bool _isHoldedLeftHand;
    bool _isSit;
    bool _isSleep;
    bool _isDressUp;
    int _idLip;
    int _idHair;
    int _idEmotion = -1;
    int _idDress;
    int _idHat;
    int _idAccHand;
    int _idHairColor;
    [NotCloned] Vector3 _tempPos;
    Configs.TYPE_EMOTION _typeEmotion;
    [NotCloned] SkeletonAnimation? _meshModel;
    [NotCloned] Item? _itemHoldingLeft;
    [NotCloned] Item? _itemHoldingRight;
    public int _idDoll;
    public int IdEyes;
    bool _isStage;
    public CombineSpine? CombineSpine;
    [NotCloned] public Item? item;
    [NotCloned] public int indexLayer = -1;
    [NotCloned] public Item? itemChair;
    [NotCloned] public int idChair = -1;
    [NotCloned] public bool isOnTable;
    [NotCloned] int _restoredLayer = -1;

    public int IdLip => _idLip;
    public bool IsHoldedLeftHand => _isHoldedLeftHand;
    public bool IsHoldedRightHand => _isHoldedRightHand;
    public int IdHair => _idHair;
    public int IdEmotion => _idEmotion;
    public int IdDress => _idDress;
    public int IdDoll => _idDoll;
    public bool IsSleep => _isSleep;
    public bool IsDressUp => _isDressUp;
    public int IdHairColor => _idHairColor;
    public int IdHat => _idHat;
    public int IdAccHand => _idAccHand;
    public Configs.TYPE_EMOTION TypeEmotion => _typeEmotion;
    public bool IsStage => _isStage;

    // Read by tests and the dress-up copies; not saved.
    public bool IsSit => _isSit;
    public Configs.TYPE_ANIM_DOLL TypeAnim => _typeAnim;
    public Item? ItemHoldingLeft => _itemHoldingLeft;
    public Item? ItemHoldingRight => _itemHoldingRight;

    /// <summary>Authored looks of a template (the room builder sets them once).</summary>
    public void SetAuthored(int idDoll, int idEyes, int idHairColor)
    {
        _idDoll = idDoll;
        IdEyes = idEyes;
        _idHairColor = idHairColor;
        _idEmotion = 0;
    }

    protected override void Awake() => _meshModel = _skeletonModel;

    protected override void OnCloned()
    {
        base.OnCloned();
        indexLayer = -1;
        idChair = -1;
    }

    protected override void Begin()
    {
        base.Begin();
        var gm = GamesManager.Instance;
        if (UserData.IsDressUp == 0 && gm?.IsDressUp != true && _hand is not null) HandTus(true);
    }

    // ---- restore and copy ----

    public override void ReadKindData(Room.ItemData data) => SetDataDoll(data);

    public override void CopyKindData(Item template)
    {
        if (template is DollController doll) SetDataDoll(doll);
    }

    public override void WriteKindData(Room.ItemData record) => record.SetDataDoll(this);

    /// <summary>Takes another doll's state: the template in a room without a save, or a room doll for the dress-up copies.</summary>
    public void SetDataDoll(DollController doll)
    {
        _typeEmotion = doll._typeEmotion;
        IdEyes = doll.IdEyes;
        _idAccHand = doll._idAccHand;
        _idHat = doll._idHat;
        _idDoll = doll._idDoll;
        _idDress = doll._idDress;
        _idHair = doll._idHair;
        _idEmotion = doll._idEmotion;
        _idLip = doll._idLip;
        _isDressUp = doll._isDressUp;
        transform.Rotation = doll.transform.Rotation;
        _idHairColor = doll._idHairColor;
        _isStage = doll._isStage;
        UpdateDressDoll(_idDress);
        CombineSpine?.OnClickSkinIdEyes(IdEyes);
        if (_meshModel is not null) _meshModel.SortingOrder = IndexLayer;
        ChangeEmoj(_idEmotion);
        if (!_isDressUp) SetActiveCanvas(true);
    }

    /// <summary>Restores the doll from its saved record, right after the item's own fields.</summary>
    public void SetDataDoll(Room.ItemData record)
    {
        _typeEmotion = record.Type_Emotion;
        IdEyes = record.IdEyes;
        _idAccHand = record.IdAccHand;
        _idHat = record.IdHat;
        _idDoll = record.IdDoll;
        _idDress = record.IdDress;
        _idHair = record.IdDying;
        _idEmotion = record.IdEmotion;
        _idLip = record.IdLipTick;
        _isDressUp = record.IsDressUp;
        _idHairColor = record.IdHairColor;
        _isHoldedLeftHand = record.IsHoldedLeft;
        _isHoldedRightHand = record.IsHoldedRight;
        _isStage = record.IsStage;

        // Only the angle about the screen axis turns a flat doll; a short array leaves it upright.
        var r = record.Rotation;
        transform.Rotation = r.Length >= 3 ? r[2] : 0f;

        UpdateDressDoll(_idDress);
        var spine = CombineSpine;
        spine?.OnClickSkinIdHair(_idHair);
        spine?.OnClickSkinIdHat(_idHat);
        spine?.OnClickSkinIdEyes(IdEyes);
        spine?.OnClickKinIdAccHand(_idAccHand);

        bool savedSeated = _typeEmotion == Configs.TYPE_EMOTION.SIT;
        bool savedAsleep = _typeEmotion == Configs.TYPE_EMOTION.SLEEP;
        SetTypeEmotion();
        // Asleep is asleep whatever face number came with it: a plain one would wake her up
        // lying tilted in her bed with her eyes open.
        if (savedAsleep) _typeEmotion = Configs.TYPE_EMOTION.SLEEP;
        // Saved seated, she is drawn seated from the first frame; the re-link puts her on her
        // seat or stands her up.
        if (savedSeated) _isSit = true;
        if (_idAccHand != 0)
        {
            SetAnimationModel("Lift-R");
            _isHoldedRightHand = true;
        }
        if (_typeEmotion == Configs.TYPE_EMOTION.SLEEP)
        {
            // Whether she lies in a bed is known once every item is back (LieInRestoredBed).
            _restoredLayer = IndexLayer;
            SetLayerModel(2);
            spine?.ChangeEmotionSleep();
            spine?.OnClickSkinIdHat(0);
        }
        else
        {
            SetLayerModel(IndexLayer);
            ChangeEmoj(_idEmotion);
        }
        if (_isStage && GamesManager.Instance is { } gm) gm.IsOnStage = true;
        if (!_isDressUp) SetActiveCanvas(true);
        SetAnimWhenSpawn();
    }

    void SetTypeEmotion()
    {
        if (_idEmotion is 0 or 1 or 2 or 3 or 6) _typeEmotion = (Configs.TYPE_EMOTION)_idEmotion;
    }

    /// <summary>Clothes through the world manager (it knows the player's designs); the skin alone without one.</summary>
    void UpdateDressDoll(int idDress)
    {
        var gm = GamesManager.Instance;
        if (gm is not null) gm.UpdateDressDoll(this, idDress);
        else CombineSpine?.OnClickSkinClothes(idDress);
    }

    // ---- looks ----

    public void SetIdDress(int id)
    {
        // Asleep in bed she keeps her face, and its number with it.
        if (!_isSleep) _idEmotion = 0;
        if (id == _idDress) return;
        if (id != 0) PlaySound(Configs.SOUND_TYPE.BLINK);
        if (_skeletonDress.IsAlive()) Destroy(_skeletonDress!.gameObject);
        _skeletonDress = null;
        if (IsCustomDress(id))
        {
            if (UserData.DressUpCustom == 0)
            {
                SDKManager.Instance?.AddTrackingEvent("Choose_Draw_Dress");
                UserData.DressUpCustom = 1;
            }
            var list = GamesManager.Instance?.ListSkeletons;
            if (HasDesignBody(id, list?.Count ?? 0)) CreateDress(list![id - Const.MIN_ID_DRESS_CUSTOM], id);
        }
        _idDress = id;
        CombineSpine?.OnClickSkinClothes(id);
        ChangeEmoj(_idEmotion);
    }

    public static bool IsCustomDress(int id) => id >= Const.MIN_ID_DRESS_CUSTOM && id <= 99;

    /// <summary>
    /// Whether a design number has a body (and material) at this position of a list of
    /// <paramref name="count"/>: only 35 to 48 do; 49 to 99 count as designs but show none.
    /// </summary>
    public static bool HasDesignBody(int id, int count)
    {
        if (!IsCustomDress(id)) return false;
        int k = id - Const.MIN_ID_DRESS_CUSTOM;
        if (id <= Const.MAX_ID_DRESS && k < count) return true;
        Debug.LogOnce("design-without-body:" + id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "Dress " + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has no design to show; the doll wears no custom dress");
        return false;
    }

    /// <summary>Lays a dress skeleton of the player's design over the body.</summary>
    public void CreateDress(SkeletonAnimation? skeleton, int idDress)
    {
        if (idDress < Const.MIN_ID_DRESS_CUSTOM || skeleton is null) return;
        var copy = Instantiate(skeleton, transform);
        copy.SortingOrder = IndexLayer;
        if (_meshModel is not null) _meshModel.SortingOrder = IndexLayer;
        if (_skeletonDress.IsAlive() && _skeletonDress != copy) Destroy(_skeletonDress!.gameObject);
        _skeletonDress = copy;
        var t = copy.transform;
        t.LocalPosition = new Vector3(0, 0, -2f);
        t.LocalScale = new Vector3(1.02f);
        if (idDress > 44) t.LocalScale = new Vector3(1f, 0.978f, 1f);
        else if (idDress == 35) t.LocalPosition = new Vector3(-0.03f, 0, -2f);
        _idDress = idDress;
        try
        {
            DisplayDressCustom(idDress);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A design that cannot be shown leaves the overlay plain.
            Debug.LogWarning("Custom dress " + idDress + " not shown: " + e.Message);
        }
    }

    public void DisplayDressCustom(int idDress)
    {
        var gm = GamesManager.Instance;
        if (gm is null) return;
        var mats = gm.ListMaterial;
        var sprites = gm.ListSpriteDressCustom;
        if (!HasDesignBody(idDress, Math.Min(mats.Count, sprites.Length))) return;
        int k = idDress - Const.MIN_ID_DRESS_CUSTOM;
        // An empty slot (a design whose file was lost) keeps whatever the material shows.
        if (sprites[k] is { } sprite) mats[k].SetTexture("_MainTex", sprite.Texture);
        StartCoroutine(LoadDressMaterial(idDress));
    }

    public System.Collections.IEnumerator LoadDressMaterial(int idDress)
    {
        yield return new WaitForEndOfFrame();
        var dress = _skeletonDress;
        var mats = GamesManager.Instance?.ListMaterial;
        if (!dress.IsAlive() || mats is null || !HasDesignBody(idDress, mats.Count)) yield break;
        dress!.Material = mats[idDress - Const.MIN_ID_DRESS_CUSTOM];
    }

    public void DisplayHair(int idHair) => CombineSpine?.OnClickSkinIdHair(idHair);

    public void SetIdHair(int id)
    {
        if (!_isSleep) _idEmotion = 0;
        if (id == _idHair) return;
        _idHair = id;
        if (id != 0) PlaySound(Configs.SOUND_TYPE.BLINK);
        CombineSpine?.OnClickSkinIdHair(id);
        ChangeEmoj(0);
        ShowBlinkEffect(0);
    }

    public void SetIdHat(int id)
    {
        if (id == _idHat) return;
        _idHat = id;
        if (id != 0) PlaySound(Configs.SOUND_TYPE.BLINK);
        ShowBlinkEffect(0);
        CombineSpine?.OnClickSkinIdHat(id);
        MarkDressUpChosen();
    }

    public void SetIdAccHand(int id)
    {
        if (id != 0 && _isHoldedRightHand && _itemHoldingRight.IsAlive())
        {
            LetGo(_itemHoldingRight!, IndexLayer - 2);
            _itemHoldingRight = null;
        }
        if (id == _idAccHand) return;
        _idAccHand = id;
        if (id != 0)
        {
            PlaySound(Configs.SOUND_TYPE.BLINK);
            ShowBlinkEffect(3);
        }
        bool acc = id != 0;
        if (_isHoldedLeftHand) SetAnimationModel(acc ? "Lift3" : "Lift-L");
        else SetAnimationModel(acc ? "Lift-R" : "Lift-R2");
        _isHoldedRightHand = acc;
        _typeAnim = (_isHoldedLeftHand, acc) switch
        {
            (true, true) => Configs.TYPE_ANIM_DOLL.ALL_HAND,
            (true, false) => Configs.TYPE_ANIM_DOLL.LEFT_HAND,
            (false, true) => Configs.TYPE_ANIM_DOLL.RIGHT_HAND,
            _ => Configs.TYPE_ANIM_DOLL.NONE,
        };
        CombineSpine?.OnClickKinIdAccHand(id);
    }

    /// <summary>An item leaves a hand: back to the open room's node, two units down, held by nobody.</summary>
    void LetGo(Item held, int layer)
    {
        var room = GamesManager.Instance?.CurrentRoom;
        // Under the room's own node it is hidden and saved with the room; the room parent is
        // the fallback only when no room is open.
        var node = room.IsAlive() ? room!._objects : held.Parent ?? GamesManager.Instance?._roomParent ?? transform.Parent;
        if (node is not null) held.SetParent(node);
        // It drops onto the floor of her storey: two units down could leave it hanging in the air
        // or sunk under the lowest floor.
        float y = room.IsAlive() ? held.YOnFloor(room!.Storeys) : held.transform.Position.Y - 2f;
        held.transform.DOMoveY(y, 0.5f);
        if (held is ItemHoldable holdable) holdable.ReleasedByDoll();
        held.IsDollHolding = false;
        held.SetIndexLayer(layer);
    }

    /// <summary>After a restore: a hand flagged busy that holds nothing (its item is gone or was never put back) is free.</summary>
    public void SettleHands()
    {
        bool right = _isHoldedRightHand && !_itemHoldingRight.IsAlive() && _idAccHand == 0;
        bool left = _isHoldedLeftHand && !_itemHoldingLeft.IsAlive();
        if (!right && !left) return;
        if (right) _isHoldedRightHand = false;
        if (left) _isHoldedLeftHand = false;
        if (_typeEmotion == Configs.TYPE_EMOTION.SLEEP && !_isSleep) PlayHandsPose();
        else SetAnimWhenSpawn();
    }

    /// <summary>A hair dye; a -1 dye on a sleeping doll is ignored.</summary>
    public void UpdateHairColor(int idHairDrying)
    {
        // Stops on "-1 or asleep", as UpdateLip does: a dye number of -1 has no letter at all.
        if (idHairDrying == -1 || _isSleep) return;
        _idHairColor = idHairDrying;
        ShowBlinkEffect(0);
        CombineSpine?.UpdateHairColor(idHairDrying);
    }

    public void UpdateLip(int idLip)
    {
        if (idLip == -1 || _isSleep) return;
        _idLip = idLip;
        CombineSpine?.ChangeColorLip(idLip);
        ShowBlinkEffect(0);
        Debug.LogVerbose("UpdateLip id " + idLip.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>What the dress-up screen chose, applied when it returns to the room.</summary>
    public void UpdateChangeDressuUp()
    {
        var choice = CurrentDressUpChoice();
        if (choice is { } c) UpdateChangeDressuUp(c);
    }

    public void UpdateChangeDressuUp(DressUpChoice choice)
    {
        SetIdDress(choice.IdDress);
        SetIdHair(choice.IdHair);
        SetIdHat(choice.IdHat);
        SetIdAccHand(choice.IdAccHand);
        KeepPlaceAfterDressUp();
        if (_isDressUp) return;
        _isDressUp = choice.IsDressUp;
        if (!_isDressUp) return;
        UserData.IsDressUp = 1;
        HandTus(false);
        Debug.LogVerbose("Doll " + IdDoll + ": " + ThankYouText);
        if (_thanks is not null)
        {
            // The heart sits on its own panel in the bubble, hidden until there is thanks to give.
            _thanks.transform.Parent?.gameObject.SetActive(true);
            _thanks.transform.DOKill(true);
            _thanks.transform.DOPunchScale(new Vector3(0.35f, 0.35f, 0f), 0.8f, 5);
        }
        SetActiveCanvas(true);
        Invoke(InActiveCanvas, BubbleHideDelay);
    }

    /// <summary>
    /// New looks leave her where she was: asleep in bed she stays lying there with her eyes shut
    /// and no hat on her pillow, seated she stays seated (a new accessory would lift her up).
    /// </summary>
    void KeepPlaceAfterDressUp()
    {
        if (_isSleep)
        {
            SetAnimationModel("Sit2");
            CombineSpine?.ChangeEmotionSleep();
            CombineSpine?.OnClickSkinIdHat(0);
            return;
        }
        if (_isSit) SetAnimSit(true);
    }

    /// <summary>
    /// A stage copy stands upright, awake, in her standing pose, whatever the room doll was doing:
    /// lying in bed, seated or riding. Her hat is on again (in bed it is off), so the hat the
    /// dress-up records is hers.
    /// </summary>
    public void StandForStage()
    {
        transform.Rotation = 0f;
        _isSit = false;
        _isSleep = false;
        _bed = null;
        _bedPlace = -1;
        if (_typeEmotion is Configs.TYPE_EMOTION.SLEEP or Configs.TYPE_EMOTION.SIT) _typeEmotion = Configs.TYPE_EMOTION.DEFAULT;
        if (_idEmotion is (int)Configs.TYPE_EMOTION.SLEEP or (int)Configs.TYPE_EMOTION.SIT) _idEmotion = 0;
        CombineSpine?.OnClickSkinIdHat(_idHat);
        CombineSpine?.ChangeEmotionDefault(IdEyes);
        _isHoldedLeftHand = false;
        _isHoldedRightHand = _idAccHand != 0;
        PlayHandsPose();
        SetAnimationDress("Sit2");
    }

    // ---- drawing order and effects ----

    public void SetLayerModel(int index)
    {
        IndexLayer = index;
        if (_spriteRenderer is not null) _spriteRenderer.SortingOrder = index;
        if (_skeletonDress.IsAlive()) _skeletonDress!.SortingOrder = index;
        if (_meshModel is not null) _meshModel.SortingOrder = index;
        SetIndexAccHand(IndexLayer + 1);
    }

    public void SetIndexAccHand(int index)
    {
        if (_itemHoldingLeft.IsAlive()) _itemHoldingLeft!.SetIndexLayer(index);
        if (_itemHoldingRight.IsAlive()) _itemHoldingRight!.SetIndexLayer(index);
    }

    protected override void OnLayerSet()
    {
        if (GamesManager.Instance?.IsDressUp != true) SetLayerModel(IndexLayer);
    }

    // A seated or riding doll ends with its seat's own value.
    protected override bool OnParentLayerSet(int parentLayer)
    {
        try
        {
            SetLayerModel(parentLayer);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            Debug.LogException(e, "SetLayerModel of " + gameObject.Path);
        }
        return true;
    }

    protected override void OnParentLayerFollow(int layer) => SetLayerModel(layer);

    public void ShowBlinkEffect(int index)
    {
        if (_blinkEff is null || index < 0 || index >= _listPos.Count || !gameObject.IsLive) return;
        var fx = Instantiate(_blinkEff, transform, false);
        fx.transform.Position = _listPos[index].Position;
        fx.SetActive(true);
        Destroy(fx, BlinkLifetime);
    }

    // ---- invitation ----

    public void SetActiveCanvas(bool isActive) => _canvas?.SetActive(isActive);

    public void InActiveCanvas() => SetActiveCanvas(false);

    public void HandTus(bool isActive) => _hand?.SetActive(isActive);

    public void SetIsDressUp(bool isDressUp) => _isDressUp = isDressUp;

    public void DressUpForDoll()
    {
        if (!_isDressUp) GamesManager.DressUpSelectedDoll?.Invoke(_idDoll);
    }

    static void PlaySound(Configs.SOUND_TYPE type) => AudioManager.Instance?.PlaySound(type);
}
