/*
 * Hands the container an existing SceneRootsProvider, so the field must be set before
 * InstallBindings runs; nothing is created here.
 */
using Tarnwick.Engine.Inject;
using Tarnwick.Utilities;

namespace Tarnwick.Boot.Installers;

/// <summary>Binds the scene's named anchors.</summary>
public sealed class SceneRootsInstaller : ComponentInstaller
{
    // Editor data.
    internal SceneRootsProvider _sceneRootsProvider = null!;

    public override void InstallBindings() => Container.Bind<SceneRootsProvider>().FromInstance(_sceneRootsProvider).AsSingle();
}
