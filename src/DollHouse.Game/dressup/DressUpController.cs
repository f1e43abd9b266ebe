using System.Globalization;
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The dress-up stage: copies of the room's dolls stand here while they are browsed and
/// dressed, the camera frames the part of the doll each step is about, and when the screen
/// closes the chosen looks are recorded for the room doll and the copies removed.
/// </summary>
public sealed class DressUpController : Singleton<DressUpController>
{
    public const string MoveCameraId = "MoveCamera";
    public const float CameraMoveSeconds = 1f;

    /// <summary>Where a stage doll's feet stand.</summary>
    public static readonly Vector3 StageSpot = new(0, -2.25f, 0);

    public Camera? _cam;
    public SceneObject? _stage;
    public SceneObject? _dataDressUp;
    public SceneObject? _blinkEff;
    // The copies' parent: a room doll is small for a stage, so this node enlarges them all alike.
    public Transform? _dollRoot;

    [NotCloned] public int IndexDoll;
    [NotCloned] public List<DollController> ListDolls = new();
    [NotCloned] public DollController? SelectedDoll;
    [NotCloned] public int IdDress;
    [NotCloned] public int IdHair;
    [NotCloned] public int IdAccHand;
    [NotCloned] public int IdHat;
    [NotCloned] public int IndexStep;
    [NotCloned] public bool IsDressUp;
    // The room doll each copy was made from, copy by copy: a dead room doll gets no copy, so a
    // place in the room's list is not a place in ListDolls.
    [NotCloned] readonly List<DollController> _sources = new();

    /// <summary>Looks were recorded by this visit's <see cref="SaveData"/>; cleared when a visit begins and once they are handed over.</summary>
    [NotCloned] public bool HasRecord;

    /// <summary>The identity (not the list place) of the doll whose looks were recorded.</summary>
    [NotCloned] public int RecordedDoll = -1;

    Transform DollParent => _dollRoot ?? transform;

    protected override void Awake()
    {
        ListDolls = new List<DollController>();
        RecordedDoll = -1;
    }

    /// <summary>The looks recorded when the screen closed, for the room doll; none when nothing was recorded this visit.</summary>
    public DressUpChoice? Choice => HasRecord ? new DressUpChoice(IdDress, IdHair, IdHat, IdAccHand, IsDressUp) : null;

    public void SetListDollInRoom(List<DollController> listDolls)
    {
        BeginVisit();
        _stage?.SetActive(true);
        for (int i = 0; i < listDolls.Count; i++)
        {
            var room = listDolls[i];
            if (!room.IsAlive()) continue;
            var copy = MakeCopy(room);
            copy.SetDataDoll(room);
            copy.StandForStage();
            copy.transform.Position = StageSpot;
            copy.SetIsDressUp(true);
            copy.CombineSpine?.ChangeEmotionDefault(copy.IdEyes);
            copy.SetActiveCanvas(false);
            copy.HandTus(false);
            copy.gameObject.SetActive(false);
            copy.ChangeTypeRegidbody(true);
            ListDolls.Add(copy);
            _sources.Add(room);
        }
    }

    public void SetListDoll(List<DollController> listDolls)
    {
        BeginVisit();
        _stage?.SetActive(true);
        for (int i = 0; i < listDolls.Count; i++)
        {
            if (!listDolls[i].IsAlive()) continue;
            var copy = MakeCopy(listDolls[i]);
            copy.gameObject.SetActive(false);
            ListDolls.Add(copy);
            _sources.Add(listDolls[i]);
        }
    }

    void BeginVisit()
    {
        // Whatever the last visit left is gone; its looks must not reach this visit's doll.
        DeleteAllDoll();
        HasRecord = false;
        RecordedDoll = -1;
        IsDressUp = false;
        SelectedDoll = null;
    }

    DollController MakeCopy(DollController room)
    {
        var copy = Instantiate(room, DollParent);
        copy.gameObject.Name = room.gameObject.Name + " (stage)";
        copy.transform.LocalScale = Vector3.One;
        copy.transform.Rotation = 0f;
        copy.transform.Position = StageSpot;
        // Held there, not carried off: the framing of every step expects her on the spot.
        copy.IsDrag = false;
        copy.DestroyAllAccHand();
        return copy;
    }

    /// <summary>Single-doll mode: the copy of room doll <paramref name="id"/> (a position in the room's doll list) is selected and shown.</summary>
    public void SetDataForDollSelected(int id)
    {
        var room = GamesManager.Instance?.ListDolls;
        int copy = room is not null && id >= 0 && id < room.Count && room[id].IsAlive() ? _sources.IndexOf(room[id]) : -1;
        if (copy < 0 || !ListDolls[copy].IsAlive())
        {
            Debug.LogWarning("Index out range");
            return;
        }
        IndexDoll = copy;
        SelectedDoll = ListDolls[copy];
        SelectedDoll.SetDataDoll(room![id]);
        SelectedDoll.StandForStage();
        SelectedDoll.transform.LocalScale = Vector3.One;
        SelectedDoll.transform.Position = StageSpot;
        SelectedDoll.gameObject.SetActive(true);
        SelectedDoll.SetIsDressUp(true);
        SelectedDoll.SetActiveCanvas(false);
        SelectedDoll.HandTus(false);
        SelectedDoll.ChangeTypeRegidbody(true);
    }

