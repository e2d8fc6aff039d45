using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Game.Tests.Characters.Seats;

/// <summary>A settled human on the ground with an armchair beside it, facing wherever the test turns it.</summary>
internal sealed class SeatRig : IDisposable
{
    public readonly CharacterRig Rig;
    public readonly Chair Chair;

    public SeatRig(Vector3? chairPosition = null, Quaternion? chairRotation = null)
    {
        Rig = new CharacterRig();
        Rig.Settle();
        GameObject chairObject = Rig.Host.Runtime.Instantiate(ChairTemplates.Armchair, chairPosition ?? new Vector3(0f, 0f, 2f), chairRotation ?? Quaternion.Identity);
        Chair = chairObject.GetComponent<Chair>()!;
        Rig.Host.RunFrames(5);
    }

    public RagdollCharacterController Human => Rig.Character;

    public Puppet Puppet => Rig.Puppet;

    public CharacterInteraction Interaction => Human._characterInteraction!;

    public Transform Animated => Human.CharacterAnimator!.Transform;

    public Rigidbody Pelvis => Puppet.Muscles[0].Rigidbody;

    public void Frames(int n) => Rig.Host.RunFrames(n);

    /// <summary>Sits the human down and lets the IK pose it for a few frames.</summary>
    public void Sit()
    {
        Chair.PutDriver(Human);
        Assert.True(Chair.HasDriver, "the human refused the seat");
        Frames(10);
    }

    /// <summary>Sum of the muscles' momentum.</summary>
    public Vector3 Momentum()
    {
        Vector3 sum = Vector3.Zero;
        foreach (Muscle m in Puppet.Muscles) sum += m.Rigidbody.Mass * m.Rigidbody.Velocity;
        return sum;
    }

    public void Dispose() => Rig.Dispose();
}
