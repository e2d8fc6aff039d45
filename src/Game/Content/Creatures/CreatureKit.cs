using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Receivers;
using Tarnwick.Combat;
using Tarnwick.Content.AI;
using Tarnwick.Creatures;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction.Control;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using Tarnwick.Weapons.HitReactors;
using Tarnwick.Weapons.NotPlaced;

namespace Tarnwick.Content.Creatures;

/// <summary>
/// Builds a jointed, animated creature on a template root: an upright walker body with its capsule, the armature
/// made into a ragdoll, an animator with its event bridge, a cast attack whose blow hurts, pushes and staggers,
/// health, a voice, a mind with its sensor, and the camera set-ups for taking it over.
/// </summary>
internal static class CreatureKit
{
    /// <summary>
    /// What the creature looks for: ragdolls, characters and players. The sensor uses this mask as
    /// it is.
    /// </summary>
    private static readonly int TargetLayers = (1 << LayerUtility.RagdollLayer) | (1 << LayerUtility.CharacterLayer) | (1 << LayerUtility.PlayerLayer);
    /// <summary>
    /// Blows also reach loose physical objects, which the sensor does not pick as targets.
    /// </summary>
    private static readonly int StrikeLayers = TargetLayers | (1 << LayerUtility.PhysicalObjectLayer);

