namespace Tarnwick.Engine.Inject;

/// <summary>A plain-class installer: <see cref="Container"/> is set before <see cref="InstallBindings"/> runs.</summary>
public abstract class Installer : IInstaller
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
