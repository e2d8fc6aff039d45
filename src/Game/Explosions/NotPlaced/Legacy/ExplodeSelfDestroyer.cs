namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>Removes its own object a while after the blast.</summary>
public sealed class ExplodeSelfDestroyer : ExplosionReactor
{
    internal float _destroyAfter = 5f;

    public override string Name => "DESTROY SELF";

    protected override void ExplodedReact(ExplosionData explosionData) => Destroy(GameObject, _destroyAfter);
}
