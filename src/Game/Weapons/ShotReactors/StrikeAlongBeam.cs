using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>
/// What a beam does on its way: every body along the shot's line, up to where the shot ended, takes the damage and
/// is thrown along the beam at the point it was pierced, so one shot goes through a whole row of crates. At most
/// 16 bodies along one beam are struck.
/// </summary>
public sealed class StrikeAlongBeam : ShotReactor, IPhysicsReactor
{
    private const int MaxStruck = 16;

    // Template data.
    internal int _layerMask = PhysicsWorld.DefaultQueryLayers;
    internal float _impulse = 40f;
    internal float _damage = 60f;
    internal float _reach = 100f;

    private readonly RaycastHit[] _hits = new RaycastHit[MaxStruck];
    private readonly List<Rigidbody> _struck = new(MaxStruck);
    private PhysicsWorld? _physics;

    public override string Name => "STRIKE ALONG BEAM";

    public void BindPhysics(PhysicsWorld physics) => _physics = physics;

    protected override void ReactOnShot(ShotData reactData)
    {
        if (_physics is null || reactData.Direction.LengthSquared() < 1e-12f) return;
        Vector3 direction = Vector3.Normalize(reactData.Direction);
        float length = reactData.ShotCollider is not null ? Vector3.Distance(reactData.InitialPosition, reactData.ShotPoint) + 0.05f : _reach;
        int count = _physics.RaycastNonAlloc(reactData.InitialPosition, direction, _hits, length, _layerMask, QueryTriggerInteraction.Ignore);
        try
        {
            for (int i = 0; i < count; i++)
            {
                RaycastHit hit = _hits[i];
                if (hit.Collider is not { IsDestroyed: false } collider) continue;
                if (collider.GameObject.GetComponent<IDamageable>() is { } damageable)
                    damageable.TakeDamage(new Damage(_damage, null, collider, DamageType.Shot, null, hit.Point, hit.Normal));
                // One throw a body, however many of its colliders the beam crossed.
                if (collider.AttachedRigidbody is not { IsDestroyed: false, IsKinematic: false } body || _struck.Contains(body)) continue;
                _struck.Add(body);
                body.AddForceAtPosition(direction * _impulse, hit.Point, ForceMode.Impulse);
            }
        }
        finally
        {
            _struck.Clear();
            Array.Clear(_hits, 0, count);
        }
    }
}
