using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Engine.Core;

/// <summary>
/// A piece of behaviour attached to a <see cref="GameObject"/>. Lifecycle (all on the main thread): Awake when its
/// object first becomes active; OnEnable/OnDisable as it becomes enabled in an active hierarchy or stops being so;
/// Start once, before its first update; OnDestroy when destroyed (only if Awake ran). Per-frame calls come from
/// implementing <see cref="IUpdate"/>, <see cref="IFixedUpdate"/>, <see cref="ILateUpdate"/> or
/// <see cref="IFixedLateUpdate"/>.
/// </summary>
public abstract class Component : EngineObject, IRoutineOwner
{
    private bool _enabled = true;
    private GameObject _gameObject = null!;
    // The object's transform never changes, so it is looked up once (bodies and bones ask for it every step).
    private Transform? _transform;
    private int _updateSlot = -1, _fixedSlot = -1, _lateSlot = -1, _fixedLateSlot = -1;
    private CancellationTokenSource? _destroyCancellation;
    internal bool Started;
    internal bool StartQueued;
    // Set once a container has given the component its Construct call, so no second container (or the wake-time
    // fallback) constructs it again.
    internal bool Constructed;
    private int _routineCount;

    bool IRoutineOwner.CanRunRoutines => !IsDestroyed && GameObject.ActiveInHierarchy;

    string IRoutineOwner.RoutineOwnerName => GameObject.Name;

    int IRoutineOwner.RoutineCount
    {
        get => _routineCount;
        set => _routineCount = value;
    }

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject
    {
        get => _gameObject;
        internal set
        {
            _gameObject = value;
            _transform = null;
        }
    }

    /// <summary>The transform of the object.</summary>
    public Transform Transform => _transform ??= _gameObject.Transform;

    /// <summary>The runtime the object lives in.</summary>
    public EngineRuntime Runtime => GameObject.Runtime;

    /// <summary>The runtime's clock.</summary>
    protected GameTime Time => GameObject.Runtime.Time;

    /// <summary>The runtime's log.</summary>
    protected Log Log => GameObject.Runtime.Log;

    /// <summary>The lifecycle state.</summary>
    public ComponentState State { get; internal set; } = ComponentState.Created;

    /// <summary>The name of the object this component is attached to.</summary>
    public override string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>
    /// Whether the component wants its callbacks. Changing it on an active object runs OnEnable or OnDisable at once.
    /// The transform is always enabled.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject.ActiveInHierarchy && State != ComponentState.Created && !IsDestroyed) Lifecycle.Refresh(this);
        }
    }

    /// <summary>True when the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => State == ComponentState.Enabled;

    /// <summary>Cancelled when the component is destroyed; for awaits that must not outlive their owner.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            _destroyCancellation ??= new CancellationTokenSource();
            if (IsDestroyed && !_destroyCancellation.IsCancellationRequested) _destroyCancellation.Cancel();
            return _destroyCancellation.Token;
        }
    }

    /// <summary>The tag of the object.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>Called once, when the object first becomes active (or at once when added to an active object).</summary>
    protected virtual void Awake() { }

    /// <summary>Called whenever the component becomes enabled in an active hierarchy.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called once before the component's first frame or fixed-step callback.</summary>
    protected virtual void Start() { }

    /// <summary>Called whenever the component stops being enabled in an active hierarchy, and before OnDestroy.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Called when the component or its object is destroyed, if Awake ran.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Called once when a template has been built, to fill defaults (an empty root with the own transform and so on).</summary>
    protected internal virtual void OnValidate() { }

    /// <summary>
    /// Called on the components of an object whose children were added, removed or reordered (not for children
    /// destroyed with their subtree). The engine's UI uses it to lay its canvases out again.
    /// </summary>
    internal virtual void OnTransformChildrenChanged() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy()
    {
        _destroyCancellation?.Cancel();
        OnDestroy();
    }

    internal int GetSlot(CallbackKind kind) => kind switch
    {
        CallbackKind.Update => _updateSlot,
        CallbackKind.FixedUpdate => _fixedSlot,
        CallbackKind.LateUpdate => _lateSlot,
        _ => _fixedLateSlot,
    };

    internal void SetSlot(CallbackKind kind, int slot)
    {
        switch (kind)
        {
            case CallbackKind.Update: _updateSlot = slot; break;
            case CallbackKind.FixedUpdate: _fixedSlot = slot; break;
            case CallbackKind.LateUpdate: _lateSlot = slot; break;
            default: _fixedLateSlot = slot; break;
        }
    }

    private Lifecycle Lifecycle => GameObject.Runtime.Lifecycle;

    // Lookups forwarded to the object.

    /// <summary>The first component of type T on this object, or null. T may be an interface.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Finds the first component of type T on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>Every component of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    /// <summary>The first T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>The first T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every T on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Every T on this object and its ancestors.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Adds a component to this object.</summary>
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // Creation and destruction through the runtime.

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    protected void Destroy(EngineObject? target, float delay = 0f) => Runtime.Destroy(target, delay);

    /// <summary>Builds a copy of a template in the active scene.</summary>
    protected GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => Runtime.Instantiate(template, position, rotation, parent);

    // Routines owned by this component.

    /// <summary>Starts a routine owned by this component. It ends when it finishes, is stopped, or the component is destroyed or its object deactivated.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this component with the given name (a parameterless method returning <see cref="IEnumerator"/>).</summary>
    public Routine StartRoutine(string methodName) => Runtime.Routines.StartByName(this, methodName);

    /// <summary>Stops a routine started by this component; a finished or null handle is ignored.</summary>
    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);

    /// <summary>Stops every routine of this component started by the method name.</summary>
    public void StopRoutine(string methodName) => Runtime.Routines.StopByName(this, methodName);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds unless cancelled or the owner goes away.</summary>
    public Routine Invoke(Action action, float delay) => Runtime.Routines.Start(this, RoutineSteps.Delayed(action, delay), null);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="rate"/> scaled seconds.</summary>
    public Routine InvokeRepeating(Action action, float delay, float rate) => Runtime.Routines.Start(this, RoutineSteps.Repeating(action, delay, rate), null);
}
