using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Engine;

/// <summary>
/// Behaviour attached to a scene object. Override only the callbacks you need; the engine
/// finds overridden callbacks once per type and calls nothing else.
/// </summary>
// Delayed calls, tween completions and animation events find operations by name on the
// component's own type and its bases: every component keeps its members in a trimmed build.
[DynamicallyAccessedMembers(OperationLookup.Kept)]
public abstract class Component
{
    bool _enabled = true;
    SceneObject? _owner;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;

    /// <summary>A disabled component gets no callbacks, but its object stays as it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner != null && !IsDestroyed) _owner.Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner != null && _owner.ActiveInHierarchy;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !IsDestroyed && _owner != null && _owner.IsAlive;

    internal bool IsDestroyed { get; set; }
    internal bool WasCreated { get; set; }
    internal bool IsActivated { get; set; }
    internal bool WasStarted { get; set; }
    internal bool StartQueued { get; set; }
    internal CallbackMask Callbacks { get; private set; }

    internal void Attach(SceneObject owner)
    {
        if (_owner != null) throw new InvalidOperationException("component is already attached");
        _owner = owner;
        Callbacks = CallbackTable.For(GetType());
    }

    // ---- callbacks -----------------------------------------------------------------------

    /// <summary>Once, the first time the object is active (right away when it already is).</summary>
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnActivated() { }
    protected internal virtual void OnDeactivated() { }
    /// <summary>Before the component's first frame, after every object created with it is awake.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnContactBegin(Contact2D contact) { }
    protected internal virtual void OnContactStay(Contact2D contact) { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerStay(Collider2D other) { }
    protected internal virtual void OnPressBegin(PointerEvent e) { }
    protected internal virtual void OnPressEnd(PointerEvent e) { }
    protected internal virtual void OnDestroyed() { }

    // ---- delayed calls by name -----------------------------------------------------------

    /// <summary>Calls one of this component's own parameterless operations after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => _owner!.Runtime.Scheduler.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float interval)
        => _owner!.Runtime.Scheduler.Schedule(this, methodName, delay, interval);

    /// <summary>
    /// Looks an operation up for later calls without scheduling it: the first look-up of a name
    /// binds it by reflection, which allocates, so a race does it before its first frame.
    /// </summary>
    protected void PrepareInvoke(string methodName) => Scheduler.ResolveCall(GetType(), methodName);

    public void CancelInvoke(string methodName) => _owner?.Runtime.Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => _owner?.Runtime.Scheduler.Cancel(this, null);
    internal bool IsInvoking(string methodName) => _owner != null && _owner.Runtime.Scheduler.IsScheduled(this, methodName);

    // ---- waiting routines ------------------------------------------------------------------

    /// <summary>Runs the iterator up to its first wait now; it belongs to this component and stops when its object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => _owner!.Runtime.Routines.Start(this, routine);

    // ---- shortcuts -------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T GetRequiredComponent<T>() where T : class => Owner.GetRequiredComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);
    public List<T> GetComponents<T>() where T : class => Owner.GetComponents<T>();
    public string Tag => Owner.Tag;
}

[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Start = 8,
    Contacts = 16,
    Triggers = 32,
    Pointer = 64,
}

internal static class CallbackTable
{
    static readonly Dictionary<Type, CallbackMask> Cache = new();

    internal static CallbackMask For([DynamicallyAccessedMembers(OperationLookup.Kept)] Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            m = CallbackMask.None;
            if (Overrides(t, nameof(Component.Update))) m |= CallbackMask.Update;
            if (Overrides(t, nameof(Component.LateUpdate))) m |= CallbackMask.LateUpdate;
            if (Overrides(t, nameof(Component.FixedUpdate))) m |= CallbackMask.FixedUpdate;
            if (Overrides(t, nameof(Component.Start))) m |= CallbackMask.Start;
            if (Overrides(t, nameof(Component.OnContactBegin)) || Overrides(t, nameof(Component.OnContactStay))) m |= CallbackMask.Contacts;
            if (Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerStay))) m |= CallbackMask.Triggers;
            if (Overrides(t, nameof(Component.OnPressBegin)) || Overrides(t, nameof(Component.OnPressEnd))) m |= CallbackMask.Pointer;
            Cache[t] = m;
            return m;
        }
    }

    static bool Overrides([DynamicallyAccessedMembers(OperationLookup.Kept)] Type t, string method) => OperationLookup.Overrides(t, method);
}
