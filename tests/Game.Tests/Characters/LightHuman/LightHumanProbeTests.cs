/*
 * Writes a trace of a light human standing, walking, falling and getting up to the test output, to
 * be read by eye; it asserts nothing, so it fails only when something throws.
 */
using System.Numerics;
using Tarnwick.CodeBase.Scripts.Systems.ActiveRagdollSystem;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Characters.LightHuman;

public sealed class LightHumanProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var rig = new LightHumanRig();
        for (int i = 0; i < 8; i++)
        {
            rig.Run(0.25f);
            // The sample follows the run, so the times go from 0.25 for i = 0 to 2.00 for i = 7.
            output.WriteLine($"t {i * 0.25f + 0.25f:F2} state {rig.Balance.CurrentState} pelvis {rig.Pelvis} head {rig.Head} foot {rig.Parts.Foot.Position} grounded {rig.Parts.Movement.IsGrounded} onGround {rig.Balance.OnGround} pin {rig.Puppet.PinWeight}");
        }
        rig.Parts.Movement.Move(Vector3.UnitZ, false);
        for (int i = 0; i < 8; i++)
        {
            rig.Run(0.25f);
            output.WriteLine($"walk {i} state {rig.Balance.CurrentState} move {rig.Parts.Movement.CurentMovementState} pelvis {rig.Pelvis} foot {rig.Parts.Foot.Position} v {rig.Parts.Foot.Velocity} in {rig.Parts.Movement.AnimatorInput}");
        }
        // Clears the walking order first, so it does not carry over into the fall.
        rig.Parts.Movement.StopMoving();
        rig.Balance.LoseBalanceImmediately();
        for (int i = 0; i < 40; i++)
        {
            rig.Run(0.25f);
            output.WriteLine($"fall {i} state {rig.Balance.CurrentState} pelvis {rig.Pelvis} head {rig.Head} foot {rig.Parts.Foot.Position} pin {rig.Puppet.PinWeight:F2} muscle {rig.Puppet.MuscleWeight:F2} anim {rig.Parts.Animator.GetCurrentAnimatorStateInfo(0).Name}");
        }
        // The logged changes include those that fell between two samples.
        output.WriteLine(string.Join(",", rig.States));
    }
}
