using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Ragdoll;

/// <summary>
/// Builds, checks, slackens and removes the one muscle constraint each puppet body carries (pin, upright torque,
/// the muscle to its parent and the joint to it). Main thread only, except <see cref="AreChecked"/>, which only
/// reads and so may run on a worker during a parallel write.
/// </summary>
internal static class MuscleConstraints
{
    /// <summary>Bias of the muscle drive and the upright torque.</summary>
    public const float MuscleBias = 0.8f;

    private const float PinBias = 0.8f;

    /// <summary>Rebuilds whatever no longer matches the bodies of <paramref name="m"/>.</summary>
    public static void Ensure(Muscle m, Rigidbody rb, JRigidBody body)
    {
        // The physics layer may rebuild a body (colliders changed, re-enabled) and a destroyed parent takes its
        // servos with it; rebuild whatever no longer matches the bodies. Constraints found matching stay so until
        // a body changes or leaves the world, so the check is skipped until then.
        if (AreChecked(m, rb, body)) return;
        JRigidBody? parentBody = ParentBody(m);
        PhysicsWorld? world = rb.World;
        if (!(m.Constraint is { IsValid: true } c && c.Body2 == body && c.Body1 == (parentBody ?? c.Body1.World.NullBody)))
            Build(m, body, parentBody);
        m.CheckedBody = body;
        m.CheckedParentBody = parentBody;
        m.CheckedRemovals = world?.BodyRemovals ?? -1;
    }

    /// <summary>Whether the constraints of <paramref name="m"/> were last found matching these very bodies.</summary>
    public static bool AreChecked(Muscle m, Rigidbody rb, JRigidBody body) =>
        rb.World is { } world && m.CheckedRemovals == world.BodyRemovals && ReferenceEquals(m.CheckedBody, body) && ReferenceEquals(m.CheckedParentBody, ParentBody(m));

    /// <summary>Removes the constraint of <paramref name="m"/> from its world and hands its joint back.</summary>
    public static void Release(Muscle m)
    {
        MuscleConstraint? c = m.Constraint;
        m.Constraint = null;
        m.CheckedRemovals = -1;
        // The joint builds constraints of its own again, unless a new one is made for it.
        if (c is not null && m.Joint is { } joint && ReferenceEquals(joint.Host, c)) joint.Host = null;
        // Without a world the body is gone and its constraint went with it.
        if (c is { IsValid: true } && m.Rigidbody.World is { } pw) pw.Jitter.Remove(c);
    }

    /// <summary>Slackens <paramref name="m"/> to its strength times <paramref name="scale"/>, unpinned.</summary>
    public static void SetStrength(Muscle m, float scale)
    {
        if (m.Constraint is { IsValid: true } c) Slacken(c, m.Strength * scale);
        m.EffectivePinWeight = 0f;
    }

    /// <summary>No pin and no upright torque, the muscle at the given torque; the bodies are woken to feel it.</summary>
    public static void Slacken(MuscleConstraint c, float muscleTorque)
    {
        if (c.HasDrive) c.DriveMaximumTorque = muscleTorque;
        c.PinMaximumForce = 0f;
        if (c.HasUpright) c.UprightMaximumTorque = 0f;
        c.WakeBodies();
    }

    private static JRigidBody? ParentBody(Muscle m) =>
        m.Parent is { IsDisconnected: false } up && !up.Rigidbody.IsDestroyed ? up.Rigidbody.Body : null;

    private static void Build(Muscle m, JRigidBody body, JRigidBody? parentBody)
    {
        Release(m);
        EngineRuntime runtime = m.Puppet.Runtime;
        PhysicsWorld physics = PhysicsWorld.Of(runtime);
        // One constraint per body: the pin, the upright torque, the muscle to the parent and the joint to it,
        // which builds its parts into it (so the solver loads the two bodies once for all of them).
        var world = physics.Jitter;
        var c = world.CreateConstraint<MuscleConstraint>(parentBody ?? world.NullBody, body);
        c.EnablePin(PinBias);
        if (m.HasUprightTorque) c.EnableUpright(MuscleBias);
        if (parentBody is not null && !m.IsDisconnected) c.EnableDrive(MuscleBias);
        m.Constraint = c;
        if (parentBody is not null && m.Joint is { IsDestroyed: false } joint)
        {
            joint.Host = c;
            if (joint.Dirty && joint.CanBuild) joint.Build(physics, runtime.Time.FixedDeltaTime);
        }
    }
}
