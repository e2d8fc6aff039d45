/*
 * Plays the ball and the drone as a player would: a thing is bound to the player, keys are pressed
 * on the scene's keyboard, and the result is read from the thing's root and body. xUnit creates
 * the class anew for each case, so the constructor gives every case a fresh scene with a floor,
 * and Dispose ends it. A thing must be bound before Hold presses a key, or the input has nothing
 * to act on.
 */
using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Game.Tests.PlayerControl;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.Controllers;

namespace Tarnwick.Game.Tests.Interaction.Movement.Behavior;

/// <summary>The beach ball and the drone in the player's hands: the simple controller, the keyboard and the camera.</summary>
public sealed class PlayerDrivenThingTests : System.IDisposable
{
    private readonly PlayerScene _scene = new();

    public PlayerDrivenThingTests() => SceneKit.Floor(_scene.Runtime, 60f);

    public void Dispose() => _scene.Dispose();

    private InteractableObject Place(Tarnwick.Engine.Core.ObjectTemplate template, Vector3 position)
        => _scene.Runtime.Instantiate(template, position, Quaternion.Identity).GetComponent<InteractableObject>()!;

    /// <summary>
    /// Runs one frame more than asked, so that the release is seen before the test goes on;
    /// Hold(key, 25) therefore takes 26 frames.
    /// </summary>
    private void Hold(Key key, int frames)
    {
        _scene.Input.Keyboard.Press(key);
        _scene.Host.RunFrames(frames);
        _scene.Input.Keyboard.Release(key);
        _scene.Host.RunFrames(1);
    }

    // Yaw 0 looks along +z, 90 along +x, 225 back towards -x -z; the camera looks down a little at the ball.
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void BeachBall_RollsWhereTheCameraLooks(float yaw)
    {
        InteractableObject ball = Place(ControllableThingTemplates.RollingBall, new Vector3(0f, ControllableThingTemplates.BallRadius, 0f));
        _scene.Player.BindInteractable(ball);
        Assert.IsType<InteractableController>(_scene.Player.CurrentInteractableController);
        // Yaw and pitch are turned from degrees into radians. A positive pitch tips the view below
        // the horizon, so the ball must follow only the level part of the look direction.
        _scene.Camera.Rotator.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 15f * MathF.PI / 180f, 0f);
        _scene.Host.RunFrames(20);
        Vector3 start = ball.Root.Position;

        Hold(Key.W, 60);

        Vector3 travel = ball.Root.Position - start;
        travel.Y = 0f;
        // The same yaw without the pitch gives the level heading: 90 degrees turns +z into +x.
        Vector3 look = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        Assert.True(travel.Length() > 1.5f, $"rolled {travel.Length()} m");
        // The length is checked first, so Normalize does not get a zero vector. A dot product
        // above 0.97 keeps the path within about 14 degrees of the view.
        Assert.True(Vector3.Dot(Vector3.Normalize(travel), look) > 0.97f, $"rolled {travel} for a view along {look}");
        Assert.Same(ball.Root, _scene.Camera.Rotator.target);
    }

    [Fact]
    public void BeachBall_HopsOnSpace_OnlyOffTheGround()
    {
        InteractableObject ball = Place(ControllableThingTemplates.RollingBall, new Vector3(0f, ControllableThingTemplates.BallRadius, 0f));
        _scene.Player.BindInteractable(ball);
        _scene.Host.RunFrames(20);

        Hold(Key.Space, 1);
        _scene.Host.RunFrames(8);
        float high = ball.Root.Position.Y;
        Assert.True(high > 0.8f, $"hopped to {high}");
        float rising = ball.Rigidbody!.Velocity.Y;

        Hold(Key.Space, 1);
        // Frames run during this second press, so gravity must have slowed the climb; a second hop
        // would have added upward speed instead.
        Assert.True(ball.Rigidbody!.Velocity.Y < rising, "no second hop in the air");
    }

    [Fact]
    public void Drone_RisesOnE_HoldsWhenLetGo_AndSinksOnQ()
    {
        InteractableObject drone = Place(ControllableThingTemplates.Drone, new Vector3(0f, 1f, 0f));
        _scene.Player.BindInteractable(drone);
        _scene.Host.RunFrames(5);
        float speed = ControllableThingTemplates.DroneSpeed;

        Hold(Key.E, 25);
        float up = drone.Root.Position.Y;
        // 25 frames are half a second, hence half the speed in metres; the margin of 0.1 leaves
        // room for the frames in which the press and release take effect.
        Assert.InRange(up, 1f + speed * 0.5f - 0.1f, 1f + speed * 0.5f + 0.1f);

        _scene.Host.RunFrames(30);
        Assert.Equal(up, drone.Root.Position.Y, 3);

        Hold(Key.Q, 25);
        Assert.InRange(drone.Root.Position.Y, 0.9f, 1.1f);
    }
    // A thing the player took over goes back to the body that took it on B; one nobody took over stays bound.
    [Fact]
    public void TakenOverBall_IsGivenBackToTheBodyOnB()
    {
        InteractableObject body = Place(ControllableThingTemplates.Drone, new Vector3(3f, 1f, 0f));
        InteractableObject ball = Place(ControllableThingTemplates.RollingBall, new Vector3(0f, ControllableThingTemplates.BallRadius, 0f));
        _scene.Player.BindInteractable(ball);
        _scene.Host.RunFrames(5);
        Hold(Key.B, 1);
        // Nobody has taken the ball over yet, so B must leave it bound. This shows that the change
        // after the second press comes from the link made below.
        Assert.Same(ball, _scene.Player.BindedInteractable);

        // Links the ball to the body's mind controller directly, so only the way back is tested.
        // Pressing B must both bind the body and clear this link.
        ball.GetInteractive<IMindController>()!.SetMindController(body.GetInteractive<IMindController>()!);
        Hold(Key.B, 1);

        Assert.Same(body, _scene.Player.BindedInteractable);
        Assert.Null(ball.GetInteractive<IMindController>()!.OtherMindController);
    }
}
