/*
 * Checks how the physics world reacts when a scene changes while it runs: scripted stepping,
 * bodies added or destroyed, parented bodies, trigger flags and joints that are re-attached,
 * driven or broken. The tests alternate between changing something and running frames. Checks
 * placed directly after a change, with no frame between, require it to take effect at once; the
 * others allow the world some steps. Each test has its own host, so step counts and bodies start
 * fresh.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

public sealed class WorldBehaviorTests
{
    [Fact]
    public void ScriptMode_StepsOnlyWhenGameCodeAsks()
    {
        using var host = new HeadlessHost();
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(0, 10, 0));
        host.Runtime.SimulationMode = SimulationMode.Script;
        // These frames must take no physics step. The final count of exactly 10 proves that too,
        // since a step taken here would raise it.
        host.RunFrames(20);
        Assert.Equal(10f, ball.Position.Y, 4);
        for (int i = 0; i < 10; i++) host.Runtime.Simulate();
        // Ten steps of 0.02 s drop the ball by 9.81 · 0.0004 · 55 = 0.22 m, to about 9.78.
        Assert.True(ball.Position.Y < 9.9f, $"ten scripted steps moved it: {ball.Position.Y}");
        Assert.Equal(10, host.World().StepCount);
    }

    [Fact]
    public void AddingAndRemovingABody_TurnsCollidersDynamicAndBackToStatic()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        BoxCollider crate = PhysicsScenes.StaticBox(host, new Vector3(0, 3, 0), Vector3.One, "Crate");
        host.RunFrames(10);
        Assert.Null(crate.AttachedRigidbody);
        Assert.Equal(3f, crate.Transform.Position.Y, 4);

        var rb = crate.GameObject.AddComponent<Rigidbody>();
        // The existing collider must join the new body on the spot, before a frame is run.
        Assert.Same(rb, crate.AttachedRigidbody);
        host.RunFrames(60);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);

        // DestroyImmediate acts within the call, so the crate must already be a static collider
        // for the ray cast that follows without a frame. The ray starts at y = 5 and meets the
        // crate's top near y = 1 before it could reach the ground.
        host.Runtime.DestroyImmediate(rb);
        Assert.Null(crate.AttachedRigidbody);
        Assert.True(host.World().Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Same(crate, hit.Collider);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void BodyAddedBelowAnotherBody_TakesOverTheCollidersUnderIt()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        var car = host.Runtime.CreateObject("Car");
        car.AddComponent<BoxCollider>();
        var door = host.Runtime.CreateObject("Door", car.Transform);
        door.Transform.LocalPosition = new Vector3(2, 0, 0);
        var doorCollider = door.AddComponent<BoxCollider>();
        var carBody = car.AddComponent<Rigidbody>();
        Assert.Same(carBody, doorCollider.AttachedRigidbody);
        // Two equal boxes at x = 0 and x = 2 put the shared centre at (0 + 2) / 2 = 1. Once the
        // door has its own body only the box at 0 counts, and the centre returns to 0.
        Assert.True(MathF.Abs(carBody.CenterOfMass.X - 1f) < 1e-3f, "both boxes count while the door belongs to the car");

        var doorBody = door.AddComponent<Rigidbody>();
        Assert.Same(doorBody, doorCollider.AttachedRigidbody);
        Assert.DoesNotContain(doorCollider, carBody.AttachedColliders);
        Assert.True(MathF.Abs(carBody.CenterOfMass.X) < 1e-3f, $"the car's mass centre moved back: {carBody.CenterOfMass}");
        host.RunFrames(2);
        // At x = 2 the ray passes clear of the car's box, so a hit has to come from the door and
        // must name the door's body, not the parent's.
        Assert.True(host.World().Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Same(doorBody, hit.Rigidbody);
    }

    [Fact]
    public void HingedDoorParentedToItsCar_RidesAlongWithoutBeingTeleported()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        var car = host.Runtime.CreateObject("Car");
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        var door = host.Runtime.CreateObject("Door", car.Transform);
        door.Transform.LocalPosition = new Vector3(1.6f, 0, 0);
        door.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 1, 1);
        // The door's body comes first, so the car's transform is written after the door's each step.
        var doorBody = door.AddComponent<Rigidbody>();
        var carBody = car.AddComponent<Rigidbody>();
        carBody.Mass = 100f;
        var hinge = door.AddComponent<HingeJoint>();
        hinge.ConnectedBody = carBody;
        hinge.Anchor = new Vector3(0, 0, 0.5f);
        hinge.Axis = Vector3.UnitY;
        host.RunFrames(2);
        // Both bodies get the same forward speed, so the hinge is not jerked along Z and the added
        // spin is what makes the door swing. At 5 m/s for 50 frames the car covers about 5 m,
        // hence the 4 m bound.
        carBody.Velocity = new Vector3(0, 0, 5);
        doorBody.Velocity = new Vector3(0, 0, 5);
        doorBody.AngularVelocity = new Vector3(0, 1, 0);
        host.RunFrames(50);
        // The door swung on its hinge as the car drove: the hinge point still sits on the car.
        Vector3 hingeOnDoor = door.Transform.TransformPoint(new Vector3(0, 0, 0.5f));
        Vector3 hingeOnCar = car.Transform.TransformPoint(new Vector3(1.6f, 0, 0.5f));
        Assert.True(Vector3.Distance(hingeOnDoor, hingeOnCar) < 0.02f, $"door hinge {hingeOnDoor}, car hinge {hingeOnCar}");
        Assert.True(car.Transform.Position.Z > 4f, $"the car drove: {car.Transform.Position}");
        // Writing the car's transform drags its child along, so the door's transform has to be set
        // to its own body's pose again. Were the dragged pose left standing, it would differ from
        // the body and could pass for a move made by game code.
        Assert.True(Vector3.Distance(doorBody.Position, door.Transform.Position) < 1e-3f, "the door's transform shows its body");
    }

    [Fact]
    public void TriggerFlag_ToggledAtRunTime_LetsBodiesThroughAndBack()
    {
        using var host = new HeadlessHost();
        BoxCollider floor = PhysicsScenes.Ground(host);
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(0, 1, 0));
        host.RunFrames(40);
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);
        floor.IsTrigger = true;
        host.RunFrames(30);
        // In 30 frames (0.6 s) free fall covers about 1.8 m, from 0.5 to roughly -1.3.
        Assert.True(ball.Position.Y < -0.5f, $"falls through the trigger floor: {ball.Position.Y}");
        floor.IsTrigger = false;
        // The ball is below or inside the floor by now, so it is put back above it; clearing the
        // velocity drops the speed gained in the fall.
        ball.Position = new Vector3(0, 2, 0);
        ball.Velocity = Vector3.Zero;
        host.RunFrames(60);
        Assert.InRange(ball.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ConnectedBody_CanBeDetachedAndReattachedWithoutAJump()
    {
        using var host = new HeadlessHost();
        host.World().Substeps = 4;
        Rigidbody crane = PhysicsScenes.Box(host, new Vector3(0, 10, 0), name: "Crane");
        crane.IsKinematic = true;
        Rigidbody hook = PhysicsScenes.Box(host, new Vector3(0, 8, 0), new Vector3(0.5f), name: "Hook");
        var cable = hook.GameObject.AddComponent<ConfigurableJoint>();
        cable.XMotion = cable.YMotion = cable.ZMotion = ConfigurableJointMotion.Limited;
        cable.LinearLimit = new SoftJointLimit { Limit = 2f };
        cable.Anchor = new Vector3(0, 0.25f, 0);
        // Keeps the connected anchor exactly as given on the next line, through the changes of
        // ConnectedBody below; the same numbers are local to the crane while it is attached and
        // world coordinates when it is not.
        cable.AutoConfigureConnectedAnchor = false;
        cable.ConnectedAnchor = new Vector3(0, -0.5f, 0);
        cable.ConnectedBody = crane;
        host.RunFrames(60);
        float hanging = hook.Position.Y;
        Assert.InRange(hanging, 7.2f, 7.3f); // crane bottom 9.5, cable 2, hook half 0.25

        cable.ConnectedBody = null; // now the connected anchor is a world point: (0, -0.5, 0), 7.75 m below
        host.RunFrames(40);
        // Free fall alone would drop the hook about 3.1 m in 40 frames, to near 4.1. Ending below
        // 2 shows that the joint also pulls it to its new anchor: within 2 m of y = -0.5 the
        // hook's top is at 1.5 at most and its centre at 1.25.
        Assert.True(hook.Position.Y < 2f, $"released: {hook.Position.Y}");

        // The hook goes back to where the cable is just taut, at rest, before the crane is
        // connected again. In any lower place the limit would have to pull it up, and the check
        // one frame later could not tell that from a jump.
        hook.Position = new Vector3(0, 7.25f, 0);
        hook.Velocity = Vector3.Zero;
        cable.ConnectedBody = crane;
        host.RunFrames(1);
        Assert.True(MathF.Abs(hook.Position.Y - 7.25f) < 0.02f, $"re-attached without a jump: {hook.Position.Y}");
        host.RunFrames(60);
        Assert.InRange(hook.Position.Y, 7.2f, 7.3f);
    }

    [Fact]
    public void HingeSpring_PullsTowardsItsTargetAngle()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        Rigidbody flap = PhysicsScenes.Box(host, new Vector3(0.5f, 2, 0), new Vector3(1, 0.1f, 1), name: "Flap");
        var hinge = flap.GameObject.AddComponent<HingeJoint>();
        // The pivot is the flap's left edge, at x = 0. With gravity off, nothing but the spring
        // decides the resting angle.
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitZ;
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring { Spring = 20f, Damper = 2f, TargetPosition = 40f };
        host.RunFrames(300);
        Assert.True(MathF.Abs(MathF.Abs(hinge.Angle) - 40f) < 1.5f, $"hinge at {hinge.Angle}°");
        float lift = Vector3.SignedAngle(Vector3.UnitX, flap.Transform.Right, Vector3.UnitZ);
        // Measured on the body itself and with its sign, whereas the check above accepts either
        // direction.
        Assert.True(MathF.Abs(lift - 40f) < 1.5f, $"flap turned {lift}° about +Z (positive angles follow the axis)");
    }

    [Fact]
    public void BreakTorque_BreaksAWeldThatIsTwisted()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        Rigidbody wheel = PhysicsScenes.Box(host, new Vector3(0, 2, 0), name: "Wheel");
        var weld = wheel.GameObject.AddComponent<FixedJoint>();
        weld.BreakTorque = 20f;
        var rec = wheel.GameObject.AddComponent<BreakRecorder>();
        // The weld must survive while nothing twists it, so a later break can be put down to the
        // torque.
        host.RunFrames(5);
        Assert.Empty(rec.Breaks);
        // The torque is renewed each frame, and 50 is well above the limit of 20. The loop ends as
        // soon as the weld is gone, or after 20 frames if it holds, which then fails the checks
        // below.
        for (int i = 0; i < 20 && !weld.IsDestroyed; i++)
        {
            wheel.AddTorque(new Vector3(0, 50f, 0));
            host.RunFrames(1);
        }
        Assert.Single(rec.Breaks);
        Assert.True(weld.IsDestroyed);
    }
}
