using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;

namespace Tarnwick.Vehicles.Aircraft.Flight;

/// <summary>
/// The flight model of an aircraft, on the scene object of its body. Each physics step it measures the body's motion
/// (angle of attack, sideslip, forward speed), and applies the control torques, wing lift, fin torque, thrust, gear
/// friction, turbulence and wind to the body; it keeps throttle, flaps, gear, brake and fuel, turns hard knocks into
/// damage or an explosion, and can recover or reset the aircraft. Messages go to <see cref="MessageLine"/> when
/// the HUD has lent one, sounds to its own sound relay.
/// </summary>
public sealed partial class AircraftFlight : FlightScript, IFixedUpdate, ICollisionEnterHandler, ITriggerEnterHandler, IExplodingAircraft
{
    /// <summary>The gear animator's bool parameter.</summary>
    public const string GearParameter = "isGearDown";

    private PhysicsWorld? _physics;
    private DiContainer? _container;
    private readonly Random _random = new(7);

    // Body.
    internal Rigidbody? _rigidBody;

    // Factors.
    internal float _pitchFactor = 1f;
    internal float _rollFactor = 1f;
    internal float _yawFactor = 1f;
    internal float _thrustFactor = 1f;
    internal float _throttleResponseFactor = 0.1f;
    internal float _wingLiftFactor = 0.5f;
    internal float _maxG = 4f;
    internal float _minG = -2f;
    internal float _maxSpeed = 50f;
    internal float _stallSpeed = 10f;
    internal float _maxAltitude = 2000f;
    internal float _zeroAltitude;
    internal float _groundHeight = 0.3f;

    // Angle of attack.
    internal bool _useAOA = true;
    internal float _maxAOA = 15f;
    internal float _wingAlpha = 5f;
    internal float _pitchAOAFactor = 0.025f;

    // Stall.
    internal bool _useStall = true;
    internal float _maxAOAStall = 15f;
    internal float _stallFactor = 0.01f;
    internal float _stallLiftFactor = 0.5f;
    internal float _stallDamp = 0.01f;
    internal float _stallAlert = 5f;
    private float _stallLastTime = float.NegativeInfinity;

    // Fin.
    internal bool _useFin = true;
    internal float _finFactor = 0.1f;
    internal float _finDamp = 0.1f;
    internal float _finMinVel = 1f;

    // Drag.
    internal float _dragFactorAOA = 0.1f;
    internal float _maxSpeedDragFactor = 1f;
    internal float _altitudeDragFactor = 0.25f;
    internal float _damageDrag = 0.25f;
    internal float _minDrag = 0.05f;
    internal float _maxDrag = 1f;
    internal Vector3 _inertiaTensor = Vector3.One;

    // Gear.
    internal float _gearDrag;
    internal float _brakeDrag = 1f;
    internal float _gearTorque = 1f;
    internal float _gearFriction = 0.05f;
    internal float _gearBrakeFriction = 0.25f;
    internal float _gearSideFriction = 2f;
    internal float _gearSideBankFactor = 0.5f;
    internal bool _useLandingGear = true;
    internal bool _useAnimationGear;
    internal Animator? _gearAnimator;
    // The gear's wheels and legs that touch the ground: shown while the gear is down.
    internal List<GameObject> _gearObjects = [];

    // Flaps: one entry per step; x is added to the wing lift factor, y to the drag factors, w is the angle shown.
    internal List<Vector4> _flaps = [];

    // Fuel.
    internal bool _useFuel = true;
    internal float _fuel = 1f;
    internal float _fuelIddleTime = 1f;
    internal float _fuelMaxPowerTime = 0.125f;
    internal float _maxFuel = 1f;

    // Damage.
    internal bool _allowDamage = true;
    internal float _touchVel = 2f;
    internal float _damageVel = 20f;
    internal float _explodeVel = 30f;
    internal ObjectTemplate? _explosionPreFab;
    internal int _collidingLayerMask = ~0;
    internal List<GameObject> _deactivateAfterExplosion = [];
    internal List<GameObject> _activateAfterExplosion = [];

