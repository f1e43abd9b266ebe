using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The world manager: opens rooms, holds the open room and its items, the global flags that
/// items, dolls and the camera consult, the house view of room selection, the player's designs
/// (their pictures, the dresses and wardrobe materials that show them), and saves the open room
/// when the application quits.
/// </summary>
public sealed class GamesManager : Component
{
    public static GamesManager? Instance;

    public Transform _roomParent = null!;
    public SceneObject? _ObjectsInSelectRoom;

    [NotCloned] public List<Item> ListItem = new();
    [NotCloned] public List<DollController> ListDolls = new();
    // The dress a doll wears for each design, by design number - 35 (authored).
    public List<SkeletonAnimation> _listSkeleton = new();
    // The player's design pictures: fourteen fixed slots, slot n - 35 for design n, null where
    // there is none, so a missing file never moves the later designs onto the wrong numbers.
    [NotCloned] public Sprite?[] ListSpriteDressCustom = new Sprite?[Const.COUNT_DRESS_DRAW];
    public List<Material> _listMaterial = new();
    [NotCloned] public bool IsDressUp;
    [NotCloned] public bool IsDragIcon;
    [NotCloned] public Room? CurrentRoom;
    [NotCloned] public bool IsDragItem;
    [NotCloned] public IconController? _currentIcon;
    public IconController? _templateIcon;
    public List<Sprite> _spriteIcons = new();
    [NotCloned] public SceneObject? _dataSelectRoom;
    [NotCloned] public int RoomIndex;
    [NotCloned] public bool IsOnStage;
    [NotCloned] public bool IsLoading;

    /// <summary>The last room save could not be written; the HUD shows it until a save succeeds.</summary>
    [NotCloned] public bool IsSaveFailed;

    public static Action? DrawDress;
    public static Action<int>? DressUpSelectedDoll;

    public const string DesignFolder = DollHouse.Engine.DataDirectory.DesignFolder;
    public const int DesignPixelsPerUnit = 128;

    /// <summary>How long a tidied room is built under the loading flag.</summary>
    public const float TidySettleSeconds = 0.3f;

    public List<Material> ListMaterial => _listMaterial;

    public List<SkeletonAnimation> ListSkeletons => _listSkeleton;

