using System.Numerics;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Content.Locations;

/// <summary>
/// Open Plain: the empty lawn with its road, and the three cars parked in a row ahead of the spawn point, each
/// ready to get into with F.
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

    public static void Build(EngineRuntime runtime)
    {
        GreenMeadow.Build(runtime, scenery: false);
        GameObject parking = runtime.CreateObject("Parked Cars");
        foreach ((ObjectTemplate car, Vector3 position) in ParkedCars)
            runtime.Instantiate(car, position, Quaternion.Identity).Transform.SetParent(parking.Transform, worldPositionStays: true);
        // A mystery stand to the left of the spawn and the gate back to the meadow behind it.
        UnlockStands.BuildOpenPlain(runtime);
    }
}
