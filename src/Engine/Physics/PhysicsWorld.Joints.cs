namespace Tarnwick.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private void PrepareJoints(float dt) { }

    private void CheckJointBreaks(float dt) { }

    private void DispatchJointBreaks() { }
}
