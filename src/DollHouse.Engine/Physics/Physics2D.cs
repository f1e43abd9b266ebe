using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Game-code view of the current world's physics. Probes fill the caller's list (cleared first)
/// in creation order of the colliders, the order they first joined the world; a collider
/// disabled and enabled again keeps its place. Triggers are included unless
/// QueriesHitTriggers is off. A layer mask selects object layers by bit (-1: all).
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Objects on this layer are never picked by the pointer.</summary>
    public const int IgnoreRaycastLayer = 2;

    static PhysicsWorld Physics => World.RequireCurrent().Physics;

    public static Vector2 Gravity
    {
        get => Physics.Gravity;
        set => Physics.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => Physics.QueriesHitTriggers;
        set => Physics.QueriesHitTriggers = value;
    }

    /// <summary>Point probe: every collider containing the world point.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers) =>
        Physics.OverlapPointAll(point, results, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => Physics.OverlapPoint(point, layerMask);

    /// <summary>Bounds probe: every collider overlapping an axis-aligned world box (a sprite's bounds, say).</summary>
    public static int OverlapAreaAll(Rect area, List<Collider2D> results, int layerMask = AllLayers) =>
        Physics.OverlapAreaAll(area, results, layerMask);

    public static int OverlapBoxAll(Rect bounds, List<Collider2D> results, int layerMask = AllLayers) =>
        Physics.OverlapAreaAll(bounds, results, layerMask);

    /// <summary>Same as the Rect form, from a centre and a size.</summary>
    public static int OverlapBoxAll(Vector2 center, Vector2 size, List<Collider2D> results, int layerMask = AllLayers) =>
        Physics.OverlapAreaAll(new Rect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y), results, layerMask);

    /// <summary>Nearest collider along a ray; with a zero direction, the first collider containing the origin.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Physics.Raycast(origin, direction, distance, layerMask);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        Physics.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Physics.GetIgnoreLayerCollision(layerA, layerB);
}
