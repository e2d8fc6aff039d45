using System.Numerics;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>The first rigid-body walker of the prototypes (moved by its camera mover's scene): jumps straight up.</summary>
public sealed class OldPlayerMovement : RigidbodyWalker
{
    protected override Vector3 JumpAxis => Vector3.UnitY;
}
