using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Gameplay.Character.DeveloperTools;

/// <summary>Each physics step copies the target's world pose onto a helper, then moves the body onto the helper.</summary>
public sealed class RigidbodyMoveLocal : Component, IFixedUpdate
{
    internal Rigidbody? Rigidbody;
    internal Transform? Target;
    internal ConfigurableJoint? configurableJoint;
    internal Transform? helper;
    internal Quaternion startRotation = Quaternion.Identity;

    public void FixedUpdate()
    {
        if (Rigidbody is null || Target is null || helper is null) return;
        helper.SetPositionAndRotation(Target.Position, Target.Rotation);
        Rigidbody.MovePosition(helper.Position);
        Rigidbody.MoveRotation(helper.Rotation);
    }
}
