namespace DollHouse.Engine;

/// <summary>Runs the tweens of a world.</summary>
public sealed class TweenRunner
{
    readonly World _world;

    internal TweenRunner(World world) => _world = world;

    internal void Tick() => _ = _world;
}
