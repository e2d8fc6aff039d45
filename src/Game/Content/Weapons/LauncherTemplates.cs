using System.Numerics;
using Tarnwick.AI.Actions;
using Tarnwick.AI.Conditions;
using Tarnwick.AI.Javelin;
using Tarnwick.Aiming;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.Trees;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Explosions;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Props;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Content.Weapons;

/// <summary>
/// The two lock-on launchers. The javelin launcher locks on the crate or vehicle under its sight (a beep while it
/// holds a lock); its missile is tossed out softly, lights, climbs steeply, runs level and dives onto the target
/// from above. The homing rocket launcher locks the same way, but its rocket flies straight at the target and
/// follows it. Without a lock both fly on ahead. Both point along +Z, are carried on the shoulder by a grip and a
/// fore-grip, and their missiles burst where they strike.
/// </summary>
internal static class LauncherTemplates
{
    public const string JavelinAddress = "Entities/Weapons/JavelinLauncher";
    public const string HomingRocketLauncherAddress = "Entities/Weapons/HomingRocketLauncher";
    public const string JavelinFlightAddress = "Graphs/Weapons/JavelinFlight";

    public const string ThingVariable = "Thing";
    public const string ProjectileVariable = "Projectile";
    public const string BodyVariable = "Body";
    public const string TargetVariable = "Target";
    public const string TargetPositionVariable = "TargetPosition";

    /// <summary>Cruise speed of the javelin's missile, metres a second.</summary>
    public const float JavelinSpeed = 30f;

    /// <summary>How high above its target the javelin's missile climbs before it levels out.</summary>
    public const float ClimbHeight = 16f;

    /// <summary>How far short of the target, across the ground, the level run turns into the dive.</summary>
    public const float DiveDistance = 22f;

    public const float RocketSpeed = 38f;

    /// <summary>What the lock-on sight sees: loose props and vehicles.</summary>
    public static readonly int LockOnLayers = (1 << 0) | (1 << LayerUtility.PhysicalObjectLayer);

