/*
 * Runs each kind of craft module in a headless physics world and judges it by the velocities,
 * angles and joints that result. A test makes a part from its template, or adds a module to a
 * plain object, welds it to a frame where needed, sets its inputs or toggles it, and lets
 * simulated time pass. Tests of thrust and spin switch gravity off so that motion can be put down
 * to the module. The order of the arguments to `Connect` matters: the first object owns the joint,
 * and its module is the one that shapes it.
 */
using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Content.Crafts;
using Tarnwick.Crafts.Modules;
using Tarnwick.Crafts.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Connections;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Crafts.Behavior;

public sealed class CraftModuleTests
{
    /// <summary>
    /// With no gravity a part hangs still until its module acts. The caller owns the world and must
    /// dispose it.
    /// </summary>
    private static ConnectionWorld Weightless()
    {
        var world = new ConnectionWorld();
        world.Host.Physics.Gravity = Vector3.Zero;
        return world;
    }

    /// <summary>
    /// The template's root must carry an `InteractableObject`. Rotation is nullable because
    /// `Quaternion.Identity` is not a constant and cannot be a default value.
    /// </summary>
    private static InteractableObject Part(ConnectionWorld world, Engine.Core.ObjectTemplate template, Vector3 at, Quaternion? rotation = null) =>
        world.Runtime.Instantiate(template, at, rotation ?? Quaternion.Identity).GetComponent<InteractableObject>()!;

    /// <summary>
    /// Rounds up, so at least the requested time passes: with frames of 0.02 s, 0.25 s is 12.5
    /// frames and 13 are run.
    /// </summary>
    private static void RunSeconds(ConnectionWorld world, float seconds) => world.Host.RunFrames((int)MathF.Ceiling(seconds / world.Host.FrameDelta));

