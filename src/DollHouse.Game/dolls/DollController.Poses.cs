using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The doll's poses: seated, in bed, which hands are busy, and the body animation each state
/// plays; items put into its hands; the expression switch.
/// </summary>
public partial class DollController
{
    public const float HeldItemZ = -1.2f;
    public const float BedOffsetX = -0.66f;
    public const float BedOffsetY = 0.55f;
    public const float BedTilt = -65f;
    const int InBedDropLayer = 4;

    // Seated is where she sits, not only her mood's type: a seated doll given a face, or just
    // restored, would otherwise lift her hands in the standing pose on her chair.
    // (A type left at SIT on a doll who stands is not a seat: she would raise her hand seated.)
    bool IsSeatedType => _isSit;

    public void SetAnimationModel(string nameAnim) => Play(_skeletonModel, nameAnim);

    public void SetAnimationDress(string nameAnim) => Play(_skeletonDress, nameAnim);

    static void Play(SkeletonAnimation? skeleton, string nameAnim)
    {
        if (!skeleton.IsAlive() || !skeleton!.HasSkeleton) return;
        if (skeleton.SkeletonData!.FindAnimation(nameAnim) is null)
        {
            Debug.LogOnce("doll-anim-missing:" + nameAnim, "Doll animation \"" + nameAnim + "\" is not in " + skeleton.SkeletonData.Name);
            return;
        }
        skeleton.AnimationState.SetAnimation(0, nameAnim, false);
    }

    public void SetAnimSit(bool isSit)
    {
        if (isSit)
        {
            switch (_typeAnim)
            {
                case Configs.TYPE_ANIM_DOLL.NONE:
                    SetAnimationModel("Sit");
                    _isHoldedRightHand = false;
                    _isHoldedLeftHand = false;
                    break;
                case Configs.TYPE_ANIM_DOLL.RIGHT_HAND:
                    SetAnimationModel("Sit-R1");
                    _isHoldedRightHand = true;
                    _isHoldedLeftHand = false;
                    break;
                case Configs.TYPE_ANIM_DOLL.LEFT_HAND:
                    SetAnimationModel("Sit-L1");
                    _isHoldedLeftHand = true;
                    _isHoldedRightHand = false;
                    break;
                case Configs.TYPE_ANIM_DOLL.ALL_HAND:
                    SetAnimationModel("Sit3");
                    _isHoldedRightHand = true;
                    _isHoldedLeftHand = true;
                    break;
            }
            SetAnimationDress("Sit");
            return;
        }
        // Standing up forgets the seated number, not the face she shows (which is saved).
        if (_idEmotion == (int)Configs.TYPE_EMOTION.SIT) _idEmotion = 0;
        SetAnimationModel(_typeAnim switch
        {
            Configs.TYPE_ANIM_DOLL.RIGHT_HAND => "Sit-R2",
            Configs.TYPE_ANIM_DOLL.LEFT_HAND => "Sit-L2",
            Configs.TYPE_ANIM_DOLL.ALL_HAND => "Sit4",
            _ => "Sit2",
        });
        SetAnimationDress("Sit2");
    }

    /// <summary>Seat contact; where the doll sits is decided at release.</summary>
    public void ChangeAnimSit(bool isSit, bool isSofa, Vector3 pos, SceneObject? obj, bool isSitSeesaw = false)
    {
        _isSit = isSit;
        SetAnimSit(isSit);
        if (!isSit) return;
        var seat = obj?.GetComponent<Item>();
        item = seat;
        if (seat is not null) indexLayer = seat.IndexLayer;
        if (indexLayer == -1) indexLayer = 10;
    }

