using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Trains.Rails;

/// <summary>
/// A body that runs on a rail track: while its wheels are on and it sits near the line, each physics step holds it
/// on the line at its ride height, turns it along the line and leaves it free only along it. Vehicles coupled one
/// behind another form a chain that the first of them steps as a whole: engines push, brakes slow, the couplings
/// keep their lengths along the line, and the train is held to its locomotive's top speed. Tilt is left to others.
/// </summary>
public sealed class RailwayVehicle : Component, IFixedUpdate
{
    // How much of the drift off the line one step takes back, and how hard the heading follows the line.
    private const float PositionCorrection = 0.25f;
    private const float HeadingCorrection = 0.8f;
    private const int CouplingIterations = 8;
    // The fastest a drift is taken back (m/s): a vehicle set back on the line, or a coupling closed again after one
    // end was off it, is drawn in instead of flung.
    private const float MaxCorrectionSpeed = 2f;
    private const int MaxChain = 64;

    private readonly List<SphereCollider> _wheelColliders = [];
    private readonly List<RailwayVehicle> _chain = [];
    private bool _wheelsRead;
    private bool _placed;
    private Vector3 _tangent = Vector3.UnitZ;
    private Vector3 _lateral;
    private float _vertical;
    private float _along;
    private RailTrack? _registeredOn;

    internal RailTrack? Track { get; set; }

    internal Rigidbody? Body { get; set; }

    /// <summary>Height of the body's origin over the line.</summary>
    internal float RideHeight { get; set; } = 1f;

    /// <summary>How far beside the line (m) the body may be and still be held on it.</summary>
    internal float CaptureDistance { get; set; } = 0.6f;

    /// <summary>How far above or below its ride height (m) the body may be and still be held on the line.</summary>
    internal float CaptureHeight { get; set; } = 0.5f;

    /// <summary>The length along the line from the origin of the vehicle ahead to this one's, once coupled.</summary>
    internal float CouplingLength { get; set; } = 10f;

    /// <summary>How much closer than <see cref="CouplingLength"/> a train must back onto a loose wagon to couple it.</summary>
    internal float CouplingSlack { get; set; } = 0.1f;

    /// <summary>The slowing of a rolling vehicle with no brake on, m/s².</summary>
    internal float RollingResistance { get; set; } = 0.05f;

    internal List<Transform> WheelList { get; } = [];

    public IReadOnlyList<Transform> Wheels => WheelList;

    public RailLine? Line => Track?.Line;

    public RailwayVehicle? Ahead { get; private set; }

    public RailwayVehicle? Behind { get; private set; }

    /// <summary>Where along the line the vehicle was at the last step.</summary>
    public float Distance { get; private set; }

    /// <summary>True when the last step held the vehicle on the line.</summary>
    public bool IsOnRail { get; private set; }

    /// <summary>Speed along the line, positive the way its distances grow.</summary>
    public float Speed => _along;

    /// <summary>+1 when the body faces the way distances grow, −1 when it faces the other way.</summary>
    public float Heading => Body is { IsDestroyed: false } body && Vector3.Dot(Vector3.Transform(Vector3.UnitZ, body.Rotation), _tangent) < 0f ? -1f : 1f;

    /// <summary>Speed along the way the body faces.</summary>
    public float ForwardSpeed => _along * Heading;

    /// <summary>False once every wheel's colliders are switched off: the vehicle has left the track for good.</summary>
    public bool HasWheelsOn
    {
        get
        {
            ReadWheels();
            if (_wheelColliders.Count == 0) return true;
            foreach (SphereCollider wheel in _wheelColliders)
                if (EngineObject.IsAlive(wheel) && wheel.Enabled) return true;
            return false;
        }
    }

    public TrainController? Locomotive { get; private set; }

    public RailWagon? Wagon { get; private set; }

    /// <summary>The first vehicle of the chain this one belongs to.</summary>
    public RailwayVehicle Head
    {
        get
        {
            RailwayVehicle head = this;
            for (int i = 0; i < MaxChain && head.Ahead is { } ahead; i++) head = ahead;
            return head;
        }
    }