    [Fact]
    public void Weld_WithTheModuleAtTheSecondEnd_IgnoresItsJointSetUp_AndBothMassesBecomeFifteen()
    {
        using var world = new ConnectionWorld();
        InteractableObject frame = Part(world, CraftPartTemplates.FrameBlock, new Vector3(0f, 5f, 0f));
        InteractableObject wheel = Part(world, CraftPartTemplates.Wheel, new Vector3(0.5f, 5.1f, 0f));

        // The frame is the first end here, so the joint keeps the plain weld's locked motion and
        // the wheel gets no say in it.
        PhysicalConnection weld = world.Connect(frame, wheel, world.Weld);

        Assert.Equal(ConfigurableJointMotion.Locked, weld.Joint!.AngularXMotion);
        Assert.Equal([Jel.WeldedMass, Jel.WeldedMass], [frame.Rigidbody!.Mass, wheel.Rigidbody!.Mass]);
        // The other way round the wheel's own axle turns freely.
        PhysicalConnection axle = world.Connect(Part(world, CraftPartTemplates.Wheel, new Vector3(-0.5f, 5.1f, 0f)), frame, world.Weld);
        Assert.Equal(ConfigurableJointMotion.Free, axle.Joint!.AngularXMotion);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void Wheel_DrivesAboutItsOwnXAxis_TheWayItsDirectionSays(bool clockwise, float expectedSign)
    {
        using ConnectionWorld world = Weightless();
        InteractableObject thing = Part(world, CraftPartTemplates.Wheel, new Vector3(0f, 5f, 0f));
        MovingWheel wheel = thing.GetInteractive<MovingWheel>()!;
        // A wheel starts out clockwise, so a single tune gives the opposite direction.
        if (!clockwise) wheel.Tune();
        wheel.ForwardInput = 1f;

        RunSeconds(world, 0.3f);

        Vector3 spin = thing.Rigidbody!.AngularVelocity;
        // The wheel was created without rotation, so world x is still its own axle.
        Assert.True(MathF.Sign(spin.X) == expectedSign && MathF.Abs(spin.X) > 1f, $"spin {spin}");
        // Spin about the other two axes must stay below 5% of the axle's, or the wheel is wobbling
        // and not just turning.
        Assert.True(MathF.Abs(spin.Y) + MathF.Abs(spin.Z) < 0.05f * MathF.Abs(spin.X), $"spin {spin}");
    }

    [Fact]
    public void Wheel_SpinningAtTenRadiansASecond_IsPressedDownWithTwentyUnitsOfForce()
    {
        using ConnectionWorld world = Weightless();
        InteractableObject thing = Part(world, CraftPartTemplates.Wheel, new Vector3(0f, 5f, 0f));
        Rigidbody body = thing.Rigidbody!;
        world.Host.RunFrames(1);
        // Without angular drag the spin stays at 10 rad/s for the whole measurement, so the
        // pressing force stays constant. Clearing the velocity drops whatever the first frame
        // added.
        body.AngularDrag = 0f;
        body.AngularVelocity = new Vector3(10f, 0f, 0f);
        body.Velocity = Vector3.Zero;
        int steps = 5;
        world.Host.RunFrames(steps);

        // Force = 10 rad/s × multiplier 2 = 20; the fall it gives is 20 / mass per second.
        float expected = -20f / body.Mass * world.Host.FrameDelta * steps;
        // The expected speed is negative, so the larger multiple is the lower bound: for -1 the
        // range runs from -1.05 to -0.95.
        Assert.InRange(body.Velocity.Y, expected * 1.05f, expected * 0.95f);
    }

    [Fact]
    public void Wheel_TunedTwice_IsBackToItsFirstDirectionAndHint_AndSavesOneBoolean()
    {
        using var world = new ConnectionWorld();
        InteractableObject thing = Part(world, CraftPartTemplates.Wheel, new Vector3(0f, 5f, 0f));
        MovingWheel wheel = thing.GetInteractive<MovingWheel>()!;
        world.Host.RunFrames(1);
        Transform hint = wheel._clockwiceVisualRoot!;
        Quaternion first = hint.LocalRotation;

        wheel.Tune();
        Assert.False(wheel.Clockwise);
        // One tune turns the hint by half a turn, so two bring it back to where it began.
        Assert.True(Quaternion.Angle(first, hint.LocalRotation) > 179f);
        Assert.Equal([false], wheel.GetSaveData());
        wheel.Tune();

        Assert.True(wheel.Clockwise);
        Assert.True(Quaternion.Angle(first, hint.LocalRotation) < 0.01f);
        List<object> saved = wheel.GetSaveData();
        Assert.IsType<bool>(Assert.Single(saved));
        wheel.Restore([false]);
        Assert.False(wheel.Clockwise);
        // A saved value that is not a boolean is refused with an exception, and the direction
        // restored just before must survive it.
        Assert.Throws<FormatException>(() => wheel.Restore(["clockwise"]));
        Assert.False(wheel.Clockwise);
    }

    [Theory]
    [InlineData(4f, 45f)]
    [InlineData(0f, 0f)]
    public void SteeringWheel_HeldFullLeft_TurnsTowardFortyFiveDegrees_AtItsTurnSpeed(float turnForce, float expectedAngle)
    {
        using ConnectionWorld world = Weightless();
        // A kinematic frame cannot be pushed round by the steering, so it is a fixed reference for
        // the angle.
        InteractableObject frame = world.Thing(new Vector3(0f, 5f, 0f), "Frame", kinematic: true);
        InteractableObject thing = Part(world, CraftPartTemplates.SteeringWheel, new Vector3(0.55f, 5f, 0f));
        TurningWheel wheel = thing.GetInteractive<TurningWheel>()!;
        wheel._turnForce = turnForce;
        // The two anchors meet in one point: 0.55 - 0.05 on the wheel and 0 + 0.5 on the frame
        // both give x = 0.5, so the joint starts without strain. The wheel comes first, so its own
        // joint set-up applies, and `Init` follows once that joint exists.
        world.Connect(thing, frame, world.Weld, new Vector3(-0.05f, 0f, 0f), new Vector3(0.5f, 0f, 0f));
        wheel.Init();
        wheel.TurnInput = -1f;

        RunSeconds(world, 0.25f);
        // Sampled early to show that the wheel turns over time: between 5 and 40 degrees here, and
        // not at 45 at once.
        float early = Angle(frame, thing);
        RunSeconds(world, 3f);

        Assert.InRange(Angle(frame, thing), expectedAngle - 2f, expectedAngle + 2f);
        if (turnForce > 0f)
        {
            Assert.InRange(early, 5f, 40f);
            // `Angle` has no sign, so this is the check that left input steers to the negative
            // side.
            Assert.InRange(wheel.SteeringAngle, -45.5f, -43f);
        }
        else Assert.Equal(0f, wheel.LastInput);
    }

    // The turn of the wheel's axle away from the frame's x axis, about the frame's up axis, in degrees.
    private static float Angle(InteractableObject frame, InteractableObject wheel)
    {
        // Dropping y measures the turn in the horizontal plane only, and the clamp keeps rounding
        // just past 1 from making `Acos` return NaN. An axle at (0.707, 0, 0.707) against (1, 0,
        // 0) gives 45, and so does its mirror image, as the result carries no sign.
        Vector3 right = wheel.Transform.Right, frameRight = frame.Transform.Right;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(right with { Y = 0f }), frameRight), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void Propeller_LeansWithTheInput_OnOrOff_ButPullsOnlyWhileOn_AlongItsLeaningHousing()
    {
        using ConnectionWorld world = Weightless();
        InteractableObject thing = Part(world, CraftPartTemplates.Propeller, new Vector3(0f, 5f, 0f));
        SimplePropeller propeller = thing.GetInteractive<SimplePropeller>()!;
        Transform housing = propeller._mainRotor!;
        world.Host.RunFrames(1);
        propeller.Move(1f);

        // The propeller is still off here. Leaning has to work regardless, and it takes time:
        // under 28 degrees now, close to 30 after the longer run.
        RunSeconds(world, 0.3f);
        float early = propeller.Tilt;
        RunSeconds(world, 4f);

        Assert.InRange(early, 1f, 28f);
        Assert.InRange(propeller.Tilt, 29.5f, 30f);
        Assert.True(Quaternion.Angle(Quaternion.Euler(30f, 0f, 0f), housing.LocalRotation) < 1f, $"housing at {housing.LocalEulerAngles}");
        // Gravity is off, so any speed after these 4.3 seconds would have to be thrust.
        Assert.True(thing.Rigidbody!.Velocity.Length() < 1e-3f, "a switched-off propeller pushed");

        propeller.Toggle();
        Assert.True(propeller.IsActive);
        RunSeconds(world, 0.5f);
        Vector3 velocity = thing.Rigidbody.Velocity;
        Assert.True(velocity.Length() > 3f, $"velocity {velocity}");
        // The pull must follow the leaning housing and not the part's own axis; 0.98 allows about
        // 11 degrees between them.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), housing.Forward) > 0.98f, $"velocity {velocity}, housing forward {housing.Forward}");
        propeller.StopInteract();
        Assert.False(propeller.IsActive);
    }

    [Fact]
    public void Propeller_WithAnotherBody_TurnsThatBody_NotItsOwn()
    {
        using ConnectionWorld world = Weightless();
        InteractableObject thing = Part(world, CraftPartTemplates.Propeller, new Vector3(0f, 5f, 0f));
        InteractableObject other = world.Thing(new Vector3(3f, 5f, 0f), "Other");
        SimplePropeller propeller = thing.GetInteractive<SimplePropeller>()!;
        // Zero pull leaves turning as the only effect to observe.
        propeller._force = 0f;
        propeller._otherRb = other.Rigidbody;
        world.Host.RunFrames(1);
        propeller.Activate();
        propeller.Turn(1f);

        RunSeconds(world, 0.5f);

        // Positive turn input gives a negative spin about z.
        Assert.True(other.Rigidbody!.AngularVelocity.Z < -0.2f, $"other spins {other.Rigidbody.AngularVelocity}");
        Assert.True(thing.Rigidbody!.AngularVelocity.Length() < 1e-3f, $"own spins {thing.Rigidbody.AngularVelocity}");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Turbine_PushesAlongItsForwardAxis_AndTurnsTheCraftWhenItsThrustIsOffCentre(float sideways, bool turns)
    {
        using ConnectionWorld world = Weightless();
        InteractableObject craft = world.Thing(new Vector3(0f, 5f, 0f), "Craft");
        SimpleTurbine turbine = craft.GameObject.AddComponent<SimpleTurbine>();
        turbine._rigidbody = craft.Rigidbody;
        Transform point = world.Runtime.CreateObject("Thrust", craft.Transform).Transform;
        // The thrust points along z. At sideways 0 its line passes through the centre and gives no
        // turn; at 1 it acts with a lever of 1 m and turns the craft about y.
        point.LocalPosition = new Vector3(sideways, 0f, -0.5f);
        turbine._forcePosition = point;
        world.Host.RunFrames(1);
        RunSeconds(world, 0.3f);
        Assert.True(craft.Rigidbody!.Velocity.Length() < 1e-3f, "a switched-off turbine pushed");

        turbine.Toggle();
        RunSeconds(world, 0.3f);

        Assert.True(craft.Rigidbody.Velocity.Z > 1f, $"velocity {craft.Rigidbody.Velocity}");
        // Only the amount of turning is checked, not its direction.
        float yaw = MathF.Abs(craft.Rigidbody.AngularVelocity.Y);
        Assert.True(turns ? yaw > 0.5f : yaw < 1e-3f, $"turning at {craft.Rigidbody.AngularVelocity}");
    }

    [Fact]
    public void Hinge_OpensNinetyDegreesInASecond_ItsModelAtMinusNinety_AndSwingsWhatItCarries()
    {
        using var world = new ConnectionWorld();
        InteractableObject frame = world.Thing(new Vector3(0f, 5f, 0f), "Frame", kinematic: true);
        InteractableObject thing = Part(world, CraftPartTemplates.Hinge, new Vector3(0f, 5.5f, 0f));
        // Both anchors lie at y = 5.55 (5.5 + 0.05 and 5 + 0.55), so the weld starts without
        // strain.
        world.Connect(thing, frame, world.Weld, new Vector3(0f, 0.05f, 0f), new Vector3(0f, 0.55f, 0f));
        TurnChain chain = thing.GetInteractive<TurnChain>()!;
        world.Host.RunFrames(2);

        chain.Toggle();
        RunSeconds(world, 0.5f);
        // Halfway through the swing the value is already moving, but `Opened` becomes true only at
        // the end.
        Assert.False(chain.Opened);
        Assert.InRange(chain.Value, 10f, 89f);
        RunSeconds(world, 0.6f);

        Assert.True(chain.Opened);
        Assert.Equal(90f, chain.Value, 3);
        Assert.True(Quaternion.Angle(Quaternion.Euler(-90f, 0f, 0f), chain._modelRoot!.LocalRotation) < 0.5f);
        // The value has reached 90 by now, but the physical body follows through its joint and
        // lags behind, hence the extra time and the wide range below.
        RunSeconds(world, 1.5f);
        float swung = Quaternion.Angle(frame.Transform.Rotation, thing.Transform.Rotation);
        Assert.InRange(swung, 70f, 100f);

        chain.Toggle();
        RunSeconds(world, 1.1f);
        Assert.False(chain.Opened);
        Assert.Equal(0f, chain.Value, 3);
    }

    [Fact]
    public void Piston_Expanded_EndsAtMinusHalfAMetre_FullyStretched_AndRetracted_Flat()
    {
        using var world = new ConnectionWorld();
        InteractableObject frame = world.Thing(new Vector3(0f, 5f, 0f), "Frame", kinematic: true);
        InteractableObject thing = Part(world, CraftPartTemplates.Piston, new Vector3(0f, 5.5f, 0f));
        PhysicalConnection weld = world.Connect(thing, frame, world.Weld);
        ExpandChain chain = thing.GetComponent<ExpandChain>()!;
        world.Host.RunFrames(2);

        chain.Toggle();
        RunSeconds(world, 1.1f);

        Assert.True(chain.Opened);
        // The piston moves by shifting the joint's target along y; the body is not placed
        // directly.
        Assert.Equal(new Vector3(0f, -0.5f, 0f), weld.Joint!.TargetPosition);
        Assert.Equal(Vector3.One, chain._modelRoot!.LocalScale);
        chain.Toggle();
        RunSeconds(world, 1.1f);
        Assert.False(chain.Opened);
        // The model stretches along y only, from 0 when retracted to 1 when expanded.
        Assert.Equal(new Vector3(1f, 0f, 1f), chain._modelRoot.LocalScale);
    }

    [Fact]
    public void AirBalloon_StoppingInteraction_RemovesItsJoint()
    {
        using var world = new ConnectionWorld();
        InteractableObject frame = world.Thing(new Vector3(0f, 5f, 0f), "Frame");
        InteractableObject thing = world.Thing(new Vector3(0f, 6f, 0f), "Balloon");
        AirBalloon module = thing.GameObject.AddComponent<AirBalloon>();
        // The balloon is the first end, so the joint to be removed sits on it and not on the
        // frame.
        world.Connect(thing, frame, world.Weld);
        world.Host.RunFrames(1);
        Assert.NotNull(thing.GetComponent<ConfigurableJoint>());

        module.StopInteract();
        // A frame passes before the check so that the removal has taken effect.
        world.Host.RunFrames(1);

        Assert.Null(thing.GetComponent<ConfigurableJoint>());
    }
}
