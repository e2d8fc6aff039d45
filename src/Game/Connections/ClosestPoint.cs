using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Connections;

/// <summary>The nearest pair of surface points found between two colliders.</summary>
public sealed class ClosestPoint
{
    public Collider? FirstCollider { get; set; }

    public Collider? SecondCollider { get; set; }

    public Vector3 FirstColliderPoint { get; set; }

    public Vector3 SecondColliderPoint { get; set; }

    public float Distance { get; set; }
}
