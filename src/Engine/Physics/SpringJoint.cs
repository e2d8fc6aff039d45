using System.Numerics;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// Pulls the anchor and the connected anchor together like a spring whenever their distance leaves
/// [<see cref="MinDistance"/>, <see cref="MaxDistance"/>]. With the connected anchor configured automatically the
/// points start together, so the spring holds the pose it was set up in.
/// </summary>
public sealed class SpringJoint : Joint
{
    /// <summary>Stiffness in N/m.</summary>
    public float Spring { get; set; } = 10f;

    /// <summary>Damping in N·s/m along the spring.</summary>
    public float Damper { get; set; } = 0.2f;

    /// <summary>Distance below which the spring pushes the points apart.</summary>
    public float MinDistance { get; set; }

    /// <summary>Distance above which the spring pulls the points together.</summary>
    public float MaxDistance { get; set; }

    /// <summary>Slack allowed before the spring acts, in metres.</summary>
    public float Tolerance { get; set; } = 0.025f;

    /// <summary>The current distance between the two anchor points.</summary>
    public float Distance => Vector3.Distance(WorldAnchor, WorldConnectedAnchor);

    private protected override void CreateConstraints(in BuildContext context) { }

    internal override bool HasForces => true;

    internal override void ApplyForces(float dt)
    {
        Rigidbody own = Body!;
        Rigidbody? other = ConnectedBody;
        Vector3 a = WorldAnchor, b = WorldConnectedAnchor;
        Vector3 delta = b - a;
        float d = delta.Length();
        float low = MathF.Min(MinDistance, MaxDistance), high = MathF.Max(MinDistance, MaxDistance);
        float stretch = d > high + Tolerance ? d - high : d < low - Tolerance ? d - low : 0f;
        Vector3 dir = d > 1e-6f ? delta / d : Vector3.UnitY;
        Vector3 vRel = own.GetPointVelocity(a) - (other?.GetPointVelocity(b) ?? Vector3.Zero);
        float closing = Vector3.Dot(vRel, dir);
        (float k, float c) = DriveMath.Stable(Spring, Damper, DriveMath.EffectiveMass(own, other), dt);
        float magnitude = k * stretch - (stretch != 0f ? c * closing : 0f);
        if (magnitude == 0f) return;
        DriveMath.ApplyForce(own, other, dir * magnitude, a, b, dt, ref ExtraForce);
    }
}
