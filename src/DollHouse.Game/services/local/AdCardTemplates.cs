/*
 * Builds the scene objects for the local adverts and registers each builder with the content store
 * under its path. Card makes both full-screen cards from one layout and fills in the AdCard fields
 * that the component later drives: ring, close button, picture and gift box. Strip pairs the
 * banner image with a BannerSpace that reserves its height, and DebugButton wires a round button
 * to AdDebugButton.
 */
using System.Numerics;
using DollBase;
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The local adverts' pictures: the break card, the gift card, the banner strip and the debug
/// gift button. All in the game's own art, no words; above every page, popup and toast.
/// </summary>
public static class AdCardTemplates
{
    public const string BreakPath = "Services/AdBreak";
    public const string GiftPath = "Services/AdGift";
    public const string BannerPath = "Services/AdBanner";
    public const string DebugPath = "Services/AdDebugButton";

    /// <summary>Cards cover everything; the banner and the debug button sit under the cards only.</summary>
    public const int CardOrder = 1000;
    public const int BannerOrder = 900;

    /// <summary>
    /// Used for both the strip's image and the space BannerSpace reserves, so pages end where the
    /// banner begins.
    /// </summary>
    public const float BannerHeight = 28f;

    public static void Register(ContentStore store)
    {
        // The four paths are registered together, so finding the first one means all are there and
        // a repeated call does nothing.
        if (store.Contains(BreakPath)) return;
        store.Register(BreakPath, () => Card("AdBreak", false));
        store.Register(GiftPath, () => Card("AdGift", true));
        store.Register(BannerPath, Strip);
        store.Register(DebugPath, DebugButton);
    }

    static SceneObject Card(string name, bool gift)
    {
        var root = UiLayout.Canvas(name, CardOrder).Stretch();
        var card = root.Add<AdCard>();
        card._isGift = gift;
        root.Image("Dim", null).Stretch().Tint(new Color(0.16f, 0.1f, 0.08f, 0.82f));
        var panel = root.Image("Card", Art.Sprite("ui/panel")).Sliced().At(Anchor.Center, new Vector2(560, 720));
        if (gift)
        {
            var box = panel.Panel("Gift").At(Anchor.Center, new Vector2(380, 380), new Vector2(0, 80));
            // The pulse scales this parent box, so the closed and the open picture move alike and
            // the swap between them does not jump.
            card._picture = box.Object.transform;
            card._giftClosed = box.Image("Closed", Art.Sprite("ui/ads/gift-closed")).Stretch().PreserveAspect().RaycastTarget(false).Object;
            // Starts inactive over the same area as the closed box; AdCard swaps the two when the
            // ring runs out, just before it grants.
            card._giftOpen = box.Image("Open", Art.Sprite("ui/ads/gift-open")).Stretch().PreserveAspect().RaycastTarget(false).Active(false).Object;
        }
        else
        {
            card._picture = panel.Image("Picture", Art.Sprite("ui/ads/break-picture")).At(Anchor.Center, new Vector2(420, 420), new Vector2(0, 80))
                .PreserveAspect().RaycastTarget(false).Object.transform;
        }
        var ring = panel.Image("Ring", Art.Sprite("ui/ads/ring-track")).At(Anchor.Center, new Vector2(150, 150), new Vector2(0, -230)).RaycastTarget(false);
        // AdCard takes this fill from 1 down to 0 over its Duration, uncovering the track behind
        // it.
        card._ring = ring.Image("Fill", Art.Sprite("ui/ads/ring-fill")).Stretch().Filled(FillMethod.Radial360, 2).RaycastTarget(false).Get<Image>();
        // Whether this object is active is what AdCard.CanClose reads: Begin hides it on the break
        // card until the countdown ends and leaves it showing on the gift card.
        card._close = UiKit.RoundButton(panel, "Close", "ui/icon-close", Anchor.TopRight, new Vector2(10, 10), 104f)
            .OnClick(card, c => c.OnClickClose()).KeyDefault().Object;
        return root;
    }

    static SceneObject Strip()
    {
        var root = UiLayout.Canvas("AdBanner", BannerOrder).Stretch();
        root.Image("Strip", Art.Sprite("ui/ads/banner")).At(Anchor.Bottom, new Vector2(Canvas.ReferenceWidth, BannerHeight));
        // BannerSpace sets the screen's bottom inset to this height when enabled and back to 0
        // when disabled.
        root.Add<BannerSpace>()._height = BannerHeight;
        return root;
    }

    static SceneObject DebugButton()
    {
        var root = UiLayout.Canvas("AdDebugButton", BannerOrder).Stretch();
        var button = root.Add<AdDebugButton>();
        UiKit.RoundButton(root, "Gift", "ui/ads/gift-closed", Anchor.Top, new Vector2(0, -90), 104f).OnClick(button, b => b.OnClickGift());
        return root;
    }
}
