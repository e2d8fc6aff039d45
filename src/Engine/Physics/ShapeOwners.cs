using Jitter2.Collision.Shapes;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Which collider each Jitter2 shape of a world stands for, shared by the world's parts (shapes, queries, contacts,
/// filters). Written on the main thread between steps; read inside the step on Jitter2's worker threads too.
/// </summary>
internal sealed class ShapeOwners
{
    private readonly Dictionary<ulong, Collider> _owners = [];

    /// <summary>The collider a Jitter2 shape stands for; a body with one collider answers without a lookup. Thread-safe for reads.</summary>
    public Collider? Resolve(RigidBodyShape shape)
    {
        object? tag = shape.RigidBody?.Tag;
        if (tag is Collider c) return c;
        if (tag is Rigidbody { Colliders.Count: 1 } rb) return rb.Colliders[0];
        return _owners.TryGetValue(shape.ShapeId, out Collider? owner) ? owner : null;
    }

    /// <summary>The collider of the shape with the id <paramref name="shapeId"/>.</summary>
    public bool TryGet(ulong shapeId, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Collider? owner) => _owners.TryGetValue(shapeId, out owner);

    /// <summary>Notes that <paramref name="shape"/> stands for <paramref name="owner"/>.</summary>
    public void Set(RigidBodyShape shape, Collider owner) => _owners[shape.ShapeId] = owner;

    /// <summary>Forgets the shape with the id <paramref name="shapeId"/>.</summary>
    public void Remove(ulong shapeId) => _owners.Remove(shapeId);
}
