using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Animation;
using Tarnwick.Characters.Skins;
using Tarnwick.Collisions;
using Tarnwick.Combat.Health;
using Tarnwick.Content.Characters.Skins;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Sensors;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;

namespace Tarnwick.Content.Characters;

/// <summary>
/// Builds a human character: the physics puppet with its balance and knock-down behaviours, the puppet controller,
/// the animated skeleton playing the human controller with the weapon-animation layers and the character animator,
/// the skeleton lookup, the eyes, the body capsule and the facade over all of it.
/// </summary>
public static class HumanCharacter
{
    /// <summary>Height of the eyes above the feet.</summary>
    public const float EyeHeight = 1.65f;

    /// <summary>Health of a human at full strength.</summary>
    public const int MaxHealth = 100;

    // A controller keeps no playback of its own (each animator keeps its states and parameters, each human its own
    // override for what its hands carry), so every human plays the one built here: the crowd's animators read the
    // same clips' keys from the same memory instead of each fetching its own copy.
    private static readonly Lazy<AnimatorController> SharedController = new(HumanAnimatorController.Create);

    /// <summary>A human standing at <paramref name="position"/> (feet) facing <paramref name="rotation"/>'s forward.</summary>
    public static RagdollCharacterController Create(EngineRuntime runtime, Vector3 position, Quaternion rotation, string name = "Human", Transform? parent = null, SkinID skin = SkinID.Player)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // The body's own layer: its ground ray looks past it, and props (their own layer) are ground to stand on.
        Puppet puppet = HumanPuppet.Create(runtime, position, rotation, LayerUtility.RagdollLayer, name: name, parent: parent);
        var controller = puppet.GameObject.AddComponent<PuppetController>();
        controller.Puppet = puppet;
        controller.Animation.CrouchParameter = "Crouch";

        Animator animator = puppet.TargetAnimator!;
        // The human's own override of the shared controller, so that a held thing's override and the return from it
        // keep the animator's state.
        var defaultController = new AnimatorOverrideController(SharedController.Value, "Human");
        animator.Controller = defaultController;
        // The clips' events play sounds, cast the blows against the physics and release what is thrown: none of them
        // touches another human's animator, so they may wait until the crowd's poses are sampled side by side.
        animator.LateEvents = true;
        GameObject animated = animator.GameObject;
        animated.AddComponent<BlendingLayer>();
        animated.AddComponent<AdsLayer>();
        animated.AddComponent<LookLayer>();
        animated.AddComponent<LeftHandIKLayer>();
        var recoil = animated.AddComponent<RecoilAnimation>();
        var fullBodyIK = animated.AddComponent<BipedIK>();
        fullBodyIK.UseRigOf(animator);
        var core = animated.AddComponent<WeaponAnimationCore>();
        core.UseRigOf(animator);
        // Wired while inactive, as a template would be, so the animator wakes with its parts in place.
        animated.SetActive(false);
        var characterAnimator = animated.AddComponent<CharacterAnimator>();
        characterAnimator.Animator = animator;
        characterAnimator.CoreAnimationComponent = core;
        characterAnimator.RecoilAnimation = recoil;
        characterAnimator.InjectAnimator(defaultController);
        animated.SetActive(true);

        Transform targetRoot = puppet.TargetRoot!;
        var skeleton = targetRoot.GameObject.AddComponent<SkeletonData>();
        skeleton.FindBones();
        Transform eyes = runtime.CreateObject("Eyes", skeleton.Find("Head") ?? targetRoot).Transform;
        eyes.Position = targetRoot.Position + Vector3.Transform(new Vector3(0f, EyeHeight, 0.08f), targetRoot.Rotation);
        eyes.Rotation = targetRoot.Rotation;
        AddKneeGoals(runtime, animator, fullBodyIK);

        // The bodies of the puppet do the colliding; the capsule carries the standing or crouching size, and its
        // body is the character's main body that seats and death switch off (the ragdoll itself keeps falling).
        GameObject capsuleObject = runtime.CreateObject("Capsule", puppet.Transform);
        var capsule = capsuleObject.AddComponent<CapsuleCollider>();
        capsule.Center = RagdollCharacterController.StandingCapsule.Center;
        capsule.Height = RagdollCharacterController.StandingCapsule.Height;
        capsule.Enabled = false;
        var mainBody = capsuleObject.AddComponent<Rigidbody>();
        mainBody.UseGravity = false;
        mainBody.IsKinematic = true;

        // The ragdoll's bodies are what the player sees: each wears its skin piece.
        var changeSkin = puppet.GameObject.AddComponent<ChangeSkin>();
        var appearance = new CharacterAppearance();
        changeSkin.CharacterAppearance = appearance;
        HumanSkinKits.Apply(changeSkin, part => puppet.Muscles[(int)MuscleOf(part)].Rigidbody.Transform,
            waist: puppet.Muscles[(int)HumanMuscle.Spine].Rigidbody.Transform);
        changeSkin.SetSkinByNumber(skin);

