using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.CodeBase.Gameplay.Character.Animation;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Game.Tests.Characters;

/// <summary>A human on a ground plane wired the way the character template wires it: puppet, controller, animator, facade.</summary>
internal sealed class CharacterRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly Puppet Puppet;
    public readonly BalanceBehaviour Balance;
    public readonly PuppetController Controller;
    public readonly CharacterAnimator Animator;
    public readonly RagdollCharacterController Character;
    public readonly CapsuleCollider Capsule;
    public readonly Transform Eyes;
    public readonly List<string> Log = [];

    public CharacterRig(Vector3? position = null)
    {
        EngineRuntime rt = Host.Runtime;
        GameObject ground = rt.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        Puppet = HumanPuppet.Create(rt, position ?? Vector3.Zero, Quaternion.Identity);
        Balance = Puppet.GetBehaviour<BalanceBehaviour>()!;
        Controller = Puppet.GameObject.AddComponent<PuppetController>();
        var animator = Puppet.TargetAnimator!;
        animator.Controller = HumanAnimatorController.Create();
        animator.GameObject.AddComponent<BlendingLayer>();
        animator.GameObject.AddComponent<LookLayer>();
        Animator = animator.GameObject.AddComponent<CharacterAnimator>();
        Animator.Animator = animator;

        GameObject capsuleObject = rt.CreateObject("Capsule", Puppet.Transform);
        Capsule = capsuleObject.AddComponent<CapsuleCollider>();
        Capsule.Enabled = false; // the puppet's own bodies collide; the capsule only carries the size
        Eyes = rt.CreateObject("Eyes", Puppet.TargetRoot!).Transform;
        Eyes.LocalPosition = new Vector3(0f, 1.65f, 0f);

        GameObject facade = rt.CreateObject("Character", Puppet.Transform);
        facade.SetActive(false);
        Character = facade.AddComponent<RagdollCharacterController>();
        Character._characterAnimator = Animator;
        Character._eyes = Eyes;
        Character._animatorRoot = Puppet.TargetRoot;
        Character._characterController = Controller;
        Character._characterCollider = Capsule;
        Character._puppet = Puppet;
        Character._puppetBehaviour = Balance;
        facade.SetActive(true);

        Character.LoseBalance += () => Log.Add($"LoseBalance {Character.CurentCharacterStandMode} {Character.CurentCharacterMoveMode}");
        Character.RegainBalance += () => Log.Add("RegainBalance");
        Character.StandModeChanged += m => Log.Add($"StandModeChanged {m}");
        Character.CrouchChanged += c => Log.Add($"CrouchChanged {c}");
    }

    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameDelta);

    public void Settle() => Host.RunFrames(Frames(1f));

    public void Dispose() => Host.Dispose();
}
