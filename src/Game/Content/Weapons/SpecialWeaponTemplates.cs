using System.Numerics;
using Tarnwick.Characters.ShotReactors;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Props;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Content.Weapons;

/// <summary>
/// The guns with a shot of their own: the balloon gun (each shot ties a balloon to the body it hits), the railgun
/// (a blue beam that runs through every body in a row, to the wall behind) and the minigun (six barrels that spin
/// up for 0.6 s and then fire 1,800 rounds a minute). Like the other guns they point along +Z and are held by their grip.
/// </summary>
internal static class SpecialWeaponTemplates
{
    public const string BalloonGunAddress = "Entities/Weapons/BalloonGun";
    public const string RailgunAddress = "Entities/Weapons/Railgun";
    public const string MinigunAddress = "Entities/Weapons/Minigun";

    /// <summary>What the railgun's beam stops at: the ground and walls; bodies on its way are pierced.</summary>
    public static readonly int RailStopLayers = (1 << 0) | (1 << LayerUtility.FloorLayer) | (1 << LayerUtility.WallLayer);

    private static readonly Material Toy = Material.CreateOpaque(new Color(0.98f, 0.55f, 0.12f), "Balloon Gun Orange");
    private static readonly Material ToyBlue = Material.CreateOpaque(new Color(0.2f, 0.5f, 0.95f), "Balloon Gun Blue");
    private static readonly Material RailBody = Material.CreateOpaque(new Color(0.16f, 0.18f, 0.22f), "Railgun Body");
    private static readonly Material RailCoil = Material.CreateOpaque(new Color(0.2f, 0.65f, 0.95f), "Railgun Coil");
    private static readonly Material Gunmetal = Material.CreateOpaque(new Color(0.12f, 0.125f, 0.13f), "Minigun Gunmetal");
    private static readonly Material Steel = Material.CreateOpaque(new Color(0.45f, 0.46f, 0.48f), "Minigun Steel");

    private static readonly Material Beam = new("Railgun Beam") { Lit = false, Blend = MaterialBlend.Additive, Color = new Color(0.55f, 0.85f, 1f) };

    private static readonly Quaternion AlongZ = Quaternion.Euler(90f, 0f, 0f);
    private static readonly Quaternion RaisedGrip = Quaternion.Normalize(new Quaternion(-0.7584f, -0.0957f, -0.1267f, 0.6322f));

    private static readonly AudioClip Pop = AudioClip.Noise("Balloon Gun Pop", 0.12f, seed: 131, volume: 0.6f, decay: 30f);
    private static readonly AudioClip RailCrack = AudioClip.Noise("Railgun Crack", 0.5f, seed: 137, volume: 1f, decay: 8f);
    private static readonly AudioClip MinigunReport = AudioClip.Noise("Minigun Report", 0.08f, seed: 139, volume: 0.8f, decay: 40f);

    public static readonly ObjectTemplate BalloonGun = new("Balloon Gun", BuildBalloonGun);

    public static readonly ObjectTemplate Railgun = new("Railgun", BuildRailgun);

    public static readonly ObjectTemplate Minigun = new("Minigun", BuildMinigun);

    public static void Register(AssetCatalogue catalogue) => PlacedThingKit.Register(catalogue,
        (BalloonGunAddress, BalloonGun),
        (RailgunAddress, Railgun),
        (MinigunAddress, Minigun));

