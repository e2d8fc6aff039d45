using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles;

/// <summary>One probe of a <see cref="HoverGrid"/>: how far the ground lies straight below it.</summary>
public sealed class HoverPoint : Component
{
    private const int MaxHits = 16;
    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];

    /// <summary>Where the probe's ray met the ground, or the point a full reach below it when it met none.</summary>
    public Vector3 HitPos { get; private set; }

    /// <summary>Metres to the ground; +infinity when nothing lies within reach.</summary>
    public float DistanceFromGround { get; private set; } = float.PositiveInfinity;

    /// <summary>The layers the probe sees.</summary>
    public int HoverableLayers { get; set; } = 1;

    /// <summary>
    /// Looks straight down from <paramref name="origin"/> (the probe's place at the body's stepped pose) up to
    /// <paramref name="maxDistance"/>. The nearest hit that is not part of <paramref name="body"/> counts, so a rock
    /// or a crate under the probe is ground too.
    /// </summary>
    public void Recalculate(PhysicsWorld physics, Vector3 origin, float maxDistance, Rigidbody? body)
    {
        var down = new Vector3(0f, -1f, 0f);
        int count = physics.RaycastNonAlloc(origin, down, _hits, maxDistance, HoverableLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            ref RaycastHit hit = ref _hits[i];
            if (body is not null && hit.Rigidbody == body) continue;
            DistanceFromGround = hit.Distance;
            HitPos = hit.Point;
            return;
        }
        DistanceFromGround = float.PositiveInfinity;
        HitPos = origin + down * maxDistance;
    }
}
