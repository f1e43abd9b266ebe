namespace DollHouse.Engine;

/// <summary>A collision shape of a scene object.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}
