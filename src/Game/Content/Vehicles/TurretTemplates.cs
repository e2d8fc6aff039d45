using System.Numerics;
using Tarnwick.AI.Conditions;
using Tarnwick.Characters.ShotReactors;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Hits;
using Tarnwick.Combat.Receivers;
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
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Guns;
using Tarnwick.Vehicles.Turrets;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// The auto turret: a heavy tripod base with a turning head and a twin-barrel machine gun that sweeps round, turns
/// to the nearest living being within its sight, fires short bursts at it, and slumps smoking when shot to pieces.
/// The root stands on the ground under the base, facing +Z.
/// </summary>
internal static class TurretTemplates
{
    public const string AutoTurretAddress = "Entities/Props/AutoTurret";
    public const string GraphAddress = "Graphs/Vehicles/AutoTurret";

    public const string TurretVariable = "Turret";
    public const string TargetVariable = "Target";
    public const string HealthVariable = "Health";

    /// <summary>How far the turret sees (metres).</summary>
    public const float Sight = 22f;

    public const float Mass = 320f;

    public const int Health = 120;

    private const int SeenLayers = (1 << LayerUtility.RagdollLayer) | (1 << LayerUtility.CharacterLayer) | (1 << LayerUtility.PlayerLayer);

    private static readonly AudioClip Report = AudioClip.Noise("Turret Report", 0.22f, seed: 91, volume: 0.85f, decay: 22f);

    private static readonly Material Olive = Material.CreateOpaque(new Color(0.33f, 0.37f, 0.24f), "Turret Olive");
    private static readonly Material SmokeGrey = Material.CreateTransparent(new Color(0.2f, 0.2f, 0.2f, 0.55f), "Turret Smoke");

    public static readonly ObjectTemplate AutoTurret = new("Auto Turret", Build);

