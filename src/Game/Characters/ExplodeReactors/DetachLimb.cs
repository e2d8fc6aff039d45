using Tarnwick.Characters.Dismemberment;
using Tarnwick.Explosions;

namespace Tarnwick.Characters.ExplodeReactors;

/// <summary>Tears off every part that can come off whose body the blast reached nearer than the limb detach radius.</summary>
public sealed class DetachLimb : ExplodeReactor
{
    // Template data: how near the blast a limb is torn off, in metres.
    internal float _limbDetachRadius = 1f;

    public override string Name => "DETACH LIMB";

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        foreach (ExplosionContact contact in reactData.ExplosionContacts)
        {
            if (contact.DistanceToExplosionCenter >= _limbDetachRadius || contact.Rigidbody.IsDestroyed) continue;
            contact.Rigidbody.GameObject.GetComponent<IDetachable>()?.Detach(DetachType.Tear);
        }
    }
}
