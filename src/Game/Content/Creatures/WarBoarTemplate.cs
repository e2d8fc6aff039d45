using System.Numerics;
using Tarnwick.Characters.ShotReactors;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Creatures;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Guns;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Content.Creatures;

/// <summary>
/// The war boar: a boar in a steel saddle with a twin-barrelled gun on its back. The gun swings round on its own
/// after what the boar sees (up to 60° up and 45° down), and the boar stands and fires once it is within range
/// and facing; taken over, the gun aims where the view does and fires while ATTACK is held.
/// </summary>
internal static class WarBoarTemplate
{
    private static readonly Material Armour = Material.CreateOpaque(new Color(0.34f, 0.4f, 0.3f), "War Boar Armour");
    private static readonly Material Steel = Material.CreateOpaque(new Color(0.18f, 0.19f, 0.2f), "War Boar Gun");
    private static readonly Material Brass = Material.CreateOpaque(new Color(0.85f, 0.65f, 0.25f), "War Boar Brass");
    private static readonly AudioClip Report = AudioClip.Noise("War Boar Report", 0.09f, seed: 223, volume: 0.8f, decay: 35f);

    internal static CreatureSetup Setup()
    {
        CreatureSetup boar = CreatureTemplates.BoarSetup();
        return new CreatureSetup
        {
            Bones = boar.Bones,
            Controller = CreatureAnimators.Quadruped("War Boar", boar.Bones, attackLength: 0.7f, hitAt: 0.35f),
            BodyMass = 80f,
            LimbMass = 80f,
            LimbRadius = boar.LimbRadius,
            CapsuleRadius = boar.CapsuleRadius,
            CapsuleHeight = boar.CapsuleHeight,
            CapsuleDirection = boar.CapsuleDirection,
            Size = boar.Size,
            Health = 180,
            MoveSpeed = 3.6f,
            JumpForce = 3f,
            // It fights from afar: it stops and fires once the target is this close.
            ChaseDistance = 12f,
            SensorRange = 22f,
            CastCentre = boar.CastCentre,
            CastHalfExtents = boar.CastHalfExtents,
            CameraHeight = 1.3f,
            CameraDistance = 4f,
            Voice = 0.6f,
        };
    }

    public static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        (GenericCharacter creature, Transform[] b) = CreatureKit.Build(root, Setup());
        CreatureTemplates.DressBoar(b);
        Transform chest = b[BeastRig.Chest];
        Mesh box = Mesh.CreateBox(Vector3.One);
        Mesh cylinder = Mesh.CreateCylinder(0.5f, 1f, 20);
        CreatureKit.Part(chest, "Saddle", box, Armour, new Vector3(0f, 0.36f, -0.1f), new Vector3(0.62f, 0.08f, 0.7f));
        CreatureKit.Part(chest, "Saddle Flap", box, Armour, new Vector3(0.32f, 0.2f, -0.1f), new Vector3(0.04f, 0.3f, 0.5f), Quaternion.Euler(0f, 0f, 8f));
        CreatureKit.Part(chest, "Saddle Flap", box, Armour, new Vector3(-0.32f, 0.2f, -0.1f), new Vector3(0.04f, 0.3f, 0.5f), Quaternion.Euler(0f, 0f, -8f));
        CreatureKit.Part(b[BeastRig.Head], "Helmet", Mesh.CreateSphere(0.5f), Armour, new Vector3(0f, 0.1f, -0.04f), new Vector3(0.4f, 0.22f, 0.42f));

