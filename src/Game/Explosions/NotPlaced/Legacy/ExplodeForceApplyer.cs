using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>Pushes every body of the blast once, away from the centre, with the radial explosion force.</summary>
public sealed class ExplodeForceApplyer : ExplosionReactor
{
    internal int _layerMask = PhysicsWorld.AllLayers;
    internal ForceParameters _addForceParameters = new();

    private readonly HashSet<Rigidbody> _pushed = [];

    public override string Name => "APPLY FORCE";

    protected override void ExplodedReact(ExplosionData explosionData)
    {
        _pushed.Clear();
        foreach (ExplosionContact contact in explosionData.ExplosionContacts)
        {
            Rigidbody body = contact.Rigidbody;
            if (body.IsDestroyed || !_pushed.Add(body)) continue;
            if ((_layerMask & (1 << body.GameObject.Layer)) == 0) continue;
            body.AddExplosionForce(_addForceParameters.Force, explosionData.ExplosionPosition, explosionData.ExplosionRadius, 1f, _addForceParameters.ForceMode);
        }
        _pushed.Clear();
    }
}
