using System.Numerics;
using Tarnwick.AI.NotPlaced.Standalone;
using Tarnwick.Combat;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Interaction.Movement;
using Tarnwick.PlayerControl.NotPlaced;
using Tarnwick.Utilities;
using Tarnwick.Weapons.NotPlaced.Legacy;
using HitForce = Tarnwick.Combat.Hits.HitForce;

namespace Tarnwick.Content.PlacedThings;

/// <summary>
/// The older first-person test character with the older automatic rifle in its hands, and the dummies of the
/// arena it is tried on. The character is a capsule on a rigid body that the player takes over (P) and plays from
/// its eyes; the dummies stand still and fall when their health is shot away.
/// </summary>
internal static class LegacyShooterTemplates
{
    /// <summary>Shots a minute of the rifle: one every tenth of a second.</summary>
    public const float RifleFireRate = 600f;

    public const float RifleDamage = 25f;

    public const float DummyHealth = 100f;

    /// <summary>Height of the character's eyes above its feet.</summary>
    public const float EyeHeight = 1.62f;

    private const float BodyRadius = 0.3f;
    private const float BodyHeight = 1.4f;

    private static readonly AudioClip RifleShot = AudioClip.Noise("Older Rifle Shot", 0.16f, seed: 61, volume: 0.55f, decay: 22f);

    public static readonly ObjectTemplate Shooter = new("Legacy Shooter", root =>
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.Drag = 1f;
        body.FreezeRotation = true;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight / 2f, 0f);

        Material suit = Material.CreateOpaque(new Color(0.3f, 0.38f, 0.3f), "Legacy Shooter Suit");
        Material dark = Material.CreateOpaque(new Color(0.12f, 0.12f, 0.13f), "Legacy Shooter Dark");
        Material wood = Material.CreateOpaque(new Color(0.45f, 0.3f, 0.18f), "Legacy Rifle Wood");
        var renderers = new List<Renderer?>();
        GameObject Part(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Transform parent)
            => PlacedThingKit.Part(renderers, name, mesh, material, position, rotation, parent);
        Part("Body", Mesh.CreateCapsule(BodyRadius, BodyHeight), suit, new Vector3(0f, BodyHeight / 2f, 0f), Quaternion.Identity, root.Transform);
        Part("Visor", Mesh.CreateBox(new Vector3(0.34f, 0.1f, 0.1f)), dark, new Vector3(0f, 1.22f, 0.24f), Quaternion.Identity, root.Transform);

        // The eyes: the view sits here, and what the hands hold turns with it.
        GameObject look = runtime.CreateObject("Look", root.Transform);
        look.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);

        GameObject gun = runtime.CreateObject("Legacy Rifle", look.Transform);
        gun.Transform.LocalPosition = new Vector3(0.17f, -0.19f, 0.5f);
        Part("Stock", Mesh.CreateBox(new Vector3(0.06f, 0.09f, 0.34f)), wood, new Vector3(0f, 0f, -0.12f), Quaternion.Identity, gun.Transform);
        Part("Receiver", Mesh.CreateBox(new Vector3(0.065f, 0.08f, 0.22f)), dark, new Vector3(0f, 0.01f, 0.14f), Quaternion.Identity, gun.Transform);
        Part("Magazine", Mesh.CreateBox(new Vector3(0.04f, 0.13f, 0.06f)), dark, new Vector3(0f, -0.08f, 0.16f), Quaternion.Euler(-12f, 0f, 0f), gun.Transform);
        Part("Barrel", Mesh.CreateCylinder(0.014f, 0.36f, 10), dark, new Vector3(0f, 0.025f, 0.42f), Quaternion.Euler(90f, 0f, 0f), gun.Transform);
        GameObject muzzle = runtime.CreateObject("Muzzle", gun.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.025f, 0.6f);

        RaycastFirearm rifle = gun.AddComponent<RaycastFirearm>();
        rifle._projectilePosition = muzzle.Transform;
        rifle._fireRate = RifleFireRate;
        rifle._firingType = FiringType.Auto;
        rifle._handlingType = HandlingType.Rifle;
        rifle._recoilType = RecoilType.Weak;
        rifle._hitDamageParameters = new DamageParameters { _damageCount = RifleDamage, _damageType = DamageType.Hit };
        rifle._hitPhysicalObjectForceParameters = new ForceParameters { Force = 4f, ForceMode = ForceMode.Impulse };
        rifle._hitRagdollObjectForceParameters = new ForceParameters { Force = 4f, ForceMode = ForceMode.Impulse };
        rifle._detachCount = 1;
        rifle._hitForce = HitForce.Medium;

        // The shot sound rides the physical animator's push, as the rifle's shot is bound to it.
        PhysicalAnimator kick = gun.AddComponent<PhysicalAnimator>();
        GunActionsToPhysicalAnimatorBridge bridge = gun.AddComponent<GunActionsToPhysicalAnimatorBridge>();
        bridge._physicalAnimator = kick;
        rifle.Shot += _ => bridge.Shot();
        FirearmAudio audio = gun.AddComponent<FirearmAudio>();
        audio._physicalAnimator = kick;
        audio._audioSource = gun.AddComponent<AudioSource>();
        audio._audioClip = RifleShot;

        // Off until the player takes it over: its own keys must not act for a character nobody plays.
        FPSCharacter character = root.AddComponent<FPSCharacter>();
        character._playerRigidbody = body;
        character._lookTransform = look.Transform;
        character._jump = new ForceParameters { Force = 4.5f, ForceMode = ForceMode.VelocityChange };
        character._moveSpeed = 5f;
        character.SetLegacyFirearm(rifle);
        character.Enabled = false;
        FPSCharacterMind mind = root.AddComponent<FPSCharacterMind>();
        mind._character = character;

        var view = new CustomViewPoint
        {
            TPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = look.Transform, Duration = 0.2f },
            FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = look.Transform, Duration = 0.2f },
        };
        PlacedThingKit.Finish(root, body, [capsule], renderers, new Vector3(BodyRadius * 2f, BodyHeight, BodyRadius * 2f), [mind, view]);
    });

    public static readonly ObjectTemplate ArenaDummy = new("Arena Dummy", root =>
    {
        root.Layer = LayerUtility.PhysicalObjectLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 40f;
        body.FreezeRotation = true;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.85f, 0f);
        Material straw = Material.CreateOpaque(new Color(0.82f, 0.66f, 0.36f), "Arena Dummy Straw");
        Material red = Material.CreateOpaque(new Color(0.78f, 0.16f, 0.12f), "Arena Dummy Mark");
        SceneKit.Shape(root.Runtime, "Body", Mesh.CreateCapsule(0.32f, 1.7f), straw, Vector3.Zero, Quaternion.Identity, root.Transform).Transform.LocalPosition = new Vector3(0f, 0.85f, 0f);
        SceneKit.Shape(root.Runtime, "Mark", Mesh.CreateCylinder(0.12f, 0.02f, 16), red, Vector3.Zero, Quaternion.Euler(90f, 0f, 0f), root.Transform).Transform.LocalPosition = new Vector3(0f, 1.15f, 0.32f);

        HealthSystem health = root.AddComponent<HealthSystem>();
        health._health = DummyHealth;
        root.AddComponent<HealthSystemDamage>()._health = health;
        // A dead dummy topples over backwards and lies there as a corpse.
        health.OnDead += _ =>
        {
            if (!EngineObject.IsAlive(body)) return;
            body.FreezeRotation = false;
            body.AddForceAtPosition(-root.Transform.Forward * 60f, root.Transform.Position + new Vector3(0f, 1.5f, 0f), ForceMode.Impulse);
        };
    });
}
