using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>Puts a Jitter2 body at a whole pose at once.</summary>
internal static class BodyPlacement
{
    /// <summary>
    /// Each of Jitter2's pose setters takes the body's shapes out of the broad phase's tree and puts them back with
    /// their pairs looked up again: setting both did that twice for every body placed (a teleport, a kinematic move,
    /// a moved static collider). The rotation goes in beside the setter, so the position's setter does it once for
    /// the whole pose, which ends the same.
    /// </summary>
    public static void Place(this JRigidBody body, in JVector position, in JQuaternion orientation)
    {
        body.Data.Orientation = orientation;
        body.Position = position;
    }
}
