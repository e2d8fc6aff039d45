using System.Numerics;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Combat;
using Tarnwick.Combat.Detaching;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using Tarnwick.Vehicles.Deformation;
using Tarnwick.Vehicles.Trains.Rails;

namespace Tarnwick.Vehicles.Trains;

/// <summary>
/// What makes a locomotive or a wagon dangerous and breakable: it keeps the segment upright while a probe finds the
/// rails under it (and stops a locomotive's engines and brakes it when it leaves them), makes what it runs into
/// suffer by the force of the contact, and blows up when an explosion reaches it; a locomotive's explosion may set
/// off its wagons one after another. It has no health and no seat.
/// </summary>
public sealed class TrainSegment : Component, IDamageable, IFixedUpdate, IUpdate
{
    // Template data.
    internal Transform? _massCenterTransform;
    internal CollisionObserver? _mainCollisionObserver;
    internal Transform? _railRoadAxisSensorRaycastTransform;
    internal float _railRoadAxisSensorRaycastLength = 1f;
    internal int _railRoadAxisLayers;
    internal float _stableRotationMaxAngle = 20f;
    internal List<ParticleEmitter> _explosionParticles = [];
    internal List<AudioSource> _explosionAudioSources = [];
    internal MeshRenderersContainer? _explosionMeshRenderersContainer;
    internal Material? _explosionMaterial;
    internal float _explodedMassScale = 2f;
    internal float _explodedImpulseScaleMin = 3f;
    internal float _explodedImpulseScaleMax = 6f;
    internal float _explodedTorqueScaleMin = 0.5f;
    internal float _explodedTorqueScaleMax = 1.5f;
    internal bool _explosionChainEnabled;
    internal float _explosionChainDelay = 0.6f;
    internal TrainDamageConfig? _damageConfig;

    private readonly List<DamageSender> _senders = [];
    private bool _hasTrainController;
    private TrainController? _trainController;
    private bool _hasTrainWagon;
    private RailWagon? _trainWagon;
    private bool _isGrounded;
    private bool _isStable;
    private bool _subscribed;
    private float _chainCountdown = -1f;
    private PhysicsWorld? _physics;

    public event Action<Damage, IDamageable>? DamageTaken;

    public Rigidbody? Rigidbody { get; set; }

    public RailwayVehicle? Vehicle { get; set; }

    public bool IsExploded { get; private set; }

    public int ExplosionChainIndex { get; set; } = 100;

    public TrainSegment? ExplosionChainNextSegment { get; set; }

    /// <summary>The rail probe found a rail in the last physics step.</summary>
    public bool IsGrounded => _isGrounded;

    /// <summary>Grounded and not exploded: kept upright, engines allowed.</summary>
    public bool IsStable => _isStable;

