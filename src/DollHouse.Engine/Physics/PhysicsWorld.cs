namespace DollHouse.Engine;

/// <summary>The 2D physics of a world (bodies, triggers, probes).</summary>
public sealed class PhysicsWorld
{
    readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Step(float dt)
    {
        _ = _world;
        _ = dt;
    }
}
