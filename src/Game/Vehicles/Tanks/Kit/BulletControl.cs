using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Physics;
using Tarnwick.Utilities;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// A shell in flight: it points its nose along its flight and lives <see cref="LifeTime"/> seconds. Its first contact
/// ends its life: an armour-piercing shell (type 0) hurts the tank part it strikes by its speed and angle, a
/// high-explosive one (type 1) bursts, pushing and hurting what its blast reaches in the open.
/// </summary>
public sealed class BulletControl : Component, IUpdate, ICollisionEnterHandler
{
    private static readonly Collider?[] Found = new Collider?[64];

    private PhysicsWorld? _physics;
    private DiContainer? _container;
    private Rigidbody? _body;
    private bool _living = true;

    // Template data.
    internal ObjectTemplate? _impactObject;
    internal ObjectTemplate? _ricochetObject;
    internal ObjectTemplate? _explosionObject;

    public int Type { get; internal set; }
    public float ExplosionForce { get; internal set; } = 50000f;
    public float ExplosionRadius { get; internal set; } = 5f;
    public float AttackPoint { get; internal set; } = 1000f;
    public float InitialVelocity { get; internal set; } = 500f;
    public float LifeTime { get; internal set; } = 5f;
    public float AttackMultiplier { get; internal set; } = 1f;
    public bool DebugFlag { get; internal set; }

    public bool IsLiving => _living;

    public void Construct(PhysicsWorld physics, DiContainer container)
    {
        _physics = physics;
        _container = container;
    }

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is not null) _body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        Runtime.Destroy(GameObject, LifeTime);
    }

    public void Update()
    {
        if (!_living || _body is not { IsDestroyed: false } body) return;
        Vector3 velocity = body.Velocity;
        if (velocity.LengthSquared() > 1e-4f)
            Transform.Rotation = Quaternion.LookRotation(Vector3.Normalize(velocity), MathF.Abs(Vector3.Normalize(velocity).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (!_living) return;
        _living = false;
        if (Type == BulletGenerator.ArmourPiercing) Pierce(collision);
        else if (Type == BulletGenerator.HighExplosive) Burst();
    }

    /// <summary>The damage of an armour-piercing hit at <paramref name="speed"/>, <paramref name="angle"/> degrees off the surface normal.</summary>
    public static float PierceDamage(float attackPoint, float speed, float initialVelocity, float angle, float multiplier)
    {
        float speedRatio = initialVelocity > 0f ? speed / initialVelocity : 0f;
        return attackPoint * speedRatio * speedRatio * MathF.Min(1f, MathF.Sqrt(MathF.Abs(90f - angle) / 90f)) * multiplier;
    }

    private void Pierce(Collision collision)
    {
        Collider struck = collision.Collider;
        Vector3 position = Transform.Position;
        if (struck.GetComponent<DamageControlPart>() is { } part)
        {
            Vector3 normal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
            Vector3 forward = Transform.Forward;
            float angle = normal.LengthSquared() > 1e-8f && forward.LengthSquared() > 1e-8f
                ? MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(normal)), -1f, 1f)) * (180f / MathF.PI)
                : 0f;
            float damage = PierceDamage(AttackPoint, collision.RelativeVelocity.Length(), InitialVelocity, angle, AttackMultiplier);
            if (DebugFlag) Runtime.Log.Debug($"AP Damage {damage} on {struck.GameObject.Name} ({90f - MathF.Abs(90f - angle)} degrees)");
            if (part.GetDamage(damage, Type)) Runtime.Destroy(GameObject);
            else if (_ricochetObject is not null) Make(_ricochetObject, position, struck.Transform);
            return;
        }
        if (_impactObject is not null) Make(_impactObject, position, null);
    }

    private void Burst()
    {
        Vector3 centre = Transform.Position;
        if (_explosionObject is not null) Make(_explosionObject, centre, null);
        // The shell stops being a visible, colliding body.
        foreach (Renderer renderer in GetComponentsInChildren<Renderer>(includeInactive: true)) Runtime.Destroy(renderer);
        foreach (Collider collider in GetComponentsInChildren<Collider>(includeInactive: true)) Runtime.Destroy(collider);
        if (_body is { IsDestroyed: false } body) Runtime.Destroy(body);
        if (_physics is not null)
        {
            int count = _physics.OverlapSphereNonAlloc(centre, ExplosionRadius, Found, LayerUtility.TankLayerMask, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < count; i++)
            {
                Collider? collider = Found[i];
                Found[i] = null;
                if (collider is not { IsDestroyed: false }) continue;
                Vector3 toward = collider.Bounds.Center - centre;
                if (toward.LengthSquared() < 1e-8f) toward = collider.Transform.Position - centre;
                if (toward.LengthSquared() < 1e-8f) continue;
                Vector3 direction = Vector3.Normalize(toward);
                if (!_physics.Raycast(centre, direction, out RaycastHit hit, ExplosionRadius, LayerUtility.TankLayerMask, QueryTriggerInteraction.Ignore) || !ReferenceEquals(hit.Collider, collider)) continue;
                float k = (ExplosionRadius - hit.Distance) / ExplosionRadius;
                k *= k;
                if (collider.AttachedRigidbody is { IsDestroyed: false, IsKinematic: false } struck)
                    struck.AddForceAtPosition(direction * ExplosionForce * k, hit.Point, ForceMode.Impulse);
                if (collider.GetComponent<DamageControlPart>() is { } part)
                {
                    float damage = k * AttackPoint * AttackMultiplier;
                    if (DebugFlag) Runtime.Log.Debug($"HE Damage {damage} on {collider.GameObject.Name}");
                    part.GetDamage(damage, Type);
                }
            }
        }
        Runtime.Destroy(GameObject, ExplosionRadius * 0.01f);
    }

    private void Make(ObjectTemplate template, Vector3 position, Transform? parent)
    {
        if (_container is not null) _container.InstantiateTemplate(template, position, Quaternion.Identity, parent);
        else Runtime.Instantiate(template, position, Quaternion.Identity, parent);
    }
}
