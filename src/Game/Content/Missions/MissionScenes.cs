using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;

namespace Tarnwick.Content.Missions;

/// <summary>The mission scenes, registered under the scene addresses of their mission records.</summary>
internal static class MissionScenes
{
    public const string AddressPrefix = "Scenes/Missions/";

    public static void Register(EngineRuntime runtime, AssetCatalogue catalogue)
    {
        Add(runtime, catalogue, "WarmUpRun", () => LocomotionMissions.WarmUpRun(runtime));
        Add(runtime, catalogue, "StoneHop", () => LocomotionMissions.StoneHop(runtime));
        Add(runtime, catalogue, "TargetRange", () => GunsMissions.TargetRange(runtime));
        Add(runtime, catalogue, "GunmanYard", () => GunsMissions.GunmanYard(runtime));
        Add(runtime, catalogue, "ConeCircuit", () => VehiclesMissions.ConeCircuit(runtime));
        Add(runtime, catalogue, "ScrapYard", () => VehiclesMissions.ScrapYard(runtime));
        Add(runtime, catalogue, "RingRun", () => AircraftsMissions.RingRun(runtime));
        Add(runtime, catalogue, "TowerRings", () => AircraftsMissions.TowerRings(runtime));
        Add(runtime, catalogue, "BombRun", () => AircraftsMissions.BombRun(runtime));
    }

    private static void Add(EngineRuntime runtime, AssetCatalogue catalogue, string scene, Action build)
    {
        runtime.Scenes.Register(scene, _ => build());
        catalogue.RegisterScene(AddressPrefix + scene, scene);
    }
}
