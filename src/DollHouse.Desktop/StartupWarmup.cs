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

    public static void Start() => ThreadPool.UnsafeQueueUserWorkItem(static _ => Run(), null);

    static void Run()
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in Types)
        {
            foreach (var method in type.GetMethods(all))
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
