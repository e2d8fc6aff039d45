using Tarnwick.CodeBase.Gameplay.Systems.Player;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

namespace Tarnwick.Game.Tests.Locations.Behavior;

public sealed class ReleaseAndClearTests
{
    [Fact]
    public void LoadingALocation_PutsEveryDriverOut_InactiveVehiclesToo_BeforeTheOldSceneGoes()
    {
        using var run = new LocationsRun();
        run.RunToMainMenu();
        var journal = new List<string>();
        var car = new FakeVehicle("car", journal);
        var parked = new FakeVehicle("parked", journal);
        var empty = new FakeVehicle("empty", journal);
        var alice = new FakeDriver("alice", journal);
        var bob = new FakeDriver("bob", journal);
        run.Thing("Car", car);
        InteractableObject parkedThing = run.Thing("Parked", parked);
        run.Thing("Empty", empty);
        run.Thing("Alice", alice);
        run.Thing("Bob", bob);
        car.Seat(alice);
        parked.Seat(bob);
        parkedThing.GameObject.SetActive(false);

        run.Locations.LoadSandboxLocationByID(LocationsRun.GreenMeadowId);

        // Seats are emptied during the call itself, while the old scene is still whole.
        Assert.Equal(["car.OutDriver(alice)", "parked.OutDriver(bob)"], journal.Order().ToList());
        Assert.Null(car.CurrentDriver);
        Assert.Null(bob.CurrentVehicle);
        Assert.True(run.RunToScene("GreenMeadow"));
        Assert.Empty(run.Runtime.Scenes.FindObjectsOfType<InteractableObject>(includeInactive: true));
    }

    [Fact]
    public void ClearLocation_RemovesPlacedThings_VehiclesWithTheirDrivers_AndLeavesTheSceneItself()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        // The sandbox start puts the player's body in first; the clear takes it too.
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.FindObjectsOfType<Player>() is [{ BindedInteractable: not null }], 200));
        var journal = new List<string>();
        var car = new FakeVehicle("car", journal);
        var driver = new FakeDriver("driver", journal);
        var walker = new FakeDriver("walker", journal);
        // The seated driver comes first, so it is only removed through its car.
        InteractableObject driverThing = run.Thing("Driver", driver);
        InteractableObject carThing = run.Thing("Car", car);
        InteractableObject walkerThing = run.Thing("Walker", walker);
        InteractableObject crate = run.Thing("Crate", new FakeVehicle("crate-seat", journal));
        InteractableObject stored = run.Thing("Stored");
        stored.GameObject.SetActive(false);
        car.Seat(driver);
        var destroyed = new List<string>();
        foreach (InteractableObject thing in new[] { driverThing, carThing, walkerThing, crate, stored })
            thing.Destroyed += t => destroyed.Add(t.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        int sceneObjects = run.Runtime.Scenes.ActiveScene.RootCount;

        run.Locations.ClearLocation();
        run.Host.RunFrames(1);

        Assert.Equal(["car.OutDriver(driver)"], journal);
        // Each once: the seated driver goes with its car and is not destroyed a second time on its own turn.
        Assert.Equal(["Car", "Crate", "Driver", "Walker"], destroyed.Order().ToList());
        Assert.False(stored.IsDestroyed);
        Assert.Empty(run.Runtime.Scenes.FindObjectsOfType<InteractableObject>());
        Assert.Single(run.Runtime.Scenes.FindGameObjectsWithTag("SpawnPoint"));
        Assert.Equal(sceneObjects - 5, run.Runtime.Scenes.ActiveScene.RootCount);
    }
}
