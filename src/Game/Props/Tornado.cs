using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Sensors;
using Tarnwick.Explosions;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Deformation;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Props;

/// <summary>
/// A wandering vortex. It drifts over the ground in random straight runs, following the ground's height, and works
/// on what its nested zones hold: the pull zone draws bodies in, swirls them round, lifts and spins them; the unpin
/// zone knocks humans loose; the rip zone tears parts off and kills creatures; the destroy zone smashes parts, kills
/// creatures and sets off explosives.
/// </summary>
public sealed class Tornado : Component, IUpdate, IFixedUpdate
{
    private PhysicsWorld _physics = null!;

    public void Construct(PhysicsWorld physics) => _physics = physics;

    internal Sensor? _pullSensor;
    internal CapsuleCollider? _pullSensorCollider;
    internal Sensor? _unpinSensor;
    internal CapsuleCollider? _unpinSensorCollider;
    internal Sensor? _ripSensor;
    internal CapsuleCollider? _ripSensorCollider;
    internal Sensor? _destroySensor;
    internal CapsuleCollider? _destroySensorCollider;

    /// <summary>
    /// Vertical distance over which the pull and lift fade. It is a divisor in PullAt, as is
    /// _pullRadius, so both must be above zero.
    /// </summary>
    internal float _height = 14f;
    internal float _underHeightThreshold = 1f;
    internal float _pullRadius = 9f;
    internal float _pullForceScale = 14f;
    internal float _vortexForceScale = 22f;
    internal float _flyForceScale = 24f;
    /// <summary>
    /// Both curves are read from 0 at the edge of reach to 1 at the tornado's axis or own height.
    /// With these defaults the sideways factor fades to nothing at the rim, while the height factor
    /// never drops below 0.3.
    /// </summary>
    internal AnimationCurve _horizontalForceCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    internal AnimationCurve _verticalForceCurve = AnimationCurve.Linear(0f, 0.3f, 1f, 1f);
    internal TornadoCirculation _circulation = TornadoCirculation.Cyclonic;
    internal float _spinTorqueScale = 40f;
    internal float _extraPullForceScale = 2f;
    internal float _extraPullForceLimit = 20f;
    internal bool _unpinEnabled = true;
    internal float _unpinRadius = 4f;
    internal bool _ripEnabled;
    internal float _ripRadius = 1.5f;
    internal bool _destroyEnabled;
    internal float _destroyRadius = 0.8f;
    internal float _destroyToolRadius = 0.8f;
    internal float _movementDurationMin = 3f;
    internal float _movementDurationMax = 7f;
    /// <summary>
    /// These two bound the random draw of each run's top speed; neither is a speed limit by itself.
    /// </summary>
    internal float _movementSpeedMaxMin = 0.6f;
    internal float _movementSpeedMaxMax = 1.6f;
    internal float _movementSpeedAcceleration = 0.8f;
    internal float _movementSpeedFriction = 0.3f;
    internal float _movementGroundLerpSpeed = 2f;
    internal int _movementGroundCheckLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal float _movementGroundCheckHeight = 5f;
    internal float _movementGroundCheckInterval = 0.5f;

    /// <summary>The visible funnel, turned about the axis with the swirl.</summary>
    internal Transform? _funnel;
    internal float _funnelTurnSpeed = 240f;

    internal Vector3 _movementVelocity;
    internal Vector3 _movementDirection;
    internal float _movementSpeedMax;
    internal float _movementDuration;
    internal float _movementBeganTime;
    internal float _movementGroundCheckedTime;
    /// <summary>
    /// Wandering reads only the height of this point; OnEnable uses the whole of it to set the
    /// tornado down.
    /// </summary>
    internal Vector3 _movementGroundCheckedPosition;

    private readonly HashSet<Rigidbody> _circulatedRigidbodies = [];

    /// <summary>The turning sign: −1 for cyclonic, +1 for anticyclonic.</summary>
    public float CirculationSign => _circulation == TornadoCirculation.Cyclonic ? -1f : 1f;

    /// <summary>Sizes a zone: its collider sits at <paramref name="position"/>, 2·radius wide and <paramref name="height"/> tall.</summary>
    public static void SetSensor(Collider? collider, Vector3 position, float radius, float height, bool enabled)
    {
        // The size is written as the transform's scale, so it multiplies whatever dimensions the
        // collider has itself. Disabling switches off the collider's whole game object, not just
        // the collider.
        if (collider is null) return;
        collider.Transform.LocalPosition = position;
        collider.Transform.LocalScale = new Vector3(2f * radius, height, 2f * radius);
        collider.GameObject.SetActive(enabled);
    }

    protected override void OnEnable()
    {
        // Starting from the current position means a raycast that finds no ground leaves the
        // tornado where it is, instead of sending it to a point remembered from an earlier enable.
        _movementGroundCheckedPosition = Transform.Position;
        CheckGround();
        Transform.Position = _movementGroundCheckedPosition;
        _movementVelocity = Vector3.Zero;
        SetRandomMovement();
    }

