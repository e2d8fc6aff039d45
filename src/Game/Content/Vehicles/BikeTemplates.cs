using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Bikes;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// The motorcycle: a frame with tank, seat, engine and exhaust on two wheel colliders, a steered fork with the
/// handlebar, nitro with a flame at the exhaust, and the rider's set-up (hips on the seat, hands on the grips, feet on
/// the pegs, a rig whose spine and chest lean and whose feet go down on the ground when the bike stops). The root
/// stands on the ground under the middle of the bike, facing +Z.
/// </summary>
internal static class BikeTemplates
{
    public const string MotorcycleAddress = "Entities/Vehicles/Motorcycle";

    /// <summary>Body mass in kg (the rider sits on it without weight).</summary>
    public const float Mass = 180f;

    public const float WheelRadius = 0.32f;

    public const float RearAxle = -0.72f;

    public const float FrontAxle = 0.74f;

    public static readonly ObjectTemplate Motorcycle = new("Motorcycle", Build);

    public static void Register(AssetCatalogue catalogue) => catalogue.Register(MotorcycleAddress, Motorcycle);

    private static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.AngularDrag = 1f;
        body.MaxAngularVelocity = 14f;
        body.MaxDepenetrationVelocity = 8f;

        Material paint = Material.CreateOpaque(new Color(0.78f, 0.12f, 0.1f), "Bike Paint");
        Material dark = Material.CreateOpaque(new Color(0.08f, 0.08f, 0.09f), "Bike Trim");
        Material metal = Material.CreateOpaque(new Color(0.72f, 0.74f, 0.77f), "Bike Metal");
        Material rubber = Material.CreateOpaque(new Color(0.06f, 0.06f, 0.07f), "Bike Tyre");
        Material seatCloth = Material.CreateOpaque(new Color(0.12f, 0.11f, 0.1f), "Bike Seat");
        Material headlight = Material.CreateUnlit(new Color(1f, 0.97f, 0.82f), "Bike Headlight");
        Material taillight = Material.CreateUnlit(new Color(0.85f, 0.08f, 0.06f), "Bike Taillight");
        Material flame = Material.CreateUnlit(new Color(0.35f, 0.7f, 1f), "Bike Nitro Flame");

