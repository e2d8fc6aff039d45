using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.PlayerControl;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Cars;
using Tarnwick.Vehicles.Guns;

namespace Tarnwick.Game.Tests.Vehicles;

/// <summary>The player driving the armed pickup and firing its gun, through the game's input actions.</summary>
public sealed class ArmedPickupTests : System.IDisposable
{
    private readonly PlayerScene _scene = new();
    private readonly Vehicle _car;
    private readonly RagdollCharacterController _human;

    public ArmedPickupTests()
    {
        GameObject ground = _scene.Runtime.CreateObject("Ground");
        ground.Layer = Tarnwick.Utilities.LayerUtility.FloorLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        _car = _scene.Runtime.Instantiate(CarTemplates.ArmedPickup, new Vector3(0f, 0.6f, -100f), Quaternion.Identity).GetComponent<Vehicle>()!;
        _human = _scene.Host.Project.Container.InstantiateTemplate(SandboxTemplates.PlayerBody, new Vector3(-2f, 0f, -100f), Quaternion.Identity)
            .GetComponentInChildren<RagdollCharacterController>()!;
        _scene.Host.RunFrames(50);
        _human.Drive(DriverDriveArgs.Make(_car));
        _car.PutDriver(_human);
        _scene.Player.BindInteractable(_car.GetComponent<InteractableObject>()!);
        _scene.Host.RunFrames(2);
    }

    public void Dispose() => _scene.Dispose();

    // Driving off with the trigger held, the gun fires all the while; the first shot puts the view on its sight,
    // where the gun turns to what the view looks at; letting go stops it.
    [Fact]
    public void TheGun_FiresWhileDriven_AndTurnsWithTheView()
    {
        var controller = Assert.IsType<Tarnwick.PlayerControl.Controllers.VehicleController>(_scene.Player.CurrentInteractableController);
        VehicleTurret gun = Assert.IsType<VehicleTurret>(controller.SelectedGun);
        int shots = 0;
        gun.Shoted += _ => shots++;
        bool? aimed = null;
        controller.AimStateChanged += a => aimed = a;

        _scene.Input.Keyboard.Press(Key.W);
        _scene.Input.Mouse.SetButton(MouseButton.Left, true);
        _scene.Host.RunFrames(120);
        Assert.True(_car.Rigidbody!.Velocity.Length() > 3f, $"the car drives at only {_car.Rigidbody.Velocity.Length()} m/s");
        Assert.True(shots > 10, $"the gun fired only {shots} shots while driven");
        Assert.True(aimed);
        Assert.True(controller.IsAiming);
        Assert.Same(gun.ObserveSetup, _scene.Player.PlayerCamera.CurentObserveSetup);

        var keys = new PlayerKeys(_scene.Host, _scene.Player);
        Vector3 side = _car.Transform.Position + _car.Transform.Right * 30f + new Vector3(0f, 2f, 0f);
        keys.AimAt(side);
        _scene.Host.RunFrames(60);
        Vector3 barrel = gun.TurretVerticalRoot!.Forward;
        Vector3 view = _scene.Player.PlayerCamera.CameraRoot.Forward;
        float off = Vector3.Angle(new Vector3(barrel.X, 0f, barrel.Z), new Vector3(view.X, 0f, view.Z));
        Assert.True(off < 8f, $"the gun points {off} degrees off the view");

        _scene.Input.Mouse.SetButton(MouseButton.Left, false);
        _scene.Host.RunFrames(2);
        int stopped = shots;
        _scene.Host.RunFrames(30);
        Assert.Equal(stopped, shots);
        Assert.False(gun.IsFiring);
        _scene.Input.Keyboard.Release(Key.W);
    }

    // Looking down at the road just ahead of the bumper, the gun fires over its own cab: the rounds strike the
    // ground ahead, never the truck or its driver.
    [Fact]
    public void LookingDownAhead_TheRoundsPassOverTheCab()
    {
        var controller = Assert.IsType<Tarnwick.PlayerControl.Controllers.VehicleController>(_scene.Player.CurrentInteractableController);
        VehicleTurret gun = Assert.IsType<VehicleTurret>(controller.SelectedGun);
        var struck = new List<(string? Name, float Ahead)>();
        gun.Shoted += shot => struck.Add((shot.ShotCollider?.GameObject.Name, Vector3.Dot(shot.ShotPoint - _car.Transform.Position, _car.Transform.Forward)));

        var keys = new PlayerKeys(_scene.Host, _scene.Player);
        controller.Aim();
        _scene.Host.RunFrames(30);
        keys.AimAt(_car.Transform.Position + _car.Transform.Forward * 5f);
        _scene.Host.RunFrames(60);
        Assert.True(gun.TurretVerticalRoot!.Forward.Y < -0.2f, $"the gun looks only {gun.TurretVerticalRoot.Forward.Y} down");
        _scene.Input.Mouse.SetButton(MouseButton.Left, true);
        _scene.Host.RunFrames(40);
        _scene.Input.Mouse.SetButton(MouseButton.Left, false);
        _scene.Host.RunFrames(2);

        Assert.True(struck.Count > 3, $"the gun fired only {struck.Count} shots");
        Assert.All(struck, s =>
        {
            Assert.Equal("Ground", s.Name);
            Assert.True(s.Ahead > 2.5f, $"a round struck {s.Ahead} m ahead of the truck's middle");
        });
    }
}
