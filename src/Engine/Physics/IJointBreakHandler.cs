namespace Tarnwick.Engine.Physics;

/// <summary>
/// Implemented by a component that wants to know when a joint on its object breaks. Called once per break, on
/// the main thread after the step; the joint is destroyed at the end of that frame.
/// </summary>
public interface IJointBreakHandler
{
    /// <summary>Receives the force (or torque) that broke the joint.</summary>
    void OnJointBreak(float breakForce);
}
