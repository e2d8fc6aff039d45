namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>The older explosive contract. Nothing in the game implements it, so its reactors stay inert.</summary>
public interface IExplodeable
{
    event Action<ExplosionData>? Exploded;

    void Explode();
}
