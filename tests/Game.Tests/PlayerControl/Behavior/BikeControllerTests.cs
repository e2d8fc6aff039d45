using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Vehicles.Bikes;

namespace Tarnwick.Game.Tests.PlayerControl.Behavior;

/// <summary>The player riding the motorcycle with the keyboard, through the game's input actions.</summary>
public sealed class BikeControllerTests : System.IDisposable
{
    private readonly PlayerScene _scene = new();
    private readonly Bike _bike;
    private readonly RagdollCharacterController _human;

    public BikeControllerTests()
    {
        EngineRuntime rt = _scene.Runtime;
        GameObject ground = rt.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 400f);
        _bike = _scene.Host.Project.Container.InstantiateTemplate(BikeTemplates.Motorcycle, new Vector3(0f, 0.05f, -150f), Quaternion.Identity).GetComponent<Bike>()!;
        _human = _scene.Host.Project.Container.InstantiateTemplate(SandboxTemplates.PlayerBody, new Vector3(1.5f, 0f, -150f), Quaternion.Identity)
            .GetComponentInChildren<RagdollCharacterController>()!;
        _scene.Host.RunFrames(50);
        _bike.PutDriver(_human);
        _scene.Player.BindInteractable(_bike.GetComponent<InteractableObject>()!);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void RidingABike_IsTheBikesController_AndItsKindOfView()
    {
        Assert.IsType<BikeController>(_scene.Player.CurrentInteractableController);
        Assert.Equal(ControllerViewKind.Bike, UIPlayerInputPanel.SelectKind(_bike.GetComponent<InteractableObject>()));
    }

    [Fact]
    public void W_RidesOff_D_SteersRight_AndShiftBurnsNitroWhileHeld()
    {
        _scene.Input.Keyboard.Press(Key.W);
        _scene.Host.RunFrames(100);
        Assert.True(_bike.Rigidbody!.Velocity.Length() > 4f, $"W rode off at only {_bike.Rigidbody.Velocity.Length()} m/s");
        Assert.Equal(1f, _bike.WishThrottleValue);

        _scene.Input.Keyboard.Press(Key.D);
        _scene.Host.RunFrames(20);
        Assert.Equal(1f, _bike.WishSteerValue);
        Assert.True(_bike.Controller!.SteerAngle > 3f, $"steering at {_bike.Controller.SteerAngle}°");
        _scene.Input.Keyboard.Release(Key.D);

        _scene.Input.Keyboard.Press(Key.LeftShift);
        _scene.Host.RunFrames(10);
        Assert.True(_bike.WishUseTurbo);
        Assert.True(_bike.Controller.Nitrous.IsBoosting);
        _scene.Input.Keyboard.Release(Key.LeftShift);
        _scene.Host.RunFrames(5);
        Assert.False(_bike.WishUseTurbo);
        Assert.False(_bike.Controller.Nitrous.IsBoosting);

        _scene.Input.Keyboard.Press(Key.Q);
        _scene.Host.RunFrames(2);
        Assert.Equal(-1f, _bike.WishLeanValue.Y);
    }

    [Fact]
    public void F_WithNitroHeld_ClearsTheNitro_LetsTheRiderOff_AndGivesThePlayerTheRider()
    {
        _scene.Input.Keyboard.Press(Key.LeftShift);
        _scene.Host.RunFrames(3);
        Assert.True(_bike.WishUseTurbo);
        _scene.Input.Keyboard.Press(Key.F);
        _scene.Host.RunFrames(2);
        Assert.False(_bike.WishUseTurbo);
        Assert.Null(_bike.CurrentDriver);
        Assert.Same(_human.Interactable, _scene.Player.BindedInteractable);
        Assert.IsType<CharacterController>(_scene.Player.CurrentInteractableController);
    }

    [Fact]
    public void ARiderThrownOff_IsGivenBackToThePlayer()
    {
        _bike.KnockOut(new Vector3(0f, 0f, 8f));
        Assert.NotNull(_human.Interactable);
        Assert.Same(_human.Interactable, _scene.Player.BindedInteractable);
    }
}
