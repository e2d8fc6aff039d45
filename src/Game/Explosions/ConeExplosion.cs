namespace Tarnwick.Explosions;

/// <summary>
/// A blast that reaches no body: its reactors that act on what was reached do nothing, those that play at the
/// centre (fire, sound, objects switched) still do.
/// </summary>
public sealed class ConeExplosion : Explodeable
{
    public override string Name => "CONE EXPLOSION";

    protected override ExplosionContact[] GetExplosionContactsWhenExplode() => [];
}
