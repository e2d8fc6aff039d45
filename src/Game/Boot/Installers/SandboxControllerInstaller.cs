using Tarnwick.Engine.Inject;

namespace Tarnwick.Boot.Installers;

/// <summary>Marks a scene with a sandbox controller; the controller itself comes with the player installers.</summary>
public sealed class SandboxControllerInstaller : ComponentInstaller
{
    public override void InstallBindings()
    {
    }
}
