using Tarnwick.Connections;
using Tarnwick.Engine.Core;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Locations.Behavior;

public sealed class ReleaseAndClearTests
{
    [Fact]
    public void LoadingALocation_PutsEveryDriverOut_InactiveVehiclesToo_BeforeTheOldSceneGoes()
    {
        using var run = new LocationsRun();
        run.RunToMainMenu();
        // Both vehicles write here. The entries are sorted before they are compared, so the test
        // requires each driver to be put out once but leaves open which vehicle comes first.
        var journal = new List<string>();
        var car = new FakeVehicle("car", journal);
        var parked = new FakeVehicle("parked", journal);
        // This vehicle never gets a driver and must therefore add nothing to the journal.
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
        // Switched off only after its driver is seated. A search limited to active objects would
        // pass over this vehicle and leave bob in it.
        parkedThing.GameObject.SetActive(false);

        run.Locations.LoadSandboxLocationByID(LocationsRun.GreenMeadowId);

        // Seats are emptied during the call itself, while the old scene is still whole.
        Assert.Equal(["car.OutDriver(alice)", "parked.OutDriver(bob)"], journal.Order().ToList());
        // The link is checked from both ends, once from a vehicle and once from a driver, since
        // clearing one side alone would leave a stale reference.
        Assert.Null(car.CurrentDriver);
        Assert.Null(bob.CurrentVehicle);
        Assert.True(run.RunToScene("GreenMeadow"));
        // The new scene brings things of its own (the exploder tool's explosive); none of the old ones is left.
        string[] old = ["Car", "Parked", "Empty", "Alice", "Bob"];
        // Inactive things are searched too, or the parked car could survive unnoticed. Names are
        // matched by their beginning because an instance may carry a suffix such as "(Clone)".
        Assert.DoesNotContain(run.Runtime.Scenes.FindObjectsOfType<InteractableObject>(includeInactive: true), t => old.Any(n => t.Name.StartsWith(n, StringComparison.Ordinal)));
    }

