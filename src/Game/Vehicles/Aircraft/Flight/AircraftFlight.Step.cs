using System.Numerics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Aircraft.Flight;

public sealed partial class AircraftFlight
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    private readonly RaycastHit[] _groundHits = new RaycastHit[8];

    /// <summary>The lift factor of an angle of attack (degrees) for this wing: a sine over the wing's useful range.</summary>
    public float LiftFactorAt(float alpha)
    {
        if (_useAOA) return MathF.Sin(Math.Clamp((alpha + _wingAlpha) * 90f / _maxAOA, -180f, 180f) * Deg2Rad);
        return MathF.Abs(alpha) <= _maxAOA ? MathF.Sin((alpha + _wingAlpha) * Deg2Rad) : 1f;
    }

    /// <summary>
    /// The factor on the pitch input: 0.5, or 0 while stalled with the input pulling the wrong way (further into
    /// the stall), so the nose cannot be held up past the stall.
    /// </summary>
    public float PitchInputFactor(float alpha, float pitchInput)
    {
        if (_useStall && MathF.Abs(alpha) > _maxAOAStall && Sign(pitchInput) != Sign(alpha)) return 0f;
        return 0.5f;
    }

    public void FixedUpdate()
    {
        if (_rigidBody is not { IsDestroyed: false } body || body.IsKinematic) return;
        float dt = Time.FixedDeltaTime;
        float gravity = _physics?.Gravity.Length() ?? 9.81f;
        float mass = body.Mass;
        Quaternion rotation = body.Rotation;
        Quaternion inverse = Quaternion.Conjugate(rotation);

        // 1. What the body does, in its own axes.
        _relativeAngularSpeed = Vector3.Transform(body.AngularVelocity, inverse);
        _relativeSpeed = Vector3.Transform(body.Velocity, inverse);
        _alpha = MathF.Atan2(-_relativeSpeed.Y, _relativeSpeed.Z) * Rad2Deg;
        _beta = MathF.Atan2(_relativeSpeed.X, _relativeSpeed.Z) * Rad2Deg;
        if (_relativeSpeed.Y == 0f && _relativeSpeed.Z == 0f) _alpha = 0f;
        if (_relativeSpeed.X == 0f && _relativeSpeed.Z == 0f) _beta = 0f;
        _vel2 = _relativeSpeed.Z * _relativeSpeed.Z;
        _vel2stall = _stallSpeed * _stallSpeed;
        _mg = mass * gravity;
        _isEngineOn = !_isDamaged && !_isBingoFuel;

        // 2. Ground under the wheels.
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        _isGrounded = GroundUnder(body, up);

        // 3. Stall.
        _isStall = _useStall && !_isDamaged && !_isGrounded && MathF.Abs(_alpha) >= _maxAOAStall - _stallAlert;
        if (_isStall && _stallSND is not null && Time.Time - _stallLastTime > _stallSND.Length)
        {
            _stallLastTime = Time.Time;
            PlaySound(_stallSND);
        }

        // 4. Throttle.
        float response = Math.Clamp(_throttleResponseFactor, 0f, 1f);
        if (_isEngineOn) _throttle += (_inputForce.Z - _throttle) * response;
        else
        {
            _throttle += (0f - _throttle) * response;
            if (MathF.Abs(_throttle) < 0.05f) _throttle = 0f;
        }

        // 5. Engine sound.
        if (_engineAS is { IsDestroyed: false } engine && engine.IsActiveAndEnabled)
        {
            if (_isEngineOn && !engine.IsPlaying) engine.Play();
            if (_isEngineOn || _throttle != 0f) engine.Pitch = _minPitch + MathF.Min(MathF.Abs(_throttle), 1f) * (_maxPitch - _minPitch);
            else
            {
                engine.Stop();
                engine.Pitch = 1f;
            }
        }

        // 6. Factors.
        _speedDragFactor = _maxSpeedDragFactor * MathF.Abs(_vel2 / (_maxSpeed * _maxSpeed));
        _aoaDragFactor = _useAOA ? _dragFactorAOA * (MathF.Abs(MathF.Sin((_alpha + _wingAlpha) * Deg2Rad)) + 0.25f * MathF.Abs(MathF.Sin(_beta * Deg2Rad))) : 0f;
        _altitudeFactor = Math.Clamp(1f - (body.Position.Y - _zeroAltitude) / _maxAltitude, 0f, 1f);
        _stallLiftFactorNow = _useStall && MathF.Abs(_alpha) > _maxAOAStall ? _stallLiftFactor : 1f;
        _aoaLiftFactor = LiftFactorAt(_alpha);

        // 7. Drag, as the body's linear damping.
        float dragTemp = _thrustFactor * gravity / _maxSpeed;
        float dragFactors = _currentFlap.Y + 1f + _aoaDragFactor + _altitudeDragFactor * _altitudeFactor
            + (_isGearDown ? _gearDrag : 0f) + (_isBraking ? _brakeDrag : 0f);
        _drag = Math.Clamp(dragFactors * dragTemp * _speedDragFactor + (_isDamaged ? _damageDrag : 0f), _minDrag, _maxDrag);
        body.Drag = _isBraking && _isGrounded ? 1f : _drag;

        // 8. Control torques.
        float r = Math.Clamp(_vel2 / _vel2stall, 0f, 1f);
        float a = _altitudeFactor;
        float sinAlpha = MathF.Sin(_alpha * Deg2Rad);
        float b = _useAOA ? _pitchAOAFactor * mass * _vel2 * sinAlpha * MathF.Abs(sinAlpha) : 0f;
        float pitch = a * _inputTorque.X * _pitchFactor * mass * r * PitchInputFactor(_alpha, _inputTorque.X) + b;
        float yaw = a * _inputTorque.Y * _yawFactor * mass * r;
        if (_isGrounded && _vel2 > 0.25f)
            yaw += Math.Clamp(1f - _vel2 / _vel2stall, 0f, 1f) * _inputTorque.Y * _gearTorque * (_relativeSpeed.Z < 0f ? -1f : 1f);
        float roll = a * _inputTorque.Z * _rollFactor * mass * r;
        body.AddRelativeTorque(new Vector3(pitch, yaw, roll));
        if (_useStall && MathF.Abs(_alpha) > _maxAOAStall)
            body.AddRelativeTorque(new Vector3(_stallFactor * (sinAlpha * MathF.Abs(sinAlpha) * _vel2 - _stallDamp * _relativeAngularSpeed.X), 0f, 0f));

        // 9. Wing lift.
        float lift = _mg * _vel2 * _altitudeFactor * _stallLiftFactorNow * _aoaLiftFactor * (_wingLiftFactor + _currentFlap.X) * 0.01f;
        lift = Math.Clamp(lift, _minG * _mg, _maxG * _mg);
        body.AddRelativeForce(new Vector3(0f, lift, 0f));

        // 10. The fin turns the nose into a sideslip.
        float side = _relativeSpeed.X;
        if (_useFin && _finFactor != 0f && MathF.Abs(side) >= _finMinVel)
        {
            float sinBeta = MathF.Sin(_beta * Deg2Rad);
            float fin = _finFactor * mass * sinBeta * MathF.Abs(sinBeta) * (side * side - _finMinVel * _finMinVel) - _finDamp * _relativeAngularSpeed.Y;
            fin = Math.Clamp(fin, -_yawFactor * mass, _yawFactor * mass);
            body.AddRelativeTorque(new Vector3(0f, fin, 0f));
        }

        // 11. Thrust.
        if (_isEngineOn && !_isDamaged) body.AddRelativeForce(new Vector3(0f, 0f, _mg * _thrustFactor * _throttle));

        // 12. The wheels on the ground.
        if (_isGrounded)
        {
            // The brake holds against the roll, never beyond stopping it this step: a parked plane stays put
            // rather than being pushed back and forth by its own brake.
            float braking = _isBraking ? Sign(_relativeSpeed.Z) * MathF.Min(_mg * _gearBrakeFriction, MathF.Abs(_relativeSpeed.Z) * mass / dt) : 0f;
            body.AddRelativeForce(new Vector3(-side * _gearSideFriction, 0f, -_gearFriction * _relativeSpeed.Z - braking));
            body.AddRelativeTorque(new Vector3(0f, 0f, _gearSideBankFactor * _relativeAngularSpeed.Y * _relativeSpeed.Z));
        }

        // 13. Turbulence and wind.
        if (_useTurbulence && !_isGrounded && (!_isDamaged || body.Velocity.Length() > 0.1f))
        {
            float k = _isDamaged ? 0.05f : 0.01f;
            float s = body.Velocity.Length();
            float r1 = Spread(_turbIntensity), r2 = Spread(0.5f * _turbIntensity), r3 = Spread(_turbIntensity);
            body.AddRelativeTorque(mass * k * new Vector3(r1 * (s * _turbVelFactor + 1f), r2 * (s * _turbVelFactor * 0.5f + 1f), r3 * (s * _turbVelFactor + 1f)));
        }
        if (_useWind && !_isGrounded && _windDir.LengthSquared() > 0f)
            body.AddForce(Vector3.Normalize(_windDir) * _mg * _windVel, ForceMode.Acceleration);

        // 14. Fuel.
        BurnFuel(dt);
    }

    private void BurnFuel(float dt)
    {
        if (!_useFuel)
        {
            _isBingoFuel = false;
            return;
        }
        _fuel = Math.Clamp(_fuel, 0f, _maxFuel);
        if (!_isBingoFuel && _throttle != 0f && _fuel > 0f)
        {
            float idle = _fuelIddleTime * 60f >= 1f ? 1f / (_fuelIddleTime * 60f) : 0f;
            float full = _fuelMaxPowerTime * 60f >= 1f ? 1f / (_fuelMaxPowerTime * 60f) : 0f;
            _fuelFlow = dt * (idle + (full - idle) * MathF.Min(_throttle * _throttle, 1f));
            _fuel -= _fuelFlow;
        }
        else _fuelFlow = 0f;
        if (_fuel <= 0.005f && !_isBingoFuel)
        {
            _isBingoFuel = true;
            _fuel = 0f;
            PlaySound(_bingoFuelSND);
            ShowMessage(_bingoFuelMSG, 2f);
        }
    }

    // Something under the wheels that is not the aircraft itself.
    private bool GroundUnder(Rigidbody body, Vector3 up)
    {
        if (_physics is null) return false;
        int count = _physics.RaycastNonAlloc(body.Position + up * 0.1f, -up, _groundHits, _groundHeight, PhysicsWorld.DefaultQueryLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
            if (_groundHits[i].Collider is { } hit && hit.AttachedRigidbody != body) return true;
        return false;
    }

    private float Spread(float range) => ((float)_random.NextDouble() * 2f - 1f) * range;

    private static float Sign(float value) => value < 0f ? -1f : 1f;
}
