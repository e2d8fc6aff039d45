using Jitter2.LinearMath;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Solver state of one angular servo inside a <see cref="MuscleConstraint"/>: turns body 2 towards a target
/// orientation (relative to body 1, or to the world) with at most <see cref="MaximumTorque"/>.
/// </summary>
internal struct AngularServoState
{
    public JQuaternion Target;
    public float MaximumTorque;
    public float Softness;
    public float BiasFactor;
    public JVector Impulse;
    public JVector Bias;
    public JMatrix Jacobian;
    public JSymmetricMatrix Mass;
    public short Hemisphere;
}
