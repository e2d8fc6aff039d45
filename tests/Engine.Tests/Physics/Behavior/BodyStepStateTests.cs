using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

/// <summary>
/// The world keeps what it needs of each body around a step in its own table: whatever a script changes on a body
/// that is already stepping (or asleep) must reach that table and take effect at the next step.
/// </summary>
public sealed class BodyStepStateTests
{
    /// <summary>
    /// Makes a box that hovers without gravity or angular drag, so a later change in its motion
    /// comes from what the test does. The ten frames make sure the world already steps it. The
    /// caller must dispose the returned host.
    /// </summary>
    private static (HeadlessHost Host, Rigidbody Body) Floating()
    {
        var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        Rigidbody rb = PhysicsScenes.Box(host, new Vector3(0, 5, 0), mass: 2f);
        rb.AngularDrag = 0f;
        host.RunFrames(10);
        return (host, rb);
    }

    [Fact]
    public void ASleepingBodyMovedByScript_FollowsItsTransformAndWakes()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.StaticBox(host, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Ground");
        Rigidbody crate = PhysicsScenes.Box(host, new Vector3(0, 0.5f, 0), name: "Crate");
        // Stops at the first sleeping frame, with 300 frames as the cap; the assertion after it
        // tells a crate that slept from a loop that ran out.
        for (int i = 0; i < 300 && !crate.IsSleeping; i++) host.RunFrames(1);
        Assert.True(crate.IsSleeping, "the crate came to rest");
        crate.Transform.SetPositionAndRotation(new Vector3(3, 4, 0), Quaternion.Euler(0, 90, 0));
        host.RunFrames(1);
        Assert.False(crate.IsSleeping, "a teleport wakes the body");
        // One step of falling from rest moves the crate only about 9.81 * 0.02 * 0.02 = 0.004 m,
        // well inside the 0.05 allowed.
        Assert.True(Vector3.Distance(crate.Position, new Vector3(3, 4, 0)) < 0.05f, $"body at {crate.Position}");
        Assert.True(Quaternion.Angle(crate.Rotation, Quaternion.Euler(0, 90, 0)) < 1f);
        // The fall from y = 4 to rest at 0.5 takes about √(2 * 3.5 / 9.81) = 0.84 s, or 42 steps;
        // the remaining frames let the crate settle.
        host.RunFrames(100);
        Assert.True(MathF.Abs(crate.Transform.Position.Y - 0.5f) < 0.05f && MathF.Abs(crate.Transform.Position.X - 3f) < 0.1f,
            $"it falls from there onto the ground: {crate.Transform.Position}");
    }

    [Fact]
    public void DragSetOnAMovingBody_SlowsItFromTheNextStep()
    {
        var (host, rb) = Floating();
        // A deconstructed tuple cannot be declared with using, so the host gets a using statement
        // of its own.
        using (host)
        {
            rb.Velocity = new Vector3(4, 0, 0);
            host.RunFrames(5);
            // Shows that the speed holds without drag, so the loss measured below is owed to the
            // new value alone.
            Assert.True(MathF.Abs(rb.Velocity.X - 4f) < 1e-4f, $"no drag yet: {rb.Velocity}");
            rb.Drag = 5f;
            host.RunFrames(10);
            // Each step divides the speed by 1 + drag * step = 1 + 5 * 0.02 = 1.1, so ten steps
            // leave 4 / 1.1^10 ≈ 1.54 m/s.
            float expected = 4f / MathF.Pow(1f + 5f * 0.02f, 10);
            Assert.True(MathF.Abs(rb.Velocity.X - expected) < 0.02f, $"v = {rb.Velocity.X}, expected {expected}");
        }
    }

