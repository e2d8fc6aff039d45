using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Content.Locations;

/// <summary>
/// Open Plain: the empty lawn with its road, the three cars parked in a row ahead of the spawn point, each
/// ready to get into with F, a tower crane to the right with crates to lift, and to the left an airstrip with a
/// propeller plane ready to take off. Far off to the left a loop of railway with a locomotive and three wagons on it,
/// and two cars parked across the far side of the loop.
/// </summary>
internal static class OpenPlain
{
    /// <summary>Where the cars stand: in a row across the view from the spawn, facing away from it.</summary>
    public static readonly (ObjectTemplate Car, Vector3 Position)[] ParkedCars =
    [
        (CarTemplates.Sedan, new Vector3(-4f, 0.05f, 10f)),
        (CarTemplates.Pickup, new Vector3(0f, 0.05f, 10f)),
        (CarTemplates.PoliceCar, new Vector3(4f, 0.05f, 10f)),
    ];

    /// <summary>Where the tower crane stands, to the right of the road with its jib out over the lawn.</summary>
    public static readonly Vector3 CranePosition = new(16f, 0f, 26f);

    public static readonly Quaternion CraneRotation = Quaternion.Euler(0f, -90f, 0f);

    /// <summary>The crates to lift, under the jib's reach.</summary>
    public static readonly Vector3[] CratePositions = [new(4f, 0.5f, 26f), new(7f, 0.5f, 27.5f), new(1.5f, 0.5f, 24.5f)];

    /// <summary>The railway loop's middle, well left of the spawn, with its straights along X.</summary>
    public static readonly Vector3 RailwayCentre = new(-80f, 0f, 45f);

    public const float RailwayStraight = 40f;
    public const float RailwayRadius = 18f;

    /// <summary>Where along the loop the locomotive stands as the plain loads (on the near straight, heading +X).</summary>
    public const float TrainStart = 32f;

    /// <summary>The cars parked across the far straight, away from where the train starts (facing across the rails).</summary>
    public static readonly (ObjectTemplate Car, Vector3 Position)[] CarsOnTrack =
    [
        (CarTemplates.Sedan, RailwayCentre + new Vector3(8f, 0.05f, RailwayRadius)),
        (CarTemplates.Pickup, RailwayCentre + new Vector3(-10f, 0.05f, RailwayRadius)),
    ];

    public static void Build(EngineRuntime runtime)
    {
        GreenMeadow.Build(runtime, scenery: false);
        GameObject parking = runtime.CreateObject("Parked Cars");
        foreach ((ObjectTemplate car, Vector3 position) in ParkedCars)
            runtime.Instantiate(car, position, Quaternion.Identity).Transform.SetParent(parking.Transform, worldPositionStays: true);
        // A mystery stand to the left of the spawn and the gate back to the meadow behind it.
        UnlockStands.BuildOpenPlain(runtime);
        GameObject site = runtime.CreateObject("Crane Site");
        runtime.Instantiate(TowerCraneTemplates.TowerCrane, CranePosition, CraneRotation).Transform.SetParent(site.Transform, worldPositionStays: true);
        foreach (Vector3 position in CratePositions)
            runtime.Instantiate(PlacedPropTemplates.Crate, position, Quaternion.Identity).Transform.SetParent(site.Transform, worldPositionStays: true);
        GameObject railway = runtime.CreateObject("Railway");
        Tarnwick.Vehicles.Trains.Rails.RailTrack track = RailwayTrack.Lay(runtime, "Railway Loop", RailwayCentre, RailwayTrack.Oval(RailwayStraight, RailwayRadius), railway.Transform);
        TrainTemplates.PlaceTrain(runtime, track, TrainStart, railway.Transform);
        foreach ((ObjectTemplate car, Vector3 position) in CarsOnTrack)
            runtime.Instantiate(car, position, Quaternion.Identity).Transform.SetParent(railway.Transform, worldPositionStays: true);
        OpenPlainRunway.Build(runtime);
    }
}