    // Reset.
    internal bool _resetOnEnable;
    internal bool _resetOnRecover = true;
    internal bool _resetToCurrentPosition;
    internal bool _alwaysAllowReset = true;
    internal float _resetHeading;
    internal float _resetSpeed;
    internal float _resetAltitude;
    internal float _resetFuel = 1f;
    internal bool _resetIsBraking;
    internal bool _resetIsGearDown = true;
    internal int _resetFlapIndex;
    internal float _resetThrottle;
    private Vector3 _startPos;
    private bool _skipReset;

    // Turbulence and wind.
    internal bool _useTurbulence = true;
    internal float _turbIntensity = 5f;
    internal float _turbVelFactor = 0.1f;
    internal bool _useWind;
    internal float _windVel = 0.125f;
    internal Vector3 _windDir = Vector3.UnitX;

    // Sound.
    internal AudioSource? _engineAS;
    internal AircraftSnd? _sound;
    internal AudioClip? _touchSND;
    internal AudioClip? _hitSND;
    internal AudioClip? _damageSND;
    internal AudioClip? _gearSND;
    internal AudioClip? _flapsSND;
    internal AudioClip? _brakeSND;
    internal AudioClip? _stallSND;
    internal AudioClip? _bingoFuelSND;
    internal float _minPitch = 0.25f;
    internal float _maxPitch = 2f;

    // Messages.
    internal string _touchMSG = "Touch";
    internal string _hitMSG = "Hit!";
    internal string _damageMSG = "Propeller Damage!";
    internal string _bingoFuelMSG = "Out of Fuel!";
    internal string _recoverMSG = "Aircraft Recovered";
    internal string _activeMSG = "Aircraft Ready";

    // Cameras.
    internal int _cameraIndex = -1;
    internal List<GameObject?> _cameras = [];

    // State.
    private bool _isGrounded = true;
    private bool _isDamaged;
    private bool _isBingoFuel;
    private bool _isEngineOn = true;
    private bool _isStall;
    private bool _isBraking;
    private bool _isGearDown = true;
    private Vector3 _inputForce;
    private Vector3 _inputTorque;
    private float _throttle;
    internal bool _clampInput = true;

    // Derived each step.
    private float _aoaDragFactor;
    private float _speedDragFactor;
    private float _altitudeFactor;
    private float _stallLiftFactorNow;
    private float _aoaLiftFactor;
    private float _drag = 0.25f;
    internal float _angularDrag = 1f;
    private Vector3 _relativeAngularSpeed;
    private Vector3 _relativeSpeed;
    private float _alpha;
    private float _beta;
    private float _vel2;
    private float _vel2stall;
    private float _mg;
    private float _fuelFlow;
    private int _indexFlap;
    private Vector4 _currentFlap = new(0f, 0f, 999f, 0f);
    private bool _firstTime = true;
    private bool _exploded;

    /// <summary>Raised once when the aircraft blows up.</summary>
    public event Action? Exploded;

    /// <summary>The HUD's message line while the aircraft is flown; messages go nowhere without one.</summary>
    public HudMsg? MessageLine { get; set; }

    public Rigidbody? Body => _rigidBody;

    /// <summary>Angle of attack in degrees, positive while the air comes from below the nose.</summary>
    public float Alpha => _alpha;

    /// <summary>Sideslip in degrees, positive while sliding to the right.</summary>
    public float Beta => _beta;

    public bool IsStall => _isStall;

    /// <summary>True from the aircraft's explosion until it is recovered or reset; it blows up once.</summary>
    public bool HasExploded => _exploded;

    /// <summary>The lift factor of the angle of attack of the last step.</summary>
    public float AoaLiftFactor => _aoaLiftFactor;

    public float Drag => _drag;

    public int FlapIndex => _indexFlap;

    public Vector4 CurrentFlap => _currentFlap;

    public int FlapCount => _flaps.Count;

    public void Construct(PhysicsWorld physics, DiContainer? container = null)
    {
        _physics = physics;
        _container = container;
    }

