using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Trains.Rails;

/// <summary>
/// The locomotive of a train, on the same object as its <see cref="RailwayVehicle"/>: the throttle pulls or pushes
/// the train while the engines are on, the brake slows every vehicle of it, and no vehicle of the train runs faster
/// than <see cref="MaxSpeed"/>. It lists its wagons in coupling order.
/// </summary>
public sealed class TrainController : Component
{
    private readonly List<RailWagon> _wagons = [];
    private float _brake;
    private float _throttle;
    private float _driverBrake;
    private float _maxSpeed = 12f;
    private RailwayVehicle? _vehicle;

    /// <summary>The engines' pull at full throttle, in newtons.</summary>
    internal float TractionForce { get; set; } = 60000f;

    /// <summary>The slowing of the whole train at full brake, m/s².</summary>
    internal float BrakeDeceleration { get; set; } = 3f;

    public bool EnginesOn { get; set; } = true;

    /// <summary>−1 (full reverse) .. 1 (full ahead), along the way the locomotive faces.</summary>
    public float Throttle
    {
        get => _throttle;
        set => _throttle = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>0 (released) .. 1 (full).</summary>
    public float Brake
    {
        get => _brake;
        set => _brake = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The driver's brake, 0 .. 1; the train brakes by the larger of it and <see cref="Brake"/>.</summary>
    public float DriverBrake
    {
        get => _driverBrake;
        set => _driverBrake = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>How hard the train brakes now.</summary>
    public float EffectiveBrake => MathF.Max(_brake, _driverBrake);

    /// <summary>The speed cap of the train in m/s; never negative.</summary>
    public float MaxSpeed
    {
        get => _maxSpeed;
        set => _maxSpeed = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public RailwayVehicle? Vehicle => _vehicle ??= GetComponent<RailwayVehicle>();

    /// <summary>The wagons coupled behind the locomotive, nearest first.</summary>
    public IReadOnlyList<RailWagon> Wagons
    {
        get
        {
            if (_wagons.Count == 0) RefreshWagons();
            return _wagons;
        }
    }

    /// <summary>Couples <paramref name="wagon"/> behind the last vehicle of the train; false when it may not be coupled.</summary>
    public bool Couple(RailWagon wagon)
    {
        if (Vehicle is not { } own || wagon.Vehicle is not { } added) return false;
        RailwayVehicle tail = own;
        for (int i = 0; i < 64 && tail.Behind is { } next; i++) tail = next;
        return RailwayVehicle.Couple(tail, added);
    }

    /// <summary>Lets go of the first wagon; the wagons behind it stay coupled to it.</summary>
    public void DecoupleFirstWagon() => Vehicle?.UncoupleBehind();

    internal void RefreshWagons()
    {
        _wagons.Clear();
        int guard = 0;
        for (RailwayVehicle? v = Vehicle?.Behind; v is not null && guard++ < 64; v = v.Behind)
            if (v.Wagon is { } wagon) _wagons.Add(wagon);
    }

    // The engines' push on the locomotive's own speed for one step; the couplings pass it along the train.
    internal void Drive(RailwayVehicle vehicle, float dt)
    {
        if (!EnginesOn || !vehicle.IsOnRail || _throttle == 0f || vehicle.Body is not { IsDestroyed: false } body) return;
        float heading = vehicle.Heading;
        float forward = vehicle.Speed * heading;
        if ((_throttle > 0f && forward >= _maxSpeed) || (_throttle < 0f && forward <= -_maxSpeed)) return;
        forward += _throttle * TractionForce / body.Mass * dt;
        vehicle.SetSpeed(forward * heading);
    }
}
