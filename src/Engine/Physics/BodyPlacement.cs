using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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

    /// <summary>
    /// The same for a body whose shapes pair with nothing (it detects no collisions: a seated driver's limbs, a weapon
    /// in hand, carried along by what holds them every step): all the setter does, but its shapes' leaves are moved
    /// in the broad phase's tree as the tree moves the leaves of shapes that moved in a step (same node, the box a
    /// little fattened), without taking out their pairs and looking them up again, which was most of what a placed
    /// body cost. Jitter2's pair list may then keep a pair of such a shape that no longer overlaps (until the tree
    /// prunes it) or lack a new one, but every pair with a body that detects no collisions is turned away before it
    /// is tested (the broad-phase filter), so no contact, trigger or query differs. Once the body detects collisions
    /// again, its pairs are looked up afresh (<see cref="Repair"/>).
    /// </summary>
    public static void PlaceUnpaired(this JRigidBody body, in JVector position, in JQuaternion orientation)
    {
        ref Jitter2.Dynamics.RigidBodyData data = ref body.Data;
        data.Orientation = orientation;
        data.Position = position;
        JitterInternals.UpdateWorldInertia(body);
        body.ClearContactCache();
        Jitter2.World world = body.World;
        DynamicTree tree = world.DynamicTree;
        float dt = JitterInternals.BroadphaseStepDt(world);
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            RigidBodyShape shape = shapes[i];
            ((IUpdatableBoundingBox)shape).UpdateWorldBoundingBox(dt);
            JitterInternals.MoveLeaf(tree, shape);
        }
        JitterInternals.ActivateBodyNextStep(world, body, true);
    }

    /// <summary>Looks up every pair of the body's shapes again (after it took up collisions once more).</summary>
    public static void Repair(this JRigidBody body)
    {
        DynamicTree tree = body.World.DynamicTree;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++) tree.Update(shapes[i]);
    }
}
