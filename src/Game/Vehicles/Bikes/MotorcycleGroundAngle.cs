using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Bikes;

/// <summary>
/// Reads the slope under the motorcycle each frame with two rays straight down, one at each wheel: how steep it is,
/// whether the bike faces uphill, and how far a wheelie stands above the slope.
/// </summary>
public sealed class MotorcycleGroundAngle
{
    private readonly RaycastHit[] _hits = new RaycastHit[8];

    public PhysicsWorld? Physics;
    public int LayerMask = PhysicsWorld.DefaultQueryLayers;
    public Transform? FrontRayPoint;
    public Transform? RearRayPoint;

    public bool UpHill { get; private set; }

    /// <summary>How much the levelling's forward reference rises (uphill, up to 0.5) or falls (downhill, down to −1).</summary>
    public float ForwardY { get; private set; }

    /// <summary>The angle between the ground's normal and straight down: 180° on flat ground.</summary>
    public float SurfaceAngle { get; private set; } = 180f;

    public float ActualAngle { get; private set; }

    public float WheelieAngleMinusSurfaceAngle { get; private set; }

    internal void Update(MotorcycleController bike)
    {
        if (!bike.Leveling.SafeWheelies || Physics is null || RearRayPoint is not { IsDestroyed: false } rear || FrontRayPoint is not { IsDestroyed: false } front) return;
        Rigidbody? own = bike.Body;
        if (bike.Front is { IsDestroyed: false } wheel)
        {
            Vector3 at = wheel.Transform.Position;
            front.Position = new Vector3(at.X, rear.Position.Y, at.Z);
        }
        float rearDistance = 0f, frontDistance = 0f;
        if (Cast(rear.Position, own, out RaycastHit rearHit))
        {
            SurfaceAngle = Vector3.Angle(rearHit.Normal, -Vector3.UnitY);
            rearDistance = rearHit.Distance;
        }
        if (Cast(front.Position, own, out RaycastHit frontHit)) frontDistance = frontHit.Distance;
        UpHill = frontDistance < rearDistance;
        ActualAngle = 180f - SurfaceAngle;
        float f = MathUtil.Clamp01(ActualAngle / 45f);
        ForwardY = Math.Clamp(UpHill ? f : -f, -1f, 0.5f);
        float wheelie = 360f - MotorcycleController.Pitch(bike.BodyRotation());
        WheelieAngleMinusSurfaceAngle = UpHill ? wheelie - ActualAngle : ActualAngle + wheelie;
    }

    private bool Cast(Vector3 origin, Rigidbody? own, out RaycastHit nearest)
    {
        nearest = default;
        int n = Physics!.RaycastNonAlloc(origin, -Vector3.UnitY, _hits, float.PositiveInfinity, LayerMask, QueryTriggerInteraction.Ignore);
        float best = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            if (own is not null && _hits[i].Rigidbody == own) continue;
            if (_hits[i].Distance < best)
            {
                best = _hits[i].Distance;
                nearest = _hits[i];
            }
        }
        Array.Clear(_hits, 0, n);
        return nearest.IsHit;
    }
}
