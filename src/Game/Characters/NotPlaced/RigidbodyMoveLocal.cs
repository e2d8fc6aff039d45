using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Each physics step copies the target's world pose onto a helper, then moves the body onto the helper.</summary>
public sealed class RigidbodyMoveLocal : Component, IFixedUpdate
{
    internal Rigidbody? _rigidbody;
    internal Transform? _target;
    internal ConfigurableJoint? _configurableJoint;
    internal Transform? _helper;
    internal Quaternion _startRotation = Quaternion.Identity;

    public void FixedUpdate()
    {
        if (_rigidbody is null || _target is null || _helper is null) return;
        _helper.SetPositionAndRotation(_target.Position, _target.Rotation);
        _rigidbody.MovePosition(_helper.Position);
        _rigidbody.MoveRotation(_helper.Rotation);
    }
}