        GameObject facadeObject = runtime.CreateObject("Character", puppet.Transform);
        facadeObject.SetActive(false);
        var health = facadeObject.AddComponent<HealthContainer>();
        health._healthParameters = new HealthParameters { _maxHealth = MaxHealth };
        health._curentHealth = MaxHealth;
        var inventory = facadeObject.AddComponent<CharacterInventory>();
        var interaction = facadeObject.AddComponent<CharacterInteraction>();
        var facade = facadeObject.AddComponent<RagdollCharacterController>();
        // Agony waits switched off until a blow drops the body writhing.
        var agony = facadeObject.AddComponent<TestPuppetRotation>();
        agony._rb = puppet.Muscles[(int)HumanMuscle.Pelvis].Rigidbody;
        agony._puppet = puppet.GetBehaviour<BalanceBehaviour>();
        agony._animator = animator;
        agony.Enabled = false;
        facade._agony = agony;
        WireHands(runtime, puppet, skeleton, targetRoot, facadeObject, facade, controller, characterAnimator, inventory);
        var combat = (CharacterCombat)facade._characterCombat!;
        HumanDamageRig.Wire(runtime, puppet, targetRoot, facadeObject, facade, health, characterAnimator, combat._characterBodyColliders!,
            (CharacterLimb)combat._characterArmLimb!, (CharacterLimb)combat._characterLegLimb!);
        HumanSoundRig.Wire(runtime, targetRoot, skeleton.Find("Chest") ?? targetRoot, skeleton.Find("Head") ?? targetRoot, facadeObject, facade,
            characterAnimator, (CharacterHandling)facade._characterHandling!, combat, health, facadeObject.GetComponent<CharacterDamageSystem>()!);
        HumanGoreRig.Wire(runtime, puppet, facadeObject, facade, changeSkin, appearance, characterAnimator, fullBodyIK, skin);
        interaction._characterBody = mainBody;
        interaction._health = health;
        interaction._character = facade;
        facade._characterHealth = health;
        facade._characterInteraction = interaction;
        facade._fullBodyIK = fullBodyIK;
        facade.CharacterAppearance = appearance;
        facade._characterAnimator = characterAnimator;
        facade._eyes = eyes;
        facade._animatorRoot = targetRoot;
        facade._skeletonData = skeleton;
        facade._characterController = controller;
        facade._characterRigidbody = mainBody;
        facade._characterCollider = capsule;
        facade._puppet = puppet;
        facade._puppetBehaviour = puppet.GetBehaviour<BalanceBehaviour>();
        // The camera looks over a point at chest height that walks with the body, from the eyes in first person,
        // and over the pelvis when the body has fallen.
        Transform cameraPivot = runtime.CreateObject("CameraPivot", targetRoot).Transform;
        cameraPivot.LocalPosition = new Vector3(0f, 1.45f, 0f);
        facade.TPPSetup.Root = cameraPivot;
        facade.TPPCombatCameraSetup.Root = cameraPivot;
        // The first-person view rides the neck, so it stays when the head is hidden from it.
        Transform firstPerson = runtime.CreateObject("FirstPersonView", skeleton.Find("Neck") ?? targetRoot).Transform;
        firstPerson.Position = eyes.Position;
        firstPerson.Rotation = targetRoot.Rotation;
        facade.FPPSetup.Root = firstPerson;
        facade.TPPLoseBalanceCameraSetup.Root = puppet.Muscles[(int)HumanMuscle.Pelvis].Rigidbody.Transform;
        facade.TargetRoot = puppet.Muscles[0].Rigidbody.Transform;
        facade.TargetAimRoot = puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody.Transform;
        facade.Detectable = true;
        facadeObject.SetActive(true);
        return facade;
    }

    /// <summary>Reach of the hands' search for something to pick up, around a point in front of the chest.</summary>
    public const float GrabReach = 0.7f;

    // Combat and handling: the body's own colliders, the right fist and foot as strikers, the hands that hold, the
    // collector that finds the thing to pick up, and the throw.
    private static void WireHands(EngineRuntime runtime, Puppet puppet, SkeletonData skeleton, Transform targetRoot, GameObject facadeObject,
        RagdollCharacterController facade, PuppetController controller, CharacterAnimator animator, CharacterInventory inventory)
    {
        var bodyColliders = facadeObject.AddComponent<CollidersContainer>();
        foreach (Muscle muscle in puppet.Muscles)
        {
            foreach (Collider collider in muscle.Rigidbody.GetComponents<Collider>()) bodyColliders.SolidList.Add(collider);
        }

        Rigidbody rightHand = puppet.Muscles[(int)HumanMuscle.RightHand].Rigidbody;
        Rigidbody rightFoot = puppet.Muscles[(int)HumanMuscle.RightFoot].Rigidbody;
        // The hand's up axis runs back to the elbow, so a punch sweeps down it; the foot's up axis leads a front kick.
        var fist = rightHand.GameObject.AddComponent<CharacterLimb>();
        fist.LimbRigidbodies = [rightHand, puppet.Muscles[(int)HumanMuscle.RightLowerArm].Rigidbody];
        fist.ReverseAxis = true;
        fist.Layers = StrikeLayers;
        fist.Rigidbody = rightHand;
        var foot = rightFoot.GameObject.AddComponent<CharacterLimb>();
        foot.LimbRigidbodies = [rightFoot, puppet.Muscles[(int)HumanMuscle.RightLowerLeg].Rigidbody];
        foot.ReverseAxis = true;
        foot.Layers = StrikeLayers;
        foot.Rigidbody = rightFoot;

        GameObject collectorObject = runtime.CreateObject("Collector", targetRoot);
        collectorObject.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.55f);
        var sensor = collectorObject.AddComponent<RangeSensor>();
        sensor.Range = GrabReach;
        // The hands and legs swing through the reach as the human walks; the collector never offers the human's own
        // limbs, so the sensor does not report them coming and going.
        foreach (Muscle muscle in puppet.Muscles) sensor.IgnoredBodies.Add(muscle.Rigidbody);
        var collector = collectorObject.AddComponent<InteractableObjectCollector>();
        collector.ItemSensor = sensor;
        // The reach of a hand is not the player's aim: only the player's detector outlines what it offers.
        collector.Highlight = false;

        var combat = facadeObject.AddComponent<CharacterCombat>();
        combat._puppet = puppet.GetBehaviour<BalanceBehaviour>();
        combat._character = facade;
        combat._characterAnimator = animator;
        combat._characterInventory = inventory;
        combat._characterArmLimb = fist;
        combat._characterLegLimb = foot;
        combat._characterBodyColliders = bodyColliders;

        var handling = facadeObject.AddComponent<CharacterHandling>();
        handling._interactiveObjectCollector = collector;
        handling._controlls = controller;
        handling._characterInventory = inventory;
        handling._characterAnimator = animator;
        handling._physicalRoot = rightHand.Transform;
        handling._visualRoot = skeleton.Find("RightHand") ?? targetRoot;
        handling._throwForce = new ForceParameters { Force = ThrowSpeed, ForceMode = ForceMode.VelocityChange };
        handling._throwTorqueForce = new ForceParameters { Force = ThrowSpin, ForceMode = ForceMode.VelocityChange };
        handling._collidersForIgnore = bodyColliders;

        facade._characterCombat = combat;
        facade._characterHandling = handling;
    }

    /// <summary>What a fist or foot can strike: anything but the floor it stands on.</summary>
    public const int StrikeLayers = PhysicsWorld.AllLayers & ~(1 << LayerUtility.FloorLayer);

    /// <summary>Speed a thrown thing leaves the hand with, whatever it weighs.</summary>
    public const float ThrowSpeed = 8f;

    /// <summary>Spin of a thrown thing about its own right axis, in rad/s.</summary>
    public const float ThrowSpin = 4f;


    // Knees bend forward when the feet are posed (seated): goals ahead of the knees, riding on the hips. The legs'
    // IK does nothing while the feet have no weight, so standing and walking are untouched.
    private static void AddKneeGoals(EngineRuntime runtime, Animator animator, BipedIK ik)
    {
        if (animator.GetBoneTransform(HumanBone.Hips) is not { } hips) return;
        Transform left = runtime.CreateObject("LeftKneeGoal", hips).Transform;
        left.LocalPosition = new Vector3(-0.12f, -0.3f, 0.9f);
        Transform right = runtime.CreateObject("RightKneeGoal", hips).Transform;
        right.LocalPosition = new Vector3(0.12f, -0.3f, 0.9f);
        ik.LeftLegBend.BendGoal = left;
        ik.LeftLegBend.Weight = 1f;
        ik.RightLegBend.BendGoal = right;
        ik.RightLegBend.Weight = 1f;
    }


    internal static HumanMuscle MuscleOf(BodyPart part) => part switch
    {
        BodyPart.Head => HumanMuscle.Head,
        BodyPart.Chest => HumanMuscle.Chest,
        BodyPart.Pelvis => HumanMuscle.Pelvis,
        BodyPart.RightUpperArm => HumanMuscle.RightUpperArm,
        BodyPart.RightForearm => HumanMuscle.RightLowerArm,
        BodyPart.RightHand => HumanMuscle.RightHand,
        BodyPart.LeftUpperArm => HumanMuscle.LeftUpperArm,
        BodyPart.LeftForearm => HumanMuscle.LeftLowerArm,
        BodyPart.LeftHand => HumanMuscle.LeftHand,
        BodyPart.RightUpperLeg => HumanMuscle.RightUpperLeg,
        BodyPart.RightLowerLeg => HumanMuscle.RightLowerLeg,
        BodyPart.RightFoot => HumanMuscle.RightFoot,
        BodyPart.LeftUpperLeg => HumanMuscle.LeftUpperLeg,
        BodyPart.LeftLowerLeg => HumanMuscle.LeftLowerLeg,
        _ => HumanMuscle.LeftFoot,
    };
}
