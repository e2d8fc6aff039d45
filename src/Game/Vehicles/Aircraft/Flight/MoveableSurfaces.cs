using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Aircraft.Flight;

/// <summary>
/// Moves what an aircraft shows of its flying: the control surfaces follow the stick and the throttle, the flaps
/// and brakes their settings, the propellers spin with the throttle (idling while the engine runs), the tyres roll
/// with the ground speed and run down in the air, and the engine objects (exhaust, glow) show while it runs. Every
/// input is eased towards its value by a fixed share each frame.
/// </summary>
public sealed class MoveableSurfaces : Component, IUpdate
{
    // Editor data.
    internal bool _isActive = true;
    internal FlightScript? _flightScript;
    internal Vector3 _torqueSpeed = new(0.1f, 0.1f, 0.1f);
    internal List<RotateTransform> _rotateXTorque = [];
    internal List<RotateTransform> _rotateYTorque = [];
    internal List<RotateTransform> _rotateZTorque = [];
    internal Vector3 _forceSpeed = new(0.1f, 0.1f, 0.1f);
    internal List<RotateTransform> _rotateXForce = [];
    internal List<RotateTransform> _rotateYForce = [];
    internal List<RotateTransform> _rotateZForce = [];
    internal float _flapSpeed = 0.05f;
    internal List<RotateTransform> _flaps = [];
    internal float _propellersSpeed = 1f;
    internal float _idleProp = 0.1f;
    internal List<SpinningPart> _propellers = [];
    internal List<GameObject> _engines = [];
    internal float _tireSpeed = 1f;
    internal float _tireSlowingSpeed = 0.01f;
    internal List<SpinningPart> _tires = [];
    internal float _brakeSpeed = 0.05f;
    internal List<RotateTransform> _brakes = [];

    private Vector3 _currentInputTorque;
    private Vector3 _currentInputForce;
    private float _currentThrottle;
    private float _currentFlap;
    private float _currentTire;
    private float _currentBrake;

    public Vector3 CurrentInputTorque => _currentInputTorque;

    public float CurrentFlap => _currentFlap;

    public float CurrentThrottle => _currentThrottle;

    public void Update()
    {
        if (!_isActive || _flightScript is not { IsDestroyed: false } flight) return;

        // 1. What the flight model does now.
        Vector3 inputTorque = flight.GetInputTorque();
        Vector3 inputForce = flight.GetInputForce();
        float flap = flight.GetFlaps();
        bool grounded = flight.GetIsGrounded();
        float tire = grounded ? flight.GetForwardSpeed() : 0f;
        float brake = flight.GetIsBraking() ? 1f : 0f;
        float throttle = flight.GetThrottle();
        bool engine = flight.GetEngineOn();

        // 2. Eased.
        _currentInputTorque = Ease(_currentInputTorque, inputTorque, _torqueSpeed);
        _currentInputForce = Ease(_currentInputForce, inputForce, _forceSpeed);
        _currentFlap += (flap - _currentFlap) * Math.Clamp(_flapSpeed, 0f, 1f);
        _currentBrake += (brake - _currentBrake) * Math.Clamp(_brakeSpeed, 0f, 1f);
        _currentTire = grounded ? tire : _currentTire + (0f - _currentTire) * Math.Clamp(_tireSlowingSpeed, 0f, 1f);

        // 3. A running engine never turns the propeller slower than its idle.
        if (flight.GetIsDamaged() || flight.GetIsBingoFuel()) _currentThrottle = Math.Clamp(throttle, -1f, 1f);
        else _currentThrottle = (throttle < 0f ? -1f : 1f) * (_idleProp + (1f - _idleProp) * MathF.Min(MathF.Abs(throttle), 1f));

        // 4. Applied.
        Apply(_rotateXTorque, _currentInputTorque.X);
        Apply(_rotateYTorque, _currentInputTorque.Y);
        Apply(_rotateZTorque, _currentInputTorque.Z);
        Apply(_rotateXForce, _currentInputForce.X);
        Apply(_rotateYForce, _currentInputForce.Y);
        Apply(_rotateZForce, _currentInputForce.Z);
        Apply(_flaps, _currentFlap);
        Apply(_brakes, _currentBrake);
        foreach (SpinningPart part in _tires)
            if (EngineObject.IsAlive(part)) part.Factor = _currentTire * _tireSpeed;
        foreach (SpinningPart part in _propellers)
            if (EngineObject.IsAlive(part)) part.Factor = _currentThrottle * _propellersSpeed;
        foreach (GameObject go in _engines)
            if (EngineObject.IsAlive(go) && go.ActiveSelf != engine) go.SetActive(engine);
    }

    private static Vector3 Ease(Vector3 current, Vector3 target, Vector3 speed) => new(
        current.X + (target.X - current.X) * Math.Clamp(speed.X, 0f, 1f),
        current.Y + (target.Y - current.Y) * Math.Clamp(speed.Y, 0f, 1f),
        current.Z + (target.Z - current.Z) * Math.Clamp(speed.Z, 0f, 1f));

    private static void Apply(List<RotateTransform> parts, float value)
    {
        foreach (RotateTransform part in parts)
            if (EngineObject.IsAlive(part)) part.SetValue(value);
    }
}
