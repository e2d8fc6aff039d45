using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Doors;

namespace Tarnwick.Game.Tests.Interaction.Actions;

/// <summary>Vehicle parts for the action tests: hinged doors on a parked body, wired as a car template wires them.</summary>
internal static class ActionScenes
{
    public static readonly Vector3 OpenAngles = new(0f, 70f, 0f);

    /// <summary>A parked (kinematic) car body at the origin.</summary>
    public static Rigidbody CarBody(HeadlessHost host)
    {
        GameObject car = host.Runtime.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 2f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        Rigidbody body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }

    /// <summary>
    /// A 1 m door hinged on its front edge about the car's vertical axis, shut and locked, that swings out to
    /// <see cref="OpenAngles"/> under a slerp drive.
    /// </summary>
    public static PhysicalDoor Door(Rigidbody car, Vector3 localPosition, string name = "Door", float mass = 8f)
    {
        EngineRuntime runtime = car.Runtime;
        GameObject go = runtime.CreateObject(name, car.Transform);
        go.Transform.LocalPosition = localPosition;
        go.Layer = 8;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        BoxCollider collider = go.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.1f, 1f, 1f);
        CollidersContainer colliders = go.AddComponent<CollidersContainer>();
        colliders.SolidList.Add(collider);

        ConfigurableJoint joint = go.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = car;
        joint.Anchor = new Vector3(0f, 0f, 0.5f);
        joint.Axis = Vector3.UnitY;
        joint.SecondaryAxis = Vector3.UnitX;
        joint.XMotion = joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        joint.LowAngularXLimit = new SoftJointLimit { Limit = -80f };
        joint.HighAngularXLimit = new SoftJointLimit { Limit = 80f };
        joint.RotationDriveMode = RotationDriveMode.Slerp;
        joint.SlerpDrive = new JointDrive(400f, 40f);
        // The car body and its own door never touch.
        joint.EnableCollision = false;

        PhysicalDoor door = go.AddComponent<PhysicalDoor>();
        door.Joint = joint;
        door.CollidersContainer = colliders;
        door.OpenAngles = OpenAngles;
        door.CloseAngles = Vector3.Zero;
        return door;
    }

    /// <summary>Frames until the door's closing swing has locked it, at most <paramref name="maxFrames"/>.</summary>
    public static bool RunUntilShut(HeadlessHost host, PhysicalDoor door, int maxFrames = 400) => host.RunUntil(() => !door.IsOpen, maxFrames);

    /// <summary>Frames until the door stands at its open pose.</summary>
    public static bool RunUntilOpen(HeadlessHost host, PhysicalDoor door, int maxFrames = 400) =>
        host.RunUntil(() => Quaternion.Angle(door.Transform.LocalRotation, Quaternion.Euler(OpenAngles)) < 2f, maxFrames);
}
