using System.Numerics;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Engine.Core;

/// <summary>
/// One running world: its clock, scenes, objects, routines, awaits and the engine subsystems of its frame loop.
/// Hosts (headless or window) create it, build its subsystems from their devices and drive <see cref="RunFrame"/>;
/// nothing about it is global, so tests may run several side by side. Main thread only, except
/// <see cref="MainThreadTasks.Post"/>.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    private readonly Dictionary<Type, object> _systems = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<(EngineObject Target, double At)> _delayedDestroys = [];
    private readonly Dictionary<ObjectTemplate, GameObject> _prototypes = [];
    private bool _disposed;

    // Hosts create runtimes (and then build their subsystems); see Hosting.
    internal EngineRuntime(EngineRuntimeOptions? options = null)
    {
        options ??= new EngineRuntimeOptions();
        Log = options.Log ?? new Log();
        Random = options.RandomSeed is int seed ? new RandomSource(seed) : new RandomSource();
        HasGraphics = options.HasGraphics;
        DataFolder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "Tarnwick");
        Time = new GameTime();
        Context = new MainThreadContext(e => Log.Exception(e));
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(Time, Log);
        Tasks = new MainThreadTasks(Time, Log, Context);
        Scenes = new SceneManager(this);
    }

    /// <summary>The log every part of this runtime writes to.</summary>
    public Log Log { get; }

    /// <summary>The clock.</summary>
    public GameTime Time { get; }

    /// <summary>The scene registry and loaded scenes.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Routines (coroutines) of components and of the runtime.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Awaitable waits on the frame loop.</summary>
    public MainThreadTasks Tasks { get; }

    /// <summary>The main-thread synchronization context, pumped once per frame.</summary>
    public MainThreadContext Context { get; }

    /// <summary>The main-thread random source (seedable through the options).</summary>
    public RandomSource Random { get; }

    /// <summary>True when the host has a renderer (a window); false headless, where the render phases do not run.</summary>
    public bool HasGraphics { get; }

    /// <summary>The persistent data folder (saves, preferences, logs).</summary>
    public string DataFolder { get; }

    /// <summary>Whether the frame loop or game code steps physics.</summary>
    public SimulationMode SimulationMode { get; set; } = SimulationMode.FixedUpdate;

    /// <summary>Always true while the game runs (false only in tooling that builds templates without playing).</summary>
    public bool IsPlaying { get; internal set; } = true;

    internal Lifecycle Lifecycle { get; }

    // Gives a component that no container has constructed its Construct call as it wakes (the project context
    // sets it): an object built outside any container still receives the runtime's services.
    internal Action<Component>? ConstructOnWake { get; set; }

    /// <summary>Raised when the window gains (true) or loses (false) focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised when the application is paused (true, minimised) or resumed (false).</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once when the application is about to quit.</summary>
    public event Action? Quitting;

    /// <summary>True once <see cref="Quit"/> was called; hosts stop after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Reports a focus change (hosts call this).</summary>
    public void NotifyFocus(bool focused) => FocusChanged?.Invoke(focused);

    /// <summary>Reports a pause change (hosts call this).</summary>
    public void NotifyPause(bool paused) => PauseChanged?.Invoke(paused);

    // Subsystems. Every engine service (the frame's subsystems and those without a place in the frame: preferences,
    // assets, the container) is built by the host, once, before any game code runs.

    /// <summary>The engine service of type T that the host built.</summary>
    internal T GetSubsystem<T>() where T : class
        => _systems.TryGetValue(typeof(T), out object? s) ? (T)s
            : throw new InvalidOperationException(_disposed
                ? $"The runtime is disposed; its {typeof(T).Name} is gone."
                : $"This runtime has no {typeof(T).Name}: runtimes come from a host (HeadlessHost or WindowHost), which builds every subsystem.");

    /// <summary>Adds an engine service the host built; one per type.</summary>
    internal void AddSubsystem<T>(T system) where T : class
    {
        if (!_systems.TryAdd(typeof(T), system)) throw new InvalidOperationException($"The runtime already has a {typeof(T).Name}.");
    }

    // The service of type T if one was added (null once the runtime is disposed); the engine's components use it
    // while they are torn down.
    internal T? GetSystem<T>() where T : class => _systems.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    // Objects.

    /// <summary>
    /// Creates an empty, active object in the active scene (or under <paramref name="parent"/>). Objects created while
    /// a scene is being built wake when the build is done.
    /// </summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, Scenes.ActiveScene);
        Scenes.ActiveScene.AddRoot(go);
        Lifecycle.RefreshHierarchy(go);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Builds a copy of a template: the root is named "Name(Clone)", built inactive, validated, placed, handed to
    /// <paramref name="beforeActivate"/> (injection) and then activated if the template says so.
    /// </summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null, Action<GameObject>? beforeActivate = null)
    {
        GameObject root = BuildInactive(template, Scenes.ActiveScene, template.Name + "(Clone)");
        if (parent is not null) root.Transform.SetParent(parent, false);
        root.Transform.SetPositionAndRotation(position, rotation);
        beforeActivate?.Invoke(root);
        if (template.ActiveOnInstantiate && !root.IsDestroyed) root.SetActive(true);
        return root;
    }

    /// <summary>Builds a copy of a template at its own pose under <paramref name="parent"/> (or at the scene root).</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null, Action<GameObject>? beforeActivate = null)
    {
        GameObject root = BuildInactive(template, Scenes.ActiveScene, template.Name + "(Clone)");
        if (parent is not null) root.Transform.SetParent(parent, false);
        beforeActivate?.Invoke(root);
        if (template.ActiveOnInstantiate && !root.IsDestroyed) root.SetActive(true);
        return root;
    }

    /// <summary>
    /// The template's prototype: one never-active copy, built once per runtime, for reading what a template holds
    /// (its components, sizes, names) without instantiating it. Do not change it.
    /// </summary>
    public GameObject GetPrototype(ObjectTemplate template)
    {
        if (_prototypes.TryGetValue(template, out GameObject? proto) && !proto.IsDestroyed) return proto;
        proto = BuildInactive(template, Scenes.PrototypeScene, template.Name);
        MarkPrototype(proto);
        _prototypes[template] = proto;
        return proto;
    }

    private static void MarkPrototype(GameObject go)
    {
        go.IsPrototype = true;
        foreach (Transform child in go.Transform.ChildList) MarkPrototype(child.GameObject);
    }

    private GameObject BuildInactive(ObjectTemplate template, Scene scene, string name)
    {
        var root = new GameObject(this, name, scene);
        root.SetActiveSelfSilently(false);
        scene.AddRoot(root);
        template.Build(root);
        foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            try
            {
                c.OnValidate();
            }
            catch (Exception e)
            {
                Log.Exception(e, c);
            }
        }
        return root;
    }

    /// <summary>
    /// Destroys an object (with its children) or a component at the end of this frame, or after
    /// <paramref name="delay"/> scaled seconds. Null and already destroyed targets are ignored.
    /// </summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed || target.IsDestroying) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Time.TimeAsDouble + delay));
            return;
        }
        target.IsDestroying = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys now, running OnDisable and OnDestroy before returning. Prefer <see cref="Destroy"/> inside callbacks.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        if (target is GameObject go) Lifecycle.DestroyObjectNow(go);
        else if (target is Component c) Lifecycle.DestroyComponentNow(c);
    }

    /// <summary>Keeps a root object alive across single-mode scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go) => Scenes.DontDestroyOnLoad(go);

    private void FlushDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Time.TimeAsDouble;
            // The ones not yet due stay in order, packed to the front in one pass.
            int kept = 0;
            for (int i = 0; i < _delayedDestroys.Count; i++)
            {
                (EngineObject target, double at) = _delayedDestroys[i];
                if (at > now)
                {
                    if (kept != i) _delayedDestroys[kept] = _delayedDestroys[i];
                    kept++;
                    continue;
                }
                Destroy(target);
            }
            _delayedDestroys.RemoveRange(kept, _delayedDestroys.Count - kept);
        }
        // Destroying may destroy more (OnDestroy handlers); keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    /// <summary>Destroys every object and stops the runtime's subsystems. A second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        foreach (Scene scene in Scenes.LoadedScenes.ToArray()) Scenes.Unload(scene);
        foreach (GameObject root in Scenes.PersistentScene.GetRootGameObjects()) Lifecycle.DestroyObjectNow(root);
        foreach (GameObject proto in _prototypes.Values) Lifecycle.DestroyObjectNow(proto);
        foreach (object system in _systems.Values)
            if (system is IDisposable d) d.Dispose();
        _systems.Clear();
    }
}
