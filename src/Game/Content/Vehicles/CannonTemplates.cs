using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Combat;
using Tarnwick.Content.AI;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using ActionState = Tarnwick.Engine.Behaviour.StateMachines.ActionState;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Cannons;
using Tarnwick.Vehicles.Guns;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// The field cannon: an olive gun on a low turntable, with two rubber-tyred wheels, a split trail, a shield and a
/// long barrel with a muzzle brake. A gunner sits behind the breech on the left (F), aims it with the view and fires
/// a high-explosive shell every two seconds; left alone it watches for vehicles and shells them. The root stands on
/// the ground under the turntable, facing +Z.
/// </summary>
internal static class CannonTemplates
{
    public const string FieldCannonAddress = "Entities/Vehicles/FieldCannon";
    public const string GraphAddress = "Graphs/Vehicles/FieldCannon";

    public const string CannonVariable = "Cannon";
    public const string TargetVariable = "Target";

    /// <summary>Muzzle speed of the shell, metres a second.</summary>
    public const float ShellSpeed = 60f;

    /// <summary>How far the gun sees for its own targets.</summary>
    public const float Sight = 40f;

    public const float Mass = 900f;

    /// <summary>Seconds between two shells.</summary>
    public const float ReloadTime = 2f;

    private static readonly Material Olive = Material.CreateOpaque(new Color(0.29f, 0.32f, 0.2f), "Cannon Olive");
    private static readonly Material DarkOlive = Material.CreateOpaque(new Color(0.2f, 0.22f, 0.15f), "Cannon Dark Olive");
    private static readonly Material Tyre = Material.CreateOpaque(new Color(0.07f, 0.07f, 0.07f), "Cannon Tyre");
    private static readonly Material Steel = Material.CreateOpaque(new Color(0.25f, 0.26f, 0.27f), "Cannon Steel");
    private static readonly Material Brass = Material.CreateOpaque(new Color(0.7f, 0.55f, 0.25f), "Cannon Shell Brass");
    private static readonly Material Bore = Material.CreateOpaque(new Color(0.02f, 0.02f, 0.02f), "Cannon Bore");

    private static readonly AudioClip Report = AudioClip.Noise("Cannon Report", 1.1f, seed: 173, volume: 1f, decay: 4f);

    private static readonly Quaternion AlongZ = Quaternion.AngleAxis(90f, Vector3.UnitX);
    private static readonly Quaternion AlongX = Quaternion.AngleAxis(90f, Vector3.UnitZ);

    public static readonly ObjectTemplate FieldCannon = new("Field Cannon", Build);

    public static readonly ObjectTemplate Shell = new("Cannon Shell", BuildShell);

