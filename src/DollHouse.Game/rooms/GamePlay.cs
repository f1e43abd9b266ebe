using System.Globalization;
using DollHouse.Engine;
using VeltranoSDK;

namespace DollBase;

/// <summary>
/// The in-room page: back to the house, save, settings, dress-up, the designer, the emotion bar
/// whose faces are dragged onto the dolls, and the two scroll-hint hands.
/// </summary>
public sealed class GamePlay : Scene
{
    public const string DressUpStartEvent = "Dress_up_start_";
    public const string DrawStartEvent = "Draw_start_";
    /// <summary>Visits up to this number are reported; later ones are only counted.</summary>
    public const int MaxLoggedVisits = 30;

    public const string OpenTweenId = "Open";
    public const string CloseTweenId = "Close";

    [NotCloned] public bool _isOpenBar;
    public Transform? _barEmoj;
    public Sprite? _spriteX;
    public Sprite? _spriteEmoJ;
    public Image? _image;
    public SceneObject? _handUp;
    public SceneObject? _handDown;
    // Shown while the room could not be written, until a save succeeds.
    public SceneObject? _saveFailed;
    // Hidden in a room without dolls: there is nobody to dress.
    public SceneObject? _dressUpButton;
    // The white cover a photo flashes.
    public Image? _flash;
    [NotCloned] public bool isActive;

    public static Action? ActiveButton;

    /// <summary>The doll a tap chose for dress-up, as a position in the room's doll list; -1 for none.</summary>
    public int SelectedDollIndex { get; private set; } = -1;

    public void SetData()
    {
        GamesManager.DrawDress = OnClickDrawDress;
        GamesManager.DressUpSelectedDoll = OnClickDressUp;
        RoomThumbnail.Instance.RoomShown();
        RoomPhoto.Instance.Warm();
    }

    public void SetActiveUp(bool active) => _handUp?.SetActive(active);

    public void SetActiveDown(bool active) => _handDown?.SetActive(active);

    public void DisActiveHand()
    {
        if (_handUp.IsAlive()) _handUp!.SetActive(false);
    }

    public void OnClickBack()
    {
        // Once on its way back to the house, a second back must not queue a second trip.
        if (!_isAllowClick) return;
        _isAllowClick = false;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        GamesManager.Instance?.SaveDataRoom();
        // Drawn in the next frame, while the room still stands under the loading page.
        RoomThumbnail.Instance.Make();
        UIManager.Instance?.ShowLoading(() =>
        {
            AudioManager.Instance?.PlayMusic(Configs.MUSIC_TYPE.HOME_DRESS_UP);
            UIManager.Instance?.ShowSelectLevel();
            GamesManager.Instance?.ResetRoomParent();
            NormalHide(null);
        });
    }

    public void OnClickSaveData() => GamesManager.Instance?.SaveDataRoom();

    // Not while something is held: the photo would catch it in mid-air under the finger.
    public void OnClickPhoto()
    {
        if (!_isAllowClick || GamesManager.Instance?.IsDragItem == true) return;
        RoomPhoto.Instance.Take(_flash);
    }

    // A save can fail at any save point (the quit, the dress-up button), so the HUD follows the flag.
    protected override void Update()
    {
        bool failed = GamesManager.Instance?.IsSaveFailed == true;
        if (_saveFailed is not null && _saveFailed.ActiveSelf != failed) _saveFailed.SetActive(failed);
        bool dolls = HasDolls();
        if (_dressUpButton is not null && _dressUpButton.ActiveSelf != dolls) _dressUpButton.SetActive(dolls);
    }

    public void OnClickSetting()
    {
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        UIManager.Instance?.ShowSettingPopup(inRoom: true);
    }

    public void OnClickEmotion()
    {
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        IsActiveTabBar();
        ActiveButton = EndState;
        if (_barEmoj is null) return;
        if (_isOpenBar)
        {
            // A little stretch first, so the bar seems to snap shut.
            _barEmoj.DOScaleY(1.2f, 0.1f).Then(t => t.DOScaleY(0f, 0.3f)).SetId(CloseTweenId);
            _isOpenBar = false;
        }
        else
        {
            DOTween.Kill(CloseTweenId);
            _barEmoj.DOScaleY(1f, 0.3f).SetId(OpenTweenId);
            _isOpenBar = true;
        }
    }

    public void IsActiveTabBar()
    {
        isActive = !isActive;
        if (_image is not null) _image.Sprite = isActive ? _spriteX : _spriteEmoJ;
    }

    public void SetActiveButton()
    {
        if (_barEmoj is null) return;
        for (int i = 0; i < _barEmoj.ChildCount; i++) _barEmoj.GetChild(i).gameObject.SetActive(true);
    }

    public void EndState() => SetActiveButton();

