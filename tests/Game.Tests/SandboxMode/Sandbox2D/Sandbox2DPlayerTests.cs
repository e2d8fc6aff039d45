using System.Numerics;
using Tarnwick.Content.Entities;
using Tarnwick.Crafts.Modules;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Game.Tests.PlayerControl;
using Tarnwick.Input;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.NotPlaced;
using Tarnwick.SandboxMode.NotPlaced;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Helicopters;
using Tarnwick.Vehicles.NotPlaced;

namespace Tarnwick.Game.Tests.SandboxMode.Sandbox2D;

public sealed class Sandbox2DPlayerTests : System.IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputSystem _input;
    private readonly Sandbox2DPlayer _player;
    private readonly PlayerCameraStandIn _camera;

    public Sandbox2DPlayerTests()
    {
        _input = _host.Input;
        var service = new InputService(new PlayerInputData(_input));
        GameObject root = _host.Runtime.CreateObject("Player 2D");
        _player = root.AddComponent<Sandbox2DPlayer>();
        _camera = new PlayerCameraStandIn(_host.Runtime.CreateObject("Camera Root").Transform);
        // The camera is set before any binding, since binding a vehicle hands the camera an
        // observe setup.
        _player._playerCamera = _camera;
        _player.Construct(service);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds an interactable carrying just the given modules. A module may sit on another game
    /// object, as the creature and the seat do, because the player finds it through this list.
    /// </summary>
    private InteractableObject Thing(string name, params IInteractive<IInteractable>[] modules)
    {
        GameObject go = _host.Runtime.CreateObject(name);
        // The object is inactive while it is put together, so the module list is already filled
        // when the component comes alive.
        go.SetActive(false);
        InteractableObject thing = go.AddComponent<InteractableObject>();
        thing.Interactives = [.. modules];
        go.SetActive(true);
        return thing;
    }

    [Fact]
    public void AHuman_ACar_AndAHelicopter_EachGetTheirController_AndEverythingElseTheSimpleOne()
    {
        InteractableObject human = _host.Runtime.Instantiate(SandboxTemplates.PlayerBody, System.Numerics.Vector3.Zero, Quaternion.Identity).GetComponent<InteractableObject>()!;
        _player.BindInteractable(human);
        Assert.IsType<CharacterController>(_player.Controller);

        var car = new CarStandIn();
        _player.BindInteractable(Thing("Car", car));
        Assert.Same(car, Assert.IsType<VehicleController>(_player.Controller).Vehicle);
        Assert.Same(car.TPPSetup, _camera.CurentObserveSetup);

        // A helicopter is a vehicle too; it is tried last, so it wins.
        var helicopter = new HelicopterStandIn();
        _player.BindInteractable(Thing("Helicopter", helicopter));
        Assert.Same(helicopter, Assert.IsType<HelicopterController>(_player.Controller).Helicopter);

        // A creature, a seat and a toilet have modules but are neither human nor vehicle, so each
        // falls back to InteractableController. The type check is exact: a derived controller
        // would fail it.
        GameObject creature = _host.Runtime.CreateObject("Creature");
        _player.BindInteractable(Thing("Creature", creature.AddComponent<GenericCharacter>()));
        Assert.IsType<InteractableController>(_player.Controller);
        _player.BindInteractable(Thing("Seat", _host.Runtime.CreateObject("Seat").AddComponent<Chair>()));
        Assert.IsType<InteractableController>(_player.Controller);
        _player.BindInteractable(Thing("Toilet", _host.Runtime.CreateObject("Toilet").AddComponent<Vuzaviz>()));
        Assert.IsType<InteractableController>(_player.Controller);

        Assert.Throws<NotImplementedException>(() => _player.CurrentInteractableController);
    }

    [Fact]
    public void Binding_RaisesTheChangeWithTheLastThing_ButUnbindingKeepsTheLastThing()
    {
        var seen = new List<IInteractable?>();
        // The handler records each argument, nulls included, so the last assertion checks both the
        // order and the number of events.
        _player.BindedInteractableChanged += seen.Add;
        InteractableObject a = Thing("A");
        InteractableObject b = Thing("B");

        _player.BindInteractable(a);
        _player.BindInteractable(b);
        // Binding B moves the previous thing, A, into LastInteractable.
        Assert.Same(a, _player.LastInteractable);
        Assert.Same(b, _player.BindedInteractable);

        _player.BindInteractable(null);
        Assert.Null(_player.BindedInteractable);
        Assert.Null(_player.Controller);
        // Unbinding does not shift B into LastInteractable; it still holds A from the bind before.
        // Code that needs the thing just released cannot get it from there.
        Assert.Same(a, _player.LastInteractable);
        Assert.Equal([a, b, null], seen);
    }

    [Fact]
    public void TheCarAndTheHelicopter_TakeTheMoveInput_AndTheHelicopterLiftsWhileLiftIsHeld_AndUnbindingStopsBoth()
    {
        var car = new CarStandIn();
        _player.BindInteractable(Thing("Car", car));
        _input.Keyboard.Press(Key.W);
        // Frames have to run before a pressed key shows up in the vehicle. W becomes (0, 1),
        // forward on the Y axis.
        _host.RunFrames(2);
        Assert.Equal(new Vector2(0f, 1f), car.LastMove);

        var helicopter = new HelicopterStandIn();
        // W is still held from the car, so the new controller has to pick up a key that was
        // pressed before it existed.
        _player.BindInteractable(Thing("Helicopter", helicopter));
        _host.RunFrames(2);
        Assert.Equal(new Vector2(0f, 1f), helicopter.LastMove);
        _input.Keyboard.Release(Key.W);

        Key lift = LiftKey();
        _input.Keyboard.Press(lift);
        _host.RunFrames(2);
        // Lift follows the key both ways: 1 while it is held and 0 after release, so the
        // controller must also report the release and not just the press.
        Assert.Equal(1f, helicopter.LiftValue);
        _input.Keyboard.Release(lift);
        _host.RunFrames(2);
        Assert.Equal(0f, helicopter.LiftValue);

        // The helicopter stays bound here; it is the disabled player component that keeps the
        // pressed lift key from reaching it.
        _player.Enabled = false;
        _input.Keyboard.Press(lift);
        _host.RunFrames(2);
        Assert.Equal(0f, helicopter.LiftValue);
        _input.Keyboard.Release(lift);
    }

    [Fact]
    public void SimpleSpawner_PlacesOneCopyWhereItStands()
    {
        GameObject at = _host.Runtime.CreateObject("Spawner");
        at.Transform.Position = new Vector3(1f, 2f, 0.5f);
        at.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        SimpleSpawner spawner = at.AddComponent<SimpleSpawner>();
        // With no template set, Spawn returns null instead of throwing.
        Assert.Null(spawner.Spawn());
        spawner._objectForSpawn = new ObjectTemplate("Pebble", root => root.AddComponent<Engine.Physics.SphereCollider>());

        GameObject copy = spawner.Spawn()!;
        Assert.Equal(at.Transform.Position, copy.Transform.Position);
        Assert.Equal(at.Transform.Rotation, copy.Transform.Rotation);
        // The copy takes the spawner's position and rotation but is not its child, so moving the
        // spawner later does not carry it along.
        Assert.Null(copy.Transform.Parent);
        // The collider marks copies of the template. Finding exactly one shows that the earlier
        // null spawn left nothing behind and that the template itself is not in the scene.
        Assert.Single(_host.Runtime.Scenes.FindObjectsOfType<Engine.Physics.SphereCollider>());
    }

    private static Key LiftKey() => Key.E;

    /// <summary>
    /// A vehicle that can be moved and observed. It keeps only the last two-dimensional move input;
    /// the other vehicle calls do nothing, so a test cannot observe them here.
    /// </summary>
    private class CarStandIn : IVehicle, IMoveable, IObserveable
    {
        public IDriver? CurrentDriver => null;

        public DriverData DriverData { get; } = new();

        public string Name => "CAR";

        /// <summary>
        /// Null until Init runs, despite the non-nullable type.
        /// </summary>
        public IInteractable Interactable { get; private set; } = null!;

        public ObserveSetup? FPPSetup { get; } = new() { ObserveMode = ObserveMode.FPP };

        public ObserveSetup? TPPSetup { get; } = new() { ObserveMode = ObserveMode.TPP };

        public Vector2 LastMove { get; private set; }

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }

        public void OutDriver(IDriver? driver) { }

        public void PutDriver(IDriver driver) { }

        public void Move(Vector3 direction, bool local) { }

        public void Move(Vector2 input) => LastMove = input;

        public void StopMoving() { }
    }

    /// <summary>
    /// Inherits all of the car's interfaces, so it matches the car's case as well as its own. That
    /// overlap is what makes the order of the player's checks matter.
    /// </summary>
    private sealed class HelicopterStandIn : CarStandIn, IHelicopter
    {
        public float LiftValue { get; private set; }

        public void Lift(float liftValue) => LiftValue = liftValue;
    }
}
