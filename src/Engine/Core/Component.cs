/*
 * Gives components their lifecycle state and hooks, while EngineLoop decides when the lifecycle
 * hooks run. An entity calls Attach first; the loop then registers the component, wakes it,
 * enables it and queues its first frame, recording the stages in the internal flags here.
 * Subclasses override the protected hooks, and the internal Call methods let the engine invoke
 * them. Lookups and messages go on to the owning entity, delayed calls to the running loop.
 */
using Engine.Physics;

namespace Engine;

/// <summary>
/// Base of everything attached to an entity. Hooks: wake when attached (or first activated),
/// enabled/disabled, first frame (once, never in the frame it was made), frame, late frame,
/// physics step, destroyed; contact hooks from the physics layer.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Woken;
    internal bool Started;
    /// <summary>
    /// True from just before the enable hook until just before the disable hook, which keeps the
    /// two paired; the loop ticks only components that have it set.
    /// </summary>
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool PendingDestroy;
    /// <summary>
    /// Keeps the component from entering the start queue twice. The loop clears it if the component
    /// was disabled before its first frame, so enabling it later queues it again.
    /// </summary>
    internal bool QueuedForStart;
    internal int Serial;
    /// <summary>Which contact hooks the type overrides; worked out at the first contact (-1 until then).</summary>
    internal int ContactHooks = -1;

    /// <summary>
    /// Null until Attach runs, so a subclass constructor can't use it or the members that read it.
    /// </summary>
    public Entity Entity { get; private set; } = null!;
    public Transform Transform => Entity.Transform;
    public string Name { get => Entity.Name; set => Entity.Name = value; }
    public string Tag { get => Entity.Tag; set => Entity.Tag = value; }

    internal void Attach(Entity e) => Entity = e;

    public bool Alive => !Destroyed;
    public static bool IsAlive(Component? c) => c != null && !c.Destroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || Destroyed) return;
            _enabled = value;
            var loop = EngineLoop.Current;
            // With no running loop, or on a dormant or inactive entity, only the flag changes; the
            // loop reads it when the entity is activated and skips the enable hook if it is false.
            if (loop == null || Entity.Dormant || !Entity.ActiveInHierarchy) return;
            if (value) loop.EnableComponent(this); else loop.DisableComponent(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool IsActiveAndEnabled => !Destroyed && _enabled && Entity.ActiveInHierarchy;

    public bool CompareTag(string tag) => Entity.Tag == tag;

    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Entity.GetComponentInParent<T>();
    public void SendMessage(string method, object? arg = null) => Entity.SendMessage(method, arg);

    // Delayed calls by method name: owned by this component and gone with it.
    public void CallLater(string method, float delay) => EngineLoop.RequireCurrent().Calls.Add(this, method, delay, -1f);
    /// <summary>
    /// A negative interval means run once, as the -1 in CallLater does; an interval of 0 still
    /// repeats.
    /// </summary>
    public void CallRepeating(string method, float delay, float interval) => EngineLoop.RequireCurrent().Calls.Add(this, method, delay, interval);
    public void CancelCall(string? method = null) => EngineLoop.Current?.Calls.Cancel(this, method);
    public bool IsCallPending(string? method = null) => EngineLoop.Current?.Calls.IsPending(this, method) ?? false;

    protected virtual void OnWake() { }
    internal void CallWake() => OnWake();
    protected virtual void OnEnabled() { }
    internal void CallEnabled() => OnEnabled();
    protected virtual void OnFirstFrame() { }
    internal void CallFirstFrame() => OnFirstFrame();
    /// <summary>
    /// The loop looks up overrides of this hook, OnLateFrame and OnPhysicsStep by name in strings,
    /// so renaming one here alone stops its calls.
    /// </summary>
    protected virtual void OnFrame() { }
    internal void CallFrame() => OnFrame();
    protected virtual void OnLateFrame() { }
    internal void CallLateFrame() => OnLateFrame();
    protected virtual void OnPhysicsStep() { }
    internal void CallPhysicsStep() => OnPhysicsStep();
    protected virtual void OnDisabled() { }
    internal void CallDisabled() => OnDisabled();
    /// <summary>
    /// Runs only if the component was woken, and before Destroyed is set, so Alive is still true
    /// inside it.
    /// </summary>
    protected virtual void OnDestroyed() { }
    internal void CallDestroyed() => OnDestroyed();

    protected virtual void OnTriggerEnter(Collider other) { }
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    protected virtual void OnTriggerStay(Collider other) { }
    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);
    protected virtual void OnTriggerExit(Collider other) { }
    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);
    protected virtual void OnCollisionEnter(Collision collision) { }
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    protected virtual void OnCollisionStay(Collision collision) { }
    internal void CallCollisionStay(Collision collision) => OnCollisionStay(collision);
    protected virtual void OnCollisionExit(Collision collision) { }
    internal void CallCollisionExit(Collision collision) => OnCollisionExit(collision);

    public override string ToString() => $"{GetType().Name}({Entity?.Name})";
}
