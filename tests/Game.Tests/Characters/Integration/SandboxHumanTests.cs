using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;

namespace Tarnwick.Game.Tests.Characters.Integration;

public class SandboxHumanTests
{
    // The player's own body in Green Meadow: it stands where it was spawned, turns to look at a point, crouches,
    // is bowled over by a heavy crate, lies a while and stands up again.
    [Fact]
    public void PlayersBody_LooksCrouches_IsKnockedOverByACrate_AndStandsUpAgain()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        InteractableObject body = PlayersBody(run);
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
        // Asked inside a frame, before the weapon pose turns the head, as the frame's own look does.
        run.Host.Runtime.Tasks.Post(() => human.LookAt(point));
        run.Host.RunFrames(1);
        Assert.True(human.CharacterAnimator!.CharAnimData.TotalAimInput.Y > 20f, $"aim {human.CharacterAnimator.CharAnimData.TotalAimInput}");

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
        // Down it goes: how long the fall takes depends on how the body lands (Green Meadow's scenery moves on while
        // the scene loads, so not every run lands it alike), but within two seconds the head is on the ground.
        Rigidbody headBody = puppet.Muscles[(int)HumanMuscle.Head].Rigidbody;
        Assert.True(run.Host.RunUntil(() => headBody.Position.Y < 0.8f + spawn.Y, perSecond * 2), $"head at {headBody.Position.Y} two seconds after the hit: not lying");
        Assert.Equal(CharacterStandMode.FullRelax, human.CurentCharacterStandMode);

