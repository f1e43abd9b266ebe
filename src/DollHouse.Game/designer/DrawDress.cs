using System.Globalization;
using System.Numerics;
using DollHouse.Engine;
using VeltranoSDK;

namespace DollBase;

/// <summary>
/// The designer screen around the painting: tool tabs, the colour list, save, back, an intro
/// card for the first two seconds and, once the design is stored, a button straight to
/// dress-up to wear it. It destroys itself when it hides, so every visit starts fresh.
/// </summary>
public sealed class DrawDress : Scene
{
    public const float IntroSeconds = 2f;
    public const string FinishEvent = "Draw_finish_";

    public RectTransform? _panelRight;
    public ScrollRect? _scroll;
    public ColorPreview? _colorPreview;
    public List<TabToolDraw> _listTab = new();
    public SceneObject? _btnDressUp;
    public SceneObject? _panel;
    [NotCloned] public bool isClickSave;
    [NotCloned] bool isSave;
    [NotCloned] public bool isBack;
    [NotCloned] public bool isClick;
    [NotCloned] public bool isDone;
    public RectTransform? _scrollView;

    // Back pressed while the design was being written: it goes once the file is stored.
    [NotCloned] bool _backAfterSave;
    [NotCloned] bool _leaving;

    public bool IsSave => isSave;

    public void SetData()
    {
        var dm = DrawManager.Instance;
        dm?.SetColorPreview(_colorPreview, _scroll);
        dm?.SetDataListTab(_listTab);
        for (int i = 0; i < _listTab.Count; i++) _listTab[i].InitTab();
        if (_listTab.Count > 0) _listTab[0].OnClickTab();
        if (_panel is not null && !_panel.ActiveSelf) _panel.SetActive(true);
        Invoke(EnablePanel, IntroSeconds);
        if (_scrollView is not null && Screen.Height > 0 && Screen.Width / (float)Screen.Height <= 0.5625f)
        {
            // Tall screens: the list takes four tenths of the height.
            _scrollView.SizeDelta = new Vector2(_scrollView.SizeDelta.X, Screen.Height * 0.4f * 1280f / Screen.Height);
            _scrollView.AnchoredPosition = new Vector2(0, 256);
        }
    }

    public void EnablePanel() => _panel?.SetActive(false);

