using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>Counts contact callbacks, so the trigger pairs of the scene do a little work each time.</summary>
public sealed class ContactCounter : Component
{
    public int Enters { get; private set; }

    public int Exits { get; private set; }

    public override void ContactEnter(Collider2D other) => Enters++;

    public override void ContactExit(Collider2D other) => Exits++;
}
