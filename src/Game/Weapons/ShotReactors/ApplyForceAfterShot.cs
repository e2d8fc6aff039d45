using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>Pushes the struck body into the surface it was hit on, when the struck collider is on a pushed layer.</summary>
public sealed class ApplyForceAfterShot : ShotReactor
{
    // Template data.
    internal ForceParameters _hitForce = new();
    internal int _applyForceMask = PhysicsWorld.AllLayers;

    public override string Name => "APPLY FORCE";

    protected override void ReactOnShot(ShotData reactData)
    {
        if (reactData.ShotCollider is not { IsDestroyed: false } collider) return;
        if (collider.AttachedRigidbody is not { IsDestroyed: false } body) return;
        // The collider's own layer decides, not the body's.
        if ((_applyForceMask & (1 << collider.GameObject.Layer)) == 0) return;
        body.AddForce(-reactData.ShotNormal * _hitForce.Force, _hitForce.ForceMode);
    }
}
