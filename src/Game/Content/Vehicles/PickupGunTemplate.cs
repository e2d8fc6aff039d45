using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Props;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Guns;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Content.Vehicles;

/// <summary>
/// The heavy machine gun on a pintle in a pickup's bed: a post with a turning cradle, a long barrel with a perforated
/// jacket, a box of belted rounds and spade grips. The driver fires it (the shot button) and, on its sight, turns
/// it with the view.
/// </summary>
internal static class PickupGunTemplate
{
    /// <summary>Rounds a minute.</summary>
    public const float Firerate = 550f;

    private static readonly Material Gunmetal = Material.CreateOpaque(new Color(0.12f, 0.125f, 0.13f), "Pickup Gun Gunmetal");
    private static readonly Material Olive = Material.CreateOpaque(new Color(0.27f, 0.3f, 0.19f), "Pickup Gun Olive");

    private static readonly AudioClip Report = AudioClip.Noise("Pickup Gun Report", 0.26f, seed: 181, volume: 0.95f, decay: 18f);

    private static readonly Quaternion AlongZ = Quaternion.AngleAxis(90f, Vector3.UnitX);

    /// <summary>Mounts the gun in the bed of the pickup built on <paramref name="root"/> and adds it to the car's modules.</summary>
    public static void Add(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        InteractableObject thing = root.GetComponent<InteractableObject>()!;
        MeshRenderersContainer? renderers = root.GetComponentInChildren<MeshRenderersContainer>(includeInactive: true);
        var parts = new List<Renderer?>();
        Transform Point(string name, Vector3 at, Transform parent)
        {
            Transform t = runtime.CreateObject(name, parent).Transform;
            t.LocalPosition = at;
            return t;
        }
        void Part(string name, Mesh mesh, Material material, Vector3 at, Quaternion rotation, Transform parent)
            => PlacedThingKit.Part(parts, name, mesh, material, at, rotation, parent);

        Part("Pintle Base", Mesh.CreateBox(new Vector3(0.36f, 0.06f, 0.36f)), Gunmetal, new Vector3(0f, 0.98f, -1.45f), Quaternion.Identity, root.Transform);
        Part("Pintle", Mesh.CreateCylinder(0.05f, 0.6f, 10), Gunmetal, new Vector3(0f, 1.28f, -1.45f), Quaternion.Identity, root.Transform);
        Transform yaw = Point("Gun Yaw", new Vector3(0f, 1.6f, -1.45f), root.Transform);
        Part("Cradle", Mesh.CreateBox(new Vector3(0.16f, 0.1f, 0.2f)), Gunmetal, Vector3.Zero, Quaternion.Identity, yaw);
        Transform pitch = Point("Gun Pitch", new Vector3(0f, 0.1f, 0f), yaw);
        Part("Receiver", Mesh.CreateBox(new Vector3(0.14f, 0.16f, 0.6f)), Gunmetal, new Vector3(0f, 0f, 0.05f), Quaternion.Identity, pitch);
        Part("Barrel Jacket", Mesh.CreateCylinder(0.04f, 0.5f, 12), Gunmetal, new Vector3(0f, 0f, 0.6f), AlongZ, pitch);
        Part("Barrel", Mesh.CreateCylinder(0.022f, 0.45f, 10), Gunmetal, new Vector3(0f, 0f, 1.05f), AlongZ, pitch);
        Part("Flash Hider", Mesh.CreateCylinder(0.032f, 0.08f, 10), Gunmetal, new Vector3(0f, 0f, 1.3f), AlongZ, pitch);
        Part("Ammo Box", Mesh.CreateBox(new Vector3(0.14f, 0.16f, 0.26f)), Olive, new Vector3(-0.15f, -0.03f, 0.05f), Quaternion.Identity, pitch);
        Part("Spade Grip", Mesh.CreateBox(new Vector3(0.2f, 0.1f, 0.03f)), Gunmetal, new Vector3(0f, -0.02f, -0.27f), Quaternion.Identity, pitch);
        Part("Rear Sight", Mesh.CreateBox(new Vector3(0.02f, 0.06f, 0.02f)), Gunmetal, new Vector3(0f, 0.11f, -0.1f), Quaternion.Identity, pitch);
        Transform muzzle = Point("Gun Muzzle", new Vector3(0f, 0f, 1.42f), pitch);
        foreach (Renderer? r in parts)
            if (r is not null) renderers?.RendererList.Add(r);

        AudioSource sound = root.AddComponent<AudioSource>();
        sound.SpatialBlend = 1f;
        sound.Volume = 0.85f;
        var gun = new VehicleTurret
        {
            ShotPosition = muzzle,
            ShotLayerMask = GunTemplates.ShotLayers,
            UIShotButtonViewType = UIShotButtonViewType.Bullets,
            FirearmParameters = new FirearmParameters { Firerate = Firerate, ShotingType = ShotingType.Auto },
            VehicleRoot = root.Transform,
            TurretHorizontalRoot = yaw,
            TurretVerticalRoot = pitch,
            HorizontalRotateSpeed = 10f,
            VerticalRotateSpeed = 10f,
            VerticalAngles = new Vector2(-15f, 45f),
            // Over the gun from behind the truck; the mouse turns the view and the gun follows it.
            ObserveSetup = new ObserveSetup { Root = Point("Gun View", new Vector3(0f, 2.3f, -1.45f), root.Transform), Offset = new Vector3(0.5f, 0.5f, -5.5f), Duration = 0.35f },
        };
        gun.Reactors.Add(new DealDamageAfterShot { _damageParameters = new DamageParameters { _damageCount = 14f, _damageType = DamageType.Shot } });
        gun.Reactors.Add(new ApplyForceAfterShot { _hitForce = new ForceParameters { Force = 22f, ForceMode = ForceMode.Impulse }, _applyForceMask = GunTemplates.ShotLayers });
        gun.Reactors.Add(new ApplyHitAfterShot { _hitForce = HitForce.Medium });
        gun.Reactors.Add(new PlayMuzzleFlashAfterShot { _muzzleEffect = GunTemplates.MuzzleFlash, _particleCount = 12 });
        gun.Reactors.Add(new PlaySoundAfterShot { _audioSource = sound, _shotClip = Report });
        gun.Reactors.Add(new PlayHitEffectAfterShot { _bulletTag = BulletMarks.BulletTag });
        thing.Interactives = [.. thing.Interactives, gun];
    }
}
