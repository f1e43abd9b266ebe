namespace DollHouse.Tests.UI;

/// <summary>Small builders for UI tests: sprites on a fake atlas, canvases, boxes, the frame's draw list.</summary>
internal static class UiFixture
{
    static readonly Texture Atlas = new("atlas", 256, 256);

    public static Sprite MakeSprite(float x, float y, float w, float h, Vector4 border = default) =>
        new("sprite", Atlas, new Rect(x, y, w, h), new Vector2(0.5f, 0.5f), 100, border);

    public static SceneObject NewCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = new SceneObject(name, isUi: true);
        obj.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return obj;
    }

    /// <summary>An image placed from an anchor of its parent, its pivot on the same point.</summary>
    public static Image Box(SceneObject parent, string name, Anchor anchor, Vector2 size, Vector2 offset = default)
    {
        var obj = parent.AddChild(name, isUi: true);
        obj.rectTransform!.Place(UiLayout.PointOf(anchor), size, offset);
        return obj.AddComponent<Image>();
    }

    /// <summary>The overlay part of a frame's draw list, as the host would receive it.</summary>
    public static DrawList Draw(HeadlessHost host)
    {
        var list = new DrawList();
        host.World.RaiseDrawOverlays(list);
        return list;
    }

    public static List<DrawCommand> CommandsOf(DrawList list, Graphic graphic)
    {
        var found = new List<DrawCommand>();
        foreach (var c in list.Commands)
            if (ReferenceEquals(c.Source0, graphic)) found.Add(c);
        return found;
    }

    /// <summary>Centre of a UI element in screen pixels (origin bottom-left).</summary>
    public static Vector2 CenterOf(Component c) => UiSystem.LocalToScreen(c.transform, c.rectTransform.Rect.Center);

    public static List<string> HitNames(Vector2 screen)
    {
        var hits = new List<RaycastResult>();
        EventSystem.RaycastAll(screen, hits);
        return hits.ConvertAll(h => h.gameObject.Name);
    }
}
