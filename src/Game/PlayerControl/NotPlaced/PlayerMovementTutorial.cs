using System.Numerics;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>The tutorial walker: jumps along its own up axis.</summary>
public sealed class PlayerMovementTutorial : RigidbodyWalker
{
    protected override Vector3 JumpAxis => Transform.Up;
}
