using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The page and popup templates the navigator opens by path.</summary>
public static class PageTemplates
{
    /// <summary>
    /// The toast goes first among the pages, so it draws in its own order, above the pages (150)
    /// and an open popup (200); otherwise an opaque page would hide the message.
    /// </summary>
    public const int ToastOrder = 300;

    /// <summary>
    /// Only builders are registered here, so no tree is made and no art is looked up during this
    /// call. The paths are a contract: SceneBuilders loads the blink, the tap ring and the toast by
    /// these exact strings.
    /// </summary>
    public static void Register(ContentStore store)
    {
        store.Register("Scenes/Loading", () => Loading());
        store.Register("Scenes/SelectRoom", () => SelectRoom());
        store.Register("Scenes/GamePlay", () => GamePlay());
        store.Register("Scenes/StartGame", () => StartGame());
        store.Register("Popups/Setting", () => Setting());
        store.Register("Popups/Rating", () => Rating());
        store.Register("Effects/Toast", () => Toast());
        store.Register("Effects/Blink", () => Effects.Blink());
        store.Register("Effects/TapRing", () => Effects.TapRing());
    }

    static SceneObject Loading()
    {
        var page = UiLayout.Page("Loading");
        var loading = page.Add<Loading>();
        loading._backGround = UiKit.Backdrop(page, Art.Sprite("loading/backdrop"), seeThrough: false);
        var content = UiKit.Content(page);
        loading._sceneContent = content.Get<CanvasGroup>();

        // The doll peeks over the ribbon and bobs while the bar fills.
        UiKit.Place(content.Image("DollPeek", Art.Sprite("loading/doll-peek")), 360, 800, new Vector2(0.5f, 0))
            .RaycastTarget(false).Add<Bob>().Setup(new Vector3(0, 14, 0), 0.8f);
        var ribbon = UiKit.Place(content.Image("RibbonFrame", Art.Sprite("loading/ribbon-frame")), 360, 780, new Vector2(0.5f, 0.5f))
            .RaycastTarget(false);
        var fill = ribbon.Image("RibbonFill", Art.Sprite("loading/ribbon-fill")).At(Anchor.Center, new Vector2(432, 40), new Vector2(-4, 2))
            .Filled(FillMethod.Horizontal, 0, 0f).RaycastTarget(false);
        loading._loadingProgress = fill.Get<Image>();
        UiKit.Place(content.Image("HandLeft", Art.Sprite("loading/doll-peek-hand")), 270, 740, new Vector2(0.5f, 0)).RaycastTarget(false);
        UiKit.Place(content.Image("HandRight", Art.Sprite("loading/doll-peek-hand")), 450, 740, new Vector2(0.5f, 0)).RaycastTarget(false)
            .RectTransform.LocalScale = new Vector3(-1, 1, 1);

        // Below the ribbon, where a caption would be: hearts that pop in one after another.
        var hearts = new Image[DollBase.Loading.HeartCount];
        for (int i = 0; i < hearts.Length; i++)
        {
            var heart = UiKit.Place(content.Image("Heart" + i, Art.Sprite("loading/heart")), 280 + 80 * i, 900, new Vector2(0.5f, 0.5f))
                .RaycastTarget(false);
            hearts[i] = heart.Get<Image>();
            heart.Object.SetActive(false);
        }
        loading._hearts = hearts;
        return page;
    }

    static SceneObject SelectRoom()
    {
        var page = UiLayout.Page("SelectRoom");
        var select = page.Add<SelectRoom>();
        select._backGround = UiKit.Backdrop(page, null, seeThrough: true);
        var content = UiKit.Content(page);
        select._sceneContent = content.Get<CanvasGroup>();
        UiKit.RoundButton(content, "Back", "ui/icon-back", Anchor.TopLeft, new Vector2(90, -90)).OnClick(select, s => s.OnClickBack());
        UiKit.RoundButton(content, "Setting", "ui/icon-settings", Anchor.TopRight, new Vector2(-90, -90)).OnClick(select, s => s.OnClickSetting());
        // The photos she took, under the settings: beside them it would meet the scroll hint.
        UiKit.RoundButton(content, "Album", "ui/icon-album", Anchor.TopRight, new Vector2(-90, -230)).OnClick(select, s => s.OnClickAlbum());
        var up = content.Image("HintUp", Art.Sprite("ui/arrow-up")).At(Anchor.Top, new Vector2(96, 96), new Vector2(0, -110)).RaycastTarget(false);
        up.Add<Bob>().Setup(new Vector3(0, 16, 0), 0.6f);
        var down = content.Image("HintDown", Art.Sprite("ui/arrow-down")).At(Anchor.Bottom, new Vector2(96, 96), new Vector2(0, 90)).RaycastTarget(false);
        down.Add<Bob>().Setup(new Vector3(0, -16, 0), 0.6f);
        select._up = up.Object;
        select._down = down.Object;
        return page;
    }

