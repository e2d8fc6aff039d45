using System.Numerics;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Physics;

namespace Tarnwick.AI.Actions;

/// <summary>Each frame adds the force to the body's velocity along its own axes (as a velocity change), until its state is left.</summary>
public sealed class AddConstantForce : ActionTask<Rigidbody>
{
    internal Vector3 _force;

    public override string Summary => "Add force to {0}";

    protected override void OnUpdate() => Agent.AddRelativeForce(_force, ForceMode.VelocityChange);
}
