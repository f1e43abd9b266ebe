/*
 * Records pointer callbacks in a shared journal and can remove or switch off its own object from
 * inside a drag, so that tests can see what is still delivered afterwards.
 */
namespace DollHouse.Tests.Physics;

/// <summary>Writes "self:down", "self:drag", "self:up"; can end its own object during a drag.</summary>
public sealed class PointerLog : Component
{
    public List<string>? Journal;
    /// <summary>
    /// Chooses what happens during a drag; a text that matches no case, such as the default, only
    /// logs.
    /// </summary>
    public string OnDrag = "";

    public override void PointerDown() => Journal?.Add(name + ":down");

    public override void PointerDrag()
    {
        // Logged before acting, so the drag that ends the object still appears.
        Journal?.Add(name + ":drag");
        switch (OnDrag)
        {
            case "destroy":
                Destroy(gameObject);
                break;
            case "destroy now":
                DestroyImmediate(gameObject);
                break;
            case "deactivate":
                gameObject.SetActive(false);
                break;
        }
    }

    public override void PointerUp() => Journal?.Add(name + ":up");
}
