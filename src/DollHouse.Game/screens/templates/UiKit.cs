using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>The building blocks every page shares: round icon buttons with a squash on press.</summary>
public static class UiKit
{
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

    /// <summary>The content group every page fades and scales.</summary>
    public static UiNode Content(UiNode page)
    {
        var content = page.Panel("Content").Stretch();
        content.Add<CanvasGroup>();
        return content;
    }

    /// <summary>Places a node by the art's reference layout: pixels from the top-left of the 720x1280 screen.</summary>
    public static UiNode Place(UiNode node, float x, float y, Vector2 pivot, Vector2? size = null)
    {
        var s = size ?? node.RectTransform.SizeDelta;
        return node.At(Anchor.TopLeft, s, new Vector2(x, -y), pivot);
    }
}
