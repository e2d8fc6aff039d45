namespace Tarnwick.Explosions;

/// <summary>The explosion module of a placed thing, reached through the thing's module lookup.</summary>
public interface IExplodeable
{
    /// <summary>Raised once per explosion with what it reached; the explode reactors listen to it.</summary>
    event Action<ExplosionData>? Exploded;

    /// <summary>One full explosion; the module may explode any number of times.</summary>
    void Explode();
}
