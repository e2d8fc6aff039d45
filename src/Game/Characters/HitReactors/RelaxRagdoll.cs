using System.Numerics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Weapons;

namespace Tarnwick.Characters.HitReactors;

/// <summary>
/// Knocks the struck muscle of a puppet loose and pushes it away from the striker; told to knock out, it drops the
/// whole character writhing. Given a strike speed, the push leaves the struck point no faster than that, so a light
/// hand or forearm takes only what a blow at that speed can give it.
/// </summary>
public sealed class RelaxRagdoll : HitReactor
{
    internal float _unpin;

    internal float _force;

    internal bool _knockOut;

    /// <summary>The most speed (m/s) the push gives the point it lands on; unlimited by default.</summary>
    internal float _maxSpeed = float.PositiveInfinity;

    public override string Name => "RELAX RAGDOLL";

    protected override void ReactOnHit(HitData reactData)
    {
        if (reactData.Collider is not { IsDestroyed: false } collider) return;
        if (collider.GameObject.GetComponent<MuscleCollisionRelay>() is not { } relay) return;
        relay.Hit(_unpin, Push(relay, -reactData.Normal * _force, reactData.Point), reactData.Point);
        if (!_knockOut || relay.Puppet is not { IsDestroyed: false } puppet) return;
        // The facade sits beside the puppet in our bodies, so below it as well as above.
        (puppet.GetComponentInParent<RagdollCharacterController>() ?? puppet.GetComponentInChildren<RagdollCharacterController>())?.LoseBalanceImmediatly(true);
    }

    // The relay pushes with a force over one physics step: as an impulse that is the force times the step.
    private Vector3 Push(MuscleCollisionRelay relay, Vector3 force, Vector3 point)
    {
        if (!float.IsFinite(_maxSpeed) || relay.Muscle?.Rigidbody is not { IsDestroyed: false } body) return force;
        return Combat.Hits.StrikePush.LimitForce(body, force, point, _maxSpeed, relay.Runtime.Time.FixedDeltaTime);
    }
}
