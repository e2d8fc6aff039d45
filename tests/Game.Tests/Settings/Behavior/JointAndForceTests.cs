/*
 * Checks the joint rotation helpers and the AddForce component against a headless physics host.
 * The joint tests build a limb through Joint, call a helper by its static class name, then compare
 * the resulting TargetRotation through Near with the engine's result, the identity or a hand-made
 * product. The AddForce tests look at the velocity a spawned body ends up with, or at the error
 * logged when there is no body. Every test owns its host, so the error lines it reads come from
 * its own actions.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;
using Tarnwick.Utilities.NotPlaced;

namespace Tarnwick.Game.Tests.Settings.Behavior;

public class JointAndForceTests
{
    /// <summary>
    /// The axes and the space flag are set before the joint is returned, because the rotation
    /// helpers express their result in the frame those axes span.
    /// </summary>
    private static ConfigurableJoint Joint(HeadlessHost host, Vector3 axis, Vector3 secondary, bool worldSpace)
    {
        GameObject go = host.Runtime.CreateObject("Limb");
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>();
        var joint = go.AddComponent<ConfigurableJoint>();
        joint.Axis = axis;
        joint.SecondaryAxis = secondary;
        joint.ConfiguredInWorldSpace = worldSpace;
        return joint;
    }

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute value. For unit
    /// quaternions the dot product is the cosine of half the angle between them, so 0.9999 lets
    /// through a difference of about 1.6 degrees.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual, string what)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// The first row gives an identity joint frame and the next two turned ones. In the last row
    /// the secondary axis is not perpendicular to the axis (their dot product is 0.2), so the
    /// helper must square the frame up itself to agree with the engine.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Frames => new()
    {
        // axis, secondary, target euler, start euler
        { Vector3.UnitX, Vector3.UnitY, new Vector3(30, 50, -20), Vector3.Zero },
        { Vector3.UnitZ, Vector3.UnitX, new Vector3(-10, 0, 80), new Vector3(5, 5, 5) },
        { Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.UnitZ, new Vector3(0, 90, 0), new Vector3(20, -30, 0) },
        { Vector3.UnitY, new Vector3(0.3f, 0.2f, 1f), new Vector3(45, 45, 45), new Vector3(0, 180, 0) },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void LocalTargetRotation_AgreesWithTheEnginesOwnConversion(Vector3 axis, Vector3 secondary, Vector3 target, Vector3 start)
    {
        using var host = new HeadlessHost();
        ConfigurableJoint joint = Joint(host, axis, secondary, worldSpace: false);
        // An instance method wins over an extension of the same name, so this call reaches the
        // joint's own conversion. Its result is kept before the static call below overwrites
        // TargetRotation.
        joint.SetTargetRotationLocal(Quaternion.Euler(target), Quaternion.Euler(start));
        Quaternion engine = joint.TargetRotation;

        ConfigurableJointExtensions.SetTargetRotationLocal(joint, Quaternion.Euler(target), Quaternion.Euler(start));

        Near(engine, joint.TargetRotation, $"axis {axis}");
        Assert.Empty(host.LogLines.Errors);
    }

    [Theory]
    [MemberData(nameof(Frames))]
    public void StartAsTarget_IsTheRestPose_InBothSpaces(Vector3 axis, Vector3 secondary, Vector3 target, Vector3 start)
    {
        using var host = new HeadlessHost();
        ConfigurableJoint local = Joint(host, axis, secondary, worldSpace: false);
        ConfigurableJoint world = Joint(host, axis, secondary, worldSpace: true);
        // Adding the angles just yields a varied orientation for each row. Passed as both target
        // and start it has to cancel out, whatever the joint frame is.
        Quaternion rest = Quaternion.Euler(start + target);

        ConfigurableJointExtensions.SetTargetRotationLocal(local, rest, rest);
        ConfigurableJointExtensions.SetTargetRotation(world, rest, rest);

        Near(Quaternion.Identity, local.TargetRotation, "local");
        Near(Quaternion.Identity, world.TargetRotation, "world");
    }

    [Fact]
    public void WorldSpaceTarget_TurnsTheOtherWayRoundOfTheLocalOne()
    {
        using var host = new HeadlessHost();
        ConfigurableJoint joint = Joint(host, Vector3.UnitX, Vector3.UnitY, worldSpace: true);
        // The two turns are about different axes, so they do not commute: multiplying them in the
        // other order would give a rotation that Near rejects.
        Quaternion start = Quaternion.Euler(0, 90, 0), target = Quaternion.Euler(30, 0, 0);

        ConfigurableJointExtensions.SetTargetRotation(joint, target, start);

        // With the identity frame the world form is start × inverse(target).
        Near(start * Quaternion.Inverse(target), joint.TargetRotation, "world");
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void TheWrongSpace_IsLoggedWithTheJoint_AndTheTargetIsStillSet()
    {
        using var host = new HeadlessHost();
        ConfigurableJoint local = Joint(host, Vector3.UnitX, Vector3.UnitY, worldSpace: false);
        ConfigurableJoint world = Joint(host, Vector3.UnitX, Vector3.UnitY, worldSpace: true);
        Quaternion target = Quaternion.Euler(0, 40, 0);

        // Each joint gets the form meant for the other space. With an identity frame and an
        // identity start, both forms reduce to the inverse of the target, here 40 degrees the
        // other way about Y, so one expected value serves both checks below.
        ConfigurableJointExtensions.SetTargetRotation(local, target, Quaternion.Identity);
        ConfigurableJointExtensions.SetTargetRotationLocal(world, target, Quaternion.Identity);

        Assert.Contains(host.LogLines.Errors, l => l.Contains("SetTargetRotation must be used with joints that are configured in world space. For local space joints, use SetTargetRotationLocal.", StringComparison.Ordinal));
        Assert.Contains(host.LogLines.Errors, l => l.Contains("SetTargetRotationLocal should not be used with joints that are configured in world space. For world space joints, use SetTargetRotation.", StringComparison.Ordinal));
        Near(Quaternion.Inverse(target), local.TargetRotation, "local joint, world form");
        Near(Quaternion.Inverse(target), world.TargetRotation, "world joint, local form");
    }

    [Fact]
    public void AddForce_OnEnable_KicksItsOwnBodyAlongForward_WithinTheRange()
    {
        using var host = new HeadlessHost();
        // Without gravity, the velocity measured after two frames comes from the push alone.
        host.Physics.Gravity = Vector3.Zero;
        var template = new ObjectTemplate("Debris", go =>
        {
            go.AddComponent<SphereCollider>();
            go.AddComponent<Rigidbody>().Mass = 2f;
            var push = go.AddComponent<AddForce>();
            push.ForceRange = new Vector2(4f, 6f);
            // Set inside the template, since the push happens on enabling and a caller changing
            // the flag after Instantiate would come too late.
            push.AddForceOnEnable = true;
        });
        // A quarter turn about Y points forward along +X, so a push along a fixed world Z axis
        // would fail the direction check.
        Quaternion facing = Quaternion.Euler(0, 90, 0);

        GameObject debris = host.Runtime.Instantiate(template, Vector3.Zero, facing);
        host.RunFrames(2);

        Vector3 velocity = debris.GetComponent<Rigidbody>()!.Velocity;
        float speed = velocity.Length();
        Assert.True(speed is >= 2f and <= 3f, $"impulse 4..6 on 2 kg gives 2..3 m/s, got {speed}");
        // The size of the push varies within its range, so the velocity is normalized to compare
        // direction only.
        Assert.True(Vector3.Distance(Vector3.UnitX, Vector3.Normalize(velocity)) < 1e-3f, $"along forward (+x), got {velocity}");
    }

    [Fact]
    public void AddForce_WithoutABody_SaysSo_AndDoesNotThrow()
    {
        using var host = new HeadlessHost();
        var push = host.Runtime.CreateObject("Lonely").AddComponent<AddForce>();
        push.ForceRange = new Vector2(1, 2);

        push.AddForceToRigidbody();

        Assert.Contains(host.LogLines.Errors, l => l.Contains("Lonely has no rigid body to push", StringComparison.Ordinal));
    }
}
