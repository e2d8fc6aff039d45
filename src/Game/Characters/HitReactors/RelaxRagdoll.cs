using Tarnwick.Engine.Ragdoll;
using Tarnwick.Weapons;

namespace Tarnwick.Characters.HitReactors;

/// <summary>
/// Knocks the struck muscle of a puppet loose and pushes it away from the striker; told to knock out, it drops the
/// whole character writhing.
/// </summary>
public sealed class RelaxRagdoll : HitReactor
{
    internal float _unpin;

    internal float _force;

    internal bool _knockOut;

    public override string Name => "RELAX RAGDOLL";

    protected override void ReactOnHit(HitData reactData)
    {
        if (reactData.Collider is not { IsDestroyed: false } collider) return;
        if (collider.GameObject.GetComponent<MuscleCollisionRelay>() is not { } relay) return;
        relay.Hit(_unpin, -reactData.Normal * _force, reactData.Point);
        if (!_knockOut || relay.Puppet is not { IsDestroyed: false } puppet) return;
        // The facade sits beside the puppet in our bodies, so below it as well as above.
        (puppet.GetComponentInParent<RagdollCharacterController>() ?? puppet.GetComponentInChildren<RagdollCharacterController>())?.LoseBalanceImmediatly(true);
    }
}