    public void ChangeAnimSleep(bool isSleep, Vector3 pos)
    {
        bool wasInBed = _isSleep;
        _isSleep = isSleep;
        if (isSleep)
        {
            _tempPos = new Vector3(pos.X + BedOffsetX, pos.Y + BedOffsetY, transform.Position.Z);
            return;
        }
        // Only a doll that was in bed wakes up: one carried away from a bed she merely stood
        // against keeps her face.
        if (!wasInBed) return;
        CombineSpine?.OnClickSkinIdHat(_idHat);
        _idEmotion = 0;
        _typeEmotion = Configs.TYPE_EMOTION.DEFAULT;
        SetAnimationDress("Sit2");
        if (_isHoldedRightHand) SetAnimationModel("Lift-R");
        CombineSpine?.ChangeEmotionDefault(IdEyes);
    }

    /// <summary>At every release: settle on the seat found, or lie down in the bed touched.</summary>
    public void CheckSitOrSleep()
    {
        if (_isSit)
        {
            if (indexLayer != -1 && itemChair.IsAlive())
            {
                SetLayerListChild(itemChair!);
                // The face number stays hers (it is saved); the seat is the type and her place.
                _typeEmotion = Configs.TYPE_EMOTION.SIT;
            }
            return;
        }
        if (!_isSleep) return;
        _idEmotion = (int)Configs.TYPE_EMOTION.SLEEP;
        if (_typeAnim == Configs.TYPE_ANIM_DOLL.LEFT_HAND) _typeAnim = Configs.TYPE_ANIM_DOLL.NONE;
        else if (_typeAnim == Configs.TYPE_ANIM_DOLL.ALL_HAND)
            _typeAnim = _idAccHand != 0 ? Configs.TYPE_ANIM_DOLL.RIGHT_HAND : Configs.TYPE_ANIM_DOLL.NONE;
        SetIndexAccHand(IndexLayer);
        _isHoldedLeftHand = false;
        _typeEmotion = Configs.TYPE_EMOTION.SLEEP;
        // What she held drops in front of the bed: behind its quilt no one could see or reach it.
        int dropLayer = _bed.IsAlive() ? Math.Max(InBedDropLayer, _bed!.IndexLayer + 1) : InBedDropLayer;
        if (_itemHoldingLeft.IsAlive()) LetGo(_itemHoldingLeft!, dropLayer);
        _itemHoldingLeft = null;
        if (_itemHoldingRight.IsAlive())
        {
            LetGo(_itemHoldingRight!, dropLayer);
            _isHoldedRightHand = false;
        }
        _itemHoldingRight = null;
        // The front place of a bed is drawn at 2, each place further back one lower.
        int layer = BedPlaces.Layer(_bed is not null ? _bedPlace : 0);
        IndexLayer = layer;
        transform.Position = new Vector3(_tempPos.X, _tempPos.Y, transform.Position.Z);
        transform.Rotation = BedTilt;
        SetLayerModel(layer);
        SetAnimationModel("Sit2");
        CombineSpine?.ChangeEmotionSleep();
        CombineSpine?.OnClickSkinIdHat(0);
        KeepLyingInView();
        if (_rig is not null)
        {
            _rig.IsKinematic = true;
            _rig.Velocity = Vector2.Zero;
        }
    }

    /// <summary>
    /// After the room re-attached its items: a doll that rests on a seat sits on it, even when
    /// her saved type is a face rather than the seated type (the sleepy face included: only a
    /// doll lying in a bed is not seated).
    /// </summary>
    public void SitOnRestoredSeat()
    {
        if (_isSleep) return;
        var seat = transform.Parent?.GetComponent<Item>();
        bool onSeat = seat is not null && seat.Id == IdParent
            && (seat.CompareTag("Sofa") || seat.CompareTag("Chair") || seat.CompareTag("Seesaw") || seat.CompareTag("Hourse"));
        if (!onSeat)
        {
            // Saved seated on a seat that is not under her any more: she stands, and says so.
            if (!_isSit) return;
            _isSit = false;
            SetAnimSit(false);
            StandIfPosedSeated();
            if (_typeEmotion == Configs.TYPE_EMOTION.SIT) _typeEmotion = Configs.TYPE_EMOTION.DEFAULT;
            return;
        }
        SeatOn(seat!);
        // A sofa seats her with her feet below its middle; one saved on the middle itself (an
        // older save) would be drawn standing on the cushion.
        if (seat!.CompareTag("Sofa"))
        {
            var p = transform.Position;
            transform.Position = new Vector3(p.X, seat.transform.Position.Y + SeatPlace.FeetOffset(seat), p.Z);
        }
        // Seated is what her record says from now on, as after a release onto the seat; a face
        // she was given stays hers.
        if (_typeEmotion == Configs.TYPE_EMOTION.DEFAULT) _typeEmotion = Configs.TYPE_EMOTION.SIT;
        itemChair = seat;
    }