    public static readonly Vector2 HintHandSize = new(112, 140);
    public const float HintHandBob = 22f;
    const float HintHandGap = HintHandBob + 12f;

    static SceneObject GamePlay()
    {
        var page = UiLayout.Page("GamePlay");
        var hud = page.Add<GamePlay>();
        hud._backGround = UiKit.Backdrop(page, null, seeThrough: true);
        // The bottom row stands well above a banner strip, and the rooms are laid out to clear
        // that row where it is: raising it would cover the things in the room's opening view.
        var content = UiKit.Content(page, aboveBanner: false);
        hud._sceneContent = content.Get<CanvasGroup>();
        UiKit.RoundButton(content, "Back", "ui/icon-back", Anchor.TopLeft, new Vector2(90, -90)).OnClick(hud, h => h.OnClickBack());
        UiKit.RoundButton(content, "Save", "ui/icon-check", Anchor.TopLeft, new Vector2(230, -90)).OnClick(hud, h => h.OnClickSaveData());
        // Just under the save button, where a child who just pressed it looks, clear of the scroll hint.
        var saveFailed = content.Image("SaveFailed", Art.Sprite("ui/icon-save-failed")).At(Anchor.TopLeft, new Vector2(68, 68), new Vector2(232, -214))
            .RaycastTarget(false);
        saveFailed.Object.SetActive(false);
        hud._saveFailed = saveFailed.Object;
        UiKit.RoundButton(content, "Setting", "ui/icon-settings", Anchor.TopRight, new Vector2(-90, -90)).OnClick(hud, h => h.OnClickSetting());
        // Beside the settings in the top row, the same size as its neighbours.
        UiKit.RoundButton(content, "Photo", "ui/icon-camera", Anchor.TopRight, new Vector2(-230, -90)).OnClick(hud, h => h.OnClickPhoto());
        hud._dressUpButton = UiKit.RoundButton(content, "DressUp", "ui/icon-dressup", Anchor.BottomLeft, new Vector2(90, 90)).OnClick(hud, h => h.OnClickDressUp()).Object;
        UiKit.RoundButton(content, "DrawDress", "ui/icon-brush", Anchor.BottomLeft, new Vector2(230, 90)).OnClick(hud, h => h.OnClickDrawDress());
        EmotionBar(content, hud);
        // The scroll hands sit in the middle, clear of the button rows even at the far end of their
        // bob; centred, so the up hand's half turn keeps it where it is placed.
        float handY = UiKit.ButtonRowReach + HintHandGap + HintHandSize.Y * 0.5f;
        var handUp = content.Image("HandUp", Art.Sprite("ui/hand-pointer")).At(Anchor.Top, HintHandSize, new Vector2(0, -handY), new Vector2(0.5f, 0.5f)).RaycastTarget(false);
        handUp.RectTransform.LocalRotation = 180f;
        handUp.Add<Bob>().Setup(new Vector3(0, HintHandBob, 0), 0.55f);
        var handDown = content.Image("HandDown", Art.Sprite("ui/hand-pointer")).At(Anchor.Bottom, HintHandSize, new Vector2(0, handY), new Vector2(0.5f, 0.5f)).RaycastTarget(false);
        handDown.Add<Bob>().Setup(new Vector3(0, -HintHandBob, 0), 0.55f);
        hud._handUp = handUp.Object;
        hud._handDown = handDown.Object;
        hud._flash = PhotoFlash(page);
        return page;
    }

    /// <summary>The white cover a photo flashes, over the whole page; it takes no presses.</summary>
    public static Image PhotoFlash(UiNode page)
    {
        var flash = page.Image("PhotoFlash", null).Stretch().Tint(Color.White.WithAlpha(0f)).RaycastTarget(false);
        flash.Active(false);
        return flash.Get<Image>();
    }

