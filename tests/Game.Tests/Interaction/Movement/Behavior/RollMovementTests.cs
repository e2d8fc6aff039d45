/*
 * Checks two rolling movements by the velocity they leave on a free body without gravity.
 * RollMovement pushes and jumps whether or not it touches anything, and ignores its other calls;
 * PhysicalRollMovement picks its force from the contact state and throws on calls it does not
 * support. Pushes are velocity changes unless a test says otherwise, so they show at once and no
 * frame has to run. The force sizes differ within each set-up, so the resulting speed tells which
 * one was used.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction.Movement;
using Tarnwick.Interaction.NotPlaced;

namespace Tarnwick.Game.Tests.Interaction.Movement.Behavior;

public class RollMovementTests
{
    private static void Near(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Move_PushesAlongTheDirection_ByTheMoveForce_LocalOrNot(bool local)
    {
        using var host = new HeadlessHost();
        Rigidbody body = MovementScenes.FreeBody(host);
        var roll = new RollMovement { _moveableRigidbody = body, _moveForceParameters = MovementScenes.Push(3f), _jumpParameters = MovementScenes.Push(5f) };

        // The direction has length 1, so a push of 3 gives (1.8, 0, 2.4). A velocity change
        // ignores the body's mass of 2, and since the body is not rotated, local and world
        // directions agree.
        roll.Move(new Vector3(0.6f, 0f, 0.8f), local);

        Near(new Vector3(1.8f, 0f, 2.4f), body.Velocity, "velocity after one push");
    }

    [Fact]
    public void Move_WithAForceMode_ActsOverTheNextStep()
    {
        using var host = new HeadlessHost();
        Rigidbody body = MovementScenes.FreeBody(host, mass: 2f);
        var roll = new RollMovement { _moveableRigidbody = body, _moveForceParameters = MovementScenes.Push(10f, ForceMode.Force), _jumpParameters = MovementScenes.Push(5f) };

        roll.Move(Vector3.UnitX, false);
        // ForceMode.Force builds up speed over a physics step, so unlike the velocity change above
        // it needs a frame before there is anything to read.
        host.RunFrames(1);

        // 10 N on 2 kg for one 0.02 s step.
        Near(new Vector3(0.1f, 0f, 0f), body.Velocity, "velocity after one step");
    }

    [Fact]
    public void Jump_RepeatedInTheAir_KeepsAddingUpwardForce_AndRaisesNothing()
    {
        using var host = new HeadlessHost();
        Rigidbody body = MovementScenes.FreeBody(host, new Vector3(0f, 10f, 0f));
        var roll = new RollMovement { _moveableRigidbody = body, _moveForceParameters = MovementScenes.Push(3f), _jumpParameters = MovementScenes.Push(4f) };
        int jumped = 0;
        roll.Jumped += () => jumped++;

        // The body hangs at height 10 with nothing near, yet both jumps count: 4 + 4 = 8 upwards.
        // The Jumped event stays silent throughout.
        roll.Jump();
        roll.Jump();

        Near(new Vector3(0f, 8f, 0f), body.Velocity, "after two jumps in the air");
        Assert.Equal(0, jumped);
    }

    [Fact]
    public void TheOtherMoves_DoNothing()
    {
        using var host = new HeadlessHost();
        Rigidbody body = MovementScenes.FreeBody(host);
        var roll = new RollMovement { _moveableRigidbody = body, _moveForceParameters = MovementScenes.Push(3f), _jumpParameters = MovementScenes.Push(4f) };
        // Three different non-zero components make any push, stop or reset visible, whichever axis
        // it touches.
        body.Velocity = new Vector3(1f, 2f, 3f);

        roll.Move(new Vector2(1f, 1f));
        roll.StopMoving();
        roll.SetJumpForce(100f);
        roll.Restore();
        roll.MoveToPoint(new Vector3(5f, 5f, 5f));

        Near(new Vector3(1f, 2f, 3f), body.Velocity, "velocity");
        Assert.Equal("ROLL MOVEMENT", roll.Name);
    }

    [Theory]
    [InlineData(true, 6f)]
    [InlineData(false, 2f)]
    public void PhysicalRoll_Move_UsesTheGroundForceOnlyWhileTouching(bool touching, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        Rigidbody body = MovementScenes.FreeBody(host);
        var contacts = new ContactStandIn { IsColliding = touching };
        var roll = Physical(body, contacts);

        // The same call gives 6 when touching and 2 in the air, the two force sizes set in
        // Physical.
        roll.Move(Vector3.UnitZ, local: false);

        Near(new Vector3(0f, 0f, expectedSpeed), body.Velocity, touching ? "on the ground" : "in the air");
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 0f)]
    public void PhysicalRoll_Jump_OnlyWhileTouching(bool touching, float expectedUp)
    {
        using var host = new HeadlessHost();
        Rigidbody body = MovementScenes.FreeBody(host);
        var roll = Physical(body, new ContactStandIn { IsColliding = touching });

        // Without contact the jump is dropped silently: no exception, and the velocity stays at
        // zero.
        roll.Jump();

        Near(new Vector3(0f, expectedUp, 0f), body.Velocity, touching ? "jump on the ground" : "jump in the air");
    }

    [Fact]
    public void PhysicalRoll_StopMoving_StopsTravelButNotSpin()
    {
        using var host = new HeadlessHost();
        Rigidbody body = MovementScenes.FreeBody(host);
        var roll = Physical(body, new ContactStandIn());
        // All three linear components are set, the vertical one included, because StopMoving must
        // clear the fall or climb too and leave only the spin.
        body.Velocity = new Vector3(3f, 1f, -2f);
        body.AngularVelocity = new Vector3(0f, 4f, 0f);

        roll.StopMoving();

        Assert.Equal(Vector3.Zero, body.Velocity);
        Near(new Vector3(0f, 4f, 0f), body.AngularVelocity, "spin");
    }

    [Fact]
    public void PhysicalRoll_RefusesStickInputJumpForceAndRestore()
    {
        using var host = new HeadlessHost();
        var roll = Physical(MovementScenes.FreeBody(host), new ContactStandIn());

        // RollMovement accepts these same three calls and does nothing, so the two classes cannot
        // be swapped where a caller uses them.
        Assert.Throws<NotSupportedException>(() => roll.Move(Vector2.One));
        Assert.Throws<NotSupportedException>(() => roll.SetJumpForce(1f));
        Assert.Throws<NotSupportedException>(() => roll.Restore());
    }

    private static PhysicalRollMovement Physical(Rigidbody body, ContactStandIn contacts) => new()
    {
        _moveableRigidbody = body,
        _moveForceParameters = MovementScenes.Push(6f),
        _moveInAirForceParameters = MovementScenes.Push(2f),
        _jumpParameters = MovementScenes.Push(5f),
        _collisionSender = contacts,
    };
}