    /// <summary>
    /// After a restore, with every item back: a doll saved asleep lies in the bed at whose place
    /// her feet are, and is asleep again (so carrying her off wakes her and gives her hat back).
    /// Two saved at one place are parted; one that finds no free place, or no bed at all, is
    /// stood up awake rather than left lying in the air.
    /// </summary>
    public void LieInRestoredBed(List<Item> items)
    {
        if (_typeEmotion != Configs.TYPE_EMOTION.SLEEP) return;
        var feet = new Vector2(transform.Position.X, transform.Position.Y);
        Item? bed = null;
        int place = -1;
        for (int i = 0; i < items.Count && bed is null; i++)
        {
            var it = items[i];
            if (!it.IsAlive() || !it.CompareTag("Bed")) continue;
            for (int k = 0; k < BedPlaces.Count(it); k++)
            {
                if (!LiesAt(BedPlaces.Spot(it, k), feet)) continue;
                bed = it;
                place = k;
                break;
            }
        }
        if (bed is not null && !IsPlaceFree(bed, place, this)) place = FreePlace(bed, this);
        if (bed is not null && place >= 0)
        {
            _isSleep = true;
            _bed = bed;
            _bedPlace = place;
            var spot = BedPlaces.Spot(bed, place);
            transform.Position = new Vector3(spot.X, spot.Y, transform.Position.Z);
            transform.Rotation = BedTilt;
            SetLayerModel(BedPlaces.Layer(place));
            KeepLyingInView();
            return;
        }
        float tilt = ((transform.Rotation - BedTilt) % 360f + 360f) % 360f;
        bool lying = tilt < 1f || tilt > 359f;
        if (bed is not null) StandBeside(bed);
        if (!lying && bed is null)
        {
            // The sleepy face on a doll standing free: she keeps it, her hat, her place and the
            // pose of her hands (the face alone never lowered the hand with the cup in it).
            CombineSpine?.OnClickSkinIdHat(_idHat);
            PlayHandsPose();
            SetLayerModel(_restoredLayer >= 0 ? _restoredLayer : HeightLayer(transform.Position.Y));
            return;
        }
        transform.Rotation = 0f;
        _typeEmotion = Configs.TYPE_EMOTION.DEFAULT;
        _idEmotion = 0;
        CombineSpine?.OnClickSkinIdHat(_idHat);
        CombineSpine?.ChangeEmotionDefault(IdEyes);
        PlayHandsPose();
        SetLayerModel(HeightLayer(transform.Position.Y));
    }

    /// <summary>
    /// Lying in a bed near a wall, her head (or her feet) would be drawn past the room's side:
    /// she moves along the bed until all of her is inside. Measured in the pose she keeps in bed.
    /// </summary>
    void KeepLyingInView()
    {
        float dx = InViewShift();
        if (dx == 0f) return;
        var p = transform.Position;
        transform.Position = new Vector3(p.X + dx, p.Y, p.Z);
    }

    float InViewShift()
    {
        var model = _skeletonModel;
        if (model is null || !model.HasSkeleton) return 0f;
        if (model.AnimationState.GetCurrent(0) is { Loop: false } entry && entry.TrackTime < entry.Animation.Duration)
            entry.TrackTime = entry.Animation.Duration;
        model.Advance(0);
        var b = model.Bounds;
        // Longer than the room is wide: no step helps.
        if (b.Width > MaxX - MinX) return 0f;
        if (b.XMax > MaxX) return MaxX - b.XMax;
        if (b.XMin < MinX) return MinX - b.XMin;
        return 0f;
    }

