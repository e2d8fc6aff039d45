/*
 * Checks how a ConfigurableJointParameters asset is written onto a physics joint, and what a
 * physical connection then changes for its own two ends. The first tests apply an asset directly
 * to a joint between two anchored bodies and compare the joint's values afterwards. The last one
 * goes through a whole connection, where the limit and the anchors come from the chosen points
 * instead of the asset. Each test builds its own ConnectionWorld, which has to stay alive while
 * the joint is in use.
 */
using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Data;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using RotationDriveMode = Tarnwick.Data.RotationDriveMode;

namespace Tarnwick.Game.Tests.Connections.Api;

public class ApplyParametersToJointTests
{
    /// <summary>
    /// Puts the joint on body A and connects it to body B, one unit away along X. The connected
    /// body is handed out so that a test can check it is still the same afterwards.
    /// </summary>
    private static ConfigurableJoint NewJoint(ConnectionWorld world, out Rigidbody other)
    {
        InteractableObject a = world.Anchor(new Vector3(0f, 5f, 0f), "A");
        other = world.Anchor(new Vector3(1f, 5f, 0f), "B").Rigidbody!;
        ConfigurableJoint joint = a.Rigidbody!.GameObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = other;
        return joint;
    }

    /// <summary>
    /// The flag works the other way round from how it may read: false leaves the joint's own anchor
    /// of (0.3, 0.2, 0.1), true writes the asset's (9, 8, 7).
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, 0.2f, 0.1f)]
    [InlineData(true, 9f, 8f, 7f)]
    public void Anchor_IsKeptUnlessTheAssetKeepsItsOwn(bool keepSelfAnchor, float x, float y, float z)
    {
        using var world = new ConnectionWorld();
        ConfigurableJoint joint = NewJoint(world, out _);
        joint.Anchor = new Vector3(0.3f, 0.2f, 0.1f);

        new ConfigurableJointParameters { KeepSelfAnchor = keepSelfAnchor, Anchor = new Vector3(9f, 8f, 7f) }.ApplyParametersToJoint(joint);

        Assert.Equal(new Vector3(x, y, z), joint.Anchor);
    }

    [Fact]
    public void EveryValueIsCopied_ButTheConnectedBodyAndProjectionModeStay()
    {
        using var world = new ConnectionWorld();
        ConfigurableJoint joint = NewJoint(world, out Rigidbody other);
        // Set to something other than the asset's None, so a copied projection mode would be
        // noticed.
        joint.ProjectionMode = Engine.Physics.JointProjectionMode.PositionAndRotation;
        // Neighbouring fields get different numbers, and the linear and angular motions come in
        // different orders, so two values swapped in the copy would fail a check. Some drive
        // fields are left unset to show their defaults.
        var asset = new ConfigurableJointParameters
        {
            Axis = Vector3.UnitY, AutoconfigureConnectedAnchor = false, ConnectedAnchor = new Vector3(1f, 2f, 3f), SecondaryAxis = Vector3.UnitZ,
            XMotion = JointMotion.Free, YMotion = JointMotion.Limited, ZMotion = JointMotion.Locked,
            AngularXMotion = JointMotion.Limited, AngularYMotion = JointMotion.Free, AngularZMotion = JointMotion.Locked,
            LinearLimitSpring = new() { Spring = 10f, Damper = 1f },
            LinearLimit = new() { Limit = 2f, Bounciness = 0.5f, ContactDistance = 0.01f },
            LowAngularXLimit = new() { Limit = -30f }, HighAngularXLimit = new() { Limit = 45f },
            AngularYLimit = new() { Limit = 20f }, AngularZLimit = new() { Limit = 25f },
            AngularXLimitSpring = new() { Spring = 3f }, AngularYZLimitSpring = new() { Damper = 4f },
            TargetPosition = new Vector3(0f, 1f, 0f), TargetVelocity = new Vector3(0f, 0f, 2f),
            XDrive = new() { PositionSpring = 100f, PositionDumper = 10f, MaximumForce = 500f },
            YDrive = new() { PositionSpring = 200f }, ZDrive = new() { PositionDumper = 30f },
            TargetRotation = new() { X = 0f, Y = 0.7071068f, Z = 0f, W = 0.7071068f },
            TargetAngularVelocity = new Vector3(1f, 0f, 0f), RotationDriveMode = RotationDriveMode.Slerp,
            AngularXDrive = new() { PositionSpring = 5f }, AngularYZDrive = new() { PositionSpring = 6f }, SlerpDrive = new() { PositionSpring = 7f },
            ProjectionMode = Tarnwick.Data.JointProjectionMode.None, ProjectionDistance = 0.2f, ProjectionAngle = 10f,
            ConfiguredInWorldSpace = true, SwapBodies = true,
            BreakForce = 1000f, BreakTorque = 2000f, EnableCollision = true, EnablePreprocessing = false, MassScale = 2f, ConnectedMassScale = 3f,
        };

        asset.ApplyParametersToJoint(joint);

        Assert.Same(other, joint.ConnectedBody);
        // The asset's None must not arrive here: the joint keeps the mode it had before.
        Assert.Equal(Engine.Physics.JointProjectionMode.PositionAndRotation, joint.ProjectionMode);
        Assert.Equal((Vector3.UnitY, false, new Vector3(1f, 2f, 3f), Vector3.UnitZ), (joint.Axis, joint.AutoConfigureConnectedAnchor, joint.ConnectedAnchor, joint.SecondaryAxis));
        // The data enum and the engine enum are separate types, so this also checks how each of
        // the three motions is translated.
        Assert.Equal([ConfigurableJointMotion.Free, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Free, ConfigurableJointMotion.Locked],
            [joint.XMotion, joint.YMotion, joint.ZMotion, joint.AngularXMotion, joint.AngularYMotion, joint.AngularZMotion]);
        Assert.Equal((10f, 1f, 2f, 0.5f, 0.01f), (joint.LinearLimitSpring.Spring, joint.LinearLimitSpring.Damper, joint.LinearLimit.Limit, joint.LinearLimit.Bounciness, joint.LinearLimit.ContactDistance));
        Assert.Equal((-30f, 45f, 20f, 25f, 3f, 4f), (joint.LowAngularXLimit.Limit, joint.HighAngularXLimit.Limit, joint.AngularYLimit.Limit, joint.AngularZLimit.Limit, joint.AngularXLimitSpring.Spring, joint.AngularYZLimitSpring.Damper));
        Assert.Equal((new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 2f)), (joint.TargetPosition, joint.TargetVelocity));
        // The asset's PositionDumper ends up in the engine's PositionDamper.
        Assert.Equal((100f, 10f, 500f), (joint.XDrive.PositionSpring, joint.XDrive.PositionDamper, joint.XDrive.MaximumForce));
        Assert.Equal((200f, 30f), (joint.YDrive.PositionSpring, joint.ZDrive.PositionDamper));
        // The asset's YDrive sets no maximum force, so this is the default of the data type. The
        // comparison is exact, and the number is slightly below float.MaxValue, so the two can't
        // be exchanged.
        Assert.Equal(3.402823e38f, joint.YDrive.MaximumForce);
        // A quarter turn about Y, as 0.7071068 is both the sine and the cosine of 45 degrees. The
        // asset holds four plain numbers that must reach the quaternion in the same order.
        Assert.Equal(new Quaternion(0f, 0.7071068f, 0f, 0.7071068f), joint.TargetRotation);
        Assert.Equal((new Vector3(1f, 0f, 0f), Engine.Physics.RotationDriveMode.Slerp), (joint.TargetAngularVelocity, joint.RotationDriveMode));
        Assert.Equal((5f, 6f, 7f), (joint.AngularXDrive.PositionSpring, joint.AngularYZDrive.PositionSpring, joint.SlerpDrive.PositionSpring));
        Assert.Equal((0.2f, 10f, true, true), (joint.ProjectionDistance, joint.ProjectionAngle, joint.ConfiguredInWorldSpace, joint.SwapBodies));
        Assert.Equal((1000f, 2000f, true, false, 2f, 3f), (joint.BreakForce, joint.BreakTorque, joint.EnableCollision, joint.EnablePreprocessing, joint.MassScale, joint.ConnectedMassScale));
    }

    [Fact]
    public void AnAssetWithoutATargetRotation_HoldsTheSetUpPose()
    {
        using var world = new ConnectionWorld();
        ConfigurableJoint joint = NewJoint(world, out _);
        // Starts from a half turn about Y, so identity at the end proves that the rotation was
        // written and not just left alone.
        joint.TargetRotation = new Quaternion(0f, 1f, 0f, 0f);

        new ConfigurableJointParameters().ApplyParametersToJoint(joint);

        Assert.Equal(Quaternion.Identity, joint.TargetRotation);
    }

    /// <summary>
    /// Run with both settings because only the connected anchor depends on autoconfigure; the
    /// length, the first anchor and the bodies must come out the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ConnectionJoint_IsAsLongAsTheEndsAreApart_FromTheFirstLocalPoint(bool autoconfigure)
    {
        using var world = new ConnectionWorld();
        InteractableObject a = world.Anchor(new Vector3(0f, 5f, 0f), "A");
        InteractableObject b = world.Anchor(new Vector3(0f, 5f, 4f), "B");
        // A limit of 99 and a bounciness of 1 are values the connection must replace, so either
        // one left on the joint fails the test.
        var asset = new ConfigurableJointParameters { AutoconfigureConnectedAnchor = autoconfigure, LinearLimit = new() { Limit = 99f, Bounciness = 1f } };
        PhysicalConnectionParameters preset = world.CustomPreset("Connections/TestRope", Tarnwick.Content.Connections.ConnectionTemplates.Rope, asset);

        // The points are local to each end: z 0 + 1 = 1 in the world for A and 4 - 1 = 3 for B, so
        // the joint's limit must be 3 - 1 = 2. With autoconfigure on, the connected anchor is A's
        // point seen from B, 1 - 4 = -3; with it off, it is the -1 given here.
        PhysicalConnection rope = world.Connect(a, b, preset, new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -1f));
        world.Host.RunFrames(1);

        ConfigurableJoint joint = rope.Joint!;
        Assert.Equal((2f, 0f, 0f), (joint.LinearLimit.Limit, joint.LinearLimit.Bounciness, joint.LinearLimit.ContactDistance));
        Assert.Equal(new Vector3(0f, 0f, 1f), joint.Anchor);
        Assert.Same(b.Rigidbody, joint.ConnectedBody);
        // The joint lives on the first end and points at the second, so swapping the arguments of
        // Connect would swap the two anchors as well.
        Assert.Same(a.Rigidbody!.GameObject, joint.GameObject);
        // Placed by the engine where the anchor is, or the second end's own point.
        Assert.Equal(autoconfigure ? new Vector3(0f, 0f, -3f) : new Vector3(0f, 0f, -1f), joint.ConnectedAnchor);
    }
}
