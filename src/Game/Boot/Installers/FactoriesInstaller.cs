using Tarnwick.Assets;
using Tarnwick.Catalogue;
using Tarnwick.Engine.Assets;
using Tarnwick.Effects;
using Tarnwick.Engine.Inject;
using Tarnwick.Entities;

namespace Tarnwick.Boot.Installers;

/// <summary>
/// Binds the entities factory and the effects factory (the guns' muzzle flashes), each made on first request over
/// the container, the asset provider and the static data.
/// </summary>
public sealed class FactoriesInstaller : ComponentInstaller
{
    public override void InstallBindings()
    {
        Container.Bind<EntitiesFactory>().FromMethod(c => new EntitiesFactory(c.Resolve<DiContainer>(), c.Resolve<IAssetProvider>(), c.Resolve<IStaticDataService>(), c.Resolve<AssetCatalogue>())).AsSingle();
        // Blasts tell the player's camera to shake through this.
        Container.Bind<Tarnwick.Explosions.BlastShakes>().FromMethod(_ => new Tarnwick.Explosions.BlastShakes()).AsSingle();
        Container.Bind<IEffectsFactory>().FromMethod(c => new EffectsFactory(c.Resolve<DiContainer>(), c.Resolve<IAssetProvider>(), c.Resolve<IStaticDataService>())).AsSingle();
    }
}
