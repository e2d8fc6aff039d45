using Tarnwick.CodeBase.Infrastructure.Factories;
using Tarnwick.CodeBase.Infrastructure.Services.ApplicationService;
using Tarnwick.CodeBase.Infrastructure.Services.AssetProviderService;
using Tarnwick.CodeBase.Infrastructure.Services.StaticDataService;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.CodeBase.UI.SpawnPanel;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.CodeBase.Infrastructure.Installers;

/// <summary>Binds the window factory and the window service; runs after <see cref="ServicesInstaller"/>, whose services it resolves.</summary>
public sealed class UIInstaller : ComponentInstaller
{
    // Editor data: the parent of every window, kept across scene loads with the project context.
    internal Transform _windowsRoot = null!;

    public override void InstallBindings()
    {
        DiContainer container = Container.Resolve<DiContainer>();
        IAssetProvider assetProvider = Container.Resolve<IAssetProvider>();
        IStaticDataService staticDataService = Container.Resolve<IStaticDataService>();
        Container.Bind<UIFactory>().FromMethod(_ => new UIFactory(container, assetProvider, staticDataService)).AsSingle();
        Container.Bind<EntityIconRenderer>().FromMethod(c => new EntityIconRenderer(Runtime, assetProvider, c.Resolve<AssetCatalogue>(), c.Resolve<RenderWorld>())).AsSingle();
        ApplicationService applicationService = Container.Resolve<ApplicationService>();
        Container.Bind<IUIService>().FromMethod(c => new UIService(c.Resolve<UIFactory>(), _windowsRoot, applicationService, Runtime.Log)).AsSingle().NonLazy();
    }
}
