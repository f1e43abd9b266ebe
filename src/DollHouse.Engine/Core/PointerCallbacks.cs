using System.Collections.Concurrent;
using System.Reflection;

namespace DollHouse.Engine;

/// <summary>The pointer callbacks a component type overrides (found once per type), and a guarded call of one.</summary>
internal static class PointerCallbacks
{
    [Flags]
    public enum Call
    {
        None = 0,
        Down = 1,
        Drag = 2,
        Up = 4,
    }

    static readonly ConcurrentDictionary<Type, Call> Overrides = new();

    public static Call OverridesOf(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        var found = Call.None;
        if (Declared(t, nameof(Component.PointerDown))) found |= Call.Down;
        if (Declared(t, nameof(Component.PointerDrag))) found |= Call.Drag;
        if (Declared(t, nameof(Component.PointerUp))) found |= Call.Up;
        return found;
    });

    static bool Declared(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);

    /// <summary>Calls one callback if the component overrides it; an exception is logged with the context, not thrown.</summary>
    public static void Invoke(Component c, Call which, string context)
    {
        if (c.IsDestroyed || (OverridesOf(c.GetType()) & which) == 0) return;
        try
        {
            switch (which)
            {
                case Call.Down:
                    c.PointerDown();
                    break;
                case Call.Drag:
                    c.PointerDrag();
                    break;
                default:
                    c.PointerUp();
                    break;
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e, context + " " + Lifecycle.Describe(c));
        }
    }
}
