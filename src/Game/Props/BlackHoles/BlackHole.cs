using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Sensors;
using Tarnwick.Engine.Tween;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Deformation;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Props.BlackHoles;

/// <summary>
/// A floating hole that pulls every loose body in its pull volume toward its core: strong pulls knock humans loose,
/// stronger ones tear parts off, kill creatures, set off explosives and crush cars, and whatever comes within the
/// no-return distance shrinks and goes. Two holes draw each other together and the larger drains the smaller; a
/// hole that stays small dissolves. A projectile hole first appears at the end of a short path ahead and grows there.
/// </summary>
public sealed class BlackHole : Component, IInteractive<IInteractable>, IUpdate, ILateUpdate, IFixedUpdate
{
    /// <summary>The tag of a hole's root: a hole never pulls another hole's body.</summary>
    public const string HoleTag = "BlackHole";

    /// <summary>
    /// The game time a new hole counts its dissolution delay from. Until that time has passed, the first fall below
    /// the dissolution size starts the delay; a hole that falls below it later dissolves at once.
    /// </summary>
    public const float DissolutionNotBegunTime = 12345f;

    private const float TieBreak = 0.01f;
    private const float LeastSize = 0.01f;
    private const float NearestPull = 0.5f;

    private PhysicsWorld _physics = null!;
    private TweenSystem _tweens = null!;

    public void Construct(PhysicsWorld physics, TweenSystem tweens)
    {
        _physics = physics;
        _tweens = tweens;
    }

    // Template data.
    internal Transform? _coreTransform;
    internal RangeSensor? _otherHoleSensor;
    internal TriggerSensor? _pullSensor;
    internal GameObject? _previewBoxObject;
    internal float _size = 1f;
    internal float _pullRadiusScale = 4f;
    internal float _pullForceScale = 20f;
    internal BlackHoleForceDistanceRelation _pullForceDistanceRelation = BlackHoleForceDistanceRelation.InversedLinear;
    internal float _unpinAccelerationThreshold = 15f;
    internal float _destroyAccelerationThreshold = 60f;
    internal float _noReturnDistanceThreshold = 1f;
    internal float _noReturnScale = 3f;
    internal float _absorptionAdditionalRadius = 0.5f;
    internal float _absorptionDuration = 1f;
    internal float _absorptionEndScale = 0.1f;
    internal int _absorptionBufferSize = 32;
    internal float _otherHolePullRadiusScale = 6f;
    internal float _otherHoleGravityForceScale = 2f;
    internal float _otherHolePullMinAcceleration = 0.5f;
    internal float _otherHoleAbsorptionSizeRelativeRate = 0.5f;
    internal float _otherHoleAbsorptionSizeMin = 0.2f;
    internal float _otherHoleAbsorptionFullSizeThreshold = 0.2f;
    internal float _otherHoleAbsorptionAdditionalRadius = 1.5f;
    internal float _dissolutionSizeThreshold = 0.3f;
    internal float _dissolutionSizeRate = 0.2f;
    internal AnimationCurve _dissolutionSizeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    internal float _dissolutionDelay = 3f;
    internal float _movementFrictionPerSize = 1f;
    internal float _movementFrictionMax = 4f;
    internal float _movementSpeedMax = 6f;
    internal bool _projectileEnabled;
    internal float _projectileRange = 12f;
    internal float _projectileSpeed = 10f;
    internal int _projectileBlockLayers = PhysicsWorld.DefaultQueryLayers;
    internal float _projectileInitialSize = 0.1f;
    internal float _projectileBuildupSizeDuration = 1.5f;
    internal AnimationCurve _projectileBuildupSizeCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    // Run-time state.
    internal Vector3 _basePosition;
    private HashSet<BlackHoleAbsorptionItem> _absorptionItemSet = [];
    private readonly BlackHoleAbsorptionItem _probe = new();
    internal Vector3 _projectileDirection;
    internal Vector3 _projectileBuildupEndPosition;
    internal float _projectileBuildupSize;
    private Sequence? _projectileBuildupSequence;
    internal float _dissolutionBeganTime;
    private Sequence? _dissolutionSequence;
    private readonly HashSet<Rigidbody> _pulledRigidbodies = [];
    private readonly HashSet<Puppet> _rippedPuppets = [];

