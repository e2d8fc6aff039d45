using System.Numerics;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Each physics step turns the body about its own vertical axis by the speed (degrees a second) through the physics engine.</summary>
public sealed class TestRBRotation : Component, IFixedUpdate
{
    // Editor data.
    internal Rigidbody? _rb;
    internal float _speed = 90f;

    public void FixedUpdate()
    {
        if (_rb is null) return;
        _rb.MoveRotation(_rb.Transform.LocalRotation * Quaternion.Euler(0f, _speed * Runtime.Time.DeltaTime, 0f));
    }
}
