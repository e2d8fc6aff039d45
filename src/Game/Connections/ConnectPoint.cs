using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Connections;

/// <summary>One end of a physical connection: a point fixed to one body of a placed thing.</summary>
public sealed class ConnectPoint
{
    public ConnectPoint()
    {
    }

    public ConnectPoint(InteractableObject? interactableObject, Rigidbody? rigidbody, Collider? collider, Vector3 localConnectPoint)
    {
        InteractableObject = interactableObject;
        Rigidbody = rigidbody;
        Collider = collider;
        LocalConnectPoint = localConnectPoint;
    }

    public InteractableObject? InteractableObject { get; set; }

    /// <summary>The body the joint attaches to; a ragdoll has one per bone.</summary>
    public Rigidbody? Rigidbody { get; set; }

    /// <summary>The collider that was hit when the end was picked; may be empty.</summary>
    public Collider? Collider { get; set; }

    /// <summary>The end in the local frame of <see cref="Rigidbody"/>'s transform.</summary>
    public Vector3 LocalConnectPoint { get; set; }

    /// <summary>The end in world space, read anew each time so that it follows the body.</summary>
    public Vector3 WorldConnectPoint => Rigidbody is { } body ? body.Transform.TransformPoint(LocalConnectPoint) : LocalConnectPoint;
}
