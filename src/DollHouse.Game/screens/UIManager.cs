using System.Collections;
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The screen navigator of the game scene: creates every page and popup from its template on
/// first use, keeps one live instance of each, brings it to the front and shows it; sizes the
/// room camera, spawns tap blinks and shows toasts one at a time.
/// </summary>
public sealed class UIManager : Singleton<UIManager>
{
    public RectTransform _sceneParent = null!;
    public RectTransform? _popupParent;
    public SceneObject? _blinkEff;
    public Toast? _toast;
    public SceneObject? _blinkEmpty;
    public SpriteRenderer? _bg;
    public Canvas? _layerUI;
    public Camera? _mainCamera;
    public SceneObject? _parentObject;
    public static Action? LoadData;

    [NotCloned] StartGame? _startGame;
    [NotCloned] Loading? _loading;
    [NotCloned] SelectRoom? _selectRoom;
    [NotCloned] GamePlay? _gamePlay;
    [NotCloned] DressUp? _dressUp;
    [NotCloned] DrawDress? _drawDress;
    [NotCloned] Rating? _rating;
    [NotCloned] Setting? _setting;
    [NotCloned] DesignChoice? _designChoice;
    [NotCloned] GiftBox? _giftBox;
    [NotCloned] PhotoAlbum? _photoAlbum;
    [NotCloned] bool _allowToast = true;
    [NotCloned] public float SizeCamera;

    readonly List<Collider2D> _tapHits = new();

    public SelectRoom? SelecRoom => _selectRoom.IsAlive() ? _selectRoom : null;

    public GamePlay? GamePlay => _gamePlay.IsAlive() ? _gamePlay : null;

    public DressUp? DressUp => _dressUp.IsAlive() ? _dressUp : null;

    public DrawDress? DrawDress => _drawDress.IsAlive() ? _drawDress : null;

    /// <summary>The design chooser while it is up, else null.</summary>
    public DesignChoice? DesignChoice => _designChoice.IsAlive() && _designChoice!.gameObject.ActiveInHierarchy ? _designChoice : null;

    protected override void Awake()
    {
        Input.MultiTouchEnabled = false;
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 60;
        _allowToast = true;
    }

    protected override void Begin() => OnClickStart();

    public void OnClickStart() => ShowLoading(ShowSelectLevel);

    // Missing means never made or destroyed by its own hide: make a fresh one, inactive until shown.
    T Ensure<T>(ref T? cached, string path) where T : Component
    {
        if (cached.IsAlive()) return cached!;
        var template = Resources.Load<SceneObject>(path);
        var page = Instantiate(template, _sceneParent, false);
        cached = page.GetComponent<T>() ?? throw new InvalidOperationException($"Template \"{path}\" has no {typeof(T).Name}");
        switch (cached)
        {
            case Scene s:
                s.Reset();
                break;
            case Popup p:
                p.Reset();
                break;
        }
        page.SetActive(false);
        return cached;
    }

    static void Front(Component page)
    {
        page.gameObject.SetActive(true);
        page.transform.SetAsLastSibling();
    }

    public void ShowLoading(Action? callback)
    {
        var page = Ensure(ref _loading, "Scenes/Loading");
        Front(page);
        page.NormalShow();
        if (CameraController.Instance is { } cam) cam.IsOnGameplay = false;
        page.SetUpLoading(callback);
    }

    public void ShowSelectLevel()
    {
        var page = Ensure(ref _selectRoom, "Scenes/SelectRoom");
        Front(page);
        page.NormalShow();
        LoadDataInSelectRoom();
        CameraController.Instance?.ActiveScroll(true);
        Debug.LogVerbose("Room selection shown");
    }

    public void ShowGamePlay()
    {
        var page = Ensure(ref _gamePlay, "Scenes/GamePlay");
        page.gameObject.SetActive(true);
        page.SetData();
        page.transform.SetAsLastSibling();
        page.NormalShow();
        SetSizeCamera();
        if (CameraController.Instance is { } cam)
        {
            cam.IsOnGameplay = true;
            // The room opens on its lowest floor clear of the bottom buttons, the dolls' feet in view.
            var p = cam.transform.Position;
            cam.transform.Position = new Vector3(p.X, cam.RoomViewLowest, p.Z);
            cam.BeginRoomView();
        }
    }

