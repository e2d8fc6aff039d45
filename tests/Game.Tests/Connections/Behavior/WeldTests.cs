/*
 * Tests that a weld holds two things rigidly together, evens out their masses, places its visual
 * between the ends, and respects a craft module's own settings. The motion test compares the pose
 * of one body relative to the other before and during a tumble, using the matrix helpers at the
 * bottom. The visual tests use fixed anchors, so the expected midpoints and directions can be
 * worked out by hand.
 */
using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Data;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Connections.Behavior;

public class WeldTests
{
    [Fact]
    public void Weld_CrateAndPlankMoveAsOneBody()
    {
        using var world = new ConnectionWorld();
        InteractableObject plank = world.Plank(new Vector3(0f, 10f, 0f));
        InteractableObject crate = world.Crate(new Vector3(0.5f, 10.55f, 0f));
        // The builder's way: the two ends just either side of the contact plane.
        PhysicalConnection weld = world.Connect(crate, plank, world.Weld, new Vector3(0f, -0.55f, 0f), new Vector3(0.5f, 0.1f, 0f));
        Matrix4x4 start = Relative(crate, plank);

        // Tumble the pair through the air: a twist and a throw on the plank only.
        plank.Rigidbody!.Velocity = new Vector3(3f, 6f, 0f);
        plank.Rigidbody.AngularVelocity = new Vector3(2f, 5f, 1f);
        float worstDrift = 0f, worstTurn = 0f;
        for (int frame = 0; frame < 120; frame++)
        {
            world.Host.RunFrames(1);
            Matrix4x4 now = Relative(crate, plank);
            // The worst value over all frames is kept, so a joint that gives way and springs back
            // is caught too.
            worstDrift = MathF.Max(worstDrift, Vector3.Distance(now.Translation, start.Translation));
            worstTurn = MathF.Max(worstTurn, Quaternion.Angle(Quaternion.CreateFromRotationMatrix(now), Quaternion.CreateFromRotationMatrix(start)));
        }

        Assert.True(worstDrift < 0.03f, $"the crate drifted {worstDrift:0.000} m on the plank");
        Assert.True(worstTurn < 2f, $"the crate turned {worstTurn:0.00}° on the plank");
        // Guards against a pass by standing still: a pair that never moved would show no drift
        // either.
        Assert.True(plank.Transform.Position.Y < 9f, "the pair should have fallen");
        Assert.NotNull(weld.Joint);
        Assert.Equal([Jel.WeldedMass, Jel.WeldedMass], [crate.Rigidbody!.Mass, plank.Rigidbody.Mass]);
    }

    [Fact]
    public void Weld_PutsItsVisualBetweenTheEnds_UnderTheSecondThing_AndTheObjectFollowsAfterFrames()
    {
        using var world = new ConnectionWorld();
        InteractableObject a = world.Anchor(new Vector3(0f, 5f, 0f), "A");
        InteractableObject b = world.Anchor(new Vector3(2f, 5f, 0f), "B");

        var weld = (Jel)world.Connect(a, b, world.Weld);

        Assert.Same(b.Root, weld.VisualRoot!.Parent);
        AssertNear(new Vector3(1f, 5f, 0f), weld.VisualRoot.Position);
        // Looking from the second end to the first: along −X.
        AssertNear(-Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, weld.VisualRoot.Rotation));

        // The ends are now (0, 5, 0) and (2, 7, 0), so the midpoint is (1, 6, 0) and the way from
        // the second to the first is (-2, -2, 0). The connection's own object is checked here, and
        // it is updated as frames run.
        b.Transform.Position = new Vector3(2f, 7f, 0f);
        world.Host.RunFrames(1);
        AssertNear(new Vector3(1f, 6f, 0f), weld.Transform.Position);
        AssertNear(Vector3.Normalize(new Vector3(-2f, -2f, 0f)), Vector3.Transform(Vector3.UnitZ, weld.Transform.Rotation));
    }

    [Fact]
    public void Weld_WithCoincidentEnds_HasNoTurnOnItsVisualOrItsObject()
    {
        using var world = new ConnectionWorld();
        InteractableObject a = world.Anchor(new Vector3(0f, 5f, 0f), "A");
        InteractableObject b = world.Anchor(new Vector3(1f, 5f, 0f), "B");

        // Both ends fall on x = 0.5, so there is no direction between them to look along. The
        // rotation must then be the identity rather than something computed from a zero vector.
        var weld = (Jel)world.Connect(a, b, world.Weld, new Vector3(0.5f, 0f, 0f), new Vector3(-0.5f, 0f, 0f));
        world.Host.RunFrames(2);

        Assert.Equal(Quaternion.Identity, weld.VisualRoot!.Rotation);
        Assert.Equal(Quaternion.Identity, weld.Transform.Rotation);
    }

    /// <summary>
    /// The pairs are the fixed-weight flag and the module's expected mass. The 3 is the mass the
    /// wheel is created with below, so it means unchanged.
    /// </summary>
    public static TheoryData<bool, float> CraftModuleMasses => new() { { false, Jel.WeldedMass }, { true, 3f } };

    [Theory]
    [MemberData(nameof(CraftModuleMasses))]
    public void Weld_CraftModuleAtTheFirstEnd_KeepsItsMassOnlyWithFixedWeight_AndLaysItsOwnJointSetUpOver(bool fixedWeight, float expectedModuleMass)
    {
        using var world = new ConnectionWorld();
        // Both values differ from a fully locked weld, so finding them on the joint shows that the
        // module's set-up was applied over the preset.
        var wheelSetUp = new ConfigurableJointParameters { AngularXMotion = JointMotion.Free, ZMotion = JointMotion.Limited };
        InteractableObject wheel = world.Thing(new Vector3(0f, 5f, 0f), "Wheel", mass: 3f, modules: new CraftModuleStandIn(fixedWeight, wheelSetUp));
        InteractableObject frame = world.Thing(new Vector3(1f, 5f, 0f), "Frame", mass: 80f);

        PhysicalConnection weld = world.Connect(wheel, frame, world.Weld);

        Assert.Equal(expectedModuleMass, wheel.Rigidbody!.Mass);
        Assert.Equal(Jel.WeldedMass, frame.Rigidbody!.Mass);
        Assert.Equal(ConfigurableJointMotion.Free, weld.Joint!.AngularXMotion);
        Assert.Equal(ConfigurableJointMotion.Limited, weld.Joint.ZMotion);
        // The Z axis is limited, but with a limit of 0, so it still leaves no travel.
        Assert.Equal(0f, weld.Joint.LinearLimit.Limit);
    }

    /// <summary>
    /// Gives the pose of one thing in the other's space. System.Numerics multiplies from left to
    /// right, so a point goes from the thing to the world and then into the other's space.
    /// Unrotated, a crate at (0.5, 10.55, 0) on a plank at (0, 10, 0) gives the translation (0.5,
    /// 0.55, 0).
    /// </summary>
    private static Matrix4x4 Relative(InteractableObject thing, InteractableObject to)
    {
        // The success flag can be ignored, since a matrix of only rotation and translation can be
        // inverted.
        Matrix4x4.Invert(World(to), out Matrix4x4 inverse);
        return World(thing) * inverse;
    }

    /// <summary>
    /// Rotation comes first and translation second. Swapped, the position would be turned about the
    /// world's origin. Scale is left out.
    /// </summary>
    private static Matrix4x4 World(InteractableObject thing) =>
        Matrix4x4.CreateFromQuaternion(thing.Transform.Rotation) * Matrix4x4.CreateTranslation(thing.Transform.Position);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
