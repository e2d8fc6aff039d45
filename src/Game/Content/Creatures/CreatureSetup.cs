using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Content.Creatures;

/// <summary>What tells one kind of jointed creature from another when <see cref="CreatureKit"/> builds it.</summary>
internal sealed class CreatureSetup
{
    public required CreatureBone[] Bones { get; init; }
    public required AnimatorController Controller { get; init; }
    public float BodyMass { get; init; } = 35f;
    public float LimbMass { get; init; } = 35f;
    public float LimbRadius { get; init; } = 0.09f;
    public float CapsuleRadius { get; init; } = 0.38f;
    public float CapsuleHeight { get; init; } = 1.1f;
    public CapsuleDirection CapsuleDirection { get; init; } = CapsuleDirection.Y;
    /// <summary>Full size of the creature's bounds (its size for smashing).</summary>
    public required Vector3 Size { get; init; }
    public int Health { get; init; } = 80;
    public float MoveSpeed { get; init; } = 3.2f;
    public float JumpForce { get; init; } = 5f;
    public float GroundCheckHeight { get; init; } = 1f;
    public float GroundCheckDistance { get; init; } = 1.3f;
    public float ChaseDistance { get; init; } = 1.1f;
    public float SensorRange { get; init; } = 9f;
    public float AttackLength { get; init; } = 0.8f;
    public float HitAt { get; init; } = 0.4f;
    /// <summary>The attack box: centre and half size in the creature's own space.</summary>
    public Vector3 CastCentre { get; init; } = new(0f, 0.7f, 0.55f);
    public Vector3 CastHalfExtents { get; init; } = new(0.4f, 0.45f, 0.4f);
    public float HitDamage { get; init; } = 4f;
    public float HitPush { get; init; } = 2f;
    public float KnockOverSpeedChange { get; init; } = 6f;
    public float RegainGroundDistance { get; init; } = 1f;
    public float CameraHeight { get; init; } = 1f;
    public float CameraDistance { get; init; } = 3f;
    /// <summary>Pitch of its voice (1 for the gremlin's).</summary>
    public float Voice { get; init; } = 1f;
}
