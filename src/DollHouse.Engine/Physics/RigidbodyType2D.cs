namespace DollHouse.Engine;

/// <summary>How a body moves: by forces and gravity, only where it is put, or never.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