    /// <summary>Whether feet saved at <paramref name="feet"/> lie at a bed place's spot, or moved along it into the room.</summary>
    bool LiesAt(Vector2 spot, Vector2 feet)
    {
        if (Vector2.Distance(spot, feet) <= 0.05f) return true;
        if (MathF.Abs(spot.Y - feet.Y) > 0.05f || _skeletonModel is null) return false;
        var keep = (transform.Position, transform.Rotation);
        transform.Position = new Vector3(spot.X, spot.Y, keep.Position.Z);
        transform.Rotation = BedTilt;
        float dx = InViewShift();
        transform.Position = keep.Position;
        transform.Rotation = keep.Rotation;
        _skeletonModel.Advance(0);
        return dx != 0f && MathF.Abs(spot.X + dx - feet.X) <= 0.1f;
    }

    /// <summary>No doll of the room but <paramref name="except"/> lies at that place of the bed.</summary>
    static bool IsPlaceFree(Item bed, int place, DollController? except)
    {
        var dolls = GamesManager.Instance?.ListDolls;
        for (int i = 0; dolls is not null && i < dolls.Count; i++)
        {
            var d = dolls[i];
            if (d != except && d.IsAlive() && d._isSleep && d._bed == bed && d._bedPlace == place) return false;
        }
        return true;
    }

    /// <summary>The pose after a restore.</summary>
    public void SetAnimWhenSpawn()
    {
        if (_typeEmotion == Configs.TYPE_EMOTION.SLEEP)
        {
            SetAnimationModel("Sit2");
            return;
        }
        PlayHandsPose();
    }

    /// <summary>The pose of her busy hands, seated or standing, as the hand flags say.</summary>
    void PlayHandsPose()
    {
        _typeAnim = (_isHoldedLeftHand, _isHoldedRightHand) switch
        {
            (true, true) => Configs.TYPE_ANIM_DOLL.ALL_HAND,
            (false, true) => Configs.TYPE_ANIM_DOLL.RIGHT_HAND,
            (true, false) => Configs.TYPE_ANIM_DOLL.LEFT_HAND,
            _ => Configs.TYPE_ANIM_DOLL.NONE,
        };
        // Seated with her hands as they were saved: the seated pose of those hands, not the plain
        // one (which would also forget the busy hands) nor a standing lift on her chair.
        if (_typeEmotion == Configs.TYPE_EMOTION.SIT || _isSit)
        {
            SetAnimSit(true);
            if (_typeEmotion != Configs.TYPE_EMOTION.SIT) return;
            _isSit = true;
            ChangeEmoj(0);
            return;
        }
        PlayStandingPose();
    }

    void PlayStandingPose() => SetAnimationModel(_typeAnim switch
    {
        Configs.TYPE_ANIM_DOLL.ALL_HAND => "Lift3",
        Configs.TYPE_ANIM_DOLL.RIGHT_HAND => "Lift-R",
        Configs.TYPE_ANIM_DOLL.LEFT_HAND => "Lift-L",
        _ => "Lift4",
    });

    /// <summary>"Sit4" is a seated pose with both hands up: a doll who is not seated stands with them up instead.</summary>
    void StandIfPosedSeated()
    {
        if (!_isSit && !_isSleep && _skeletonModel?.AnimationState.GetCurrent(0)?.Animation.Name == "Sit4")
            PlayStandingPose();
    }

    /// <summary>After a tap: the pose of where she is, seated or standing, whatever the press touched on the way.</summary>
    void PoseAsPlaced()
    {
        if (_isSleep) return;
        if (_isSit) SetAnimSit(true);
        else PlayStandingPose();
    }

