using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Weapons.HitReactors;

/// <summary>Pushes the struck body away from the striker, against the hit normal.</summary>
public sealed class ApplyForce : HitReactor
{
    internal ForceParameters _forceParameters = new();

    public override string Name => "APPLY FORCE";

    protected override void ReactOnHit(HitData reactData)
    {
        if (reactData.Collider?.AttachedRigidbody is not { IsDestroyed: false } body) return;
        body.AddForce(-reactData.Normal * _forceParameters.Force, _forceParameters.ForceMode);
    }
}
