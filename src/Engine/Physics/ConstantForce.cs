using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Physics;

/// <summary>Pushes the body on its object with a steady force and torque every fixed step while enabled.</summary>
public sealed class ConstantForce : Component, IFixedUpdate
{
    private Rigidbody? _body;

    /// <summary>World-space force in newtons.</summary>
    public Vector3 Force { get; set; }

    /// <summary>Force in the body's local frame, in newtons.</summary>
    public Vector3 RelativeForce { get; set; }

    /// <summary>World-space torque in N·m.</summary>
    public Vector3 Torque { get; set; }

    /// <summary>Torque in the body's local frame, in N·m.</summary>
    public Vector3 RelativeTorque { get; set; }

    /// <inheritdoc/>
    protected override void OnEnable() => _body = GetComponent<Rigidbody>();

    /// <inheritdoc/>
    public void FixedUpdate()
    {
        if (_body is null || _body.IsDestroyed || !_body.IsSimulated) return;
        if (Force != Vector3.Zero) _body.AddForce(Force);
        if (RelativeForce != Vector3.Zero) _body.AddRelativeForce(RelativeForce);
        if (Torque != Vector3.Zero) _body.AddTorque(Torque);
        if (RelativeTorque != Vector3.Zero) _body.AddRelativeTorque(RelativeTorque);
    }
}
