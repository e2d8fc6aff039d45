using System.Numerics;

namespace Tarnwick.Engine.Physics;

/// <summary>Where a wheel touches the ground in the last step. A value type; the default is "no contact".</summary>
public struct WheelHit
{
    /// <summary>The contact point in world space.</summary>
    public Vector3 Point;
    /// <summary>The ground normal at the contact.</summary>
    public Vector3 Normal;
    /// <summary>The wheel's rolling direction along the ground.</summary>
    public Vector3 ForwardDir;
    /// <summary>The wheel's sideways direction along the ground.</summary>
    public Vector3 SidewaysDir;
    /// <summary>The suspension force in newtons.</summary>
    public float Force;
    /// <summary>Longitudinal slip: (wheel surface speed − ground speed) / max(|ground speed|, 1 m/s).</summary>
    public float ForwardSlip;
    /// <summary>Lateral slip: sideways speed / max(|forward speed|, 1 m/s).</summary>
    public float SidewaysSlip;
    /// <summary>The collider under the wheel.</summary>
    public Collider? Collider;
}
