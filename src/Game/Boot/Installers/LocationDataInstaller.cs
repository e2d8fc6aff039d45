/*
 * Binds one RuntimeLocationData for the scene, resolves it at once so that Init runs during
 * installation, and publishes it as the current location data of LocationsService. OnDestroy
 * disposes the record and withdraws it; both fields stay null until InstallBindings has run, hence
 * the null checks there.
 */
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;
using Tarnwick.Entities;
using Tarnwick.Locations;

namespace Tarnwick.Boot.Installers;

/// <summary>Gives the scene its record of placed objects, listening to the entities factory until the scene goes.</summary>
public sealed class LocationDataInstaller : ComponentInstaller
{
    private RuntimeLocationData? _runtimeLocationData;
    private LocationsService? _locationsService;

    public override void InstallBindings()
    {
        Container.Bind<RuntimeLocationData>().FromMethod(c => new RuntimeLocationData(c.Resolve<EntitiesFactory>(), c.Resolve<LocationsService>(), c.Resolve<PhysicsWorld>(), Runtime.Log)).AsSingle();
        _runtimeLocationData = Container.Resolve<RuntimeLocationData>();
        _runtimeLocationData.Init();
        _locationsService = Container.Resolve<LocationsService>();
        _locationsService.CurrentLocationData = _runtimeLocationData;
    }

    protected override void OnDestroy()
    {
        _runtimeLocationData?.Dispose();
        // Clears the reference only while it still points to this record, so one that another
        // scene has put there since stays.
        if (_locationsService is not null && ReferenceEquals(_locationsService.CurrentLocationData, _runtimeLocationData)) _locationsService.CurrentLocationData = null;
    }
}
