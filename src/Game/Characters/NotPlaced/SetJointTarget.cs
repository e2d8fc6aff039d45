using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Each frame points a joint's target position at a transform's world position.</summary>
public sealed class SetJointTarget : Component, IUpdate
{
    internal Transform? _target;
    internal ConfigurableJoint? _configurableJoint;

    public void Update()
    {
        if (_target is not null && _configurableJoint is { IsDestroyed: false }) _configurableJoint.TargetPosition = _target.Position;
    }
}
