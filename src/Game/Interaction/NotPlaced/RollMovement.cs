using System.Numerics;
using Tarnwick.Interaction.Movement;

namespace Tarnwick.Interaction.NotPlaced;

/// <summary>
/// Rolls a ball by pushing its body the way it is told to go, and jumps it straight up, in the air as well as on the
/// ground (a jump held in the air keeps pushing).
/// </summary>
public sealed class RollMovement : BallRollMovement
{
    /// <summary>Pushes along <paramref name="direction"/> (its length scales the push); <paramref name="local"/> is not used.</summary>
    public override void Move(Vector3 direction, bool local) => Push(direction, _moveForceParameters);

    public override void Jump() => JumpUp();

    public override void Move(Vector2 input) { }

    public override void StopMoving() { }

    public override void SetJumpForce(float force) { }

    public override void Restore() { }
}
