using System.Numerics;

namespace DollHouse.Engine;

/// <summary>Game-code view of the current world's UI ray cast.</summary>
public static class EventSystem
{
    [ThreadStatic] static List<RaycastResult>? _scratch;

    /// <summary>
    /// Every active, visible graphic with RaycastTarget under a screen point (pixels, origin
    /// bottom-left) and not under a group that lets the pointer through, top first: canvas
    /// SortingOrder descending, then reverse draw order. The list is cleared first.
    /// </summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) =>
        World.RequireCurrent().Ui.RaycastAll(screenPoint, results);

    /// <summary>Whether any UI graphic is under the pointer.</summary>
    public static bool IsPointerOverGameObject()
    {
        var world = World.RequireCurrent();
        var hits = _scratch ??= new List<RaycastResult>();
        world.Ui.RaycastAll(world.Input.PointerPosition, hits);
        bool any = hits.Count > 0;
        hits.Clear();
        return any;
    }
}