        Assert.True(run.Host.RunUntil(() => human.IsBalanced, perSecond * 15), $"never stood up: {string.Join(", ", heard)}");
        run.Host.RunFrames(perSecond);
        float head = puppet.Muscles[(int)HumanMuscle.Head].Rigidbody.Position.Y;
        Assert.True(head > 1.3f + spawn.Y, $"head at {head} after standing up");
        Assert.Equal(["Crouch True", "Crouch False", "LoseBalance", "RegainBalance"], heard);
    }

    // The player's body in Green Meadow walks, jumps out of a crouch, punches, kicks, picks up a crate, throws it,
    // sits in an armchair and gets up again.
    [Fact]
    public void PlayersBody_MovesJumpsFightsCarriesAndSits()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        InteractableObject body = PlayersBody(run);
        ICharacter character = body.GetInteractive<ICharacter>()!;
        RagdollCharacterController human = character.RagdollCharacterController;
        CharacterCombat combat = body.GetInteractive<CharacterCombat>()!;
        Puppet puppet = human.Puppet!;
        Rigidbody pelvis = puppet.Muscles[(int)HumanMuscle.Pelvis].Rigidbody;
        int perSecond = (int)MathF.Round(1f / run.Host.FrameDelta);
        var heard = new List<string>();
        character.Jumped += () => heard.Add("Jumped");
        character.CrouchChanged += c => heard.Add($"Crouch {c}");
        character.Grabbed += d => heard.Add("Grabbed");
        character.Ungrabbed += d => heard.Add("Ungrabbed");

        // Walk a second and a half along world x.
        Vector3 start = pelvis.Position;
        character.Move(new Vector2(1f, 0f));
        run.Host.RunFrames(perSecond * 3 / 2);
        character.StopMoving();
        run.Host.RunFrames(perSecond / 2);
        Assert.True(pelvis.Position.X - start.X > 1.5f, $"walked from {start} to {pelvis.Position}");
        Assert.True(character.IsBalanced);

        // A jump from a crouch first stands the body up, the next one leaves the ground.
        character.Crouch(true);
        run.Host.RunFrames(perSecond / 2);
        character.Jump();
        Assert.Equal(["Crouch True", "Crouch False"], heard);
        character.Jump();
        bool airborne = run.Host.RunUntil(() => !human.CharacterController!.OnGround, perSecond);
        Assert.True(airborne, "the jump never left the ground");
        var trace = new List<string>();
        bool landed = run.Host.RunUntil(() =>
        {
            trace.Add($"{(human.CharacterController!.OnGround ? "G" : "a")}{(character.IsBalanced ? "B" : human.PuppetBehaviour!.BalanceState.ToString()[0])}{puppet.TargetRoot!.Position.Y:F2}/{pelvis.Position.Y:F2}");
            return human.CharacterController!.OnGround && character.IsBalanced;
        }, perSecond * 3);
        Assert.True(landed, "never landed on its feet: " + string.Join(" ", trace));
        run.Host.RunFrames(perSecond / 2);

        // Punch and kick swing the fist and the foot.
        character.Punch();
        Assert.True(combat.IsSwinging);
        run.Host.RunFrames(perSecond * 2 + 2);
        character.Kick();
        Assert.True(combat.IsSwinging);
        run.Host.RunFrames(perSecond * 2 + 2);
        Assert.True(character.IsBalanced);

        // A small crate in front: picked up, then thrown ahead.
        Transform root = puppet.TargetRoot!;
        Vector3 forward = Vector3.Normalize(new Vector3(root.Forward.X, 0f, root.Forward.Z));
        GameObject crate = run.Runtime.Instantiate(PlacedPropTemplates.SmallCrate, root.Position + forward * 0.62f + new Vector3(0f, 0.21f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
        run.Host.RunFrames(perSecond / 2);
        character.Grab();
        Assert.True(character.HasGrabbable, "the hands found no crate");
        run.Host.RunFrames(perSecond / 2);
        Vector3 held = crate.Transform.Position;
        character.LookAt(root.Position + forward * 10f + new Vector3(0f, 1.5f, 0f));
        character.Throw(null);
        Assert.True(run.Host.RunUntil(() => !character.HasGrabbable, perSecond * 2), "the throw never let go");
        run.Host.RunFrames(perSecond / 2);
        Assert.True(Vector3.Dot(crate.Transform.Position - held, forward) > 2f, $"the crate went from {held} to {crate.Transform.Position}");

        // An armchair a few steps off: sit down, get up at its exit point.
        Chair chair = run.Runtime.Instantiate(ChairTemplates.Armchair, root.Position - forward * 2f, Quaternion.LookRotation(forward, Vector3.UnitY)).GetComponent<Chair>()!;
        run.Host.RunFrames(perSecond / 2);
        chair.PutDriver(character);
        Assert.Same(chair, character.CurrentVehicle);
        run.Host.RunFrames(perSecond);
        Assert.True(Vector3.Distance(pelvis.Position, chair.DriverData.BodyIK!.Position) < 0.1f, $"pelvis {pelvis.Position}, seat {chair.DriverData.BodyIK.Position}");

        chair.OutDriver(chair.CurentDriver);
        Assert.Null(character.CurrentVehicle);
        run.Host.RunFrames(perSecond * 2);
        Assert.True(character.IsBalanced, "not standing after leaving the seat");
        Assert.True(puppet.Muscles[(int)HumanMuscle.Head].Rigidbody.Position.Y > root.Position.Y + 1.3f, "the head is not up after leaving the seat");
        // Sitting down stands the body out of any crouch first, which is announced even when it stands.
        Assert.Equal(["Crouch True", "Crouch False", "Jumped", "Grabbed", "Ungrabbed", "Crouch False"], heard);
        Assert.Empty(run.Host.LogLines.Errors);
    }

    // Starts in Green Meadow and waits until the sandbox is up: the player's body, standing at its spawn point.
    private static InteractableObject PlayersBody(LocationsRun run)
    {
        Assert.True(run.RunToScene("GreenMeadow"));
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        run.Host.RunFrames(60);
        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        InteractableObject body = Assert.IsType<InteractableObject>(player.BindedInteractable);
        // These drive the body through its own calls; the player's controller would steer it from the keyboard.
        player.BindInteractable(null);
        return body;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
