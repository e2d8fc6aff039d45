/*
 * Checks a movement that shifts a transform directly, without a rigidbody. Lift only stores a
 * vertical rate; Move then applies both the direction and that rate for the length of the latest
 * frame. A frame must therefore have run before Move can cover any ground, and the tests call
 * RunFrames first. Distances are speed times 0.02 s per call.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Interaction.Movement;

namespace Tarnwick.Game.Tests.Interaction.Movement.Behavior;

public class SimpleMovementTests
{
    private static void Near(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Thing switches the object off and on after adding the module, so the movement has been
    /// initialised by the time it is returned.
    /// </summary>
    private static (SimpleMovement movement, Transform transform) Mover(HeadlessHost host, float speed)
    {
        Transform transform = host.Runtime.CreateObject("Drone").Transform;
        var movement = new SimpleMovement { _moveTransform = transform, _speed = speed };
        MovementScenes.Thing(host, movement, transform);
        return (movement, transform);
    }

    // A frame of 0.02 real seconds at each time scale: the thing covers the same ground per real second.
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    public void Lift_RisesAtTheSpeedPerRealSecond_WhateverTheTimeScale(float timeScale)
    {
        using var host = new HeadlessHost();
        (SimpleMovement movement, Transform transform) = Mover(host, speed: 4f);
        host.Runtime.Time.TimeScale = timeScale;
        movement.Lift(1f);

        for (int frame = 0; frame < 50; frame++)
        {
            // The frame comes before the move, so that the first move already has a frame time.
            // Fifty moves of 4 × 0.02 give 4 units; by game time alone, a scale of 0.5 would give
            // only 2.
            host.RunFrames(1);
            movement.Move(Vector3.Zero, false);
        }

        Near(new Vector3(0f, 4f, 0f), transform.Position, $"after one real second at time scale {timeScale}");
    }

    [Fact]
    public void Move_GoesAlongTheDirection_ThenByTheLift_AndLiftZeroHoldsTheHeight()
    {
        using var host = new HeadlessHost();
        (SimpleMovement movement, Transform transform) = Mover(host, speed: 5f);
        host.RunFrames(1);

        movement.Lift(-1f);
        // Direction and lift are added, not shared out: 5 × 0.02 = 0.1 along x and, with a lift of
        // -1, 0.1 down in the same call.
        movement.Move(Vector3.UnitX, local: true);
        Near(new Vector3(0.1f, -0.1f, 0f), transform.Position, "moved and lowered");

        movement.Lift(0f);
        movement.Move(Vector3.UnitZ, false);
        Near(new Vector3(0.1f, -0.1f, 0.1f), transform.Position, "moved level");
    }

    [Fact]
    public void Lift_AloneMovesNothing_UntilTheNextMove()
    {
        using var host = new HeadlessHost();
        (SimpleMovement movement, Transform transform) = Mover(host, speed: 5f);

        movement.Lift(1f);
        host.RunFrames(10);

        Assert.Equal(Vector3.Zero, transform.Position);
    }

    [Fact]
    public void StoppedGame_MovesNothing()
    {
        using var host = new HeadlessHost();
        (SimpleMovement movement, Transform transform) = Mover(host, speed: 5f);
        // A time scale of zero is the exception to moving by real time: both lift and direction
        // are set, and still nothing may move.
        host.Runtime.Time.TimeScale = 0f;
        host.RunFrames(1);

        movement.Lift(1f);
        movement.Move(Vector3.UnitX, false);

        Assert.Equal(Vector3.Zero, transform.Position);
    }

    [Fact]
    public void StickInput_GoesAlongTheThingsOwnForwardAndRight()
    {
        using var host = new HeadlessHost();
        (SimpleMovement movement, Transform transform) = Mover(host, speed: 1f);
        transform.Rotation = Quaternion.Euler(0f, 90f, 0f);
        host.RunFrames(1);

        // Turned a quarter right: forward is +x, right is -z.
        movement.Move(new Vector2(0f, 50f));
        Near(new Vector3(1f, 0f, 0f), transform.Position, "forward");
        movement.Move(new Vector2(50f, 0f));
        Near(new Vector3(1f, 0f, -1f), transform.Position, "right");
    }
}
