/*
 * These tests drop, push, slide and reconfigure bodies in a HeadlessHost and check which contact
 * and trigger callbacks reach a ContactRecorder, and where the bodies end up. A test builds its
 * scene through PhysicsScenes or the runtime, attaches recorders, advances time with RunFrames,
 * then reads event counts such as "enter:Ground" or "texit:Ball", positions, or ray hits. Nothing
 * simulates between RunFrames calls, so a change made to a body, collider or layer is judged only
 * after the frames that follow it. Each test owns its host and disposes it at the end, so no world
 * state carries over.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

public sealed class ContactTests
{
    /// <summary>
    /// Runs with one and with four substeps, because the expected counts are the same for both:
    /// splitting a frame into substeps must not multiply the enter or exit callbacks.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void DroppedBall_EntersOnceWithAnImpulse_AndExitsOnceWhenLifted(int substeps)
    {
        using var host = new HeadlessHost();
        // The substep count is set before any body exists, so the whole fall and the impact are
        // solved with it.
        host.World().Substeps = substeps;
        PhysicsScenes.Ground(host);
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(0, 2, 0), mass: 2f);
        var rec = ball.GameObject.AddComponent<ContactRecorder>();
        host.RunFrames(60);
        // Exactly one enter over 60 frames means that neither a bounce nor solver jitter broke the
        // contact and began it anew; the zero exits below confirm it.
        Assert.Equal(1, rec.Count("enter:Ground"));
        Assert.True(rec.Count("stay:Ground") > 10, string.Join(" ", rec.Events.Take(5)));
        Assert.Equal(0, rec.Count("exit:"));
        // Impact at about 6 m/s on a 2 kg ball: the step's impulse is of the order of m·v (the bounce-free stop).
        Assert.True(rec.MaxImpulse > 5f, $"max impulse {rec.MaxImpulse}");
        Assert.True(rec.EnterNormal.Y > 0.9f, $"normal {rec.EnterNormal} should point from the ground to the ball");
        // Y is positive although the ball is falling: seen from the ball, the ground comes up at
        // it. So this is the other side's velocity relative to the listener, and a flipped sign
        // would fail here.
        Assert.True(rec.EnterRelativeVelocity.Y > 4f, $"relative velocity {rec.EnterRelativeVelocity} points into the ball");

        ball.Position = new Vector3(0, 5, 0);
        // Being kinematic, the ball hangs at y = 5 instead of falling back, so the enter count
        // below can stay at 1.
        ball.IsKinematic = true;
        host.RunFrames(5);
        Assert.Equal(1, rec.Count("exit:Ground"));
        Assert.Equal(1, rec.Count("enter:Ground"));
    }

    [Fact]
    public void StaticSide_GetsTheMirroredCallbacks()
    {
        using var host = new HeadlessHost();
        BoxCollider ground = PhysicsScenes.Ground(host);
        // The recorder sits on the ground, which has no Rigidbody added here, so this covers
        // delivery to the static side of a pair.
        var groundRec = ground.GameObject.AddComponent<ContactRecorder>();
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(0, 1, 0));
        host.RunFrames(40);
        Assert.Equal(1, groundRec.Count("enter:Ball"));
        // The sign is opposite to the dropped ball's test, since the listener is now the ground:
        // in both tests the normal points towards the object that hears the callback.
        Assert.True(groundRec.EnterNormal.Y < -0.9f, $"normal {groundRec.EnterNormal} should point from the ball to the ground");
        // The exit has to reach the survivor even though the other object is destroyed, and it
        // must still carry the name "Ball".
        host.Runtime.Destroy(ball.GameObject);
        host.RunFrames(2);
        Assert.Equal(1, groundRec.Count("exit:Ball"));
    }

    [Fact]
    public void ChildColliders_ReportToTheBodyObject()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        var root = host.Runtime.CreateObject("Root");
        root.Transform.Position = new Vector3(0, 2, 0);
        var child = host.Runtime.CreateObject("Foot", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        // The sphere's lowest point lies 0.5 + 0.25 = 0.75 m below the root, which gives the
        // resting height checked at the end.
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        // The body is added after the child's collider, so it has to pick up a collider that
        // already exists further down the hierarchy.
        var rb = root.AddComponent<Rigidbody>();
        var rootRec = root.AddComponent<ContactRecorder>();
        var childRec = child.AddComponent<ContactRecorder>();
        host.RunFrames(60);
        Assert.Same(rb, child.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The root has no collider of its own. It hears the touch only because the child's
        // collider belongs to its body, while the child's own recorder hears the same touch once
        // too.
        Assert.Equal(1, rootRec.Count("enter:Ground"));
        Assert.Equal(1, childRec.Count("enter:Ground"));
        // The child's sphere rests on the ground: the root sits 0.75 m up.
        Assert.InRange(root.Transform.Position.Y, 0.7f, 0.8f);
    }

    [Fact]
    public void ChildColliderMovedAgainstItsBody_MovesItsShape()
    {
        using var host = new HeadlessHost();
        // Without gravity the tank stays at the origin, so the rays can use fixed world
        // coordinates.
        host.World().Gravity = Vector3.Zero;
        var tank = host.Runtime.CreateObject("Tank");
        tank.AddComponent<BoxCollider>();
        var turret = host.Runtime.CreateObject("Turret", tank.Transform);
        turret.Transform.LocalPosition = new Vector3(0, 1, 0);
        var barrel = host.Runtime.CreateObject("Barrel", turret.Transform);
        barrel.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The barrel is 1 m long along z and centred at (0, 1, 1), so it spans z from 0.5 to 1.5,
        // and the ray coming from z = 5 meets it after 3.5 m.
        barrel.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 1f);
        tank.AddComponent<Rigidbody>();
        host.RunFrames(2);
        Assert.True(host.World().Raycast(new Vector3(0, 1, 5), -Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal("Barrel", hit.Collider!.GameObject.Name);

        // Only the turret turns; the barrel's own local pose is untouched. The change has to
        // travel from an intermediate object without a collider down to the barrel's shape, whose
        // centre goes from (0, 1, 1) to (1, 1, 0).
        turret.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // barrel now along +X
        host.RunFrames(1);
        Assert.True(host.World().Raycast(new Vector3(5, 1, 0), -Vector3.UnitX, out hit, 10f));
        Assert.Equal("Barrel", hit.Collider!.GameObject.Name);
        Assert.False(host.World().Raycast(new Vector3(0, 1, 5), -Vector3.UnitZ, 3.4f));
        // Moving a child shape changes how mass is spread in the body, but must not shift the
        // body's own origin.
        Assert.True(tank.Transform.Position.Length() < 1e-3f, $"the body stayed put: {tank.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChildColliderOfAGlidingBody_MovedAgainstIt_MovesItsShape(bool deep)
    {
        // A sled gliding along x carries its blade (right below it, or on a mount between) for a while with nobody
        // asking where the blade is; then the blade, or its mount, is lifted 2 m against the sled.
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        var sled = host.Runtime.CreateObject("Sled");
        // With deep false the holder is the sled itself and the blade is its direct child; with
        // deep true a Mount without a collider sits between them, and it is the Mount that gets
        // lifted.
        Engine.Core.Transform holder = deep ? host.Runtime.CreateObject("Mount", sled.Transform).Transform : sled.Transform;
        var blade = host.Runtime.CreateObject("Blade", holder);
        blade.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var rb = sled.AddComponent<Rigidbody>();
        host.RunFrames(1);
        // The velocity is set after a first frame, and with zero gravity and nothing to hit, the
        // sled keeps gliding for the rest of the test.
        rb.Velocity = new Vector3(1f, 0f, 0f);
        host.RunFrames(30);
        Assert.True(rb.Position.X > 0.3f, $"the sled glided: {rb.Position}");

        (deep ? holder : blade.Transform).LocalPosition = new Vector3(0f, 2f, 0f);
        host.RunFrames(1);
        // The sled is still moving, so x is read after the step and both rays are aimed at where
        // the blade is now, not where it was when lifted.
        float x = rb.Position.X;
        Assert.True(host.World().Raycast(new Vector3(x, 2f, 5f), -Vector3.UnitZ, out RaycastHit hit, 10f), "the blade is up where it was lifted");
        Assert.Equal("Blade", hit.Collider!.GameObject.Name);
        // The sled has no collider, so anything hit at y = 0 could only be a blade shape left
        // behind.
        Assert.False(host.World().Raycast(new Vector3(x, 0f, 5f), -Vector3.UnitZ, 10f), "nothing is left where the blade was");
        // The body's only collider went up by 2 m, yet the body itself has to stay at height 0.
        Assert.InRange(rb.Position.Y, -1e-3f, 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChildColliderMovedAgainstItsBody_EndsAsARebuildWouldPlaceIt(bool kinematic)
    {
        // A post on a base (a bollard): the base's box and the post's box, the post moved and turned each frame.
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        var root = host.Runtime.CreateObject("Base");
        root.Transform.Position = new Vector3(2, 0, 0);
        root.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        var post = host.Runtime.CreateObject("Post", root.Transform);
        var postBox = post.AddComponent<BoxCollider>();
        postBox.Size = new Vector3(0.3f, 0.9f, 0.3f);
        // The box spans y from 0 to 0.9 in the post's local space, so the post's origin is at its
        // foot.
        postBox.Center = new Vector3(0f, 0.45f, 0f);
        Rigidbody rb = root.AddComponent<Rigidbody>();
        // Both kinds of body are covered, as a moved child has to update shapes and mass data
        // alike for a dynamic and a kinematic one.
        rb.IsKinematic = kinematic;
        host.RunFrames(2);
        for (int i = 1; i <= 20; i++)
        {
            // After 20 small moves the post stands at local (0.1, 0.9, 0), turned by 1 radian.
            // Moving it a little each frame lets any error that adds up show against the rebuild.
            post.Transform.LocalPosition = new Vector3(0.1f * i / 20f, 0.9f * i / 20f, 0f);
            post.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f * i);
            host.RunFrames(1);
        }
        // These are taken before the rebuild below, as the values reached by moving alone.
        Vector3 com = rb.CenterOfMass, inertia = rb.InertiaTensor, position = rb.Position;
        Assert.True(host.World().Raycast(new Vector3(2.1f, 5, 0), -Vector3.UnitY, out RaycastHit top, 10f));
        Assert.Equal("Post", top.Collider!.GameObject.Name);
        // The base is at x = 2, so the post is at x = 2.1; its top is 0.9 of lift plus 0.9 of
        // height = 1.8 m. Turning about Y leaves that height alone.
        Assert.InRange(top.Point.Y, 1.75f, 1.85f);

        postBox.Size = postBox.Size; // builds every shape of the body from scratch
        host.RunFrames(1);
        Assert.True(Vector3.Distance(com, rb.CenterOfMass) < 1e-4f, $"centre of mass {com} moved, {rb.CenterOfMass} rebuilt");
        // The tolerance scales with the tensor's length, so the check does not depend on the size
        // of the inertia.
        Assert.True(Vector3.Distance(inertia, rb.InertiaTensor) < 1e-4f * inertia.Length(), $"inertia {inertia} moved, {rb.InertiaTensor} rebuilt");
        Assert.True(Vector3.Distance(position, rb.Position) < 1e-4f, $"body at {position} moved, {rb.Position} rebuilt");
        Assert.True(host.World().Raycast(new Vector3(2.1f, 5, 0), -Vector3.UnitY, out RaycastHit rebuilt, 10f));
        Assert.True(MathF.Abs(top.Point.Y - rebuilt.Point.Y) < 1e-3f, $"post top at {top.Point.Y} moved, {rebuilt.Point.Y} rebuilt");
    }

    [Fact]
    public void Trigger_EntersStaysAndExitsOnceWithoutResponse()
    {
        using var host = new HeadlessHost();
        BoxCollider zone = PhysicsScenes.StaticBox(host, new Vector3(0, 5, 0), new Vector3(4, 1, 4), "Zone");
        zone.IsTrigger = true;
        var zoneRec = zone.GameObject.AddComponent<ContactRecorder>();
        // There is no ground in this scene: the ball starts above the zone's centre at y = 5 and
        // falls freely out of the other side.
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(0, 7, 0), radius: 0.25f);
        var ballRec = ball.GameObject.AddComponent<ContactRecorder>();
        host.RunFrames(100);
        Assert.True(ball.Transform.Position.Y < 3f, "the ball falls through the trigger");
        // Both sides are checked, zone and ball, since each of them has to hear one enter and one
        // exit under the other's name.
        Assert.Equal(1, zoneRec.Count("tenter:Ball"));
        Assert.Equal(1, zoneRec.Count("texit:Ball"));
        Assert.True(zoneRec.Count("tstay:Ball") >= 1);
        Assert.Equal(1, ballRec.Count("tenter:Zone"));
        Assert.Equal(1, ballRec.Count("texit:Zone"));
        // A trigger overlap must not also be reported as an ordinary collision; only the "tenter",
        // "tstay" and "texit" events may appear.
        Assert.Equal(0, ballRec.Count("enter:"));
    }

    [Fact]
    public void BodyFallingAsleepInATrigger_StaysInside()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        BoxCollider zone = PhysicsScenes.StaticBox(host, new Vector3(0, 1, 0), new Vector3(3, 2, 3), "Zone");
        zone.IsTrigger = true;
        var rec = zone.GameObject.AddComponent<ContactRecorder>();
        // The crate starts inside the zone and settles on the ground there, so the enter comes
        // from an overlap present from the start, not from crossing the border.
        Rigidbody crate = PhysicsScenes.Box(host, new Vector3(0, 1, 0), name: "Crate");
        host.RunFrames(200);
        Assert.True(crate.IsSleeping, "the crate came to rest");
        Assert.Equal(1, rec.Count("tenter:Crate"));
        // A sleeping body no longer moves, and that must not be taken for leaving the zone.
        Assert.Equal(0, rec.Count("texit:Crate"));
        // The crate is placed 10 m aside while asleep, so the exit has to be noticed without the
        // crate having woken by itself.
        crate.Position = new Vector3(10, 0.5f, 0);
        host.RunFrames(3);
        Assert.Equal(1, rec.Count("texit:Crate"));
    }

    [Fact]
    public void KinematicBody_EntersAndLeavesAStaticTrigger()
    {
        using var host = new HeadlessHost();
        BoxCollider seat = PhysicsScenes.StaticBox(host, new Vector3(0, 1, 0), new Vector3(1, 1, 1), "Seat");
        seat.IsTrigger = true;
        var seatRec = seat.GameObject.AddComponent<ContactRecorder>();
        Rigidbody mover = PhysicsScenes.Box(host, new Vector3(-3, 1, 0), new Vector3(0.5f), name: "Mover");
        mover.IsKinematic = true;
        for (int i = 0; i < 60; i++)
        {
            // The target is built from the current position, so one frame has to run after each
            // call for the moves to add up. Sixty moves of 0.1 m take the mover from x = -3 to
            // about 3, in and out of the seat centred at 0.
            mover.MovePosition(mover.Position + new Vector3(0.1f, 0, 0));
            host.RunFrames(1);
        }
        // Neither side is a dynamic body here: a kinematic mover against a static trigger still
        // has to give one enter and one exit.
        Assert.Equal(1, seatRec.Count("tenter:Mover"));
        Assert.Equal(1, seatRec.Count("texit:Mover"));
    }

    [Fact]
    public void IgnoredPair_PassesThrough_UntilReset()
    {
        using var host = new HeadlessHost();
        BoxCollider ground = PhysicsScenes.Ground(host);
        Rigidbody a = PhysicsScenes.Box(host, new Vector3(0, 3, 0), name: "A");
        // B is the control: it falls beside A onto the same ground, which shows that the ignore
        // applies to one pair and not to the whole ground collider.
        Rigidbody b = PhysicsScenes.Box(host, new Vector3(3, 3, 0), name: "B");
        PhysicsWorld w = host.World();
        Collider ca = a.AttachedColliders[0];
        w.IgnoreCollision(ca, ground);
        // The pair is asked for in the other order than it was set.
        Assert.True(w.GetIgnoreCollision(ground, ca), "ignoring is symmetric");
        host.RunFrames(80);
        Assert.True(a.Transform.Position.Y < -3f, $"A fell through the ground: {a.Transform.Position.Y}");
        Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f);

        // Surviving a disable/enable, and undone by a reset.
        ca.Enabled = false;
        ca.Enabled = true;
        // The ignore belongs to the pair and has to outlive the collider's removal and return.
        Assert.True(w.GetIgnoreCollision(ca, ground));
        w.IgnoreCollision(ca, ground, false);
        Assert.False(w.GetIgnoreCollision(ca, ground));
    }

    [Fact]
    public void IgnoredPairOrNoContactBody_ResetWhileSinking_StandsOnTheGroundAgain()
    {
        // The reset takes at the next step, with nothing moved: the pair is not waiting for the broad phase to
        // find it again. Toggling many times in one frame ends where the last call left it.
        using var host = new HeadlessHost();
        BoxCollider ground = PhysicsScenes.Ground(host);
        Rigidbody a = PhysicsScenes.Box(host, new Vector3(0, 0.5f, 0), name: "A");
        PhysicsWorld w = host.World();
        Collider ca = a.AttachedColliders[0];
        // The box first comes to rest, so a real contact exists when the pair is ignored.
        host.RunFrames(60);
        Assert.InRange(a.Transform.Position.Y, 0.45f, 0.55f);
        w.IgnoreCollision(ca, ground);
        // Eight frames are long enough to sink below 0.4 but short enough to leave the box
        // overlapping the ground. The contact has to be found again from this overlap and push the
        // box back up to 0.5.
        host.RunFrames(8);
        Assert.True(a.Transform.Position.Y < 0.4f, $"A sinks into the ground it ignores: {a.Transform.Position.Y}");
        for (int i = 0; i < 5; i++)
        {
            // Each turn ends with the pair ignored, so only the call after the loop decides the
            // outcome.
            w.IgnoreCollision(ca, ground, false);
            w.IgnoreCollision(ca, ground);
        }
        w.IgnoreCollision(ca, ground, false);
        host.RunFrames(60);
        Assert.InRange(a.Transform.Position.Y, 0.45f, 0.55f);

        // The same for a body that stops and starts detecting collisions.
        a.DetectCollisions = false;
        host.RunFrames(8);
        Assert.True(a.Transform.Position.Y < 0.4f, $"A sinks while it detects no collisions: {a.Transform.Position.Y}");
        // As with the pair, nothing but the flag changes: the box is neither moved nor woken by
        // hand, and has to climb back from its overlap.
        a.DetectCollisions = true;
        host.RunFrames(60);
        Assert.InRange(a.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void NoContactBody_SwitchedOffWhileOutOfTheWorld_StaysSwitchedOffWhenItComesBack()
    {
        // A body told to detect no collisions while disabled still detects none once enabled, whatever other bodies
        // switch meanwhile.
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody a = PhysicsScenes.Box(host, new Vector3(0, 0.5f, 0), name: "A");
        Rigidbody b = PhysicsScenes.Box(host, new Vector3(3, 0.5f, 0), name: "B");
        host.RunFrames(30);
        a.Enabled = false;
        // The order matters: the flag changes while the body is disabled, so it has to be
        // remembered and applied when the body is enabled again.
        a.DetectCollisions = false;
        a.Enabled = true;
        // B's switching off and on again must not restore A's contacts along with its own.
        b.DetectCollisions = false;
        b.DetectCollisions = true;
        host.RunFrames(40);
        Assert.True(a.Transform.Position.Y < -1f, $"A falls through the ground: {a.Transform.Position.Y}");
        Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f);
        a.DetectCollisions = true;
        a.Enabled = false;
        a.DetectCollisions = false;
        // The property has to read back the value just set even while the body is disabled, with
        // no frame run in between.
        Assert.False(a.DetectCollisions);
    }

    [Fact]
    public void LayerMatrix_SeparatesLayers()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody debris = PhysicsScenes.Box(host, new Vector3(0, 3, 0), name: "Debris");
        // The layer is set after the box was created but before the first frame, and has to count
        // from the first step on.
        debris.GameObject.Layer = 9;
        host.World().IgnoreLayerCollision(0, 9);
        // The layers are asked for in reverse order, as the matrix is symmetric.
        Assert.True(host.World().GetIgnoreLayerCollision(9, 0));
        host.RunFrames(80);
        Assert.True(debris.Transform.Position.Y < -3f, $"debris at {debris.Transform.Position.Y}");
        host.World().IgnoreLayerCollision(0, 9, false);
        Assert.False(host.World().GetIgnoreLayerCollision(0, 9));
    }

    [Fact]
    public void ChangingLayer_WhileResting_DropsTheContact()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody box = PhysicsScenes.Box(host, new Vector3(0, 0.5f, 0));
        // The rule is in place from the start but does not touch the box yet, so the later fall
        // comes from the change of layer alone.
        host.World().IgnoreLayerCollision(0, 9);
        host.RunFrames(100);
        Assert.True(box.IsSleeping, "at rest before the change");
        // The box is asleep, so the change has to wake it as well as drop its contact; otherwise
        // it would hang in place.
        box.GameObject.Layer = 9;
        host.RunFrames(40);
        Assert.True(box.Position.Y < -1f, $"falls once its layer ignores the ground: {box.Position.Y}");
    }

    [Fact]
    public void KinematicMovePosition_PushesDynamicBodies()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody pusher = PhysicsScenes.Box(host, new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 2), name: "Pusher");
        pusher.IsKinematic = true;
        Rigidbody crate = PhysicsScenes.Box(host, new Vector3(0, 0.5f, 0), name: "Crate");
        host.RunFrames(10);
        for (int i = 0; i < 100; i++)
        {
            // A hundred moves of 0.04 m take the pusher from x = -2 to about 2. Its front starts 1
            // m short of the crate, so it meets the crate after some 25 frames.
            pusher.MovePosition(pusher.Position + new Vector3(0.04f, 0, 0));
            host.RunFrames(1);
        }
        Assert.True(pusher.Position.X > 1.9f, $"pusher at {pusher.Position}");
        // With half a metre on each side the centres are 1 m apart when the boxes touch; 0.9
        // leaves room for a slight overlap.
        Assert.True(crate.Position.X > pusher.Position.X + 0.9f, $"crate at {crate.Position.X}, pusher at {pusher.Position.X}");
    }

    // A listener that takes the place of another component (the object keeps its number of components) is heard
    // from at the next step.
    [Fact]
    public void ListenerSwappedForAnotherComponent_HearsTheTouchesFromTheNextStep()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(0, 0.5f, 0));
        var other = ball.GameObject.AddComponent<BreakRecorder>();
        host.RunFrames(20);
        // The immediate form removes the component before the next line adds another, so no frame
        // sees the object with one component more or fewer.
        host.Runtime.DestroyImmediate(other);
        var rec = ball.GameObject.AddComponent<ContactRecorder>();
        host.RunFrames(5);
        // The touch began before the recorder existed, yet the newcomer hears it first as an
        // enter, then as stays.
        Assert.Equal(1, rec.Count("enter:Ground"));
        Assert.True(rec.Count("stay:Ground") >= 3, string.Join(" ", rec.Events));
    }
    // Sleeping bodies' contacts stand still in Jitter2: a crate asleep on the ground still touches it every step, and
    // a listener that comes to a sleeping crate nobody listened to hears the touch from the next step.
    [Fact]
    public void ASleepingCrate_KeepsTouchingTheGround_AndAListenerAddedWhileItSleepsHearsIt()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody heard = PhysicsScenes.Box(host, new Vector3(0, 0.5f, 0), name: "Heard");
        Rigidbody quiet = PhysicsScenes.Box(host, new Vector3(3, 0.5f, 0), name: "Quiet");
        var early = heard.GameObject.AddComponent<ContactRecorder>();
        // The loop stops as soon as both crates sleep, and the limit of 300 frames makes a crate
        // that never rests fail the next check instead of hanging the run.
        for (int i = 0; i < 300 && !(heard.IsSleeping && quiet.IsSleeping); i++) host.RunFrames(1);
        Assert.True(heard.IsSleeping && quiet.IsSleeping, "the crates came to rest");
        int stays = early.Count("stay:Ground");
        host.RunFrames(10);
        // One stay per frame, exactly: ten frames add ten, though the crate sleeps throughout.
        Assert.Equal(stays + 10, early.Count("stay:Ground"));
        Assert.Equal(0, early.Count("exit:"));

        var late = quiet.GameObject.AddComponent<ContactRecorder>();
        host.RunFrames(5);
        // Adding a listener must not wake either crate, or the counts below would no longer
        // describe sleeping contacts.
        Assert.True(heard.IsSleeping && quiet.IsSleeping);
        Assert.Equal(1, late.Count("enter:Ground"));
        // Of the five frames the first gives the enter and the other four give a stay each. The
        // early listener gains five more, hence 10 + 5 = 15 below.
        Assert.Equal(4, late.Count("stay:Ground"));
        Assert.Equal(stays + 15, early.Count("stay:Ground"));
    }
}
