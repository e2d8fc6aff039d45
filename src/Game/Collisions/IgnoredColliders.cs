using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Collisions;

/// <summary>
/// Makes each collider of <see cref="Colliders"/> pass through <see cref="Other"/> from the moment the object wakes:
/// content that builds a body whose parts must never touch one part (a ragdoll and the foot that carries it) lists
/// the pairs while the object is inactive and leaves the switching to the world.
/// </summary>
public sealed class IgnoredColliders : Component
{
    private PhysicsWorld _physics = null!;

    /// <summary>The colliders that pass through <see cref="Other"/> (template data).</summary>
    public List<Collider> Colliders { get; } = [];

    /// <summary>The one collider none of <see cref="Colliders"/> touches (template data).</summary>
    public Collider? Other { get; set; }

    public void Construct(PhysicsWorld physics) => _physics = physics;

    protected override void Awake()
    {
        if (!IsAlive(Other)) return;
        foreach (Collider collider in Colliders)
        {
            if (IsAlive(collider)) _physics.IgnoreCollision(collider, Other);
        }
    }
}
