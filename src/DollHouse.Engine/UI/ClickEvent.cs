namespace DollHouse.Engine;

/// <summary>
/// The listeners of a button's click (or press). Bindings made with a target component are part
/// of the template: Instantiate points each at the copy's component, so a copied page calls its
/// own copy. Plain actions are run-time listeners and are not copied.
/// </summary>
public sealed class ClickEvent : ICloneRemapped
{
    readonly List<ClickBinding> _bindings = new();

    /// <summary>Binds a call on a component; the binding follows the component through Instantiate.</summary>
    public void AddListener<T>(T target, Action<T> call) where T : Component
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        _bindings.Add(new ClickBinding(target, c => call((T)c), null));
    }

    /// <summary>Adds a run-time listener (not copied by Instantiate).</summary>
    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _bindings.Add(new ClickBinding(null, null, call));
    }

    public void RemoveListener(Action call)
    {
        for (int i = _bindings.Count - 1; i >= 0; i--)
            if (_bindings[i].Plain == call) _bindings.RemoveAt(i);
    }

    public void RemoveAllListeners() => _bindings.Clear();

    public int ListenerCount => _bindings.Count;

    /// <summary>Calls every listener in the order added; a binding whose component is destroyed is skipped.</summary>
    public void Invoke()
    {
        if (_bindings.Count == 0) return;
        // Listeners may add or remove listeners; this click runs the ones present when it started.
        var snapshot = _bindings.ToArray();
        foreach (var b in snapshot)
        {
            try
            {
                if (b.Plain is not null) b.Plain();
                else if (b.Target.IsAlive()) b.Call!(b.Target!);
            }
            catch (Exception e)
            {
                Debug.LogException(e, "click listener" + (b.Target is null ? "" : " on " + b.Target.gameObject.Path));
            }
        }
    }

    object ICloneRemapped.CloneRemapped(Func<object?, object?> map)
    {
        var copy = new ClickEvent();
        foreach (var b in _bindings)
            if (b.Target is not null) copy._bindings.Add(b with { Target = (Component?)map(b.Target) });
        return copy;
    }
}
