/*
 * Builds two object trees in code: the dress-up page, made each time the content store runs the
 * registered factory, and the stage for the game scene. Page puts a DressUp component on the page
 * first, so that each button can name it as its target, and then hands it the parts it will switch
 * and move. Parts that belong to a later phase (list, progress bar, step arrows, banner, continue
 * and photo buttons) are built inactive. Stage does the same for a DressUpController, whose groups
 * can be switched separately.
 */
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The dress-up page "Scenes/DressUp" and the stage of the game scene: a dressing corner
/// (wallpaper and floorboards for the whole visit; curtains, a mirror and a rug while a doll is
/// chosen), the sparkles of a finished look, and the copies' enlarged parent.
/// </summary>
public static class DressUpTemplate
{
    public const string PagePath = "Scenes/DressUp";

    /// <summary>How much bigger than in her room a doll stands on the stage.</summary>
    public const float StageScale = 3f;

    /// <summary>
    /// Higher orders draw over lower ones, so these run from back to front: wall -60, mirror -45,
    /// rug -40, curtains -30. The valance takes CurtainOrder + 1 = -29; keep that number free when
    /// adding a layer.
    /// </summary>
    public const int WallOrder = -60;
    public const int DecorOrder = -45;
    public const int RugOrder = -40;
    public const int CurtainOrder = -30;
    public const int SparkleOrder = 62;

    /// <summary>
    /// Nothing is built here. The page and the catalogs it loads are needed only when the store
    /// runs the factory, so the catalogs may be registered after this call.
    /// </summary>
    public static void Register(ContentStore store) => store.Register(PagePath, () => Page(store));

    static SceneObject Page(ContentStore store)
    {
        var page = UiLayout.Page("DressUp");
        var dress = page.Add<DressUp>();
        dress._backGround = UiKit.Backdrop(page, null, seeThrough: true);
        var content = UiKit.Content(page);
        // Needs the CanvasGroup that UiKit.Content puts on its node. The photo flash and the
        // thumbnail template are given to the page instead, so this group does not govern them.
        dress._sceneContent = content.Get<CanvasGroup>();

        UiKit.RoundButton(content, "Back", "ui/icon-back", Anchor.TopLeft, new Vector2(90, -90)).OnClick(dress, d => d.OnClickBack());
        UiKit.RoundButton(content, "Setting", "ui/icon-settings", Anchor.TopRight, new Vector2(-90, -90)).OnClick(dress, d => d.OnClickSetting());

        // Choosing: the doll arrows at her sides, the tick below her.
        var pre = UiKit.RoundButton(content, "PreDoll", "ui/icon-back", Anchor.Left, new Vector2(30, 60)).OnClick(dress, d => d.OnClickNextDoll(-1));
        var next = UiKit.RoundButton(content, "NextDoll", "ui/icon-back", Anchor.Right, new Vector2(-30, 60)).OnClick(dress, d => d.OnClickNextDoll(1));
        Mirror(next);
        dress._buttonPreDoll = pre.Object;
        dress._buttonNextDoll = next.Object;
        var choose = UiKit.RoundButton(content, "Choose", "ui/icon-check", Anchor.Bottom, new Vector2(0, 150), 170f).OnClick(dress, d => d.OnClickButtonChoose());
        // With the pivot in the middle, the 150 above measures to the button's centre, and scaling
        // works evenly about that centre.
        choose.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        choose.Add<Pulse>();
        dress._btnChose = choose.Object;

        // Dressing: the list in the lower part, the step bar and the step arrows above it.
        var list = content.Scroll("List", vertical: true, background: Art.Sprite("ui/panel"))
            .At(Anchor.Bottom, new Vector2(700, 440), new Vector2(0, 226), new Vector2(0.5f, 0.5f));
        list.Sliced();
        dress._previewContent = list.Get<ScrollRect>();
        // With a centred pivot, a height of 440 at y 226 spans 6 to 446 above the bottom edge. The
        // progress frame, 72 high at y 540, starts at 504, so a taller list soon runs into it.
        dress._scrollView = list.RectTransform;
        list.Content.RectTransform.SizeDelta = new Vector2(-24, 0);
        list.Content.RectTransform.AnchoredPosition = new Vector2(0, -6);
        list.Active(false);

        var catalogs = store.Load<CatalogSO[]>(WardrobeContent.CatalogsPath);
        // The page and the progress bar share this one array, so its order is also the order of
        // the step icons.
        dress._listCatalog = catalogs;
        dress._processBar = ProgressBar(content, catalogs);
        dress._processBar.gameObject.SetActive(false);

        var preStep = UiKit.RoundButton(content, "PreStep", "ui/icon-back", Anchor.Bottom, new Vector2(-270, 540), 110f).OnClick(dress, d => d.OnClickPreTab());
        var nextStep = UiKit.RoundButton(content, "NextStep", "ui/icon-back", Anchor.Bottom, new Vector2(270, 540), 110f).OnClick(dress, d => d.OnClickNextTab());
        // Centred pivots make y 540 the middle of both arrows, level with the middle of the
        // progress frame.
        preStep.RectTransform.Pivot = nextStep.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        Mirror(nextStep);
        nextStep.Add<Pulse>();
        preStep.Active(false);
        nextStep.Active(false);
        dress._buttonPreCatalog = preStep.Object;
        dress._buttonNextCatalog = nextStep.Object;

        // Complete: the banner drops in from above, the continue button rises from below.
        var banner = content.Image("Complete", Art.Sprite("dressup/banner"))
            .At(Anchor.Top, new Vector2(600, 220), new Vector2(0, DressUp.BannerHiddenY), new Vector2(0.5f, 0.5f)).RaycastTarget(false);
        banner.Add<Pulse>()._amount = 0.04f;
        banner.Active(false);
        // The banner and the continue button are kept as rect transforms, not as objects like the
        // other buttons, because their positions move. Both start at the hidden heights that
        // DressUp defines, so change those there and not here.
        dress._complete = banner.RectTransform;
        var cont = content.Button("Continue", Art.Sprite("ui/btn-play"))
            .At(Anchor.Bottom, new Vector2(200, 200), new Vector2(0, DressUp.ContinueHiddenY), new Vector2(0.5f, 0.5f))
            .OnClick(dress, d => d.OnClickContinue());
        var squash = cont.Add<AnimateButton>();
        // The press only plays the squash; leaving the page is the click handler's work.
        cont.OnPress(squash, a => a.ScaleIn());
        cont.Active(false);
        dress._btnContinue = cont.RectTransform;
        // The finished look can be kept as a photo: in the corner the list has left free.
        var photo = UiKit.RoundButton(content, "Photo", "ui/icon-camera", Anchor.BottomRight, new Vector2(-90, 90)).OnClick(dress, d => d.OnClickPhoto());
        photo.Active(false);
        dress._btnPhoto = photo.Object;
        dress._flash = PageTemplates.PhotoFlash(page);

        // A template to copy from, never a tile of the list itself; it stays inactive on the page.
        dress._templateItemPreview = Thumbnail(page);
        return page;
    }

