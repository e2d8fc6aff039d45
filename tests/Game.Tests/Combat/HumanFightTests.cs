using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Combat;

public sealed class HumanFightTests
{
    // Two humans built straight from the content, the other one squarely in front, a little off to one side or a
    // step further away: the punch or kick lands, knocks it down and hurts it, the striker stays on its feet, and
    // the human it dropped gets up again.
    [Theory]
    [InlineData("kick", 0.6f, 0f)]
    [InlineData("kick", 0.8f, -0.1f)]
    [InlineData("punch", 0.5f, 0f)]
    [InlineData("punch", 0.7f, 0.1f)]
    public void APunchOrAKick_DropsTheHumanInFront(string blow, float distance, float side)
    {
        using var host = new HeadlessHost();
        EngineRuntime runtime = host.Runtime;
        // How the dropped human falls is chaotic: solved in the order Jitter2 found the contacts, which differs from
        // one process to the next, it now and then knocks the striker as it goes down.
        host.Physics.Repeatable = true;
        GameObject ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.Layer = LayerUtility.FloorLayer;
        RagdollCharacterController striker = HumanCharacter.Create(runtime, Vector3.Zero, Quaternion.Identity, "Striker");
        RagdollCharacterController other = HumanCharacter.Create(runtime, new Vector3(side, 0f, distance), Quaternion.Euler(0f, 180f, 0f), "Other");
        host.RunFrames(60);

        if (blow == "kick") striker.Kick();
        else striker.Punch();
        host.RunFrames(90);

        Assert.False(other.IsBalanced, $"the {blow} left the other human standing");
        Assert.True(other._characterHealth!.CurentHealth < 100, $"the {blow} did not hurt");
        Assert.True(striker.IsBalanced);
        Assert.Equal(100, striker._characterHealth!.CurentHealth);
        Assert.True(host.RunUntil(() => other.IsBalanced, 60 * 12), $"the human dropped by the {blow} never got up");
        Assert.Empty(host.LogLines.Errors);
    }

    // Punches with long pauses between them, as a brawl ebbs and flows: the one routine that asks the striker for
    // the hit after every physics step serves them all, so a punch after a pause makes nothing new.
    [Fact]
    public void PunchesAfterLongPauses_AllocateNothing()
    {
        using var host = new HeadlessHost();
        EngineRuntime runtime = host.Runtime;
        GameObject ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        ground.Layer = LayerUtility.FloorLayer;
        RagdollCharacterController striker = HumanCharacter.Create(runtime, Vector3.Zero, Quaternion.Identity, "Striker");
        int pause = (int)MathF.Ceiling(8f / host.FrameDelta);
        host.RunFrames(60);
        for (int i = 0; i < 2; i++)
        {
            striker.Punch();
            host.RunFrames(pause);
        }
        int routines = runtime.Routines.Count;

        long bytes = AllocationProbe.SteadyBytes(() =>
        {
            striker.Punch();
            host.RunFrames(pause);
        });

        Assert.True(bytes == 0, $"{bytes} bytes allocated by a punch after {pause} frames of rest");
        Assert.Equal(routines, runtime.Routines.Count);
        Assert.True(striker.IsBalanced);
    }
}
