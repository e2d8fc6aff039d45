using Tarnwick.Engine.Ragdoll;
using Tarnwick.Weapons;

namespace Tarnwick.Characters.ShotReactors;

/// <summary>Knocks the struck muscle loose along the shot and, when set to, makes the whole body lose its balance.</summary>
public sealed class RelaxAfterShot : ShotReactor
{
    // Template data.
    internal float _unpin;
    internal float _force;
    internal bool _knockOut;

    public override string Name => "RELAX RAGDOLL";

    protected override void ReactOnShot(ShotData reactData)
    {
        if (reactData.ShotCollider is not { IsDestroyed: false } collider) return;
        if (collider.GameObject.GetComponent<MuscleCollisionRelay>() is not { } relay) return;
        // Giants shrug it off.
        if (relay.Transform.LossyScale.X > 2f) return;
        relay.Hit(_unpin, reactData.Direction * _force, reactData.ShotPoint);
        if (!_knockOut || relay.Puppet is not { IsDestroyed: false } puppet) return;
        puppet.GameObject.GetComponentInParent<RagdollCharacterController>()?.LoseBalanceByRagdoll();
    }
}
