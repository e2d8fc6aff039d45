using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Characters.Seats;

public class HumanInChairScenarioTests
{
    // A real human sits in the armchair (hips on the cushion, hands on the armrests, feet on the floor in front),
    // gets up at the exit point standing and balanced, and can sit down and get up a second time. The chair is
    // turned to show the pose follows the seat, not the world.
    [Theory]
    [InlineData(0f)]
    [InlineData(135f)]
    public void Human_SitsInTheArmchair_AndStandsUpAtTheExit(float chairYaw)
    {
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, chairYaw * MathF.PI / 180f);
        using var seat = new SeatRig(new Vector3(0.5f, 0f, 2f), turn);
        Transform chair = seat.Chair.Transform;
        Vector3 Local(Vector3 world) => chair.InverseTransformPoint(world);

        for (int round = 0; round < 2; round++)
        {
            seat.Sit();
            seat.Frames(30);

            Vector3 pelvis = Local(seat.Pelvis.Position);
            Assert.True(Vector3.Distance(pelvis, ChairTemplates.BodyLocal) < 0.03f, $"round {round}: pelvis at {pelvis} in the chair");
            Assert.True(pelvis.Y - 0.1f >= ChairTemplates.SeatHeight - 0.03f, $"round {round}: the pelvis sinks into the cushion at {pelvis}");
            foreach (HumanMuscle foot in new[] { HumanMuscle.LeftFoot, HumanMuscle.RightFoot })
            {
                Vector3 f = Local(seat.Puppet[(int)foot].Rigidbody.Position);
                Assert.True(f.Y < 0.1f && f.Z > 0.3f, $"round {round}: {foot} at {f}, not on the floor in front");
            }
            foreach (HumanMuscle hand in new[] { HumanMuscle.LeftHand, HumanMuscle.RightHand })
            {
                Vector3 h = Local(seat.Puppet[(int)hand].Target.Position);
                Vector3 wanted = hand == HumanMuscle.LeftHand ? ChairTemplates.LeftHandLocal : ChairTemplates.LeftHandLocal with { X = -ChairTemplates.LeftHandLocal.X };
                Assert.True(Vector3.Distance(h, wanted) < 0.03f, $"round {round}: {hand} at {h}, wanted {wanted}");
            }
            // Knees bend forward, above the feet, not backwards through the seat.
            Vector3 knee = Local(seat.Puppet[(int)HumanMuscle.LeftLowerLeg].Target.Position);
            Assert.True(knee.Z > 0.25f && knee.Y > 0.4f, $"round {round}: knee at {knee}");

            seat.Chair.OutDriver(seat.Human);
            seat.Frames(50);

            Vector3 exit = seat.Chair.ExitPoint!.Position;
            Vector3 p = seat.Pelvis.Position;
            Assert.False(seat.Chair.HasDriver);
            Assert.True(seat.Human.IsBalanced, $"round {round}: not standing after getting up");
            Assert.True(new Vector2(p.X - exit.X, p.Z - exit.Z).Length() < 0.15f, $"round {round}: pelvis at {p}, exit at {exit}");
            Assert.True(MathF.Abs(p.Y - 1f) < 0.1f, $"round {round}: pelvis at height {p.Y}");
            Assert.DoesNotContain(seat.Rig.Log, line => line.StartsWith("LoseBalance", StringComparison.Ordinal));
        }
    }
}

public class ArmchairTests
{
    // Left alone on the floor the armchair stays standing where it was put.
    [Fact]
    public void TheArmchair_StandsStillOnTheFloor()
    {
        using var rig = new CharacterRig(new Vector3(5f, 0f, 5f));
        Transform chair = rig.Host.Runtime.Instantiate(ChairTemplates.Armchair, new Vector3(0f, 0.02f, 0f), Quaternion.Identity).Transform;

        rig.Host.RunFrames(100);

        Assert.True(Vector3.Distance(chair.Position, Vector3.Zero) < 0.03f, $"chair at {chair.Position}");
        Assert.True(Vector3.Dot(chair.Up, Vector3.UnitY) > 0.999f, $"chair tilted, up {chair.Up}");
    }

