/*
 * Runs the dress-up page's list, step counters, arrows and exit, while DressUpController holds the
 * doll copies, the camera framing and the recorded looks. DressUpForDoll goes straight to
 * OnClickButtonChoose; SetData shows a doll to browse first, and the choose button then leads
 * there. Filling the list preselects what the doll wears, and each selection goes through Select,
 * which puts the item on the stage doll and updates the arrows. OnClickNextTab moves on until Step
 * passes 3. Leaving runs OnClickBack, BackToGamePlay and ReturnToRoom in that order: looks are
 * recorded before the copies are destroyed, then handed over.
 */
using System.Globalization;
using System.Numerics;
using DollHouse.Engine;
using VeltranoSDK;

namespace DollBase;

/// <summary>
/// The dress-up page: a doll is chosen (or given), then dressed in four steps, each a list of
/// one catalog's thumbnails; after the last a banner and a continue button appear, and leaving
/// hands the looks back to the room doll.
/// </summary>
public sealed class DressUp : Scene
{
    public const string FinishEvent = "Dress_up_finish_";
    public const string CompletedLevelEvent = "completed_level_";
    /// <summary>
    /// Inclusive: visit 30 still sends its finish event, visit 31 does not.
    /// </summary>
    public const int MaxLoggedFinishes = 30;
    /// <summary>
    /// Inclusive, and it also stops the counter: CompletedLevel is raised only while it is at most
    /// 20, so OnClickContinue leaves it at 21.
    /// </summary>
    public const int MaxLoggedLevels = 20;
    public const float TallScreenRatio = 0.5625f;
    public const float TallListHeight = 512f;
    public const float TallListY = 256f;
    public const float MoveSeconds = 1f;
    public const float BannerShownY = -222f;
    public const float BannerHiddenY = 700f;
    public const float ContinueShownY = 100f;
    // Parked wholly below the page, deeper than a banner strip raises the page's bottom edge.
    public const float ContinueHiddenY = -140f;

    /// <summary>Set by whoever opens dress-up, before the first-visit flag is touched: whether this visit is not the first.</summary>
    public static bool IsReturningVisit;

    public ScrollRect? _previewContent;
    public ItemPreview? _templateItemPreview;
    public CatalogSO[] _listCatalog = Array.Empty<CatalogSO>();
    public ProcessBar? _processBar;
    public RectTransform? _complete;
    public RectTransform? _btnContinue;
    public SceneObject? _btnPhoto;
    public Image? _flash;
    public SceneObject? _btnChose;
    [NotCloned] ItemPreview? _selectedPreview;
    /// <summary>
    /// A pool that grows but is not trimmed. Entry i shows _listItemData[i]; entries past the item
    /// count are hidden and kept for a longer catalog.
    /// </summary>
    [NotCloned] List<ItemPreview> _listPreview = new();
    [NotCloned] List<ItemSO> _listItemData = new();
    [NotCloned] TabItem? _selectedTab;
    public List<TabItem> _listTab = new();
    public SceneObject? _buttonPreDoll;
    public SceneObject? _buttonNextDoll;
    public SceneObject? _buttonPreCatalog;
    public SceneObject? _buttonNextCatalog;
    /// <summary>
    /// Place shown on the progress bar, moved together with _currentStep by the next and back
    /// arrows. It stays at the last step when the page completes.
    /// </summary>
    [NotCloned] int _indexStepProcesss;
    /// <summary>
    /// Index into _listCatalog. It follows _currentStep, except that the finishing press raises
    /// _currentStep to 4 and leaves this at 3.
    /// </summary>
    [NotCloned] int _indexTab;
    /// <summary>
    /// The furthest step reached, while _currentStep is the one on show. Going back lowers
    /// _currentStep alone, so _currentStep &lt; Step means a step already passed, and a value above
    /// 3 means the dressing is done.
    /// </summary>
    [NotCloned] public int Step;
    [NotCloned] int _currentStep;
    /// <summary>
    /// Whether the step on show has a choice that lets the player go on. Select sets it,
    /// OnClickNextTab clears it, and the next arrow follows it.
    /// </summary>
    [NotCloned] public bool isSelected;
    public RectTransform? _scrollView;
    /// <summary>
    /// This and the three ids below are a snapshot of the selected doll's looks, taken at each list
    /// fill for IsWorn. A tap changes the doll, not these, so they lag until the next fill.
    /// </summary>
    [NotCloned] public int idDress;
    [NotCloned] public int idHair;
    [NotCloned] public int idHat;
    [NotCloned] public int idAccHand;