        GameObject model = runtime.CreateObject("Model", root.Transform);
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        GameObject Part(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
        {
            GameObject part = SceneKit.Shape(runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, parent ?? model.Transform);
            part.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
            renderers.RendererList.Add(part.GetComponent<Renderer>()!);
            return part;
        }

        // Frame, tank, seat, engine, exhaust and the tail.
        Part("Frame", Mesh.CreateBox(new Vector3(0.12f, 0.1f, 1.2f)), dark, new Vector3(0f, 0.62f, -0.02f), Quaternion.Euler(-8f, 0f, 0f));
        Part("Tank", Mesh.CreateBox(new Vector3(0.36f, 0.24f, 0.5f)), paint, new Vector3(0f, 0.86f, 0.22f), Quaternion.Euler(-6f, 0f, 0f));
        Part("Seat", Mesh.CreateBox(new Vector3(0.3f, 0.08f, 0.6f)), seatCloth, new Vector3(0f, 0.82f, -0.3f));
        Part("Tail", Mesh.CreateBox(new Vector3(0.26f, 0.14f, 0.36f)), paint, new Vector3(0f, 0.82f, -0.74f), Quaternion.Euler(10f, 0f, 0f));
        Part("Engine", Mesh.CreateBox(new Vector3(0.34f, 0.32f, 0.42f)), metal, new Vector3(0f, 0.44f, 0.04f));
        Part("Exhaust", Mesh.CreateCylinder(0.05f, 0.8f, 10), metal, new Vector3(0.2f, 0.36f, -0.42f), Quaternion.Euler(82f, 0f, 0f));
        Part("Swingarm", Mesh.CreateBox(new Vector3(0.06f, 0.06f, 0.62f)), dark, new Vector3(0.1f, WheelRadius + 0.04f, -0.42f));
        Part("Taillight", Mesh.CreateBox(new Vector3(0.14f, 0.06f, 0.03f)), taillight, new Vector3(0f, 0.86f, -0.93f));
        foreach (float x in (float[])[-0.2f, 0.2f]) Part("Peg", Mesh.CreateBox(new Vector3(0.12f, 0.03f, 0.05f)), metal, new Vector3(x, 0.36f, 0.02f));

        // The fork turns about its steering axis with the handlebar, the headlight and the front wheel.
        GameObject fork = runtime.CreateObject("Fork", model.Transform);
        fork.Transform.LocalPosition = new Vector3(0f, 0f, FrontAxle);
        foreach (float x in (float[])[-0.1f, 0.1f]) Part("Fork Leg", Mesh.CreateBox(new Vector3(0.04f, 0.78f, 0.04f)), metal, new Vector3(x, 0.7f, -0.06f), Quaternion.Euler(-18f, 0f, 0f), fork.Transform);
        Part("Handlebar", Mesh.CreateCylinder(0.02f, 0.72f, 8), dark, new Vector3(0f, 1.08f, -0.22f), Quaternion.Euler(0f, 0f, 90f), fork.Transform);
        Part("Headlight", Mesh.CreateCylinder(0.08f, 0.05f, 14), headlight, new Vector3(0f, 0.9f, 0.03f), Quaternion.Euler(90f, 0f, 0f), fork.Transform);
        Part("Fender", Mesh.CreateBox(new Vector3(0.16f, 0.03f, 0.5f)), paint, new Vector3(0f, WheelRadius * 2f + 0.06f, 0f), Quaternion.Euler(-5f, 0f, 0f), fork.Transform);

        Mesh tyre = Mesh.CreateCylinder(WheelRadius, 0.13f, 28);
        Mesh rim = Mesh.CreateCylinder(WheelRadius * 0.66f, 0.14f, 20);
        Mesh spoke = Mesh.CreateBox(new Vector3(0.15f, 0.035f, WheelRadius * 1.2f));
        Quaternion axle = Quaternion.Euler(0f, 0f, 90f);
        (WheelCollider Collider, Transform Model) Wheel(string name, float z, Transform modelParent)
        {
            GameObject holder = runtime.CreateObject(name + " Wheel Collider", root.Transform);
            holder.Transform.LocalPosition = new Vector3(0f, 0f, z);
            WheelCollider collider = holder.AddComponent<WheelCollider>();
            collider.Radius = WheelRadius;
            collider.Mass = 12f;
            collider.SuspensionDistance = 0.2f;
            collider.Center = new Vector3(0f, WheelRadius + 0.1f, 0f);
            collider.SuspensionSpring = new JointSpring { Spring = 16000f, Damper = 2200f, TargetPosition = 0.5f };
            // Grip holds on when the tyre slips, so the drive and the brakes never spin or lock it away.
            collider.ForwardFriction = new WheelFrictionCurve { ExtremumSlip = 0.3f, ExtremumValue = 1.3f, AsymptoteSlip = 0.8f, AsymptoteValue = 1.1f, Stiffness = 1f };
            collider.SidewaysFriction = new WheelFrictionCurve { ExtremumSlip = 0.2f, ExtremumValue = 1.1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.8f, Stiffness = 1f };
            GameObject wheel = runtime.CreateObject(name + " Wheel", modelParent);
            wheel.Transform.Position = root.Transform.TransformPoint(new Vector3(0f, WheelRadius, z));
            Part("Tyre", tyre, rubber, Vector3.Zero, axle, wheel.Transform);
            Part("Rim", rim, metal, Vector3.Zero, axle, wheel.Transform);
            Part("Hub", spoke, dark, Vector3.Zero, null, wheel.Transform);
            return (collider, wheel.Transform);
        }
        (WheelCollider rearCollider, Transform rearModel) = Wheel("Rear", RearAxle, model.Transform);
        (WheelCollider frontCollider, Transform frontModel) = Wheel("Front", FrontAxle, fork.Transform);

        // Nitro: a blue flame out of the exhaust while a tank burns.
        GameObject nitroFlame = Part("Nitro Flame", Mesh.CreateCone(0.07f, 0.4f, 10), flame, new Vector3(0.2f, 0.31f, -0.95f), Quaternion.Euler(-98f, 0f, 0f));
        nitroFlame.SetActive(false);

        // Colliders: the frame and engine as one box, the tank and seat above it; the rider's stand-in (on only while ridden).
        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        Collider Box(string name, Vector3 centre, Vector3 size)
        {
            GameObject go = runtime.CreateObject(name, root.Transform);
            go.Layer = root.Layer;
            go.Transform.LocalPosition = centre;
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.Size = size;
            colliders.SolidList.Add(box);
            return box;
        }
        Collider frame = Box("Frame Collider", new Vector3(0f, 0.6f, -0.02f), new Vector3(0.4f, 0.36f, 1.5f));
        Box("Tank Collider", new Vector3(0f, 0.88f, -0.1f), new Vector3(0.34f, 0.22f, 1.1f));
        Collider riderStandIn = Box("Rider Collider", new Vector3(0f, 1.3f, -0.12f), new Vector3(0.44f, 0.66f, 0.34f));
        riderStandIn.GameObject.Tag = Bike.RiderColliderTag;
        riderStandIn.GameObject.SetActive(false);
        colliders.Bounds = new Bounds(new Vector3(0f, 0.62f, 0f), new Vector3(0.8f, 1.24f, 2.2f));

        // The seat: hips on the seat, hands on the grips (turning with the bar), feet on the pegs.
        Transform seat = runtime.CreateObject("Seat Set-up", root.Transform).Transform;
        Transform Point(string name, Vector3 local, Transform? parent = null, Quaternion? rotation = null)
        {
            Transform t = runtime.CreateObject(name, parent ?? seat).Transform;
            t.SetLocalPositionAndRotation(local, rotation ?? Quaternion.Identity);
            return t;
        }
        Transform rig = Point("Rider Rig", Vector3.Zero);
        Transform hips = Point("Hips", new Vector3(0f, 0.9f, -0.28f), rig);
        Point("Spine", new Vector3(0f, 1.05f, -0.24f), rig);
        Point("Chest", new Vector3(0f, 1.3f, -0.16f), rig);
        Quaternion flatFoot = Quaternion.Euler(0f, 0f, 0f);
        Transform leftFoot = Point("foot_l", new Vector3(-0.2f, 0.4f, 0.08f), rig, flatFoot);
        Transform rightFoot = Point("foot_r", new Vector3(0.2f, 0.4f, 0.08f), rig, flatFoot);
        SkeletonData skeleton = rig.GameObject.AddComponent<SkeletonData>();
        skeleton.FindBones();
        Quaternion grip = Quaternion.Euler(0f, 0f, 0f);
        var data = new DriverData
        {
            Parent = Point("Rider", new Vector3(0f, 0.02f, -0.3f)),
            BodyIK = hips,
            LeftHandIK = Point("Left Grip", new Vector3(-0.3f, 1.08f, -0.22f), fork.Transform, grip),
            RightHandIK = Point("Right Grip", new Vector3(0.3f, 1.08f, -0.22f), fork.Transform, grip),
            LeftHandBendIK = Point("Left Elbow", new Vector3(-0.55f, 1.05f, 0.05f)),
            RightHandBendIK = Point("Right Elbow", new Vector3(0.55f, 1.05f, 0.05f)),
            LeftFootIK = leftFoot,
            RightFootIK = rightFoot,
            SkeletonData = skeleton,
            KnockOutDirection = Point("Knock Out", new Vector3(0f, 1.2f, 0.5f), rotation: Quaternion.Euler(-25f, 0f, 0f)),
        };

        MotorcycleController controller = root.AddComponent<MotorcycleController>();
        controller.RearWheel = rearCollider;
        controller.FrontWheel = frontCollider;
        controller.RearWheelModel = rearModel;
        controller.FrontWheelModel = frontModel;
        controller.ForkPivot = fork.Transform;
        controller.CenterOfGravity = Point("Centre Of Gravity", new Vector3(0f, 0.58f, -0.08f), root.Transform);
        controller.FreeInertia = new Vector3(60f, 55f, 10f);
        // The rear tyre carries about 90 kg: more torque than this only spins it.
        controller.FirstGearTorque = 300f;
        controller.TopGearTorque = 220f;
        controller.Nitrous.NitrousPower = 100f;
        controller.FrontBrakeTorque = 300f;
        controller.BackBrakeTorque = 220f;
        // Rolled up until nearly upright before the rider's balance takes over.
        controller.StandingAngleMax = 25f;
        controller.ExtraBrakeForceEnabled = true;
        controller.ExtraBrakeForceVelocityMax = 3f;
        controller.ExtraBrakeForceForwardScale = 2f;
        controller.ExtraBrakeForceBackScale = 2f;
        controller.GroundAngle.RearRayPoint = Point("Rear Ray", new Vector3(0f, WheelRadius, RearAxle), root.Transform);
        controller.GroundAngle.FrontRayPoint = Point("Front Ray", new Vector3(0f, WheelRadius, FrontAxle), root.Transform);
        controller.GroundAngle.LayerMask = PhysicsWorld.DefaultQueryLayers;
        controller.Nitrous.Vfx = nitroFlame;

        // The rider leans from the spine and chest; the feet feel for the ground from beside the pegs.
        // The rig's bones have x to the right and z forward: forward lean turns about x, side lean about −z.
        Quaternion leanFrame = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            0f, -1f, 0f, 0f,
            0f, 0f, -1f, 0f,
            1f, 0f, 0f, 0f,
            0f, 0f, 0f, 1f));
        var rider = new BikeCharacter
        {
            GroundLayerMask = PhysicsWorld.DefaultQueryLayers,
            RootBone = new BikeCharacterBone { Name = "Hips" },
            Bones =
            [
                new BikeCharacterBone { Name = "Spine", LeanEnabled = true, LeanRotationEnabled = true, LeanInitialForwardAngle = 8f, LeanForwardAngle = 16f, LeanBackAngle = 14f, LeanSideAngle = 12f, LeanFrame = leanFrame },
                new BikeCharacterBone { Name = "Chest", LeanEnabled = true, LeanRotationEnabled = true, LeanInitialForwardAngle = 6f, LeanForwardAngle = 14f, LeanBackAngle = 10f, LeanSideAngle = 10f, LeanFrame = leanFrame },
            ],
            BoneLeanForwardInitialAmount = 0.1f,
            Legs =
            [
                new BikeCharacterLeg { GroundCheckTransform = Point("Left Foot Check", new Vector3(-0.3f, 0.45f, 0.05f), rotation: Quaternion.Euler(80f, 0f, 0f)) },
                new BikeCharacterLeg { GroundCheckTransform = Point("Right Foot Check", new Vector3(0.3f, 0.45f, 0.05f), rotation: Quaternion.Euler(80f, 0f, 0f)) },
            ],
        };

        DamageableCore core = root.AddComponent<DamageableCore>();
        core.Health = 600f;
        core._explosionSource = root.AddComponent<AudioSource>();

        Bike bike = root.AddComponent<Bike>();
        bike._controller = controller;
        bike._damageableCore = core;
        bike._fakeCharacterCollisionObject = riderStandIn.GameObject;
        bike._character = rider;
        bike._driverOutBikeCollider = frame;
        bike.DriverData = data;
        bike.TargetRoot = root.Transform;
        bike.TargetAimRoot = Point("Aim", new Vector3(0f, 0.9f, 0f), root.Transform);
        bike.TPPSetup = new ObserveSetup { Root = root.Transform, Offset = new Vector3(0f, 1.9f, -4.6f), Duration = 0.4f, FolowTargetRotation = true, FolowTargetRotationSpeed = 3f };
        bike.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = Point("View", new Vector3(0f, 1.62f, -0.05f), root.Transform), Duration = 0.25f, FolowTargetRotation = true, FolowTargetRotationSpeed = 10f };

        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [bike];
        thing.InteractiveActions = [new PickUpBikeAction { Bike = bike }];
        thing.CollidersContainers = [colliders];
        thing.MeshRenderersContainers = [renderers];
        thing.Rigidbodies = [body];
    }
}