    /// <summary>
    /// Turns the left-pointing back icon into a right-pointing one. Only the icon is flipped, so
    /// the button's own scale stays free for its pulse. The button must have a child named "Icon",
    /// and that child's earlier scale is overwritten.
    /// </summary>
    static void Mirror(UiNode button)
    {
        var icon = button.Object.transform.Find("Icon")!;
        icon.LocalScale = new Vector3(-1, 1, 1);
    }

    /// <summary>
    /// Builds one marker and one icon per step, adding both in the same pass so that index i means
    /// the same step in _listStep and _listIcons.
    /// </summary>
    static ProcessBar ProgressBar(UiNode content, CatalogSO[] catalogs)
    {
        var frame = content.Image("Progress", Art.Sprite("ui/progress-frame")).Sliced()
            .At(Anchor.Bottom, new Vector2(360, 72), new Vector2(0, 540), new Vector2(0.5f, 0.5f)).RaycastTarget(false);
        var bar = frame.Add<ProcessBar>();
        bar._procressDone = Art.Sprite("dressup/step-done");
        bar._procressCurrent = Art.Sprite("dressup/step-current");
        bar._procressNotDone = Art.Sprite("dressup/step-todo");
        for (int i = 0; i < ProcessBar.STEP_PROCRESS; i++)
        {
            // Centres a row of four: i = 0 to 3 gives -120, -40, 40 and 120. Another step count
            // needs another offset than 1.5, and the frame's width of 360 checked again.
            float x = (i - 1.5f) * 80f;
            var marker = frame.Image("Step" + (i + 1), bar._procressNotDone).At(Anchor.Center, new Vector2(40, 40), new Vector2(x, 0), new Vector2(0.5f, 0.5f))
                .RaycastTarget(false);
            bar._listStep.Add(marker.Get<Image>());
            // A step without a catalog gets an empty picture instead of an index error; catalogs
            // beyond the last step get no icon.
            var sprite = i < catalogs.Length ? catalogs[i].Preview : null;
            // The step's catalog on a white disc above its marker, so it reads over the doll.
            var icon = frame.Image("Icon" + (i + 1), Art.Sprite("ui/btn-round")).At(Anchor.Center, new Vector2(68, 68), new Vector2(x, 76), new Vector2(0.5f, 0.5f))
                .RaycastTarget(false);
            icon.Image("Preview", sprite).At(Anchor.Center, new Vector2(50, 50), Vector2.Zero, new Vector2(0.5f, 0.5f)).PreserveAspect().RaycastTarget(false);
            // At y 76 the disc's lower edge is at 42, just clear of the frame's upper edge at 36.
            icon.Active(false);
            bar._listIcons.Add(icon.Object);
        }
        return bar;
    }