    protected override void Awake()
    {
        _rigidBody ??= GetComponent<Rigidbody>();
        if (_rigidBody is { } body)
        {
            body.MaxAngularVelocity = 10f;
            body.AngularDrag = _angularDrag;
        }
        _startPos = Transform.LocalPosition;
        if (_sound is null) _sound = GetComponent<AircraftSnd>();
    }

    protected override void OnEnable()
    {
        if (_firstTime && _resetOnEnable)
        {
            _firstTime = false;
            Invoke(ResetToStartState, 0.5f);
            return;
        }
        _firstTime = false;
        UpdateCG();
        if (_resetOnEnable) ResetToStartState();
        _skipReset = false;
        if (_useAnimationGear && _gearAnimator is { IsDestroyed: false } animator) animator.SetBool(GearParameter, _isGearDown);
        ActivateCamera(_cameraIndex);
        ShowMessage(_isDamaged ? _damageMSG : _activeMSG, 2f);
    }

    public override FlightControlType GetMode() => FlightControlType.Manual;

    public override int GetCamIndex() => _cameraIndex;

    public override bool GetIsDamaged() => _isDamaged;

    public override void SetInputTorque(Vector3 torque) => _inputTorque = _clampInput ? Clamp(torque) : torque;

    public override void SetInputForce(Vector3 force) => _inputForce = _clampInput ? Clamp(force) : force;

    public override Vector3 GetInputTorque() => _inputTorque;

    public override Vector3 GetInputForce() => _inputForce;

    public override float GetThrottle() => _throttle;

    public override bool GetEngineOn() => _isEngineOn;

    public override float GetFlapsAngle() => _flaps.Count > 0 ? _currentFlap.W : 0f;

    public override float GetFlaps() => _indexFlap / (float)(_flaps.Count < 2 ? 1 : _flaps.Count - 1);

    public override float GetForwardSpeed() => BodySpeed().Z;

    public override Vector3 GetSpeed() => BodySpeed();

    public override Vector3 GetAngularSpeed()
        => _rigidBody is { IsDestroyed: false } body ? Vector3.Transform(body.AngularVelocity, Quaternion.Conjugate(body.Rotation)) : Vector3.Zero;

    public override float GetAltitude() => (_rigidBody is { IsDestroyed: false } body ? body.Position.Y : Transform.Position.Y) - _zeroAltitude;

    public override float GetFuel() => _fuel;

    public override float GetFuelFlow() => _fuelFlow;

    public override void SetFuel(float value)
    {
        _fuel = value;
        if (_fuel > 0f) _isBingoFuel = false;
    }

    public override void AddFuel(float value)
    {
        _fuel += value;
        if (_fuel > 0f) _isBingoFuel = false;
    }

    public override bool GetIsGrounded() => _isGrounded;

    public override bool GetIsBraking() => _isBraking;

    public override bool GetIsGearDown() => _isGearDown;

    public override bool GetIsBingoFuel() => _isBingoFuel;

    /// <summary>Extends the flaps one step, unless they are fully down.</summary>
    public override void FlapsDown()
    {
        if (_indexFlap + 1 >= _flaps.Count) return;
        ChangeFlap(_indexFlap + 1);
    }

    /// <summary>Retracts the flaps one step, unless they are fully up.</summary>
    public override void FlapsUp()
    {
        if (_indexFlap <= 0 || _flaps.Count == 0) return;
        ChangeFlap(_indexFlap - 1);
    }

    /// <summary>Sets the flaps to step <paramref name="index"/> (clamped to the table) without a sound.</summary>
    public void SetFlaps(int index)
    {
        if (_flaps.Count == 0) return;
        _indexFlap = Math.Clamp(index, 0, _flaps.Count - 1);
        _currentFlap = _flaps[_indexFlap];
        FlapsDelegate?.Invoke();
    }

    /// <summary>Raises or lowers the gear; only in the air, and only once the gear has finished moving.</summary>
    public override void ToggleGear()
    {
        if (!_useLandingGear || _isGrounded) return;
        if (_useAnimationGear && _gearAnimator is { IsDestroyed: false } animator && animator.IsInitialized
            && animator.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f) return;
        SetGear(!_isGearDown);
        PlaySound(_gearSND);
    }

