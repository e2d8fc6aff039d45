using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Props.HitReactors;

/// <summary>
/// Sets off the explosives close to the point struck: every placed thing with an explosive module among the
/// (at most 32) colliders within the trigger radius goes off.
/// </summary>
public sealed class ExplodeOtherExplodeables : HitReactor, IPhysicsReactor
{
    // Template data.
    internal float _triggerRadius = 1f;
    internal int _layerMask = ~0;

    private readonly Collider?[] _overlapBuffer = new Collider?[32];
    private PhysicsWorld? _physics;

    public override string Name => "EXPLODE OTHER EXPLODEABLES";

    public void BindPhysics(PhysicsWorld physics) => _physics = physics;

    protected override void ReactOnHit(HitData reactData)
    {
        if (_physics is null) return;
        int count = _physics.OverlapSphereNonAlloc(reactData.Point, _triggerRadius, _overlapBuffer, _layerMask, QueryTriggerInteraction.Ignore);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (_overlapBuffer[i] is not { IsDestroyed: false } collider) continue;
                if (collider.GameObject.GetComponentInParent<InteractableObject>() is not { } thing) continue;
                if (thing.TryGetInteractive(out IExplodeable? explodeable)) explodeable.Explode();
            }
        }
        finally
        {
            Array.Clear(_overlapBuffer, 0, count);
        }
    }
}