    /// <summary>Whether her hand flags and raised arms are what her hands hold (an item, or the accessory on the right).</summary>
    public bool HandsAgree
    {
        get
        {
            bool right = _itemHoldingRight.IsAlive() || _idAccHand != 0;
            bool left = _itemHoldingLeft.IsAlive();
            return _isHoldedRightHand == right && _isHoldedLeftHand == left && _typeAnim == HandState(left, right);
        }
    }

    static Configs.TYPE_ANIM_DOLL HandState(bool left, bool right) => (left, right) switch
    {
        (true, true) => Configs.TYPE_ANIM_DOLL.ALL_HAND,
        (false, true) => Configs.TYPE_ANIM_DOLL.RIGHT_HAND,
        (true, false) => Configs.TYPE_ANIM_DOLL.LEFT_HAND,
        _ => Configs.TYPE_ANIM_DOLL.NONE,
    };

    /// <summary>
    /// Once a press is over: a hand raised for a thing that never came into it (a tap on a thing
    /// over her hand, one carried past and let go elsewhere) goes down, and her flags say what
    /// her hands hold. Nothing changes while they agree.
    /// </summary>
    public void AgreeHands()
    {
        if (HandsAgree || _checkDrag) return;
        bool right = _itemHoldingRight.IsAlive() || _idAccHand != 0;
        bool left = _itemHoldingLeft.IsAlive();
        var was = _typeAnim;
        _isHoldedRightHand = right;
        _isHoldedLeftHand = left;
        _typeAnim = HandState(left, right);
        if (!_itemHoldingRight.IsAlive()) _itemHoldingRight = null;
        if (!_itemHoldingLeft.IsAlive()) _itemHoldingLeft = null;
        if (_isSleep) return;
        if (IsSeatedType)
        {
            SetAnimSit(true);
            return;
        }
        bool rightWasUp = was is Configs.TYPE_ANIM_DOLL.RIGHT_HAND or Configs.TYPE_ANIM_DOLL.ALL_HAND;
        bool leftWasUp = was is Configs.TYPE_ANIM_DOLL.LEFT_HAND or Configs.TYPE_ANIM_DOLL.ALL_HAND;
        SetAnimationModel(_typeAnim switch
        {
            Configs.TYPE_ANIM_DOLL.ALL_HAND => "Lift3",
            Configs.TYPE_ANIM_DOLL.RIGHT_HAND => "Lift-R",
            Configs.TYPE_ANIM_DOLL.LEFT_HAND => "Lift-L",
            _ when rightWasUp && !leftWasUp => "Lift-R2",
            _ when leftWasUp && !rightWasUp => "Lift-L2",
            _ => "Lift4",
        });
    }

    /// <summary>Every doll of the open room, once a press on a thing is over.</summary>
    public static void AgreeAllHands()
    {
        var dolls = GamesManager.Instance?.ListDolls;
        for (int i = 0; dolls is not null && i < dolls.Count; i++)
            if (dolls[i].IsAlive()) dolls[i].AgreeHands();
    }

    public void UpdateAnimation(bool isRightHand) => SetAnimDoll(isRightHand);

    public void UpdateAnimationIdle(bool isRightHand, SceneObject obj) => ChangeAnimExitItem(isRightHand, obj);

    /// <summary>An item touched a hand while being dragged: raise that hand.</summary>
    void SetAnimDoll(bool isRightHand)
    {
        bool seated = IsSeatedType;
        switch (_typeAnim)
        {
            case Configs.TYPE_ANIM_DOLL.NONE:
                if (isRightHand && !_isHoldedRightHand)
                {
                    SetAnimationModel(seated ? "Sit-R1" : "Lift-R");
                    _typeAnim = Configs.TYPE_ANIM_DOLL.RIGHT_HAND;
                }
                else if (!isRightHand && !_isHoldedLeftHand)
                {
                    SetAnimationModel(seated ? "Sit-L1" : "Lift-L");
                    _typeAnim = Configs.TYPE_ANIM_DOLL.LEFT_HAND;
                }
                break;
            case Configs.TYPE_ANIM_DOLL.LEFT_HAND when isRightHand && !_isHoldedRightHand:
            case Configs.TYPE_ANIM_DOLL.RIGHT_HAND when !isRightHand && !_isHoldedLeftHand:
                SetAnimationModel(_isSit ? "Sit4" : "Lift3");
                _typeAnim = Configs.TYPE_ANIM_DOLL.ALL_HAND;
                break;
        }
    }

