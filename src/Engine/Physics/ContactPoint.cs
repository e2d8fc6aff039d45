using System.Numerics;

namespace Tarnwick.Engine.Physics;

/// <summary>One point of contact between two colliders, seen from the collider that receives the callback.</summary>
public struct ContactPoint
{
    /// <summary>World-space contact point.</summary>
    public Vector3 Point;

    /// <summary>World-space normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal;

    /// <summary>Penetration depth (positive when overlapping, negative when the point is a speculative gap).</summary>
    public float Separation;

    /// <summary>Normal impulse of this point over the last step, in N·s.</summary>
    public float Impulse;

    /// <summary>The collider receiving the callback.</summary>
    public Collider ThisCollider;

    /// <summary>The collider touched.</summary>
    public Collider OtherCollider;
}
