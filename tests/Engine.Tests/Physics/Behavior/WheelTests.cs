using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

public sealed class WheelTests
{
    /// <summary>
    /// Signed speed along the car's own nose: sideways sliding and bouncing add nothing, and
    /// rolling backwards is negative.
    /// </summary>
    private static float Speed(Rigidbody rb) => Vector3.Dot(rb.Velocity, rb.Transform.Forward);

    [Fact]
    public void Car_RestsOnItsSuspension()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host, 400f);
        var (car, wheels) = PhysicsScenes.Car(host, new Vector3(0, 1.2f, 0));
        host.RunFrames(150);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        float total = 0f;
        foreach (WheelCollider w in wheels)
        {
            Assert.True(w.GetGroundHit(out WheelHit hit));
            // Compares references, not text; it passes because equal string literals are one
            // interned instance and the name keeps the instance it was given.
            Assert.Same("Ground", hit.Collider!.GameObject.Name);
            total += hit.Force;
        }
        Assert.True(MathF.Abs(total - 1000f * 9.81f) < 300f, $"suspension carries the weight: {total} N");
        Assert.True(car.Velocity.Length() < 0.05f, $"at rest: {car.Velocity}");
        // Sprung mass at the target point: half of the travel compressed.
        wheels[0].GetWorldPose(out Vector3 pose, out _);
        Assert.True(MathF.Abs(pose.Y - 0.35f) < 0.05f, $"wheel centre at {pose.Y}, radius above the ground");
    }

    [Fact]
    public void Car_AcceleratesBrakesAndSteers()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host, 400f);
        var (car, wheels) = PhysicsScenes.Car(host, new Vector3(0, 1.2f, 0));
        // The car is created above its rest height, so it gets a second to settle before torque is
        // applied.
        host.RunFrames(50);

        // Two wheels at 600 N·m and 0.35 m radius push with about 3430 N, or 3.4 m/s² for 1000 kg.
        // Three seconds could give some 10 m/s, so the 5 m/s asked for leaves room for losses.
        wheels[2].MotorTorque = wheels[3].MotorTorque = 600f;
        host.RunFrames(150);
        float fast = Speed(car);
        Assert.True(fast > 5f, $"speed after 3 s of throttle: {fast} m/s");
        Assert.True(car.Position.Z > 5f, $"moved forwards: {car.Position}");
        Assert.True(wheels[2].Rpm > 100f, $"driven wheel rpm {wheels[2].Rpm}");

        // Steering right turns the heading towards +X.
        wheels[0].SteerAngle = wheels[1].SteerAngle = 20f;
        host.RunFrames(75);
        Vector3 heading = car.Transform.Forward;
        // An X part of 0.3 means the nose has turned about 17° or more from +Z.
        Assert.True(heading.X > 0.3f, $"heading {heading} after steering right");
        Assert.True(MathF.Abs(car.Transform.Up.Y) > 0.9f, "still on its wheels");

        wheels[0].SteerAngle = wheels[1].SteerAngle = 0f;
        foreach (WheelCollider w in wheels) { w.MotorTorque = 0f; w.BrakeTorque = 3000f; }
        host.RunFrames(150);
        Assert.True(car.Velocity.Length() < 0.3f, $"braked to a stop: {car.Velocity}");
    }

    // A wheel switched off (as one knocked off a car is) still has the body's weight shared among the wheels left,
    // and the car's driving model reads it every step: reading it allocates nothing.
    [Fact]
    public void ASwitchedOffWheel_SharesTheWeightOfTheWheelsLeft_WithoutAllocating()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host, 400f);
        var (car, wheels) = PhysicsScenes.Car(host, new Vector3(0, 1.2f, 0));
        host.RunFrames(10);
        wheels[3].Enabled = false;
        host.RunFrames(2);
        Assert.Equal(car.Mass / 3f, wheels[3].SprungMass, 3);
        Assert.Equal(car.Mass / 3f, wheels[0].SprungMass, 3);
        float sum = 0f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) sum += wheels[3].SprungMass;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(sum > 0f);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ZeroStiffness_LeavesOnlyTheSuspension()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host, 400f);
        var (car, wheels) = PhysicsScenes.Car(host, new Vector3(0, 1.2f, 0));
        foreach (WheelCollider w in wheels)
        {
            // Each curve is read, changed and assigned back, so that the edit reaches the collider
            // through its property. The torque then has nothing to push against: with grip, 4 ·
            // 800 / 0.35 = 9143 N would quickly show as speed.
            WheelFrictionCurve f = w.ForwardFriction; f.Stiffness = 0f; w.ForwardFriction = f;
            WheelFrictionCurve s = w.SidewaysFriction; s.Stiffness = 0f; w.SidewaysFriction = s;
            w.MotorTorque = 800f;
        }
        host.RunFrames(100);
        Assert.True(MathF.Abs(Speed(car)) < 0.1f, $"no grip, no drive: {Speed(car)}");
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void GroundRay_PassesOverTriggersAndIgnoredLayers()
    {
        using var host = new HeadlessHost();
        BoxCollider ground = PhysicsScenes.Ground(host, 400f);
        var (_, wheels) = PhysicsScenes.Car(host, new Vector3(0, 1.2f, 0));
        host.RunFrames(100);
        // Thin slabs under every wheel, between it and the ground: a trigger and one on the layer queries leave out.
        for (int layer = 0; layer < 3; layer += 2)
        {
            GameObject slab = host.Runtime.CreateObject(layer == 0 ? "Trigger" : "Ignored");
            slab.Transform.Position = new Vector3(0f, 0.04f + layer * 0.02f, 0f);
            slab.Layer = layer;
            var box = slab.AddComponent<BoxCollider>();
            box.Size = new Vector3(4f, 0.02f, 6f);
            box.IsTrigger = layer == 0;
        }
        host.RunFrames(50);
        foreach (WheelCollider w in wheels)
        {
            Assert.True(w.GetGroundHit(out WheelHit hit), w.GameObject.Name);
            Assert.Same(ground, hit.Collider);
            Assert.Equal(Vector3.UnitY, hit.Normal);
            Assert.True(MathF.Abs(hit.Point.Y) < 1e-4f, $"{w.GameObject.Name} touches the ground's top: {hit.Point}");
            w.GetWorldPose(out Vector3 centre, out _);
            Assert.True(MathF.Abs(centre.Y - 0.35f) < 0.05f, $"{w.GameObject.Name} centre at {centre.Y}, radius above the ground");
        }
    }
}