    /// <summary>
    /// Couples <paramref name="behind"/> to the back of <paramref name="ahead"/>; false when either end is taken
    /// already, the two are one chain already, or a wagon among them may not be coupled.
    /// </summary>
    public static bool Couple(RailwayVehicle ahead, RailwayVehicle behind)
    {
        if (ReferenceEquals(ahead, behind) || ahead.Behind is not null || behind.Ahead is not null) return false;
        if (ReferenceEquals(ahead.Head, behind)) return false;
        if (ahead.Wagon is { Coupling: CouplingMode.Disabled } || behind.Wagon is { Coupling: CouplingMode.Disabled }) return false;
        ahead.Behind = behind;
        behind.Ahead = ahead;
        ahead.ChainChanged();
        return true;
    }

    /// <summary>Lets the vehicle behind go; nothing when none is coupled there.</summary>
    public void UncoupleBehind()
    {
        if (Behind is not { } behind) return;
        Behind = null;
        behind.Ahead = null;
        ChainChanged();
        behind.ChainChanged();
    }

    /// <summary>Lets go of the vehicle ahead; nothing when none is coupled there.</summary>
    public void UncoupleAhead() => Ahead?.UncoupleBehind();

    protected override void Awake()
    {
        Body ??= GetComponent<Rigidbody>();
        Locomotive = GetComponent<TrainController>();
        Wagon = GetComponent<RailWagon>();
    }

    protected override void OnEnable() => Register();

    protected override void OnDisable()
    {
        _registeredOn?.Remove(this);
        _registeredOn = null;
    }

    protected override void OnDestroy()
    {
        UncoupleAhead();
        UncoupleBehind();
    }

    public void FixedUpdate()
    {
        // The first vehicle of a chain steps the whole chain.
        if (Ahead is not null || Track is null || !EngineObject.IsAlive(Track)) return;
        float dt = Time.FixedDeltaTime;
        if (dt <= 0f) return;
        _chain.Clear();
        for (RailwayVehicle? v = this; v is not null && _chain.Count < MaxChain; v = v.Behind) _chain.Add(v);
        for (int i = 0; i < _chain.Count; i++) _chain[i].Project(dt);
        float brake = 0f, brakeDeceleration = 0f, cap = float.PositiveInfinity;
        for (int i = 0; i < _chain.Count; i++)
        {
            if (_chain[i].Locomotive is not { } engine || !EngineObject.IsAlive(engine)) continue;
            engine.Drive(_chain[i], dt);
            brake = MathF.Max(brake, engine.EffectiveBrake);
            brakeDeceleration = MathF.Max(brakeDeceleration, engine.BrakeDeceleration);
            if (_chain[i].IsOnRail) cap = MathF.Min(cap, engine.MaxSpeed);
        }
        for (int i = 0; i < _chain.Count; i++)
        {
            RailwayVehicle v = _chain[i];
            float slowing = (v.RollingResistance + brake * brakeDeceleration) * dt;
            v._along = MathF.Abs(v._along) <= slowing ? 0f : v._along - MathF.Sign(v._along) * slowing;
        }
        SolveCouplings(dt);
        for (int i = 0; i < _chain.Count; i++)
        {
            RailwayVehicle v = _chain[i];
            v._along = Math.Clamp(v._along, -cap, cap);
            if (v.IsOnRail) v.Apply(dt);
        }
        PickUpLooseWagon();
    }

    // Sequential impulses along the line: each coupling drives its length error back by a share per step, the
    // lighter end moving more.
    private void SolveCouplings(float dt)
    {
        RailLine line = Track!.Line;
        for (int iteration = 0; iteration < CouplingIterations; iteration++)
        {
            for (int i = 1; i < _chain.Count; i++)
            {
                RailwayVehicle a = _chain[i - 1], b = _chain[i];
                if (!a.IsOnRail || !b.IsOnRail) continue;
                float separation = line.Offset(b.Distance, a.Distance);
                float sign = separation >= 0f ? 1f : -1f;
                float error = MathF.Abs(separation) - b.CouplingLength;
                float rate = sign * (a._along - b._along);
                float inverseA = 1f / a.Body!.Mass, inverseB = 1f / b.Body!.Mass;
                float bias = Math.Clamp(-PositionCorrection * error / dt, -MaxCorrectionSpeed, MaxCorrectionSpeed);
                float impulse = (bias - rate) / (inverseA + inverseB);
                a._along += sign * impulse * inverseA;
                b._along -= sign * impulse * inverseB;
            }
        }
    }

