using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>A one-joint experiment: each step the joint on this object is aimed at the target's local rotation from the start pose.</summary>
public sealed class MuscleTest : Component, IFixedUpdate
{
    internal Transform? _target;
    internal ConfigurableJoint? _joint;
    internal Quaternion _startRotation = Quaternion.Identity;

    protected override void Start()
    {
        _joint = GetComponent<ConfigurableJoint>();
        _startRotation = Transform.LocalRotation;
    }

    public void FixedUpdate()
    {
        if (_joint is { IsDestroyed: false } && _target is not null) _joint.TargetRotation = Quaternion.Inverse(_target.LocalRotation) * _startRotation;
    }
}
