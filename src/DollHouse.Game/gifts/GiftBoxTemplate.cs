using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The gift box popup "Popups/GiftBox": over the dimmed house, a glow behind the spot the gift
/// rises to, the box (the whole box is the button) with its lid and bow, a ring of sparkles and
/// the tick that closes it, shown once the box is open. No panel: the box is the picture.
/// </summary>
public static class GiftBoxTemplate
{
    public static void Register(ContentStore store) => store.Register(GiftBox.PopupPath, () => Popup(store));

    static SceneObject Popup(ContentStore store)
    {
        var root = UiLayout.Page("GiftBox");
        var gift = root.Add<GiftBox>();
        gift._mask = root.Image("Mask", null).Stretch().Tint(Art.Dim).Get<Image>();
        var panel = root.Panel("Panel").At(Anchor.Center, new Vector2(620, 760), new Vector2(0, 40), new Vector2(0.5f, 0.5f));
        gift._panel = panel.Add<CanvasGroup>();

        var rays = panel.Image("Rays", Art.Sprite("ui/gift/rays")).At(Anchor.Center, new Vector2(520, 520), new Vector2(0, gift._itemTop), new Vector2(0.5f, 0.5f))
            .RaycastTarget(false);
        rays.Active(false);
        gift._rays = rays.Get<Image>();

        var item = panel.Image("Item", null).At(Anchor.Center, new Vector2(gift._itemSize, gift._itemSize), new Vector2(0, gift._itemTop), new Vector2(0.5f, 0.5f))
            .RaycastTarget(false);
        item.Active(false);
        gift._item = item.Get<Image>();

        // The box's pivot is its foot, so its wiggle rocks it on the floor.
        var box = panel.Button("Box", Art.Sprite("ui/gift/box")).At(Anchor.Center, new Vector2(260, 200), new Vector2(0, -230), new Vector2(0.5f, 0f))
            .OnClick(gift, g => g.OnClickBox()).KeyDefault();
        gift._box = box.RectTransform;
        var lid = box.Image("Lid", Art.Sprite("ui/gift/lid")).At(Anchor.Top, new Vector2(290, 130), new Vector2(0, 112), new Vector2(0.5f, 1f))
            .RaycastTarget(false);
        gift._lid = lid.RectTransform;

        var sparkles = panel.Panel("Sparkles").Stretch();
        var spots = new[] { (-190f, 290f, 70f), (185f, 250f, 56f), (-150f, 40f, 48f), (170f, 60f, 64f), (0f, 350f, 44f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, y, s) = spots[i];
            var star = sparkles.Image("Sparkle" + (i + 1), Art.Sprite("ui/fx-sparkle")).At(Anchor.Center, new Vector2(s, s), new Vector2(x, y), new Vector2(0.5f, 0.5f))
                .RaycastTarget(false);
            var pulse = star.Add<Pulse>();
            pulse._amount = 0.3f;
            pulse._halfPeriod = 0.4f + 0.06f * i;
        }
        sparkles.Active(false);
        gift._sparkles = sparkles.Object;

        var close = UiKit.RoundButton(panel, "Close", "ui/icon-check", Anchor.Bottom, new Vector2(0, 20), 130f).OnClick(gift, g => g.OnClickClose()).KeyDefault();
        close.RectTransform.Pivot = new Vector2(0.5f, 0f);
        close.Add<Pulse>()._amount = 0.06f;
        close.Active(false);
        gift._btnClose = close.Object;

        gift._openSound = store.TryLoad<AudioClip>(GiftBox.OpenSound);
        if (gift._openSound is null) Debug.LogOnce("missing-sound:gift_open", "Missing sound " + GiftBox.OpenSound + "; the gift box opens silently");
        return root;
    }
}