    public float StableRotationMaxAngle => _stableRotationMaxAngle;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    protected override void Awake()
    {
        Rigidbody ??= GetComponent<Rigidbody>();
        Vehicle ??= GetComponent<RailwayVehicle>();
        _trainController = Vehicle?.Locomotive ?? GetComponent<TrainController>();
        _hasTrainController = _trainController is not null;
        _trainWagon = Vehicle?.Wagon ?? GetComponent<RailWagon>();
        _hasTrainWagon = _trainWagon is not null;
        if (Rigidbody is { } body && _massCenterTransform is { } centre) body.CenterOfMass = centre.LocalPosition;
        _damageConfig?.Check(Log, this);
        if (_mainCollisionObserver is { } observer) observer.CollisionEnter += OnCollisionEnter;
        ExplosionChainIndex = 100;
        _senders.AddRange(GetComponentsInChildren<DamageSender>(includeInactive: true));
        foreach (DamageSender sender in _senders) sender.OnDamageTaked += OnSenderDamage;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_mainCollisionObserver is { } observer) observer.CollisionEnter -= OnCollisionEnter;
        foreach (DamageSender sender in _senders)
            if (EngineObject.IsAlive(sender)) sender.OnDamageTaked -= OnSenderDamage;
        _senders.Clear();
    }

    public void TakeDamage(Damage damage)
    {
        if (damage.DamageType == DamageType.Explosion) Explode(damage.Position, -damage.Normal);
        DamageTaken?.Invoke(damage, this);
    }

    /// <summary>Blows the segment up where it stands, thrown upward.</summary>
    public void ForceExplode()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Info("Not available when not playing.", this);
            return;
        }
        Explode(Transform.Position, Vector3.UnitY);
    }

    /// <summary>
    /// The explosion, once: effects, wheels off the track, burnt look, the train broken up, a heavier wreck thrown
    /// along <paramref name="impulseDirection"/> and spun; the next segment of a chain follows after the delay.
    /// </summary>
    public void Explode(Vector3 impulsePosition, Vector3 impulseDirection)
    {
        if (IsExploded) return;
        IsExploded = true;
        foreach (ParticleEmitter particles in _explosionParticles)
            if (EngineObject.IsAlive(particles)) particles.Play();
        foreach (AudioSource audio in _explosionAudioSources)
            if (EngineObject.IsAlive(audio)) audio.Play();
        if (Vehicle is { } vehicle)
        {
            foreach (Transform wheel in vehicle.Wheels)
            {
                if (!EngineObject.IsAlive(wheel)) continue;
                foreach (SphereCollider sphere in wheel.GetComponentsInChildren<SphereCollider>(includeInactive: true)) sphere.Enabled = false;
            }
        }
        Burn();
        if (_hasTrainController && _trainController is { } locomotive)
        {
            locomotive.MaxSpeed = 0f;
            if (_explosionChainEnabled) LinkChain(locomotive);
            locomotive.DecoupleFirstWagon();
        }
        if (_hasTrainWagon && _trainWagon is { } wagon)
        {
            wagon.Coupling = CouplingMode.Disabled;
            wagon.Decoupling = DecouplingMode.NeverRecouple;
            wagon.Disconnect();
        }
        Runtime.Log.Info($"[TRAIN] '{GameObject.Name}' exploded.", this);
        if (Rigidbody is { IsDestroyed: false } body)
        {
            body.Mass *= _explodedMassScale;
            body.AddForce(impulseDirection * Runtime.Random.Range(_explodedImpulseScaleMin, _explodedImpulseScaleMax), ForceMode.VelocityChange);
            float side = Runtime.Random.Range(-1f, 1f) >= 0f ? 1f : -1f;
            body.AddTorque(Transform.Forward * side * Runtime.Random.Range(_explodedTorqueScaleMin, _explodedTorqueScaleMax), ForceMode.VelocityChange);
        }
        if (ExplosionChainNextSegment is not null) _chainCountdown = MathF.Max(0f, _explosionChainDelay);
    }

    public void FixedUpdate()
    {
        _isGrounded = ProbeRails();
        _isStable = _isGrounded && !IsExploded;
        if (_isStable) KeepUpright();
        if (_hasTrainController && _trainController is { } locomotive)
        {
            locomotive.EnginesOn = _isStable;
            locomotive.Brake = _isGrounded ? 0f : 1f;
        }
    }

    // The chain's delay runs on the frame loop's scaled time.
    public void Update()
    {
        if (_chainCountdown < 0f) return;
        _chainCountdown -= Time.DeltaTime;
        if (_chainCountdown > 0f) return;
        _chainCountdown = -1f;
        if (ExplosionChainNextSegment is { } next && EngineObject.IsAlive(next)) next.ForceExplode();
    }

    private bool ProbeRails()
    {
        if (_physics is null || _railRoadAxisSensorRaycastTransform is not { IsDestroyed: false } probe) return false;
        return _physics.Raycast(probe.Position, probe.Forward, out _, _railRoadAxisSensorRaycastLength, _railRoadAxisLayers, QueryTriggerInteraction.Ignore);
    }

    private void KeepUpright()
    {
        if (Rigidbody is not { IsDestroyed: false } body) return;
        Quaternion rotation = body.Rotation;
        Quaternion upright = Upright(rotation);
        float dot = MathF.Abs(Quaternion.Dot(rotation, upright));
        float angle = dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * 180f / MathF.PI;
        if (angle <= _stableRotationMaxAngle) body.Rotation = upright;
    }

    /// <summary>The rotation with only its heading kept: no pitch, no roll.</summary>
    public static Quaternion Upright(Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // A body standing on its nose keeps the heading its top points along.
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-6f) forward = Vector3.Transform(-Vector3.UnitY, rotation) * MathF.Sign(forward.Y);
        float yaw = MathF.Atan2(forward.X, forward.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private void Burn()
    {
        if (_explosionMeshRenderersContainer is not { } container || _explosionMaterial is not { } burnt) return;
        foreach (Renderer? renderer in container.Renderers)
        {
            if (!EngineObject.IsAlive(renderer)) continue;
            var materials = new Material?[Math.Max(1, renderer.SharedMaterials.Length)];
            Array.Fill(materials, burnt);
            renderer.SharedMaterials = materials;
        }
    }

    // This segment, then its wagons' in coupling order: each takes its place and the one after it, unless it holds
    // an earlier place already (a chain linked before).
    private void LinkChain(TrainController locomotive)
    {
        var chain = new List<TrainSegment> { this };
        foreach (RailWagon wagon in locomotive.Wagons)
            if (wagon.GetComponent<TrainSegment>() is { } segment) chain.Add(segment);
        for (int i = 0; i + 1 < chain.Count; i++)
        {
            TrainSegment element = chain[i];
            if (i > element.ExplosionChainIndex) break;
            element.ExplosionChainNextSegment = chain[i + 1];
            element.ExplosionChainIndex = i;
        }
    }

    private void OnSenderDamage(Damage damage, DamageSender sender) => TakeDamage(damage);

    private void OnCollisionEnter(Collision collision) => Strike(collision.Rigidbody, collision.Impulse, collision.RelativeVelocity);

    /// <summary>What one contact of the segment's main collider does to the body it struck (none for a static collider).</summary>
    internal void Strike(Rigidbody? struck, Vector3 impulse, Vector3 relativeVelocity)
    {
        if (_damageConfig is not { } config) return;
        bool Above(CollisionForceThreshold threshold) => threshold.Compare(impulse, relativeVelocity) > 0;
        MuscleCollisionRelay? relay = struck?.GetComponent<MuscleCollisionRelay>();
        Puppet? puppet = relay?.Puppet;
        BalanceBehaviour? balance = puppet is { Behaviours.Count: > 0 } ? puppet.Behaviours[0] as BalanceBehaviour : null;
        InteractableObject? thing = struck?.GetComponentInParent<InteractableObject>();
        VehicleDeformer? deformer = struck?.GetComponent<VehicleDeformer>();

        if (struck is not null && relay is not null && Above(config.UnpinForceThreshold) && relay.LossyScale.X < 2f)
        {
            balance?.Unpin();
            relay.Hit(1_000_000f, Vector3.Zero, struck.Position);
        }

        if (!Above(config.DetachableCriticalHitForceThreshold))
        {
            if (struck is not null && Above(config.DetachableHitForceThreshold) && struck.GetComponent<IDetachable>() is { } part) part.Detach(DetachType.Smash);
        }
        else if (puppet is not null && puppet.Transform.LossyScale.X < 2f)
        {
            foreach (Muscle muscle in puppet.Muscles)
                if (EngineObject.IsAlive(muscle.Rigidbody) && muscle.Rigidbody.GetComponent<IDetachable>() is { } limb) limb.Detach(DetachType.Smash);
        }
        else if (struck?.GetComponent<IDetachable>() is { } part) part.Detach(DetachType.Smash);

        if (deformer is not null && Above(config.CarCriticalHitForceThreshold))
        {
            Vector3 centre = deformer.Center is { IsDestroyed: false } c ? c.Position : deformer.Transform.Position;
            Vector3 towards = centre - deformer.Transform.Position;
            Vector3 normal = towards.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(towards);
            deformer.AddDamageToQueue(new DamageData(centre, new Vector3(10000f), normal, 1f, 1f, false));
        }

        if (thing is not null && Above(config.ExploadeableHitForceThreshold) && thing.TryGetInteractive(out IExplodeable? explosive)) explosive.Explode();
    }
}