    // A train backing onto a loose wagon (close enough that the buffers touch) takes it on.
    private void PickUpLooseWagon()
    {
        RailwayVehicle tail = _chain[^1];
        if (!tail.IsOnRail || tail.Wagon is { Decoupling: DecouplingMode.NeverRecouple } || Track is not { } track) return;
        RailLine line = track.Line;
        IReadOnlyList<RailwayVehicle> vehicles = track.Vehicles;
        for (int i = 0; i < vehicles.Count; i++)
        {
            RailwayVehicle other = vehicles[i];
            if (other.Ahead is not null || ReferenceEquals(other, this) || !other.IsOnRail || !other._placed) continue;
            if (other.Wagon is not { Coupling: CouplingMode.Enabled, Decoupling: DecouplingMode.AllowRecouple }) continue;
            if (other.Locomotive is not null || _chain.Contains(other)) continue;
            if (MathF.Abs(line.Offset(tail.Distance, other.Distance)) > other.CouplingLength - other.CouplingSlack) continue;
            if (Couple(tail, other)) return;
        }
    }

    internal void SetSpeed(float speed) => _along = speed;

    private void Project(float dt)
    {
        if (Body is not { IsDestroyed: false } body || Track is null)
        {
            IsOnRail = false;
            return;
        }
        if (!ReferenceEquals(_registeredOn, Track)) Register();
        RailLine line = Track.Line;
        Vector3 position = body.Position;
        Distance = _placed ? line.NearestDistance(position, Distance, 4f + MathF.Abs(_along) * dt * 2f) : line.NearestDistance(position);
        Vector3 onLine = line.PositionAt(Distance);
        _tangent = line.TangentAt(Distance);
        Vector3 offset = position - onLine;
        offset.Y -= RideHeight;
        Vector3 across = offset - _tangent * Vector3.Dot(offset, _tangent);
        _vertical = across.Y;
        across.Y = 0f;
        _lateral = across;
        IsOnRail = HasWheelsOn && across.Length() <= CaptureDistance && MathF.Abs(_vertical) <= CaptureHeight;
        // Far off the line the next look searches the whole loop again.
        _placed = IsOnRail;
        _along = Vector3.Dot(body.Velocity, _tangent);
    }

    private void Apply(float dt)
    {
        Rigidbody body = Body!;
        RailLine line = Track!.Line;
        Vector3 back = -(_lateral + Vector3.UnitY * _vertical) * (PositionCorrection / dt);
        float backSpeed = back.Length();
        if (backSpeed > MaxCorrectionSpeed) back *= MaxCorrectionSpeed / backSpeed;
        body.Velocity = _tangent * _along + back;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        forward.Y = 0f;
        Vector3 next = line.TangentAt(Distance + _along * dt);
        next.Y = 0f;
        if (forward.LengthSquared() > 1e-6f && next.LengthSquared() > 1e-6f)
        {
            forward = Vector3.Normalize(forward);
            next = Vector3.Normalize(next);
            if (Vector3.Dot(forward, next) < 0f) next = -next;
            float angle = MathF.Atan2(Vector3.Cross(forward, next).Y, Vector3.Dot(forward, next));
            Vector3 spin = body.AngularVelocity;
            spin.Y = angle * HeadingCorrection / dt;
            body.AngularVelocity = spin;
        }
        body.WakeUp();
    }

    // The track may be handed in after the vehicle woke (a train placed on a track laid apart from it).
    private void Register()
    {
        _registeredOn?.Remove(this);
        _registeredOn = Track is { IsDestroyed: false } track ? track : null;
        _registeredOn?.Add(this);
    }

    private void ReadWheels()
    {
        if (_wheelsRead) return;
        _wheelsRead = true;
        foreach (Transform wheel in WheelList)
            if (EngineObject.IsAlive(wheel)) _wheelColliders.AddRange(wheel.GetComponentsInChildren<SphereCollider>(includeInactive: true));
    }

    private void ChainChanged()
    {
        int guard = 0;
        for (RailwayVehicle? v = Head; v is not null && guard++ < MaxChain; v = v.Behind)
            v.Locomotive?.RefreshWagons();
    }
}