    /// <summary>Thumbnail cell and columns of the list's grid, reference units.</summary>
    public float _cellSize = 116f;
    public int _columns = 5;

    /// <summary>
    /// Set by OnClickBack and not cleared in this class, so photo, continue and back do nothing
    /// more while the loading screen runs.
    /// </summary>
    [NotCloned] bool _leaving;

    public int CurrentStep => _currentStep;
    public int IndexTab => _indexTab;
    public int IndexStepProcess => _indexStepProcesss;
    public ItemPreview? SelectedPreview => _selectedPreview;
    public IReadOnlyList<ItemSO> ListItemData => _listItemData;
    public IReadOnlyList<ItemPreview> ListPreview => _listPreview;

    static DressUpController? Stage => DressUpController.Instance;

    protected override void Awake()
    {
        _listPreview = new List<ItemPreview>();
        _listItemData = new List<ItemSO>();
    }

    // Any hair or outfit can be tried on here, in sight, so every page of the doll parts is kept
    // ready while the page is up; a room keeps only the pages its dolls draw.
    protected override void OnEnable() => World.Current?.Render.KeepAtlas(DollPartsAtlas);

    protected override void OnDisable() => World.Current?.Render.LetGoAtlas(DollPartsAtlas);

    /// <summary>
    /// One name for both the hold and its release, so OnDisable lets go of the same atlas OnEnable
    /// kept.
    /// </summary>
    public const string DollPartsAtlas = "dolls";