    /// <summary>
    /// The emotion button in the bottom-right corner and, above it, the column of faces that
    /// unrolls upwards from the button; it starts rolled up. A corner button's offset places its
    /// corner, so its centre is 60 further in: the bar is centred on that.
    /// </summary>
    static void EmotionBar(UiNode content, GamePlay hud)
    {
        const float cell = 100f, face = 88f;
        int count = EmotionIcons.Names.Length;
        var bar = content.Image("BarEmoj", Art.Sprite("ui/panel")).Sliced()
            .At(Anchor.BottomRight, new Vector2(cell + 16, count * cell + 16), new Vector2(-150, 220), new Vector2(0.5f, 0));
        bar.RectTransform.LocalScale = new Vector3(1, 0, 1);
        for (int i = 0; i < count; i++)
        {
            // Id 1 nearest the button, the rest going up.
            var icon = bar.Image("Emoj" + (i + 1), Art.Sprite(EmotionIcons.SpriteName(i)))
                .At(Anchor.Bottom, new Vector2(face, face), new Vector2(0, 8 + cell * 0.5f + i * cell));
            icon.Add<IconPreview>().Id = i + 1;
            // the faces sit a cell apart: a small finger takes one over the whole cell
            icon.Get<Image>().MinHitSize = new Vector2(cell - 4f, cell - 4f);
        }
        hud._barEmoj = bar.RectTransform;

        var button = UiKit.RoundButton(content, "Emotion", "ui/icon-emotion", Anchor.BottomRight, new Vector2(-90, 90)).OnClick(hud, h => h.OnClickEmotion());
        hud._image = button.Object.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        hud._spriteEmoJ = Art.Sprite("ui/icon-emotion");
        hud._spriteX = Art.Sprite("ui/icon-close");
    }

    static SceneObject StartGame()
    {
        var page = UiLayout.Page("StartGame");
        var start = page.Add<StartGame>();
        // The backdrop here is opaque, unlike that of SelectRoom and GamePlay, so the world behind
        // does not show.
        start._backGround = UiKit.Backdrop(page, Art.Sprite("title/sky"), seeThrough: false);
        var content = UiKit.Content(page);
        start._sceneContent = content.Get<CanvasGroup>();
        content.Image("Logo", Art.Sprite("title/logo")).At(Anchor.Top, new Vector2(640, 300), new Vector2(0, -120)).RaycastTarget(false);
        UiKit.RoundButton(content, "Setting", "ui/icon-settings", Anchor.TopRight, new Vector2(-90, -90)).OnClick(start, s => s.OnClickSetting());
        return page;
    }

    /// <summary>
    /// The caller gets the typed component through the out parameter, to fill in the fields of its
    /// own popup class. The mask is made before the panel and is its sibling, not its parent. The
    /// CanvasGroup sits on the panel, so changing its alpha through _panel leaves the mask as it
    /// is.
    /// </summary>
    static (UiNode Popup, UiNode Panel) PopupFrame<T>(string name, Vector2 panelSize, out T popup) where T : Popup, new()
    {
        var root = UiLayout.Page(name);
        popup = root.Add<T>();
        var mask = root.Image("Mask", null).Stretch().Tint(Art.Dim);
        popup._mask = mask.Get<Image>();
        var panel = root.Image("Panel", Art.Sprite("ui/panel")).Sliced().At(Anchor.Center, panelSize);
        panel.Add<CanvasGroup>();
        popup._panel = panel.Get<CanvasGroup>();
        return (root, panel);
    }

    static SceneObject Setting()
    {
        var (root, panel) = PopupFrame<Setting>("Setting", new Vector2(560, 420), out var setting);
        // The toggles keep their place from the top when the panel grows for the tidy button.
        var music = Toggle(panel, "Music", "ui/icon-music", new Vector2(-160, -200));
        var sound = Toggle(panel, "Sound", "ui/icon-sound", new Vector2(0, -200));
        var vibrate = Toggle(panel, "Vibrate", "ui/icon-vibrate", new Vector2(160, -200));
        music.OnClick(setting, s => s.OnClickMusic());
        sound.OnClick(setting, s => s.OnClickSound());
        vibrate.OnClick(setting, s => s.OnClickVibrate());
        setting._music = music.Object.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        setting._sound = sound.Object.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        setting._vibrate = vibrate.Object.transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        setting._musicOn = Art.Sprite("ui/icon-music");
        setting._musicOff = Art.Sprite("ui/icon-music-off");
        setting._soundOn = Art.Sprite("ui/icon-sound");
        setting._soundOff = Art.Sprite("ui/icon-sound-off");
        setting._vibrateOn = Art.Sprite("ui/icon-vibrate");
        setting._vibrateOff = Art.Sprite("ui/icon-vibrate-off");
        UiKit.RoundButton(panel, "Close", "ui/icon-close", Anchor.TopRight, new Vector2(20, 20), 96f).OnClick(setting, s => s.OnClickClose()).KeyDefault();
        // The grown-ups' way in, small and in a corner of the panel.
        UiKit.RoundButton(panel, "Parents", "ui/icon-grownup", Anchor.TopLeft, new Vector2(-20, 20), 80f).OnClick(setting, s => s.OnClickParents());
        TidyButton(panel, setting);
        return root;
    }