    // A seated human goes wherever the chair goes, turned with it.
    [Fact]
    public void TheSeatedHuman_MovesWithTheChair()
    {
        using var seat = new SeatRig();
        seat.Sit();
        Transform chair = seat.Chair.Transform;
        Vector3 before = chair.InverseTransformPoint(seat.Pelvis.Transform.Position);

        chair.GetComponent<Rigidbody>()!.IsKinematic = true;
        chair.SetPositionAndRotation(new Vector3(-3f, 0f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f));
        seat.Frames(2);

        Vector3 after = chair.InverseTransformPoint(seat.Pelvis.Transform.Position);
        Assert.True(Vector3.Distance(before, after) < 0.01f, $"pelvis at {after} in the chair, was {before}");
        Vector3 head = chair.InverseTransformPoint(seat.Puppet[(int)HumanMuscle.Head].Rigidbody.Transform.Position);
        Assert.True(head.Y > 1.1f && MathF.Abs(head.X) < 0.05f, $"head at {head} in the chair");
    }
}

public class SeatedPlayerBodyTests
{
    // The player's body destroyed while it sits leaves its seat on the way out; the seat then lets go of it quietly.
    [Fact]
    public void DestroyingTheSeatedPlayerBody_LeavesTheSeatCleanly()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject body = PlayerBodyOnTheGround(rt, Vector3.Zero, Quaternion.Identity);
        InteractableObject thing = body.GetComponent<InteractableObject>()!;
        RagdollCharacterController human = thing.GetInteractive<RagdollCharacterController>()!;
        CharacterInteraction? interaction = thing.GetInteractive<CharacterInteraction>();
        Assert.Same(human._characterInteraction, interaction);
        Chair chair = rt.Instantiate(ChairTemplates.Armchair, new Vector3(0f, 0f, 2f), Quaternion.Identity).GetComponent<Chair>()!;
        host.RunFrames(50);
        chair.PutDriver(human);
        Assert.True(chair.HasDriver);
        host.RunFrames(5);

        thing.Destroy();
        host.RunFrames(3);
        chair.OutDriver(chair.CurentDriver);

        Assert.True(human.IsDestroyed);
        Assert.False(chair.HasDriver);
        Assert.Empty(host.LogLines.Errors);
    }

    // The whole scene going away (the game quitting, another location loading) with a human in the armchair: the
    // seat and the seated body go together without errors.
    [Fact]
    public void UnloadingEverythingWithAHumanSeated_GoesWithoutErrors()
    {
        var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject body = PlayerBodyOnTheGround(rt, Vector3.Zero, Quaternion.Identity);
        RagdollCharacterController human = body.GetComponent<InteractableObject>()!.GetInteractive<RagdollCharacterController>()!;
        GameObject chairObject = rt.Instantiate(ChairTemplates.Armchair, new Vector3(0f, 0f, 2f), Quaternion.Identity);
        Chair chair = chairObject.GetComponent<Chair>()!;
        host.RunFrames(50);
        chair.PutDriver(human);
        host.RunFrames(5);

        rt.Destroy(chairObject);
        host.RunFrames(2);
        IReadOnlyList<string> errors = [.. host.LogLines.Errors];
        host.Dispose();

        Assert.Empty(errors);
        Assert.Null(human.CurrentVehicle);
    }

    // Switching the standing player's body off and on again (a tool, a load) leaves it where it stood.
    [Fact]
    public void SwitchingAStandingBodyOffAndOn_LeavesItWhereItStood()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject body = PlayerBodyOnTheGround(rt, new Vector3(5f, 0f, 3f), Quaternion.Identity);
        RagdollCharacterController human = body.GetComponent<InteractableObject>()!.GetInteractive<RagdollCharacterController>()!;
        host.RunFrames(50);
        Vector3 before = human.Puppet!.Muscles[0].Rigidbody.Position;

        body.SetActive(false);
        host.RunFrames(2);
        body.SetActive(true);
        host.RunFrames(30);

        Vector3 after = human.Puppet.Muscles[0].Rigidbody.Position;
        Assert.True(Vector3.Distance(before, after) < 0.3f, $"the body moved from {before} to {after}");
        Assert.Empty(host.LogLines.Errors);
    }

    // The player's body from its template, standing on a wide floor.
    private static GameObject PlayerBodyOnTheGround(EngineRuntime rt, Vector3 feet, Quaternion rotation)
    {
        GameObject ground = rt.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        return rt.Instantiate(SandboxTemplates.PlayerBody, feet, rotation);
    }
}
