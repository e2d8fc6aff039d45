namespace Tarnwick.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// Created through <see cref="EngineRuntime.CreateObject"/> or by instantiating a template; destroyed through
/// <see cref="EngineRuntime.Destroy"/>. Main thread only.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _name;
    private int _layer;
    private bool _activeSelf = true;

    internal GameObject(EngineRuntime runtime, string name, Scene scene)
    {
        Runtime = runtime;
        _name = name;
        Scene = scene;
        Transform = new Transform { GameObject = this };
        _components.Add(Transform);
    }

    /// <summary>The runtime this object lives in.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The object's transform (never null; cannot be removed).</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <inheritdoc/>
    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>The tag; "Untagged" by default.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>True when the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>The physics and rendering layer, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            Interlocked.Increment(ref LayerChanges);
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>
    /// Grows whenever the layer of any object of this object's runtime changes, so a layer looked up and kept holds
    /// while it stays.
    /// </summary>
    internal ref int LayerChanges => ref Runtime.LayerChanges;

    /// <summary>Raised when the layer changes (physics colliders re-filter on it).</summary>
    public event Action<GameObject>? LayerChanged;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active (and the object is not a template prototype).</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>True for the inactive prototype of a template: it never wakes.</summary>
    public bool IsPrototype { get; internal set; }

    /// <summary>The components in the order they were added; the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    // A sensor's marks for the pulse under way (Sensor.Pulse): found by this pulse, and kept from the last one.
    // Each pulse has a number of its own, so marks left by other sensors' pulses never match.
    internal long SensorFoundMark, SensorKeptMark;
    // Where the pulse under way listed this object among its finds (valid while SensorFoundMark is that pulse's).
    internal int SensorFoundIndex;

    /// <summary>Sets the active flag; components of the affected hierarchy get Awake, OnEnable or OnDisable at once.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        if (IsDestroying && value) return;
        _activeSelf = value;
        Runtime.Lifecycle.RefreshHierarchy(this);
    }

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    /// <summary>Calls the method <paramref name="methodName"/> on every enabled component of this object.</summary>
    public void SendMessage(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => Report(MessageDispatcher.Send(this, methodName, null, false), methodName, options);

    /// <summary>Calls <paramref name="methodName"/>(argument) (or the parameterless one) on every enabled component of this object.</summary>
    public void SendMessage(string methodName, object? argument, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => Report(MessageDispatcher.Send(this, methodName, argument, true), methodName, options);

    /// <summary>Calls <paramref name="methodName"/> on this object and every active descendant, depth first.</summary>
    public void BroadcastMessage(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => Report(Broadcast(this, methodName, argument), methodName, options);

    /// <summary>Calls <paramref name="methodName"/> on this object and each of its ancestors.</summary>
    public void SendMessageUpwards(string methodName, object? argument = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        int calls = 0;
        for (Transform? t = Transform; t is not null; t = t.Parent) calls += MessageDispatcher.Send(t.GameObject, methodName, argument, true);
        Report(calls, methodName, options);
    }

    private static int Broadcast(GameObject go, string methodName, object? argument)
    {
        int calls = MessageDispatcher.Send(go, methodName, argument, true);
        List<Transform> children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) calls += Broadcast(children[i].GameObject, methodName, argument);
        return calls;
    }

    private void Report(int calls, string methodName, SendMessageOptions options)
    {
        if (calls == 0 && options == SendMessageOptions.RequireReceiver && ActiveInHierarchy)
            Runtime.Log.Error($"SendMessage {methodName} has no receiver on '{Name}'.");
    }

    /// <summary>Adds a component of type T.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of the given type (which needs a public parameterless constructor).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (type == typeof(Transform)) throw new InvalidOperationException("An object has exactly one Transform; use GameObject.Transform.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Counts components added to or taken off any object of this object's runtime: a cache of what an object's
    /// components implement (the contact callbacks a collider reports to) is current while this has not moved.
    /// </summary>
    internal ref int ComponentChanges => ref Runtime.ComponentChanges;

    /// <summary>
    /// Counts components added to or taken off this object alone: a cache of what this object's components implement
    /// is current while this has not moved (while <see cref="ComponentChanges"/> says something changed somewhere).
    /// </summary>
    internal int OwnComponentChanges;

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new ObjectDisposedException(Name, "Cannot add a component to a destroyed object.");
        component.GameObject = this;
        _components.Add(component);
        Interlocked.Increment(ref OwnComponentChanges);
        Interlocked.Increment(ref ComponentChanges);
        Runtime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentEntry(Component component)
    {
        ListByReference.Remove(_components, component);
        Interlocked.Increment(ref OwnComponentChanges);
        Interlocked.Increment(ref ComponentChanges);
    }

    /// <summary>The first component of type T, or null. T may be an interface.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Finds the first component of type T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type T, in the order added.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>Appends every component of type T to <paramref name="results"/> (no allocation when it has room).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The first T on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy && !IsPrototype) continue;
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its ancestors, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy && !IsPrototype) continue;
            t.GameObject.GetComponents(results);
        }
        return [.. results];
    }

    /// <summary>The first T on this object or its descendants, depth first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsPrototype) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in Transform.ChildList)
        {
            T? found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first in sibling order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>Appends every T on this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsPrototype) return;
        GetComponents(results);
        foreach (Transform child in Transform.ChildList) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }
}