    private static void BuildBalloonGun(GameObject root)
    {
        var parts = new List<Renderer?>();
        Frame frame = Begin(root, 1.2f);
        Transform m = frame.Model;
        // A chunky toy gun: an orange body, a blue bell at the muzzle and a balloon tank on top.
        Box(parts, "Body", new Vector3(0.07f, 0.09f, 0.3f), new Vector3(0f, 0.02f, 0.05f), Toy, m);
        Cylinder(parts, "Bell", 0.045f, 0.08f, new Vector3(0f, 0.03f, 0.24f), ToyBlue, m);
        Cylinder(parts, "Tank", 0.035f, 0.2f, new Vector3(0f, 0.1f, 0.02f), ToyBlue, m);
        Box(parts, "Grip", new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.07f, -0.04f), Toy, m, Quaternion.Euler(-15f, 0f, 0f));
        var gun = new BaloonGun { _rayLayerMask = GunTemplates.ShotLayers, _balloon = AttractionTemplates.Balloon, UIShotButtonViewType = UIShotButtonViewType.PhysicalRay };
        gun.FirearmParameters = new FirearmParameters { Firerate = 120f, ShotingType = ShotingType.Single, ShotDistance = 60f };
        Finish(root, frame, parts, gun, new Vector3(0.08f, 0.22f, 0.4f), new Vector3(0f, 0.02f, 0.06f),
            grip: new Vector3(0f, -0.05f, -0.04f), muzzle: new Vector3(0f, 0.03f, 0.33f), sight: new Vector3(0f, 0.13f, -0.05f), Pop, CrosshairType.Round);
    }

    private static void BuildRailgun(GameObject root)
    {
        var parts = new List<Renderer?>();
        Frame frame = Begin(root, 5f);
        Transform m = frame.Model;
        // Two long rails over a dark body, glowing coils between them, a shoulder stock: about 1.1 m.
        Box(parts, "Body", new Vector3(0.08f, 0.1f, 0.5f), new Vector3(0f, 0f, 0.0f), RailBody, m);
        Box(parts, "Rail Left", new Vector3(0.015f, 0.03f, 0.6f), new Vector3(-0.03f, 0.04f, 0.35f), Steel, m);
        Box(parts, "Rail Right", new Vector3(0.015f, 0.03f, 0.6f), new Vector3(0.03f, 0.04f, 0.35f), Steel, m);
        for (int i = 0; i < 4; i++) Box(parts, $"Coil {i}", new Vector3(0.05f, 0.05f, 0.04f), new Vector3(0f, 0.04f, 0.12f + i * 0.12f), RailCoil, m);
        Box(parts, "Grip", new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.08f, -0.08f), RailBody, m, Quaternion.Euler(-15f, 0f, 0f));
        Box(parts, "Stock", new Vector3(0.05f, 0.1f, 0.22f), new Vector3(0f, -0.01f, -0.34f), RailBody, m);

        GameObject beamObject = root.Runtime.CreateObject("Beam", root.Transform);
        beamObject.Transform.LocalPosition = new Vector3(0f, 0.04f, 0.66f);
        LineRenderer line = beamObject.AddComponent<LineRenderer>();
        line.Material = Beam;
        line.PositionCount = 2;
        line.CastShadows = false;
        line.Enabled = false;
        RailgunRay ray = beamObject.AddComponent<RailgunRay>();
        ray._ray = line;

        var gun = new Railgun { _rayLayerMask = RailStopLayers, _rays = [ray], UIShotButtonViewType = UIShotButtonViewType.PhysicalRay };
        gun.FirearmParameters = new FirearmParameters { Firerate = 40f, ShotingType = ShotingType.Single, ShotDistance = 120f };
        gun.Reactors.Add(new StrikeAlongBeam { _layerMask = GunTemplates.ShotLayers, _impulse = 120f, _damage = 80f, _reach = 120f });
        gun.Reactors.Add(new ApplyHitAfterShot { _hitForce = HitForce.Strong });
        gun.Reactors.Add(new RelaxAfterShot { _unpin = 800f, _force = 200f, _knockOut = true });
        Finish(root, frame, parts, gun, new Vector3(0.09f, 0.2f, 1.0f), new Vector3(0f, 0f, 0.1f),
            grip: new Vector3(0f, -0.06f, -0.08f), muzzle: new Vector3(0f, 0.04f, 0.66f), sight: new Vector3(0f, 0.08f, -0.1f), RailCrack, CrosshairType.Dot);
    }

    private static void BuildMinigun(GameObject root)
    {
        var parts = new List<Renderer?>();
        Frame frame = Begin(root, 14f);
        Transform m = frame.Model;
        // A housing with a carry handle and a cluster of six barrels on a spindle, which spins as it fires.
        Box(parts, "Housing", new Vector3(0.14f, 0.14f, 0.3f), new Vector3(0f, 0f, -0.05f), Gunmetal, m);
        Box(parts, "Handle", new Vector3(0.03f, 0.03f, 0.22f), new Vector3(0f, 0.12f, -0.05f), Steel, m);
        Box(parts, "Grip", new Vector3(0.035f, 0.1f, 0.045f), new Vector3(0f, -0.1f, -0.12f), Gunmetal, m, Quaternion.Euler(-15f, 0f, 0f));
        Box(parts, "Ammo Box", new Vector3(0.12f, 0.12f, 0.14f), new Vector3(0.13f, -0.04f, -0.05f), Steel, m);
        Transform barrel = root.Runtime.CreateObject("Barrels", m).Transform;
        barrel.LocalPosition = new Vector3(0f, 0f, 0.3f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            Cylinder(parts, $"Barrel {i}", 0.012f, 0.5f, new Vector3(MathF.Cos(a) * 0.035f, MathF.Sin(a) * 0.035f, 0f), Steel, barrel);
        }
        Cylinder(parts, "Spindle", 0.02f, 0.52f, Vector3.Zero, Gunmetal, barrel);
        Cylinder(parts, "Barrel Clamp", 0.052f, 0.03f, new Vector3(0f, 0f, 0.18f), Gunmetal, barrel);

        var gun = new Minigun { ShotLayerMask = GunTemplates.ShotLayers, UIShotButtonViewType = UIShotButtonViewType.Subgun, SpinUpTime = 0.6f };
        gun.FirearmParameters = new FirearmParameters { Firerate = 1800f, ShotingType = ShotingType.Auto };
        gun.Reactors.Add(new DealDamageAfterShot { _damageParameters = new DamageParameters { _damageCount = 12f, _damageType = DamageType.Shot } });
        gun.Reactors.Add(new ApplyForceAfterShot { _hitForce = new ForceParameters { Force = 18f, ForceMode = ForceMode.Impulse }, _applyForceMask = GunTemplates.ShotLayers });
        gun.Reactors.Add(new ApplyHitAfterShot { _hitForce = HitForce.Medium });
        gun.Reactors.Add(new PlayHitEffectAfterShot { _bulletTag = BulletMarks.BulletTag });
        gun.Reactors.Add(new PlayMuzzleFlashAfterShot { _muzzleEffect = GunTemplates.MuzzleFlash, _particleCount = 10 });
        InteractableObject thing = Finish(root, frame, parts, gun, new Vector3(0.16f, 0.3f, 0.9f), new Vector3(0f, 0f, 0.08f),
            grip: new Vector3(0f, -0.08f, -0.12f), muzzle: new Vector3(0f, 0f, 0.61f), sight: new Vector3(0f, 0.16f, -0.1f), MinigunReport, CrosshairType.Cross);
        MinigunBarrel spinner = root.AddComponent<MinigunBarrel>();
        spinner._interactableObject = thing;
        spinner._barrel = barrel;
        spinner._duration = 0.12f;
    }

    internal readonly record struct Frame(Rigidbody Body, Transform Model);

    internal static Frame Begin(GameObject root, float mass)
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        return new Frame(body, root.Runtime.CreateObject("Model", root.Transform).Transform);
    }

    internal static InteractableObject Finish(GameObject root, Frame frame, List<Renderer?> parts, IInteractive<IInteractable> gun, Vector3 size, Vector3 centre,
        Vector3 grip, Vector3 muzzle, Vector3 sight, AudioClip report, CrosshairType crosshair)
    {
        EngineRuntime runtime = root.Runtime;
        GameObject physical = runtime.CreateObject("Collider", root.Transform);
        physical.Layer = root.Layer;
        BoxCollider collider = PlacedThingKit.Box(physical.Transform, "Body", size, centre);
        Transform muzzlePoint = Point(root, "Muzzle", muzzle);
        Transform sightPoint = Point(root, "Sight", sight);
        Transform gripPoint = Point(root, "Hand Handle", grip);
        gripPoint.LocalRotation = RaisedGrip;

        AudioSource sound = root.AddComponent<AudioSource>();
        sound.SpatialBlend = 1f;
        sound.Volume = 0.9f;
        var aim = new AimableParameters { CrosshairType = crosshair };
        var anim = new WeaponAnimData { GripRotation = gripPoint.LocalRotation };
        switch (gun)
        {
            case BaloonGun balloon:
                balloon.ShotPosition = muzzlePoint;
                balloon.AimableParameters = aim;
                balloon.FirearmParameters!.Scopes = [sightPoint];
                balloon.FirearmParameters.AnimData = anim;
                balloon.Reactors.Add(new PlaySoundAfterShot { _audioSource = sound, _shotClip = report });
                break;
            case Railgun railgun:
                railgun.ShotPosition = muzzlePoint;
                railgun.AimableParameters = aim;
                railgun.FirearmParameters!.Scopes = [sightPoint];
                railgun.FirearmParameters.AnimData = anim;
                railgun.Reactors.Add(new PlaySoundAfterShot { _audioSource = sound, _shotClip = report });
                break;
            case Firearm firearm:
                firearm.ShotPosition = muzzlePoint;
                firearm.AimableParameters = aim;
                firearm.FirearmParameters!.Scopes = [sightPoint];
                firearm.FirearmParameters.AnimData = anim;
                firearm.Reactors.Add(new PlaySoundAfterShot { _audioSource = sound, _shotClip = report });
                break;
        }

        var grabbable = new Grabbable
        {
            GrabbableRigidbody = frame.Body,
            PhysicalRoot = physical.Transform,
            RightHandHandle = gripPoint,
            GrabbableParameters = new GrabbableParameters { CrosshairType = crosshair, OnlyRightHand = true },
        };
        return PlacedThingKit.Finish(root, frame.Body, [collider], parts, size, [grabbable, gun]);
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
        => PlacedThingKit.Part(parts, name, Mesh.CreateCylinder(radius, length, 14), material, position, AlongZ, parent);
}