    public static readonly GraphAsset Graph = new(GraphAddress, BuildGraph);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(AutoTurretAddress, AutoTurret);
        catalogue.Register(GraphAddress, Graph);
    }

    private static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.AngularDrag = 2f;
        var parts = new List<Renderer?>();
        Transform model = runtime.CreateObject("Model", root.Transform).Transform;

        // Tripod and base plate.
        for (int i = 0; i < 3; i++)
        {
            Quaternion leg = Quaternion.AngleAxis(i * 120f, Vector3.UnitY) * Quaternion.AngleAxis(30f, Vector3.UnitX);
            Vector3 foot = Vector3.Transform(new Vector3(0f, 0f, 0.45f), Quaternion.AngleAxis(i * 120f, Vector3.UnitY));
            PlacedThingKit.Part(parts, "Leg", Mesh.CreateCylinder(0.05f, 0.9f, 10), PlacedThingKit.DarkSteel, foot * 0.5f + new Vector3(0f, 0.38f, 0f), leg, model);
        }
        PlacedThingKit.Part(parts, "Base", Mesh.CreateCylinder(0.3f, 0.25f, 20), Olive, new Vector3(0f, 0.8f, 0f), Quaternion.Identity, model);

        // The head turns on the base; the gun cradle pitches in the head.
        Transform yaw = runtime.CreateObject("Yaw Holder", root.Transform).Transform;
        yaw.LocalPosition = new Vector3(0f, 1.05f, 0f);
        PlacedThingKit.Part(parts, "Head", Mesh.CreateBox(new Vector3(0.55f, 0.3f, 0.55f)), Olive, Vector3.Zero, Quaternion.Identity, yaw);
        Transform pitch = runtime.CreateObject("Pitch Holder", yaw).Transform;
        pitch.LocalPosition = new Vector3(0f, 0.22f, 0f);
        PlacedThingKit.Part(parts, "Receiver", Mesh.CreateBox(new Vector3(0.3f, 0.22f, 0.6f)), PlacedThingKit.DarkSteel, new Vector3(0f, 0f, 0.1f), Quaternion.Identity, pitch);
        Quaternion alongZ = Quaternion.AngleAxis(90f, Vector3.UnitX);
        foreach (float x in (float[])[-0.07f, 0.07f])
            PlacedThingKit.Part(parts, "Barrel", Mesh.CreateCylinder(0.035f, 0.8f, 10), PlacedThingKit.DarkSteel, new Vector3(x, 0f, 0.75f), alongZ, pitch);
        Transform muzzle = runtime.CreateObject("Muzzle", pitch).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0f, 1.2f);

        GameObject smoke = runtime.CreateObject("Smoke", yaw);
        smoke.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        PlacedThingKit.Part(parts, "Smoke Puff", Mesh.CreateSphere(0.35f, 14, 10), SmokeGrey, Vector3.Zero, Quaternion.Identity, smoke.Transform);
        PlacedThingKit.Part(parts, "Smoke Puff", Mesh.CreateSphere(0.25f, 14, 10), SmokeGrey, new Vector3(0.15f, 0.4f, 0.05f), Quaternion.Identity, smoke.Transform);
        smoke.SetActive(false);

        // The base carries the weight; head and gun take the hits that count against the turret's health.
        BoxCollider baseCollider = PlacedThingKit.Box(root.Transform, "Base Collider", new Vector3(0.9f, 0.95f, 0.9f), new Vector3(0f, 0.47f, 0f));
        BoxCollider headCollider = PlacedThingKit.Box(yaw, "Head Collider", new Vector3(0.6f, 0.55f, 0.7f), new Vector3(0f, 0.15f, 0.05f));
        baseCollider.GameObject.AddComponent<DamageSender>();
        headCollider.GameObject.AddComponent<DamageSender>();

        AudioSource report = root.AddComponent<AudioSource>();
        report.SpatialBlend = 1f;
        report.Volume = 0.8f;
        var gun = new VehicleStaticGun
        {
            ShotPosition = muzzle,
            ShotLayerMask = GunTemplates.ShotLayers,
            FirearmParameters = new FirearmParameters { Firerate = 480f, ShotingType = ShotingType.Auto },
        };
        gun.Reactors.Add(new DealDamageAfterShot { _damageParameters = new DamageParameters { _damageCount = 9f, _damageType = DamageType.Shot } });
        gun.Reactors.Add(new ApplyForceAfterShot { _hitForce = new ForceParameters { Force = 12f, ForceMode = ForceMode.Impulse }, _applyForceMask = GunTemplates.ShotLayers });
        gun.Reactors.Add(new ApplyHitAfterShot { _hitForce = HitForce.Medium });
        gun.Reactors.Add(new PlayMuzzleFlashAfterShot { _muzzleEffect = GunTemplates.MuzzleFlash, _particleCount = 10 });
        gun.Reactors.Add(new PlaySoundAfterShot { _audioSource = report, _shotClip = Report });
        gun.Reactors.Add(new PlayHitEffectAfterShot { _bulletTag = BulletMarks.BulletTag });

        GameObject eye = runtime.CreateObject("Target Sensor", yaw);
        RangeSensor sensor = eye.AddComponent<RangeSensor>();
        sensor.Range = Sight;
        sensor.LayerMask = SeenLayers;
        sensor.PulseInterval = 0.25f;

        HealthContainer health = root.AddComponent<HealthContainer>();
        health.SetParameters(new HealthParameters { _maxHealth = Health });
        Turret turret = root.AddComponent<Turret>();
        turret.AimHorizontalTransform = yaw;
        turret.AimVerticalTransform = pitch;
        turret.HealthContainer = health;
        turret.Smoke = smoke;
        turret.AimStrategyType = TurretAimStrategyType.AimBothAtSameTime;
        turret.AimAllowedTargetTags = Tarnwick.Aiming.AimTargetTag.LivingBeing;
        turret.AimHorizontalRotationSpeed = 120f;
        turret.AimVerticalRotationSpeed = 90f;
        turret.AimRotationLimitXMin = -25f;
        turret.AimRotationLimitXMax = 50f;
        turret.AttackDuration = 0.6f;
        turret.AttackCooldown = 0.9f;
        turret.TargetSensor = sensor;

        GraphOwner mind = root.AddComponent<GraphOwner>();
        mind.Blackboard.AddVariable(TurretVariable, turret);
        mind.Blackboard.AddVariable(HealthVariable, health);
        mind.Blackboard.AddVariable<Tarnwick.Aiming.NotPlaced.AimTargetFrame?>(TargetVariable, null);
        mind.Graph = Graph;

        PlacedThingKit.Finish(root, body, [baseCollider, headCollider], parts, new Vector3(1f, 1.5f, 1f), [turret, gun]);
    }

    // Sweep until something is seen, attack it while it is seen, lie dead while the health is out.
    private static StateMachine BuildGraph()
    {
        var m = new StateMachine { Name = "Auto turret" };
        Parameter<Turret?> turret = Parameter<Turret?>.Bound(TurretVariable);
        Parameter<Tarnwick.Aiming.NotPlaced.AimTargetFrame?> target = Parameter<Tarnwick.Aiming.NotPlaced.AimTargetFrame?>.Bound(TargetVariable);
        ActionState seek = m.State("Seek", new TurretSeek { _turret = turret, _target = target, _rotationSpeed = 40f });
        ActionState attack = m.State("Attack", new TurretAttack { _turret = turret, _target = target, _attackMaxAngle = 6f });
        ActionState dead = m.State("Dead", new TurretDead { _turret = turret });
        m.StartState = seek;
        seek.AddTransition(dead, new HealthEnded().On(HealthVariable));
        attack.AddTransition(dead, new HealthEnded().On(HealthVariable));
        seek.AddTransition(attack);
        attack.AddTransition(seek);
        dead.AddTransition(seek);
        return m;
    }
}
