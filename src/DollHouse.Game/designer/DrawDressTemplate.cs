/*
 * Registers the designer's content and builds two separate trees: the page that DrawDress runs,
 * and the DrawManager object with its brush. Page creates the nodes and stores them in the fields
 * of DrawDress, which shows, hides and slides them as a visit goes on. The two trees meet only at
 * run time, when DrawDress.SetData hands its tabs, colour list and swatch to DrawManager.Instance.
 * ToolIcons ties them together, since its order sets both the tabs and the brush pictures.
 */
using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The designer's content: the page "Scenes/DrawDress" (back and save at the top, the tool tabs
/// down the right, the colour list at the bottom, the intro card, the go-to-dress-up button),
/// the templates and colour sets, the dresses the dolls wear, and the painting manager of the
/// game scene.
/// </summary>
public static class DrawDressTemplate
{
    public const string PagePath = "Scenes/DrawDress";
    public const int BrushOrder = 40;

    /// <summary>
    /// The index here is shared: it is a tab's Id, its Configs.TypeTool value and the place of the
    /// brush picture in _listSpritesBrush. Reordering the icons alone would put the wrong picture
    /// on a tool.
    /// </summary>
    static readonly string[] ToolIcons = { "designer/tools/spray", "designer/tools/roller", "designer/tools/gun", "designer/tools/erase" };

    public static void Register(ContentStore store)
    {
        DesignTemplates.Register(store);
        DesignDresses.Register(store);
        DesignChoiceTemplate.Register(store);
        store.Register(PagePath, () => Page());
    }

    /// <summary>The painting manager with its brush, for the game scene.</summary>
    public static DrawManager Manager()
    {
        var obj = new SceneObject("DrawManager");
        var brush = obj.AddChild("Brush");
        var renderer = brush.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = BrushOrder;
        renderer.Color = new Color(1, 1, 1, 0.85f);
        brush.SetActive(false);
        var dm = obj.AddComponent<DrawManager>();
        dm._brush = brush;
        // A single pixel of four zero bytes, so it is fully clear.
        dm._blank = new Texture("design-blank", 1, 1) { Pixels = new byte[4], PixelsVersion = 1 };
        foreach (var icon in ToolIcons) dm._listSpritesBrush.Add(Art.Sprite(icon));
        // Starts with the spray, matching the first tab, which DrawDress.SetData selects on
        // opening.
        renderer.Sprite = dm._listSpritesBrush[0];
        return dm;
    }

    static SceneObject Page()
    {
        var page = UiLayout.Page("DrawDress");
        var draw = page.Add<DrawDress>();
        draw._backGround = UiKit.Backdrop(page, null, seeThrough: true);
        var content = UiKit.Content(page);
        draw._sceneContent = content.Get<CanvasGroup>();

        UiKit.RoundButton(content, "Back", "ui/icon-back", Anchor.TopLeft, new Vector2(90, -90)).OnClick(draw, d => d.OnClickBack());
        UiKit.RoundButton(content, "Save", "ui/icon-check", Anchor.TopRight, new Vector2(-90, -90)).OnClick(draw, d => d.OnClickSaveDress());

        // The tools down the right-hand side, spray at the top.
        var panel = content.Panel("PanelRight").At(Anchor.Right, new Vector2(130, 500), new Vector2(-75, 170), new Vector2(0.5f, 0.5f));
        draw._panelRight = panel.RectTransform;
        var rest = Art.Sprite("designer/tools/tab");
        var chosen = Art.Sprite("designer/tools/tab-selected");
        for (int i = 0; i < ToolIcons.Length; i++)
        {
            // Tab centres go down in steps of 124, at -64, -188, -312 and -436; a tab is 108 high,
            // so 16 stays free between two and the last ends at -490, inside the panel's 500.
            var tabNode = panel.Button("Tab" + i, rest).At(Anchor.Top, new Vector2(108, 108), new Vector2(0, -64 - i * 124f), new Vector2(0.5f, 0.5f));
            tabNode.Panel("Icon").At(Anchor.Center, new Vector2(76, 76)).With<Image>(img =>
            {
                // The lambda captures the loop's own i, which ends at 4, so it must run within
                // this pass; run later it would index past the icons.
                img.Sprite = Art.Sprite(ToolIcons[i]);
                img.RaycastTarget = false;
            });
            var tab = tabNode.Add<TabToolDraw>();
            tab._draw = draw;
            tab._bgIcon = tabNode.Get<Image>();
            tab._selected = chosen;
            tab._Unselected = rest;
            // A plain cast with no check: the enum's values from 0 have to follow the order of
            // ToolIcons.
            tab.Type = (Configs.TypeTool)i;
            tab.Id = i;
            tabNode.OnClick(tab, t => t.OnClickTab());
            draw._listTab.Add(tab);
        }

        var list = content.Scroll("Colors", vertical: true, background: Art.Sprite("ui/panel"))
            .At(Anchor.Bottom, new Vector2(700, 300), new Vector2(0, 170), new Vector2(0.5f, 0.5f));
        list.Sliced();
        list.Content.RectTransform.SizeDelta = new Vector2(-24, 0);
        list.Content.RectTransform.AnchoredPosition = new Vector2(0, -6);
        draw._scroll = list.Get<ScrollRect>();
        // Kept apart from the ScrollRect because DrawDress moves this rectangle: it resizes it on
        // tall screens and slides it down to -350 once a design is stored.
        draw._scrollView = list.RectTransform;

        var dressUp = UiKit.RoundButton(content, "DressUp", "ui/icon-dressup", Anchor.Bottom, new Vector2(0, 170), 170f).OnClick(draw, d => d.OnClickDressUp());
        dressUp.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        dressUp.Add<Pulse>();
        // Stays hidden until a design is stored and the room has a doll to wear it;
        // DrawDress.ShowDressUpButton then turns it on.
        dressUp.Active(false);
        draw._btnDressUp = dressUp.Object;

        // Takes no presses, so the card doesn't block what lies under it during the two seconds
        // before DrawDress.EnablePanel hides it.
        var intro = content.Image("Intro", Art.Sprite("designer/tools/intro"))
            .At(Anchor.Center, new Vector2(480, 300), new Vector2(0, 120), new Vector2(0.5f, 0.5f)).RaycastTarget(false);
        draw._panel = intro.Object;

        draw._colorPreview = Swatch(page);
        return page;
    }

    /// <summary>
    /// Builds the one colour swatch, which DrawDress.SetData passes to DrawManager.SetColorPreview
    /// along with the scroll list.
    /// </summary>
    static ColorPreview Swatch(UiNode page)
    {
        var node = page.Button("Color", Art.Sprite("designer/tools/swatch-tile")).At(Anchor.Center, new Vector2(96, 96), Vector2.Zero, new Vector2(0.5f, 0.5f));
        var preview = node.Add<ColorPreview>();
        var image = node.Image("Preview", null).At(Anchor.Center, new Vector2(70, 70), Vector2.Zero, new Vector2(0.5f, 0.5f)).RaycastTarget(false);
        preview._imgPreview = image.Get<Image>();
        var selected = node.Image("Selected", Art.Sprite("designer/tools/swatch-frame")).Stretch().RaycastTarget(false);
        selected.Active(false);
        preview._icSelected = selected.Object;
        (preview._icAds, preview._icLock) = UiKit.CornerBadges(node);
        node.OnClick(preview, p => p.OnClickItem());
        // Left inactive under the page itself, outside the list's content, so it doesn't show as a
        // stray swatch in the middle of the screen.
        node.Active(false);
        return preview;
    }
}