    /// <summary>True once the saved designs have been read at start (or there were none to read).</summary>
    public bool AreDesignsLoaded { get; private set; }

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        ListItem = new List<Item>();
        ListDolls = new List<DollController>();
        ListSpriteDressCustom = new Sprite?[Const.COUNT_DRESS_DRAW];
        Application.Quitting += SaveOnQuit;
        // Decoding a dozen pictures is no reason to hold back the first frame.
        StartCoroutine(LoadDesignsOffThread(RefreshDesignMaterials));
    }

    /// <summary>The designs read again from the house's folder, after something replaced its files.</summary>
    public void ReloadDesigns()
    {
        ListSpriteDressCustom = new Sprite?[Const.COUNT_DRESS_DRAW];
        AreDesignsLoaded = false;
        StartCoroutine(LoadDesignsOffThread(RefreshDesignMaterials));
    }

    void RefreshDesignMaterials()
    {
        for (int k = 0; k < ListSpriteDressCustom.Length && k < _listMaterial.Count; k++)
            if (ListSpriteDressCustom[k] is { } sprite) _listMaterial[k].SetTexture("_MainTex", sprite.Texture);
    }

    /// <summary>The picture of design n, or null when n is no design number or has none.</summary>
    public Sprite? DesignSprite(int n) => DesignFraming.IsDesign(n) ? ListSpriteDressCustom[n - Const.MIN_ID_DRESS_CUSTOM] : null;

    /// <summary>Puts a just-saved design in its slot and on its wardrobe material.</summary>
    public void SetDesign(int n, Sprite sprite)
    {
        if (!DesignFraming.IsDesign(n))
        {
            Debug.LogWarning("No design slot for number " + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        int k = n - Const.MIN_ID_DRESS_CUSTOM;
        ListSpriteDressCustom[k] = sprite;
        if (k < _listMaterial.Count) _listMaterial[k].SetTexture("_MainTex", sprite.Texture);
    }

    /// <summary>The dress body of design number <paramref name="idDress"/>, or null for any other number.</summary>
    public SkeletonAnimation? SetSpineForDoll(int idDress)
    {
        int k = idDress - Const.MIN_ID_DRESS_CUSTOM;
        if (!DesignFraming.IsDesign(idDress) || k >= _listSkeleton.Count)
        {
            Debug.LogWarning("No dress body for design " + idDress.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }
        return _listSkeleton[k];
    }

    /// <summary>
    /// Picks the template of this visit to the designer and loads it: the stored index, wrapped
    /// back to 35 after 48, so a visit left without saving keeps its template for the next one.
    /// </summary>
    /// <summary>The template <see cref="LoadDataDrawDress"/> will paint, without choosing it yet.</summary>
    public static int DressToPaint()
    {
        int index = UserData.IndexDrawDress;
        if (index > Const.MAX_ID_DRESS) index = Const.MIN_ID_DRESS_CUSTOM;
        if (index < Const.MIN_ID_DRESS_CUSTOM || index > Const.MAX_ID_DRESS) index = 36;
        return DesignSlots.TemplateToPaint(index) ?? index;
    }

    public void LoadDataDrawDress()
    {
        if (UserData.IndexDrawDress > Const.MAX_ID_DRESS) UserData.IndexDrawDress = Const.MIN_ID_DRESS_CUSTOM;
        Debug.LogVerbose("Load Dress Index " + UserData.IndexDrawDress.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ActiveCurrentRoom(false);
        if (UserData.IndexDrawDress < Const.MIN_ID_DRESS_CUSTOM || UserData.IndexDrawDress > Const.MAX_ID_DRESS) UserData.IndexDrawDress = 36;
        // A free number is painted before any design is made to give way; with none free, the
        // stored one is the design the child chose to replace.
        if (DesignSlots.TemplateToPaint() is { } free && free != UserData.IndexDrawDress)
        {
            Debug.LogVerbose("Design " + UserData.IndexDrawDress.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is kept; the free template " + free.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is painted");
            UserData.IndexDrawDress = free;
        }
        DrawManager.Instance?.LoadDress(UserData.IndexDrawDress);
    }

    /// <summary>
    /// Reads the player's saved designs, 35 up to (not including) the stored count, each into its
    /// own slot. The completion runs after each number, found or not.
    /// </summary>
    public void LoadSpriteSistantDataPath(Action? callback)
    {
        int count = DesignCountToRead();
        for (int n = Const.MIN_ID_DRESS_CUSTOM; n < count; n++)
        {
            var picture = ReadDesign(DesignPath(n));
            Keep(n, DesignPath(n), picture);
            callback?.Invoke();
        }
        AreDesignsLoaded = true;
    }

    // The designs that exist are 35 to count - 1; the count is at most 49.
    static int DesignCountToRead() => Math.Min(UserData.DressDrawCount, Const.MAX_ID_DRESS + 1);

    void Keep(int n, string path, DesignPicture? picture)
    {
        if (picture is null) return;
        if (picture.Pixels is null)
        {
            // A file that is there but cannot be read is kept aside for a look later; the slot stays empty.
            AtomicFile.MoveAside(path);
            return;
        }
        int k = n - Const.MIN_ID_DRESS_CUSTOM;
        // A design saved while the files were still being read is newer than its file on disk.
        if (ListSpriteDressCustom[k] is null) ListSpriteDressCustom[k] = MakeSprite(path, picture);
    }

    /// <summary>
    /// The same as <see cref="LoadSpriteSistantDataPath"/>, with the files read and decoded on a
    /// worker thread; the sprites are made and the completion runs on the main thread, in order,
    /// on the first frame after the last file is decoded.
    /// </summary>
    public System.Collections.IEnumerator LoadDesignsOffThread(Action? callback)
    {
        int count = DesignCountToRead();
        if (count <= Const.MIN_ID_DRESS_CUSTOM)
        {
            AreDesignsLoaded = true;
            yield break;
        }
        var paths = new List<string>();
        for (int n = Const.MIN_ID_DRESS_CUSTOM; n < count; n++) paths.Add(DesignPath(n));
        var work = Task.Run(() =>
        {
            var decoded = new DesignPicture?[paths.Count];
            for (int i = 0; i < paths.Count; i++) decoded[i] = ReadDesign(paths[i]);
            return decoded;
        });
        while (!work.IsCompleted) yield return null;
        AreDesignsLoaded = true;
        if (work.IsFaulted)
        {
            Debug.LogError("Design images could not be read: " + work.Exception?.GetBaseException().Message);
            yield break;
        }
        var pictures = work.Result;
        for (int i = 0; i < pictures.Length; i++)
        {
            Keep(Const.MIN_ID_DRESS_CUSTOM + i, paths[i], pictures[i]);
            callback?.Invoke();
        }
    }

    public static string DesignPath(int n) =>
        World.RequireCurrent().DataPath + "/" + DesignFolder + "/CameraScreenShot" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>One design image as a sprite over the whole picture, pivot at the centre; null when it cannot be read.</summary>
    public Sprite? LoadSprite(string path) => ReadDesign(path) is { Pixels: not null } picture ? MakeSprite(path, picture) : null;

    /// <summary>A decoded design file, before it becomes a texture; no pixels when the file is there but broken.</summary>
    public sealed record DesignPicture(byte[]? Pixels, int Width, int Height);

    /// <summary>
    /// Reads and decodes one design file (RGBA, so the cloth keeps its clear surround): null when
    /// it is missing, a picture without pixels when it is not a PNG of a sensible size (checked
    /// before decoding, so a file of another kind costs nothing) or does not decode. Safe on any thread.
    /// </summary>
    public static DesignPicture? ReadDesign(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        try
        {
            var read = DataFile.Read(path, AtomicFile.MaxReadBytes);
            if (read.Status == DataFileStatus.Missing) return null;
            if (!read.Ok) throw new FormatException(read.Problem);
            var bytes = read.Bytes!;
            var (pixels, w, h) = Png.DecodeChecked(bytes);
            if (w != h) throw new FormatException($"a {w} x {h} picture, not a square design");
            return new DesignPicture(pixels, w, h);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning("Design image unreadable: " + path + " (" + e.Message + ")");
            return new DesignPicture(null, 0, 0);
        }
    }

    /// <summary>A design picture as a sprite: the same pixels per unit when saved and when read again, so it keeps its size.</summary>
    public static Sprite MakeSprite(string path, DesignPicture picture)
    {
        var texture = new Texture(path, picture.Width, picture.Height) { Pixels = picture.Pixels, PixelsVersion = 1 };
        return new Sprite(Path.GetFileNameWithoutExtension(path), texture, new Rect(0, 0, picture.Width, picture.Height), new System.Numerics.Vector2(0.5f, 0.5f), DesignPixelsPerUnit);
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= SaveOnQuit;
        if (Instance == this) Instance = null;
    }

    /// <summary>Opens a room: the previous one is destroyed, a fresh copy of the template is loaded.</summary>
    public void LoadRoom(int roomIndex) => OpenRoom(roomIndex, authored: false);

    /// <summary>How many templates each frame copies while a room opens under the loading page.</summary>
    public const int CopiesPerFrame = 16;

    [NotCloned] RoomCopies? _openingCopies;
    [NotCloned] Coroutine? _opening;
    [NotCloned] int _openingIndex;

    /// <summary>
    /// Opens a room the way a tap in the house does, under the loading page. The tap's frame only
    /// raises the page; the frames after copy the room's templates a few at a time, off the live
    /// tree; then the room is built from the copies in one call, as <see cref="LoadRoom"/> builds
    /// it, so what needs the whole room (its closets, its dolls, its saved state, its first
    /// contacts) still comes after the last item. Until then no room is open, so a quit or a
    /// change of scene meanwhile writes nothing over its file.
    /// </summary>
    public void LoadRoomUnderCover(int roomIndex)
    {
        ResetRoomParent();
        var rooms = DataCenter.Instance?._listRoomData ?? Array.Empty<SceneObject>();
        if (roomIndex < 0 || roomIndex >= rooms.Length || rooms[roomIndex] is null)
        {
            OpenRoom(roomIndex, authored: false); // says why there is no room
            return;
        }
        IsOnStage = false;
        RoomIndex = roomIndex;
        _openingIndex = roomIndex;
        _openingCopies = new RoomCopies(rooms[roomIndex], Room.LoadTemplates(roomIndex));
        _opening = StartCoroutine(CopyUnderCover(_openingCopies));
    }

    System.Collections.IEnumerator CopyUnderCover(RoomCopies copies)
    {
        yield return null;
        while (!copies.CopyMore(CopiesPerFrame)) yield return null;
        // The build gets a frame of its own.
        yield return null;
        _opening = null;
        FinishOpeningRoom();
    }

    /// <summary>Builds the room opening under the loading page now, from the copies made so far; nothing when none is opening.</summary>
    public void FinishOpeningRoom()
    {
        if (_openingCopies is not { } copies) return;
        StopOpening();
        OpenRoom(_openingIndex, authored: false, copies);
    }

    void StopOpening()
    {
        if (_opening is not null) StopCoroutine(_opening);
        _opening = null;
        _openingCopies = null;
    }

    /// <summary>
    /// Puts the open room back as it came: dolls in their authored looks and places, food whole,
    /// held things back where they stood. Today's arrangement is written first, so the write of
    /// the tidy room keeps it as the file's backup, and it is kept beside the room file for the
    /// settings' undo. Nothing is changed, and false returned, when no room is open or today's
    /// arrangement could not be written.
    /// </summary>
    public bool TidyCurrentRoom()
    {
        var room = CurrentRoom;
        if (!room.IsAlive())
        {
            Debug.LogWarning("No room is open to tidy");
            return false;
        }
        int index = RoomIndex;
        room!.SaveAllData();
        if (!room.IsLastSaveOnDisk())
        {
            Debug.LogError($"Room {index} not tidied: its arrangement could not be written to {room.saveFileItemCreated}");
            return false;
        }
        // The child is promised a way back; without it there is no tidy.
        if (!TidyUndo.KeepBeforeTidy(World.RequireCurrent().DataPath, index, RoomFile.Serialize(room.allDataInJson)))
        {
            Debug.LogError($"Room {index} not tidied: the way back could not be kept");
            return false;
        }
        // The dolls that stood on the stage are gone with the old copy; a tidy one on it says so again.
        IsOnStage = false;
        // Built as behind the loading page on an opening from the house: the copy's first contacts
        // must not re-layer what the content placed. They come in the first physics steps, well
        // within the settings popup's hide, which keeps the finger off the room meanwhile.
        IsLoading = true;
        var tidy = OpenRoom(index, authored: true);
        Invoke(EndTidyLoading, TidySettleSeconds);
        if (tidy is null) return false;
        tidy.SaveAllData();
        // The backup keeps the arrangement before the tidy while she plays on in the tidied room.
        tidy.KeepsBackup = true;
        Debug.Log($"Room {index} tidied; the arrangement before is kept in {tidy.saveFileItemCreated}.bak");
        return true;
    }

    void EndTidyLoading() => IsLoading = false;

    /// <summary>What the open room's settings offer to take back: its last tidy, that undo, or nothing.</summary>
    public TidyUndo.Offer TidyOffer() =>
        CurrentRoom.IsAlive() ? TidyUndo.OfferFor(World.RequireCurrent().DataPath, RoomIndex) : TidyUndo.Offer.None;

    /// <summary>
    /// Swaps the open room with the arrangement its settings offer (<see cref="TidyOffer"/>): the
    /// one before the last tidy, or after an undo the one that undo replaced. The arrangement
    /// swapped out is kept for the next press, so nothing is lost. Built from the room file as an
    /// opening is. False, and nothing changed, when there is nothing to take back, the copy is
    /// damaged, or a write fails.
    /// </summary>
    public bool UndoTidy()
    {
        var room = CurrentRoom;
        if (!room.IsAlive()) return false;
        int index = RoomIndex;
        var data = World.RequireCurrent().DataPath;
        var offer = TidyUndo.OfferFor(data, index);
        var kept = TidyUndo.ReadKept(data, index, offer);
        if (kept is null)
        {
            Debug.LogWarning($"Room {index}: nothing to take back");
            return false;
        }
        room!.SaveAllData();
        if (!room.IsLastSaveOnDisk())
        {
            Debug.LogError($"Room {index} not swapped back: its arrangement could not be written to {room.saveFileItemCreated}");
            return false;
        }
        if (!TidyUndo.Swap(data, index, offer, kept, RoomFile.Serialize(room.allDataInJson))) return false;
        IsOnStage = false;
        IsLoading = true;
        OpenRoom(index, authored: false);
        Invoke(EndTidyLoading, TidySettleSeconds);
        Debug.Log(offer == TidyUndo.Offer.Undo ? $"Room {index}: tidy undone" : $"Room {index}: tidy redone");
        return true;
    }

    Room? OpenRoom(int roomIndex, bool authored, RoomCopies? copies = null)
    {
        ResetRoomParent();
        var rooms = DataCenter.Instance?._listRoomData ?? Array.Empty<SceneObject>();
        if (roomIndex < 0 || roomIndex >= rooms.Length || rooms[roomIndex] is null)
        {
            Debug.LogError("No room template for room " + roomIndex);
            return null;
        }
        // Only this room's dolls may say a doll stands on its stage.
        IsOnStage = false;
        var copy = copies?.TakeRoom(rooms[roomIndex], _roomParent) ?? Instantiate(rooms[roomIndex], _roomParent, false);
        var room = copy.GetComponent<Room>() ?? throw new InvalidOperationException($"Room template {roomIndex} has no Room");
        room.SetDataRoom(roomIndex);
        room.UseCopies(copies);
        if (authored) room.LoadAuthored(roomIndex);
        else
        {
            // A swap a stop cut short is settled before anything can save over the room file.
            TidyUndo.OfferFor(World.RequireCurrent().DataPath, roomIndex);
            room.LoadRoomIndex(roomIndex);
        }
        CurrentRoom = room;
        RoomIndex = roomIndex;
        ListItem = room.ListItems;
        for (int i = 0; i < ListItem.Count; i++)
            if (ListItem[i].IsAlive() && ListItem[i].gameObject.CompareTag(ClosetTemplate.Tag)) ClosetTemplate.Attach(ListItem[i].gameObject);
        return room;
    }

    /// <summary>Destroys everything under the room parent, last child first, and forgets the open room.</summary>
    public void ResetRoomParent()
    {
        // A room still being copied under the loading page is given up with the rest.
        StopOpening();
        for (int i = _roomParent.ChildCount - 1; i >= 0; i--) DestroyImmediate(_roomParent.GetChild(i).gameObject);
        // Without this a later quit would save the destroyed room as an empty list over its file.
        CurrentRoom = null;
        ListItem = new List<Item>();
        ListDolls.Clear();
    }

    /// <summary>The position in <see cref="ListDolls"/> of the doll with this identity, or -1.</summary>
    public int IndexOfDoll(int idDoll) => IndexOfDoll(ListDolls, idDoll);

    /// <summary>The position in <paramref name="dolls"/> of the live doll with this identity, or -1.</summary>
    public static int IndexOfDoll(List<DollController> dolls, int idDoll)
    {
        for (int i = 0; i < dolls.Count; i++)
            if (dolls[i].IsAlive() && dolls[i].IdDoll == idDoll) return i;
        return -1;
    }

    /// <summary>A doll's clothes: the overlay of a design (outside dress-up) and the clothes skin.</summary>
    public void UpdateDressDoll(DollController doll, int idDress)
    {
        if (!IsDressUp && DollController.HasDesignBody(idDress, ListSkeletons.Count))
            doll.CreateDress(SetSpineForDoll(idDress), idDress);
        doll.CombineSpine?.OnClickSkinClothes(idDress);
    }

    /// <summary>A doll stepped onto the stage: the record player's show and the stage's stars, where the room has them.</summary>
    public void DollInStage()
    {
        try
        {
            FindObjectOfType<VinylController>()?.IsOnStage(true);
            FindObjectOfType<StageController>()?.DisplayStar(true);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            Debug.LogWarning("No stage show: " + e.Message);
        }
    }

    /// <summary>Shows the closet's hint, when the open room has a closet.</summary>
    public void ShowScollHand()
    {
        try
        {
            FindObjectOfType<ClosetManager>()?.SetActiveHand(true);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            Debug.LogWarning("No closet hint shown: " + e.Message);
        }
    }

    public void SaveDataRoom()
    {
        if (CurrentRoom.IsAlive()) CurrentRoom!.SaveAllData();
    }

    public void ActiveCurrentRoom(bool isActive)
    {
        CameraController.Instance?.ActiveScroll(isActive);
        if (CurrentRoom.IsAlive()) CurrentRoom!.gameObject.SetActive(isActive);
    }

    public void DragItem(bool isDrag)
    {
        CameraController.Instance?.ActiveScroll(!isDrag);
        IsDragItem = isDrag;
    }

    /// <summary>Picks up emotion icon <paramref name="id"/> (1 and up): it follows the finger until the release.</summary>
    public void SetDataIcon(int id)
    {
        CameraController.Instance?.ActiveScroll(false);
        IsDragIcon = true;
        if (_templateIcon is null)
        {
            Debug.LogError("No emotion icon template");
            return;
        }
        var sprite = id >= 1 && id <= _spriteIcons.Count ? _spriteIcons[id - 1] : null;
        if (sprite is null) Debug.LogWarning("No sprite for emotion icon " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A press that never saw its release leaves the older icon behind otherwise.
        if (_currentIcon.IsAlive()) Destroy(_currentIcon!.gameObject);
        var icon = Instantiate(_templateIcon);
        icon.SetData(id, sprite);
        icon.gameObject.SetActive(true);
        _currentIcon = icon;
    }

    public void DestroyIcon()
    {
        if (!IsDragIcon) return;
        CameraController.Instance?.ActiveScroll(true);
        if (_currentIcon.IsAlive()) Destroy(_currentIcon!.gameObject);
        _currentIcon = null;
        IsDragIcon = false;
        GamePlay.ActiveButton?.Invoke();
    }

    public void SetActiveDataSeletectRoom(bool isActive)
    {
        if (!isActive) return;
        if (!_dataSelectRoom.IsAlive() && _ObjectsInSelectRoom is not null) _dataSelectRoom = Instantiate(_ObjectsInSelectRoom);
        _dataSelectRoom?.SetActive(true);
    }

    public void DestroyDataSelectRoom()
    {
        if (_dataSelectRoom.IsAlive()) Destroy(_dataSelectRoom);
        _dataSelectRoom = null;
    }

    // Only a room that is open is written; one left for room selection was saved when it was left.
    void SaveOnQuit() => SaveDataRoom();
}
