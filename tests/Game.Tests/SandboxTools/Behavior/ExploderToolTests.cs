using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.SandboxTools.Behavior;

public class ExploderToolTests
{
    // The exploder rides the aim a frame behind and sits at the origin after a look at the sky; the blast throws a
    // crate up and away, knocks the player's body off its feet and hurts it, and the tool keeps its explosive.
    [Fact]
    public void Blast_ThrowsPropsAndKnocksAHumanDown_AndTheExploderFollowsTheAim()
    {
        using var run = new SandboxRun();
        Vector3 feet = run.Body.Root.Position;
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, feet + new Vector3(2f, 0.5f, 1f));
        run.Host.RunFrames(30);
        ICharacter human = run.Body.GetInteractive<ICharacter>()!;
        Assert.True(human.IsBalanced);

        run.Use(run.Exploder);
        Assert.True(run.Exploder.Exploder!.GameObject.ActiveSelf);
        run.Aim(new Vector3(0f, 3f, -6f), new Vector3(0f, 60f, -5f));
        run.Host.RunFrames(3);
        Assert.Equal(Vector3.Zero, run.Exploder.Exploder.Root.Position);

        Vector3 ground = feet + new Vector3(1f, 0f, 0.5f);
        run.Aim(ground + new Vector3(0f, 4f, -5f), ground);
        run.Host.RunFrames(3);
        Assert.True(Vector3.Distance(run.Exploder.Exploder.Root.Position, ground) < 0.2f, $"exploder at {run.Exploder.Exploder.Root.Position}");

        var blasts = new List<ExplosionData>();
        var hurt = new List<int>();
        run.Exploder.Exploder.GetInteractive<IExplodeable>()!.Exploded += blasts.Add;
        human.HealthChanged += hurt.Add;
        run.Exploder.Explode();
        ExplosionData blast = Assert.Single(blasts);
        Assert.Equal(ExplodePositionType.Land, blast.ExplodePositionType);
        Assert.Contains(blast.ExplosionContacts, c => c.Rigidbody == crate.Rigidbody);
        run.Host.RunFrames(2);
        Vector3 v = crate.Rigidbody!.Velocity;
        Assert.True(v.Y > 3f && Vector3.Dot(new Vector3(v.X, 0f, v.Z), new Vector3(1f, 0f, 0.5f)) > 1f, $"crate flies at {v}");
        Assert.True(run.Host.RunUntil(() => !human.IsBalanced, 10), "the blast left the body standing");
        Assert.NotEmpty(hurt);
        Assert.False(run.Exploder.Exploder.IsDestroyed);

        run.Sandbox.ActivateCharacterMode();
        Assert.False(run.Exploder.Exploder.GameObject.ActiveSelf);
    }

    // What the player sees of a blast: fire, smoke, debris and a flash burst out, a scorch mark lies on the ground
    // under it (never on the crate it throws), and the view shakes, less far away, and settles again.
    [Fact]
    public void Blast_ShowsFireSmokeDebrisAndAScorch_AndShakesTheView()
    {
        using var run = new SandboxRun();
        Vector3 feet = run.Body.Root.Position;
        Vector3 ground = feet + new Vector3(1f, 0f, 3f);
        // The crate stands right over the aimed spot, so a scorch laid on the nearest surface
        // would end up on it and fail the height check.
        run.SpawnOnPlace(SandboxRun.CrateId, ground + new Vector3(0f, 0.5f, 0f));
        run.Host.RunFrames(30);
        run.Use(run.Exploder);
        run.Aim(ground + new Vector3(0f, 4f, -5f), ground);
        run.Host.RunFrames(3);
        var camera = (Tarnwick.PlayerControl.PlayerCamera)run.Player.PlayerCamera;
        Assert.Equal(0f, camera.Shake);

        run.Exploder.Explode();
        run.Host.RunFrames(1);
        Engine.Rendering.Particles.ParticleEmitter[] emitters = run.Runtime.Scenes.FindObjectsOfType<Engine.Rendering.Particles.ParticleEmitter>();
        // Effects are found by material name, so renaming one of these materials breaks the test.
        // Idle emitters do not count.
        foreach (string look in new[] { "Blast Flash Glow", "Blast Fire", "Blast Smoke", "Blast Debris" })
            Assert.Contains(emitters, e => e.SharedMaterial?.Name == look && e.IsAliveOrEmitting);
        Engine.Rendering.MeshRenderer scorch = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Engine.Rendering.MeshRenderer>(), r => r.SharedMaterial?.Name == "Blast Scorch" && r.GameObject.ActiveInHierarchy);
        // On the lawn (its top at 0), not on the crate.
        Assert.True(scorch.Transform.Position.Y is > 0f and < 0.05f, $"the scorch lies at {scorch.Transform.Position}");
        float near = camera.Shake;
        Assert.True(near > 0f, "the blast did not shake the view");

        // A separate instance, asked with the same last argument that Add got, so that distance
        // alone makes the difference: 20 away must be weaker than 5.
        var shakes = new BlastShakes();
        shakes.Add(ground, 6f, 0f);
        Assert.True(shakes.Strength(ground + new Vector3(0f, 0f, 20f), 0f) < shakes.Strength(ground + new Vector3(0f, 0f, 5f), 0f));
        // One unit past the reach, 6 times ReachRadii, the strength is exactly zero and not merely
        // small.
        Assert.Equal(0f, shakes.Strength(ground + new Vector3(0f, 0f, 6f * BlastShakes.ReachRadii + 1f), 0f));

        // The cast drops the fraction, so 2 frames are added: 10.7 frames' worth would run as 12,
        // past the end of the shake.
        run.Host.RunFrames((int)(BlastShakes.Duration / run.Host.FrameDelta) + 2);
        Assert.Equal(0f, camera.Shake);
        // A shake moves the camera within its rig, so it must also end back at the local origin.
        Assert.True(camera.Camera!.Transform.LocalPosition.Length() < 1e-4f, $"the view stays off its place at {camera.Camera.Transform.LocalPosition}");
        Assert.Empty(run.Host.LogLines.Errors);
    }

    // An exploder without an explosion module does nothing when fired.
    [Fact]
    public void Explode_WithoutAnExplosionModule_DoesNothing()
    {
        using var run = new SandboxRun();
        GameObject host = run.Runtime.CreateObject("Dud Tool");
        // Kept inactive until the exploder is set and Construct has run, so the tool does not come
        // alive half wired.
        host.SetActive(false);
        ExploderTool tool = host.AddComponent<ExploderTool>();
        // No Interactives are assigned, which leaves the tool without an explosion module to find.
        tool._exploder = host.AddComponent<InteractableObject>();
        tool.Construct(run.Host.Physics, run.Host.Rendering);
        host.SetActive(true);
        tool.Activate();
        tool.Explode();
        run.Host.RunFrames(2);
        // An exception out of Explode would fail the test by itself; this also catches errors
        // logged during the frames after it.
        Assert.Empty(run.Host.LogLines.Errors);
    }
}
