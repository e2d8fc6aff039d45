/*
 * Drops a settled human in agony and checks, over several seconds of simulation, that it stays
 * down with pins off and muscles at full weight while its twist changes direction.
 */
using Tarnwick.Characters;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public class AgonyTests
{
    // Dropped in agony, a human goes limp but for its muscles, stays down and twists one way, then the other.
    [Fact]
    public void LoseBalanceInAgony_KeepsTheBodyDownAndWrithing()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        var agony = Assert.IsType<TestPuppetRotation>(rig.Character._agony);
        Assert.False(agony.Enabled);

        rig.Character.LoseBalanceImmediatly(true);

        Assert.True(agony.Enabled);
        Assert.False(rig.Balance.CanGetUp);
        Assert.Equal(0f, rig.Puppet.PinWeight);
        Assert.Equal(1f, rig.Puppet.MuscleWeight);
        Assert.False(agony._tets);
        // The direction flag starts false and should flip once _switchDirectionTime has passed;
        // the extra half second keeps the check clear of the exact moment of the switch.
        rig.Host.RunFrames(rig.Frames(agony._switchDirectionTime + 0.5f));
        Assert.True(agony._tets, "the twist never turned");
        rig.Host.RunFrames(rig.Frames(6f));
        Assert.False(rig.Character.IsBalanced);
        Assert.DoesNotContain("RegainBalance", rig.Log);
        Assert.Empty(rig.Host.LogLines.Errors);
    }
}
