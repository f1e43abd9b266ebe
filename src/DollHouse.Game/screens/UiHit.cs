using System.Numerics;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The one rule for "the pointer is over the interface": some visible panel or control of an
/// open page or popup is under it. See-through page roots are built with RaycastTarget off, so
/// they never count, and how many elements a layout stacks up does not matter.
/// </summary>
public static class UiHit
{
    [ThreadStatic] static List<RaycastResult>? _hits;

    public static bool IsPointerOverUi() => IsOverUi(Input.MousePosition);

    public static bool IsOverUi(Vector2 screenPoint)
    {
        var hits = _hits ??= new List<RaycastResult>();
        hits.Clear();
        EventSystem.RaycastAll(screenPoint, hits);
        bool over = hits.Count > 0;
        hits.Clear();
        return over;
    }
}