    static UiNode Toggle(UiNode panel, string name, string icon, Vector2 offset)
    {
        var toggle = UiKit.RoundButton(panel, name, icon, Anchor.Top, offset, 136f);
        // With the pivot in the middle, the offset gives the toggle's centre and scaling works
        // around it. At -200 with a size of 136, a toggle covers 132 to 268 below the panel's top.
        toggle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return toggle;
    }

    /// <summary>
    /// "Tidy this room" below the toggles: a broom button ringed by pale beads that light up in
    /// pink, from the top and clockwise, while the button is held.
    /// </summary>
    static void TidyButton(UiNode panel, Setting setting)
    {
        const int beads = 20;
        const float radius = 80f;
        var button = UiKit.RoundButton(panel, "Tidy", "ui/icon-tidy", Anchor.Bottom, new Vector2(0, 135), 136f);
        button.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var hold = UiKit.BeadRing(button, beads, radius, new Vector2(26, 16));
        hold.OnConfirm.AddListener(setting, s => s.OnTidyRoom());
        setting._tidy = hold;
        setting._panelRect = panel.RectTransform;
        setting._panelHeight = 420f;
        setting._panelHeightWithTidy = 540f;
        button.Active(false);

        // The way back from the last tidy, right of the broom's ring: a tap, since it can itself be taken back.
        var undo = UiKit.RoundButton(panel, "UndoTidy", "ui/icon-undo-tidy", Anchor.Bottom, new Vector2(178, 135), 112f);
        undo.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        undo.OnClick(setting, s => s.OnClickUndoTidy());
        setting._undoTidy = undo.Object;
        setting._undoIcon = undo.Object.transform.Find("Icon")!.gameObject.GetComponent<Image>();
        setting._undoSprite = Art.Sprite("ui/icon-undo-tidy");
        setting._redoSprite = Art.Sprite("ui/icon-redo-tidy");
        undo.Active(false);
    }

    static SceneObject Rating()
    {
        var (root, panel) = PopupFrame<Rating>("Rating", new Vector2(620, 360), out var rating);
        panel.Image("Heart", Art.Sprite("ui/icon-heart")).At(Anchor.Top, new Vector2(100, 100), new Vector2(0, -40)).RaycastTarget(false);
        var stars = new Star[5];
        for (int i = 0; i < 5; i++)
        {
            var button = panel.Button("Star" + (i + 1), Art.Sprite("ui/star-empty")).At(Anchor.Center, new Vector2(96, 96), new Vector2((i - 2) * 108, -40));
            var star = button.Add<Star>();
            star._starIndex = i + 1;
            star._icon = button.Get<Image>();
            star._listStarSprite = new Sprite?[] { Art.Sprite("ui/star-empty"), Art.Sprite("ui/star-full") };
            button.OnClick(star, s => s.OnClickStar());
            stars[i] = star;
        }
        rating._listStars = stars;
        UiKit.RoundButton(panel, "Close", "ui/icon-close", Anchor.TopRight, new Vector2(20, 20), 96f).OnClick(rating, r => r.OnClickClose()).KeyDefault();
        return root;
    }

    static SceneObject Toast()
    {
        var root = SceneObject.Template("Toast", isUi: true);
        var node = UiLayout.Wrap(root).At(Anchor.Center, new Vector2(240, 200)).Sorting(ToastOrder);
        var toast = node.Add<Toast>();
        var image = node.Add<Image>();
        image.Sprite = Art.Sprite("ui/toast");
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        toast._canvasGroup = node.Add<CanvasGroup>();
        toast._canvasGroup.BlocksRaycasts = false;
        // a picture, never words: the message is the toast's name
        var picture = node.Image("Picture", Art.Sprite("ui/toast-cloud-sleepy")).At(Anchor.Center, new Vector2(180, 130)).RaycastTarget(false);
        toast._picture = picture.Get<Image>();
        toast._lock = Art.Sprite("ui/toast-lock");
        toast._sleepyCloud = Art.Sprite("ui/toast-cloud-sleepy");
        toast._fullCone = Art.Sprite("ui/toast-cone-full");
        return root;
    }
}
