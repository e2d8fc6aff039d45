namespace Tarnwick.Explosions;

/// <summary>Blows up the aircraft the blast reached, once for each of its colliders the blast reached.</summary>
public sealed class ExplodeAircraft : ExplodeReactor
{
    public override string Name => "EXPLODE AIRCRAFT";

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        foreach (ExplosionContact contact in reactData.ExplosionContacts)
        {
            if (contact.Rigidbody.IsDestroyed) continue;
            contact.Rigidbody.GameObject.GetComponent<IExplodingAircraft>()?.Explode();
        }
    }
}
