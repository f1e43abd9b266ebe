namespace DollHouse.Engine;

/// <summary>
/// Cached thunks that call a target-typed getter or setter through object references, so a
/// tween stores (target, delegate) pairs without a closure and reads or writes without allocating.
/// </summary>
internal static class TargetAccess<TTarget, T> where TTarget : class
{
    public static readonly Func<object?, Delegate, T> Get = static (target, getter) => ((Func<TTarget, T>)getter)((TTarget)target!);

    public static readonly Action<object?, Delegate, T> Set = static (target, setter, value) => ((Action<TTarget, T>)setter)((TTarget)target!, value);
}
