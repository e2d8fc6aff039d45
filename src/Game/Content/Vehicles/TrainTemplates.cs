using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Trains;
using Tarnwick.Vehicles.Trains.Rails;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// A steam-era train: a red locomotive with its cab at the back, a boiler, a chimney, a headlamp and a plough in
/// front, and box wagons behind it. Each root sits at axle height over the rail line and faces along +Z. F at the
/// locomotive takes its cab.
/// </summary>
internal static class TrainTemplates
{
    public const string LocomotiveAddress = "Entities/Vehicles/Locomotive";
    public const string WagonAddress = "Entities/Vehicles/Wagon";

    /// <summary>The root's height over the rail line (the rails' top).</summary>
    public const float RideHeight = 0.9f;

    public const float LocomotiveLength = 9f;
    public const float WagonLength = 8f;

    /// <summary>The room between two coupled bodies, buffer to buffer.</summary>
    public const float CouplingGap = 1.2f;

    public const float LocomotiveMass = 20000f;
    public const float WagonMass = 8000f;

    public static readonly Vector3 ExitPointLocal = new(-2.2f, -0.6f, -2.8f);

    /// <summary>The force limits every segment of the game's trains is measured against (closing speeds, m/s).</summary>
    /// <summary>
    /// The force limits every segment of the game's trains is measured against, as closing speeds in m/s: a body
    /// that walks or runs into a standing train is not hurt by it, a train at speed knocks people down and, near its
    /// top speed, tears them apart.
    /// </summary>
    public static readonly TrainDamageConfig DamageConfig = new()
    {
        UnpinForceThreshold = new(CollisionForceSource.RelativeVelocity, 0f, 5f),
        DetachableHitForceThreshold = new(CollisionForceSource.RelativeVelocity, 0f, 8f),
        DetachableCriticalHitForceThreshold = new(CollisionForceSource.RelativeVelocity, 0f, 12f),
        CarCriticalHitForceThreshold = new(CollisionForceSource.RelativeVelocity, 0f, 4f),
        ExploadeableHitForceThreshold = new(CollisionForceSource.RelativeVelocity, 0f, 4f),
    };

    /// <summary>The train's top speed, m/s.</summary>
    public const float TopSpeed = 15f;

    public static readonly ObjectTemplate Locomotive = new("Locomotive", root => Build(root, locomotive: true, new Color(0.72f, 0.1f, 0.08f)));

    public static readonly ObjectTemplate BlueWagon = new("Wagon", root => Build(root, locomotive: false, new Color(0.16f, 0.32f, 0.6f)));

    public static readonly ObjectTemplate GreenWagon = new("Wagon", root => Build(root, locomotive: false, new Color(0.2f, 0.45f, 0.22f)));

    public static readonly ObjectTemplate BrownWagon = new("Wagon", root => Build(root, locomotive: false, new Color(0.48f, 0.3f, 0.16f)));

