/*
 * Builds a headless world with a ground and one human, and exposes the human's parts for tests to
 * drive and inspect. The constructor does all the wiring, then records balance, stand and crouch
 * events as text in Log, in the order they are raised. Tests advance time through Host, and
 * disposing the rig disposes that host.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Animation;
using Tarnwick.Content.Characters;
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
        // The box is 1 high, so centring it at -0.5 puts its top at height 0, where the human
        // stands by default.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);

        Character = HumanCharacter.Create(rt, position ?? Vector3.Zero, Quaternion.Identity);
        Puppet = Character.Puppet!;
        Balance = Character.PuppetBehaviour!;
        Controller = Character.CharacterController!;
        Animator = Character.CharacterAnimator!;
        Capsule = Character._characterCollider!;
        Eyes = Character._eyes!;

        // Handlers are attached after creation, so events raised while the human is being built
        // are not in Log.
        Character.LoseBalance += () => Log.Add($"LoseBalance {Character.CurentCharacterStandMode} {Character.CurentCharacterMoveMode}");
        Character.RegainBalance += () => Log.Add("RegainBalance");
        Character.StandModeChanged += m => Log.Add($"StandModeChanged {m}");
        Character.CrouchChanged += c => Log.Add($"CrouchChanged {c}");
    }

    /// <summary>
    /// Rounds up so that at least the asked time passes: 0.25 s at a 0.1 s frame gives 3 frames.
    /// The frame length is read on each call, so a test may change it first.
    /// </summary>
    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameDelta);

    public void Settle() => Host.RunFrames(Frames(1f));

    public void Dispose() => Host.Dispose();
}