    /// <summary>Dress-up with the doll chooser (-1), or for the doll at place <paramref name="id"/> of the room's doll list.</summary>
    public void ShowDressUp(int id)
    {
        var room = GamesManager.Instance?.CurrentRoom;
        if (room.IsAlive()) room!.gameObject.SetActive(false);
        DressUpController.Instance?.SetDataDressUp(true);
        var page = Ensure(ref _dressUp, DressUpTemplate.PagePath);
        Front(page);
        page.NormalShow();
        if (id == -1) page.SetData();
        else if (UserData.FirstTimeDressUp != 0) page.DressUpForDoll(id);
        else
        {
            VeltranoSDK.SDKManager.Instance?.AddTrackingEvent("Dress_up_learn");
            page.DressUpForDoll(id);
            UserData.FirstTimeDressUp = 1;
        }
    }

    /// <summary>The designer: the template of this visit is loaded, then the screen opens over it, the view a little closer.</summary>
    public void ShowUIDrawDress()
    {
        GamesManager.Instance?.LoadDataDrawDress();
        var page = Ensure(ref _drawDress, DrawDressTemplate.PagePath);
        Front(page);
        page.NormalShow();
        page.SetData();
        if (_mainCamera is not null) _mainCamera.OrthographicSize -= 1f;
    }

    public void ShowStartGame()
    {
        var page = Ensure(ref _startGame, "Scenes/StartGame");
        Front(page);
        page.NormalShow();
    }

    /// <summary>Opens the settings; <paramref name="inRoom"/> (the in-room page's button) adds "tidy this room".</summary>
    public void ShowSettingPopup(bool inRoom = false)
    {
        var popup = Ensure(ref _setting, "Popups/Setting");
        Front(popup);
        popup.OnFadeIn();
        popup.SetUpdata();
        popup.ShowTidy(inRoom && GamesManager.Instance.IsAlive() && GamesManager.Instance!.CurrentRoom.IsAlive());
        SetUpLayerUI(200);
    }

    /// <summary>Asks which of the full design slots gives way; <paramref name="onChosen"/> gets its number, a cancel nothing.</summary>
    public void ShowDesignChoice(Action<int> onChosen)
    {
        var popup = Ensure(ref _designChoice, DesignChoice.PopupPath);
        Front(popup);
        popup.SetData(onChosen);
        popup.OnFadeIn();
        Debug.LogVerbose("Design chooser shown");
    }

    /// <summary>The gift box of <paramref name="day"/>, wrapped round <paramref name="gift"/>.</summary>
    public void ShowGiftBox(ItemSO gift, DateOnly day)
    {
        var popup = Ensure(ref _giftBox, GiftBox.PopupPath);
        Front(popup);
        popup.SetData(gift, day);
        popup.OnShow();
        Debug.Log("Gift box shown");
    }

    /// <summary>The house's photo album, listed afresh.</summary>
    public void ShowPhotoAlbum()
    {
        var popup = Ensure(ref _photoAlbum, PhotoAlbum.PopupPath);
        Front(popup);
        popup.Open();
    }

    /// <summary>The photo album while it is up, else null.</summary>
    public PhotoAlbum? PhotoAlbum => _photoAlbum.IsAlive() && _photoAlbum!.gameObject.ActiveInHierarchy ? _photoAlbum : null;

    /// <summary>The gift box while it is up, else null.</summary>
    public GiftBox? GiftBox => _giftBox.IsAlive() && _giftBox!.gameObject.ActiveInHierarchy ? _giftBox : null;

    public void ShowRating()
    {
        var popup = Ensure(ref _rating, "Popups/Rating");
        Front(popup);
        popup.OnFadeIn();
    }

    public void OnclickRoom(int indexRoom)
    {
        if (!_selectRoom.IsAlive())
        {
            var page = Ensure(ref _selectRoom, "Scenes/SelectRoom");
            page.gameObject.SetActive(true);
            page.NormalShow();
            LoadDataInSelectRoom();
        }
        _selectRoom!.OnClickRoom(indexRoom);
    }

