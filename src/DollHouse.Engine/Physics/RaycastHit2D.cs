using System.Numerics;

namespace DollHouse.Engine;

/// <summary>Result of a ray or point pick; converts to false when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public Transform? transform => Collider?.transform;

    public Rigidbody2D? Rigidbody => Collider?.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