    /// <summary>
    /// Builds the tile that list entries are copied from. Its _dressUp is left unset, and
    /// ItemPreview reports a selection only through that field, so a copy needs it filled in before
    /// it can be used.
    /// </summary>
    static ItemPreview Thumbnail(UiNode page)
    {
        var node = page.Button("Item", Art.Sprite("dressup/tile")).Sliced().At(Anchor.Center, new Vector2(106, 106), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var preview = node.Add<ItemPreview>();
        // The size of 70 matches ItemPreview.ThumbnailSize. ItemPreview later sets the sprite's
        // native size and scales it: an ordinary picture 140 wide gets 0.5 and fits again.
        var image = node.Image("Preview", null).At(Anchor.Center, new Vector2(70, 70), Vector2.Zero, new Vector2(0.5f, 0.5f)).RaycastTarget(false);
        preview._imgPreview = image.Get<Image>();
        var selected = node.Image("Selected", Art.Sprite("dressup/tile-selected")).Sliced().Stretch().RaycastTarget(false);
        selected.Active(false);
        preview._icSelected = selected.Object;
        (preview._icAds, preview._icLock) = UiKit.CornerBadges(node);
        var none = node.Image("None", Art.Sprite("wardrobe/none")).At(Anchor.BottomLeft, new Vector2(30, 30), new Vector2(6, 6)).RaycastTarget(false);
        none.Active(false);
        preview._icNone = none.Object;
        var sparkle = node.Image("New", Art.Sprite("ui/fx-sparkle")).At(Anchor.TopLeft, new Vector2(44, 44), new Vector2(-6, 6)).RaycastTarget(false);
        var pulse = sparkle.Add<Pulse>();
        pulse._amount = 0.25f;
        pulse._halfPeriod = 0.45f;
        // Off by default; ItemPreview lights it for an unlocked gift not yet tried on and puts it
        // out on selection.
        sparkle.Active(false);
        preview._icNew = sparkle.Object;
        preview._rect = node.RectTransform;
        node.OnClick(preview, p => p.OnClickItem());
        node.Active(false);
        return preview;
    }

    /// <summary>The stage of the game scene, off until dress-up opens.</summary>
    public static DressUpController Stage(Camera cam)
    {
        var obj = new SceneObject("DressUpStage");
        var stage = obj.AddComponent<DressUpController>();
        stage._cam = cam;

        var data = obj.AddChild("Room");
        var wall = Sprite(data, "Wall", "dressup/wall", new Vector3(0, 3.2f, 0), 1.2f, WallOrder);
        wall.transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        data.SetActive(false);
        // Room and Stage are separate groups because the wall outlasts the decor: it stays for the
        // whole visit, the decor only while a doll is chosen.
        stage._dataDressUp = data;

        var decor = obj.AddChild("Stage");
        Sprite(decor, "Mirror", "dressup/mirror", new Vector3(2.05f, 0.9f, 0), 1.2f, DecorOrder);
        Sprite(decor, "Rug", "dressup/rug", new Vector3(0, -2.35f, 0), 1.5f, RugOrder);
        var left = Sprite(decor, "CurtainLeft", "dressup/curtain", new Vector3(-4.3f, 7.4f, 0), 0.85f, CurtainOrder);
        var right = Sprite(decor, "CurtainRight", "dressup/curtain", new Vector3(4.3f, 7.4f, 0), 0.85f, CurtainOrder);
        // The same curtain picture mirrored by a negative width; keep 0.85 equal to the left one's
        // scale.
        right.transform.LocalScale = new Vector3(-0.85f, 0.85f, 1);
        _ = left;
        Sprite(decor, "Valance", "dressup/valance", new Vector3(0, 7.45f, 0), 1f, CurtainOrder + 1);
        decor.SetActive(false);
        stage._stage = decor;

        var sparkle = obj.AddChild("Sparkle");
        // Each entry is x, y and scale, in the stage's own space.
        var spots = new[] { (-2.2f, 4.2f, 0.7f), (2.1f, 5.0f, 0.9f), (-2.6f, 1.0f, 0.6f), (2.5f, 1.8f, 0.75f), (-1.4f, 6.3f, 0.55f), (1.5f, -0.6f, 0.6f), (0.2f, 7.0f, 0.8f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, y, s) = spots[i];
            var star = Sprite(sparkle, "Star" + (i + 1), "ui/fx-sparkle", new Vector3(x, y, 0), s, SparkleOrder);
            var pulse = star.AddComponent<Pulse>();
            pulse._amount = 0.25f;
            // A different half-period for each star, 0.35 for the first up to 0.77 for the
            // seventh, keeps them from twinkling in step.
            pulse._halfPeriod = 0.35f + 0.07f * i;
        }
        sparkle.SetActive(false);
        stage._blinkEff = sparkle;

        var dolls = obj.AddChild("Dolls");
        // The enlargement sits on the parent, so a doll placed under it with her local scale kept
        // appears three times as big without being changed herself.
        dolls.transform.LocalScale = new Vector3(StageScale, StageScale, 1);
        stage._dollRoot = dolls.transform;
        return stage;
    }

    /// <summary>
    /// Adds a child with one sprite; position and scale are local to the parent, and z scale stays
    /// 1.
    /// </summary>
    static SceneObject Sprite(SceneObject parent, string name, string sprite, Vector3 position, float scale, int order)
    {
        var o = parent.AddChild(name);
        o.transform.LocalPosition = position;
        o.transform.LocalScale = new Vector3(scale, scale, 1);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Art.Sprite(sprite);
        r.SortingOrder = order;
        return o;
    }
}
