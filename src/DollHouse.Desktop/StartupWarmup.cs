using System.Reflection;
using System.Runtime.CompilerServices;
using DollHouse.Engine;

namespace DollHouse.Desktop;

/// <summary>
/// Compiles the first frame's code on a worker thread while the main thread waits for SDL and
/// the GL device, so the first frame does not pay for the JIT on the main thread.
/// </summary>
public static class StartupWarmup
{
    static readonly Type[] Types =
    {
        typeof(DesktopGame), typeof(SpriteBatchBackend), typeof(TextureStore), typeof(MouseKeyboardInput),
        typeof(Letterbox), typeof(World), typeof(DrawList), typeof(InputState),
        typeof(SceneManager), typeof(RoutineRunner), typeof(FrameClock), typeof(TweenRunner), typeof(PhysicsWorld), typeof(Lifecycle),
    };

    public static void Start() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Run(Types), null);

    /// <summary>
    /// Once the first scene is up: every method of the game and the engine, on one background
    /// thread, so the first room, page or popup the player opens does not compile its code in the
    /// frame that builds it. A published (ReadyToRun) build has most of it compiled already.
    /// </summary>
    public static void StartRest()
    {
        var thread = new Thread(static () =>
        {
            BackgroundPriority.LowerCurrentThread();
            Run(typeof(DollBase.GameSetup).Assembly.GetTypes());
            Run(typeof(World).Assembly.GetTypes());
        })
        {
            IsBackground = true,
            Name = "Code warm-up",
        };
        thread.Start();
    }

    static int _physicsStarted;

    /// <summary>
    /// The physics library, once: a room's first bodies and contacts would otherwise compile it
    /// in their frames. Called as the first loading page goes up, since no room opens before one,
    /// and the title has no use for the code (nor for the memory it takes).
    /// </summary>
    public static void StartPhysics()
    {
        if (Interlocked.Exchange(ref _physicsStarted, 1) != 0) return;
        var thread = new Thread(static () =>
        {
            BackgroundPriority.LowerCurrentThread();
            Run(typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly.GetTypes());
        })
        {
            IsBackground = true,
            Name = "Physics warm-up",
        };
        thread.Start();
    }

    static void Run(Type[] types)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters) continue;
            MethodInfo[] methods;
            ConstructorInfo[] constructors;
            try
            {
                methods = type.GetMethods(all);
                constructors = type.GetConstructors(all);
            }
            catch (Exception)
            {
                continue;
            }
            foreach (var method in methods.Concat<MethodBase>(constructors))
            {
                if (method.IsAbstract || method.ContainsGenericParameters) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception)
                {
                    // warming up is only an optimisation
                }
            }
        }
    }
}
