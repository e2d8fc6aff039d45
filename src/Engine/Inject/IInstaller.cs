namespace Tarnwick.Engine.Inject;

/// <summary>
/// Something that adds bindings to a container. A context runs its installers once, in the order they were given,
/// then resolves its eager bindings. Main thread only.
/// </summary>
public interface IInstaller
{
    /// <summary>Adds this installer's bindings to <paramref name="container"/>.</summary>
    void Install(DiContainer container);
}