    /// <summary>The hole's own motion (other holes pull on it).</summary>
    public Vector3 Velocity { get; set; }

    string IInteractive<IInteractable>.Name => "BlackHole";

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>The core's radius. Setting it rescales the core and the sensors.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = value;
            if (_coreTransform is not null) _coreTransform.LocalScale = new Vector3(value);
            if (_pullSensor is not null) _pullSensor.Transform.LocalScale = new Vector3(_pullRadiusScale * 2f);
            _noReturnDistanceThreshold = value;
            if (_otherHoleSensor is not null) _otherHoleSensor.Range = value * _otherHolePullRadiusScale * 2f;
            float now = Time.Time;
            if (value < _dissolutionSizeThreshold && now - _dissolutionBeganTime <= _dissolutionDelay) _dissolutionBeganTime = now;
        }
    }

    public Vector3 CenterPosition => (_coreTransform ?? Transform).Position;
    public float CoreRadius => Size;
    public float PullRadius => Size * _pullRadiusScale * 2f;
    public float AbsorptionRadius => Size + _absorptionAdditionalRadius;
    public float OtherHolePullRadius => Size * _otherHolePullRadiusScale * 2f;
    public float OtherHoleAbsorptionRadius => Size + _otherHoleAbsorptionAdditionalRadius;
    public float BasePositionOffsetY => Size + 2f;
    public bool WishDissolve => Size < _dissolutionSizeThreshold;
    public bool DissolutionDelayPassed => Time.Time - _dissolutionBeganTime > _dissolutionDelay;
    public bool DissolutionBegan => _dissolutionSequence is not null;

    /// <summary>How many bodies the last physics step pulled.</summary>
    public int PulledCount => _pulledRigidbodies.Count;

    /// <summary>How many things are being swallowed now.</summary>
    public int AbsorbingCount => _absorptionItemSet.Count;

    /// <summary>True while a projectile hole is still growing at the end of its path.</summary>
    public bool IsProjectile => _projectileEnabled;

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract() { }

    public void Dispose() => TearDown();

    protected override void Awake()
    {
        _basePosition = Transform.Position;
        _absorptionItemSet = new HashSet<BlackHoleAbsorptionItem>(Math.Max(0, _absorptionBufferSize));
        if (_projectileEnabled) LaunchProjectile();
        Transform.Rotation = Quaternion.Euler(0f, Runtime.Random.Range(0f, 360f), 0f);
        _dissolutionBeganTime = DissolutionNotBegunTime;
    }

    // The hole appears at the end of its path at once (short of whatever blocks it) and grows there.
    private void LaunchProjectile()
    {
        Vector3 start = Transform.Position;
        _projectileDirection = Transform.Forward;
        Vector3 end = start + _projectileDirection * _projectileRange;
        if (_physics.SphereCast(start, _size, _projectileDirection, out RaycastHit hit, _projectileRange, _projectileBlockLayers, QueryTriggerInteraction.Ignore))
            // Never behind the muzzle, where the hole would open on whoever fired it.
            end = start + _projectileDirection * MathF.Max(0f, hit.Distance - _size);
        _projectileBuildupEndPosition = end;
        _basePosition = end - Vector3.UnitY * (_size + 2f);
        _projectileBuildupSize = _size;
        Size = _projectileInitialSize;
        Transform.Position = end;
        _projectileBuildupSequence = _tweens.Sequence(this);
        _projectileBuildupSequence.Append(_tweens.To(() => Size, v => Size = v, _projectileBuildupSize, _projectileBuildupSizeDuration).SetEase(_projectileBuildupSizeCurve));
        _projectileBuildupSequence.OnComplete(() => _projectileEnabled = false);
    }

    protected override void OnEnable()
    {
        _previewBoxObject?.SetActive(false);
    }

    protected override void OnDestroy() => TearDown();

    public void Update()
    {
        UpdateOtherHoles(Time.DeltaTime);
        UpdateDissolution();
    }

    public void LateUpdate() => UpdateMovement(Time.DeltaTime);

    public void FixedUpdate()
    {
        _absorptionItemSet.RemoveWhere(static item => item.Dead);
        UpdatePull(Time.FixedDeltaTime);
    }

    // The larger hole of a pair does the work for both: it draws them together and, close enough, drains the other.
    private void UpdateOtherHoles(float dt)
    {
        if (_otherHoleSensor is null) return;
        IReadOnlyList<GameObject> detected = _otherHoleSensor.DetectedObjects;
        for (int i = 0; i < detected.Count; i++)
        {
            GameObject go = detected[i];
            if (go == GameObject || go.IsDestroyed || go.GetComponent<BlackHole>() is not { IsDestroyed: false } other) continue;
            if (Size == other.Size) Size += TieBreak;
            if (Size < other.Size) continue;

            Vector3 d = other.CenterPosition - CenterPosition;
            float r = d.Length();
            float t = MathF.Max(r, 1f);
            Vector3 n = r > 0.00001f ? d / r : Vector3.Zero;
            float a = MathF.Max(_otherHolePullMinAcceleration, Size * _otherHoleGravityForceScale * other.Size / t);
            Velocity += n * (a * dt);
            other.Velocity -= n * (a * dt);

            if (r > _otherHoleAbsorptionAdditionalRadius) continue;
            float drained = other.Size <= _otherHoleAbsorptionFullSizeThreshold
                ? other.Size - LeastSize
                : dt * MathF.Max(_otherHoleAbsorptionSizeRelativeRate * other.Size, _otherHoleAbsorptionSizeMin);
            Size += drained;
            other.Size -= drained;
            if (other.Size <= _otherHoleAbsorptionFullSizeThreshold) Runtime.Destroy(other.GameObject);
        }
    }

    private void UpdateDissolution()
    {
        if (!WishDissolve || !DissolutionDelayPassed || _dissolutionSequence is not null) return;
        _dissolutionSequence = _tweens.Sequence(this);
        _dissolutionSequence.Append(_tweens.To(() => Size, v => Size = v, LeastSize, Size / _dissolutionSizeRate).SetEase(_dissolutionSizeCurve));
        _dissolutionSequence.OnComplete(() => Runtime.Destroy(GameObject));
    }

    // The hole floats Size + 2 above its base, so it rises as it grows, and its own motion dies down with friction.
    private void UpdateMovement(float dt)
    {
        Vector3 velocity = Velocity;
        float speed = velocity.Length();
        if (speed > _movementSpeedMax) velocity *= _movementSpeedMax / speed;
        Vector3 position = Transform.Position;
        position.X += velocity.X * dt;
        position.Z += velocity.Z * dt;
        float floatY = _basePosition.Y + Size + 2f;
        position.Y += (floatY - position.Y) * Math.Clamp(2f * dt, 0f, 1f) + velocity.Y * dt;
        Transform.Position = position;
        Velocity = Vector3.MoveTowards(velocity, Vector3.Zero, dt * MathF.Min(Size * _movementFrictionPerSize, _movementFrictionMax));
    }

    private void UpdatePull(float fixedDt)
    {
        _pulledRigidbodies.Clear();
        _rippedPuppets.Clear();
        if (_pullSensor is null) return;
        Vector3 core = CenterPosition;
        IReadOnlyList<GameObject> detected = _pullSensor.DetectedObjects;
        for (int i = 0; i < detected.Count; i++)
        {
            GameObject go = detected[i];
            if (go.IsDestroyed || go.CompareTag(HoleTag) || go.GetComponent<Rigidbody>() is not { } found) continue;
            if (!GenericCharacter.TryResolveForceBody(found, out Rigidbody? body) || !_pulledRigidbodies.Add(body)) continue;

            Vector3 d = core - body.WorldCenterOfMass;
            float r = d.Length();
            Vector3 n = r > 0.00001f ? d / r : Vector3.Zero;
            float reach = MathF.Max(r, NearestPull);
            float falloff = _pullForceDistanceRelation switch
            {
                BlackHoleForceDistanceRelation.InversedLinear => 1f / reach,
                BlackHoleForceDistanceRelation.InversedSquared => 1f / (reach * reach),
                _ => 1f,
            };
            if (reach <= _noReturnDistanceThreshold) falloff *= _noReturnScale;
            if (Vector3.Dot(d, body.Velocity) < 0f) body.Velocity *= 1f - 0.5f * fixedDt;
            float a = falloff * _pullForceScale * Size;
            body.AddForce(n * a, ForceMode.Acceleration);

            bool rippedLoose = a > _unpinAccelerationThreshold && RipLoose(body);
            if (a > _destroyAccelerationThreshold) Wreck(body);
            if (reach <= _noReturnDistanceThreshold && !rippedLoose) Absorb(body);
        }
    }

    // A human still on its feet is knocked loose, and none of its bodies is swallowed in that step; one already
    // lying loose is hit again but not ripped anew, or nothing human would ever be swallowed (the pull inside the
    // core is always past the rip threshold).
    private bool RipLoose(Rigidbody body)
    {
        if (RagdollLoosener.LooseRelay(body) is not { Puppet: { } puppet } relay) return false;
        bool standing = puppet.Behaviours.Count == 0 || puppet.Behaviours[0] is not BalanceBehaviour { BalanceState: BalanceState.Unpinned };
        RagdollLoosener.Hit(relay, body.Position);
        if (standing) _rippedPuppets.Add(puppet);
        return _rippedPuppets.Contains(puppet);
    }

    private static void Wreck(Rigidbody body)
    {
        GameObject go = body.GameObject;
        if (go.GetComponent<IDetachable>() is { } part) part.Detach(DetachType.Smash);
        else if (go.GetComponent<IDetachablePart>() is { Detached: false } panel) panel.Detach();
        go.GetComponentInParent<GenericCharacter>()?.EndHealth();
        if (go.GetComponent<InteractableObject>() is { IsDestroyed: false } thing && thing.TryGetInteractive(out IExplodeable? explosive))
        {
            body.Velocity = Vector3.Zero;
            explosive.Explode();
        }
        if (!body.IsDestroyed && go.GetComponent<IVehicleDeformer>() is { } deformer) Crush(deformer);
    }

    // The car is crushed from its centre outwards.
    private static void Crush(IVehicleDeformer deformer)
    {
        Vector3 centre = deformer.Center is { IsDestroyed: false } c ? c.Position : deformer.Transform.Position;
        Vector3 outward = centre - deformer.Transform.Position;
        Vector3 normal = outward.Length() > 0.00001f ? Vector3.Normalize(outward) : Vector3.Zero;
        deformer.AddDamageToQueue(new DamageData(centre, new Vector3(10000f), normal, 1f, 1f, false));
    }

    private void Absorb(Rigidbody body)
    {
        body.GameObject.GetComponentInParent<GenericCharacter>()?.EndHealth();
        if (!_probe.Fill(body.GameObject) || _absorptionItemSet.Contains(_probe)) return;
        BlackHoleAbsorptionItem item = _probe.CopyFound();
        _absorptionItemSet.Add(item);
        item.BeginShrinkSequence(_tweens, _absorptionDuration);
    }

    // Whatever is still being swallowed goes with the hole.
    private void TearDown()
    {
        if (_projectileBuildupSequence is { IsPlaying: true } buildup) buildup.Kill();
        _projectileBuildupSequence = null;
        if (_dissolutionSequence is { IsPlaying: true } dissolution) dissolution.Kill();
        _dissolutionSequence = null;
        if (_absorptionItemSet.Count == 0) return;
        foreach (BlackHoleAbsorptionItem item in _absorptionItemSet) item.Destroy();
        _absorptionItemSet.Clear();
    }
}
