/*
 * Sets up a light human for tests and gives them a clock and short ways to its state. The
 * constructor lays the ground, creates the human and then starts logging balance changes. Tests
 * give orders through Parts, pass time with Run or RunUntil, and read positions from the puppet's
 * rigidbodies.
 */
using System.Numerics;
using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Game.Tests.Characters.LightHuman;

/// <summary>A light human on a ground slab, as its template builds it, with a log of its balance states.</summary>
internal sealed class LightHumanRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly LightHumanCharacter.Parts Parts;
    public readonly List<RagdollState> States = [];

    public LightHumanRig(Vector3? position = null, Quaternion? rotation = null)
    {
        EngineRuntime rt = Host.Runtime;
        GameObject ground = rt.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        Parts = LightHumanCharacter.Create(rt, position ?? Vector3.Zero, rotation ?? Quaternion.Identity);
        // Attached after the human is built, so its starting state is not in the log.
        Balance.StateChanged += s => States.Add(s);
    }

    public CharacterActiveRagdoll Balance => Parts.Balance;

    public LightPuppet Puppet => Parts.Puppet;

    public Vector3 Pelvis => Puppet[(int)HumanMuscle.Pelvis].Rigidbody.Position;

    public Vector3 Head => Puppet[(int)HumanMuscle.Head].Rigidbody.Position;

    /// <summary>
    /// Rounds up so that a run never falls short: with frames of 0.02 s, 0.25 s becomes 13 frames.
    /// </summary>
    public int Frames(float seconds) => (int)MathF.Ceiling(seconds / Host.FrameDelta);

    public void Run(float seconds) => Host.RunFrames(Frames(seconds));

    /// <summary>Runs until <paramref name="condition"/> holds or <paramref name="seconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        int frames = Frames(seconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.RunFrames(1);
        }
        // The loop tests before each frame, so the outcome of the last one is still unchecked
        // here.
        return condition();
    }

    public void Dispose() => Host.Dispose();
}