    /// <summary>The facade and the bone transforms, in the order of <see cref="CreatureSetup.Bones"/>.</summary>
    public static (GenericCharacter Creature, Transform[] Bones) Build(GameObject root, CreatureSetup setup)
    {
        EngineRuntime runtime = root.Runtime;
        root.Layer = LayerUtility.CharacterLayer;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = setup.BodyMass;
        // Its steps come before the walker's, so it sees a knock before the walker caps the speed.
        GenericCharacter creature = root.AddComponent<GenericCharacter>();

        GameObject colliderObject = runtime.CreateObject("Collider", root.Transform);
        colliderObject.Layer = root.Layer;
        CapsuleCollider capsule = colliderObject.AddComponent<CapsuleCollider>();
        capsule.Radius = setup.CapsuleRadius;
        capsule.Height = setup.CapsuleHeight;
        capsule.Direction = setup.CapsuleDirection;
        capsule.Center = new Vector3(0f, setup.CapsuleDirection == CapsuleDirection.Y ? setup.CapsuleHeight * 0.5f : setup.CapsuleRadius, 0f);
        DamageSender sender = colliderObject.AddComponent<DamageSender>();
        CollidersContainer main = colliderObject.AddComponent<CollidersContainer>();
        main.SolidList.Add(capsule);
        main.Bounds = new Bounds(capsule.Center, new Vector3(setup.CapsuleRadius * 2f, setup.CapsuleHeight, setup.CapsuleRadius * 2f));

        // The armature, at rest.
        var bones = new Transform[setup.Bones.Length];
        for (int i = 0; i < setup.Bones.Length; i++)
        {
            CreatureBone spec = setup.Bones[i];
            Transform parent = spec.Parent < 0 ? root.Transform : bones[spec.Parent];
            GameObject bone = runtime.CreateObject(spec.Name, parent);
            bone.Layer = LayerUtility.CharacterLayer;
            bone.Transform.LocalPosition = spec.At - (spec.Parent < 0 ? Vector3.Zero : setup.Bones[spec.Parent].At);
            if (spec.Ball > 0f) bone.AddComponent<SphereCollider>().Radius = spec.Ball;
            bones[i] = bone.Transform;
        }

        HealthContainer health = root.AddComponent<HealthContainer>();
        health._healthParameters = new HealthParameters { _maxHealth = setup.Health };
        health._curentHealth = setup.Health;

        GenericCharacterSimpleMovement walker = root.AddComponent<GenericCharacterSimpleMovement>();
        walker._rigidbody = body;
        walker._moveSpeed = setup.MoveSpeed;
        walker._jumpForce = setup.JumpForce;
        walker._groundCheckOffset = new Vector3(0f, setup.GroundCheckHeight, 0f);
        walker._groundCheckDistance = setup.GroundCheckDistance;

        var animator = root.AddComponent<Animator>();
        animator.Controller = setup.Controller;
        GenericCharacterAnimator wrapper = root.AddComponent<GenericCharacterAnimator>();
        wrapper._animator = animator;
        root.AddComponent<GenericCharacterAnimatorBridge>()._characterAnimator = wrapper;

        GenericCharacterRagdoll ragdoll = root.AddComponent<GenericCharacterRagdoll>();
        ragdoll._modelRoot = root.Transform;
        ragdoll._armatureRoot = bones[0];
        ragdoll._pelvisRoot = bones[0];
        ragdoll._mass = setup.LimbMass;
        ragdoll._limbColliderRadius = setup.LimbRadius;
        ragdoll._angularDriveDamper = 1f;
        ragdoll._mainRigidbody = body;
        ragdoll._mainColliders = main;
        ragdoll._animator = wrapper;
        ragdoll.CreateOrUpdateLimbs();

        // Everything it is made of, sized as a whole: its own blows and its own ragdoll skip these.
        CollidersContainer all = root.AddComponent<CollidersContainer>();
        all.SolidList.Add(capsule);
        foreach (GenericCharacterLimb limb in ragdoll.Limbs)
            foreach (Collider c in limb.Colliders) all.SolidList.Add(c);
        all.Bounds = new Bounds(new Vector3(0f, setup.Size.Y * 0.5f, 0f), setup.Size);

        Transform castOrigin = runtime.CreateObject("Attack Box", root.Transform).Transform;
        castOrigin.LocalPosition = setup.CastCentre;
        GenericCharacterCastAttack attack = root.AddComponent<GenericCharacterCastAttack>();
        attack._character = creature;
        attack._castOrigin = castOrigin;
        attack._castHalfExtents = setup.CastHalfExtents;
        attack._ignoredColliders = all;
        attack._rigidbody = body;
        attack._layers = StrikeLayers;
        attack._attackDuration = setup.AttackLength;
        attack._attackCooldown = 0.4f;
        attack.Reactors.Add(new DealDamage { _damageParameters = new DamageParameters { _damageCount = setup.HitDamage, _damageType = DamageType.Punch } });
        attack.Reactors.Add(new ApplyHit { _hitForce = Tarnwick.Combat.Hits.HitForce.Strong });
        attack.Reactors.Add(new ApplyForce { _forceParameters = new ForceParameters { Force = setup.HitPush, ForceMode = ForceMode.VelocityChange } });

        // Its sight and its chase distance, as a creature of scale 1 has them.
        GameObject sensorObject = runtime.CreateObject("Sensor", root.Transform);
        sensorObject.Transform.LocalPosition = new Vector3(0f, setup.Size.Y * 0.5f, 0f);
        RangeSensor sensor = sensorObject.AddComponent<RangeSensor>();
        sensor.Range = setup.SensorRange;
        sensor.LayerMask = TargetLayers;
        sensor.PulseInterval = 0.25f;

        foreach (GenericCharacterLimb limb in ragdoll.Limbs) limb._visualBone = limb.Transform;
        AudioSource thud = bones[0].GameObject.AddComponent<AudioSource>();
        thud.SpatialBlend = 1f;
        creature._deadSource = thud;
        creature._deadClip = CreatureVoices.Thud;
        AudioSource mouth = bones[Math.Min(2, bones.Length - 1)].GameObject.AddComponent<AudioSource>();
        mouth.SpatialBlend = 1f;

        creature._healthContainer = health;
        creature._damageSender = sender;
        creature._ragdoll = ragdoll;
        creature._animator = wrapper;
        creature._mainRigidbody = body;
        creature._mainColliders = main;
        creature._allCollidersContainer = all;
        creature._movement = walker;
        creature._attack = attack;
        creature._detectionSensor = sensor;
        creature._regainBalanceGroundDistance = setup.RegainGroundDistance;
        creature._knockOverSpeedChange = setup.KnockOverSpeedChange;
        creature._mouthAudioSource = mouth;
        creature._spawnAudioClips = CreatureVoices.Spawn(setup.Voice);
        creature._idleAudioClips = CreatureVoices.Idle(setup.Voice);
        creature._takeDamageAudioClips = CreatureVoices.Hurt(setup.Voice);
        creature._attackAudioClips = CreatureVoices.Attack(setup.Voice);
        creature._deathAudioClips = CreatureVoices.Death(setup.Voice);
        creature.TargetRoot = root.Transform;
        creature.TargetAimRoot = bones[Math.Min(1, bones.Length - 1)];
        Transform pivot = runtime.CreateObject("CameraPivot", root.Transform).Transform;
        pivot.LocalPosition = new Vector3(0f, setup.CameraHeight, 0f);
        creature.TPPSetup = new ObserveSetup { Root = pivot, Offset = new Vector3(0.3f, 0.5f, -setup.CameraDistance), Duration = 0.35f };
        creature.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = pivot, Blocked = true };

        MindRigs.Creature(root, creature, sensor, setup.ChaseDistance);
        return (creature, bones);
    }

    /// <summary>The placed thing around a built creature.</summary>
    public static InteractableObject Finish(GameObject root, GenericCharacter creature)
    {
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        renderers.RendererList.AddRange(root.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => r is MeshRenderer or SkinnedMeshRenderer));
        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [creature, .. CreatureEffectsRig.Modules(root, creature, renderers)];
        thing.CollidersContainers = [creature._allCollidersContainer!];
        thing.MeshRenderersContainers = [renderers];
        thing.Rigidbodies = [creature._mainRigidbody!];
        return thing;
    }

    /// <summary>A shape riding a bone.</summary>
    public static GameObject Part(Transform bone, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale, Quaternion? rotation = null)
    {
        // The runtime is taken from the bone, so the part is made in the same one as the creature.
        GameObject part = bone.GameObject.Runtime.CreateObject(name, bone);
        part.Transform.LocalPosition = at;
        part.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshFilter>().SharedMesh = mesh;
        part.AddComponent<MeshRenderer>().SharedMaterial = material;
        return part;
    }
}
