using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Gives a room's closet (an item tagged "Closet") its button to the designer and the pointing
/// hand of its hint, on a small panel placed in the world on the closet's doors.
/// </summary>
public static class ClosetTemplate
{
    public const string Tag = "Closet";
    public const int PanelOrder = 40;

    /// <summary>Panel units per world unit: the panel is laid out in reference pixels.</summary>
    const float PanelScale = 0.01f;

    public static void Attach(SceneObject closet)
    {
        if (closet.GetComponent<ClosetManager>() is not null) return;
        var store = World.RequireCurrent().Content;
        if (!store.Contains("ui/btn-round") || !store.Contains("ui/hand-pointer") || !store.Contains("ui/icon-brush"))
        {
            Debug.LogOnce("closet-art", "The closet's button art is missing; closets get no button");
            return;
        }
        var manager = closet.AddComponent<ClosetManager>();
        var panel = closet.AddChild("CanvasCloset", isUi: true);
        var canvas = panel.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.SortingOrder = PanelOrder;
        var rt = (RectTransform)panel.transform;
        rt.SizeDelta = new Vector2(200, 200);
        rt.LocalScale = new Vector3(PanelScale, PanelScale, 1);
        rt.LocalPosition = new Vector3(0, 0.2f, 0);
        var root = UiLayout.Wrap(panel);
        var button = UiKit.RoundButton(root, "Closet", "ui/icon-brush", Anchor.Center, Vector2.Zero, 96f);
        button.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        manager._btnCloset = button.Get<Button>();
        var hand = root.Image("Hand", Art.Sprite("ui/hand-pointer")).At(Anchor.Center, new Vector2(112, 140), new Vector2(34, -34), new Vector2(0.446f, 0.957f))
            .RaycastTarget(false);
        hand.RectTransform.LocalRotation = 45f;
        hand.Add<Bob>().Setup(new Vector3(-10, 14, 0), 0.5f);
        hand.Active(false);
        manager._hand = hand.Object;
        manager.CanvasCloset = canvas;
        manager._parent = closet.transform;
    }
}
