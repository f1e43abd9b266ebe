namespace DollHouse.Engine;

/// <summary>
/// Settings shared by everything below an object: Alpha multiplies every graphic's colour,
/// Interactable off disables the buttons below, BlocksRaycasts off lets the pointer through.
/// Groups nest by multiplying (alpha) and by all having to allow (the two flags).
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every enabled group from this object up to the root allows interaction.</summary>
    internal static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.transform; t is not null; t = t.Parent)
        {
            var list = t.gameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is CanvasGroup { Enabled: true, IsDestroyed: false, Interactable: false }) return false;
        }
        return true;
    }
}