    /// <summary>Starts a new straight run with a random direction, top speed and length.</summary>
    public void SetRandomMovement()
    {
        _movementSpeedMax = Runtime.Random.Range(_movementSpeedMaxMin, _movementSpeedMaxMax);
        var direction = new Vector3(Runtime.Random.Range(-1f, 1f), 0f, Runtime.Random.Range(-1f, 1f));
        _movementDirection = direction.LengthSquared() > 1e-10f ? Vector3.Normalize(direction) : Vector3.Zero;
        _movementDuration = Runtime.Random.Range(_movementDurationMin, _movementDurationMax);
        _movementBeganTime = Time.Time;
    }

    /// <summary>Finds the ground under the tornado and remembers where it is.</summary>
    public void CheckGround()
    {
        // The time is stamped before the cast, so a miss also waits a full interval before the
        // next try and keeps the last known ground.
        _movementGroundCheckedTime = Time.FixedTime;
        PhysicsWorld world = _physics;
        // Casting from above lets the ray find ground that has risen over the tornado's base, up
        // to the check height.
        Vector3 origin = Transform.Position + new Vector3(0f, _movementGroundCheckHeight, 0f);
        if (world.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, 1024f, _movementGroundCheckLayerMask, QueryTriggerInteraction.Ignore))
            _movementGroundCheckedPosition = hit.Point;
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        UpdateMovement(dt);
        if (_funnel is not null)
            _funnel.LocalRotation = Quaternion.AngleAxis(-CirculationSign * _funnelTurnSpeed * dt, Vector3.UnitY) * _funnel.LocalRotation;
    }

    /// <summary>One frame of wandering.</summary>
    public void UpdateMovement(float dt)
    {
        if (Time.Time - _movementBeganTime > _movementDuration) SetRandomMovement();
        // Friction comes before the headroom is measured, so at top speed the acceleration just
        // refills what friction took. With the defaults a straight run from rest gains 0.8 − 0.3 =
        // 0.5 a second. When a new run draws a lower top speed, headroom is zero and friction
        // alone slows the tornado down to it.
        _movementVelocity = Vector3.MoveTowards(_movementVelocity, Vector3.Zero, _movementSpeedFriction * dt);
        Vector3 position = Transform.Position + _movementVelocity * dt;
        float headroom = MathF.Max(0f, _movementSpeedMax - _movementVelocity.Length());
        float acceleration = MathF.Min(_movementSpeedAcceleration * dt, headroom);
        _movementVelocity += _movementDirection * acceleration;
        // At 2 per second, a 0.02 s frame closes 4% of the height gap. The clamp stops a frame
        // longer than half a second from overshooting the ground.
        float follow = Math.Clamp(_movementGroundLerpSpeed * dt, 0f, 1f);
        position.Y += (_movementGroundCheckedPosition.Y - position.Y) * follow;
        Transform.Position = position;
    }

    public void FixedUpdate()
    {
        UpdateCirculation();
        if (_unpinEnabled) UpdateUnpin();
        if (_ripEnabled) UpdateRip();
        if (_destroyEnabled) UpdateDestroy();
        if (Time.FixedTime - _movementGroundCheckedTime >= _movementGroundCheckInterval) CheckGround();
    }

    /// <summary>The acceleration the pull zone gives a body at <paramref name="bodyPosition"/> moving at <paramref name="bodyVelocity"/>, and its spin torque.</summary>
    public bool PullAt(Vector3 bodyPosition, Vector3 bodyVelocity, out Vector3 acceleration, out Vector3 torque)
    {
        acceleration = Vector3.Zero;
        torque = Vector3.Zero;
        Vector3 tornado = Transform.Position;
        var toward = new Vector3(tornado.X - bodyPosition.X, 0f, tornado.Z - bodyPosition.Z);
        float d = toward.Length();
        // A body practically on the axis has no sideways direction, so it gets lift and spin but
        // no pull or swirl.
        Vector3 p = d > 0.00001f ? toward / d : Vector3.Zero;
        // Distance is measured to the body's position, so a body whose collider merely reaches
        // into the sensor can still be refused here.
        if (d > _pullRadius) return false;
        float h = _horizontalForceCurve.Evaluate(1f - Math.Clamp(d / _pullRadius, 0f, 1f));
        float v = _verticalForceCurve.Evaluate(1f - Math.Clamp(MathF.Abs(tornado.Y - bodyPosition.Y) / _height, 0f, 1f));

        Vector3 extra = Vector3.Zero;
        if (p != Vector3.Zero)
        {
            // This is the velocity along the line to the axis. A body fleeing at 3 gives −3p, so
            // the extra pull is 6 inward; from a speed of 10 the limit of 20 holds. For a body
            // already moving inward the result would point outward and is dropped, so approach is
            // never braked.
            Vector3 outward = p * Vector3.Dot(bodyVelocity, p);
            extra = -outward * _extraPullForceScale;
            float length = extra.Length();
            if (length > _extraPullForceLimit) extra *= _extraPullForceLimit / length;
            if (Vector3.Dot(p, extra) < 0f) extra = Vector3.Zero;
        }
        float s = CirculationSign;
        var swirl = new Vector3(-p.Z, 0f, p.X) * s;
        // Swirl ignores the height factor, unlike pull and lift. With the defaults, a body at rest
        // 4.5 from the axis and level with the tornado has h = 0.5 and v = 1, giving pull 7, swirl
        // 11, lift 12 and a torque of 20.
        acceleration = p * (h * v * _pullForceScale) + swirl * (h * _vortexForceScale) + Vector3.UnitY * (h * v * _flyForceScale) + extra;
        torque = new Vector3(0f, s * h * _spinTorqueScale, 0f);
        return true;
    }

    private void UpdateCirculation()
    {
        _circulatedRigidbodies.Clear();
        if (_pullSensor is null) return;
        IReadOnlyList<GameObject> detected = _pullSensor.DetectedObjects;
        for (int i = 0; i < detected.Count; i++)
        {
            GameObject go = detected[i];
            if (go.IsDestroyed || go.GetComponent<Rigidbody>() is not { } body) continue;
            // Several detected objects can resolve to the same force body. The set, emptied each
            // step, lets that body be pushed only once per step.
            if (!GenericCharacter.TryResolveForceBody(body, out Rigidbody? target) || !_circulatedRigidbodies.Add(target)) continue;
            if (!PullAt(target.Position, target.Velocity, out Vector3 acceleration, out Vector3 torque)) continue;
            // The push is an acceleration, so heavy and light bodies fly alike, whereas the torque
            // is a plain force and turns heavy bodies more slowly.
            target.AddForce(acceleration, ForceMode.Acceleration);
            target.AddTorque(torque, ForceMode.Force);
        }
    }

    private void UpdateUnpin()
    {
        if (_unpinSensor is null) return;
        IReadOnlyList<GameObject> detected = _unpinSensor.DetectedObjects;
        for (int i = 0; i < detected.Count; i++)
        {
            GameObject go = detected[i];
            if (go.IsDestroyed || go.GetComponent<Rigidbody>() is not { } body) continue;
            // LooseRelay yields null for titans and bodies of no human, and Hit ignores null. The
            // hit repeats every physics step while a muscle stays in the zone.
            RagdollLoosener.Hit(RagdollLoosener.LooseRelay(body), body.Position);
        }
    }

    private void UpdateRip()
    {
        if (_ripSensor is null) return;
        IReadOnlyList<GameObject> detected = _ripSensor.DetectedObjects;
        for (int i = 0; i < detected.Count; i++)
        {
            GameObject go = detected[i];
            if (go.IsDestroyed || go.GetComponent<Rigidbody>() is null) continue;
            if (go.GetComponent<IDetachable>() is { } part) part.Detach(DetachType.Tear);
            else if (go.GetComponent<IDetachablePart>() is { Detached: false } panel) panel.Detach();
            go.GetComponentInParent<GenericCharacter>()?.EndHealth();
        }
    }

    private void UpdateDestroy()
    {
        if (_destroySensor is null) return;
        IReadOnlyList<GameObject> detected = _destroySensor.DetectedObjects;
        for (int i = 0; i < detected.Count; i++)
        {
            GameObject go = detected[i];
            if (go.IsDestroyed || go.GetComponent<Rigidbody>() is not { } body) continue;
            if (go.GetComponent<IDetachable>() is { } part) part.Detach(DetachType.Smash);
            else if (go.GetComponent<IDetachablePart>() is { Detached: false } panel) panel.Detach();
            go.GetComponentInParent<GenericCharacter>()?.EndHealth();
            if (go.GetComponent<InteractableObject>() is { } thing && thing.TryGetInteractive(out IExplodeable? explosive))
            {
                body.Velocity = Vector3.Zero;
                explosive.Explode();
            }
            if (go.GetComponent<IVehicleDeformer>() is { } deformer) Crush(deformer);
        }
    }

    // A vehicle in the destroy zone is crushed from its centre outwards, once a step.
    private static void Crush(IVehicleDeformer deformer)
    {
        Vector3 centre = deformer.Center is { IsDestroyed: false } c ? c.Position : deformer.Transform.Position;
        Vector3 outward = centre - deformer.Transform.Position;
        Vector3 normal = outward.Length() > 1e-5f ? Vector3.Normalize(outward) : Vector3.Zero;
        deformer.AddDamageToQueue(new DamageData(centre, new Vector3(10000f), normal, 1f, 1f, false));
    }
}