    public void SetGear(bool down)
    {
        _isGearDown = down;
        if (_gearAnimator is { IsDestroyed: false } animator) animator.SetBool(GearParameter, down);
        foreach (GameObject gear in _gearObjects)
            if (EngineObject.IsAlive(gear)) gear.SetActive(down);
        UpdateCG();
        GearDelegate?.Invoke();
    }

    public override void ToggleBrake()
    {
        _isBraking = !_isBraking;
        PlaySound(_brakeSND);
        BrakeDelegate?.Invoke();
    }

    public void SetBrake(bool braking)
    {
        _isBraking = braking;
        BrakeDelegate?.Invoke();
    }

    /// <summary>Gives the body its own inertia (the tensor times its mass), not the one its colliders would give.</summary>
    public void UpdateCG()
    {
        if (_rigidBody is not { IsDestroyed: false } body) return;
        body.InertiaTensor = _inertiaTensor * body.Mass;
        body.InertiaTensorRotation = Quaternion.Identity;
    }

    public void ResetCG()
    {
        if (_rigidBody is not { IsDestroyed: false } body) return;
        body.ResetCenterOfMass();
        body.ResetInertiaTensor();
    }

    void IExplodingAircraft.Explode() => Explode();

    /// <summary>Wrecks the aircraft: the engine stops, the blast is shown, the body falls as it flew.</summary>
    public void Explode()
    {
        if (_exploded) return;
        _exploded = true;
        _isDamaged = true;
        if (_explosionPreFab is not null)
        {
            if (_container is not null) _container.InstantiateTemplate(_explosionPreFab, Transform.Position, Quaternion.Identity);
            else Runtime.Instantiate(_explosionPreFab, Transform.Position, Quaternion.Identity);
        }
        foreach (GameObject go in _deactivateAfterExplosion)
            if (EngineObject.IsAlive(go)) go.SetActive(false);
        foreach (GameObject go in _activateAfterExplosion)
            if (EngineObject.IsAlive(go)) go.SetActive(true);
        ResetCG();
        Exploded?.Invoke();
        Enabled = false;
    }

    /// <summary>Damages the aircraft: the engine stops and the knock sets it spinning.</summary>
    public void Damage()
    {
        _isDamaged = true;
        if (_rigidBody is { IsDestroyed: false } body)
        {
            Vector3 v = body.Velocity;
            var spin = new Vector3(Flip(v.X), Flip(v.Y), Flip(v.Z));
            body.AddRelativeTorque(spin, ForceMode.Impulse);
        }
        PlaySound(_damageSND);
    }

    public void OnCollisionEnter(Collision collision)
    {
        float v = collision.RelativeVelocity.Length();
        if (v < 0.1f) return;
        if (v <= _touchVel)
        {
            if (!_isDamaged && _touchMSG.Length > 0) ShowMessage(_touchMSG, 0.75f);
            PlaySound(_touchSND);
        }
        else if (v < _damageVel || (!_allowDamage && v < _explodeVel))
        {
            if (!_isDamaged && _hitMSG.Length > 0) ShowMessage(_hitMSG, 0.75f);
            PlaySound(_hitSND);
        }
        else if (_allowDamage && !_isDamaged && v < _explodeVel)
        {
            Damage();
        }
        else if (!_isDamaged && v >= _explodeVel && (_collidingLayerMask & (1 << collision.Collider.GameObject.Layer)) != 0)
        {
            Explode();
        }
    }

    // The aircraft's own trigger (its propeller disc) striking something solid; flying through a trigger of the
    // world (a sensor, a gate) is not a strike.
    public void OnTriggerEnter(Collider other)
    {
        if (!_allowDamage || _isDamaged || other.IsTrigger || other.AttachedRigidbody == _rigidBody) return;
        Transform t = other.Transform;
        if (t == Transform || t.Parent == Transform) return;
        if (BodySpeed().Length() >= _explodeVel) Explode();
        else
        {
            Damage();
            ShowMessage(_damageMSG, 5f);
        }
    }