    [Fact]
    public void SpinLimitLoweredOnASpinningBody_ClampsItsSpin()
    {
        var (host, rb) = Floating();
        using (host)
        {
            rb.AngularVelocity = new Vector3(0, 20f, 0);
            host.RunFrames(3);
            Assert.True(rb.AngularVelocity.Y > 19f, $"under the default limit: {rb.AngularVelocity}");
            // The limit is raised before the spin is set, so that 40 rad/s is within it, and a
            // step then runs under that limit before it is lowered to 5.
            rb.MaxAngularVelocity = 50f;
            rb.AngularVelocity = new Vector3(0, 40f, 0);
            host.RunFrames(1);
            rb.MaxAngularVelocity = 5f;
            host.RunFrames(2);
            // Floating switched angular drag off, so the spin stays at the limit after the clamp
            // instead of decaying below it.
            Assert.True(MathF.Abs(rb.AngularVelocity.Length() - 5f) < 0.01f, $"clamped to 5 rad/s: {rb.AngularVelocity}");
        }
    }

    [Fact]
    public void KinematicSwitchedOnAndOff_StaysWhereItsTransformIsThenFallsAgain()
    {
        using var host = new HeadlessHost();
        Rigidbody rb = PhysicsScenes.Box(host, new Vector3(0, 10, 0));
        host.RunFrames(10);
        rb.IsKinematic = true;
        // Set while the body still has the speed of ten falling steps; if that speed acted on a
        // kinematic body, the pose would drift from (2, 8, 0).
        rb.Transform.Position = new Vector3(2, 8, 0);
        host.RunFrames(10);
        Assert.True(Vector3.Distance(rb.Transform.Position, new Vector3(2, 8, 0)) < 1e-4f, $"held at {rb.Transform.Position}");
        // The transform and the body's own position are checked separately, since one could be
        // right while the other kept the old pose.
        Assert.True(Vector3.Distance(rb.Position, new Vector3(2, 8, 0)) < 1e-4f, $"body at {rb.Position}");
        rb.IsKinematic = false;
        host.RunFrames(10);
        // Ten steps of free fall from rest cover about 0.2 m, which takes the box from 8 to
        // roughly 7.8.
        Assert.True(rb.Transform.Position.Y < 7.9f, $"falls again: {rb.Transform.Position}");
        Assert.True(Vector3.Distance(rb.Transform.Position, rb.Position) < 1e-4f, "the transform follows the body");
    }

    [Fact]
    public void InterpolationSwitchedOnAndOff_BlendsOnlyWhileOn()
    {
        using var host = new HeadlessHost();
        host.World().Gravity = Vector3.Zero;
        host.FrameDelta = 0.01f; // two frames per fixed step
        Rigidbody rb = PhysicsScenes.Ball(host, Vector3.Zero);
        rb.Velocity = new Vector3(1, 0, 0);
        // Counts the different x positions shown over the given frames. A position held over two
        // frames repeats exactly and counts once, so the count tells whether the transform moves
        // per step or per frame.
        int Positions(int frames)
        {
            var xs = new HashSet<float>();
            for (int i = 0; i < frames; i++)
            {
                host.RunFrames(1);
                xs.Add(rb.Transform.Position.X);
            }
            return xs.Count;
        }
        // Twelve frames hold six steps, so about six positions; one either way allows for where in
        // a step the count begins.
        Assert.InRange(Positions(12), 5, 7);
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        Assert.True(Positions(12) > 9, "the transform moves between steps too");
        rb.Interpolation = RigidbodyInterpolation.None;
        Assert.InRange(Positions(12), 5, 7);
        // Here the transform must equal the body's position; while blending it may differ from it
        // between steps.
        Assert.True(MathF.Abs(rb.Transform.Position.X - rb.Position.X) < 1e-5f, "without blending the transform shows the last step");
    }

