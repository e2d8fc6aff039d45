using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Inject;

/// <summary>
/// The project-wide container of one runtime: its bindings live until the runtime is disposed. Scene contexts are
/// built below it. The host builds it with the runtime and binds every engine service in its container (reach it
/// as <c>Host.Project</c>); install the game's installers once at start-up with <see cref="Install"/>.
/// </summary>
public sealed class ProjectContext : IDisposable
{
    private readonly Dictionary<Scene, DiContainer> _sceneContainers = [];
    private bool _installing;

    internal ProjectContext(EngineRuntime runtime)
    {
        Runtime = runtime;
        Container = new DiContainer(runtime);
        runtime.Scenes.SceneBuilt += OnSceneBuilt;
        runtime.ConstructOnWake = ConstructOnWake;
    }

    /// <summary>The runtime this context belongs to.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The project-wide container.</summary>
    public DiContainer Container { get; }

    // The engine's own reach (scene contexts); the host built the context and exposes it as Host.Project.
    internal static ProjectContext Of(EngineRuntime runtime) => runtime.GetSubsystem<ProjectContext>();

    /// <summary>
    /// Says that <see cref="Install"/> is coming: until it has run, components that wake are left for it to
    /// construct (the context object's service components wake as they are added, before the installers that
    /// bind what they need have run).
    /// </summary>
    public void BeginInstall()
    {
        if (Container.IsInstalled) throw new InvalidOperationException("The project context is already installed.");
        _installing = true;
    }

    /// <summary>
    /// Runs <paramref name="installers"/> in order, resolves the eager bindings, then gives the components of
    /// <paramref name="contextObject"/> (the object carrying the project-wide service components, kept across scene
    /// loads) their Construct calls. Installing twice is an error.
    /// </summary>
    public void Install(GameObject? contextObject, params IInstaller[] installers)
    {
        if (Container.IsInstalled) throw new InvalidOperationException("The project context is already installed; bind later services at run time on its container instead.");
        if (contextObject is not null) Runtime.DontDestroyOnLoad(contextObject);
        try
        {
            Container.Install(installers);
            if (contextObject is not null) Container.InjectGameObject(contextObject);
        }
        finally
        {
            _installing = false;
        }
    }

    /// <summary>
    /// Resolves <typeparamref name="T"/> from the scene contexts of the loaded scenes (the active scene first), then
    /// from the project container; null when nothing binds it.
    /// </summary>
    public T? TryResolveFromLoadedScene<T>() where T : class
    {
        if (FindContainer(Runtime.Scenes.ActiveScene)?.TryResolve<T>() is T inActive) return inActive;
        foreach (Scene scene in Runtime.Scenes.LoadedScenes)
        {
            if (ReferenceEquals(scene, Runtime.Scenes.ActiveScene)) continue;
            if (FindContainer(scene)?.TryResolve<T>() is T found) return found;
        }
        return Container.TryResolve<T>();
    }

    /// <summary>The container of the scene context in <paramref name="scene"/>, or null when it has none (or it is not installed).</summary>
    public static DiContainer? FindContainer(Scene scene)
    {
        foreach (GameObject root in scene.RootObjects)
        {
            SceneContext? context = root.GetComponentInChildren<SceneContext>(includeInactive: true);
            if (context?.Container is { IsDisposed: false } container) return container;
        }
        return null;
    }

    // A scene's installed context registers its container here, so a waking component finds it without a search.
    internal void SetSceneContainer(Scene scene, DiContainer? container)
    {
        if (container is null) _sceneContainers.Remove(scene);
        else _sceneContainers[scene] = container;
    }

    // The fallback for objects built outside any container (a bare Instantiate or AddComponent): the container of
    // the component's scene, else the project container, constructs the component before it wakes, when it can
    // give everything the Construct methods need. While an installation is coming (see BeginInstall) nothing is
    // constructed on waking. One it cannot serve is left for a container that injects it later; once the game is
    // installed that is a mistake worth a warning. An object a container instantiated or a scene context
    // injected was constructed already and is not touched.
    private void ConstructOnWake(Component component)
    {
        Type type = component.GetType();
        if (_installing || !DiContainer.HasConstructMethods(type)) return;
        DiContainer container = _sceneContainers.TryGetValue(component.GameObject.Scene, out DiContainer? scene) && !scene.IsDisposed ? scene : Container;
        if (container.IsDisposed) return;
        if (container.FirstUnresolvable(type) is { } missing)
        {
            if (container.IsInstalled)
                Runtime.Log.Warning($"[INJECT] {type.Name} on '{component.GameObject.Name}' woke outside any container and nothing binds {missing.Name}; its Construct waits for a container to inject it.", component);
            return;
        }
        container.Inject(component);
    }

    private void OnSceneBuilt(Scene scene, LoadSceneMode mode)
    {
        foreach (GameObject root in scene.GetRootGameObjects())
        {
            foreach (SceneContext context in root.GetComponentsInChildren<SceneContext>(includeInactive: true))
            {
                try
                {
                    context.Install();
                }
                catch (Exception e)
                {
                    Runtime.Log.Exception(e, context);
                }
            }
        }
    }

    /// <summary>Disposes the container (with the runtime).</summary>
    public void Dispose()
    {
        Runtime.Scenes.SceneBuilt -= OnSceneBuilt;
        if (Runtime.ConstructOnWake == ConstructOnWake) Runtime.ConstructOnWake = null;
        _sceneContainers.Clear();
        Container.Dispose();
    }
}
