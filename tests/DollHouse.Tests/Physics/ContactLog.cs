namespace DollHouse.Tests.Physics;

/// <summary>Writes "self+other" on contact enter and "self-other" on exit.</summary>
public sealed class ContactLog : Component
{
    public List<string>? Journal;

    public override void ContactEnter(Collider2D other) => Journal?.Add(name + "+" + other.name);

    public override void ContactExit(Collider2D other) => Journal?.Add(name + "-" + other.name);
}