        // The yaw holder turns on a ring on the saddle; the pitch holder tilts the gun in it.
        Transform yaw = runtime.CreateObject("Gun Yaw", chest).Transform;
        yaw.LocalPosition = new Vector3(0f, 0.42f, -0.1f);
        CreatureKit.Part(yaw, "Gun Ring", cylinder, Steel, new Vector3(0f, 0.03f, 0f), new Vector3(0.36f, 0.06f, 0.36f));
        CreatureKit.Part(yaw, "Gun Post", box, Steel, new Vector3(0f, 0.12f, 0f), new Vector3(0.1f, 0.16f, 0.1f));
        Transform pitch = runtime.CreateObject("Gun Pitch", yaw).Transform;
        pitch.LocalPosition = new Vector3(0f, 0.22f, 0f);
        CreatureKit.Part(pitch, "Gun Body", box, Steel, new Vector3(0f, 0f, 0.05f), new Vector3(0.24f, 0.14f, 0.36f));
        CreatureKit.Part(pitch, "Ammo Drum", cylinder, Brass, new Vector3(0f, 0.1f, -0.05f), new Vector3(0.14f, 0.08f, 0.14f));
        var guns = new List<VehicleStaticGun>();
        foreach (float x in (float[])[-0.06f, 0.06f])
        {
            CreatureKit.Part(pitch, "Barrel", cylinder, Steel, new Vector3(x, 0f, 0.45f), new Vector3(0.05f, 0.5f, 0.05f), Quaternion.Euler(90f, 0f, 0f));
            Transform muzzle = runtime.CreateObject("Muzzle", pitch).Transform;
            muzzle.LocalPosition = new Vector3(x, 0f, 0.72f);
            guns.Add(Gun(muzzle));
        }

        GenericCharacterCannon cannon = root.AddComponent<GenericCharacterCannon>();
        cannon._character = creature;
        cannon._holderHorizontalTransform = yaw;
        cannon._holderVerticalTransform = pitch;
        cannon._aimStrategyType = Tarnwick.Vehicles.Cannons.CannonAimStrategyType.AimBothAtSameTime;
        cannon._holderRotationSpeed = 240f;
        // The aim ray passes over the boar itself.
        cannon._aimHitLayerMask = GunTemplates.ShotLayers & ~(1 << LayerUtility.CharacterLayer) | (1 << LayerUtility.PlayerLayer);
        // Its gun is its attack: the cast swing of a plain boar stays unused.
        if (root.GetComponent<GenericCharacterCastAttack>() is { } swing) swing.Enabled = false;
        creature._attack = cannon;
        creature._cannon = cannon;

        InteractableObject thing = CreatureKit.Finish(root, creature);
        thing.Interactives = [creature, .. guns];
    }

    private static VehicleStaticGun Gun(Transform muzzle)
    {
        AudioSource report = muzzle.GameObject.AddComponent<AudioSource>();
        report.SpatialBlend = 1f;
        report.Volume = 0.7f;
        var gun = new VehicleStaticGun
        {
            ShotPosition = muzzle,
            ShotLayerMask = GunTemplates.ShotLayers,
            FirearmParameters = new FirearmParameters { Firerate = 300f, ShotingType = ShotingType.Auto, ShotDistance = 60f },
        };
        gun.Reactors.Add(new DealDamageAfterShot { _damageParameters = new DamageParameters { _damageCount = 6f, _damageType = DamageType.Shot } });
        gun.Reactors.Add(new ApplyForceAfterShot { _hitForce = new ForceParameters { Force = 8f, ForceMode = ForceMode.Impulse }, _applyForceMask = GunTemplates.ShotLayers });
        gun.Reactors.Add(new ApplyHitAfterShot { _hitForce = HitForce.Medium });
        gun.Reactors.Add(new PlayMuzzleFlashAfterShot { _muzzleEffect = GunTemplates.MuzzleFlash, _particleCount = 8 });
        gun.Reactors.Add(new PlaySoundAfterShot { _audioSource = report, _shotClip = Report });
        gun.Reactors.Add(new PlayHitEffectAfterShot { _bulletTag = BulletMarks.BulletTag });
        gun.Reactors.Add(new PlayRailgunRayAfterShot { _rays = [VuzavizKit.EyeBeam(muzzle, new Color(1f, 0.85f, 0.4f), 0.025f, 0.05f)] });
        return gun;
    }
}