    [Fact]
    public void ClearLocation_RemovesPlacedThings_VehiclesWithTheirDrivers_AndLeavesTheSceneItself()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        // The sandbox start puts the player's body in first; the clear leaves it where it stands.
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.FindObjectsOfType<Player>() is [{ BindedInteractable: not null }], 200));
        // The body is remembered now so that the end of the test can show it is the same object,
        // not a new one.
        IInteractable body = run.Runtime.Scenes.FindObjectsOfType<Player>()[0].BindedInteractable!;
        var journal = new List<string>();
        var car = new FakeVehicle("car", journal);
        var driver = new FakeDriver("driver", journal);
        var walker = new FakeDriver("walker", journal);
        // The seated driver comes first, so it is only removed through its car.
        InteractableObject driverThing = run.Thing("Driver", driver);
        InteractableObject carThing = run.Thing("Car", car);
        InteractableObject walkerThing = run.Thing("Walker", walker);
        // Its seat stays empty, so this thing must be removed without an OutDriver entry.
        InteractableObject crate = run.Thing("Crate", new FakeVehicle("crate-seat", journal));
        InteractableObject stored = run.Thing("Stored");
        // An inactive thing is passed over by the clear: it is missing from the destroyed list and
        // still exists afterwards.
        stored.GameObject.SetActive(false);
        car.Seat(driver);
        // A list of events shows a thing destroyed twice as two entries, which a look at
        // IsDestroyed could not reveal.
        var destroyed = new List<string>();
        foreach (InteractableObject thing in new[] { driverThing, carThing, walkerThing, crate, stored })
            thing.Destroyed += t => destroyed.Add(t.GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        // Counted after the five things are placed, so they are part of the number that the final
        // sum starts from.
        int sceneObjects = run.Runtime.Scenes.ActiveScene.RootCount;
        // The meadow's own loose toys (dominoes, crates, the dummy, balloons) are placed things too and go as well.
        var ours = new HashSet<InteractableObject> { driverThing, carThing, walkerThing, crate, stored };
        // Counted before the clear, while the toys still exist. Things with a parent are left out
        // because removing them does not change the number of root objects.
        int meadowToys = run.Runtime.Scenes.FindObjectsOfType<InteractableObject>()
            .Count(t => !ours.Contains(t) && !ReferenceEquals(t, body) && !t.HasInteractive<IIndestructible>() && t.Transform.Parent is null);

        run.Locations.ClearLocation();
        // Gives the destruction a frame to complete before the scene is counted again.
        run.Host.RunFrames(1);

        Assert.Equal(["car.OutDriver(driver)"], journal);
        // Each once: the seated driver goes with its car and is not destroyed a second time on its own turn.
        Assert.Equal(["Car", "Crate", "Driver", "Walker"], destroyed.Order().ToList());
        Assert.False(stored.IsDestroyed);
        // Besides the body only indestructible things stay: the sandbox's free camera and the meadow's tie post.
        Assert.Same(body, Assert.Single(run.Runtime.Scenes.FindObjectsOfType<InteractableObject>(), t => !t.HasInteractive<IIndestructible>()));
        Assert.Single(run.Runtime.Scenes.FindObjectsOfType<InteractableObject>(), t => t.GameObject.Name.StartsWith("Tie Post", StringComparison.Ordinal));
        Assert.Single(run.Runtime.Scenes.FindGameObjectsWithTag("SpawnPoint"));
        // The 4 stands for Car, Crate, Driver and Walker; Stored stays. With 20 roots and 6 toys
        // before the clear, for example, 10 would be left.
        Assert.Equal(sceneObjects - 4 - meadowToys, run.Runtime.Scenes.ActiveScene.RootCount);
    }

    // What stays and what goes: indestructible things, minds in control and the held things of the player's body
    // stay; a seat lets its driver out first; another hand's held thing goes with the hand; ropes go.
    [Fact]
    public void ClearLocation_KeepsWhatThePlayerHasAndWhatMustStay_AndEmptiesSeatsAndHands()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        // The scene being active does not mean that the player has a body yet, so up to 200 frames
        // are allowed for exactly one Player with a bound thing to appear.
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.FindObjectsOfType<Player>() is [{ BindedInteractable: not null }], 200));
        var journal = new List<string>();
        var playerHands = new HandStandIn("player", journal);
        var playerHeld = new HeldStandIn();
        InteractableObject kept = run.Thing("Statue", new Indestructible());
        InteractableObject mind = run.Thing("Controller", new MindController { CanControllMind = true });
        var seat = new SeatStandIn(journal);
        var sitter = new FakeDriver("sitter", journal);
        InteractableObject seatThing = run.Thing("Seat", seat);
        run.Thing("Sitter", sitter);
        // Sit leaves the driver's CurrentVehicle null, so the link is known only to the seat and
        // has to be released from the seat's side.
        seat.Sit(sitter);
        var hands = new HandStandIn("other", journal);
        var held = new HeldStandIn();
        InteractableObject heldThing = run.Thing("Held", held);
        InteractableObject holder = run.Thing("Holder", hands);
        // Hold links both sides, so the held thing also knows its grabber.
        hands.Hold(held);
        InteractableObject playersThing = run.Thing("Player's Crate", playerHeld);
        Player player = run.Runtime.Scenes.FindObjectsOfType<Player>()[0];
        InteractableObject playerBody = run.Thing("Player's Hands", playerHands);
        playerHands.Hold(playerHeld);
        // Replaces the body bound at the start with this one. From here on its hands, and the
        // crate already in them, count as the player's.
        player.BindInteractable(playerBody);
        GameObject rope = run.Runtime.CreateObject("Rope");
        rope.SetActive(false);
        rope.AddComponent<Rope>();
        rope.SetActive(true);

        run.Locations.ClearLocation();
        run.Host.RunFrames(1);

        Assert.Contains(run.Host.LogLines.Lines, l => l.Contains("Chair out", StringComparison.Ordinal));
        // The seat is emptied before the hands, and no entry begins with "player", so the player's
        // own hands were not told to let go.
        Assert.Equal(["seat.OutDriver(sitter)", "other.Ungrab"], journal);
        Assert.False(kept.IsDestroyed || mind.IsDestroyed || playerBody.IsDestroyed || playersThing.IsDestroyed);
        // The held thing goes along with the hand that held it, while the crate in the player's
        // hands is kept by the check above.
        Assert.True(seatThing.IsDestroyed && holder.IsDestroyed && heldThing.IsDestroyed);
        Assert.True(rope.IsDestroyed);
        // Surviving is not enough: the player's hands must still be holding the same object.
        Assert.Same(playerHeld, playerHands.CurentGrabbable);
    }

    [Fact]
    public void LoadingALocation_LetsThePlayerGo_AndEmptiesHandsAfterSeats()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        // Without this wait the player might have no body yet, and the later check that it was let
        // go would pass without showing anything.
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.FindObjectsOfType<Player>() is [{ BindedInteractable: not null }], 200));
        Player player = run.Runtime.Scenes.FindObjectsOfType<Player>()[0];
        var journal = new List<string>();
        var hands = new HandStandIn("hands", journal);
        run.Thing("Holder", hands);
        // The hands are placed and filled before the car, so the expected order, seats first and
        // hands second, cannot come from the order of placement.
        hands.Hold(new HeldStandIn());
        var car = new FakeVehicle("car", journal);
        var driver = new FakeDriver("driver", journal);
        run.Thing("Car", car);
        run.Thing("Driver", driver);
        car.Seat(driver);

        // The requested location is the one already open; seats, hands and the player's body must
        // be released all the same.
        run.Locations.LoadSandboxLocationByID(LocationsRun.GreenMeadowId);

        // No frame has run since the call, so the player was released during the call itself.
        Assert.Null(player.BindedInteractable);
        Assert.Equal(["car.OutDriver(driver)", "hands.Ungrab"], journal);
    }

    /// <summary>
    /// A thing that can be held and remembers nothing but its current grabber. It has no rigidbody,
    /// handles or roots, so code working with it must cope with those being null.
    /// </summary>
    private sealed class HeldStandIn : IInteractive<IInteractable>, IGrabbable
    {
        /// <summary>
        /// The empty accessors satisfy the interface but drop every subscriber, so nothing may wait
        /// for these events.
        /// </summary>
        public event Action<GrabData>? Grabbed { add { } remove { } }
        public event Action<GrabData>? Ungrabbed { add { } remove { } }
        public string Name => "HELD";
        public IInteractable Interactable { get; private set; } = null!;
        public Tarnwick.Engine.Physics.Rigidbody? GrabbableRigidbody => null;
        public Tarnwick.Engine.Core.Transform? RightHandHandle => null;
        public Tarnwick.Engine.Core.Transform? LeftHandHandle => null;
        public Tarnwick.Engine.Core.Transform? PhysicalRoot => null;
        public Tarnwick.Engine.Core.Transform? VisualRoot => null;
        public GrabbableParameters? GrabbableParameters => null;
        public IGrabber? CurentGrabber { get; private set; }
        public bool IsGrabbed => CurentGrabber is not null;
        public void Init(IInteractable initData) => Interactable = initData;
        public void Dispose() { }
        public void StopInteract() { }
        public void Grab(IGrabber grabber) => CurentGrabber = grabber;
        public void Ungrab() => CurentGrabber = null;
    }

    /// <summary>
    /// Hands that can hold one thing and journal each real release. The label tells several hands
    /// apart when they share a journal.
    /// </summary>
    private sealed class HandStandIn(string label, List<string> journal) : IInteractive<IInteractable>, IGrabber
    {
        public event Action<GrabData>? Grabbed { add { } remove { } }
        public event Action<GrabData>? Ungrabbed { add { } remove { } }
        public string Name => "HANDS";
        public IInteractable Interactable { get; private set; } = null!;
        public IGrabbable? CurentGrabbable { get; private set; }
        public bool HasGrabbable => CurentGrabbable is not null;
        public bool GrabbingBlocked { get; set; }
        public void Init(IInteractable initData) => Interactable = initData;
        public void Dispose() { }
        public void StopInteract() { }
        public void Grab() { }
        public void Grab(IGrabbable grabbable) => Hold(grabbable);

        /// <summary>
        /// Sets both ends of the link, so the held thing's IsGrabbed agrees with HasGrabbable. A
        /// thing held before is replaced without being released, so call Ungrab first when changing
        /// over.
        /// </summary>
        public void Hold(IGrabbable grabbable)
        {
            CurentGrabbable = grabbable;
            grabbable.Grab(this);
        }

        public void Ungrab()
        {
            // Empty hands return before writing, so an entry in the journal means that something
            // really was let go.
            if (CurentGrabbable is null) return;
            journal.Add($"{label}.Ungrab");
            // The held thing is told first, because the reference needed to reach it is cleared on
            // the next line.
            CurentGrabbable.Ungrab();
            CurentGrabbable = null;
        }
    }

    /// <summary>
    /// A chair with one place that journals who is put out. The device flags are all false and the
    /// toggles do nothing, so the seat and its driver are all that takes part in a test.
    /// </summary>
    private sealed class SeatStandIn(List<string> journal) : IInteractive<IInteractable>, IChair
    {
        public event Action<IDriver>? DriverOut { add { } remove { } }
        public string Name => "SEAT";
        public IInteractable Interactable { get; private set; } = null!;
        public bool HasDriver => CurentDriver is not null;
        public IDriver? CurentDriver { get; private set; }
        public Tarnwick.Engine.Core.Transform? ExitPoint => null;
        public ObserveSetup FPPSetup { get; } = new();
        public ObserveSetup TPPSetup { get; } = new();
        public void Init(IInteractable initData) => Interactable = initData;
        public void Dispose() { }
        public void StopInteract() { }
        /// <summary>
        /// Clears the driver's CurrentVehicle, so the driver itself does not show that it is
        /// seated.
        /// </summary>
        public void Sit(FakeDriver driver)
        {
            CurentDriver = driver;
            driver.CurrentVehicle = null;
        }

        /// <summary>
        /// Unlike Sit, this leaves the driver's own CurrentVehicle as it was.
        /// </summary>
        public void PutDriver(IDriver driver) => CurentDriver = driver;
        public float MoveInput { get; set; }
        public float TurnInput { get; set; }
        public bool HasPropellers => false;
        public bool HasHovers => false;
        public bool HasTurbines => false;
        public bool HasExpandChains => false;
        public bool HasBendChains => false;
        public bool HasTurnChains => false;
        public bool HasSaws => false;
        public bool HasRopes => false;
        public void ToggleRopes() { }
        public void ToggleHovers() { }
        public void ToggleTurnChain() { }
        public void ToggleBendChain() { }
        public void ToggleExpandChain() { }
        public void ToggleTurbines() { }
        public void ToggleSaws() { }
        public void TogglePropellers() { }
        public void AutoSetup() { }

        /// <summary>
        /// The argument is ignored: the entry names whoever is seated. An empty seat writes
        /// nothing, so a second call in a row adds no entry.
        /// </summary>
        public void OutDriver(IDriver? driver)
        {
            if (CurentDriver is FakeDriver seated) journal.Add($"seat.OutDriver({seated.Label})");
            CurentDriver = null;
        }
    }
}
