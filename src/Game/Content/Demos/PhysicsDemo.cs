/*
 * Builds a scene of separate physics set pieces in one pass, then leaves the engine to run them.
 * Build makes the light, floor and shared meshes, then the exhibits through Body, Ball and Car.
 * Joint ties the hanging pieces to one anchor, and Line shows the rope and spring through
 * RopeLine, which redraws them as their ends move. Nothing is kept here between frames, so motion
 * comes from starting positions, single pushes and constant wheel settings. A body must exist
 * before a joint or line can refer to it.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Demos;

// The physics playground: a leaning tower that topples, a ball rolling down a ramp, a hinged door, a box car
// driving in circles, and a weld, a rope and a spring hanging from one anchor.
internal static class PhysicsDemo
{
    public static void Build(EngineRuntime runtime)
    {
        SceneKit.Sun(runtime, 55f, -40f);
        SceneKit.Floor(runtime, 80f);

        Mesh box = Mesh.CreateBox();
        Mesh sphere = Mesh.CreateSphere(0.5f, 24, 16);
        // Each box sits 0.18 beside the one below, so the five above i = 2 have their mean centre
        // 0.54 to its side, past its half-width of 0.5, and tip over. The 1.01 step leaves a 0.01
        // gap, so the unit boxes don't start overlapped.
        for (int i = 0; i < 8; i++)
        {
            Color c = Color.Lerp(new Color(0.95f, 0.55f, 0.2f), new Color(0.85f, 0.25f, 0.3f), i / 7f);
            Body(runtime, $"Tower{i}", new Vector3(-6 + i * 0.18f, 0.5f + i * 1.01f, 8), Vector3.One, 1f, box, c);
        }

        // Turning 0.35 radians (about 20 degrees) about Z raises the +X end, where the ball
        // starts, so it rolls towards -X.
        GameObject ramp = SceneKit.Shape(runtime, "Ramp", box, Material.CreateOpaque(new Color(0.55f, 0.42f, 0.3f), "Wood"),
            new Vector3(6, 2, 8), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f));
        ramp.Transform.LocalScale = new Vector3(8, 0.2f, 2);
        ramp.AddComponent<BoxCollider>();
        Ball(runtime, "RollingBall", new Vector3(8.5f, 3.6f, 8), 0.4f, sphere, new Color(0.3f, 0.75f, 0.95f));

        GameObject door = Body(runtime, "Door", new Vector3(0.5f, 1.05f, 12), new Vector3(1, 2, 0.1f), 10f, box, new Color(0.45f, 0.3f, 0.2f));
        var hinge = door.AddComponent<HingeJoint>();
        // Half the door's width of 1, in its local space, which puts the hinge on its edge instead
        // of its middle.
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = -100f, Max = 100f };
        door.GetComponent<Rigidbody>()!.AddTorque(new Vector3(0, 40f, 0), ForceMode.Impulse);

        Car(runtime, new Vector3(0, 1.2f, -8), box);

        GameObject anchor = Body(runtime, "JointAnchor", new Vector3(-10, 6, 0), Vector3.One, 1f, box, new Color(0.35f, 0.36f, 0.4f));
        Rigidbody anchorBody = anchor.GetComponent<Rigidbody>()!;
        // Body makes a dynamic rigidbody; kinematic keeps the anchor hanging in place under the
        // pull of its three joints.
        anchorBody.IsKinematic = true;
        GameObject welded = Body(runtime, "Welded", new Vector3(-9, 6, 0), new Vector3(1, 0.5f, 0.5f), 1f, box, new Color(0.95f, 0.8f, 0.3f));
        Joint(welded, anchorBody, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked);
        GameObject roped = Ball(runtime, "Roped", new Vector3(-12, 6, 0), 0.3f, sphere, new Color(0.9f, 0.35f, 0.45f));
        // The ball starts 1.5 from the rope's fixing point with a limit of 3, so the rope is slack
        // until the ball has dropped and swung out.
        ConfigurableJoint rope = Joint(roped, anchorBody, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Free);
        rope.LinearLimit = new SoftJointLimit { Limit = 3f };
        // Turned off so that the fixing point set next, on the anchor's -X face, holds. The rope's
        // Line call repeats this offset; change both together.
        rope.AutoConfigureConnectedAnchor = false;
        rope.ConnectedAnchor = new Vector3(-0.5f, 0, 0);
        roped.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, 4f), ForceMode.VelocityChange);
        Line(runtime, "Rope", anchor.Transform, new Vector3(-0.5f, 0, 0), roped.Transform, new Color(0.85f, 0.75f, 0.55f), 0.05f);
        GameObject sprung = Ball(runtime, "Sprung", new Vector3(-10, 4, 0), 0.3f, sphere, new Color(0.45f, 0.85f, 0.5f));
        // With no axis locked or limited, only the drives set below pull the ball back.
        ConfigurableJoint spring = Joint(sprung, anchorBody, ConfigurableJointMotion.Free, ConfigurableJointMotion.Free);
        spring.XDrive = spring.YDrive = spring.ZDrive = new JointDrive(50f, 5f, float.PositiveInfinity);
        Line(runtime, "Spring", anchor.Transform, Vector3.Zero, sprung.Transform, new Color(0.7f, 0.72f, 0.78f), 0.03f);

        SceneKit.MainCamera(runtime, new Vector3(16f, 11f, -18f), new Vector3(-2f, 2f, 1f), 50f);
    }

    /// <summary>
    /// Size goes to the collider and the visual, not to the object's own scale, so joint anchors on
    /// the body are in plain world-sized units.
    /// </summary>
    private static GameObject Body(EngineRuntime runtime, string name, Vector3 position, Vector3 size, float mass, Mesh mesh, Color color)
    {
        GameObject go = runtime.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        go.AddComponent<Rigidbody>().Mass = mass;
        SceneKit.Visual(runtime, go, mesh, color, size);
        return go;
    }

    /// <summary>
    /// The sphere mesh has radius 0.5, so the visual is scaled by the diameter: radius 0.4 gives
    /// 0.8.
    /// </summary>
    private static GameObject Ball(EngineRuntime runtime, string name, Vector3 position, float radius, Mesh mesh, Color color)
    {
        GameObject go = runtime.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        go.AddComponent<Rigidbody>().Mass = 1f;
        SceneKit.Visual(runtime, go, mesh, color, new Vector3(radius * 2f));
        return go;
    }

    private static void Car(EngineRuntime runtime, Vector3 position, Mesh box)
    {
        GameObject go = runtime.CreateObject("Car");
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1000f;
        // Below the underside of the 0.5-high body box (-0.25), which helps the car stay upright
        // in its constant turn.
        rb.CenterOfMass = new Vector3(0, -0.3f, 0);
        SceneKit.Visual(runtime, go, box, new Color(0.85f, 0.2f, 0.2f), new Vector3(1.8f, 0.5f, 4f));
        GameObject cabin = SceneKit.Visual(runtime, go, box, new Color(0.75f, 0.85f, 0.95f), new Vector3(1.5f, 0.5f, 1.8f));
        cabin.Transform.LocalPosition = new Vector3(0, 0.5f, -0.3f);
        Mesh wheelMesh = Mesh.CreateCylinder(0.35f, 0.3f, 20);
        Material rubber = Material.CreateOpaque(new Color(0.12f, 0.12f, 0.14f), "Rubber");
        Vector3[] corners = [new(-0.8f, -0.2f, 1.4f), new(0.8f, -0.2f, 1.4f), new(-0.8f, -0.2f, -1.4f), new(0.8f, -0.2f, -1.4f)];
        for (int i = 0; i < 4; i++)
        {
            GameObject w = runtime.CreateObject($"Wheel{i}", go.Transform);
            w.Transform.LocalPosition = corners[i];
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            wc.SuspensionDistance = 0.25f;
            // Corners 0 and 1 are at the front (+Z) and steer; 2 and 3 drive. Neither value
            // changes later, hence the circle.
            if (i < 2) wc.SteerAngle = 25f;
            else wc.MotorTorque = 300f;
            GameObject tyre = SceneKit.Shape(runtime, $"Tyre{i}", wheelMesh, rubber, Vector3.Zero, Quaternion.Identity, go.Transform);
            // Lowered by the suspension distance, 0.25, to show the wheel at full droop. Keep the
            // two values equal.
            tyre.Transform.LocalPosition = corners[i] + new Vector3(0, -0.25f, 0);
            // The cylinder's axis is Y; this lays it along X as an axle.
            tyre.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
        }
    }

    /// <summary>
    /// Uses one mode for the three linear axes and one for the three angular ones. The caller adds
    /// the limit or drives to the returned joint.
    /// </summary>
    private static ConfigurableJoint Joint(GameObject body, Rigidbody connected, ConfigurableJointMotion linear, ConfigurableJointMotion angular)
    {
        var j = body.AddComponent<ConfigurableJoint>();
        j.ConnectedBody = connected;
        j.XMotion = j.YMotion = j.ZMotion = linear;
        j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = angular;
        return j;
    }

    private static void Line(EngineRuntime runtime, string name, Transform from, Vector3 fromOffset, Transform to, Color color, float width)
    {
        GameObject go = runtime.CreateObject(name);
        var line = go.AddComponent<LineRenderer>();
        line.Width = width;
        line.StartColor = line.EndColor = color;
        // Added after the LineRenderer, because RopeLine looks for one on waking and would
        // otherwise create its own. Its end offset stays zero, so the line ends at the target's
        // origin.
        RopeLine rope = go.AddComponent<RopeLine>();
        rope._from = from;
        rope._fromOffset = fromOffset;
        rope._to = to;
    }
}