    /// <summary>The dragged item <paramref name="obj"/> left a hand; items are matched by name.</summary>
    void ChangeAnimExitItem(bool isRightHand, SceneObject obj)
    {
        bool seated = IsSeatedType;
        string n = obj.Name;
        switch (_typeAnim)
        {
            case Configs.TYPE_ANIM_DOLL.ALL_HAND when isRightHand:
                if (_itemHoldingRight is null && _idAccHand == 0)
                {
                    _isHoldedRightHand = false;
                    SetAnimationModel(seated ? "Sit-L1" : "Lift-L");
                    _typeAnim = Configs.TYPE_ANIM_DOLL.LEFT_HAND;
                }
                if (_itemHoldingRight is not null)
                {
                    if (_itemHoldingRight.name != n) return;
                    _itemHoldingRight = null;
                    _isHoldedRightHand = false;
                    SetAnimationModel(seated ? "Sit-L1" : "Lift-L");
                    _typeAnim = Configs.TYPE_ANIM_DOLL.LEFT_HAND;
                }
                break;
            case Configs.TYPE_ANIM_DOLL.ALL_HAND:
                if (_itemHoldingLeft is not null && _itemHoldingLeft.name != n) return;
                _itemHoldingLeft = null;
                SetAnimationModel(seated ? "Sit-R1" : "Lift-R");
                _isHoldedLeftHand = false;
                _typeAnim = Configs.TYPE_ANIM_DOLL.RIGHT_HAND;
                break;
            case Configs.TYPE_ANIM_DOLL.LEFT_HAND:
                if (_itemHoldingLeft is not null && _itemHoldingLeft.name == n)
                {
                    _isHoldedLeftHand = false;
                    _typeAnim = Configs.TYPE_ANIM_DOLL.NONE;
                    _itemHoldingLeft = null;
                    SetAnimationModel(seated ? "Sit" : "Lift-L2");
                    _isHoldedRightHand = false;
                }
                if (_itemHoldingLeft is null)
                {
                    SetAnimationModel(seated ? "Sit" : "Lift-L2");
                    _typeAnim = Configs.TYPE_ANIM_DOLL.NONE;
                    _isHoldedLeftHand = false;
                    _isHoldedRightHand = false;
                }
                break;
            case Configs.TYPE_ANIM_DOLL.RIGHT_HAND:
                if (_itemHoldingRight is null && _idAccHand == 0)
                {
                    _isHoldedRightHand = false;
                    _typeAnim = Configs.TYPE_ANIM_DOLL.NONE;
                }
                else if (_itemHoldingRight is not null && _itemHoldingRight.name == n)
                {
                    _isHoldedRightHand = false;
                    _typeAnim = Configs.TYPE_ANIM_DOLL.NONE;
                    _itemHoldingRight = null;
                }
                else
                {
                    return;
                }
                SetAnimationModel(seated ? "Sit" : "Lift-R2");
                _isHoldedLeftHand = false;
                break;
        }
    }

    public void SetNoneHand(bool isRight)
    {
        if (isRight)
        {
            _isHoldedRightHand = false;
            _itemHoldingRight = null;
        }
        else
        {
            _isHoldedLeftHand = false;
            _itemHoldingLeft = null;
        }
    }

