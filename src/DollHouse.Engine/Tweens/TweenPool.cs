namespace DollHouse.Engine;

/// <summary>Free objects of one concrete tween type, so a running game stops allocating tweens.</summary>
internal sealed class TweenPool<T> : ITweenPool where T : TweenCore, new()
{
    readonly Stack<T> _free = new();

    public int FreeCount => _free.Count;

    public T Rent(TweenRunner runner)
    {
        if (!_free.TryPop(out var core))
        {
            core = new T();
            core.Pool = this;
        }
        core.Runner = runner;
        core.State = TweenState.Active;
        return core;
    }

    public void Return(TweenCore core) => _free.Push((T)core);
}