    public void OnClickSaveDress()
    {
        MediationManager.Instance?.ShowInterstitials(false, null);
        if (isClick) return;
        // A stroke still held ends before the save's sound, which would otherwise be paused with it.
        DrawManager.Instance?.EndStroke();
        DressUpController.Instance?.SetActiveBlink(true);
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.DRESS_UP);
        isSave = true;
        if (isClickSave) return;
        var dm = DrawManager.Instance;
        if (dm is null || dm.CurrentDress is null)
        {
            Debug.LogWarning("Nothing to save: no dress is loaded");
            isSave = false;
            return;
        }
        int n = dm.CurrentDress.Id;
        dm.IsSaveImage = true;
        isClick = true;
        dm.OnClickSave(stored => OnStored(n, stored));
    }

    // The counters say a design exists only once its file does.
    void OnStored(int n, bool stored)
    {
        if (!this.IsAlive())
        {
            // The screen went with its scene; the stored design still counts.
            if (stored)
            {
                CountDesign(n);
                ReportFinish();
            }
            return;
        }
        if (!stored)
        {
            // Nothing was written: the player can try again, and the counters are untouched.
            isSave = false;
            isClick = false;
            if (DrawManager.Instance is { } manager) manager.IsSaveImage = false;
            DressUpController.Instance?.SetActiveBlink(false);
            if (_backAfterSave) OnClickBack();
            return;
        }
        if (!isDone)
        {
            CountDesign(n);
            ReportFinish();
        }
        isDone = true;
        isClickSave = true;
        if (_backAfterSave)
        {
            OnClickBack();
            return;
        }
        var ui = UIManager.Instance;
        var cam = Camera.Main;
        if (cam is not null && ui is not null)
        {
            cam.DOOrthoSize(ui.SizeCamera - 1.5f, 1f);
            cam.transform.DOMoveY(1f, 1f);
        }
        if (_scrollView is not null)
            _scrollView.DOAnchorPosY(-350f, 1f).OnComplete(ShowDressUpButton);
        else ShowDressUpButton();
        _panelRight?.DOAnchorPosX(100f, 1.5f);
    }

    // Sent once a design is on disk, with the number its visit's start event had.
    static void ReportFinish()
    {
        int c = UserData.FirebaseLogDraw - 1;
        if (c <= GamePlay.MaxLoggedVisits) SDKManager.Instance?.AddTrackingEvent(FinishEvent + c.ToString(CultureInfo.InvariantCulture));
    }

    // The next visit paints the next template; the count of designs made stops at 49.
    static void CountDesign(int n)
    {
        UserData.IndexDrawDress = n + 1;
        if (UserData.DressDrawCount < Const.MAX_ID_DRESS + 1) UserData.DressDrawCount++;
        // The picture is on disk: the counters that name it go there too, not a second later,
        // or a stop in that second leaves a design the wardrobe never shows.
        PlayerPrefs.Save();
    }

    void ShowDressUpButton()
    {
        // A room without dolls has nobody to wear the design.
        if (GamesManager.Instance is { } gm && gm.ListDolls.Count > 0) _btnDressUp?.SetActive(true);
    }

    public void OnClickBack()
    {
        var dm = DrawManager.Instance;
        if (dm is not null && dm.IsCapturing)
        {
            _backAfterSave = true;
            return;
        }
        if (_leaving) return;
        _leaving = true;
        isClick = true;
        DressUpController.Instance?.SetActiveBlink(false);
        if (!isSave && !isBack)
        {
            Debug.LogVerbose("Index dress " + UserData.IndexDrawDress.ToString(CultureInfo.InvariantCulture));
            Debug.LogVerbose("count dress " + UserData.DressDrawCount.ToString(CultureInfo.InvariantCulture));
            isBack = true;
        }
        dm?.SetActiveSpriteMask(false);
        if (dm is not null) dm.IsSaveImage = false;
        var gm = GamesManager.Instance;
        if (gm is not null) gm.IsLoading = true;
        UIManager.Instance?.ShowLoading(() =>
        {
            var manager = DrawManager.Instance;
            var dress = manager?.CurrentDress;
            manager?.ClearTex();
            if (GamesManager.Instance is { } games) games.IsLoading = false;
            if (Camera.Main is { } cam) cam.transform.Position = new Vector3(0, 15f, -10f);
            UIManager.Instance?.ShowGamePlay();
            GamesManager.Instance?.ActiveCurrentRoom(true);
            if (dress.IsAlive()) Destroy(dress!.gameObject);
            NormalHide(null);
        });
    }

    public void OnClickDressUp()
    {
        if (_leaving) return;
        _leaving = true;
        AudioManager.Instance?.PlaySound(Configs.SOUND_TYPE.CLICK_DOLL);
        DressUpController.Instance?.SetActiveBlink(false);
        var dm = DrawManager.Instance;
        dm?.SetActiveSpriteMask(false);
        // Dress-up decides its leaving advert from this; an earlier visit's value means nothing here.
        DressUp.IsReturningVisit = UserData.FirstTimeDressUp == 1;
        var gm = GamesManager.Instance;
        if (gm is not null)
        {
            gm.IsDressUp = true;
            gm.SaveDataRoom();
            DressUpController.Instance?.SetListDollInRoom(gm.ListDolls);
            gm.IsLoading = true;
        }
        UIManager.Instance?.ShowLoading(() =>
        {
            if (GamesManager.Instance is { } games) games.IsLoading = false;
            var manager = DrawManager.Instance;
            var dress = manager?.CurrentDress;
            manager?.ClearTex();
            if (dress.IsAlive()) Destroy(dress!.gameObject);
            var ui = UIManager.Instance;
            ui?.ShowDressUp(-1);
            NormalHide(null);
            var cam = Camera.Main;
            if (cam is not null && ui is not null)
            {
                cam.DOOrthoSize(ui.SizeCamera + 1f, 1f);
                cam.transform.Position = new Vector3(0, 1f, -10f);
            }
            if (CameraController.Instance is { } cc) cc.ActiveScroll(false);
        });
        if (dm is not null) dm.IsSaveImage = false;
    }
}
