namespace Tarnwick.Combat.Hits;

/// <summary>A body that a blow makes flinch: it relays each hit to whoever plays the reaction.</summary>
public interface IHittable
{
    event Action<IHittable, HitData>? Hitted;

    void Hit(HitData hitData);
}
