using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Utilities;

namespace Tarnwick.Interaction.Movement;

/// <summary>
/// Rolls a ball that must touch something to jump: on the ground it pushes with the ground force, in the air with
/// the weaker air force. Its contact relay says whether it touches anything.
/// </summary>
public sealed class PhysicalRollMovement : BallRollMovement
{
    internal ForceParameters _moveInAirForceParameters = null!;
    internal ICollisionEventsProvider _collisionSender = null!;

    /// <summary>Pushes along <paramref name="direction"/> with the ground or the air force; <paramref name="local"/> is not used.</summary>
    public override void Move(Vector3 direction, bool local) =>
        Push(direction, _collisionSender.IsColliding ? _moveForceParameters : _moveInAirForceParameters);

    /// <summary>Jumps only while touching something.</summary>
    public override void Jump()
    {
        if (_collisionSender.IsColliding) JumpUp();
    }

    /// <summary>Stops the ball's travel; its spin is left alone.</summary>
    public override void StopMoving() => _moveableRigidbody.Velocity = Vector3.Zero;

    // A ball is steered by direction only: no controller drives it by stick, changes its jump or restores it.
    public override void Move(Vector2 input) => throw new NotSupportedException("A physical roll is steered by direction; use Move(direction, local).");

    public override void SetJumpForce(float force) => throw new NotSupportedException("A physical roll's jump force is editor data.");

    public override void Restore() => throw new NotSupportedException("A physical roll has nothing to restore.");
}
