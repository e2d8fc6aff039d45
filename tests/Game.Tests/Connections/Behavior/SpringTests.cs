/*
 * Tests the spring's two states: relaxed, where its drives exert nothing, and strained, where they
 * pull the ends together. One test toggles a spring between two fixed anchors and reads the drive
 * values directly, and the other lets two loose crates show the effect by their distance. A new
 * spring starts out relaxed, and both tests build on that.
 */
using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Connections.Behavior;

public class SpringTests
{
    [Fact]
    public void Toggle_SwitchesTheDrivesBetweenTheStrainedSetAndZero()
    {
        using var world = new ConnectionWorld();
        var spring = (Spring)world.Connect(world.Anchor(new Vector3(0f, 5f, 0f), "A"), world.Anchor(new Vector3(2f, 5f, 0f), "B"), world.Spring);
        Assert.False(spring.Strained);

        spring.Toggle();
        Assert.True(spring.Strained);
        AssertDrives(spring.Joint!, new JointDrive(50f, 5f, float.PositiveInfinity));

        spring.Toggle();
        Assert.False(spring.Strained);
        // All three values go back to zero, the damper included, so a relaxed spring does not
        // brake its ends either.
        AssertDrives(spring.Joint!, new JointDrive(0f, 0f, 0f));
    }

    [Fact]
    public void Strain_PullsTheEndsTogether_AndRelaxLetsThemBe()
    {
        using var world = new ConnectionWorld();
        // Without gravity only the spring can move the crates, so any change in distance is its
        // doing.
        world.Host.Physics.Gravity = Vector3.Zero;
        InteractableObject left = world.Crate(new Vector3(-2f, 5f, 0f), "Left");
        InteractableObject right = world.Crate(new Vector3(2f, 5f, 0f), "Right");
        // The ends sit on the facing sides, at x = -1.5 and x = 1.5, which gives the starting
        // distance of 3 m.
        var spring = (Spring)world.Connect(left, right, world.Spring, new Vector3(0.5f, 0f, 0f), new Vector3(-0.5f, 0f, 0f));

        // The relaxed spell comes first, so the 3 m reading shows a spring that has never pulled.
        world.Host.RunFrames(50);
        float relaxed = Distance(spring);
        spring.Strain();
        world.Host.RunFrames(150);
        float strained = Distance(spring);

        Assert.True(MathF.Abs(relaxed - 3f) < 0.05f, $"relaxed, the ends should stay 3 m apart, they are {relaxed:0.000} m");
        Assert.True(strained < 1f, $"strained, the ends should close up, they are {strained:0.000} m apart");
    }

    private static float Distance(PhysicalConnection c) => Vector3.Distance(c.FirstConnectPoint!.WorldConnectPoint, c.SecondConnectPoint!.WorldConnectPoint);

    /// <summary>
    /// Compares the three linear drives field by field, so a failure names the value that differs.
    /// The angular drives are not looked at.
    /// </summary>
    private static void AssertDrives(ConfigurableJoint joint, JointDrive expected)
    {
        foreach (JointDrive drive in new[] { joint.XDrive, joint.YDrive, joint.ZDrive })
        {
            Assert.Equal(expected.PositionSpring, drive.PositionSpring);
            Assert.Equal(expected.PositionDamper, drive.PositionDamper);
            Assert.Equal(expected.MaximumForce, drive.MaximumForce);
        }
    }
}
