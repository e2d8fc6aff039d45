using Tarnwick.Combat.Detaching;

namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>Tears off every detachable body nearer than the detach distance.</summary>
public sealed class ExplodeLimbDetacher : ExplosionReactor
{
    internal float _detachDistance;

    public override string Name => "DETACH LIMB";

    protected override void ExplodedReact(ExplosionData explosionData)
    {
        foreach (ExplosionContact contact in explosionData.ExplosionContacts)
        {
            if (contact.DistanceToExplosionCenter >= _detachDistance || contact.Rigidbody.IsDestroyed) continue;
            contact.Rigidbody.GetComponent<IDetachable>()?.Detach(DetachType.Tear);
        }
    }
}