    public static readonly GraphAsset Graph = new(GraphAddress, BuildGraph);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(FieldCannonAddress, FieldCannon);
        catalogue.Register(GraphAddress, Graph);
    }

    private static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.AngularDrag = 3f;
        var parts = new List<Renderer?>();
        Transform model = runtime.CreateObject("Model", root.Transform).Transform;
        GameObject Part(string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation, Transform parent)
            => PlacedThingKit.Part(parts, name, mesh, material, at, rotation, parent);
        Transform Point(string name, Vector3 at, Transform parent)
        {
            Transform t = runtime.CreateObject(name, parent).Transform;
            t.LocalPosition = at;
            return t;
        }

        // The turntable the whole gun swings on.
        Part("Turntable", Mesh.CreateCylinder(0.7f, 0.2f, 24), DarkOlive, new Vector3(0f, 0.1f, 0f), Quaternion.Identity, model);

        // Everything above it turns with the yaw holder: wheels, trails, shield, cradle and the gunner's seat.
        Transform yaw = Point("Yaw Holder", new Vector3(0f, 0.2f, 0f), root.Transform);
        Part("Axle", Mesh.CreateCylinder(0.05f, 1.6f, 12), Steel, new Vector3(0f, 0.45f, 0.1f), AlongX, yaw);
        var wheels = new List<Transform>();
        foreach (float x in (float[])[-0.8f, 0.8f])
        {
            // The wheel's forward axis is its axle, so it rolls about its own forward as the gun swings.
            Transform wheel = Point(x < 0f ? "Left Wheel" : "Right Wheel", new Vector3(x, 0.45f, 0.1f), yaw);
            wheel.LocalRotation = Quaternion.AngleAxis(x < 0f ? -90f : 90f, Vector3.UnitY);
            Part("Tyre", Mesh.CreateCylinder(0.45f, 0.2f, 24), Tyre, Vector3.Zero, AlongZ, wheel);
            Part("Hub", Mesh.CreateCylinder(0.24f, 0.22f, 16), Olive, Vector3.Zero, AlongZ, wheel);
            for (int i = 0; i < 3; i++)
                Part("Hub Bolt", Mesh.CreateBox(new Vector3(0.05f, 0.4f, 0.02f)), DarkOlive, new Vector3(0f, 0f, 0.115f), Quaternion.AngleAxis(i * 60f, Vector3.UnitZ), wheel);
            wheels.Add(wheel);
        }
        // Two trail legs spread back to spades on the ground.
        foreach (float side in (float[])[-1f, 1f])
        {
            Quaternion leg = Quaternion.AngleAxis(side * 14f, Vector3.UnitY) * Quaternion.AngleAxis(-14f, Vector3.UnitX);
            Part("Trail", Mesh.CreateBox(new Vector3(0.14f, 0.16f, 2.1f)), Olive, new Vector3(side * 0.33f, 0.22f, -1.0f), leg, yaw);
            Part("Spade", Mesh.CreateBox(new Vector3(0.4f, 0.3f, 0.05f)), DarkOlive, new Vector3(side * 0.58f, 0.0f, -2.0f), Quaternion.AngleAxis(side * 14f, Vector3.UnitY), yaw);
        }
        Part("Saddle", Mesh.CreateBox(new Vector3(0.5f, 0.25f, 0.6f)), Olive, new Vector3(0f, 0.7f, 0.1f), Quaternion.Identity, yaw);
        // The shield, bent back at its top edge, with a sight window on the left.
        Part("Shield", Mesh.CreateBox(new Vector3(1.9f, 1.0f, 0.04f)), Olive, new Vector3(0f, 1.0f, 0.45f), Quaternion.AngleAxis(-8f, Vector3.UnitX), yaw);
        Part("Shield Top", Mesh.CreateBox(new Vector3(1.9f, 0.25f, 0.04f)), Olive, new Vector3(0f, 1.6f, 0.36f), Quaternion.AngleAxis(-35f, Vector3.UnitX), yaw);
        Part("Sight Window", Mesh.CreateBox(new Vector3(0.16f, 0.12f, 0.05f)), Bore, new Vector3(-0.5f, 1.25f, 0.44f), Quaternion.AngleAxis(-8f, Vector3.UnitX), yaw);
        // The gunner's seat and his elevating handwheel on the left of the breech.
        Part("Seat", Mesh.CreateBox(new Vector3(0.34f, 0.06f, 0.3f)), DarkOlive, new Vector3(-0.55f, 0.42f, -0.95f), Quaternion.Identity, yaw);
        Part("Seat Post", Mesh.CreateCylinder(0.03f, 0.4f, 8), Steel, new Vector3(-0.55f, 0.2f, -0.95f), Quaternion.Identity, yaw);
        Part("Handwheel", Mesh.CreateCylinder(0.14f, 0.03f, 16), Steel, new Vector3(-0.42f, 0.9f, -0.45f), AlongX, yaw);

        // The cradle and barrel pitch on the trunnions.
        Transform pitch = Point("Pitch Holder", new Vector3(0f, 1.05f, 0.1f), yaw);
        Part("Cradle", Mesh.CreateBox(new Vector3(0.26f, 0.24f, 1.3f)), Olive, new Vector3(0f, -0.05f, 0.05f), Quaternion.Identity, pitch);
        Part("Recuperator", Mesh.CreateCylinder(0.07f, 1.1f, 12), DarkOlive, new Vector3(0f, 0.13f, 0.35f), AlongZ, pitch);
        Part("Breech", Mesh.CreateBox(new Vector3(0.28f, 0.28f, 0.4f)), Steel, new Vector3(0f, 0f, -0.75f), Quaternion.Identity, pitch);
        Transform barrel = Point("Barrel", Vector3.Zero, pitch);
        Part("Tube", Mesh.CreateCylinder(0.075f, 2.4f, 16), Olive, new Vector3(0f, 0f, 1.3f), AlongZ, barrel);
        Part("Muzzle Brake", Mesh.CreateBox(new Vector3(0.24f, 0.17f, 0.3f)), DarkOlive, new Vector3(0f, 0f, 2.6f), Quaternion.Identity, barrel);
        Part("Bore", Mesh.CreateCylinder(0.055f, 0.01f, 12), Bore, new Vector3(0f, 0f, 2.755f), AlongZ, barrel);
        Transform muzzle = Point("Muzzle", new Vector3(0f, 0f, 3.05f), pitch);

        // The turntable and the carriage carry the weight; the barrel passes through what it points at.
        BoxCollider baseCollider = PlacedThingKit.Box(root.Transform, "Turntable Collider", new Vector3(1.4f, 0.2f, 1.4f), new Vector3(0f, 0.1f, 0f));
        BoxCollider carriageCollider = PlacedThingKit.Box(yaw, "Carriage Collider", new Vector3(1.9f, 0.9f, 0.7f), new Vector3(0f, 0.55f, 0.15f));
        BoxCollider shieldCollider = PlacedThingKit.Box(yaw, "Shield Collider", new Vector3(1.9f, 1.1f, 0.1f), new Vector3(0f, 1.1f, 0.45f));
        BoxCollider trailCollider = PlacedThingKit.Box(yaw, "Trail Collider", new Vector3(1.0f, 0.3f, 1.8f), new Vector3(0f, 0.15f, -1.3f));

        AudioSource sound = root.AddComponent<AudioSource>();
        sound.SpatialBlend = 1f;
        sound.Volume = 1f;
        var gun = new VehicleStaticGun
        {
            ShotPosition = muzzle,
            ShotLayerMask = GunTemplates.ShotLayers,
            ShotOnce = true,
            UIShotButtonViewType = UIShotButtonViewType.LightCannon,
            FirearmParameters = new FirearmParameters { Firerate = 60f / ReloadTime, ShotingType = ShotingType.Single },
        };
        gun.Reactors.Add(new CreateProjectileAfterShot { _projectilePrefab = Shell, _rootRigidbody = body, _addVelocityIsEnabled = true, _addVelocityValue = new Vector3(0f, 0f, ShellSpeed) });
        gun.Reactors.Add(new PlayMuzzleFlashAfterShot { _muzzleEffect = GunTemplates.MuzzleFlash, _particleCount = 40 });
        gun.Reactors.Add(new PlaySoundAfterShot { _audioSource = sound, _shotClip = Report });
        gun.Reactors.Add(new PushTransformBackAfterShot { _transform = barrel, _force = 0.35f, _duration = 0.6f });

        // The gunner sits on the seat, hands on the handwheel and the breech, feet on the ground.
        var seat = new DriverData
        {
            Parent = Point("Gunner", new Vector3(-0.55f, -0.2f, -0.9f), yaw),
            BodyIK = Point("Gunner Hips", new Vector3(-0.55f, 0.45f, -0.95f), yaw),
            LeftHandIK = Point("Gunner Left Hand", new Vector3(-0.5f, 0.95f, -0.45f), yaw),
            RightHandIK = Point("Gunner Right Hand", new Vector3(-0.2f, 0.95f, -0.6f), yaw),
            LeftHandBendIK = Point("Gunner Left Elbow", new Vector3(-0.85f, 0.8f, -0.6f), yaw),
            RightHandBendIK = Point("Gunner Right Elbow", new Vector3(0.0f, 0.8f, -0.8f), yaw),
            LeftFootIK = Point("Gunner Left Foot", new Vector3(-0.7f, -0.15f, -0.4f), yaw),
            RightFootIK = Point("Gunner Right Foot", new Vector3(-0.4f, -0.15f, -0.4f), yaw),
            KnockOutDirection = Point("Gunner Knock Out", new Vector3(-0.55f, 1.2f, -2f), yaw),
        };

        GameObject eye = runtime.CreateObject("Target Sensor", yaw);
        eye.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        RangeSensor sensor = eye.AddComponent<RangeSensor>();
        sensor.Range = Sight;
        sensor.LayerMask = 1 << LayerUtility.PhysicalObjectLayer;
        sensor.PulseInterval = 0.5f;
        sensor.IgnoredBodies.Add(body);

        Cannon cannon = root.AddComponent<Cannon>();
        cannon.Rigidbody = body;
        cannon.Root = root.Transform;
        cannon.HolderHorizontalTransform = yaw;
        cannon.HolderVerticalTransform = pitch;
        cannon.HolderRotationSpeed = 90f;
        cannon.HolderRotationVerticalAngleMin = -8f;
        cannon.HolderRotationVerticalAngleMax = 45f;
        cannon.AimStrategyType = CannonAimStrategyType.AimHorizontalThenVertical;
        cannon.AimDistance = 60f;
        cannon.ProjectileSpeed = ShellSpeed;
        cannon.AimHitLayerMask = GunTemplates.ShotLayers;
        cannon.WheelTransforms.AddRange(wheels);
        cannon.WheelSpeed = 1.8f;
        cannon.DriverData = seat;
        cannon.DriverOutTransform = Point("Gunner Exit", new Vector3(-1.9f, 0.05f, -0.5f), yaw);
        cannon.TargetSensor = sensor;
        // Left alone it shells vehicles; people it leaves to its gunner.
        cannon.TargetFilter = new AimTargetFilter { AllowedTags = AimTargetTag.Vehicle };
        cannon.TargetRoot = root.Transform;
        cannon.TargetAimRoot = Point("Aim", new Vector3(0f, 1f, 0f), root.Transform);
        // Behind and above the gun, looking where the player looks; the seat view looks past the shield.
        cannon.TPPSetup = new ObserveSetup { Root = Point("View Pivot", new Vector3(0f, 1.9f, 0f), root.Transform), Offset = new Vector3(0.8f, 0.7f, -6.5f), Duration = 0.4f };
        cannon.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = Point("Gunner View", new Vector3(-0.5f, 1.45f, -0.2f), yaw), Duration = 0.25f };

        GraphOwner mind = root.AddComponent<GraphOwner>();
        cannon.AIGraphOwner = mind;

        InteractableObject thing = PlacedThingKit.Finish(root, body, [baseCollider, carriageCollider, shieldCollider, trailCollider], parts, new Vector3(2f, 1.9f, 4.5f), [cannon, gun]);
        mind.Blackboard.AddVariable(CannonVariable, thing);
        mind.Blackboard.AddVariable<AimTargetFrame?>(TargetVariable, null);
        mind.Graph = Graph;
    }

    // A high-explosive shell: a brass case with an olive nose that bursts on whatever it meets and throws it far.
    private static void BuildShell(GameObject root)
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 6f;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        SphereCollider shell = root.AddComponent<SphereCollider>();
        shell.Radius = 0.07f;
        var parts = new List<Renderer?>();
        PlacedThingKit.Part(parts, "Case", Mesh.CreateCylinder(0.06f, 0.22f, 12), Brass, new Vector3(0f, 0f, -0.05f), AlongZ, root.Transform);
        PlacedThingKit.Part(parts, "Nose", Mesh.CreateSphere(0.06f, 12, 8), Olive, new Vector3(0f, 0f, 0.07f), Quaternion.Identity, root.Transform);
        SphericalExplosion blast = ExplosiveTemplates.Blast(radius: 6f, push: 30f, damage: 60f, big: true);
        InteractableObject thing = PlacedThingKit.Finish(root, body, [shell], parts, new Vector3(0.14f), [blast]);
        root.AddComponent<ContactDetonator>()._interactableObject = thing;
    }

    // Watch the horizon until a vehicle comes within reach, then shell it while it is in reach.
    private static StateMachine BuildGraph()
    {
        var m = new StateMachine { Name = "Field cannon" };
        Parameter<InteractableObject?> cannon = Parameter<InteractableObject?>.Bound(CannonVariable);
        Parameter<AimTargetFrame?> target = Parameter<AimTargetFrame?>.Bound(TargetVariable);
        ActionState seek = m.State("Seek", new CannonSeek { _cannonObject = cannon, _target = target });
        ActionState attack = m.State("Attack", new CannonAttack { _cannonObject = cannon, _target = target, _attackMaxAngle = 2f });
        m.StartState = seek;
        seek.AddTransition(attack);
        attack.AddTransition(seek);
        return m;
    }
}
