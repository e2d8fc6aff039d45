using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Inject;

/// <summary>
/// A scene's container, below the project container. Put one on an object of the scene with its installers; when
/// the scene has been built, and before its objects wake, the context runs the installers in order, resolves its
/// eager bindings and gives every component of the scene its Construct call, so Awake and OnEnable see their
/// dependencies. The container is disposed when the context's object is destroyed, which happens when its scene
/// unloads.
/// </summary>
public sealed class SceneContext : Component
{
    private readonly List<IInstaller> _installers = [];

    /// <summary>The scene's container; null until the context has been installed.</summary>
    public DiContainer? Container { get; private set; }

    /// <summary>The installers, in the order they run.</summary>
    public IReadOnlyList<IInstaller> Installers => _installers;

    /// <summary>Adds an installer (content code, before the scene finishes loading).</summary>
    public SceneContext AddInstaller(IInstaller installer)
    {
        if (Container is not null) throw new InvalidOperationException("The scene context is already installed; add installers while the scene is being built.");
        _installers.Add(installer ?? throw new ArgumentNullException(nameof(installer)));
        return this;
    }

    /// <inheritdoc/>
    protected override void Awake() => ProjectContext.Of(Runtime);

    /// <summary>
    /// Builds the container and runs the installers; then injects the scene. The project context calls it when the
    /// scene has loaded; calling it again does nothing.
    /// </summary>
    public void Install()
    {
        if (Container is not null || IsDestroyed) return;
        ProjectContext project = ProjectContext.Of(Runtime);
        Container = new DiContainer(Runtime, project.Container);
        Container.Install(_installers);
        project.SetSceneContainer(GameObject.Scene, Container);
        foreach (GameObject root in GameObject.Scene.GetRootGameObjects()) Container.InjectGameObject(root);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Container is not null) Runtime.GetSystem<ProjectContext>()?.SetSceneContainer(GameObject.Scene, null);
        Container?.Dispose();
        Container = null;
    }
}
