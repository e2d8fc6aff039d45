/*
 * Builds ready-made scenes in a HeadlessHost, so that tests differ only in what they check. Each
 * helper creates a GameObject, places it, adds a collider and, for dynamic objects, a Rigidbody,
 * then returns the component the caller will work with. The larger scenes are put together from
 * the smaller ones. Nothing is stepped here: callers finish configuring and then run frames
 * themselves.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics;

/// <summary>Small scenes shared by the physics tests and benchmarks.</summary>
public static class PhysicsScenes
{
    public static PhysicsWorld World(this HeadlessHost host) => host.Physics;

    /// <summary>A static 40×1×40 ground whose top face is at y = 0.</summary>
    public static BoxCollider Ground(HeadlessHost host, float size = 40f)
    {
        GameObject go = host.Runtime.CreateObject("Ground");
        // Half the fixed 1 m thickness below zero, which keeps the top at y = 0 whatever the size.
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>A dynamic box of the given full size and mass.</summary>
    public static Rigidbody Box(HeadlessHost host, Vector3 position, Vector3? size = null, float mass = 1f, string name = "Box", Transform? parent = null)
    {
        GameObject go = host.Runtime.CreateObject(name, parent);
        // Assigned after parenting and to Position, not LocalPosition, so the argument is a world
        // position even with a parent.
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        // A default argument must be a compile-time constant, which Vector3.One is not, so null
        // stands for the unit cube.
        box.Size = size ?? Vector3.One;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A dynamic sphere.</summary>
    public static Rigidbody Ball(HeadlessHost host, Vector3 position, float radius = 0.5f, float mass = 1f, string name = "Ball")
    {
        GameObject go = host.Runtime.CreateObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>A static box collider (no body).</summary>
    public static BoxCollider StaticBox(HeadlessHost host, Vector3 position, Vector3 size, string name = "Wall", int layer = 0)
    {
        GameObject go = host.Runtime.CreateObject(name);
        // Set before the collider is added, so the collider finds its layer in place.
        go.Layer = layer;
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A vertical stack of unit boxes standing on the ground.</summary>
    public static List<Rigidbody> Stack(HeadlessHost host, int count, Vector3 basePosition, float gap = 0.01f)
    {
        var list = new List<Rigidbody>();
        // The base position is the foot of the stack, not the first centre: with the default gap
        // the centres are 0.5, 1.51 and 2.52 above it. A count of zero gives an empty list.
        for (int i = 0; i < count; i++) list.Add(Box(host, basePosition + new Vector3(0f, 0.5f + i * (1f + gap), 0f), name: $"Box{i}"));
        return list;
    }

    /// <summary>A 1000 kg box car with four wheel colliders (front wheels first), its wheels 0.35 m in radius.</summary>
    public static (Rigidbody Body, WheelCollider[] Wheels) Car(HeadlessHost host, Vector3 position)
    {
        GameObject go = host.Runtime.CreateObject("Car");
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.5f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1000f;
        // Lower than the chassis, whose underside is at -0.25, which makes the car harder to tip
        // over in turns.
        rb.CenterOfMass = new Vector3(0, -0.3f, 0);
        var wheels = new WheelCollider[4];
        // Front left, front right, rear left, rear right. Callers steer and drive by index, so
        // changing this order would change which wheels they act on.
        Vector3[] corners = [new(-0.8f, -0.2f, 1.4f), new(0.8f, -0.2f, 1.4f), new(-0.8f, -0.2f, -1.4f), new(0.8f, -0.2f, -1.4f)];
        for (int i = 0; i < 4; i++)
        {
            GameObject w = host.Runtime.CreateObject($"Wheel{i}", go.Transform);
            w.Transform.LocalPosition = corners[i];
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.SuspensionDistance = 0.25f;
            wheels[i] = wc;
        }
        return (rb, wheels);
    }

    /// <summary>
    /// The physics demo: a leaning tower of boxes that topples, a ball rolling down a ramp, a hinged door pushed
    /// open and a box car driving in a circle; a weld, a rope and a spring built from the configurable joint.
    /// </summary>
    public static DemoScene Demo(HeadlessHost host)
    {
        Ground(host, 200f);
        var tower = new List<Rigidbody>();
        // Each box sits 0.18 m further along X. The seven boxes above the lowest have their common
        // centre 4 · 0.18 = 0.72 m to its side, beyond its half width of 0.5, so the tower cannot
        // stand.
        for (int i = 0; i < 8; i++) tower.Add(Box(host, new Vector3(-6 + i * 0.18f, 0.5f + i * 1.01f, 8), name: $"Tower{i}"));

        GameObject ramp = host.Runtime.CreateObject("Ramp");
        // 0.35 rad is about 20° and lifts the +X end. The ball starts on that side, some 0.15 m
        // clear of the surface, and rolls towards -X.
        ramp.Transform.SetPositionAndRotation(new Vector3(6, 2, 8), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f));
        ramp.AddComponent<BoxCollider>().Size = new Vector3(8, 0.2f, 2);
        Rigidbody ball = Ball(host, new Vector3(8.5f, 3.6f, 8), radius: 0.4f, name: "RollingBall");

        Rigidbody door = Box(host, new Vector3(0.5f, 1.05f, 12), new Vector3(1, 2, 0.1f), mass: 10f, name: "Door");
        var hinge = door.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = -100f, Max = 100f };

        var (car, wheels) = Car(host, new Vector3(0, 1.2f, -10));
        wheels[0].SteerAngle = wheels[1].SteerAngle = 25f;
        wheels[2].MotorTorque = wheels[3].MotorTorque = 300f;

        Rigidbody anchor = Box(host, new Vector3(-10, 6, 0), name: "JointAnchor");
        // Kinematic, so it holds its place while the weld, the rope and the spring all pull on it.
        anchor.IsKinematic = true;
        Rigidbody welded = Box(host, new Vector3(-9, 6, 0), new Vector3(1, 0.5f, 0.5f), name: "Welded");
        Configure(welded, anchor, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked);
        Rigidbody roped = Ball(host, new Vector3(-12, 6, 0), radius: 0.3f, name: "Roped");
        ConfigurableJoint rope = Configure(roped, anchor, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Free);
        // The limit is a greatest distance, not a fixed length: at 1.5 m the rope starts slack,
        // and the ball falls until 3 m is reached.
        rope.LinearLimit = new SoftJointLimit { Limit = 3f };
        rope.AutoConfigureConnectedAnchor = false;
        rope.ConnectedAnchor = new Vector3(-0.5f, 0, 0); // tied to the anchor's side, 1.5 m from the ball
        Rigidbody sprung = Ball(host, new Vector3(-10, 4, 0), radius: 0.3f, name: "Sprung");
        ConfigurableJoint spring = Configure(sprung, anchor, ConfigurableJointMotion.Free, ConfigurableJointMotion.Free);
        // With the axes left Free no limit holds the ball; only these drives tie it to the anchor.
        spring.XDrive = spring.YDrive = spring.ZDrive = new JointDrive(50f, 5f, float.PositiveInfinity);
        return new DemoScene(tower, ball, door, car, welded, roped, sprung);
    }

    /// <summary>
    /// Gives the three linear axes one motion and the three angular axes another. Locked with
    /// Locked makes a weld, Limited with Free a rope, and Free with Free a joint that does nothing
    /// until drives are set. Limits, anchors and drives are left to the caller, who sets them on
    /// the returned joint before frames are run.
    /// </summary>
    private static ConfigurableJoint Configure(Rigidbody body, Rigidbody connected, ConfigurableJointMotion linear, ConfigurableJointMotion angular)
    {
        var j = body.GameObject.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = connected;
        j.XMotion = j.YMotion = j.ZMotion = linear;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = angular;
        return j;
    }
}
