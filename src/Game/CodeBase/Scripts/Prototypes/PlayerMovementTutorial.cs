using System.Numerics;

namespace Tarnwick.CodeBase.Scripts.Prototypes;

/// <summary>The tutorial walker: jumps along its own up axis.</summary>
public sealed class PlayerMovementTutorial : RigidbodyWalker
{
    protected override Vector3 JumpAxis => Transform.Up;
}