    private static readonly Material Steel = Material.CreateOpaque(new Color(0.13f, 0.13f, 0.14f), "Train Steel");
    private static readonly Material Brass = Material.CreateOpaque(new Color(0.85f, 0.68f, 0.25f), "Train Brass");
    private static readonly Material Roof = Material.CreateOpaque(new Color(0.25f, 0.25f, 0.27f), "Train Roof");
    private static readonly Material Glass = Material.CreateTransparent(new Color(0.55f, 0.75f, 0.9f, 0.5f), "Train Glass");
    private static readonly Material Lamp = Material.CreateUnlit(new Color(1f, 0.95f, 0.6f), "Train Lamp");
    private static readonly Material Burnt = Material.CreateOpaque(new Color(0.08f, 0.07f, 0.06f), "Burnt Train");
    private static readonly AudioClip Blast = AudioClip.Noise("Train Blast", 1.4f, seed: 53, volume: 1f, decay: 3f);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(LocomotiveAddress, Locomotive);
        catalogue.Register(WagonAddress, BlueWagon);
    }

    /// <summary>
    /// Puts a locomotive at <paramref name="distance"/> along <paramref name="track"/>, facing the way distances grow,
    /// and three wagons coupled behind it; returns the locomotive.
    /// </summary>
    public static TrainController PlaceTrain(EngineRuntime runtime, RailTrack track, float distance, Transform? parent = null, Action<GameObject>? beforeActivate = null)
    {
        RailLine line = track.Line;
        RailwayVehicle Place(ObjectTemplate template, float at)
        {
            Vector3 tangent = line.TangentAt(at);
            Quaternion heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(tangent.X, tangent.Z));
            GameObject made = runtime.Instantiate(template, line.PositionAt(at) + new Vector3(0f, RideHeight, 0f), heading, null, go =>
            {
                go.GetComponent<RailwayVehicle>()!.Track = track;
                beforeActivate?.Invoke(go);
            });
            if (parent is not null) made.Transform.SetParent(parent, worldPositionStays: true);
            return made.GetComponent<RailwayVehicle>()!;
        }
        RailwayVehicle locomotive = Place(Locomotive, distance);
        RailwayVehicle ahead = locomotive;
        float at = distance - (LocomotiveLength + WagonLength) / 2f - CouplingGap;
        foreach (ObjectTemplate wagon in (ObjectTemplate[])[BlueWagon, GreenWagon, BrownWagon])
        {
            RailwayVehicle placed = Place(wagon, at);
            if (ReferenceEquals(ahead, locomotive)) placed.CouplingLength = (LocomotiveLength + WagonLength) / 2f + CouplingGap;
            RailwayVehicle.Couple(ahead, placed);
            ahead = placed;
            at -= WagonLength + CouplingGap;
        }
        return locomotive.Locomotive!;
    }

    private static void Build(GameObject root, bool locomotive, Color paintColor)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        float length = locomotive ? LocomotiveLength : WagonLength;
        Material paint = Material.CreateOpaque(paintColor, locomotive ? "Locomotive Paint" : "Wagon Paint");

        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        GameObject Part(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
        {
            GameObject part = SceneKit.Shape(runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, parent ?? root.Transform);
            part.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
            renderers.RendererList.Add(part.GetComponent<Renderer>()!);
            return part;
        }
        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        void Box(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
        {
            GameObject go = runtime.CreateObject(name, root.Transform);
            go.Layer = root.Layer;
            go.Transform.SetLocalPositionAndRotation(centre, rotation ?? Quaternion.Identity);
            go.AddComponent<BoxCollider>().Size = size;
            colliders.SolidList.Add(go.GetComponent<BoxCollider>()!);
            // Blasts reach the segment through its colliders.
            go.AddComponent<DamageSender>();
        }

        // The frame, the buffers and the wheels under it.
        Part("Frame", Mesh.CreateBox(new Vector3(2.3f, 0.35f, length)), Steel, new Vector3(0f, 0.05f, 0f));
        foreach (float z in (float[])[length / 2f + 0.15f, -length / 2f - 0.15f])
            foreach (float x in (float[])[-0.7f, 0.7f])
                Part("Buffer", Mesh.CreateCylinder(0.14f, 0.3f, 12), Steel, new Vector3(x, 0.05f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        var wheels = new List<Transform>();
        float axle = length / 2f - 1.4f;
        Mesh wheelMesh = Mesh.CreateCylinder(0.45f, 0.14f, 20);
        foreach (float z in locomotive ? (float[])[axle, axle - 2.2f, -axle + 2.2f, -axle] : [axle, -axle])
        {
            foreach (float x in (float[])[-0.75f, 0.75f])
            {
                GameObject wheel = Part("Wheel", wheelMesh, Steel, new Vector3(x, -0.43f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
                wheel.Layer = root.Layer;
                wheel.AddComponent<SphereCollider>().Radius = 0.45f;
                wheels.Add(wheel.Transform);
            }
        }

        Transform exit = runtime.CreateObject("Exit", root.Transform).Transform;
        exit.LocalPosition = ExitPointLocal;
        if (locomotive) BuildLocomotiveBody(runtime, root, Part, Box, paint);
        else
        {
            Part("Box", Mesh.CreateBox(new Vector3(2.5f, 2.3f, length - 0.2f)), paint, new Vector3(0f, 1.4f, 0f));
            Part("Roof", Mesh.CreateBox(new Vector3(2.7f, 0.15f, length)), Roof, new Vector3(0f, 2.62f, 0f));
            foreach (float x in (float[])[-1.27f, 1.27f])
                Part("Door", Mesh.CreateBox(new Vector3(0.04f, 1.9f, 2.2f)), Roof, new Vector3(x, 1.3f, 0f));
            Box("Body Collider", new Vector3(0f, 1.25f, 0f), new Vector3(2.6f, 2.7f, length));
        }

        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = locomotive ? LocomotiveMass : WagonMass;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        body.AngularDrag = 0.5f;
        Transform massCentre = runtime.CreateObject("Mass Centre", root.Transform).Transform;
        massCentre.LocalPosition = new Vector3(0f, 0.3f, 0f);

        RailwayVehicle vehicle = root.AddComponent<RailwayVehicle>();
        vehicle.Body = body;
        vehicle.RideHeight = RideHeight;
        // Behind another wagon; behind the locomotive the train's placing lengthens it.
        vehicle.CouplingLength = WagonLength + CouplingGap;
        vehicle.WheelList.AddRange(wheels);
        if (!locomotive) root.AddComponent<RailWagon>();

        CollisionObserver observer = root.AddComponent<CollisionObserver>();
        observer.CollidingLayerMask = PhysicsWorld.AllLayers;
        observer.IsUsingCooldown = false;
        Transform probe = runtime.CreateObject("Rail Probe", root.Transform).Transform;
        probe.SetLocalPositionAndRotation(new Vector3(0f, -0.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));

        GameObject fire = runtime.CreateObject("Explosion Fire", root.Transform);
        // The flames burst upward out of the segment.
        fire.Transform.SetLocalPositionAndRotation(new Vector3(0f, 1.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        ParticleEmitter flames = ParticleBursts.OneShot(fire, "Train Fire", MaterialBlend.Additive);
        flames.BurstCount = 90;
        flames.StartLifetime = new FloatRange(0.5f, 1.3f);
        flames.StartSpeed = new FloatRange(3f, 9f);
        flames.StartSize = new FloatRange(0.6f, 1.4f);
        flames.ConeAngle = 70f;
        flames.StartColor = new Color(1f, 0.6f, 0.15f, 1f);
        flames.EndColor = new Color(0.4f, 0.1f, 0.02f, 0f);
        flames.EndSize = 2.5f;
        AudioSource bang = root.AddComponent<AudioSource>();
        bang.Clip = Blast;

        TrainSegment segment = root.AddComponent<TrainSegment>();
        segment.Rigidbody = body;
        segment.Vehicle = vehicle;
        segment._massCenterTransform = massCentre;
        segment._mainCollisionObserver = observer;
        segment._railRoadAxisSensorRaycastTransform = probe;
        segment._railRoadAxisSensorRaycastLength = 1f;
        segment._railRoadAxisLayers = 1 << LayerUtility.RailLayer;
        segment._stableRotationMaxAngle = 20f;
        segment._explosionParticles = [flames];
        segment._explosionAudioSources = [bang];
        segment._explosionMeshRenderersContainer = renderers;
        segment._explosionMaterial = Burnt;
        segment._explosionChainEnabled = locomotive;
        segment._damageConfig = DamageConfig;

        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.CollidersContainers = [colliders];
        thing.MeshRenderersContainers = [renderers];
        thing.Rigidbodies = [body];
        if (!locomotive)
        {
            thing.Interactives = [];
            return;
        }
        TrainController train = root.AddComponent<TrainController>();
        train.MaxSpeed = TopSpeed;
        LocomotiveCab cab = root.AddComponent<LocomotiveCab>();
        cab._train = train;
        cab._driverOutPosition = exit;
        cab.DriverData = Seat(runtime, root.Transform);
        cab.TPPSetup = new ObserveSetup { Root = root.Transform, Offset = new Vector3(0f, 7f, -14f), RotationOffset = new Vector3(14f, 0f, 0f), Duration = 0.5f, FolowTargetRotation = true, FolowTargetRotationSpeed = 2.5f };
        Transform view = runtime.CreateObject("Cab View", root.Transform).Transform;
        view.SetLocalPositionAndRotation(new Vector3(-0.5f, 2.6f, -2.9f), Quaternion.Identity);
        cab.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = view, Duration = 0.3f, FolowTargetRotation = true, FolowTargetRotationSpeed = 8f };
        thing.Interactives = [cab];
    }

    private static void BuildLocomotiveBody(EngineRuntime runtime, GameObject root, Func<string, Mesh, Material, Vector3, Quaternion?, Transform?, GameObject> part,
        Action<string, Vector3, Vector3, Quaternion?> box, Material paint)
    {
        Quaternion lying = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The boiler ahead of the cab, with its smokebox door, chimney, dome and headlamp.
        part("Boiler", Mesh.CreateCylinder(0.85f, 5.6f, 24), paint, new Vector3(0f, 1.25f, 1.4f), lying, null);
        part("Boiler Band", Mesh.CreateCylinder(0.87f, 0.12f, 24), Brass, new Vector3(0f, 1.25f, 0.2f), lying, null);
        part("Boiler Band", Mesh.CreateCylinder(0.87f, 0.12f, 24), Brass, new Vector3(0f, 1.25f, 2.6f), lying, null);
        part("Smokebox", Mesh.CreateCylinder(0.88f, 0.5f, 24), Steel, new Vector3(0f, 1.25f, 4.1f), lying, null);
        part("Chimney", Mesh.CreateCylinder(0.26f, 1.1f, 16), Steel, new Vector3(0f, 2.45f, 3.6f), null, null);
        part("Chimney Lip", Mesh.CreateCylinder(0.34f, 0.14f, 16), Steel, new Vector3(0f, 3.0f, 3.6f), null, null);
        part("Dome", Mesh.CreateSphere(0.4f, 16, 10), Brass, new Vector3(0f, 2.1f, 1.6f), null, null);
        part("Headlamp", Mesh.CreateCylinder(0.2f, 0.2f, 16), Lamp, new Vector3(0f, 1.9f, 4.4f), lying, null);
        part("Running Board", Mesh.CreateBox(new Vector3(2.5f, 0.08f, 6f)), Steel, new Vector3(0f, 0.42f, 1.4f), null, null);
        // The plough in front throws what stands on the track aside.
        Quaternion left = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f), right = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f);
        part("Plough", Mesh.CreateBox(new Vector3(0.1f, 0.7f, 1.6f)), Brass, new Vector3(-0.6f, -0.15f, 4.75f), right, null);
        part("Plough", Mesh.CreateBox(new Vector3(0.1f, 0.7f, 1.6f)), Brass, new Vector3(0.6f, -0.15f, 4.75f), left, null);
        box("Plough Collider", new Vector3(-0.6f, -0.1f, 4.75f), new Vector3(0.2f, 0.8f, 1.6f), right);
        box("Plough Collider", new Vector3(0.6f, -0.1f, 4.75f), new Vector3(0.2f, 0.8f, 1.6f), left);
        // The cab at the back: walls, windows and a roof.
        part("Cab", Mesh.CreateBox(new Vector3(2.6f, 2.3f, 2.6f)), paint, new Vector3(0f, 1.45f, -3.0f), null, null);
        part("Cab Roof", Mesh.CreateBox(new Vector3(2.9f, 0.15f, 3.0f)), Roof, new Vector3(0f, 2.68f, -3.0f), null, null);
        foreach (float x in (float[])[-1.31f, 1.31f])
            part("Cab Window", Mesh.CreateBox(new Vector3(0.04f, 0.8f, 1.2f)), Glass, new Vector3(x, 1.9f, -2.9f), null, null);
        part("Cab Front Window", Mesh.CreateBox(new Vector3(0.7f, 0.6f, 0.04f)), Glass, new Vector3(-0.75f, 2.1f, -1.69f), null, null);
        part("Cab Front Window", Mesh.CreateBox(new Vector3(0.7f, 0.6f, 0.04f)), Glass, new Vector3(0.75f, 2.1f, -1.69f), null, null);
        part("Tail Lamp", Mesh.CreateBox(new Vector3(0.25f, 0.25f, 0.06f)), Lamp, new Vector3(0.9f, 0.55f, -4.42f), null, null);
        box("Boiler Collider", new Vector3(0f, 1.2f, 1.6f), new Vector3(2.4f, 2.0f, 6.0f), null);
        box("Cab Collider", new Vector3(0f, 1.35f, -3.0f), new Vector3(2.7f, 2.7f, 3.0f), null);
    }

    private static DriverData Seat(EngineRuntime runtime, Transform root)
    {
        Transform seat = runtime.CreateObject("Seat Set-up", root).Transform;
        Transform Point(string name, Vector3 local, Quaternion? rotation = null)
        {
            Transform t = runtime.CreateObject(name, seat).Transform;
            t.SetLocalPositionAndRotation(local, rotation ?? Quaternion.Identity);
            return t;
        }
        return new DriverData
        {
            Parent = Point("Driver", new Vector3(-0.55f, 0.45f, -3.0f)),
            BodyIK = Point("Hips", new Vector3(-0.55f, 1.05f, -3.05f)),
            LeftHandIK = Point("Left Hand", new Vector3(-0.75f, 1.6f, -2.3f)),
            RightHandIK = Point("Right Hand", new Vector3(-0.35f, 1.6f, -2.3f)),
            LeftHandBendIK = Point("Left Elbow", new Vector3(-0.95f, 1.4f, -2.7f)),
            RightHandBendIK = Point("Right Elbow", new Vector3(-0.15f, 1.4f, -2.7f)),
            LeftFootIK = Point("Left Foot", new Vector3(-0.65f, 0.55f, -2.4f)),
            RightFootIK = Point("Right Foot", new Vector3(-0.45f, 0.55f, -2.4f)),
            KnockOutDirection = Point("Knock Out", new Vector3(-1.5f, 1.5f, -3.0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f)),
        };
    }
}