    static void Click() => AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);

    // ---- entry points ----

    public void SetData()
    {
        // An offset of 0 shows the doll at the stage's current IndexDoll, after pulling an index
        // beyond the list back to 0.
        OnClickNextDoll(0);
        // The call matters although only a log line hangs on its answer: TallScreenRule resizes
        // and lays out the list as it decides.
        if (TallScreenRule()) Debug.LogVerbose("da vao setdata");
    }

    public void DressUpForDoll(int id)
    {
        var stage = Stage;
        var dolls = GamesManager.Instance?.ListDolls;
        if (stage is not null && dolls is not null)
        {
            // The copies must exist first: SetDataForDollSelected finds its copy through the
            // source list that SetListDoll fills. The id is a place in the room's list, which can
            // differ from the copy's place when a dead doll was skipped.
            stage.SetListDoll(dolls);
            stage.SetDataForDollSelected(id);
        }
        OnClickButtonChoose();
        Debug.LogVerbose("Setdata12");
        // Runs after the list is filled, so the new layout counts the real number of items.
        if (TallScreenRule()) Debug.LogVerbose("Setdata");
    }

    /// <summary>On a screen at least as tall as 16:9 portrait the list takes the lower 40 %.</summary>
    bool TallScreenRule()
    {
        // The height test comes first to keep the division from a zero height. A 1080 x 1920
        // screen gives exactly 0.5625 and counts as tall; 1536 x 2048 gives 0.75 and keeps the
        // authored layout.
        if (Screen.Height <= 0 || (float)Screen.Width / Screen.Height > TallScreenRatio) return false;
        if (_scrollView is not null)
        {
            // Screen.Height cancels out, so the result is 0.4 * 1280 = 512 reference units on any
            // tall screen, the same as TallListHeight; TallListY is half of it.
            _scrollView.SizeDelta = new Vector2(_scrollView.SizeDelta.X, Screen.Height * 0.4f * 1280f / Screen.Height);
            _scrollView.AnchoredPosition = new Vector2(0, TallListY);
            LayoutList(_listItemData.Count);
        }
        return true;
    }

    // ---- doll browsing ----

    public void OnClickNextDoll(int negative)
    {
        Click();
        var stage = Stage;
        if (stage is null) return;
        int count = stage.ListDolls.Count;
        int index = stage.IndexDoll + negative;
        // Wraps at both ends: with three dolls, +1 from index 2 gives 0 and -1 from index 0 gives
        // 2. With no dolls the index stays out of range and SetActiveDoll only logs a warning.
        if (index < 0) index = count - 1;
        if (index >= count) index = 0;
        stage.SetActiveDoll(index);
    }

    /// <summary>
    /// Turns the page from browsing to dressing: fixes the doll on show, hides the chooser's
    /// controls and opens the list at the current tab.
    /// </summary>
    public void OnClickButtonChoose()
    {
        Click();
        var stage = Stage;
        // An empty catalog array is turned away as well, because the list fill below indexes it.
        if (stage is null || stage.ListDolls.Count == 0 || _listCatalog.Length == 0)
        {
            // A room without dolls has nobody to dress; the page stays as it is until back.
            Debug.LogWarning("Dress-up has no doll to dress");
            return;
        }
        // Must come before the list fill, which reads the worn ids from the stage's SelectedDoll.
        stage.SetSelectedDoll(stage.IndexDoll);
        _processBar?.gameObject.SetActive(true);
        _processBar?.SetStatusProcress(0);
        _previewContent?.gameObject.SetActive(true);
        stage.SetActiveStage(false);
        // Switches both step arrows on, so CheckStepDone has to come later to hide those this step
        // does not allow.
        ActiveButtonNegativeDoll(false);
        UpdatePreviewContent(_listCatalog[_indexTab]);
        CheckStepDone();
        stage.SetUpCamera(false, _currentStep);
        _btnChose?.SetActive(false);
    }

    /// <summary>
    /// The doll arrows and the step arrows are shown in turn: true gives the first pair, false the
    /// second.
    /// </summary>
    public void ActiveButtonNegativeDoll(bool isActive)
    {
        _buttonPreDoll?.SetActive(isActive);
        _buttonNextDoll?.SetActive(isActive);
        _buttonPreCatalog?.SetActive(!isActive);
        _buttonNextCatalog?.SetActive(!isActive);
    }

    // ---- the list ----

    public void OnSelectCatalog(TabItem tab)
    {
        // A tap on the open tab would otherwise refill the list for nothing. Changing tab replaces
        // the list and leaves the step counters alone.
        if (tab == _selectedTab) return;
        _selectedTab?.SelectedTab(false);
        _selectedTab = tab;
        tab.SelectedTab(true);
        if (tab.Catalog is not null) UpdatePreviewContent(tab.Catalog);
    }

    internal void UpdatePreviewContent(CatalogSO catalog)
    {
        // The old highlight goes before the thumbnails are reused; left on, it would mark whatever
        // item takes that place in the new catalog.
        _selectedPreview?.SelectPreview(false);
        _selectedPreview = null;
        _listItemData = WardrobeContent.ItemsOf(catalog);
        // Refreshes the worn ids that IsWorn compares in the loop below.
        SetIdSelectedItemPreview();
        if (catalog.SlotID == CatalogSO.SLOT_ID.CLOTHES) AddDesigns(catalog);
        for (int i = 0; i < _listItemData.Count; i++)
        {
            var item = _listItemData[i];
            AddPreviewContent(item, i, false);
            // Preselecting runs the full Select, so a worn item with a non-zero id also opens the
            // next arrow. A player who comes to a step already wearing something can go on without
            // a tap.
            if (IsWorn(item)) Preselect(_listPreview[i]);
        }
        // With 12 thumbnails made and 8 items in this catalog, entries 8 to 11 are hidden.
        for (int i = _listItemData.Count; i < _listPreview.Count; i++) _listPreview[i].gameObject.SetActive(false);
        LayoutList(_listItemData.Count);
    }

    /// <summary>
    /// Covers the same four slots that the stage's SetDressUpPreviewItem can put on a doll; an item
    /// of another slot is not preselected.
    /// </summary>
    bool IsWorn(ItemSO item) => item.Slot switch
    {
        CatalogSO.SLOT_ID.CLOTHES => item.ItemID == idDress,
        CatalogSO.SLOT_ID.HAIR_FRONT => item.ItemID == idHair,
        CatalogSO.SLOT_ID.HAT => item.ItemID == idHat,
        CatalogSO.SLOT_ID.ACC_HAND => item.ItemID == idAccHand,
        _ => false,
    };

    // The player's designs first, the newest (highest number) at the top; a number whose
    // picture is missing is left out, the others keep their own numbers.
    void AddDesigns(CatalogSO catalog)
    {
        var gm = GamesManager.Instance;
        if (gm is null) return;
        // The count is an exclusive end, so the + 1 lets the highest allowed id through and
        // nothing above it.
        int count = Math.Min(UserData.DressDrawCount, Const.MAX_ID_DRESS + 1);
        for (int d = Const.MIN_ID_DRESS_CUSTOM; d < count; d++)
        {
            var sprite = gm.DesignSprite(d);
            if (sprite is null)
            {
                Debug.LogWarning("Design " + d.ToString(System.Globalization.CultureInfo.InvariantCulture) + " has no picture; not listed");
                continue;
            }
            var design = new ItemSO();
            design.OnCreate(d, catalog, sprite);
            // Shown cropped to what she painted, so her designs do not all look alike.
            design._previewTexture = DesignThumbnail.For(sprite);
            // Inserting at the front while d rises reverses the order: designs n, n+1 and n+2 end
            // up as n+2, n+1, n, ahead of the catalog's own items.
            _listItemData.Insert(0, design);
        }
    }

    void SetIdSelectedItemPreview()
    {
        var doll = Stage?.SelectedDoll;
        // Without a living doll the ids keep their last values.
        if (!doll.IsAlive()) return;
        idDress = doll!.IdDress;
        idHair = doll.IdHair;
        idHat = doll.IdHat;
        idAccHand = doll.IdAccHand;
    }

    /// <summary>
    /// Reuses the thumbnail at this index or makes one at the end of the pool. The new one lands at
    /// the right index only because the caller counts up from 0 without gaps.
    /// </summary>
    void AddPreviewContent(ItemSO data, int index, bool selected)
    {
        ItemPreview preview;
        if (index >= 0 && index < _listPreview.Count) preview = _listPreview[index];
        else
        {
            preview = Instantiate(_templateItemPreview!, _previewContent?.Content);
            preview._dressUp = this;
            _listPreview.Add(preview);
        }
        preview.gameObject.SetActive(true);
        var content = _previewContent?.Content;
        if (content is not null && preview.transform.Parent != content) preview.transform.SetParent(content, false);
        else if (content is null) preview.transform.SetParent(transform, false);
        preview.transform.LocalScale = Vector3.One;
        preview.InitItem(data);
        if (selected) SelectPreview(preview);
    }

    /// <summary>Grid places of the first <paramref name="count"/> thumbnails and the content's length.</summary>
    void LayoutList(int count) => UiKit.LayoutGrid(_previewContent?.Content, _listPreview, count, _columns, _cellSize, 8f);

    // The worn item is shown chosen as if tapped, but without the tap: no advert, no toast, no click.
    void Preselect(ItemPreview preview) => Select(preview, click: false);

    public void SelectPreview(ItemPreview preview) => Select(preview, click: true);

    void Select(ItemPreview preview, bool click)
    {
        if (click) Click();
        var item = preview.ItemData;
        int id = item?.ItemID ?? 0;
        // A non-zero id permits the next step. Id 0, or no item, takes that back only while Step
        // is 0 or 1; later it leaves isSelected as it was.
        if (id != 0) isSelected = true;
        if (Step is 0 or 1 && id == 0) isSelected = false;
        if (_selectedPreview is not null && _selectedPreview != preview) _selectedPreview.SelectPreview(false);
        _selectedPreview = preview;
        preview.SelectPreview(true);
        Stage?.SetDressUpPreviewItem(item);
        Debug.LogVerbose("Select Preview " + item);
        // Comes after isSelected is settled, since the arrows are drawn from it.
        SetActiveButtonNextStep();
    }

    // ---- steps ----

    void CheckStepDone()
    {
        // The next arrow shows for a choice made or a step already passed. The last line decides
        // the back arrow alone, hiding it on step 0 whatever was set before.
        _buttonNextCatalog?.SetActive(isSelected);
        if (_currentStep < Step)
        {
            _buttonNextCatalog?.SetActive(true);
            _buttonPreCatalog?.SetActive(true);
        }
        _buttonPreCatalog?.SetActive(_currentStep != 0);
    }

    void SetActiveButtonNextStep()
    {
        if (Step == _currentStep)
        {
            _buttonNextCatalog?.SetActive(isSelected);
            _buttonPreCatalog?.SetActive(_currentStep >= 1);
        }
        if (_currentStep < Step)
        {
            _buttonNextCatalog?.SetActive(true);
            _buttonPreCatalog?.SetActive(_currentStep > 0);
        }
        // Has the last word: without a choice the next arrow is hidden even on a step already
        // passed.
        if (!isSelected) _buttonNextCatalog?.SetActive(false);
    }

    public void OnClickNextTab()
    {
        var stage = Stage;
        // Ends the running camera tweens first, so the last step's move does not pull against the
        // next one.
        stage?.StopCameraMoves();
        Click();
        // Only a press on the furthest step raises Step. From 0, three presses reach step 3 and
        // the fourth makes Step 4, which completes the page; a press after going back moves
        // _currentStep alone.
        if (Step == _currentStep) Step++;
        _currentStep++;
        // Cleared before the refill, so that preselecting a worn item can set it again for the new
        // step.
        isSelected = false;
        if (Step > 3)
        {
            stage?.SetUpCamera(true, _currentStep);
            CompleteDressUp(true);
            AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.DRESS_UP);
            return;
        }
        // For step 1 this also sets the stage's IsDressUp, which becomes part of the recorded
        // choice.
        stage?.SetUpCamera(false, _currentStep);
        _indexTab++;
        // The clamp repeats the last catalog if fewer than four are authored.
        UpdatePreviewContent(_listCatalog[Math.Min(_indexTab, _listCatalog.Length - 1)]);
        _indexStepProcesss++;
        _processBar?.SetStatusProcress(_indexStepProcesss);
        // Needed even after the refill: when no listed item is worn, Select did not run and the
        // arrows would still show the previous step's state.
        SetActiveButtonNextStep();
    }

    public void OnClickPreTab()
    {
        // Steps back without lowering Step, so the step left behind still counts as passed.
        if (_currentStep <= 0) return;
        var stage = Stage;
        stage?.StopCameraMoves();
        bool wasOne = _currentStep == 1;
        _currentStep--;
        _indexTab--;
        if (wasOne) _buttonPreCatalog?.SetActive(false);
        _indexStepProcesss--;
        _processBar?.SetStatusProcress(_indexStepProcesss);
        stage?.SetUpCamera(false, _currentStep);
        UpdatePreviewContent(_listCatalog[_indexTab]);
        if (_indexTab == 0) _buttonPreCatalog?.SetActive(false);
    }

    void CompleteDressUp(bool isDone)
    {
        _processBar?.gameObject.SetActive(!isDone);
        _previewContent?.gameObject.SetActive(!isDone);
        _buttonPreCatalog?.SetActive(!isDone);
        _buttonNextCatalog?.SetActive(!isDone);
        _btnContinue?.gameObject.SetActive(isDone);
        _btnPhoto?.SetActive(isDone);
        _complete?.gameObject.SetActive(isDone);
        if (isDone)
        {
            _complete?.DOAnchorPosY(BannerShownY, MoveSeconds);
            _btnContinue?.DOAnchorPosY(ContinueShownY, MoveSeconds);
        }
        else
        {
            // The banner jumps back above the page without a tween, ready to slide down at the
            // next completion.
            if (_complete is not null) _complete.AnchoredPosition = new Vector2(0, BannerHiddenY);
            _btnContinue?.DOAnchorPosY(ContinueHiddenY, MoveSeconds);
        }
    }

    public void OnClickPhoto()
    {
        if (!_leaving) RoomPhoto.Instance.Take(_flash);
    }

    public void OnClickContinue()
    {
        if (_leaving) return;
        // Without user data the level becomes int.MaxValue, which skips the block below and makes
        // its use of Instance! sound.
        int level = UserData.Instance?.CompletedLevel ?? int.MaxValue;
        if (level <= MaxLoggedLevels)
        {
            var n = level.ToString(CultureInfo.InvariantCulture);
            SDKManager.Instance?.PushAFEvent(CompletedLevelEvent + n);
            Debug.LogVerbose(CompletedLevelEvent + " " + n);
            UserData.Instance!.CompletedLevel = level + 1;
        }
        Click();
        if (Step > 3)
        {
            // Read before OnClickBack raises the counter: visit 5 logs "Dress_up_finish_5" and
            // leaves the counter at 6.
            int visit = UserData.FirebaseLogDressUp;
            if (visit <= MaxLoggedFinishes) SDKManager.Instance?.AddTrackingEvent(FinishEvent + visit.ToString(CultureInfo.InvariantCulture));
            var cam = Camera.Main;
            // Undoes the completion framing, which set the size 1.5 above the normal one.
            if (cam is not null && UIManager.Instance is { } ui) cam.OrthographicSize = ui.SizeCamera;
            OnClickBack();
            return;
        }
        Stage?.SetUpCamera(false, _currentStep);
        UpdatePreviewContent(_listCatalog[_indexTab]);
        CheckStepDone();
        _indexStepProcesss++;
        _processBar?.SetStatusProcress(_indexStepProcesss);
        CompleteDressUp(false);
        if (Step == _currentStep) _buttonNextCatalog?.SetActive(false);
        else if (_currentStep < Step) _buttonNextCatalog?.SetActive(true);
    }

    public void OnClickBack()
    {
        // One way out per visit: a second press would hand the looks over twice.
        if (_leaving) return;
        _leaving = true;
        UserData.FirebaseLogDressUp = UserData.FirebaseLogDressUp + 1;
        // The first visit is free of adverts, on the way out too.
        if (IsReturningVisit) MediationManager.Instance?.ShowInterstitials(false, null);
        BackToGamePlay();
    }

    public void OnClickSetting()
    {
        Click();
        UIManager.Instance?.ShowSettingPopup();
    }

    void BackToGamePlay()
    {
        Click();
        var stage = Stage;
        // The looks are read from the stage copy, so this must precede DeleteAllDoll. The doll's
        // id is kept in a local for the callback, which may run later.
        stage?.SaveData();
        int idDoll = stage?.RecordedDoll ?? -1;
        stage?.DeleteAllDoll();
        var gm = GamesManager.Instance;
        if (gm is not null) gm.IsLoading = true;
        gm?.ActiveCurrentRoom(true);
        var ui = UIManager.Instance;
        // With no UI there is no loading screen to wait for, so the return runs at once.
        if (ui is null)
        {
            ReturnToRoom(idDoll);
            return;
        }
        ui.ShowLoading(() => ReturnToRoom(idDoll));
    }

    void ReturnToRoom(int idDoll)
    {
        var gm = GamesManager.Instance;
        var stage = Stage;
        if (gm is not null) gm.IsLoading = false;
        int ratingLocation = VT_Data.GetIntData("rating_location");
        bool ratingPopup = VT_Data.GetBoolData("rating_popup");
        var ui = UIManager.Instance;
        ui?.ShowGamePlay();
        // The looks go to the doll that was dressed, found by who she is, not by a place in a list.
        int index = gm is not null && stage?.HasRecord == true ? gm.IndexOfDoll(idDoll) : -1;
        // Null when nothing was recorded or the doll is no longer in the room. TakeChoice is then
        // called just to drop the record, so it cannot reach another doll later.
        DollController? doll = index >= 0 ? gm!.ListDolls[index] : null;
        if (doll is not null)
        {
            Debug.LogVerbose("Dress-up done: doll " + idDoll.ToString(CultureInfo.InvariantCulture) + " wears clothes " + stage!.IdDress + ", hair " + stage.IdHair + ", hat " + stage.IdHat + ", hand " + stage.IdAccHand);
            doll.UpdateChangeDressuUp();
        }
        else stage?.TakeChoice();
        if (gm is not null) gm.IsDressUp = false;
        // Cleared after the hand-over, because the stage's Choice reads this flag when it is
        // built.
        if (stage is not null) stage.IsDressUp = false;
        var cam = Camera.Main;
        if (cam is not null && doll is not null)
        {
            float y = doll.transform.Position.Y;
            // The lowest floor is seen from the room's lowest view, which keeps it clear of the buttons.
            if (y < 2f) y = CameraController.Instance is { } view ? view.RoomViewLowest : cam.OrthographicSize - 6f;
            cam.transform.Position = new Vector3(0, y, -10f);
        }
        NormalHide(null);
        stage?.SetDataDressUp(false);
        // Left from the doll chooser, the curtains and rug are still up; they must not hang in the room.
        stage?.SetActiveStage(false);
        UserData.FirstTimeDressUp = 1;
        // The counter was already raised in OnClickBack: with rating_location at 2, the popup
        // comes on the return that brings it to 3. IsShowRating keeps it from coming again.
        if (UserData.FirebaseLogDressUp == ratingLocation + 1 && ratingPopup && UserData.IsShowRating == 0)
        {
            ui?.ShowRating();
            UserData.IsShowRating = 1;
        }
        if (UserData.IsDressUp == 1 && UserData.ScrollHand == 0)
        {
            gm?.ShowScollHand();
            UserData.ScrollHand = 1;
        }
        // Last, so the room is saved after the doll has received her new looks.
        gm?.SaveDataRoom();
    }
}
