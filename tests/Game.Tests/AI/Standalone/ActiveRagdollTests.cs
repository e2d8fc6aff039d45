using System.Numerics;
using Tarnwick.AI.NotPlaced.Standalone.Physics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Game.Tests.AI.Standalone;

public sealed class ActiveRagdollTests
{
    // While active the grouped muscles follow the unpin (1) times their group's multipliers, others keep theirs;
    // once deactivated every muscle fades from 0.1 to 0 over the second.
    [Fact]
    public void TheGroupsFollowTheUnpin_ThenEveryMuscleFadesOutWhenDeactivated()
    {
        using var host = new HeadlessHost();
        LightPuppet puppet = HumanPuppet.CreateLight(host.Runtime, Vector3.Zero, Quaternion.Identity);
        GameObject go = host.Runtime.CreateObject("Enemy");
        go.SetActive(false);
        ActiveRagdoll ragdoll = go.AddComponent<ActiveRagdoll>();
        ragdoll._lightPuppet = puppet;
        ragdoll._muscleGroups = [new MuscleGroup { GroupName = "Legs", MuscleIds = [3, 6, 99], PinMultiplier = 0.5f, MuscleWeightMultiplier = 0.25f }];
        go.SetActive(true);
        host.RunFrames(5);

        Assert.Equal(1f, ragdoll.CurrentUnpin);
        Assert.Equal(0.5f, puppet[3].PinWeightMultiplier, 4);
        Assert.Equal(0.25f, puppet[6].MuscleWeightMultiplier, 4);
        Assert.Equal(1f, puppet[0].PinWeightMultiplier, 4);

        ragdoll.DeactivateRagdoll();
        host.RunFrames(25);
        float half = puppet[0].PinWeightMultiplier;
        host.RunFrames(30);

        Assert.InRange(half, 0.04f, 0.06f);
        Assert.All(puppet.Muscles, m => Assert.Equal(0f, m.PinWeightMultiplier, 3));
        Assert.All(puppet.Muscles, m => Assert.Equal(0f, m.MuscleWeightMultiplier, 3));
    }
}
