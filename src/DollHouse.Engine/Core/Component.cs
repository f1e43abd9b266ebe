using System.Collections;

namespace DollHouse.Engine;

/// <summary>
/// Behaviour attached to a scene object.
///
/// Lifecycle, in this order:
/// 1. Awake: once, when the component is first part of the live, active tree (at Instantiate,
///    AddComponent on a live object, or the first activation of an object created inactive).
///    Everything in one instantiated tree is awake before any OnEnable of that tree runs.
/// 2. OnEnable: after Awake and each time the component becomes enabled and active again.
/// 3. Begin: once, before its first Update (at the start of the next frame step).
/// 4. Update and LateUpdate: every frame while enabled and active, only for types that override them.
/// 5. OnDisable: when disabled, deactivated or destroyed while enabled.
/// 6. OnDestroy: once, when destroyed (now, at the end of the frame, or after a delay).
/// Pointer (PointerDown/Drag/Up) and contact (ContactEnter/Exit) callbacks arrive between these,
/// at their fixed places of the frame (see World.Step). Routines and tweens owned by a destroyed
/// object are killed and never call back.
/// </summary>
public abstract class Component : EngineObject
{
    bool _enabled = true;

    internal bool Awoken;
    internal bool Begun;
    internal bool EnabledCalled;
    internal bool InUpdaters;
    internal bool InLateUpdaters;
    internal bool InPendingBegin;

    internal Component CloneShallow() => (Component)MemberwiseClone();

    public SceneObject gameObject { get; private set; } = null!;

    public Transform transform => gameObject.transform;

    public RectTransform rectTransform => (RectTransform)gameObject.transform;

    public override string Name
    {
        get => gameObject.Name;
        set => gameObject.Name = value;
    }

    public string name => gameObject.Name;

    public string tag => gameObject.Tag;

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal void Bind(SceneObject owner) => gameObject = owner;

    /// <summary>Whether this component takes part in the frame; a disabled component gets no callbacks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject.LiveWorld?.Lifecycle.EnabledChanged(this);
        }
    }

    public bool enabled
    {
        get => Enabled;
        set => Enabled = value;
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && gameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Begin()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The pointer was pressed on this object's collision shape.</summary>
    public virtual void PointerDown()
    {
    }

    /// <summary>Every frame while the pointer that pressed this object is held.</summary>
    public virtual void PointerDrag()
    {
    }

    /// <summary>The pointer that pressed this object was released (wherever it is).</summary>
    public virtual void PointerUp()
    {
    }

    /// <summary>Another collision shape started overlapping one of this object's triggers (or this object's shape entered one).</summary>
    public virtual void ContactEnter(Collider2D other)
    {
    }

    public virtual void ContactExit(Collider2D other)
    {
    }

    /// <summary>Called on the copy after Instantiate has remapped its fields; reset run-time state here.</summary>
    protected internal virtual void OnCloned()
    {
    }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallBegin() => Begin();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    // ---- routines and delayed calls, owned by this component's object ----

    /// <summary>Runs a step-by-step routine: yield null for the next frame, or a wait object.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.RequireCurrent().Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) World.Current?.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Current?.Routines.StopAll(this);

    /// <summary>Calls an action once after a delay in game seconds, unless this object is destroyed first.</summary>
    public DelayedCall Invoke(Action action, float delaySeconds) =>
        World.RequireCurrent().Routines.Delay(this, action, delaySeconds, false);

    public void CancelInvoke() => World.Current?.Routines.CancelDelays(this);
}
