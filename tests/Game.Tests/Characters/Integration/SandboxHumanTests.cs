using System.Numerics;
using Tarnwick.CodeBase.Gameplay.Character;
using Tarnwick.CodeBase.Gameplay.Systems.Player;
using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Locations;

namespace Tarnwick.Game.Tests.Characters.Integration;

public class SandboxHumanTests
{
    // The player's own body in Green Meadow: it stands where it was spawned, turns to look at a point, crouches,
    // is bowled over by a heavy crate, lies a while and stands up again.
    [Fact]
    public void PlayersBody_LooksCrouches_IsKnockedOverByACrate_AndStandsUpAgain()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        run.Host.RunFrames(60);
        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        InteractableObject body = Assert.IsType<InteractableObject>(player.BindedInteractable);
        RagdollCharacterController human = body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        Puppet puppet = human.Puppet!;
        Rigidbody pelvis = puppet.Muscles[(int)HumanMuscle.Pelvis].Rigidbody;
        Vector3 spawn = body.Root.Position;
        int perSecond = (int)MathF.Round(1f / run.Host.FrameDelta);
        var heard = new List<string>();
        human.LoseBalance += () => heard.Add("LoseBalance");
        human.RegainBalance += () => heard.Add("RegainBalance");
        human.CrouchChanged += c => heard.Add($"Crouch {c}");

        Assert.True(Flat(pelvis.Position - spawn).Length() < 0.4f, $"pelvis {pelvis.Position}, spawn {spawn}");
        Assert.True(human.IsBalanced);

        // Look: strafing bodies face their look position; the weapon pitch follows the point's height.
        Transform root = puppet.TargetRoot!;
        Vector3 point = spawn + Vector3.Transform(new Vector3(6f, 0f, 0f), root.Rotation) + new Vector3(0f, 4f, 0f);
        human.ApplyCharacterSetup(CharacterStandMode.Concentrated, CharacterMoveMode.Strafe);
        human.LookAt(point);
        run.Host.RunFrames(perSecond);
        Vector3 facing = Flat(root.Forward);
        Assert.True(Vector3.Dot(Vector3.Normalize(facing), Vector3.Normalize(Flat(point - root.Position))) > 0.98f, $"facing {facing}");
        human.LookAt(point);
        Assert.True(human.CharacterAnimator!.CharAnimData.TotalAimInput.Y < -20f, $"aim {human.CharacterAnimator.CharAnimData.TotalAimInput}");

        // Crouch: the capsule shrinks and the body stays up.
        human.Crouch(true);
        run.Host.RunFrames(perSecond);
        Assert.Equal(1.2f, human._characterCollider!.Height);
        Assert.True(human.IsBalanced);
        human.Crouch(false);

        // A 40 kg crate at 12 m/s into the chest.
        Vector3 chest = puppet.Muscles[(int)HumanMuscle.Chest].Rigidbody.Position;
        Vector3 from = chest + Vector3.Transform(new Vector3(0f, 0f, 4f), root.Rotation);
        GameObject crate = run.Runtime.CreateObject("Thrown Crate");
        crate.Transform.Position = from;
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
        Rigidbody crateBody = crate.AddComponent<Rigidbody>();
        crateBody.Mass = 40f;
        crateBody.Velocity = Vector3.Normalize(chest - from) * 12f;

        Assert.True(run.Host.RunUntil(() => !human.IsBalanced, perSecond * 2), "the crate did not knock the body over");
        run.Host.RunFrames(perSecond);
        float lying = puppet.Muscles[(int)HumanMuscle.Head].Rigidbody.Position.Y;
        Assert.True(lying < 0.8f + spawn.Y, $"head at {lying} a second after the hit: not lying");
        Assert.Equal(CharacterStandMode.FullRelax, human.CurentCharacterStandMode);

        Assert.True(run.Host.RunUntil(() => human.IsBalanced, perSecond * 15), $"never stood up: {string.Join(", ", heard)}");
        run.Host.RunFrames(perSecond);
        float head = puppet.Muscles[(int)HumanMuscle.Head].Rigidbody.Position.Y;
        Assert.True(head > 1.3f + spawn.Y, $"head at {head} after standing up");
        Assert.Equal(["Crouch True", "Crouch False", "LoseBalance", "RegainBalance"], heard);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
