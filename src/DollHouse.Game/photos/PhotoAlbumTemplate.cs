using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The album popup: a tall panel with the album's picture on top, the cross (back) in one corner
/// and the folder (for grown-ups) in the other, the photos in framed cells in three columns on a
/// page that scrolls, a camera where there are none yet; and over it the large view, with the
/// arrows at its sides and the bin below.
/// </summary>
public static class PhotoAlbumTemplate
{
    public static readonly Vector2 PanelSize = new(680, 1200);
    public const int Columns = 3;
    public static readonly Vector2 CellSize = new(210, 350);
    static readonly Vector2 FrameSize = new(192, 332);
    static readonly Vector2 PictureSize = new(164, 292);

    public static void Register(ContentStore store) => store.Register(PhotoAlbum.PopupPath, Build);

    static SceneObject Build()
    {
        var root = UiLayout.Page("PhotoAlbum");
        var album = root.Add<PhotoAlbum>();
        album._mask = root.Image("Mask", null).Stretch().Tint(Art.Dim).Get<Image>();
        var panel = root.Image("Panel", Art.Sprite("ui/panel")).Sliced().At(Anchor.Center, PanelSize);
        album._panel = panel.Add<CanvasGroup>();

        panel.Image("Badge", Art.Sprite("ui/icon-album")).At(Anchor.Top, new Vector2(100, 100), new Vector2(0, -24)).RaycastTarget(false);
        album._folderButton = UiKit.RoundButton(panel, "Folder", "ui/icon-folder", Anchor.TopLeft, new Vector2(-20, 20), 104f).OnClick(album, a => a.OnClickFolder()).Object;

        // The page the photos lie on; its own picture lets a drag start between them.
        var list = panel.Scroll("List", vertical: true, background: Art.Sprite("ui/album-page"))
            .At(Anchor.Top, new Vector2(PanelSize.X - 40, PanelSize.Y - 170), new Vector2(0, -146), new Vector2(0.5f, 1f));
        list.Sliced();
        album._scroll = list.Get<ScrollRect>();
        album._scroll.Inertia = true;
        album._columns = Columns;
        album._cellSize = CellSize;
        album._cellTemplate = Cell(list.Content, album);

        var empty = panel.Image("Empty", Art.Sprite("ui/album-empty")).At(Anchor.Center, new Vector2(360, 300), new Vector2(0, -40)).RaycastTarget(false);
        empty.Add<Bob>().Setup(new Vector3(0, 12, 0), 1.2f);
        empty.Active(false);
        album._empty = empty.Object;

        album._large = Large(panel, album);
        UiKit.RoundButton(panel, "Close", "ui/icon-close", Anchor.TopRight, new Vector2(20, 20), 104f).OnClick(album, a => a.OnClickClose());
        return root;
    }

    static AlbumCell Cell(UiNode content, PhotoAlbum album)
    {
        // Kept, switched off, where the first photo goes; the album lays its copies out itself.
        var node = content.Button("Photo", Art.Sprite("ui/photo-frame")).Sliced()
            .At(Anchor.Top, FrameSize, new Vector2(0, -CellSize.Y * 0.5f - 10f), new Vector2(0.5f, 0.5f));
        var cell = node.Add<AlbumCell>();
        var picture = node.Image("Picture", null).At(Anchor.Center, PictureSize, new Vector2(0, 6), new Vector2(0.5f, 0.5f)).PreserveAspect().RaycastTarget(false);
        cell._picture = picture.Get<Image>();
        cell._album = album;
        node.OnClick(cell, c => c.OnClickCell());
        var squash = node.Add<AnimateButton>();
        squash._spamDuration = 0.25f;
        node.OnPress(squash, a => a.ScaleIn());
        node.Active(false);
        return cell;
    }

    static SceneObject Large(UiNode panel, PhotoAlbum album)
    {
        // Its own backdrop covers the list and takes the swipes.
        var large = panel.Image("Large", Art.Sprite("ui/panel")).Sliced().Stretch();
        large.Add<AlbumSwipe>()._album = album;
        var picture = large.Image("Picture", Art.Sprite("ui/photo-frame")).Sliced().At(Anchor.Center, new Vector2(548, 956), new Vector2(0, 36), new Vector2(0.5f, 0.5f))
            .RaycastTarget(false);
        var photo = picture.Image("Photo", null).At(Anchor.Center, new Vector2(522, 928), new Vector2(0, 0), new Vector2(0.5f, 0.5f)).PreserveAspect().RaycastTarget(false);
        album._largePicture = photo.Get<Image>();

        var previous = UiKit.RoundButton(large, "Previous", "ui/icon-back", Anchor.Left, new Vector2(64, 36), 112f).OnClick(album, a => a.OnClickPrevious());
        previous.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        var next = UiKit.RoundButton(large, "Next", "ui/icon-back", Anchor.Right, new Vector2(-64, 36), 112f).OnClick(album, a => a.OnClickNext());
        next.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        next.Object.transform.Find("Icon")!.LocalScale = new Vector3(-1, 1, 1);
        album._previous = previous.Object;
        album._next = next.Object;

        var delete = UiKit.RoundButton(large, "Delete", "ui/icon-delete", Anchor.Bottom, new Vector2(0, 66), 112f).OnClick(album, a => a.OnClickDelete());
        delete.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        large.Active(false);
        return large.Object;
    }
}
