using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Characters.Animation;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.Relax;
using Tarnwick.Characters.Skins;
using Tarnwick.Collisions;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Receivers;
using Tarnwick.Content.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Utilities;
using CharacterModule = Tarnwick.Characters.Character;

namespace Tarnwick.Content.Characters;

/// <summary>
/// Builds a light human: the cheap light puppet (velocity-steered bodies, no solver muscles) balanced by
/// <see cref="CharacterActiveRagdoll"/>, an animated skeleton whose clips walk it by root motion, a small foot body
/// the feet module keeps on the ground, the skin kits on the ragdoll's bodies, health and the modules.
/// </summary>
public static class LightHumanCharacter
{
    /// <summary>Height of the body the feet module keeps on the ground.</summary>
    public const float Height = 1.8f;

    /// <summary>Radius of the foot body and of the ground casts.</summary>
    public const float FootRadius = 0.2f;

    /// <summary>Mass of the foot body.</summary>
    public const float FootMass = 60f;

    /// <summary>Upward speed of a hop: low enough that the hop does not count as a fall.</summary>
    public const float HopSpeed = 2.4f;

    /// <summary>Health of a light human at full strength.</summary>
    public const int MaxHealth = 100;

    /// <summary>Where the eyes sit standing and crouched, from the feet.</summary>
    public static readonly Vector3 StandingEyes = new(0f, 1.65f, 0.08f), CrouchedEyes = new(0f, 1.05f, 0.25f);

    /// <summary>What counts as ground: anything but ragdolls, characters' foot bodies and what rays skip.</summary>
    public const int GroundLayers = PhysicsWorld.AllLayers & ~(1 << LayerUtility.RagdollLayer) & ~(1 << LayerUtility.CharacterLayer) & ~(1 << LayerUtility.IgnoreRaycast);

    /// <summary>The parts of one built light human.</summary>
    public sealed record Parts(CharacterModule Character, CharacterMovement Movement, CharacterActiveRagdoll Balance, LightPuppet Puppet,
        Animator Animator, Rigidbody Foot, HealthContainer Health, CollidersContainer RagdollColliders, CharacterAiming Aiming, DamageSystem Damage);

    /// <summary>The address of the light human's template, as its catalogue record names it.</summary>
    public const string Address = "Entities/Characters/LightHuman";

    /// <summary>A light human standing at <paramref name="position"/> (feet) facing <paramref name="rotation"/>'s forward, under <paramref name="parent"/>.</summary>
    public static Parts Create(EngineRuntime runtime, Vector3 position, Quaternion rotation, string name = "LightHuman", Transform? parent = null, SkinID skin = SkinID.Dummy)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        LightPuppet puppet = HumanPuppet.CreateLight(runtime, position, rotation, LayerUtility.RagdollLayer, animated: true, name, parent);
        GameObject body = puppet.GameObject;
        // Wired while inactive, as a template would be, so every part wakes with its fields in place.
        body.SetActive(false);
        Transform target = puppet.TargetRoot!;
        Animator animator = target.GetComponent<Animator>()!;
        animator.Controller = LightHumanAnimatorController.Create();
        // Root motion is written as the foot body's velocity inside the step, after the feet module held it.
        animator.UpdateMode = AnimatorUpdateMode.AnimatePhysics;

        // The foot body carries the animated skeleton; only the floor stands it up, the ragdoll passes through it.
        target.GameObject.Layer = LayerUtility.CharacterLayer;
        var footCollider = target.GameObject.AddComponent<SphereCollider>();
        footCollider.Radius = FootRadius;
        footCollider.Center = new Vector3(0f, FootRadius, 0f);
        var foot = target.GameObject.AddComponent<Rigidbody>();
        foot.Mass = FootMass;
        foot.FreezeRotation = true;
        var rootMotion = target.GameObject.AddComponent<RootMotionToRigidbody>();
        rootMotion._animator = animator;
        rootMotion._rigidbody = foot;

        var characterAnimator = target.GameObject.AddComponent<CharacterAnimator>();
        characterAnimator.Animator = animator;

        Transform orientation = runtime.CreateObject("Orientation", target).Transform;
        orientation.LocalPosition = new Vector3(0f, Height * 0.5f, 0f);
        Transform eyes = runtime.CreateObject("Eyes", target).Transform;
        eyes.LocalPosition = StandingEyes;

        var ragdollColliders = body.AddComponent<CollidersContainer>();
        var offFoot = body.AddComponent<IgnoredColliders>();
        offFoot.Other = footCollider;
        foreach (LightMuscle muscle in puppet.Muscles)
        {
            foreach (Collider collider in muscle.Rigidbody.GetComponents<Collider>())
            {
                ragdollColliders.SolidList.Add(collider);
                offFoot.Colliders.Add(collider);
            }
        }

        var balance = body.AddComponent<CharacterActiveRagdoll>();
        balance._animator = animator;
        balance._lightPuppet = puppet;
        balance._ragdollColliders = ragdollColliders;
        balance._groundLayerMask = GroundLayers;
        balance._upperBodyMuscles = [7, 8, 9, 10, 11, 12, 13, 14, 15];
        balance._lowerBodyMuscles = [1, 2, 3, 4, 5, 6];
        balance._upperBodyPinWeight = 0.6f;
        balance._lowerBodyPinWeight = 1f;
        balance._pinRestoreSpeed = 0.5f;
        balance._maxPelvisVelocity = 12f;
        // The velocity-steered pelvis hardly leaves its animation while walking (under 2.5 m/s of offset), so a
        // tighter pelvis test than the default lets a heavy blow knock the body over; the feet keep the default.
        balance._pelvisUnpinValue = 0.04f;
        balance._fadeInPinWeightSpeed = 1f;
        balance._fadeInMuscleWeightSpeed = 2f;
        balance._fadeOutPinWeightSpeed = 0.5f;
        balance._fadeOutMuscleWeightSpeed = 0.5f;
        balance._deathRandomBlendValue = new Vector2(0.1f, 0.35f);
        balance._autoStandup = true;

