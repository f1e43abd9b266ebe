using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The building blocks every page shares: round icon buttons with a squash on press.</summary>
public static class UiKit
{
    /// <summary>
    /// A hold button on <paramref name="button"/> with a ring of beads around it that light one
    /// after another while it is held, the first just right of the top.
    /// </summary>
    public static HoldButton BeadRing(UiNode button, int beads, float radius, Vector2 beadSize)
    {
        var hold = button.Add<HoldButton>();
        hold._beads = new Image[beads];
        for (int i = 0; i < beads; i++)
        {
            // Angle from the x axis, counter-clockwise.
            float degrees = 90f - (i + 0.5f) * 360f / beads;
            float r = degrees * MathF.PI / 180f;
            var bead = button.Image("Bead" + (i + 1), Art.Sprite("ui/tidy-bead"))
                .At(Anchor.Center, beadSize, new Vector2(MathF.Cos(r) * radius, MathF.Sin(r) * radius), new Vector2(0.5f, 0.5f))
                .RaycastTarget(false);
            bead.RectTransform.LocalRotation = degrees - 90f;
            hold._beads[i] = bead.Get<Image>();
        }
        return hold;
    }

    /// <summary>
    /// The advert and lock badges in a list cell's top-right corner, both hidden until the cell
    /// says which applies.
    /// </summary>
    public static (SceneObject Ads, SceneObject Lock) CornerBadges(UiNode cell)
    {
        var ads = cell.Image("Ads", Art.Sprite("dressup/badge-ads")).At(Anchor.TopRight, new Vector2(40, 40), new Vector2(4, 4)).RaycastTarget(false);
        ads.Active(false);
        var lockBadge = cell.Image("Lock", Art.Sprite("dressup/badge-lock")).At(Anchor.TopRight, new Vector2(40, 40), new Vector2(4, 4)).RaycastTarget(false);
        lockBadge.Active(false);
        return (ads.Object, lockBadge.Object);
    }

    /// <summary>
    /// Lays the first <paramref name="count"/> cells of a scrolling list out in rows of
    /// <paramref name="columns"/> square cells, centred across the list, <paramref name="pad"/>
    /// below its top edge, and makes the list as tall as its rows.
    /// </summary>
    public static void LayoutGrid<T>(RectTransform? content, IReadOnlyList<T> cells, int count, int columns, float cell, float pad)
        where T : Component
    {
        if (content is null || columns <= 0) return;
        float left = (content.Size.X - columns * cell) * 0.5f;
        for (int i = 0; i < count && i < cells.Count; i++)
        {
            var rt = cells[i].rectTransform;
            int row = i / columns, column = i % columns;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(left + (column + 0.5f) * cell, -(row + 0.5f) * cell - pad);
        }
        int rows = (count + columns - 1) / columns;
        content.SizeDelta = new Vector2(content.SizeDelta.X, rows * cell + 2f * pad);
    }

    public const float ButtonSize = 120f;

    /// <summary>How far a corner button's near edge sits from the screen's edges.</summary>
    public const float EdgeOffset = 90f;

    /// <summary>How far a row of corner buttons reaches into the screen from its edge, reference pixels.</summary>
    public const float ButtonRowReach = EdgeOffset + ButtonSize;

    /// <summary>A white round button with an icon, placed from a corner of its parent.</summary>
    public static UiNode RoundButton(UiNode parent, string name, string icon, Anchor anchor, Vector2 offset, float size = ButtonSize)
    {
        var button = parent.Button(name, Art.Sprite("ui/btn-round")).At(anchor, new Vector2(size, size), offset);
        button.Panel("Icon").At(Anchor.Center, new Vector2(size * 0.62f, size * 0.62f))
            .With<Image>(i =>
            {
                i.Sprite = Art.Sprite(icon);
                i.RaycastTarget = false;
            });
        var squash = button.Add<AnimateButton>();
        squash._spamDuration = 0.25f;
        button.OnPress(squash, a => a.ScaleIn());
        return button;
    }

    /// <summary>The page's backdrop; a see-through page keeps one, switched off, for its fades.</summary>
    public static Image Backdrop(UiNode page, Sprite? sprite, bool seeThrough)
    {
        var node = page.Image("BackGround", sprite).Stretch();
        var image = node.Get<Image>();
        if (seeThrough)
        {
            image.Enabled = false;
            image.RaycastTarget = false;
        }
        return image;
    }

    /// <summary>
    /// The content group every page fades and scales, kept above a banner strip while one shows
    /// (unless <paramref name="aboveBanner"/> is false: a page whose bottom row is clear of the strip anyway).
    /// </summary>
    public static UiNode Content(UiNode page, bool aboveBanner = true)
    {
        var content = page.Panel("Content").Stretch();
        content.Add<CanvasGroup>();
        if (aboveBanner) content.Add<SafeArea>();
        return content;
    }

    /// <summary>Places a node by the art's reference layout: pixels from the top-left of the 720x1280 screen.</summary>
    public static UiNode Place(UiNode node, float x, float y, Vector2 pivot, Vector2? size = null)
    {
        var s = size ?? node.RectTransform.SizeDelta;
        return node.At(Anchor.TopLeft, s, new Vector2(x, -y), pivot);
    }
}
