/*
 * Turns changes in the scene tree into component callbacks, each component carrying its own
 * progress in flags such as Awoken, EnabledCalled and Begun. GoLive, Activate, ComponentAdded and
 * EnabledChanged all lead to Enable, which queues the component for Begin and, if its type
 * overrides them, for Update and LateUpdate. RunBegins has to run ahead of RunUpdate for a newly
 * enabled component to be updated in the same pass, because Run skips whatever has not begun.
 * Disabling and destroying only clear or set flags; stale list entries stay until Compact drops
 * them after an update pass.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace DollHouse.Engine;

/// <summary>
/// Drives the component callbacks of one world: awake/enable/disable as objects go live or
/// change state, the pending Begin list, and the opt-in Update and LateUpdate lists.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Reflection result per component type, shared by every world, hence the concurrent
    /// dictionary.
    /// </summary>
    static readonly ConcurrentDictionary<Type, (bool update, bool late)> Overrides = new();

    readonly World _world;
    readonly List<Component> _pendingBegin = new();
    readonly List<Component> _beginBatch = new();
    readonly List<Component> _updaters = new();
    readonly List<Component> _lateUpdaters = new();
    readonly List<Component> _scratch = new();
    bool _updatersDirty;

    public Lifecycle(World world) => _world = world;

    /// <summary>
    /// An override inherited from an intermediate base class counts too, since the declaring type
    /// is then that base and not Component.
    /// </summary>
    static (bool update, bool late) OverridesOf(Type type) => Overrides.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var u = t.GetMethod("Update", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        var l = t.GetMethod("LateUpdate", flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
        return (u, l);
    });

    /// <summary>A template tree joined the world: mark it live, then wake what is active.</summary>
    public void GoLive(SceneObject root)
    {
        // The whole tree is marked before the first Awake, so a component which that Awake adds to
        // any part of it reaches ComponentAdded.
        MarkLive(root);
        if (root.ActiveInHierarchy) Activate(root);
    }

    void MarkLive(SceneObject obj)
    {
        // Inactive children are marked as well; SetActive on them later calls Activate only when
        // LiveWorld is set.
        obj.LiveWorld = _world;
        var children = obj.transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkLive(children[i].gameObject);
    }

    /// <summary>The object became active in the hierarchy: Awake for the new ones, then OnEnable.</summary>
    public void Activate(SceneObject obj)
    {
        // A fresh list per call, because a callback may activate another object and re-enter this
        // method while the loops are running.
        var list = new List<Component>();
        CollectActive(obj, list);
        foreach (var c in list)
        {
            if (c.Awoken || c.IsDestroyed) continue;
            c.Awoken = true;
            Guard(c, static x => x.CallAwake(), "Awake");
        }
        // Runs after every Awake in the list, and tests the state again because an Awake may have
        // disabled, deactivated or already enabled a component.
        foreach (var c in list)
            if (c.Enabled && !c.EnabledCalled && !c.IsDestroyed && c.gameObject.ActiveInHierarchy) Enable(c);
    }

    static void CollectActive(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        into.AddRange(obj.Components);
        var children = obj.transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i].gameObject, into);
    }

    public void Deactivate(SceneObject obj)
    {
        // ActiveSelf is already false here, so CollectActive would return nothing; the full tree
        // is taken and EnabledCalled picks those that need OnDisable.
        var list = new List<Component>();
        CollectAll(obj, list);
        foreach (var c in list)
            if (c.EnabledCalled) Disable(c);
        _world.Routines.StopOwnedBy(obj);
    }

    internal static void CollectAll(SceneObject obj, List<Component> into)
    {
        into.AddRange(obj.Components);
        var children = obj.transform.ChildList;
        for (int i = 0; i < children.Count; i++) CollectAll(children[i].gameObject, into);
    }

    public void ComponentAdded(Component c)
    {
        // Nothing is lost by returning: the component is already in the object's list, and
        // Activate wakes it later.
        if (!c.gameObject.ActiveInHierarchy) return;
        c.Awoken = true;
        Guard(c, static x => x.CallAwake(), "Awake");
        if (c.Enabled && !c.IsDestroyed && !c.EnabledCalled) Enable(c);
    }

    public void EnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.gameObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.EnabledCalled)
        {
            // Reached when an earlier component's Awake, in the same Activate pass, enables this
            // one before its turn.
            if (!c.Awoken)
            {
                c.Awoken = true;
                Guard(c, static x => x.CallAwake(), "Awake");
            }
            Enable(c);
        }
        else if (!c.Enabled && c.EnabledCalled)
        {
            Disable(c);
        }
    }

    void Enable(Component c)
    {
        c.EnabledCalled = true;
        var (u, l) = OverridesOf(c.GetType());
        // The flag can still be set after a disable and re-enable with no Compact between; adding
        // again would give two Updates a frame.
        if (u && !c.InUpdaters)
        {
            c.InUpdaters = true;
            _updaters.Add(c);
        }
        if (l && !c.InLateUpdaters)
        {
            c.InLateUpdaters = true;
            _lateUpdaters.Add(c);
        }
        // A flag, not a search of the list: a room's build enables thousands of components at once.
        if (!c.Begun && !c.InPendingBegin)
        {
            c.InPendingBegin = true;
            _pendingBegin.Add(c);
        }
        if (c is Renderer or Camera) _world.Render.ComponentEnabled(c);
        Guard(c, static x => x.CallOnEnable(), "OnEnable");
    }

    public void Disable(Component c)
    {
        c.EnabledCalled = false;
        // The entry is not removed here, as this may be called from an Update while Run is walking
        // the list by index.
        _updatersDirty = true;
        Guard(c, static x => x.CallOnDisable(), "OnDisable");
        if (c is Renderer or Camera) _world.Render.ComponentDisabled(c);
    }

    /// <summary>Begin for every component enabled since the last pass, in the order they were enabled.</summary>
    public void RunBegins()
    {
        // Loops because a Begin can enable more components: if A's Begin creates B, the first
        // round runs A and the second runs B.
        while (_pendingBegin.Count > 0)
        {
            _beginBatch.Clear();
            _beginBatch.AddRange(_pendingBegin);
            _pendingBegin.Clear();
            // Cleared for the whole batch first, so a component skipped below as disabled can be
            // queued again by Enable.
            foreach (var c in _beginBatch) c.InPendingBegin = false;
            foreach (var c in _beginBatch)
            {
                if (c.Begun || c.IsDestroyed) continue;
                if (!c.EnabledCalled)
                {
                    continue; // Begin waits until the component is enabled again
                }
                c.Begun = true;
                Guard(c, static x => x.CallBegin(), "Begin");
            }
        }
    }

    public void RunUpdate() => Run(_updaters, late: false);

    public void RunLateUpdate() => Run(_lateUpdaters, late: true);

    void Run(List<Component> list, bool late)
    {
        // Components added during the pass get their first Update next frame.
        int count = list.Count;
        // Additions go to the end and removals wait for Compact, so indexes below count stay valid
        // throughout the pass.
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.EnabledCalled || c.IsDestroyed || !c.Begun) continue;
            try
            {
                if (late) c.CallLateUpdate();
                else c.CallUpdate();
            }
            catch (Exception e)
            {
                Debug.LogException(e, (late ? "LateUpdate " : "Update ") + Describe(c));
            }
        }
        if (_updatersDirty) Compact();
    }

    void Compact()
    {
        _updatersDirty = false;
        // Clearing the flag along with the removal is what lets Enable add the component again.
        _updaters.RemoveAll(static c =>
        {
            bool gone = !c.EnabledCalled || c.IsDestroyed;
            if (gone) c.InUpdaters = false;
            return gone;
        });
        _lateUpdaters.RemoveAll(static c =>
        {
            bool gone = !c.EnabledCalled || c.IsDestroyed;
            if (gone) c.InLateUpdaters = false;
            return gone;
        });
    }

    /// <summary>Destroy callbacks for a tree that is going away now.</summary>
    public void Destroying(SceneObject root)
    {
        _scratch.Clear();
        CollectAll(root, _scratch);
        // All OnDisable calls come before the first OnDestroy; a component that never awoke gets
        // no OnDestroy but is still marked destroyed.
        foreach (var c in _scratch)
            if (c.EnabledCalled) Disable(c);
        foreach (var c in _scratch)
        {
            if (c.Awoken) Guard(c, static x => x.CallOnDestroy(), "OnDestroy");
            c.IsDestroyed = true;
        }
        _scratch.Clear();
        _updatersDirty = true;
    }

    public void DestroyingComponent(Component c)
    {
        if (c.EnabledCalled) Disable(c);
        if (c.Awoken) Guard(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        _updatersDirty = true;
    }

    /// <summary>
    /// Callers set their flags before calling, so a callback that throws is logged and not retried,
    /// and the remaining components still get theirs.
    /// </summary>
    static void Guard(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Debug.LogException(e, what + " " + Describe(c));
        }
    }

    internal static string Describe(Component c) => c.GetType().Name + " on " + c.gameObject.Path;
}
