using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.ActiveRagdoll;

namespace Tarnwick.Game.Tests.Characters.LightHuman;

public sealed class LightHumanAllocationTests
{
    // A light human walking and turning, and one lying and getting up: the balance layer, feet, root motion,
    // animator and puppet allocate nothing per frame once warm (the smallest of a few figures counts). Footsteps
    // are left silent here: a one-shot sound still playing costs the audio system a few bytes a frame, which is
    // the audio system's own matter.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALightHuman_AllocatesNothingPerFrameOnceWarm(bool fallen)
    {
        using var rig = new LightHumanRig();
        rig.Puppet.GetComponent<CharacterMovementAudio>()!.Enabled = false;
        rig.Run(0.5f);
        if (fallen) rig.Balance.LoseBalanceImmediately();
        else rig.Parts.Movement.Move(Vector3.UnitZ, false);
        rig.Host.RunFrames(200);
        long least = AllocationProbe.SteadyBytes(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                rig.Parts.Movement.RotateTo(rig.Pelvis + new Vector3(1f, 0f, 3f));
                rig.Host.RunFrames(1);
            }
        });
        Assert.True(least == 0, $"{least} bytes allocated in 60 warm frames");
        Assert.Equal(fallen, rig.States.Count > 0);
        Assert.NotEqual(RagdollState.Dead, rig.Balance.CurrentState);
    }
}
