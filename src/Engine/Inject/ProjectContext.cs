using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Inject;

/// <summary>
/// The project-wide container of one runtime: its bindings live until the runtime is disposed. Scene contexts are
/// built below it. The host builds it with the runtime and binds every engine service in its container (reach it
/// as <c>Host.Project</c>); install the game's installers once at start-up with <see cref="Install"/>.
/// </summary>
public sealed class ProjectContext : IDisposable
{
    internal ProjectContext(EngineRuntime runtime)
    {
        Runtime = runtime;
        Container = new DiContainer(runtime);
        runtime.Scenes.SceneBuilt += OnSceneBuilt;
    }

    /// <summary>The runtime this context belongs to.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The project-wide container.</summary>
    public DiContainer Container { get; }

    // The engine's own reach (scene contexts); the host built the context and exposes it as Host.Project.
    internal static ProjectContext Of(EngineRuntime runtime) => runtime.GetSubsystem<ProjectContext>();

    /// <summary>
    /// Runs <paramref name="installers"/> in order, resolves the eager bindings, then gives the components of
    /// <paramref name="contextObject"/> (the object carrying the project-wide service components, kept across scene
    /// loads) their Construct calls. Installing twice is an error.
    /// </summary>
    public void Install(GameObject? contextObject, params IInstaller[] installers)
    {
        if (Container.IsInstalled) throw new InvalidOperationException("The project context is already installed; bind later services at run time on its container instead.");
        if (contextObject is not null) Runtime.DontDestroyOnLoad(contextObject);
        Container.Install(installers);
        if (contextObject is not null) Container.InjectGameObject(contextObject);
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
        Container.Dispose();
    }
}
