using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The backend the managers talk to, one per running world: the local stand-in unless a test
/// or another host installs its own with Use.
/// </summary>
public static class ServiceBackend
{
    static IServiceBackend? _backend;
    static World? _world;

    public static IServiceBackend Current
    {
        get
        {
            var world = World.RequireCurrent();
            if (_backend is null || _world != world)
            {
                _backend = new LocalServices(world);
                _world = world;
            }
            return _backend;
        }
    }

    public static void Use(IServiceBackend backend)
    {
        _backend = backend;
        _world = World.RequireCurrent();
    }
}