        var movement = body.AddComponent<CharacterMovement>();
        movement._characterAnimator = characterAnimator;
        movement._rigidbody = foot;
        movement._orientation = orientation;
        movement._crouchPosition = eyes;
        movement._groundLayers = GroundLayers;
        movement._height = Height;
        movement._groundCastSphereRadius = FootRadius;
        movement._jumpForce = HopSpeed * FootMass;
        // Gentle blends and turns: the walk's targets must not jump away from the bodies in one step.
        movement._movementSmooth = 5f;
        movement._rotationSmooth = 6f;
        movement._standOrientationPosition = StandingEyes;
        movement._crouchOrientationPosition = CrouchedEyes;

        // A scream when the body is thrown off its feet.
        GameObject mouthObject = runtime.CreateObject("Mouth", puppet[(int)HumanMuscle.Head].Target);
        var mouth = mouthObject.AddComponent<AudioSource>();
        mouth.SpatialBlend = 1f;
        var scream = body.AddComponent<AudioFallingReaction>();
        scream._fallScreams = HumanSounds.DeathCries;
        scream._mouth = mouth;
        scream._characterActiveRagdoll = balance;

        var feetSound = runtime.CreateObject("Footsteps", target).AddComponent<AudioSource>();
        feetSound.SpatialBlend = 1f;
        var footsteps = body.AddComponent<CharacterMovementAudio>();
        footsteps._characterMovement = movement;
        footsteps._footSteps = feetSound;
        footsteps._footStepsClips = HumanSounds.GrassSteps;

        // What the player sees is the ragdoll itself, each body wearing its skin piece.
        var changeSkin = body.AddComponent<ChangeSkin>();
        changeSkin.CharacterAppearance = new CharacterAppearance();
        HumanSkinKits.Apply(changeSkin, part => puppet[(int)HumanCharacter.MuscleOf(part)].Rigidbody.Transform,
            waist: puppet[(int)HumanMuscle.Spine].Rigidbody.Transform);
        changeSkin.SetSkinByNumber(skin);

        var health = body.AddComponent<HealthContainer>();
        health._healthParameters = new HealthParameters { _maxHealth = MaxHealth };
        health._curentHealth = MaxHealth;
        // Wounds and blows weaken it through the relax system: a lower-body part weakens both halves.
        var senders = new RelaxSender[puppet.Muscles.Count];
        foreach (LightMuscle muscle in puppet.Muscles) senders[muscle.Index] = muscle.Rigidbody.GameObject.AddComponent<RelaxSender>();
        var relax = body.AddComponent<RelaxSystem>();
        relax._healthContainer = health;
        relax._characterActiveRagdoll = balance;
        relax._muscleRelaxByHealths = [.. HumanDamageRig.Weakening];
        relax._upperBodyRelaxSenders = [.. balance._upperBodyMuscles.Select(i => senders[i])];
        relax._lowerBodyRelaxSenders = [senders[(int)HumanMuscle.Pelvis], .. balance._lowerBodyMuscles.Select(i => senders[i])];

        // Shots and blasts hurt the part they strike; the last of its health kills the body.
        var damage = body.AddComponent<DamageSystem>();
        damage._healthContainer = health;
        damage._characterActiveRagdoll = balance;
        foreach (LightMuscle muscle in puppet.Muscles) damage._damageSenders.Add(muscle.Rigidbody.GameObject.AddComponent<DamageSender>());

        var aiming = body.AddComponent<CharacterAiming>();
        aiming._characterAnimator = characterAnimator;
        aiming._characterMovement = movement;
        aiming._target = puppet[(int)HumanMuscle.Chest].Target;

        var character = new CharacterModule
        {
            _healthContainer = health,
            _root = puppet[(int)HumanMuscle.Pelvis].Rigidbody.Transform,
            CharacterActiveRagdoll = balance,
            TargetAimRoot = puppet[(int)HumanMuscle.Chest].Rigidbody.Transform,
            TargetTags = [TargetTag.Character],
        };
        body.SetActive(true);
        return new Parts(character, movement, balance, puppet, animator, foot, health, ragdollColliders, aiming, damage);
    }

    /// <summary>The light human as a placed thing, its feet on the root's point: the character module first, then the feet.</summary>
    public static readonly ObjectTemplate Template = new("LightHuman", root =>
    {
        Parts parts = Create(root.Runtime, Vector3.Zero, Quaternion.Identity, name: "Body", parent: root.Transform);
        MeshRenderersContainer renderers = root.AddComponent<MeshRenderersContainer>();
        renderers.RendererList.AddRange(root.GetComponentsInChildren<Renderer>(includeInactive: true).Where(r => r is MeshRenderer or SkinnedMeshRenderer));
        InteractableObject thing = root.AddComponent<InteractableObject>();
        thing.Interactives = [parts.Character, parts.Movement, parts.Aiming];
        thing.MeshRenderersContainers = [renderers];
        thing.CollidersContainers = [parts.RagdollColliders];
        // However its health ends, the body dies.
        LightHumanMind.Wire(root, parts.Balance, parts.Health);
    });

    public static void Register(AssetCatalogue catalogue) => catalogue.Register(Address, Template);
}
