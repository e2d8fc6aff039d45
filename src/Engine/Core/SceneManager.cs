using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Core;

/// <summary>
/// The scene registry and the loaded scenes of one runtime. Scenes are registered by name with a build action
/// (content written as code) and loaded asynchronously: the load takes effect at the end of the frame in which it
/// was asked for. Objects kept across loads live in the persistent scene. Main thread only.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Action<Scene>> _registry = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];
    private readonly List<(SceneLoadOperation Operation, Action<Scene> Build)> _pending = [];
    private int _nextHandle = 1;

    internal SceneManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        PersistentScene = new Scene("DontDestroyOnLoad", _nextHandle++) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", _nextHandle++) { IsLoaded = true };
        _loaded.Add(ActiveScene);
        PrototypeScene = new Scene("Prototypes", _nextHandle++, hidden: true);
    }

    /// <summary>The scene new objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects kept across scene loads.</summary>
    public Scene PersistentScene { get; }

    internal Scene PrototypeScene { get; }

    /// <summary>The loaded scenes, not counting the persistent one.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Raised on the main thread after a scene has been built.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>
    /// Raised on the main thread when a scene's build action has run but before its objects wake: the moment to
    /// inject them, so that Awake and OnEnable see their dependencies.
    /// </summary>
    public event Action<Scene, LoadSceneMode>? SceneBuilt;

    /// <summary>Raised on the main thread after a scene's objects have been destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised when the active scene changes (old, new).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Registers (or replaces) the build action of a scene.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _registry[name] = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => _registry.ContainsKey(name);

    /// <summary>The registered scene names.</summary>
    public IEnumerable<string> RegisteredNames => _registry.Keys;

    /// <summary>
    /// Starts loading a registered scene. An unknown name is logged and gives an operation that fails at the end
    /// of the frame; nothing already loaded is touched then.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneLoadOperation(name, mode);
        if (!_registry.TryGetValue(name, out Action<Scene>? build))
        {
            _runtime.Log.Error($"Scene '{name}' is not registered; the load is ignored.");
            build = null!;
        }
        _pending.Add((operation, build));
        return operation;
    }

    /// <summary>Keeps a root object (and its children) alive across single-mode loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        GameObject root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.Scene, PersistentScene) || root.IsPrototype) return;
        root.Scene.RemoveRoot(root);
        SetScene(root.Transform, PersistentScene);
        PersistentScene.AddRoot(root);
    }

    private static void SetScene(Transform t, Scene scene)
    {
        t.GameObject.Scene = scene;
        foreach (Transform child in t.ChildList) SetScene(child, scene);
    }

    internal bool HasPendingLoads => _pending.Count > 0;

    /// <summary>Runs the loads asked for during the frame, in order.</summary>
    internal void ProcessPendingLoads()
    {
        while (_pending.Count > 0)
        {
            (SceneLoadOperation operation, Action<Scene> build) = _pending[0];
            _pending.RemoveAt(0);
            if (build is null)
            {
                operation.Finish(null, new KeyNotFoundException($"Scene '{operation.SceneName}' is not registered."));
                continue;
            }
            Load(operation, build);
        }
    }

    private void Load(SceneLoadOperation operation, Action<Scene> build)
    {
        var scene = new Scene(operation.SceneName, _nextHandle++);
        if (operation.Mode == LoadSceneMode.Single)
        {
            foreach (Scene old in _loaded.ToArray()) Unload(old);
        }
        _loaded.Add(scene);
        scene.IsLoaded = true;
        Scene previous = ActiveScene;
        if (operation.Mode == LoadSceneMode.Single || _loaded.Count == 1)
        {
            ActiveScene = scene;
            _runtime.Time.ResetLevelTime();
        }
        Exception? error = null;
        scene.IsAwake = false;
        try
        {
            build(scene);
            SceneBuilt?.Invoke(scene, operation.Mode);
        }
        catch (Exception e)
        {
            error = e;
            _runtime.Log.Exception(e, scene);
        }
        scene.IsAwake = true;
        foreach (GameObject root in scene.GetRootGameObjects())
            if (!root.IsDestroyed) _runtime.Lifecycle.RefreshHierarchy(root);
        if (!ReferenceEquals(previous, ActiveScene)) ActiveSceneChanged?.Invoke(previous, ActiveScene);
        SceneLoaded?.Invoke(scene, operation.Mode);
        operation.Finish(scene, error);
    }

    /// <summary>Destroys every object of a loaded scene now and forgets the scene.</summary>
    public void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        foreach (GameObject root in scene.GetRootGameObjects()) _runtime.Lifecycle.DestroyObjectNow(root);
        scene.IsLoaded = false;
        if (ReferenceEquals(ActiveScene, scene) && _loaded.Count > 0) ActiveScene = _loaded[0];
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Makes a loaded scene the one that new objects go into.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene)) throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        Scene previous = ActiveScene;
        ActiveScene = scene;
        if (!ReferenceEquals(previous, scene)) ActiveSceneChanged?.Invoke(previous, scene);
    }

    // Scene-wide queries walk the loaded scenes, then the persistent one, in sibling order, depth first.

    /// <summary>The first component of type T in the loaded scenes, or null. T may be an interface.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (Scene scene in AllScenes())
        {
            foreach (GameObject root in scene.RootObjects)
            {
                T? found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type T in the loaded scenes, in scene order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (Scene scene in AllScenes())
            foreach (GameObject root in scene.RootObjects) root.GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>The first active object with the given name, or null. A name with '/' is a path from a root.</summary>
    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            string[] parts = name.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
            foreach (Scene scene in AllScenes())
                foreach (GameObject root in scene.RootObjects)
                {
                    if (root.Name != parts[0] || !root.ActiveInHierarchy) continue;
                    Transform? t = parts.Length > 1 ? root.Transform.Find(parts[1]) : root.Transform;
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (Scene scene in AllScenes())
            foreach (GameObject root in scene.RootObjects)
            {
                GameObject? found = FindByName(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (Transform child in go.Transform.ChildList)
        {
            GameObject? found = FindByName(child.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (Transform t in FindObjectsOfType<Transform>())
            if (t.GameObject.CompareTag(tag)) return t.GameObject;
        return null;
    }

    /// <summary>Every active object with the tag, in scene order.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
        => FindObjectsOfType<Transform>().Where(t => t.GameObject.CompareTag(tag)).Select(t => t.GameObject).ToArray();

    private IEnumerable<Scene> AllScenes()
    {
        foreach (Scene scene in _loaded) yield return scene;
        yield return PersistentScene;
    }
}
