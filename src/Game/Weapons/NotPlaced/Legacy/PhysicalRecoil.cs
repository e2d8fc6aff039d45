using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>
/// The kick of an older gun: an impulse along <see cref="_direction"/>'s forward axis from the forward range and a
/// body-relative torque impulse from the vertical, horizontal and twisted ranges (each range includes both ends).
/// </summary>
public sealed class PhysicalRecoil : Component
{
    // Editor data.
    internal IShootable<ProjectileHit>? _shootable;
    internal Rigidbody? _rigidbody;
    internal Transform? _direction;
    internal Vector2 _forward;
    internal Vector2 _side;
    internal Vector2 _twist;
    internal Vector2 _vertical;
    internal Vector2 _horizontal;
    internal Vector2 _twisted;

    public void Push()
    {
        if (_rigidbody is not { } body || !EngineObject.IsAlive(body)) return;
        RandomSource random = Runtime.Random;
        Vector3 along = _direction is { } direction && EngineObject.IsAlive(direction) ? direction.Forward : body.Transform.Forward;
        body.AddForce(along * random.Range(_forward.X, _forward.Y), ForceMode.Impulse);
        var torque = new Vector3(random.Range(_vertical.X, _vertical.Y), random.Range(_horizontal.X, _horizontal.Y), random.Range(_twisted.X, _twisted.Y));
        body.AddRelativeTorque(torque, ForceMode.Impulse);
    }
}
