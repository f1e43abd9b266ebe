using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Entry points of the layout API that template builders use to write a page as code:
/// <code>
/// var page = UiLayout.Page("SelectRoom");
/// var selectRoom = page.Add&lt;SelectRoom&gt;();
/// page.Image("Backdrop", backdrop).Stretch();
/// page.Button("Back", round).Icon(arrow).At(Anchor.TopLeft, new(110, 110), new(80, -80))
///     .OnClick(selectRoom, s => s.OnClickBack());
/// page.Text("Caption", "Loading", 48).At(Anchor.Bottom, new(600, 80), new(0, 120));
/// SceneObject template = page.Build();
/// </code>
/// Everything built is a template (outside every scene); Instantiate makes the live copies.
/// </summary>
public static class UiLayout
{
    /// <summary>A page root that fills whatever it is placed under.</summary>
    public static UiNode Page(string name)
    {
        var node = new UiNode(SceneObject.Template(name, isUi: true));
        node.Stretch();
        return node;
    }

    /// <summary>A root canvas (screen overlay) drawn at this sorting order.</summary>
    public static UiNode Canvas(string name, int sortingOrder = 0)
    {
        var node = new UiNode(SceneObject.Template(name, isUi: true));
        node.Object.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return node;
    }

    /// <summary>Wraps an existing UI object (template or live) to add to it fluently.</summary>
    public static UiNode Wrap(SceneObject obj) => new(obj);

    /// <summary>The parent point (0..1 on each axis) an anchor stands for.</summary>
    public static Vector2 PointOf(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0, 1),
        Anchor.Top => new(0.5f, 1),
        Anchor.TopRight => new(1, 1),
        Anchor.Left => new(0, 0.5f),
        Anchor.Center => new(0.5f, 0.5f),
        Anchor.Right => new(1, 0.5f),
        Anchor.BottomLeft => new(0, 0),
        Anchor.Bottom => new(0.5f, 0),
        _ => new(1, 0),
    };
}
