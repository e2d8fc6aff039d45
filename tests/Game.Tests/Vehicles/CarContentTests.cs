using System.Numerics;
using Tarnwick.Content.Locations;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Vehicles.Cars;

namespace Tarnwick.Game.Tests.Vehicles;

public sealed class CarContentTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a name and this turns it into
    /// the template; an unknown name throws instead of falling back to some car.
    /// </summary>
    private static ObjectTemplate Template(string name) => name switch
    {
        "sedan" => CarTemplates.Sedan,
        "police" => CarTemplates.PoliceCar,
        "pickup" => CarTemplates.Pickup,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // Every car of the catalogue stands level on its four wheels, drives off, steers, and reverses when held back.
    [Theory]
    [InlineData("sedan")]
    [InlineData("police")]
    [InlineData("pickup")]
    public void EachCar_StandsOnItsWheels_DrivesTurnsAndReverses(string car)
    {
        using var rig = new CarRig(template: Template(car));
        // A second without input lets the car come down onto its springs before the wheels are
        // asked whether they touch.
        rig.Run(1f);
        Assert.All(rig.Controller.WheelData, wd => Assert.True(wd.Grounded, $"the {car}'s {wd.Transform.GameObject.Name} is off the ground"));
        Assert.True(Vector3.Dot(rig.Body.Transform.Up, Vector3.UnitY) > 0.99f, $"the {car} leans: up is {rig.Body.Transform.Up}");
        float startYaw = Heading(rig.Body.Transform.Forward);
        for (int i = 0; i < rig.Frames(3f); i++)
        {
            rig.Vehicle.Move(new Vector2(0.6f, 1f));
            rig.Host.RunFrames(1);
        }
        Assert.True(rig.Controller.Speed > 4f, $"the {car} only reached {rig.Controller.Speed:F1} m/s");
        // The difference is not wrapped at 180°, which works because the rig's car starts at
        // heading 0 and has to stay below half a turn.
        Assert.True(Heading(rig.Body.Transform.Forward) - startYaw > 15f, $"the {car} did not turn right");
        // The car is still rolling forward here, so the 6 s must cover braking to a stop as well
        // as picking up speed backwards; Speed is signed and goes below zero in reverse.
        for (int i = 0; i < rig.Frames(6f); i++)
        {
            rig.Vehicle.Move(new Vector2(0f, -1f));
            rig.Host.RunFrames(1);
        }
        Assert.True(rig.Controller.Speed < -1f, $"the {car} is not reversing: {rig.Controller.Speed:F1} m/s");
        Assert.True(Vector3.Dot(rig.Body.Transform.Up, Vector3.UnitY) > 0.95f, $"the {car} tipped: up is {rig.Body.Transform.Up}");
    }

    /// <summary>
    /// Degrees from +Z, growing toward +X, hence X as the first argument: (0, 0, 1) gives 0 and (1,
    /// 0, 0) gives 90.
    /// </summary>
    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;

    // Open Plain opens with its three cars parked ahead of the spawn, each still standing where it was parked.
    [Fact]
    public void OpenPlain_HasTheThreeCarsParked_StandingWhereTheyWereLeft()
    {
        using var run = new LocationsRun(startLocationId: "5d0c7e2a9b3f4e18a6c1f27d84b9e360");
        Assert.True(run.RunToScene("OpenPlain"), $"Open Plain did not load (scene {run.ActiveScene})");
        run.Host.RunFrames(150);
        Vehicle[] cars = run.Runtime.Scenes.FindObjectsOfType<Vehicle>();
        Assert.Equal(OpenPlain.ParkedCars.Length + OpenPlain.CarsOnTrack.Length, cars.Length);
        foreach ((ObjectTemplate template, Vector3 parked) in OpenPlain.ParkedCars.Concat(OpenPlain.CarsOnTrack))
        {
            Vehicle car = Assert.Single(cars, c => Vector3.Distance(c.Transform.Position, parked) < 0.3f);
            Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.99f, $"the {template.Name} leans");
            Assert.All(car.Controller!.WheelData, wd => Assert.True(wd.Grounded));
        }
        Assert.Empty(run.Host.LogLines.Errors);
    }

    // A car the factory makes with a driver seats that human at the wheel and drives itself by its random driver.
    [Fact]
    public async Task ACarMadeWithADriver_SeatsIt_AndDrivesItselfByItsRandomDriver()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        run.Host.RunFrames(60);
        Task<Tarnwick.Interaction.InteractableObject> made = CarApproachTests.OnMainThread(run, () => run.Container.Resolve<Tarnwick.Entities.EntitiesFactory>()
            .CreateVehicle(CarApproachTests.SedanId, new Vector3(20f, 0.05f, 20f), Quaternion.Identity, "6e97039a87b44799997ab0c1841729ba"));
        // The factory's continuations run on the frame loop, so frames must be pumped until the
        // task is done; the await below then only unwraps a finished result.
        Assert.True(run.Host.RunUntil(() => made.IsCompleted, 120));
        Tarnwick.Interaction.InteractableObject car = await made;
        Assert.True(car.Root.GetComponent<VehicleRandomInput>()!.Enabled, "the random driver is off");
        Vehicle vehicle = car.GetInteractive<Vehicle>()!;
        // The seating is checked from the human's side, by reference, so a driver sitting in some
        // other vehicle does not count.
        Assert.Contains(run.Runtime.Scenes.FindObjectsOfType<Tarnwick.Characters.RagdollCharacterController>(), h => ReferenceEquals(h.CurrentVehicle, vehicle));
        Vector3 start = car.Root.Position;
        // The test gives no input here, so any distance covered is the random driver's doing.
        run.Host.RunFrames(600);
        Assert.True(Vector3.Distance(start, car.Root.Position) > 1f, "the car stood still for 12 s");
        Assert.Empty(run.Host.LogLines.Errors);
    }
}