    // With bodies made before them, the smoothed ones sit about the 64th slot, and a removal moves the last body
    // across it into the removed one's slot.
    [Theory]
    [InlineData(0)]
    [InlineData(62)]
    public void SmoothedBodiesRemovedAndAdded_TheOnesLeftKeepBlending(int bodiesBefore)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < bodiesBefore; i++) PhysicsScenes.Ball(host, new Vector3(0f, -3f - 2f * i, 0f)).IsKinematic = true;
        host.World().Gravity = Vector3.Zero;
        host.FrameDelta = 0.01f; // two frames per fixed step
        Rigidbody Moving(float y, bool smoothed)
        {
            Rigidbody rb = PhysicsScenes.Ball(host, new Vector3(0, y, 0));
            rb.Velocity = new Vector3(1, 0, 0);
            if (smoothed) rb.Interpolation = RigidbodyInterpolation.Interpolate;
            return rb;
        }
        int Positions(Rigidbody rb)
        {
            var xs = new HashSet<float>();
            for (int i = 0; i < 12; i++)
            {
                host.RunFrames(1);
                xs.Add(rb.Transform.Position.X);
            }
            return xs.Count;
        }
        Rigidbody first = Moving(0f, smoothed: true);
        Rigidbody plain = Moving(3f, smoothed: false);
        Rigidbody second = Moving(6f, smoothed: true);
        Assert.True(Positions(second) > 9, "blends between steps");
        // The last body takes the removed one's place in the world's lists: a plain body's, then a smoothed one's.
        host.Runtime.Destroy(plain.GameObject);
        Assert.True(Positions(second) > 9, "still blends in the place of a body that was not smoothed");
        host.Runtime.Destroy(first.GameObject);
        Assert.True(Positions(second) > 9, "still blends once another smoothed body is gone");
        second.Interpolation = RigidbodyInterpolation.None;
        Assert.InRange(Positions(second), 5, 7);
        Rigidbody third = Moving(9f, smoothed: true);
        Assert.True(Positions(third) > 9, "a smoothed body added later blends");
    }

    [Fact]
    public void CentreOfMassMovedOnAFloatingBody_KeepsTheObjectInPlace()
    {
        var (host, rb) = Floating();
        using (host)
        {
            Vector3 before = rb.Transform.Position;
            rb.CenterOfMass = new Vector3(0.3f, -0.2f, 0.1f);
            host.RunFrames(5);
            Assert.True(Vector3.Distance(rb.Transform.Position, before) < 1e-4f, $"object moved to {rb.Transform.Position}");
            // The body has not turned, so the local offset can be added to the world position as
            // it is.
            Assert.True(Vector3.Distance(rb.WorldCenterOfMass, before + new Vector3(0.3f, -0.2f, 0.1f)) < 1e-4f, $"centre at {rb.WorldCenterOfMass}");
            // Spinning about the new centre moves the object's origin round it.
            rb.AngularVelocity = new Vector3(0, 0, 2f);
            host.RunFrames(10);
            Vector3 centre = rb.WorldCenterOfMass;
            // The origin circles the centre at the offset's length, √(0.09 + 0.04 + 0.01) ≈ 0.374
            // m, however far it has turned.
            Assert.True(MathF.Abs(Vector3.Distance(rb.Transform.Position, centre) - new Vector3(0.3f, -0.2f, 0.1f).Length()) < 1e-3f,
                $"origin {rb.Transform.Position} keeps its distance from the centre {centre}");
            Assert.True(Vector3.Distance(rb.Transform.Position, rb.Position) < 1e-4f, "the transform follows the body");
        }
    }
    // Moves the world learns of from the transforms themselves: through an object above the body, after the world
    // wrote the body's pose, while the body sleeps, and of static colliders (a platform slid out from under a crate).
    [Fact]
    public void MovesByScript_ReachTheWorld_ThroughObjectsAboveAndForSleepingBodiesAndStaticColliders()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.StaticBox(host, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), "Ground");
        // The platform's top lies at 2 + 0.25 = 2.25, so a crate with a half height of 0.5 rests
        // on it at 2.75.
        BoxCollider platform = PhysicsScenes.StaticBox(host, new Vector3(10, 2, 0), new Vector3(2, 0.5f, 2), "Platform");
        Rigidbody onPlatform = PhysicsScenes.Box(host, new Vector3(10, 2.75f, 0), name: "OnPlatform");
        var holder = host.Runtime.CreateObject("Holder");
        Rigidbody falling = PhysicsScenes.Box(host, new Vector3(-5, 20, 0), name: "Falling", parent: holder.Transform);
        Rigidbody resting = PhysicsScenes.Box(host, new Vector3(-10, 0.5f, 0), name: "Resting", parent: holder.Transform);
        host.RunFrames(5);

        // The world has written the falling body's pose this step; the object above it moves it on.
        Vector3 before = falling.Position;
        holder.Transform.Position = new Vector3(0, 0, 6);
        host.RunFrames(1);
        // Only x and z are compared, because the body goes on falling during the step.
        Assert.True(MathF.Abs(falling.Position.Z - 6f) < 1e-3f && MathF.Abs(falling.Position.X - before.X) < 1e-3f, $"falling body at {falling.Position}, was {before}");
        Assert.True(Vector3.Distance(falling.Transform.Position, falling.Position) < 1e-4f);

        // Moving the holder also shifted the resting box to z = 6, so both boxes get time to fall
        // asleep before the next move.
        for (int i = 0; i < 300 && !(resting.IsSleeping && onPlatform.IsSleeping); i++) host.RunFrames(1);
        Assert.True(resting.IsSleeping && onPlatform.IsSleeping, "both came to rest");
        holder.Transform.Position = new Vector3(0, 0, 12);
        // The platform now spans z from 7 to 9, clear of the crate, which stays at z = 0 and is
        // not touched by the script.
        platform.Transform.Position = new Vector3(10, 2, 8);
        host.RunFrames(1);
        Assert.True(MathF.Abs(resting.Position.Z - 12f) < 0.05f, $"the sleeping body inside moved along: {resting.Position}");
        // The ray meets the platform's top after 2.75 m. Had the world kept the old place, it
        // would pass on to the ground at 5 m and report another collider.
        Assert.True(host.World().Raycast(new Vector3(10, 5, 8), -Vector3.UnitY, out RaycastHit hit, 10f) && hit.Collider == platform, "the platform is found where it was moved");
        // The drop from 2.75 to 0.5 takes about 0.68 s, or 34 steps, so 60 are enough, provided
        // that losing its support wakes the crate.
        host.RunFrames(60);
        Assert.True(onPlatform.Position.Y < 0.6f, $"the crate lost its platform and fell to the ground: {onPlatform.Position}");
    }

    // A sleeping body keeps the velocity it fell asleep with unread; one given by a script counts from the next step.
    [Fact]
    public void VelocityGivenToASleepingBody_IsTheOneItsContactsReportNextStep()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.StaticBox(host, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), "Ground");
        Rigidbody crate = PhysicsScenes.Box(host, new Vector3(0, 0.5f, 0), name: "Crate");
        var stays = crate.GameObject.AddComponent<StayVelocityRecorder>();
        for (int i = 0; i < 300 && !crate.IsSleeping; i++) host.RunFrames(1);
        Assert.True(crate.IsSleeping, "the crate came to rest");
        crate.Velocity = new Vector3(0, -3f, 0);
        // Clears what earlier contacts recorded, so the value read below can only come from the
        // next step; no report at all would leave zero and fail.
        stays.Last = Vector3.Zero;
        host.RunFrames(1);
        // The reported velocity is the ground's minus the crate's, 0 - (-3) = +3 along y.
        Assert.True(MathF.Abs(stays.Last.Y - 3f) < 1e-3f, $"the ground closes at 3 m/s: {stays.Last}");
    }

    /// <summary>
    /// Sits on the crate's own object to receive its collision reports and keeps just the latest
    /// one.
    /// </summary>
    private sealed class StayVelocityRecorder : Tarnwick.Engine.Core.Component, ICollisionStayHandler
    {
        public Vector3 Last;

        public void OnCollisionStay(Collision collision) => Last = collision.RelativeVelocity;
    }
}
