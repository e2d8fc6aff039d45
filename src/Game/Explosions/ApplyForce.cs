using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Explosions;

/// <summary>Pushes every body of the blast once, away from the centre, with the physics layer's radial explosion force.</summary>
public sealed class ApplyForce : ExplodeReactor
{
    // Template data.
    internal int _layerMask = PhysicsWorld.AllLayers;
    internal ForceParameters _addForceParameters = new() { Force = 20f, ForceMode = ForceMode.VelocityChange };

    private readonly HashSet<Rigidbody> _pushed = [];

    public override string Name => "APPLY FORCE";

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        _pushed.Clear();
        foreach (ExplosionContact contact in reactData.ExplosionContacts)
        {
            Rigidbody body = contact.Rigidbody;
            if (body.IsDestroyed || !_pushed.Add(body)) continue;
            if ((_layerMask & (1 << body.GameObject.Layer)) == 0) continue;
            body.AddExplosionForce(_addForceParameters.Force, reactData.ExplosionPosition, reactData.ExplosionRadius, 1f, _addForceParameters.ForceMode);
        }
        _pushed.Clear();
    }
}