    public void SetActiveDoll(int index)
    {
        if (index < 0 || index >= ListDolls.Count)
        {
            Debug.LogWarning("Index out range");
            return;
        }
        IndexDoll = index;
        var doll = ListDolls[index];
        doll.gameObject.SetActive(true);
        doll.SetActiveCanvas(false);
        doll.DisplayDressCustom(doll.IdDress);
        doll.DisplayHair(doll.IdHair);
        int next = index + 1 >= ListDolls.Count ? 0 : index + 1;
        int previous = index - 1 < 0 ? ListDolls.Count - 1 : index - 1;
        if (next != index) ListDolls[next].gameObject.SetActive(false);
        if (previous != index) ListDolls[previous].gameObject.SetActive(false);
        if (SelectedDoll.IsAlive())
        {
            if (SelectedDoll != doll) SelectedDoll!.gameObject.SetActive(false);
            SelectedDoll = doll;
        }
    }

    public void SetSelectedDoll(int id)
    {
        if (ListDolls.Count == 0)
        {
            Debug.LogWarning("Index out range");
            return;
        }
        if (id >= ListDolls.Count || id < 0) id = 0;
        SelectedDoll = ListDolls[id];
        IndexDoll = id;
        SelectedDoll.SetActiveCanvas(false);
    }

    public void SetUpCamera(bool isComplete, int indexStep)
    {
        var cam = _cam;
        float b = UIManager.Instance?.SizeCamera ?? 0f;
        float y, size;
        if (isComplete) (y, size) = (2f, b + 1.5f);
        else
        {
            switch (indexStep)
            {
                case 0: (y, size) = (2.25f, b - 0.5f); break;
                case 1:
                    (y, size) = (0.25f, b + 1f);
                    IsDressUp = true;
                    break;
                case 2: (y, size) = (2f, b); break;
                case 3: (y, size) = (0f, b + 2f); break;
                default:
                    SetActiveBlink(false);
                    return;
            }
        }
        SetActiveBlink(isComplete);
        if (cam is null) return;
        cam.transform.DOMoveY(y, CameraMoveSeconds).SetId(MoveCameraId);
        cam.DOOrthoSize(size, CameraMoveSeconds).SetId(MoveCameraId);
    }

    public void StopCameraMoves() => DOTween.Kill(MoveCameraId);

    public void SetDressUpPreviewItem(ItemPreview item) => SetDressUpPreviewItem(item.ItemData);

    public void SetDressUpPreviewItem(ItemSO? item)
    {
        var doll = SelectedDoll;
        if (item is null || !doll.IsAlive()) return;
        switch (item.Slot)
        {
            case CatalogSO.SLOT_ID.HAIR_FRONT: doll!.SetIdHair(item.ItemID); break;
            case CatalogSO.SLOT_ID.HAT: doll!.SetIdHat(item.ItemID); break;
            case CatalogSO.SLOT_ID.CLOTHES: doll!.SetIdDress(item.ItemID); break;
            case CatalogSO.SLOT_ID.ACC_HAND: doll!.SetIdAccHand(item.ItemID); break;
        }
    }

    public void SaveData()
    {
        if (IndexDoll < 0 || IndexDoll >= ListDolls.Count || !ListDolls[IndexDoll].IsAlive()) return;
        var spine = ListDolls[IndexDoll].CombineSpine;
        if (spine is null) return;
        IdDress = spine.IdClothes;
        IdHair = spine.IdHair;
        IdHat = spine.IdHat;
        IdAccHand = spine.IdAccHand;
        RecordedDoll = ListDolls[IndexDoll].IdDoll;
        HasRecord = true;
        Debug.LogVerbose("Dress-up looks of stage doll " + IndexDoll.ToString(CultureInfo.InvariantCulture) + ": clothes " + IdDress + ", hair " + IdHair + ", hat " + IdHat + ", hand " + IdAccHand);
    }

    public void DeleteAllDoll()
    {
        SetActiveBlink(false);
        for (int i = ListDolls.Count - 1; i >= 0; i--)
            if (ListDolls[i].IsAlive()) DestroyImmediate(ListDolls[i].gameObject);
        ListDolls.Clear();
        _sources.Clear();
        SelectedDoll = null;
    }

    public void SetActiveStage(bool isActive) => _stage?.SetActive(isActive);

    public void SetDataDressUp(bool isActive) => _dataDressUp?.SetActive(isActive);

    public void SetActiveBlink(bool isActive) => _blinkEff?.SetActive(isActive);

    /// <summary>Hands the recorded looks over once: a later visit that records nothing applies nothing.</summary>
    public DressUpChoice? TakeChoice()
    {
        var choice = Choice;
        HasRecord = false;
        return choice;
    }
}
