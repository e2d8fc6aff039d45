using System.Numerics;

namespace Tarnwick.Characters.Dismemberment;

/// <summary>One dent asked of a deformable part: how wide, how deep, how rough, where and along which direction.</summary>
public sealed class DeformingData
{
    // Force comes first among the arguments, radius first among the fields; callers rely on both orders.
    public DeformingData(float deformForce, float deformRadius, float deformNoiseScale, Vector3 deformPosition, Vector3 deformDirection)
    {
        DeformRadius = deformRadius;
        DeformForce = deformForce;
        DeformNoiseScale = deformNoiseScale;
        DeformPosition = deformPosition;
        DeformDirection = deformDirection;
    }

    public float DeformRadius { get; }

    public float DeformForce { get; }

    public float DeformNoiseScale { get; }

    public Vector3 DeformPosition { get; }

    public Vector3 DeformDirection { get; }

    /// <summary>How far a dent may push; nothing sets it yet.</summary>
    public float DeformDistanceLimit { get; }
}