    /// <summary>Puts a damaged or empty aircraft back to flying: at its start, or where it is, level, refuelled.</summary>
    public override void RecoverAttitude()
    {
        if (!_alwaysAllowReset && !_isDamaged && !_isBingoFuel) return;
        if (_resetOnRecover)
        {
            ResetToStartState();
            return;
        }
        if (_rigidBody is { IsDestroyed: false } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            Vector3 forward = body.Rotation.Forward;
            float heading = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
            body.Rotation = Quaternion.Euler(0f, heading, 0f);
            if (_isGrounded) body.Position += Vector3.UnitY * (1.5f * _groundHeight);
        }
        if (_isBingoFuel && _resetFuel > 0f) SetFuel(_resetFuel);
        _throttle = 0f;
        _isDamaged = false;
        _exploded = false;
        if (_gearAnimator is { IsDestroyed: false } animator) animator.Rebind();
        SetGear(true);
        SetFlaps(0);
        SetBrake(false);
        RecoverDelegate?.Invoke();
        if (!GameObject.ActiveInHierarchy && _resetOnEnable && !_resetOnRecover) _skipReset = true;
        GameObject.SetActive(true);
        ShowMessage(_recoverMSG, 3f);
    }

    /// <summary>Puts the aircraft back at its start height and heading, at its reset speed and settings.</summary>
    public void ResetToStartState()
    {
        if (_skipReset)
        {
            _skipReset = false;
            return;
        }
        if (_rigidBody is { IsDestroyed: false } body && (GameObject.ActiveInHierarchy || !_resetOnEnable))
        {
            Vector3 local = _resetToCurrentPosition ? Transform.LocalPosition : _startPos;
            Transform.LocalPosition = new Vector3(local.X, _resetAltitude, local.Z);
            Quaternion heading = Quaternion.Euler(0f, _resetHeading, 0f);
            Transform.Rotation = heading;
            body.Position = Transform.Position;
            body.Rotation = heading;
            body.Velocity = heading.Forward * _resetSpeed;
            body.AngularVelocity = Vector3.Zero;
        }
        if (_resetFuel > 0f) SetFuel(_resetFuel);
        _isDamaged = false;
        _exploded = false;
        _throttle = _resetThrottle;
        if (_useLandingGear)
        {
            if (_gearAnimator is { IsDestroyed: false } animator) animator.Rebind();
            SetGear(_resetIsGearDown);
        }
        SetFlaps(_resetFlapIndex);
        SetBrake(_resetIsBraking);
        RecoverDelegate?.Invoke();
        GameObject.SetActive(true);
    }

    /// <summary>Switches to the next of the aircraft's own cameras, if it has any.</summary>
    public override void ChangeCamera()
    {
        if (_cameraIndex == -1 || _cameras.Count == 0) return;
        for (int tries = 0; tries < _cameras.Count; tries++)
        {
            _cameraIndex = (_cameraIndex + 1) % _cameras.Count;
            if (EngineObject.IsAlive(_cameras[_cameraIndex])) break;
        }
        ActivateCamera(_cameraIndex);
    }

    private void ActivateCamera(int index)
    {
        if (index < 0 || _cameras.Count == 0) return;
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i] is { } camera && EngineObject.IsAlive(camera)) camera.SetActive(i == index);
    }

    private void ChangeFlap(int index)
    {
        _indexFlap = index;
        _currentFlap = _flaps[index];
        PlaySound(_flapsSND);
        FlapsDelegate?.Invoke();
    }

    private void ShowMessage(string message, float seconds)
    {
        if (MessageLine is { IsDestroyed: false } line) line.ShowMsg(message, seconds);
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is not null && _sound is { IsDestroyed: false } sound) sound.Play(clip);
    }

    private Vector3 BodySpeed()
        => _rigidBody is { IsDestroyed: false } body ? Vector3.Transform(body.Velocity, Quaternion.Conjugate(body.Rotation)) : Vector3.Zero;

    private float Flip(float value) => _random.Next(2) == 0 ? value : -value;

    private static Vector3 Clamp(Vector3 v) => Vector3.Clamp(v, -Vector3.One, Vector3.One);
}