    public void LoadDataInSelectRoom()
    {
        if (GamesManager.Instance.IsAlive()) GamesManager.Instance!.SetActiveDataSeletectRoom(true);
    }

    public void BackToGamePlay()
    {
        ShowGamePlay();
        GamesManager.Instance?.ActiveCurrentRoom(true);
    }

    public void LoadingScene() => SceneManager.LoadScene("Loading");

    /// <summary>Zooms the camera so the backdrop exactly fills the screen width, its lower edge at y = -6.</summary>
    public void SetSizeCamera()
    {
        var cam = _mainCamera;
        if (cam is null || _bg is null) return;
        float w = _bg.Bounds.Width;
        float size = w * Screen.Height / Screen.Width * 0.5f;
        cam.OrthographicSize = size;
        cam.transform.Position = new Vector3(0, size - 6f, -10f);
        SizeCamera = size;
    }

    public void SetUpLayerUI(int layer)
    {
        if (_layerUI is not null) _layerUI.SortingOrder = layer;
    }

    public void ShowBlinkEffect(Transform parent)
    {
        if (_blinkEff is null) return;
        var fx = Instantiate(_blinkEff, parent, false);
        fx.transform.LocalPosition = Vector3.Zero;
        fx.transform.LocalScale = new Vector3(5f);
        fx.SetActive(true);
        Destroy(fx, 1f);
    }

    public void ShowToast(string message)
    {
        if (!_allowToast || _toast is null) return;
        // the child sees the picture; the words are for whoever reads the log
        Debug.LogVerbose("Toast: " + message);
        var toast = Instantiate(_toast, _sceneParent);
        toast.transform.LocalPosition = Vector3.Zero;
        toast.ShowToast(message, 300f, 2f);
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        toast.transform.SetAsFirstSibling();
        _allowToast = false;
        StartCoroutine(CheckToast());
    }

    IEnumerator CheckToast()
    {
        yield return new WaitForSecondsRealtime(0.6f);
        _allowToast = true;
    }

    public bool IsOverUI() => UiHit.IsPointerOverUi();

    /// <summary>Closes the parent gate or corner, else the settings, rating or design-chooser popup, if one is open; true when it did.</summary>
    public bool CloseTopPopup()
    {
        if (CloseParentPages()) return true;
        if (_setting.IsAlive() && _setting!.gameObject.ActiveInHierarchy)
        {
            _setting.OnClickClose();
            return true;
        }
        if (_rating.IsAlive() && _rating!.gameObject.ActiveInHierarchy)
        {
            _rating.OnClickClose();
            return true;
        }
        if (DesignChoice is { } choice)
        {
            choice.OnClickClose();
            return true;
        }
        if (GiftBox is { } gift)
        {
            gift.OnClickClose();
            return true;
        }
        if (PhotoAlbum is { } album)
        {
            album.OnClickClose();
            return true;
        }
        return false;
    }

    /// <summary>Closes the parent gate, else the parent corner, when one is up; true when it did.</summary>
    public static bool CloseParentPages()
    {
        if (ParentGate.Shown is { } gate)
        {
            gate.OnClickClose();
            return true;
        }
        if (ParentCorner.Shown is { } corner)
        {
            corner.OnClickClose();
            return true;
        }
        return false;
    }

    /// <summary>True while the loading page is up, so back presses wait for it.</summary>
    public bool IsLoadingShown => _loading.IsAlive() && _loading!.gameObject.ActiveInHierarchy;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || IsOverUI() || _mainCamera is null) return;
        var p = _mainCamera.ScreenToWorldPoint(Input.MousePosition);
        _tapHits.Clear();
        Physics2D.OverlapPointAll(new Vector2(p.X, p.Y), _tapHits);
        bool dressUp = GamesManager.Instance?.IsDressUp == true;
        if ((_tapHits.Count < 2 || dressUp) && _blinkEmpty is not null)
        {
            var fx = Instantiate(_blinkEmpty, transform, false);
            fx.transform.Position = new Vector3(p.X, p.Y, -5f);
            fx.SetActive(true);
            Destroy(fx, 1f);
        }
    }
}