    private static readonly Material TubeGreen = Material.CreateOpaque(new Color(0.3f, 0.33f, 0.22f), "Launcher Tube Green");
    private static readonly Material CapTan = Material.CreateOpaque(new Color(0.45f, 0.41f, 0.3f), "Launcher Cap Tan");
    private static readonly Material UnitGrey = Material.CreateOpaque(new Color(0.2f, 0.21f, 0.2f), "Launcher Unit Grey");
    private static readonly Material Rubber = Material.CreateOpaque(new Color(0.06f, 0.06f, 0.06f), "Launcher Rubber");
    private static readonly Material Glass = Material.CreateOpaque(new Color(0.12f, 0.2f, 0.24f), "Launcher Lens");
    private static readonly Material RocketWhite = Material.CreateOpaque(new Color(0.86f, 0.86f, 0.82f), "Rocket White");
    private static readonly Material RocketRed = Material.CreateOpaque(new Color(0.75f, 0.12f, 0.1f), "Rocket Red");
    private static readonly Material Seeker = Material.CreateOpaque(new Color(0.08f, 0.09f, 0.1f), "Missile Seeker");
    private static readonly Material Flame = new("Missile Flame") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(1f, 0.62f, 0.2f) };

    private static readonly Quaternion AlongZ = Quaternion.Euler(90f, 0f, 0f);
    private static readonly Quaternion RaisedGrip = Quaternion.Normalize(new Quaternion(-0.7584f, -0.0957f, -0.1267f, 0.6322f));

    private static readonly AudioClip LaunchWhoosh = AudioClip.Noise("Launcher Whoosh", 0.7f, seed: 151, volume: 0.9f, decay: 5f);
    private static readonly AudioClip LockTone = AudioClip.Tone("Launcher Lock Tone", 1320f, 0.25f, Waveform.Square, 0.2f, decay: 0f);

    public static readonly ObjectTemplate Javelin = new("Javelin Launcher", BuildJavelin);

    public static readonly ObjectTemplate HomingRocketLauncher = new("Homing Rocket Launcher", BuildRocketLauncher);

    public static readonly ObjectTemplate JavelinMissile = new("Javelin Missile", BuildJavelinMissile);

    public static readonly ObjectTemplate HomingRocket = new("Homing Rocket", BuildRocket);

    public static readonly GraphAsset JavelinFlight = new(JavelinFlightAddress, BuildJavelinFlight);

    public static void Register(AssetCatalogue catalogue)
    {
        PlacedThingKit.Register(catalogue, (JavelinAddress, Javelin), (HomingRocketLauncherAddress, HomingRocketLauncher));
        catalogue.Register(JavelinFlightAddress, JavelinFlight);
    }

    private static void BuildJavelin(GameObject root)
    {
        var parts = new List<Renderer?>();
        (Rigidbody body, Transform m) = Begin(root, 11f);
        // A fat olive tube about 1.2 m long with tan end caps and, at its rear left, the boxy sight unit with its
        // eyepiece and handles.
        Cylinder(parts, "Tube", 0.075f, 1.1f, new Vector3(0f, 0f, 0.1f), TubeGreen, m);
        Cylinder(parts, "Front Cap", 0.085f, 0.12f, new Vector3(0f, 0f, 0.62f), CapTan, m);
        Cylinder(parts, "Rear Cap", 0.09f, 0.14f, new Vector3(0f, 0f, -0.45f), CapTan, m);
        Cylinder(parts, "Front Bore", 0.06f, 0.004f, new Vector3(0f, 0f, 0.681f), Rubber, m);
        Box(parts, "Sight Unit", new Vector3(0.16f, 0.13f, 0.26f), new Vector3(-0.15f, 0.02f, -0.12f), UnitGrey, m);
        Box(parts, "Sight Lens", new Vector3(0.1f, 0.07f, 0.01f), new Vector3(-0.15f, 0.03f, 0.015f), Glass, m);
        Box(parts, "Eyepiece", new Vector3(0.05f, 0.05f, 0.08f), new Vector3(-0.15f, 0.04f, -0.29f), Rubber, m);
        Box(parts, "Sight Handle", new Vector3(0.03f, 0.11f, 0.04f), new Vector3(-0.2f, -0.09f, -0.14f), Rubber, m, Quaternion.Euler(-12f, 0f, 0f));
        Box(parts, "Grip", new Vector3(0.035f, 0.11f, 0.045f), new Vector3(0f, -0.13f, -0.1f), Rubber, m, Quaternion.Euler(-15f, 0f, 0f));
        Box(parts, "Fore Grip", new Vector3(0.03f, 0.1f, 0.04f), new Vector3(0f, -0.12f, 0.25f), Rubber, m);
        Box(parts, "Shoulder Strap", new Vector3(0.05f, 0.01f, 0.7f), new Vector3(0.06f, 0.07f, 0.1f), Rubber, m);

        var launcher = new JavelinWeapon();
        Finish(root, body, parts, launcher, new Vector3(0.3f, 0.26f, 1.3f), new Vector3(-0.05f, -0.02f, 0.1f),
            grip: new Vector3(0f, -0.11f, -0.1f), support: new Vector3(0f, -0.1f, 0.25f),
            // The missile leaves clear of the tube, so its fuse does not meet the launcher.
            muzzle: new Vector3(0f, 0f, 1.35f), sight: new Vector3(-0.15f, 0.19f, -0.2f),
            JavelinMissile, backupDistance: 120f, lockOnRadius: 0.9f, lockOnDistance: 220f, CrosshairType.Round);
    }

    private static void BuildRocketLauncher(GameObject root)
    {
        var parts = new List<Renderer?>();
        (Rigidbody body, Transform m) = Begin(root, 7f);
        // A long slim green tube with a folding sight frame on its left, a grip stock under it and a black
        // antenna dish at the front.
        Cylinder(parts, "Tube", 0.05f, 1.4f, new Vector3(0f, 0f, 0.15f), TubeGreen, m);
        Cylinder(parts, "Front Ring", 0.056f, 0.05f, new Vector3(0f, 0f, 0.83f), UnitGrey, m);
        Cylinder(parts, "Rear Ring", 0.058f, 0.08f, new Vector3(0f, 0f, -0.54f), UnitGrey, m);
        Box(parts, "Grip Stock", new Vector3(0.05f, 0.14f, 0.3f), new Vector3(0f, -0.1f, -0.12f), UnitGrey, m);
        Box(parts, "Grip", new Vector3(0.035f, 0.11f, 0.045f), new Vector3(0f, -0.2f, -0.08f), Rubber, m, Quaternion.Euler(-15f, 0f, 0f));
        Box(parts, "Sight Frame", new Vector3(0.01f, 0.09f, 0.12f), new Vector3(-0.09f, 0.04f, 0.05f), UnitGrey, m);
        Box(parts, "Sight Post", new Vector3(0.04f, 0.01f, 0.01f), new Vector3(-0.07f, 0.08f, 0.05f), UnitGrey, m);
        Box(parts, "Antenna", new Vector3(0.14f, 0.14f, 0.01f), new Vector3(-0.12f, 0.08f, 0.5f), Rubber, m, Quaternion.Euler(0f, 0f, 45f));
        Box(parts, "Fore Grip", new Vector3(0.03f, 0.09f, 0.04f), new Vector3(0f, -0.09f, 0.3f), Rubber, m);

        var launcher = new JavelinWeapon();
        Finish(root, body, parts, launcher, new Vector3(0.2f, 0.28f, 1.5f), new Vector3(-0.03f, -0.05f, 0.15f),
            grip: new Vector3(0f, -0.18f, -0.08f), support: new Vector3(0f, -0.08f, 0.3f),
            muzzle: new Vector3(0f, 0f, 1.45f), sight: new Vector3(-0.08f, 0.17f, 0.0f),
            HomingRocket, backupDistance: 150f, lockOnRadius: 0.7f, lockOnDistance: 200f, CrosshairType.Cross);
    }

    private static void BuildJavelinMissile(GameObject root)
    {
        (Rigidbody body, var parts) = MissileBody(root, 6f);
        Transform t = root.Transform;
        // An olive body with a dark seeker dome, four long mid-body wings and four small tail fins.
        Cylinder(parts, "Body", 0.06f, 0.9f, Vector3.Zero, TubeGreen, t);
        PlacedThingKit.Part(parts, "Seeker", Mesh.CreateSphere(0.06f, 14, 10), Seeker, new Vector3(0f, 0f, 0.45f), Quaternion.Identity, t);
        for (int i = 0; i < 4; i++)
        {
            Quaternion around = Quaternion.AngleAxis(45f + i * 90f, Vector3.UnitZ);
            PlacedThingKit.Part(parts, "Wing", Mesh.CreateBox(new Vector3(0.005f, 0.07f, 0.3f)), CapTan, Vector3.Transform(new Vector3(0f, 0.09f, 0.02f), around), around, t);
            PlacedThingKit.Part(parts, "Tail Fin", Mesh.CreateBox(new Vector3(0.005f, 0.05f, 0.08f)), CapTan, Vector3.Transform(new Vector3(0f, 0.08f, -0.4f), around), around, t);
        }
        var missile = new JavelinProjectile { Rigidbody = body, MovementSpeed = JavelinSpeed, RotationSpeed = 150f, LifeDurationIsEnabled = true, LifeDuration = 14f };
        InteractableObject thing = FinishMissile(root, body, parts, missile, new Vector3(0.14f, 0.14f, 0.95f), radius: 6f, push: 22f, damage: 40f);

        GraphOwner flight = root.AddComponent<GraphOwner>();
        flight.Blackboard.AddVariable(ThingVariable, thing);
        flight.Blackboard.AddVariable<JavelinProjectile?>(ProjectileVariable, null);
        flight.Blackboard.AddVariable(BodyVariable, body);
        flight.Blackboard.AddVariable<IAimTarget?>(TargetVariable, null);
        flight.Blackboard.AddVariable(TargetPositionVariable, Vector3.Zero);
        flight.Graph = JavelinFlight;
    }

    private static void BuildRocket(GameObject root)
    {
        (Rigidbody body, var parts) = MissileBody(root, 2.5f);
        Transform t = root.Transform;
        Cylinder(parts, "Body", 0.035f, 0.7f, Vector3.Zero, RocketWhite, t);
        PlacedThingKit.Part(parts, "Nose", Mesh.CreateSphere(0.035f, 12, 8), RocketRed, new Vector3(0f, 0f, 0.35f), Quaternion.Identity, t);
        for (int i = 0; i < 4; i++)
        {
            Quaternion around = Quaternion.AngleAxis(i * 90f, Vector3.UnitZ);
            PlacedThingKit.Part(parts, "Canard", Mesh.CreateBox(new Vector3(0.004f, 0.03f, 0.04f)), RocketRed, Vector3.Transform(new Vector3(0f, 0.045f, 0.24f), around), around, t);
            PlacedThingKit.Part(parts, "Tail Fin", Mesh.CreateBox(new Vector3(0.004f, 0.06f, 0.08f)), RocketWhite, Vector3.Transform(new Vector3(0f, 0.06f, -0.3f), around), around, t);
        }
        // No flight graph: the rocket homes on its target by itself.
        var rocket = new JavelinProjectile { Rigidbody = body, MovementSpeed = RocketSpeed, RotationSpeed = 90f, LifeDurationIsEnabled = true, LifeDuration = 8f };
        FinishMissile(root, body, parts, rocket, new Vector3(0.08f, 0.08f, 0.75f), radius: 4.5f, push: 16f, damage: 25f);
    }

    // Climb out steeply, level off above the target, then dive onto it; the lock is followed throughout and the
    // turn sharpens for the last part of the flight.
    private static Graph BuildJavelinFlight()
    {
        Parameter<JavelinProjectile?> projectile = Parameter<JavelinProjectile?>.Bound(ProjectileVariable);
        Parameter<Vector3> point = Parameter<Vector3>.Bound(TargetPositionVariable);
        Parameter<Vector3> body = Parameter<Vector3>.Bound(BodyVariable);
        Node Until(ConditionTask condition) => new UntilSuccess(new ConditionNode(condition));
        var flight = new Sequence(
            new ParallelNode(ParallelPolicy.FirstSuccess,
                new ActionNode(new JavelinProjectileLaunch { Projectile = projectile, ForwardVelocity = 9f, UpVelocity = 4f, PitchTorque = 2.5f }),
                new ActionNode(new Wait { _least = 0.35f, _greatest = 0.35f })),
            new ParallelNode(ParallelPolicy.FirstSuccess,
                new ActionNode(new JavelinProjectileReachHeight { Projectile = projectile, TargetPosition = point, PitchAngle = 55f }),
                Until(new CheckRelativeHeight { _position = body, _target = point, _height = ClimbHeight })),
            new ParallelNode(ParallelPolicy.FirstSuccess,
                new ActionNode(new JavelinProjectileReachHorizontalDistance { Projectile = projectile, TargetPosition = point }),
                Until(new CheckHorizontalDistance { _position = body, _target = point, _distance = DiveDistance })),
            new ActionNode(new JavelinProjectileDive { Projectile = projectile, TargetPosition = point }));
        var root = new Sequence(
            new ActionNode(new GetJavelinProjectileFromOldInteractableObject { InteractableObject = Parameter<InteractableObject?>.Bound(ThingVariable), Interactive = projectile }),
            new ActionNode(new JavelinProjectileInit { Projectile = projectile, Target = Parameter<IAimTarget?>.Bound(TargetVariable), TargetPosition = point }),
            new ParallelNode(ParallelPolicy.FirstResult,
                new ActionNode(new JavelinProjectileTrackTarget { Target = Parameter<IAimTarget?>.Bound(TargetVariable), TargetPosition = point }),
                new ActionNode(new JavelinProjectileUpdate { Projectile = projectile, RotationSpeedBoostIsEnabled = true, RotationSpeedBoostDelay = 1.2f, RotationSpeedBoostScale = 2f }),
                flight));
        return new BehaviourTree(root) { Name = "Javelin flight", Repeat = false };
    }

    private static (Rigidbody Body, Transform Model) Begin(GameObject root, float mass)
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        return (body, root.Runtime.CreateObject("Model", root.Transform).Transform);
    }

    private static void Finish(GameObject root, Rigidbody body, List<Renderer?> parts, JavelinWeapon launcher, Vector3 size, Vector3 centre,
        Vector3 grip, Vector3 support, Vector3 muzzle, Vector3 sight, ObjectTemplate missile, float backupDistance, float lockOnRadius, float lockOnDistance,
        CrosshairType crosshair)
    {
        EngineRuntime runtime = root.Runtime;
        GameObject physical = runtime.CreateObject("Collider", root.Transform);
        physical.Layer = root.Layer;
        BoxCollider collider = PlacedThingKit.Box(physical.Transform, "Body", size, centre);
        Transform muzzlePoint = Point(root, "Muzzle", muzzle);
        Transform sightPoint = Point(root, "Sight", sight);
        Transform gripPoint = Point(root, "Hand Handle", grip);
        gripPoint.LocalRotation = RaisedGrip;
        Transform supportPoint = Point(root, "Left Hand Handle", support);

        AudioSource report = root.AddComponent<AudioSource>();
        report.SpatialBlend = 1f;
        report.Volume = 0.9f;
        AudioSource beep = root.AddComponent<AudioSource>();
        beep.Clip = LockTone;
        beep.Loop = true;
        beep.Volume = 0.35f;

        launcher.Transform = root.Transform;
        launcher.LockOnSuccessAudioSource = beep;
        launcher.LockOnCastBeginTransform = muzzlePoint;
        launcher.LockOnCastLayerMask = LockOnLayers;
        launcher.LockOnCastRadius = lockOnRadius;
        launcher.LockOnCastDistance = lockOnDistance;
        launcher.LockOnAllowedTargetTags = AimTargetTag.Vehicle | AimTargetTag.Prop;
        launcher.ShotPosition = muzzlePoint;
        launcher.ShotLayerMask = GunTemplates.ShotLayers;
        launcher.UIShotButtonViewType = UIShotButtonViewType.PhysicalRay;
        launcher.AimableParameters = new AimableParameters { CrosshairType = crosshair };
        launcher.FirearmParameters = new FirearmParameters
        {
            Firerate = 30f,
            ShotingType = ShotingType.Single,
            Scopes = [sightPoint],
            AnimData = new WeaponAnimData { LeftHandTarget = supportPoint, GripRotation = gripPoint.LocalRotation },
        };
        launcher.Reactors.Add(new CreateJavelinProjectileFromJavelinWeapon { _weapon = launcher, _backupDistance = backupDistance, _projectilePrefab = missile, _rootRigidbody = body });
        launcher.Reactors.Add(new PlayMuzzleFlashAfterShot { _muzzleEffect = GunTemplates.MuzzleFlash, _particleCount = 24 });
        launcher.Reactors.Add(new PlaySoundAfterShot { _audioSource = report, _shotClip = LaunchWhoosh });

        var grabbable = new Grabbable
        {
            GrabbableRigidbody = body,
            PhysicalRoot = physical.Transform,
            RightHandHandle = gripPoint,
            LeftHandHandle = supportPoint,
            GrabbableParameters = new GrabbableParameters { CrosshairType = crosshair, OnlyRightHand = false },
        };
        PlacedThingKit.Finish(root, body, [collider], parts, size, [grabbable, launcher]);
    }

    private static (Rigidbody Body, List<Renderer?> Parts) MissileBody(GameObject root, float mass)
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        return (body, new List<Renderer?>());
    }

    private static InteractableObject FinishMissile(GameObject root, Rigidbody body, List<Renderer?> parts, HomingProjectile missile, Vector3 size,
        float radius, float push, float damage)
    {
        BoxCollider shell = root.AddComponent<BoxCollider>();
        shell.Size = size;

        // The motor's flame and the smoke trail it leaves.
        GameObject exhaust = root.Runtime.CreateObject("Exhaust", root.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0f, 0f, -size.Z * 0.5f - 0.05f);
        exhaust.Transform.LocalRotation = Quaternion.Euler(0f, 180f, 0f);
        PlacedThingKit.Part(parts, "Flame", Mesh.CreateSphere(size.X * 0.45f, 10, 8), Flame, Vector3.Zero, Quaternion.Identity, exhaust.Transform);
        ParticleEmitter trail = exhaust.AddComponent<ParticleEmitter>();
        trail.RateOverTime = 70f;
        trail.MaxParticles = 400;
        trail.StartLifetime = 1.6f;
        trail.StartSpeed = 0.6f;
        trail.StartSize = 0.22f;
        trail.EndSize = 0.9f;
        trail.ConeAngle = 8f;
        trail.StartColor = new Color(0.85f, 0.85f, 0.82f, 0.7f);
        trail.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        trail.SimulationSpace = ParticleSpace.World;
        trail.SharedMaterial = new Material("Missile Smoke") { Lit = false, Blend = MaterialBlend.Transparent, MainTexture = Texture2D.CreateSoftDot(32) };

        SphericalExplosion blast = ExplosiveTemplates.Blast(radius, push, damage, big: true);
        InteractableObject thing = PlacedThingKit.Finish(root, body, [shell], parts, size, [missile, blast]);
        root.AddComponent<ContactDetonator>()._interactableObject = thing;
        return thing;
    }

    private static Transform Point(GameObject root, string name, Vector3 localPosition)
    {
        Transform point = root.Runtime.CreateObject(name, root.Transform).Transform;
        point.LocalPosition = localPosition;
        return point;
    }

    private static void Box(List<Renderer?> parts, string name, Vector3 size, Vector3 position, Material material, Transform parent, Quaternion? rotation = null)
        => PlacedThingKit.Part(parts, name, Mesh.CreateBox(size), material, position, rotation ?? Quaternion.Identity, parent);

    private static void Cylinder(List<Renderer?> parts, string name, float radius, float length, Vector3 position, Material material, Transform parent)
        => PlacedThingKit.Part(parts, name, Mesh.CreateCylinder(radius, length, 16), material, position, AlongZ, parent);
}
