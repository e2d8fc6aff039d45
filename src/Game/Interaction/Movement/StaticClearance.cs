using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Interaction.Movement;

/// <summary>
/// Keeps a flying point (a free camera) a sphere's radius clear of the ground and of every other static collider:
/// a move is swept as a sphere and slides along what it meets, and a start inside or against something is pushed
/// out first. Bodies (props, people, vehicles) never block it. Allocation-free: the query buffers are its own.
/// </summary>
public sealed class StaticClearance
{
    private const float Skin = 0.02f;
    private const int SlidePasses = 3;

    private readonly PhysicsWorld _physics;
    private readonly RaycastHit[] _hits = new RaycastHit[32];
    private readonly Collider?[] _overlaps = new Collider?[32];

    public StaticClearance(PhysicsWorld physics, float radius)
    {
        _physics = physics;
        Radius = radius;
    }

    public float Radius { get; }

    public int LayerMask { get; init; } = PhysicsWorld.DefaultQueryLayers;

    /// <summary>Where a sphere at <paramref name="from"/> ends up when moved by <paramref name="delta"/>.</summary>
    public Vector3 Move(Vector3 from, Vector3 delta)
    {
        Vector3 position = PushOut(from);
        Vector3 remaining = delta;
        for (int pass = 0; pass < SlidePasses; pass++)
        {
            float length = remaining.Length();
            if (length < 1e-6f) break;
            Vector3 direction = remaining / length;
            if (!NearestStatic(position, direction, length + Skin, out RaycastHit hit))
            {
                position += remaining;
                break;
            }
            float travel = Math.Clamp(hit.Distance - Skin, 0f, length);
            position += direction * travel;
            remaining -= direction * travel;
            // What would go into the surface is dropped; the rest slides along it.
            float into = Vector3.Dot(remaining, hit.Normal);
            if (into < 0f) remaining -= hit.Normal * into;
        }
        return PushOut(position);
    }

    /// <summary>Pushes a sphere at <paramref name="position"/> out of the static colliders it overlaps.</summary>
    public Vector3 PushOut(Vector3 position)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            int count = _physics.OverlapSphereNonAlloc(position, Radius, _overlaps, LayerMask, QueryTriggerInteraction.Ignore);
            bool moved = false;
            for (int i = 0; i < count; i++)
            {
                Collider? collider = _overlaps[i];
                _overlaps[i] = null;
                if (collider is null || collider.AttachedRigidbody is not null) continue;
                Vector3 away = position - collider.ClosestPoint(position);
                float distance = away.Length();
                if (distance >= Radius) continue;
                // A centre inside the collider has no nearest side to leave by: it goes out over the top.
                if (distance < 1e-4f) position.Y = collider.Bounds.Max.Y + Radius + Skin;
                else position += away / distance * (Radius + Skin - distance);
                moved = true;
            }
            if (!moved) break;
        }
        return position;
    }

    private bool NearestStatic(Vector3 origin, Vector3 direction, float distance, out RaycastHit nearest)
    {
        int count = _physics.SphereCastNonAlloc(origin, Radius, direction, _hits, distance, LayerMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            if (_hits[i].Collider is not { } collider || collider.AttachedRigidbody is not null) continue;
            nearest = _hits[i];
            return true;
        }
        nearest = default;
        return false;
    }
}
