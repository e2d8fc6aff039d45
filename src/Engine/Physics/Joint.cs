namespace Tarnwick.Engine.Physics;

/// <summary>Base of all joints: a constraint between its object's body and a connected body (or the world).</summary>
public abstract partial class Joint : Tarnwick.Engine.Core.Component
{
    internal abstract void OnBodyRemoved(Rigidbody body);
}
