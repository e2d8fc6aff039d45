using System.Collections;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Engine.Tasks;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Props.PlasmaOrbs;

/// <summary>
/// A slow ball of plasma. It creeps straight ahead, throws a beam at every damageable or explosive thing its sensor
/// finds and strikes it half a second later with a heavy blast of damage (setting off explosives), and bursts in
/// its own explosion when it touches something or when its lifetime is up. The player's own body is never struck.
/// </summary>
public sealed class PlasmaOrbMissile : Component, IUpdate, IFixedUpdate
{
    private const float ContactRadius = 0.2f;

    private PhysicsWorld _physics = null!;
    private IPlayer? _player;

    public void Construct(PhysicsWorld physics, IPlayer? player = null)
    {
        _physics = physics;
        _player = player;
    }

    // Template data.
    internal InteractableObject? _interactableObject;
    internal Sensor? _targetsSensor;
    internal int _layerMask = PhysicsWorld.DefaultQueryLayers;
    internal Rigidbody? _rigidbody;
    internal float _moveSpeed = 2f;
    internal float _lifetime = 4f;
    internal float _lineRendererWidth = 1f;
    internal Material? _lineMaterial;
    internal float _destroyTargetDelay = 0.5f;
    internal float _damage = 999f;

    private readonly List<InteractableObject> _detectedInteractables = new(16);
    private readonly Dictionary<InteractableObject, LineRenderer> _lineRenderers = [];
    private readonly Collider?[] _touching = new Collider?[16];
    private bool _exploded;
    private bool _subscribed;

    /// <summary>True once the orb has burst on contact.</summary>
    public bool Exploded => _exploded;

    /// <summary>The targets waiting for their strike, in the order they were found.</summary>
    public IReadOnlyList<InteractableObject> PendingTargets => _detectedInteractables;

    protected override void OnEnable() => StartRoutine(Lifetime());

    protected override void Start()
    {
        if (_targetsSensor is null || _subscribed) return;
        _targetsSensor.Detected += OnTargetDetected;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _targetsSensor is not null) _targetsSensor.Detected -= OnTargetDetected;
        _subscribed = false;
        StopAllRoutines();
        foreach (LineRenderer line in _lineRenderers.Values)
            if (!line.IsDestroyed) Runtime.Destroy(line.GameObject);
        _lineRenderers.Clear();
    }

    public void Update()
    {
        if (_lineRenderers.Count == 0) return;
        foreach ((InteractableObject target, LineRenderer line) in _lineRenderers)
        {
            if (target.IsDestroyed || line.IsDestroyed) continue;
            line.SetPosition(0, Transform.Position);
            line.SetPosition(1, target.Transform.Position);
        }
    }

    public void FixedUpdate()
    {
        if (_exploded) return;
        int count = _physics.OverlapSphereNonAlloc(Transform.Position, ContactRadius, _touching, _layerMask);
        bool touched = false;
        for (int i = 0; i < count; i++)
        {
            Collider? c = _touching[i];
            _touching[i] = null;
            if (c is null || c.IsDestroyed || IsOwn(c.Transform)) continue;
            touched = true;
        }
        if (!touched)
        {
            if (_rigidbody is not null) _rigidbody.MovePosition(_rigidbody.Position + Transform.Forward * (_moveSpeed * Time.FixedDeltaTime));
            return;
        }
        Explode();
        Runtime.Destroy(GameObject);
        _exploded = true;
    }

    private bool IsOwn(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
            if (p == Transform) return true;
        return false;
    }

    private void Explode()
    {
        if (_interactableObject is { IsDestroyed: false } thing && thing.GetInteractive<SphericalExplosion>() is { } blast) blast.Explode();
    }

    private IEnumerator Lifetime()
    {
        yield return new WaitForSeconds(_lifetime);
        Explode();
        Runtime.Destroy(GameObject);
    }

    private void OnTargetDetected(GameObject go, Sensor sensor)
    {
        if (go.IsDestroyed || go.GetComponentInParent<InteractableObject>() is not { } target) return;
        if (FindDamageable(target) is null && !target.HasInteractive<IExplodeable>()) return;
        if (IsPlayers(target) || _detectedInteractables.Contains(target)) return;
        _detectedInteractables.Add(target);

        GameObject beam = Runtime.CreateObject("Line_" + target.Name, Transform);
        beam.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        LineRenderer line = beam.AddComponent<LineRenderer>();
        if (_lineMaterial is not null) line.Material = _lineMaterial;
        line.StartWidth = line.EndWidth = _lineRendererWidth;
        line.CastShadows = false;
        line.PositionCount = 2;
        line.SetPosition(0, Transform.Position);
        line.SetPosition(1, target.Transform.Position);
        _lineRenderers[target] = line;
        StartRoutine(Zap(target));
    }

    private IEnumerator Zap(InteractableObject target)
    {
        yield return new WaitForSeconds(_destroyTargetDelay);
        if (!EngineObject.IsAlive(_interactableObject)) yield break;
        if (_lineRenderers.Remove(target, out LineRenderer? line) && !line.IsDestroyed) Runtime.Destroy(line.GameObject);
        _detectedInteractables.Remove(target);
        if (target.IsDestroyed) yield break;
        FindDamageable(target)?.TakeDamage(new Damage(_damage, DamageType.Explosion, null));
        if (target.TryGetInteractive(out IExplodeable? explodeable)) explodeable.Explode();
    }

    // A human takes damage through the body parts below its root, so when nothing above the target takes damage,
    // what lies below it does.
    private static IDamageable? FindDamageable(InteractableObject target)
        => target.GameObject.GetComponentInParent<IDamageable>() ?? target.GameObject.GetComponentInChildren<IDamageable>();

    // The player object is apart from the body it plays, so the body it plays (or last played) counts as the player,
    // and so does what that body holds in its hands (a strike on the held gun would reach the hand holding it).
    private bool IsPlayers(InteractableObject target)
    {
        if (target.GameObject.GetComponentInParent<IPlayer>() is not null) return true;
        if (_player is null) return false;
        for (Transform? t = target.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<InteractableObject>() is not { } thing) continue;
            if (ReferenceEquals(_player.BindedInteractable, thing) || ReferenceEquals(_player.LastInteractable, thing)) return true;
        }
        return false;
    }
}
