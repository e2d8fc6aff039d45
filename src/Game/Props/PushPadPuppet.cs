using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Props;

/// <summary>A human on a push pad, found from one of its bodies: its puppet, its walking controller and its balance.</summary>
public sealed class PushPadPuppet
{
    private PushPadPuppet(Puppet master, PuppetController controller, BalanceBehaviour? balance, Rigidbody origin, MuscleCollisionRelay relay)
    {
        Master = master;
        Controller = controller;
        Animation = controller.Animation;
        Balance = balance;
        OriginRigidbody = origin;
        OriginRelay = relay;
    }

    public Puppet Master { get; }

    public PuppetController Controller { get; }

    /// <summary>The walking animation, which carries the forward speed multiplier.</summary>
    public PuppetLocomotionAnimation Animation { get; }

    public BalanceBehaviour? Balance { get; }

    public Rigidbody OriginRigidbody { get; }

    public MuscleCollisionRelay OriginRelay { get; }

    /// <summary>The human <paramref name="rb"/> belongs to; false for a body that is no walking puppet's muscle.</summary>
    public static bool TryFrom(Rigidbody rb, [NotNullWhen(true)] out PushPadPuppet? puppet)
    {
        puppet = null;
        if (rb.IsDestroyed || rb.GetComponent<MuscleCollisionRelay>() is not { Puppet: { IsDestroyed: false } master } relay) return false;
        PuppetController? controller = master.TargetRoot?.GetComponent<PuppetController>() ?? master.GetComponent<PuppetController>();
        if (controller is null) return false;
        puppet = new PushPadPuppet(master, controller, master.Behaviours.Count > 0 ? master.Behaviours[0] as BalanceBehaviour : null, rb, relay);
        return true;
    }

    /// <summary>Knocks the human loose: its balance lets go and its first muscle takes a complete unpin.</summary>
    public void Unpin()
    {
        Balance?.Unpin();
        if (Master.Muscles.Count > 0 && Master.Muscles[0].Rigidbody.GetComponent<MuscleCollisionRelay>() is { } first)
            first.Hit(RagdollLoosener.UnpinAmount, Vector3.Zero, first.Transform.Position);
    }

    public void SetSpeedMultiplier(float value) => Animation.ForwardSpeedMultiplier = value;

    /// <summary>The direction the human's animated body faces.</summary>
    public Vector3 Forward => Master.TargetRoot?.Forward ?? Controller.Transform.Forward;

    public IEnumerable<Rigidbody> GetMusclesRigidbodies()
    {
        foreach (Muscle muscle in Master.Muscles) yield return muscle.Rigidbody;
    }
}
