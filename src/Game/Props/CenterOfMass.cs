using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Props;

/// <summary>Moves a body's centre of mass to a chosen local point when it starts (a weighted foot that rights it).</summary>
public sealed class CenterOfMass : Component
{
    internal Rigidbody? _selfRigidbody;
    internal Vector3 _centerOfMass;

    protected override void Start()
    {
        _selfRigidbody ??= GetComponent<Rigidbody>();
        if (_selfRigidbody is { IsDestroyed: false } body) body.CenterOfMass = _centerOfMass;
    }
}