    /// <summary>Puts the item into a free hand; a busy hand (or a doll without that hand) takes nothing.</summary>
    public bool HoldingItem(Item held, bool rightHand)
    {
        var hand = rightHand ? _rightHand : _leftHand;
        bool busy = rightHand ? _isHoldedRightHand : _isHoldedLeftHand;
        if (busy || hand is null) return false;
        PutInHand(held, hand, rightHand);
        held.transform.LocalScale = Vector3.One;
        held.transform.Rotation = 0f;
        held.IsDollHolding = true;
        return true;
    }

    /// <summary>
    /// Whether a hand already has something in it: an item, or for the right hand the hand
    /// accessory. The restored busy flags do not count, since they are what is being restored.
    /// </summary>
    public bool IsHandTaken(bool rightHand) =>
        rightHand ? _itemHoldingRight.IsAlive() || _idAccHand != 0 : _itemHoldingLeft.IsAlive();

    /// <summary>A restored item back into its hand, whatever the hand's flags say.</summary>
    public void HoldingItemWhenSpawn(Item held, bool rightHand) => PutInHand(held, rightHand ? _rightHand : _leftHand, rightHand);

    void PutInHand(Item held, SceneObject? hand, bool rightHand)
    {
        // The item keeps the room node as the place it goes back to when let go.
        if (hand is not null) held.transform.SetParent(hand.transform, true);
        if (rightHand)
        {
            _itemHoldingRight = held;
            _isHoldedRightHand = true;
        }
        else
        {
            _itemHoldingLeft = held;
            _isHoldedLeftHand = true;
        }
        held.IndexLayer = IndexLayer + 1;
        held.SetIndexLayer(IndexLayer + 1);
        held.transform.LocalPosition = new Vector3(0, 0, HeldItemZ);
    }

    /// <summary>The expression from the HUD: 0 plain, 1 wow, 2 wink, 3 love, 4 sleep, 5 cry; a doll asleep in bed keeps her face.</summary>
    public void ChangeEmoj(int idEmoj)
    {
        if (idEmoj == -1) return;
        if (IsOnGameplay) ShowBlinkEffect(1);
        // A doll asleep in bed keeps her face; one only given the sleepy face takes the next one.
        if (_typeEmotion == Configs.TYPE_EMOTION.SLEEP && _isSleep) return;
        _idEmotion = idEmoj;
        var spine = CombineSpine;
        switch (idEmoj)
        {
            case 0:
                _typeEmotion = Configs.TYPE_EMOTION.DEFAULT;
                spine?.ChangeEmotionDefault(IdEyes);
                break;
            case 1:
                _typeEmotion = Configs.TYPE_EMOTION.WOW;
                spine?.ChangeEmotionWow(IdEyes);
                break;
            case 2:
                _typeEmotion = Configs.TYPE_EMOTION.WINK;
                spine?.ChangeEmotionWink(IdEyes);
                break;
            case 3:
                _typeEmotion = Configs.TYPE_EMOTION.LOVE;
                spine?.ChangeEmotionLove();
                break;
            case 4:
                _typeEmotion = Configs.TYPE_EMOTION.SLEEP;
                spine?.ChangeEmotionSleep();
                break;
            case 5:
                _typeEmotion = Configs.TYPE_EMOTION.CRY;
                spine?.ChangeEmotionCry();
                break;
        }
    }

    public void SetOutStage()
    {
        if (GamesManager.Instance is { } gm) gm.IsOnStage = false;
        _isStage = false;
        VinylIsOnStage(false);
    }

    public void SetOutGoRound() => _isStage = false;

    public void DestroyAllAccHand()
    {
        SetAnimationModel("Lift4");
        if (DestroyChildren(_leftHand)) _isHoldedLeftHand = false;
        if (DestroyChildren(_rightHand)) _isHoldedRightHand = false;
    }

    static bool DestroyChildren(SceneObject? hand)
    {
        if (hand is null || hand.transform.ChildCount == 0) return false;
        for (int i = hand.transform.ChildCount - 1; i >= 0; i--) DestroyImmediate(hand.transform.GetChild(i).gameObject);
        return true;
    }
}
