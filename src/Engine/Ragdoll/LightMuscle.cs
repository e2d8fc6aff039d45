using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>One body of a <see cref="LightPuppet"/>: its rigid body, its animated target and how hard it is pinned.</summary>
public sealed class LightMuscle
{
    private float _pinWeightMultiplier = 1f;
    internal Vector3 PositionInTarget;
    internal Quaternion RotationInTarget = Quaternion.Identity;

    internal LightMuscle(int index, Rigidbody body, Transform target)
    {
        Index = index;
        Rigidbody = body;
        Target = target;
    }

    /// <summary>Position in the puppet's muscle list.</summary>
    public int Index { get; }

    /// <summary>The muscle's rigid body.</summary>
    public Rigidbody Rigidbody { get; }

    /// <summary>The muscle this one's joint hangs from (null for the root).</summary>
    public LightMuscle? Parent { get; internal set; }

    /// <summary>The animated bone the body follows.</summary>
    public Transform Target { get; set; }

    /// <summary>This muscle's share of the master pin weight, 0..1.</summary>
    public float PinWeightMultiplier { get => _pinWeightMultiplier; set => _pinWeightMultiplier = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>This muscle's share of the master muscle weight, 0..1.</summary>
    public float MuscleWeightMultiplier { get; set; } = 1f;

    /// <summary>
    /// From the body's centre of mass to the target's animated centre of mass, as of the last step. While the muscle
    /// is pinned at all (master pin weight × multiplier above 0) it is divided by the step time, so it reads as the
    /// speed that closes the gap in one step; otherwise it is the plain offset in metres.
    /// </summary>
    public Vector3 PositionOffset { get; internal set; }

    /// <summary>Where the body should be now.</summary>
    public Vector3 TargetPosition => Target.Position + Vector3.Transform(PositionInTarget, Target.Rotation);

    /// <summary>The rotation the body should have now.</summary>
    public Quaternion TargetRotation => Quaternion.Normalize(Target.Rotation * RotationInTarget);
}
