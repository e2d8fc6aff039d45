using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Vehicles.Doors;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// The driver's door of a car: a panel on the left side hinged at its front edge, opened and closed with the
/// car's DOOR action, worn down by hits until it falls off, and torn off when the car is wrecked.
/// </summary>
internal static class CarDoorTemplate
{
    public const float DoorMass = 15f;

    public const float DoorHealth = 60f;

    /// <summary>The hinge, in the car's space: the front edge of the driver's door.</summary>
    public static readonly Vector3 HingeLocal = new(-0.93f, 0.64f, 0.72f);

    public const float DoorLength = 1.05f;

    /// <summary>How far the door swings open, in degrees about the hinge.</summary>
    public const float OpenDegrees = 62f;

    /// <summary>Hangs the driver's door on <paramref name="car"/> and lists it with the car's placed thing.</summary>
    public static PhysicalDoor AddDriverDoor(GameObject root, Rigidbody car, Material paint, Material trim, InteractableObject thing, DamageableCore core)
    {
        EngineRuntime runtime = root.Runtime;
        GameObject door = runtime.CreateObject("Driver Door", root.Transform);
        door.Layer = root.Layer;
        door.Transform.LocalPosition = HingeLocal;
        MeshRenderersContainer renderers = door.AddComponent<MeshRenderersContainer>();
        void Part(string name, Mesh mesh, Material material, Vector3 position)
        {
            GameObject part = SceneKit.Shape(runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, door.Transform);
            part.Transform.LocalPosition = position;
            renderers.RendererList.Add(part.GetComponent<Renderer>()!);
        }
        Part("Door Panel", Mesh.CreateBox(new Vector3(0.05f, 0.5f, DoorLength)), paint, new Vector3(0f, 0f, -DoorLength / 2f));
        Part("Door Handle", Mesh.CreateBox(new Vector3(0.03f, 0.04f, 0.16f)), trim, new Vector3(-0.035f, 0.14f, -DoorLength + 0.2f));

        CollidersContainer colliders = door.AddComponent<CollidersContainer>();
        GameObject hit = runtime.CreateObject("Door Collider", door.Transform);
        hit.Layer = root.Layer;
        hit.Transform.LocalPosition = new Vector3(0f, 0f, -DoorLength / 2f);
        BoxCollider box = hit.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.05f, 0.5f, DoorLength);
        colliders.SolidList.Add(box);
        colliders.Bounds = new Bounds(new Vector3(0f, 0f, -DoorLength / 2f), new Vector3(0.1f, 0.5f, DoorLength));
        DamageSender sender = hit.AddComponent<DamageSender>();

        Rigidbody body = door.AddComponent<Rigidbody>();
        body.Mass = DoorMass;
        body.AngularDrag = 0.5f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        // The hinge: the door's up axis is the joint's first one, and its swing about it is locked while shut.
        ConfigurableJoint hinge = door.AddComponent<ConfigurableJoint>();
        hinge.ConnectedBody = car;
        hinge.Axis = Vector3.UnitY;
        hinge.SecondaryAxis = Vector3.UnitZ;
        hinge.XMotion = hinge.YMotion = hinge.ZMotion = ConfigurableJointMotion.Locked;
        hinge.AngularXMotion = hinge.AngularYMotion = hinge.AngularZMotion = ConfigurableJointMotion.Locked;
        hinge.LowAngularXLimit = new SoftJointLimit { Limit = -OpenDegrees - 8f };
        hinge.HighAngularXLimit = new SoftJointLimit { Limit = OpenDegrees + 8f };
        hinge.RotationDriveMode = RotationDriveMode.Slerp;
        hinge.SlerpDrive = new JointDrive(400f, 30f);

        AudioSource source = door.AddComponent<AudioSource>();
        PhysicalDoor physical = door.AddComponent<PhysicalDoor>();
        physical.Health = DoorHealth;
        physical.DoorRoot = door.Transform;
        physical.Joint = hinge;
        physical.CollidersContainer = colliders;
        physical.DoorSource = source;
        physical.OpenClip = AudioClip.Tone("Door Open", 520f, 0.12f, Waveform.Square, 0.2f, decay: 20f);
        physical.CloseClip = AudioClip.Noise("Door Shut", 0.15f, 11, 0.6f, decay: 25f);
        physical.DetachClip = AudioClip.Noise("Door Torn Off", 0.5f, 13, 0.8f, decay: 6f);
        // The rear edge swings out to the left, about the hinge's upright axis.
        physical.OpenAngles = new Vector3(0f, OpenDegrees, 0f);
        physical.CloseAngles = Vector3.Zero;
        physical.DamageSenders = [sender];

        thing.Interactives = [.. thing.Interactives, physical];
        thing.InteractiveActions = [.. thing.InteractiveActions, new OpenVehicleDoorAction { PhysicalDoor = physical }];
        thing.CollidersContainers = [.. thing.CollidersContainers, colliders];
        thing.MeshRenderersContainers = [.. thing.MeshRenderersContainers, renderers];
        core._damageableObjects = [.. core._damageableObjects, physical];
        return physical;
    }
}
