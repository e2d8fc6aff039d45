using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Tanks;
using Tarnwick.Vehicles.Tanks.Kit;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// The medium tank: an olive hull on two tracks of six road wheels each (driven bodies on their axles, with the
/// sprocket and idler at the track's ends), a turret that turns and a long gun that fires armour-piercing and
/// high-explosive shells. The root stands on the ground under the hull's middle, facing +Z.
/// </summary>
internal static class TankTemplates
{
    public const string TankAddress = "Entities/Vehicles/Tank";

    /// <summary>The hull's mass in kg (the wheels add theirs).</summary>
    public const float HullMass = 6000f;

    public const float WheelMass = 200f;

    public const float WheelRadius = 0.36f;

    public const int WheelsPerSide = 6;

    public const float WheelSpacing = 0.88f;

    /// <summary>The wheels' distance from the middle, sideways.</summary>
    public const float TrackHalfWidth = 1.4f;

    /// <summary>How fast the shells leave the muzzle, in m/s.</summary>
    public const float ShellSpeed = 160f;

    public static readonly Vector3 ExitPointLocal = new(-2.6f, 0.1f, 0.6f);

    private static readonly Material Olive = Material.CreateOpaque(new Color(0.33f, 0.37f, 0.2f), "Tank Olive");
    private static readonly Material DarkOlive = Material.CreateOpaque(new Color(0.24f, 0.27f, 0.15f), "Tank Dark Olive");
    private static readonly Material TrackSteel = Material.CreateOpaque(new Color(0.14f, 0.14f, 0.13f), "Tank Track");
    private static readonly Material TrackPad = Material.CreateOpaque(new Color(0.22f, 0.21f, 0.19f), "Tank Track Pad");
    private static readonly Material Rubber = Material.CreateOpaque(new Color(0.08f, 0.08f, 0.08f), "Tank Tyre");
    private static readonly Material GunSteel = Material.CreateOpaque(new Color(0.2f, 0.22f, 0.18f), "Tank Gun");
    private static readonly Material Hatch = Material.CreateOpaque(new Color(0.28f, 0.31f, 0.17f), "Tank Hatch");
    private static readonly Material ShellBrass = Material.CreateOpaque(new Color(0.75f, 0.58f, 0.25f), "Tank Shell Brass");
    private static readonly Material ShellTip = Material.CreateOpaque(new Color(0.16f, 0.16f, 0.17f), "Tank Shell Tip");
    private static readonly Material HeShellTip = Material.CreateOpaque(new Color(0.85f, 0.7f, 0.15f), "Tank HE Shell Tip");

    private static readonly AudioClip CannonReport = AudioClip.Noise("Tank Cannon", 0.8f, seed: 97, volume: 1f, decay: 5f);

    public static readonly ObjectTemplate Tank = new("Tank", Build);

    /// <summary>What a high-explosive shell sets off where it bursts: the game's blast, at once.</summary>
    public static readonly ObjectTemplate HeBlast = new("Tank HE Blast", root => BuildBlast(root, radius: 6f, push: 16f, damage: 9f));

    /// <summary>Where an armour-piercing shell strikes what is not a tank: a smaller blast.</summary>
    public static readonly ObjectTemplate ApImpact = new("Tank AP Impact", root => BuildBlast(root, radius: 3.5f, push: 12f, damage: 8f));

    public static readonly ObjectTemplate ApShell = new("Tank AP Shell", root => BuildShell(root, BulletGenerator.ArmourPiercing));

    public static readonly ObjectTemplate HeShell = new("Tank HE Shell", root => BuildShell(root, BulletGenerator.HighExplosive));

    public static readonly ObjectTemplate MuzzleFire = new("Tank Muzzle Fire", BuildMuzzleFire);

    public static void Register(AssetCatalogue catalogue) => catalogue.Register(TankAddress, Tank);

    private static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = HullMass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.5f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;

