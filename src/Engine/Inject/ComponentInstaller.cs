using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Inject;

/// <summary>
/// An installer that lives on a scene object, so that it can hold references into its scene and react to the scene
/// object's own lifecycle (for example dispose what it bound when the scene unloads).
/// </summary>
public abstract class ComponentInstaller : Component, IInstaller
{
    /// <summary>The container being installed (set for the duration of <see cref="InstallBindings"/> and after).</summary>
    protected DiContainer Container { get; private set; } = null!;

    /// <summary>Adds the bindings.</summary>
    public abstract void InstallBindings();

    void IInstaller.Install(DiContainer container)
    {
        Container = container;
        InstallBindings();
    }
}