    // The first visit to each screen is free of adverts; from the second on, each asks for one.
    public void OnClickDressUp()
    {
        if (!HasDolls()) return;
        LogVisit(DressUpStartEvent, UserData.FirebaseLogDressUp);
        bool returning = UserData.FirstTimeDressUp == 1;
        DressUp.IsReturningVisit = returning;
        if (returning)
        {
            RequestInterstitial();
            DressUpAllDolls();
        }
        else
        {
            DressUpAllDolls();
            UserData.FirstTimeDressUp = 1;
        }
    }

    void DressUpAllDolls()
    {
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        var gm = GamesManager.Instance;
        if (gm is null) return;
        gm.IsDressUp = true;
        gm.SaveDataRoom();
        DressUpController.Instance?.SetListDollInRoom(gm.ListDolls);
        UIManager.Instance?.ShowLoading(() =>
        {
            var ui = UIManager.Instance;
            ui?.ShowDressUp(-1);
            NormalHide(null);
            var cam = Camera.Main;
            if (cam is not null && ui is not null)
            {
                cam.OrthographicSize = ui.SizeCamera + 1f;
                cam.transform.Position = new System.Numerics.Vector3(0, 1f, -10f);
            }
            CameraController.Instance?.ActiveScroll(false);
        });
    }

    static bool HasDolls() => GamesManager.Instance is { } gm && gm.ListDolls.Count > 0;

    static void RequestInterstitial() => MediationManager.Instance?.ShowInterstitials(false, null);

    /// <summary>A tapped doll asks for dress-up with its identity; the dress-up screen wants its place in the room's doll list.</summary>
    public void OnClickDressUp(int id)
    {
        var gm = GamesManager.Instance;
        int index = gm?.IndexOfDoll(id) ?? -1;
        if (index < 0)
        {
            Debug.LogWarning("Dress-up asked for doll " + id.ToString(CultureInfo.InvariantCulture) + ", who is not in this room");
            return;
        }
        SelectedDollIndex = index;
        LogVisit(DressUpStartEvent, UserData.FirebaseLogDressUp);
        bool returning = UserData.FirstTimeDressUp == 1;
        DressUp.IsReturningVisit = returning;
        if (returning) RequestInterstitial();
        gm!.IsDressUp = true;
        gm.SaveDataRoom();
        UIManager.Instance?.ShowLoading(() =>
        {
            var cam = Camera.Main;
            if (cam is not null) cam.transform.Position = new System.Numerics.Vector3(0, 0, -10f);
            UIManager.Instance?.ShowDressUp(index);
            _isAllowClick = true;
            DestroyScene();
            CameraController.Instance?.ActiveScroll(false);
            UserData.FirstTimeDressUp = 1;
        });
    }

    public void OnClickDrawDress()
    {
        // With every design slot full, the child first picks the design that gives way; a
        // cancel is no visit at all. A press mid-drag is refused below, as ever.
        if (GamesManager.Instance?.IsDragItem != true && DesignSlots.TemplateToPaint() is null && UIManager.Instance is { } ui)
        {
            if (ui.DesignChoice is not null) return;
            AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
            ui.ShowDesignChoice(n =>
            {
                if (!this.IsAlive() || !gameObject.ActiveInHierarchy) return;
                UserData.IndexDrawDress = n;
                OpenDesigner();
            });
            return;
        }
        OpenDesigner();
    }

    void OpenDesigner()
    {
        bool returning = UserData.FirstTimeDraw == 1;
        int visit = UserData.FirebaseLogDraw;
        LogVisit(DrawStartEvent, visit);
        UserData.FirebaseLogDraw = visit + 1;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        // Leaving mid-drag would save the item wherever the finger happens to be; and with no
        // visit there is no advert to put between the room and the designer, nor a first visit spent.
        if (GamesManager.Instance?.IsDragItem == true) return;
        if (returning) RequestInterstitial();
        else UserData.FirstTimeDraw = 1;
        GamesManager.Instance?.SaveDataRoom();
        // the template's pages are decoded while the loading page fills, not in the frame it ends
        DrawManager.Instance?.PrepareDress(GamesManager.DressToPaint());
        UIManager.Instance?.ShowLoading(() =>
        {
            var cam = Camera.Main;
            if (cam is not null)
            {
                cam.transform.Position = new System.Numerics.Vector3(0, 7f, -10f);
                cam.transform.DOMoveY(0f, 1.5f).SetEase(Ease.Linear);
            }
            UIManager.Instance?.ShowUIDrawDress();
            NormalHide(null);
        });
    }

    static void LogVisit(string eventName, int visit)
    {
        if (visit <= MaxLoggedVisits) SDKManager.Instance?.AddTrackingEvent(eventName + visit.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The static callbacks would keep a dead page alive and call into it.
        if (ActiveButton?.Target == this) ActiveButton = null;
        if (GamesManager.DrawDress?.Target == this) GamesManager.DrawDress = null;
        if (GamesManager.DressUpSelectedDoll?.Target == this) GamesManager.DressUpSelectedDoll = null;
    }
}
