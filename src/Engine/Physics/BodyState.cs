using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Unmanaged;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// What the world reads and writes for one body around every step, kept in one array by body slot: the walks over
/// the bodies before and after a step touch this, the body's transform and Jitter2's own data, and reach the
/// component only on the slow path (forces or a kinematic move pending, drag changed, spin over its limit).
/// Whatever feeds a field here refreshes it (<see cref="BodySteps.RefreshBodyState"/>).
/// </summary>
internal struct BodyState
{
    /// <summary>The body's transform.</summary>
    public Transform Transform;

    /// <summary>Jitter2's data of the body (pose, velocities, flags).</summary>
    public JHandle<RigidBodyData> Data;

    /// <summary>The centre of mass in the object's frame.</summary>
    public Vector3 CenterOfMass;

    /// <summary>The velocity the body had as the last step began (after forces), for contact reports.</summary>
    public Vector3 PreStepVelocity;

    /// <summary>Square of the largest angular speed the body may keep after a step.</summary>
    public float MaxAngularVelocitySquared;

    /// <summary>The transform's world version the body was last placed at or wrote; another one means a teleport.</summary>
    public int SyncedVersion;

    /// <summary>Jitter2's own number for the body's data (its handle's slot, kept for the body's life).</summary>
    public int HandleIndex;

    /// <summary>What kind of body it is and whether the slow path is due.</summary>
    public BodyStateFlags Flags;
}
