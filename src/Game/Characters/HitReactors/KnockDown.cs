using Tarnwick.Engine.Ragdoll;
using Tarnwick.Weapons;

namespace Tarnwick.Characters.HitReactors;

/// <summary>
/// Topples the human that owns the struck muscle without keeping it down: its balance gives way and it gets up
/// again once it lies still, as after any other fall. Fists and feet use it; a knock-out leaves the body writhing.
/// </summary>
public sealed class KnockDown : HitReactor
{
    public override string Name => "KNOCK DOWN";

    protected override void ReactOnHit(HitData reactData)
    {
        if (reactData.Collider is not { IsDestroyed: false } collider) return;
        if (collider.GameObject.GetComponent<MuscleCollisionRelay>() is not { Puppet: { IsDestroyed: false } puppet }) return;
        // The facade sits beside the puppet in our bodies, so below it as well as above.
        (puppet.GetComponentInParent<RagdollCharacterController>() ?? puppet.GetComponentInChildren<RagdollCharacterController>())?.LoseBalanceByRagdoll();
    }
}