        GameObject model = runtime.CreateObject("Model", root.Transform);
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        GameObject Part(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
        {
            GameObject part = SceneKit.Shape(runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, parent ?? model.Transform);
            part.Transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
            renderers.RendererList.Add(part.GetComponent<Renderer>()!);
            return part;
        }

        // The hull: the lower hull between the tracks, the upper hull over them with its sloped front and back
        // plates, the driver's hatch, the engine deck and the mudguards.
        Part("Lower Hull", Mesh.CreateBox(new Vector3(2.2f, 0.75f, 5.9f)), Olive, new Vector3(0f, 0.95f, 0f));
        Part("Upper Hull", Mesh.CreateBox(new Vector3(3.3f, 0.42f, 5.2f)), Olive, new Vector3(0f, 1.45f, -0.15f));
        Part("Glacis", Mesh.CreateBox(new Vector3(3.3f, 0.1f, 1.35f)), Olive, new Vector3(0f, 1.3f, 2.9f), Quaternion.Euler(32f, 0f, 0f));
        Part("Lower Glacis", Mesh.CreateBox(new Vector3(2.18f, 0.1f, 0.9f)), DarkOlive, new Vector3(0f, 0.78f, 3.05f), Quaternion.Euler(-40f, 0f, 0f));
        Part("Rear Plate", Mesh.CreateBox(new Vector3(3.28f, 0.55f, 0.1f)), DarkOlive, new Vector3(0f, 1.3f, -2.8f), Quaternion.Euler(-12f, 0f, 0f));
        Part("Engine Deck", Mesh.CreateBox(new Vector3(2.4f, 0.06f, 1.8f)), DarkOlive, new Vector3(0f, 1.69f, -1.7f));
        for (int i = 0; i < 5; i++)
            Part("Engine Grille", Mesh.CreateBox(new Vector3(2.2f, 0.03f, 0.08f)), TrackSteel, new Vector3(0f, 1.73f, -1.05f - i * 0.3f));
        Part("Driver Hatch", Mesh.CreateCylinder(0.3f, 0.08f, 18), Hatch, new Vector3(-0.7f, 1.7f, 2.0f));
        Part("Driver Periscope", Mesh.CreateBox(new Vector3(0.3f, 0.1f, 0.12f)), TrackSteel, new Vector3(-0.7f, 1.74f, 2.35f));
        foreach (float x in (float[])[-1f, 1f])
        {
            Part("Mudguard", Mesh.CreateBox(new Vector3(0.62f, 0.05f, 6.5f)), DarkOlive, new Vector3(x * TrackHalfWidth, 1.24f, 0f));
            Part("Headlight", Mesh.CreateCylinder(0.1f, 0.12f, 12), TrackSteel, new Vector3(x * 1.3f, 1.72f, 2.45f), Quaternion.Euler(90f, 0f, 0f));
            Part("Tool Box", Mesh.CreateBox(new Vector3(0.34f, 0.28f, 1.0f)), DarkOlive, new Vector3(x * 1.45f, 1.42f, -1.9f));
        }

        // The tracks: the top and bottom runs, the ends round the sprocket (front) and idler (back), cross ribs.
        foreach (float side in (float[])[-1f, 1f])
            BuildTrack(runtime, model.Transform, renderers, side);

        // The hull's collider: the box the hits and the blasts find, with the hull's damage part on it.
        CollidersContainer colliders = root.AddComponent<CollidersContainer>();
        GameObject hullCollider = runtime.CreateObject("Hull Collider", root.Transform);
        hullCollider.Layer = root.Layer;
        BoxCollider hullBox = hullCollider.AddComponent<BoxCollider>();
        hullBox.Center = new Vector3(0f, 1.25f, 0f);
        hullBox.Size = new Vector3(3.3f, 1.0f, 6.2f);
        colliders.SolidList.Add(hullBox);
        DamageControlMainBody hullDamage = hullCollider.AddComponent<DamageControlMainBody>();

        // The turret with its gun.
        (GameObject turret, CannonVertical cannon, CannonFire fire, Transform sight, Transform hatchView) = BuildTurret(runtime, root, Part, colliders);

        // The running gear: six driven road wheels a side, each a body on its axle.
        GameObject gear = runtime.CreateObject("Running Gear", root.Transform);
        DriveWheelParent wheelParent = gear.AddComponent<DriveWheelParent>();
        wheelParent.Radius = WheelRadius + 0.07f;
        var wheelBodies = new List<Rigidbody> { body };
        PhysicsMaterial tyre = new("Tank Wheel") { DynamicFriction = 0.4f, StaticFriction = 0.4f };
        foreach (float side in (float[])[-1f, 1f])
        {
            for (int i = 0; i < WheelsPerSide; i++)
            {
                float z = (i - (WheelsPerSide - 1) * 0.5f) * WheelSpacing;
                wheelBodies.Add(BuildWheel(runtime, gear.Transform, renderers, colliders, body, wheelParent, tyre, side, z, i + 1));
            }
        }

        DriveControl drive = root.AddComponent<DriveControl>();
        drive.Torque = 2500f;
        drive.MaxSpeed = 8f;
        drive.TurnBrakeDrag = 150f;
        drive.SwitchDirectionLag = 0.5f;
        drive.AllowPivotTurn = true;
        drive.PivotTurnRate = 0.7f;
        drive.AccelerationFlag = true;
        drive.AccelerationTime = 2f;
        drive.DecelerationTime = 1f;
        drive.AccelerationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        drive.TorqueLimitter = true;
        drive.MaxSlopeAngle = 40f;
        drive.ParkingBrakeVelocity = 0.5f;
        drive.ParkingBrakeAngularVelocity = 0.1f;
        drive.SupportTurning = true;
        drive.SupportTurningForce = 12000f;

        AimingControl aiming = root.AddComponent<AimingControl>();
        aiming.OpenFireAngle = 3f;
        TankInput input = root.AddComponent<TankInput>();

        DamageControlCenter damage = root.AddComponent<DamageControlCenter>();
        damage.MainBodyHP = 3000f;
        damage.LeftTrackHP = 1000f;
        damage.RightTrackHP = 1000f;
        damage._destroyedEffect = HeBlast;
        damage.DestroyedEffectOffset = new Vector3(0f, 1.6f, 0f);
        damage.TurretProps = [new TurretDamageControlProp { TurretBaseTransform = turret.Transform, HitPoints = 3000f, DamageThreshold = 0f, BlowOff = true, Mass = 2500f }];

        // The seat: the driver's body rides hidden inside the hull, its seat switched off while it sits there.
        Transform seat = runtime.CreateObject("Seat Set-up", root.Transform).Transform;
        Transform Point(string name, Vector3 local, Transform? parent = null)
        {
            Transform t = runtime.CreateObject(name, parent ?? seat).Transform;
            t.LocalPosition = local;
            return t;
        }
        Transform driverSeat = Point("Driver", new Vector3(-0.6f, 0.7f, 1.6f));
        var data = new DriverData
        {
            Parent = driverSeat,
            BodyIK = Point("Hips", new Vector3(-0.6f, 1.0f, 1.5f)),
            LeftHandIK = Point("Left Hand", new Vector3(-0.8f, 1.2f, 2.0f)),
            RightHandIK = Point("Right Hand", new Vector3(-0.4f, 1.2f, 2.0f)),
            LeftHandBendIK = Point("Left Elbow", new Vector3(-0.9f, 1.2f, 1.7f)),
            RightHandBendIK = Point("Right Elbow", new Vector3(-0.3f, 1.2f, 1.7f)),
            LeftFootIK = Point("Left Foot", new Vector3(-0.7f, 0.75f, 2.3f)),
            RightFootIK = Point("Right Foot", new Vector3(-0.5f, 0.75f, 2.3f)),
            KnockOutDirection = Point("Knock Out", new Vector3(-0.6f, 2.2f, 1.6f)),
        };

        // The final explosion: the game's blast round the hull, which leaves the hulk standing.
        SphericalExplosion final = ExplosiveTemplates.Blast(radius: 7f, push: 14f, damage: 9f, big: true, centre: Point("Blast Centre", new Vector3(0f, 1.5f, 0f), root.Transform));
        final.Reactors.RemoveAll(r => r is DestroySelf);

        Tank tank = root.AddComponent<Tank>();
        tank._input = input;
        tank._driverOutTransform = Point("Exit", ExitPointLocal);
        tank.Rigidbody = body;
        tank.DriverData = data;
        tank.TargetRoot = root.Transform;
        tank.TargetAimRoot = Point("Aim", new Vector3(0f, 1.4f, 0f), root.Transform);
        tank.TargetColliderObject = hullCollider;
        tank.ExplosionExplodeOnRolledOverEnabled = true;
        tank.ExplosionFinalExplodeable = final;
        tank.TPPSetup = new ObserveSetup { Root = root.Transform, Offset = new Vector3(0f, 3.6f, -11f), Duration = 0.5f };
        tank.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = hatchView, Duration = 0.25f };
        tank.Aim = new TankAim
        {
            ObserveSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = sight, Duration = 0.25f },
            MagnificationFovMin = 32f,
            MagnificationFovMax = 8f,
            ReticleRotationTargetDistanceMin = 5f,
            ReticleRotationTargetDistanceMax = 300f,
            ReticleRotationSpeed = 90f,
        };

        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [tank];
        thing.CollidersContainers = [colliders];
        thing.MeshRenderersContainers = [renderers];
        thing.Rigidbodies = wheelBodies;
        // As low as a car's: the spawner sweeps this box from the body's hips, clear of the ground under them; as wide
        // as the road wheels, so that a ghost kept off a body keeps them off it too.
        colliders.Bounds = new Bounds(new Vector3(0f, 0.75f, 0.4f), new Vector3(3.7f, 1.5f, 7.4f));
        _ = hullDamage;
        _ = cannon;
        _ = fire;
    }

    private delegate GameObject PartMaker(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Transform? parent = null);

    private static (GameObject Turret, CannonVertical Cannon, CannonFire Fire, Transform Sight, Transform HatchView) BuildTurret(EngineRuntime runtime, GameObject root, PartMaker part, CollidersContainer colliders)
    {
        GameObject turret = runtime.CreateObject("Turret", root.Transform);
        turret.Layer = root.Layer;
        turret.Transform.LocalPosition = new Vector3(0f, 1.66f, 0.35f);
        Transform t = turret.Transform;
        part("Turret Ring", Mesh.CreateCylinder(1.0f, 0.12f, 28), DarkOlive, new Vector3(0f, 0.06f, 0f), parent: t);
        part("Turret Body", Mesh.CreateCylinder(1.15f, 0.62f, 28), Olive, new Vector3(0f, 0.43f, 0f), parent: t);
        part("Turret Roof", Mesh.CreateCylinder(1.0f, 0.1f, 28), Olive, new Vector3(0f, 0.78f, -0.05f), parent: t);
        part("Bustle", Mesh.CreateBox(new Vector3(1.7f, 0.5f, 1.0f)), Olive, new Vector3(0f, 0.45f, -1.2f), parent: t);
        part("Stowage Rack", Mesh.CreateBox(new Vector3(1.8f, 0.08f, 0.5f)), TrackSteel, new Vector3(0f, 0.3f, -1.7f), parent: t);
        part("Cupola", Mesh.CreateCylinder(0.36f, 0.3f, 18), Olive, new Vector3(0.45f, 0.95f, -0.3f), parent: t);
        part("Cupola Hatch", Mesh.CreateCylinder(0.32f, 0.06f, 18), Hatch, new Vector3(0.45f, 1.12f, -0.3f), parent: t);
        part("Gunner Sight", Mesh.CreateBox(new Vector3(0.3f, 0.25f, 0.35f)), DarkOlive, new Vector3(-0.55f, 0.92f, 0.55f), parent: t);
        part("Antenna", Mesh.CreateCylinder(0.015f, 2.0f, 6), TrackSteel, new Vector3(-0.7f, 1.8f, -1.3f), parent: t);
        part("Mantlet", Mesh.CreateBox(new Vector3(0.9f, 0.5f, 0.45f)), DarkOlive, new Vector3(0f, 0.42f, 1.15f), parent: t);

        GameObject turretCollider = runtime.CreateObject("Turret Collider", t);
        turretCollider.Layer = root.Layer;
        BoxCollider turretBox = turretCollider.AddComponent<BoxCollider>();
        turretBox.Center = new Vector3(0f, 0.45f, -0.2f);
        turretBox.Size = new Vector3(2.3f, 0.8f, 2.8f);
        colliders.SolidList.Add(turretBox);
        turretCollider.AddComponent<DamageControlTurret>().TurretIndex = 0;

        TurretHorizontal traverse = turret.AddComponent<TurretHorizontal>();
        traverse.SpeedMag = 35f;
        traverse.AccelerationTime = 0.25f;
        traverse.DecelerationTime = 0.2f;

        // The gun: the cannon pivots in the mantlet; the barrel recoils along it; the shells leave at its tip.
        GameObject cannonObject = runtime.CreateObject("Cannon", t);
        cannonObject.Layer = root.Layer;
        cannonObject.Transform.LocalPosition = new Vector3(0f, 0.42f, 1.3f);
        Transform c = cannonObject.Transform;
        GameObject barrel = runtime.CreateObject("Barrel", c);
        Transform b = barrel.Transform;
        Quaternion alongZ = Quaternion.Euler(90f, 0f, 0f);
        part("Barrel Tube", Mesh.CreateCylinder(0.085f, 4.4f, 16), GunSteel, new Vector3(0f, 0f, 2.2f), alongZ, b);
        part("Barrel Sleeve", Mesh.CreateCylinder(0.12f, 0.7f, 16), GunSteel, new Vector3(0f, 0f, 0.35f), alongZ, b);
        part("Fume Extractor", Mesh.CreateCylinder(0.13f, 0.45f, 16), GunSteel, new Vector3(0f, 0f, 2.6f), alongZ, b);
        part("Muzzle Brake", Mesh.CreateCylinder(0.13f, 0.32f, 16), GunSteel, new Vector3(0f, 0f, 4.4f), alongZ, b);
        RecoilBrake recoil = barrel.AddComponent<RecoilBrake>();
        recoil.TotalTime = 1f;
        recoil.RecoilLength = 0.4f;
        recoil.MotionCurve = new AnimationCurve(new Keyframe(0f, 0f, 11f, 11f), new Keyframe(0.2f, 1f, 0.0189537f, 0.0189537f), new Keyframe(1f, 0f, -0.02f, -0.02f));

        GameObject muzzle = runtime.CreateObject("Muzzle", c);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 4.6f);
        BulletGenerator generator = muzzle.AddComponent<BulletGenerator>();
        generator._apBulletPrefab = ApShell;
        generator._heBulletPrefab = HeShell;
        generator._muzzleFireObject = MuzzleFire;
        generator.AttackPoint = 1600f;
        generator.AttackPointHE = 1200f;
        generator.InitialVelocity = ShellSpeed;
        generator.InitialVelocityHE = ShellSpeed;
        generator.LifeTime = 5f;
        generator.Offset = 0.3f;

        CannonVertical elevation = cannonObject.AddComponent<CannonVertical>();
        elevation.MaxElevation = -18f;
        elevation.MaxDepression = 8f;
        elevation.SpeedMag = 15f;
        elevation.AccelerationTime = 0.2f;
        elevation.DecelerationTime = 0.15f;
        elevation._bulletGenerator = generator;
        CannonFire fire = cannonObject.AddComponent<CannonFire>();
        fire.ReloadTime = 2f;
        fire.RecoilForce = 30000f;

        Transform sight = runtime.CreateObject("Gun Sight", t).Transform;
        sight.LocalPosition = new Vector3(-0.55f, 1.1f, 0.6f);
        Transform hatch = runtime.CreateObject("Hatch View", t).Transform;
        hatch.LocalPosition = new Vector3(0.45f, 1.7f, -0.3f);
        return (turret, elevation, fire, sight, hatch);
    }

    private static void BuildTrack(EngineRuntime runtime, Transform model, MeshRenderersContainer renderers, float side)
    {
        GameObject track = runtime.CreateObject(side < 0f ? "Left Track" : "Right Track", model);
        track.Transform.LocalPosition = new Vector3(side * TrackHalfWidth, 0f, 0f);
        Transform t = track.Transform;
        void Add(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
        {
            GameObject go = SceneKit.Shape(runtime, name, mesh, material, Vector3.Zero, Quaternion.Identity, t);
            go.Transform.SetLocalPositionAndRotation(position, rotation);
            renderers.RendererList.Add(go.GetComponent<Renderer>()!);
        }
        const float width = 0.58f, thick = 0.07f;
        float half = (WheelsPerSide - 1) * 0.5f * WheelSpacing;
        Add("Bottom Run", Mesh.CreateBox(new Vector3(width, thick, half * 2f + 0.2f)), TrackSteel, new Vector3(0f, thick * 0.5f, 0f), Quaternion.Identity);
        Add("Top Run", Mesh.CreateBox(new Vector3(width, thick, half * 2f + 1.2f)), TrackSteel, new Vector3(0f, 1.12f, -0.1f), Quaternion.Identity);
        // Front: from the bottom run up over the sprocket; back: up round the idler.
        Add("Front Run", Mesh.CreateBox(new Vector3(width, thick, 1.35f)), TrackSteel, new Vector3(0f, 0.55f, half + 0.55f), Quaternion.Euler(-55f, 0f, 0f));
        Add("Rear Run", Mesh.CreateBox(new Vector3(width, thick, 1.25f)), TrackSteel, new Vector3(0f, 0.55f, -half - 0.5f), Quaternion.Euler(60f, 0f, 0f));
        Quaternion axle = Quaternion.Euler(0f, 0f, 90f);
        Add("Sprocket", Mesh.CreateCylinder(0.4f, width - 0.06f, 20), DarkOlive, new Vector3(0f, 0.72f, half + 0.95f), axle);
        Add("Sprocket Hub", Mesh.CreateCylinder(0.16f, width + 0.04f, 12), GunSteel, new Vector3(0f, 0.72f, half + 0.95f), axle);
        Add("Idler", Mesh.CreateCylinder(0.36f, width - 0.06f, 20), DarkOlive, new Vector3(0f, 0.7f, -half - 0.95f), axle);
        Add("Idler Hub", Mesh.CreateCylinder(0.14f, width + 0.04f, 12), GunSteel, new Vector3(0f, 0.7f, -half - 0.95f), axle);
        for (int i = 0; i < 3; i++)
            Add("Return Roller", Mesh.CreateCylinder(0.1f, width - 0.1f, 12), Rubber, new Vector3(0f, 1.02f, (i - 1) * 1.6f), axle);
        // Cross ribs on both runs: the links a track is made of.
        int ribs = 22;
        for (int i = 0; i < ribs; i++)
        {
            float z = -half - 0.1f + i * (half * 2f + 0.2f) / (ribs - 1);
            Add("Track Pad", Mesh.CreateBox(new Vector3(width + 0.02f, 0.03f, 0.09f)), TrackPad, new Vector3(0f, thick + 0.01f, z), Quaternion.Identity);
            Add("Track Pad", Mesh.CreateBox(new Vector3(width + 0.02f, 0.03f, 0.09f)), TrackPad, new Vector3(0f, 1.12f + thick * 0.5f + 0.01f, z - 0.1f), Quaternion.Identity);
        }
    }

    // One driven road wheel, a body of its own hinged to the hull about the side axis. Its local y axis is its
    // axle, pointing out of the right side for the right wheels and out of the left for the left ones, so a positive
    // torque about it drives the tank forward on either side.
    private static Rigidbody BuildWheel(EngineRuntime runtime, Transform gear, MeshRenderersContainer renderers, CollidersContainer colliders,
        Rigidbody hull, DriveWheelParent parent, PhysicsMaterial tyre, float side, float z, int number)
    {
        GameObject wheel = runtime.CreateObject((side < 0f ? "RoadWheel_L_" : "RoadWheel_R_") + number, gear);
        wheel.Layer = LayerUtility.TankWheelLayer;
        wheel.Transform.SetLocalPositionAndRotation(new Vector3(side * TrackHalfWidth, WheelRadius + 0.07f, z), Quaternion.Euler(0f, 0f, side < 0f ? 90f : -90f));
        Rigidbody body = wheel.AddComponent<Rigidbody>();
        body.Mass = WheelMass;
        body.AngularDrag = 0f;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        SphereCollider sphere = wheel.AddComponent<SphereCollider>();
        sphere.Radius = WheelRadius + 0.07f;
        sphere.SharedMaterial = tyre;
        colliders.SolidList.Add(sphere);
        void Add(string name, Mesh mesh, Material material, Vector3 position)
        {
            GameObject go = SceneKit.Shape(runtime, name, mesh, material, position, Quaternion.Identity, wheel.Transform);
            go.Transform.LocalPosition = position;
            renderers.RendererList.Add(go.GetComponent<Renderer>()!);
        }
        Add("Tyre", Mesh.CreateCylinder(WheelRadius, 0.2f, 22), Rubber, new Vector3(0f, 0.12f, 0f));
        Add("Tyre", Mesh.CreateCylinder(WheelRadius, 0.2f, 22), Rubber, new Vector3(0f, -0.12f, 0f));
        Add("Wheel Disc", Mesh.CreateCylinder(WheelRadius * 0.8f, 0.46f, 20), DarkOlive, Vector3.Zero);
        Add("Wheel Hub", Mesh.CreateCylinder(0.1f, 0.52f, 10), GunSteel, Vector3.Zero);
        // Spokes show the wheel turning.
        for (int i = 0; i < 3; i++)
        {
            GameObject spoke = SceneKit.Shape(runtime, "Spoke", Mesh.CreateBox(new Vector3(WheelRadius * 1.4f, 0.02f, 0.06f)), GunSteel, Vector3.Zero, Quaternion.Identity, wheel.Transform);
            spoke.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.24f, 0f), Quaternion.Euler(0f, i * 60f, 0f));
            renderers.RendererList.Add(spoke.GetComponent<Renderer>()!);
        }

        HingeJoint axle = wheel.AddComponent<HingeJoint>();
        axle.ConnectedBody = hull;
        axle.Axis = Vector3.UnitY;
        axle.Anchor = Vector3.Zero;

        DriveWheel drive = wheel.AddComponent<DriveWheel>();
        drive._parent = parent;
        drive.IsLeft = side < 0f;
        drive.BareRadius = WheelRadius;
        return body;
    }

    private static void BuildShell(GameObject root, int type)
    {
        root.Layer = LayerUtility.TankBulletLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 20f;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        SphereCollider collider = root.AddComponent<SphereCollider>();
        collider.Radius = 0.09f;
        Quaternion alongZ = Quaternion.Euler(90f, 0f, 0f);
        SceneKit.Shape(root.Runtime, "Shell Body", Mesh.CreateCylinder(0.06f, 0.45f, 12), ShellBrass, Vector3.Zero, alongZ, root.Transform).Layer = root.Layer;
        SceneKit.Shape(root.Runtime, "Shell Tip", Mesh.CreateCone(0.06f, 0.18f, 12), type == BulletGenerator.HighExplosive ? HeShellTip : ShellTip, new Vector3(0f, 0f, 0.3f), alongZ, root.Transform).Layer = root.Layer;
        BulletControl control = root.AddComponent<BulletControl>();
        control.Type = type;
        control._impactObject = ApImpact;
        control._ricochetObject = MuzzleFire;
        control._explosionObject = HeBlast;
        control.ExplosionForce = 60000f;
        control.ExplosionRadius = 6f;
        control.InitialVelocity = ShellSpeed;
    }

    // A blast that goes off as soon as it is made, then removes itself.
    private static void BuildBlast(GameObject root, float radius, float push, float damage)
    {
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.DetectCollisions = false;
        SphericalExplosion blast = ExplosiveTemplates.Blast(radius, push, damage, big: true);
        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [blast];
        thing.CollidersContainers = [];
        thing.MeshRenderersContainers = [];
        thing.Rigidbodies = [body];
        TimedFuse fuse = root.AddComponent<TimedFuse>();
        fuse._fuse = 0f;
        fuse._interactable = thing;
        fuse._lamp = root.Runtime.CreateObject("Fuse", root.Transform);
    }

    private static void BuildMuzzleFire(GameObject root)
    {
        GameObject flash = root.Runtime.CreateObject("Flash", root.Transform);
        ParticleEmitter e = ParticleBursts.OneShot(flash, "Tank Muzzle Fire", MaterialBlend.Additive);
        e.StartLifetime = new FloatRange(0.08f, 0.25f);
        e.StartSpeed = new FloatRange(4f, 14f);
        e.StartSize = new FloatRange(0.3f, 0.8f);
        e.ConeAngle = 18f;
        e.StartColor = new Color(1f, 0.9f, 0.5f);
        e.StartColorAlt = new Color(1f, 0.55f, 0.15f);
        e.EndColor = new Color(0.35f, 0.33f, 0.3f, 0f);
        e.EndSize = 1.2f;
        e.GravityModifier = 0f;
        e.PlayOnAwake = true;
        e.BurstCount = 40;
        e.Duration = 0.3f;
        AudioSource bang = root.AddComponent<AudioSource>();
        bang.Clip = CannonReport;
        bang.Volume = 1f;
        bang.MaxDistance = 200f;
        root.AddComponent<PlaySoundOnStart>();
        root.AddComponent<DeleteTimer>().Count = 1.5f;
    }
}
