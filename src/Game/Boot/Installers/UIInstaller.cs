using Tarnwick.Assets;
using Tarnwick.Catalogue;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Rendering;
using Tarnwick.Entities;
using Tarnwick.Services;
using Tarnwick.UI;

namespace Tarnwick.Boot.Installers;

/// <summary>Binds the window factory, the window service and the notice line; runs after <see cref="ServicesInstaller"/>, whose services it resolves.</summary>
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
        Container.Bind<Tarnwick.Shop.ShopIcons>().FromMethod(c => new Tarnwick.Shop.ShopIcons(assetProvider, c.Resolve<EntityIconRenderer>(), staticDataService, c.Resolve<AssetCatalogue>(), Runtime.Log)).AsSingle();
        ApplicationService applicationService = Container.Resolve<ApplicationService>();
        Container.Bind<IUIService>().FromMethod(c => new UIService(c.Resolve<UIFactory>(), _windowsRoot, applicationService, Runtime.Log)).AsSingle().NonLazy();
        Container.Bind<IScreenNotices>().FromMethod(c => new ScreenNotices(c.Resolve<IUIService>(), Runtime.Log)).AsSingle();
    }
}
