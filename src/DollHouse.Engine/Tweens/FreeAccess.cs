namespace DollHouse.Engine;

/// <summary>Thunks for tweens made from a plain getter and setter pair, which need no target.</summary>
internal static class FreeAccess<T>
{
    public static readonly Func<object?, Delegate, T> Get = static (_, getter) => ((Func<T>)getter)();

    public static readonly Action<object?, Delegate, T> Set = static (_, setter, value) => ((Action<T>)setter)(value);
}
