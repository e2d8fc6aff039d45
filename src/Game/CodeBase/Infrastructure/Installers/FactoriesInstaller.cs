using Tarnwick.CodeBase.Infrastructure.Factories;
using Tarnwick.CodeBase.Infrastructure.Services.AssetProviderService;
using Tarnwick.CodeBase.Infrastructure.Services.StaticDataService;
using Tarnwick.Engine.Inject;

namespace Tarnwick.CodeBase.Infrastructure.Installers;

/// <summary>Binds the entities factory, made on first request over the container, the asset provider and the static data.</summary>
public sealed class FactoriesInstaller : ComponentInstaller
{
    public override void InstallBindings() =>
        Container.Bind<EntitiesFactory>().FromMethod(c => new EntitiesFactory(c.Resolve<DiContainer>(), c.Resolve<IAssetProvider>(), c.Resolve<IStaticDataService>())).AsSingle();
}
