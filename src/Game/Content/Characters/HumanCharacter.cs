using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.CodeBase.Data;
using Tarnwick.CodeBase.Gameplay.Character.Animation;
using Tarnwick.CodeBase.Gameplay.Systems.Appearance;
using Tarnwick.CodeBase.Gameplay.Systems.Character;
using Tarnwick.CodeBase.Scripts.Systems.HealthSystem;
using Tarnwick.Content.Skins;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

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

    /// <summary>A human standing at <paramref name="position"/> (feet) facing <paramref name="rotation"/>'s forward.</summary>
    public static RagdollCharacterController Create(EngineRuntime runtime, Vector3 position, Quaternion rotation, string name = "Human", Transform? parent = null, SkinID skin = SkinID.Player)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Puppet puppet = HumanPuppet.Create(runtime, position, rotation, name: name, parent: parent);
        var controller = puppet.GameObject.AddComponent<PuppetController>();
        controller.Puppet = puppet;

        Animator animator = puppet.TargetAnimator!;
        animator.Controller = HumanAnimatorController.Create();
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
        animated.SetActive(true);

        Transform targetRoot = puppet.TargetRoot!;
        var skeleton = targetRoot.GameObject.AddComponent<SkeletonData>();
        skeleton.FindBones();
        Transform eyes = runtime.CreateObject("Eyes", skeleton.Find("Head") ?? targetRoot).Transform;
        eyes.Position = targetRoot.Position + Vector3.Transform(new Vector3(0f, EyeHeight, 0.08f), targetRoot.Rotation);
        eyes.Rotation = targetRoot.Rotation;
        AddKneeGoals(runtime, animator, fullBodyIK);

        // The bodies of the puppet do the colliding; the capsule carries the standing or crouching size.
        var capsule = runtime.CreateObject("Capsule", puppet.Transform).AddComponent<CapsuleCollider>();
        capsule.Center = RagdollCharacterController.StandingCapsule.Center;
        capsule.Height = RagdollCharacterController.StandingCapsule.Height;
        capsule.Enabled = false;

        // The ragdoll's bodies are what the player sees: each wears its skin piece.
        var changeSkin = puppet.GameObject.AddComponent<ChangeSkin>();
        var appearance = new CharacterAppearance();
        changeSkin.CharacterAppearance = appearance;
        HumanSkinKits.Apply(changeSkin, part => puppet.Muscles[(int)MuscleOf(part)].Rigidbody.Transform);
        changeSkin.SetSkinByNumber(skin);

        GameObject facadeObject = runtime.CreateObject("Character", puppet.Transform);
        facadeObject.SetActive(false);
        var health = facadeObject.AddComponent<HealthContainer>();
        health._healthParameters = new HealthParameters { _maxHealth = MaxHealth };
        health._curentHealth = MaxHealth;
        var inventory = facadeObject.AddComponent<CharacterInventory>();
        var interaction = facadeObject.AddComponent<CharacterInteraction>();
        var facade = facadeObject.AddComponent<RagdollCharacterController>();
        interaction._characterBody = puppet.Muscles[0].Rigidbody;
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
        facade._characterRigidbody = puppet.Muscles[0].Rigidbody;
        facade._characterCollider = capsule;
        facade._puppet = puppet;
        facade._puppetBehaviour = puppet.GetBehaviour<BalanceBehaviour>();
        facade.TargetRoot = puppet.Muscles[0].Rigidbody.Transform;
        facade.TargetAimRoot = puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody.Transform;
        facade.Detectable = true;
        facadeObject.SetActive(true);
        return facade;
    }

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

    private static HumanMuscle MuscleOf(BodyPart part) => part switch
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
