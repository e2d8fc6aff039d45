using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Creatures;

/// <summary>
/// The body a creature walks and jumps with: an upright rigid body pushed toward the wanted speed along the move
/// direction and turned to face it, and the mind another body can take over.
/// </summary>
public sealed class CreatureBody
{
    private Vector3 _direction;
    private bool _jump;

    // Editor data.
    internal Rigidbody? _rigidbody;
    internal float _speed = 3.5f;
    internal float _jumpSpeed = 5f;
    internal float _turnSpeed = 540f;

    public Vector3 MoveDirection => _direction;

    public IMindController? OtherMindController { get; set; }

    public ObserveSetup? FPPSetup { get; set; }

    public ObserveSetup? TPPSetup { get; set; }

    public void Move(Vector3 direction, bool local, Transform self)
    {
        if (local) direction = Vector3.Transform(direction, self.Rotation);
        _direction = direction;
    }

    public void Jump() => _jump = true;

    public void Stop() => _direction = Vector3.Zero;

    /// <summary>One physics step: the body walks along the move direction at its speed (slower than a full step for a short stick) and turns to it.</summary>
    public void Step(float deltaTime, bool canMove)
    {
        if (_rigidbody is not { } body || body.IsKinematic) return;
        Vector3 flat = canMove ? new Vector3(_direction.X, 0f, _direction.Z) : Vector3.Zero;
        if (flat.LengthSquared() > 1f) flat = Vector3.Normalize(flat);
        Vector3 velocity = body.Velocity;
        Vector3 wanted = flat * _speed;
        var change = new Vector3(wanted.X - velocity.X, 0f, wanted.Z - velocity.Z);
        body.AddForce(change * MathF.Min(1f, 10f * deltaTime), ForceMode.VelocityChange);
        if (_jump && canMove && MathF.Abs(velocity.Y) < 0.2f) body.AddForce(new Vector3(0f, _jumpSpeed, 0f), ForceMode.VelocityChange);
        _jump = false;
        if (flat.LengthSquared() > 1e-4f)
        {
            Quaternion facing = Quaternion.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            body.MoveRotation(Quaternion.RotateTowards(body.Rotation, facing, _turnSpeed * deltaTime));
        }
        body.AngularVelocity = Vector3.Zero;
    }
}
