using Tarnwick.Characters.Relax;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// A hand-placed contact probe: whatever relaxable body touches the listener loses its balance at once and is
/// pushed back out along the contact normal. Bodies that cannot relax are left alone.
/// </summary>
public sealed class TestCharacterKnockOuter : Component
{
    internal CollisionListener? _collisionObserver;
    internal ForceParameters _forceParameters = new();

    protected override void OnEnable()
    {
        if (_collisionObserver is not null) _collisionObserver.OnCollisionEnterCaught += CollisionEnterReact;
    }

    protected override void OnDisable()
    {
        if (_collisionObserver is not null) _collisionObserver.OnCollisionEnterCaught -= CollisionEnterReact;
    }

    public void CollisionEnterReact(Collision collision)
    {
        if (collision.Collider.GameObject.GetComponent<IRelaxable>() is not IRelaxable relaxable) return;
        relaxable.Relax(new RelaxInfo(-1f));
        if (collision.Rigidbody is not Rigidbody body || collision.ContactCount == 0) return;
        body.AddForce(-(collision.GetContact(0).Normal * _forceParameters.Force), _forceParameters.ForceMode);
    }
}
